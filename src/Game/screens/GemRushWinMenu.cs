/*
 * Runs the gem rush result from the first pop-in to the completed level. ShowMenu credits the
 * plain amount and opens the screen for one claim. ClaimGemReward, after a watched video, and
 * OnNoThanksClicked both end in GetCollectedGems, which takes the credit back, removes the buttons
 * and schedules the payout. UpdateMenu and Claim then run together, and Complete closes the level
 * a little later. The gem count is read from the catalogue, so it has to stay unchanged until the
 * claim has read it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The result of a gem rush level: pays the gems picked up on the track, or five times as many after a
/// rewarded video. The plain amount is credited the moment the screen shows, so leaving the game here
/// keeps it; a claim takes it back out and pays it again with the flight, times one or five.
/// </summary>
public sealed class GemRushWinMenu : Behaviour
{
    public const string ClaimPlacement = "ad_rewarded_gem_rush_claim_x5";

    public GameObject? winBackground;
    public GameObject? winText;
    public GameObject? collectedGemsIndication;
    public GameObject? collectedText;
    public GameObject? claimButton;
    public GameObject? noThanksButton;
    public GameObject? nextButton;
    public Text? gemCount;
    public GameplayController? gameplayController;
    public Transform? gemIcon;

    private float _imageAlpha = 1f;
    /// <summary>
    /// Set by the first GetCollectedGems and cleared by ShowMenu, so the credit is taken back and
    /// paid again only once per showing.
    /// </summary>
    private bool _claimed;

    /// <summary>The gem images of the last claim (tests count them).</summary>
    public List<GameObject> LastFlight { get; private set; } = [];

    private static int Collected => GameResources.Instance?.gemsCollectedThisLevel ?? 0;

    public void ShowMenu()
    {
        GameObject.SetActive(true);
        _claimed = false;
        if (gemCount is not null) gemCount.Value = Collected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GetComponent<Image>() is { } own)
        {
            Tween.Kill(own);
            // An image found at alpha 0 falls back to the last remembered value, 1 at first;
            // otherwise the fade would end invisible.
            _imageAlpha = own.Color.A > 0f ? own.Color.A : _imageAlpha;
            own.Alpha = 0f;
            own.TweenAlpha(_imageAlpha, 0.25f);
        }
        Pop(winBackground, 0f);
        Pop(winText, 0.1f);
        Pop(collectedGemsIndication, 0.2f);
        Pop(collectedText, 0.4f);
        // One slot, two candidates: the claim button pops in when a video can be shown, the next
        // button when none can.
        Pop(Var.IsVideoRewardAvailable(ClaimPlacement) ? claimButton : nextButton, 0.75f);

        if (noThanksButton is not null)
        {
            noThanksButton.SetActive(true);
            var button = noThanksButton.GetComponent<Button>();
            // The button is active from the start but takes no press until its fade is complete;
            // without a CanvasGroup there is no fade to wait for, so it is enabled at once.
            if (button is not null) button.Interactable = false;
            if (noThanksButton.GetComponent<CanvasGroup>() is { } group)
            {
                Tween.Kill(group);
                group.Alpha = 0f;
                group.TweenAlpha(0.5f, 0.5f).SetDelay(Zentrik.gameConfig.level_retry_no_thanks_delay).OnComplete(() =>
                {
                    if (button is not null) button.Interactable = true;
                });
            }
            else if (button is not null) button.Interactable = true;
        }
        Var.AddRubies(Collected);
    }

    public void HideMenu() => GameObject.SetActive(false);

    /// <summary>The claim-x5 button: a video watched to the end pays five times; anything else just moves on.</summary>
    public void ClaimGemReward()
    {
        if (_claimed) return;
        // Asked again because availability can change after ShowMenu picked the button. Completing
        // from here, or after an unfinished video, leaves ShowMenu's credit in place, so the plain
        // amount is kept.
        if (!Var.IsVideoRewardAvailable(ClaimPlacement) || !Zentrik.isRewardedAvailable(ClaimPlacement))
        {
            Log.Error("Gem rush reward video not available!");
            Complete();
            return;
        }
        Zentrik.showRewarded(ClaimPlacement, success =>
        {
            // The answer comes after the video, when this screen may already be destroyed.
            if (!IsAlive(this)) return;
            if (success) GetCollectedGems(5);
            else Complete();
        });
    }

    public void OnNoThanksClicked() => GetCollectedGems(1);

    /// <summary>
    /// Back presses the screen's own button if it can be pressed, else "no thanks"; when neither
    /// can, nothing happens and Finish is not called.
    /// </summary>
    public void OnBack()
    {
        var back = GetComponent<BackButton>();
        if (GetComponent<Button>() is { } own && BackButton.Pressable(own))
        {
            own.OnClick.Invoke();
            back?.Finish(true);
        }
        else if (noThanksButton?.GetComponent<Button>() is { } b && BackButton.Pressable(b))
        {
            b.OnClick.Invoke();
            back?.Finish(true);
        }
    }

    public void GetCollectedGems(int times)
    {
        if (_claimed) return;
        _claimed = true;
        int collected = Collected;
        // With 12 gems, ShowMenu's 12 come off here and Claim pays 12 or 60 after 0.2 s, so the
        // player ends up with 12 or 60, not 24 or 72.
        Var.RemoveRubies(collected);
        ShowAfterReward();
        Tween.DelayedCall(0.2f, () =>
        {
            UpdateMenu(times * collected);
            Claim(collected * times, times > 1);
        }, ignoreTimeScale: true).SetTarget(this);
    }

    public void ShowAfterReward()
    {
        foreach (var go in new[] { claimButton, nextButton })
        {
            if (go is null) continue;
            if (go.GetComponent<Button>() is { } b) b.Interactable = false;
            // Stops a pop-in still running, which would otherwise pull the scale back up against
            // the shrink.
            Tween.Kill(go.Transform);
            go.Transform.TweenScale(0f, 0.3f);
            if (go.GetComponent<CanvasGroup>() is { } g) g.TweenAlpha(0f, 0.2f);
        }
        noThanksButton?.SetActive(false);
        // Leaves time for the payout: Claim runs at 0.2 s and its counter refresh at 1.2 s, both
        // in unscaled time like this call.
        Tween.DelayedCall(1.5f, Complete, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>The amount counts up from the collected gems to <paramref name="newGemCount"/> over a second.</summary>
    public void UpdateMenu(int newGemCount)
    {
        if (gemCount is null) return;
        // Starts from the amount already on the label: 12 counts up to 60 for five times, and
        // stays at 12 for a plain claim.
        int from = Collected;
        Tween.Kill(gemCount);
        Tween.Value(from, newGemCount, 1f, v =>
        {
            gemCount.Value = ((int)MathF.Round(v, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }).SetEase(Ease.InOutCubic).SetTarget(gemCount);
    }

    private void Claim(int gems, bool x5)
    {
        Var.AddRubies(gems);
        SoundSingleton.instance?.playSound(x5 ? "ClaimX5" : "Claim");
        var ui = UIController.instance;
        var from = gemIcon?.Position ?? Transform.Position;
        // Aims at the counter's "Gem" child, then at the counter itself, and without a counter at
        // a fixed offset from this screen.
        var to = ui?.rubyCount is { } counter ? (counter.Transform.Find("Gem") ?? counter.Transform).Position : Transform.Position + new Vector3(380, 880, 0);
        // The gems / 3 is whole division: 12 gives 4, 60 gives 20, and fewer than 3 gives 0.
        LastFlight = UIEffects.flyToObject(new UIEffects.EffectParams(from, to, null, Transform, gems / 3, 0f, -3f, new Vector2(30f, 180f), 1f));
        // The balance has already changed above; only the displayed counter waits a second.
        Tween.DelayedCall(1f, () => UIController.instance?.UpdateRubies(true), ignoreTimeScale: true).SetTarget(this);
    }

    private void Complete()
    {
        var controller = gameplayController ?? GameplayController.Current;
        if (controller is not null) controller.CompleteLevel();
        else Log.Warning("the gem rush result closed with no level to complete");
    }

    /// <summary>Pop in with pulse: from zero scale after the delay, springy, then the element's own pulse if it has one.</summary>
    private static void Pop(GameObject? element, float delay)
    {
        if (element is null) return;
        var t = element.Transform;
        Tween.Kill(t);
        element.SetActive(true);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(delay).OnComplete(() =>
        {
            // The element may be gone by now: the last button finishes 1.25 s after ShowMenu.
            if (IsAlive(element.Transform)) element.GetComponent<YoYoButton>()?.Play();
        });
    }
}
