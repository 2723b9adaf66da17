using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The five-star "rate us" prompt shown once after the first win. A rating above the configured threshold
/// opens the game's store page (its review page on the desktop); any other rating, or "not now", just closes it.
/// </summary>
public sealed class AndroidRateController : Behaviour
{
    public const int StarTweenId = 2226677;
    public const string StoreAddress = "market://details?id=";

    public GameObject? popup;
    public GameObject? rate;
    public GameObject? notNow;
    public Color backgroundColor = UiPalette.Dim;
    public int selectedStars;
    public List<GameObject> stars = [];
    public Vector3 defaultPopupScale = Vector3.One;

    private readonly Dictionary<Button, Action> _starClicks = [];
    private bool _scaleRemembered;

    public void ShowMenu()
    {
        GameObject.SetActive(true);
        if (popup is null) return;
        if (!_scaleRemembered)
        {
            defaultPopupScale = popup.Transform.LocalScale;
            _scaleRemembered = true;
        }
        popup.Transform.LocalScale = Vector3.Zero;
        // A fresh prompt: no stars picked, so only "not now" is offered.
        selectedStars = 0;
        rate?.SetActive(false);
        notNow?.SetActive(true);
        foreach (var star in stars) star.GetComponent<StarScript>()?.refreshState(false);
        Tween.DelayedCall(0.25f, AppearAnimation, ignoreTimeScale: true).SetTarget(this);
    }

    public void pressedStar(Button button, bool animate)
    {
        notNow?.SetActive(false);
        rate?.SetActive(true);
        selectedStars = button.GetComponent<StarScript>()?.index ?? selectedStars;
        if (!animate) return;
        for (int a = 0; a < stars.Count; a++)
            stars[a].GetComponent<StarScript>()?.refreshState(a < selectedStars);
    }

    public void didSelectAndroidRateRate()
    {
        if (Zentrik.gameConfig.rate_us_stars >= selectedStars)
        {
            CloseRateUs();
            return;
        }
        Application.OpenUrl(StorePage());
        Tween.DelayedCall(0.5f, CloseRateUs, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>
    /// The page a good rating goes to: a phone's store app by the running app's identifier; a desktop has
    /// no store app to take that address, so it gets the review page of the settings in its browser.
    /// </summary>
    public static string StorePage() => Var.IsAndroid() ? StoreAddress + Application.Identifier : GameSettings.Current.store_page;

    public void CloseRateUs()
    {
        if (UIController.instance is { } ui) ui.HideRateUsMenu();
        else GameObject.SetActive(false);
    }

    private void AppearAnimation()
    {
        if (popup is null || !IsAlive(this)) return;
        var panel = popup.Transform;
        Tween.Kill(panel);
        panel.LocalScale = Vector3.Zero;
        if (GetComponent<Image>() is { } backdrop) backdrop.Color = backgroundColor;
        Tween.Kill(StarTweenId);

        foreach (var star in stars)
        {
            star.Transform.LocalScale = Vector3.Zero;
            if (star.GetComponent<Button>() is not { } button) continue;
            // Wired once: the prompt can open again in the same scene without a star counting twice.
            if (!_starClicks.ContainsKey(button))
            {
                Action click = () => pressedStar(button, true);
                _starClicks[button] = click;
                button.OnClick.AddListener(click);
            }
        }

        Text? label = notNow?.GetComponentInChildren<Text>(true);
        float labelAlpha = label?.Alpha ?? 1f;
        if (label is not null) label.Alpha = 0f;

        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(panel.TweenScale(defaultPopupScale, 0.35f).SetEase(Ease.OutElastic, 1f, 0.65f));
        seq.AppendCallback(() =>
        {
            for (int i = 0; i < stars.Count; i++)
            {
                var star = stars[i].Transform;
                Tween.Sequence().SetId(StarTweenId)
                    .AppendInterval(i * 0.05f)
                    .Append(star.TweenScale(new Vector3(0.9f), 0.4f).SetEase(Ease.OutElastic, 1f, 0.65f));
            }
        });
        if (label is not null) seq.Append(label.TweenAlpha(labelAlpha, 0.5f));
        Zentrik.showCustomRateAppPopup(false);
    }
}
