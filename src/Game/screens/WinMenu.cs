/*
 * Runs the menu from reveal to exit. ShowMenu activates the object and schedules ShowContent,
 * which works out the reward and brings up the buttons. A button or OnBack leads to Claim, which
 * pays, disables the claim buttons and calls CheckMachine 1.5 s later; without a catch OnNext goes
 * there directly. CheckMachine closes the menu and opens the machine or completes the level.
 * ShowContent sets targetsToCatch and currentGemReward, so it must run before the cells are drawn
 * or a reward is claimed.
 */
using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The level complete screen: pays the catch reward (five times over with a watched video when the offer
/// is made), shows the catch cycle's cells, then hands over to the prize machine or the next level.
/// hidden → shown → waiting for a button → claiming (1.5 s) → closing (0.2 s) → hidden.
/// </summary>
public sealed class WinMenu : Behaviour
{
    public const string ClaimX5Placement = "ad_rewarded_target_catched_claim_x5";

    public GameObject? winBackground;
    public GameObject? winText;
    public GameObject? nextButton;
    public GameObject? claimButton;
    public GameObject? targetWrapper;
    public GameObject? rewardText;
    public GameObject? beams;
    public GameObject? noThanksButton;
    public Transform? level;
    public Text? gemCountText;
    public TargetController? targetController;
    public Transform? claimGemsStartingPos;
    public GameplayController? gameplayController;
    public List<TargetCell> targetCells = [];
    public int targetsToCatch;
    public int currentGemReward;
    public ResizeFromChild? resizer;

    private CanvasGroup? _group;
    private Image? _image;
    private BackButton? _back;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        _image = GetComponent<Image>();
        _back = GetComponent<BackButton>();
        _back?.action.AddListener(OnBack);
    }

    // ----- showing -----

    public void ShowMenu(float delay)
    {
        GameObject.SetActive(true);
        if (_group is not null)
        {
            // A closing fade ends in HideMenu; left running, it would switch off the menu that has
            // just been reopened.
            Tween.Kill(_group);
            _group.Alpha = 1f;
        }
        if (_image is not null)
        {
            // Read before the next line zeroes it, so the fade-in ends at the image's own opacity
            // instead of 1.
            float alpha = _image.Color.A;
            _image.Alpha = 0f;
            _image.TweenAlpha(alpha, 0.25f);
        }
        Tween.DelayedCall(delay, ShowContent, ignoreTimeScale: true).SetTarget(this);
        if (level is not null && level.Parent == Transform.Parent) level.SetSiblingIndex(Transform.SiblingIndex + 1);
    }

    private bool Caught => targetController is { catched: true };

    /// <summary>Once the content is up, the card keeps fitting it (a changed reward line, a hidden cell row).</summary>
    protected override void Update() => resizer?.Resize();

    private void ShowContent()
    {
        var config = Zentrik.gameConfig;
        targetsToCatch = config.target_object_reward_requirement;
        int id = Var.getCurrentTargetToCatchId();
        // Ids count from 0: with a requirement of 3, ids 2, 5 and 8 complete a set. The test for >
        // 0 also keeps % from dividing by zero.
        bool completesSet = targetsToCatch > 0 && (id + 1) % targetsToCatch == 0;
        currentGemReward = completesSet ? config.target_catched_best_gem_reward : config.target_catched_gem_reward;
        if (gemCountText is not null) gemCountText.Value = "+" + currentGemReward.ToString(CultureInfo.InvariantCulture);

        ElementShow.Show(winBackground, 0f);
        ElementShow.Show(winText, 0.1f);
        if (nextButton?.GetComponentInChildren<Text>(true) is { } label)
        {
            if (Caught) LocalizedText.On(label, "claim", "CLAIM");
            else LocalizedText.On(label, "next", "NEXT");
        }

        if (Caught)
        {
            UpdateTargetCells(id);
            ElementShow.Show(targetWrapper, 0.2f);
            ElementShow.Show(rewardText, 0.4f);
            ElementShow.Show(beams, 0.5f);
            // Offered when the catch completes a set or the config flag is 0, and a video is
            // ready. With the flag at 1 and id 0 of 3, the plain next button appears even if a
            // video is ready.
            bool offerX5 = !(!completesSet && config.reward_catch_on_last_enabled != 0) && Var.IsVideoRewardAvailable(ClaimX5Placement);
            if (!offerX5) ElementShow.Show(nextButton, 0.5f, "ButtonPop");
            else
            {
                ElementShow.Show(claimButton, 1f);
                ElementShow.Show(noThanksButton, config.target_gem_reward_timeout);
            }
            // Advanced last, since the reward and the cells above belong to the id read at the
            // start.
            GameResources.Instance?.IncreaseCurrentTargetToCatchId();
        }
        else ElementShow.Show(nextButton, 0.5f, "ButtonPop");
        resizer = GetComponentInChildren<ResizeFromChild>(true);
    }

    /// <summary>The cells of the current set: earlier catches ticked, the one just made ticks now, the rest wait.</summary>
    public void UpdateTargetCells(int id)
    {
        int cells = targetCells.Count;
        int n = targetsToCatch;
        if (n < cells)
            for (int j = 0; j < cells - n; j++) targetCells[j].GameObject.SetActive(false);
        var order = Var.GetCatchOrder();
        int k = n > 0 ? id % n : 0;
        // i counts visible cells only, j all of them. With 5 cells, n = 3 and id = 4, k is 1:
        // cells 0 and 1 are hidden, 2 and 3 are ticked (3 being the new catch), and 4 waits.
        int i = 0;
        for (int j = 0; j < cells && j < order.Length; j++)
        {
            var cell = targetCells[j];
            if (!cell.GameObject.ActiveSelf) continue;
            bool catched = i <= k;
            cell.SetIcon(GameResources.Instance?.GetTargetIcon(order[j], catched), catched, i == k);
            i++;
        }
    }

    // ----- buttons -----

    public void OnNext()
    {
        if (nextButton is not null)
        {
            // The shrink lasts 0.3 s, so the button is disabled first to keep a second press from
            // claiming again.
            if (nextButton.GetComponent<Button>() is { } b) b.Interactable = false;
            HideButton(nextButton);
        }
        if (Caught) ClaimGems();
        else CheckMachine();
    }

    public void OnGemRewardClicked()
    {
        // Availability is asked again because it can change after the button appears; the fallback
        // still pays the plain reward.
        if (!Var.IsVideoRewardAvailable(ClaimX5Placement))
        {
            Log.Error("Target catched gem reward video not available!");
            ClaimGems();
            return;
        }
        // Locked before the video starts, so neither button can begin another claim while the
        // callback is pending.
        Lock();
        Zentrik.showRewarded(ClaimX5Placement, watched =>
        {
            if (watched) ClaimGemsRewarded();
            else ClaimGems();
        });
    }

    public void ClaimGems() => Claim(currentGemReward, false);

    public void ClaimGemsRewarded()
    {
        Claim(currentGemReward * 5, true);
        // Only the label rolls up here, from +10 to +50 for a reward of 10; Claim has already
        // handled the full sum.
        if (gemCountText is { } text)
            Tween.Value(currentGemReward, currentGemReward * 5, 0.5f, v => text.Value = "+" + ((int)v).ToString(CultureInfo.InvariantCulture))
                .SetEase(Ease.OutCubic).SetTarget(text);
    }

    private void Claim(int gems, bool x5)
    {
        if (UIController.instance is { } ui)
        {
            var from = claimGemsStartingPos?.Position ?? Transform.Position;
            ui.ClaimGems(gems, from, ui.GemCounterPosition, Transform, x5);
        }
        else Var.AddRubies(gems);
        Lock();
        if (claimButton is not null) HideButton(claimButton);
        noThanksButton?.SetActive(false);
        Tween.DelayedCall(1.5f, CheckMachine, ignoreTimeScale: true).SetTarget(this);
    }

    private void Lock()
    {
        if (claimButton?.GetComponent<Button>() is { } c) c.Interactable = false;
        if (noThanksButton?.GetComponent<Button>() is { } n) n.Interactable = false;
    }

    public void CheckMachine()
    {
        Close();
        // The machine is shown while the count is still full; the reset comes after.
        if (Var.GetTokenCount() == Var.maxTokenCount)
        {
            UIController.instance?.ShowMachine();
            Var.SetTokenCount(0);
        }
        else gameplayController?.CompleteLevel();
    }

    public void Close()
    {
        if (_group is null)
        {
            HideMenu();
            return;
        }
        Tween.Kill(_group);
        _group.TweenAlpha(0f, 0.2f).OnComplete(HideMenu);
    }

    /// <summary>
    /// After a fade the group's alpha is left at 0, which is why ShowMenu sets it back to 1.
    /// </summary>
    public void HideMenu()
    {
        UIController.instance?.HideTokenIndication();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Back stands in for the plain button on show, next before no thanks, and never starts the
    /// video. With neither pressable, Finish is not called.
    /// </summary>
    public void OnBack()
    {
        bool handled = false;
        if (BackButton.Pressable(nextButton))
        {
            handled = true;
            OnNext();
        }
        else if (BackButton.Pressable(noThanksButton))
        {
            handled = true;
            ClaimGems();
        }
        if (handled) _back?.Finish(true);
    }

    private static void HideButton(GameObject button)
    {
        // Stops a reveal or pulse still scaling the button, which would fight the shrink.
        Tween.Kill(button.Transform);
        button.Transform.TweenScale(Vector3.Zero, 0.3f);
        if (button.GetComponent<CanvasGroup>() is { } g) g.TweenAlpha(0f, 0.2f);
    }
}
