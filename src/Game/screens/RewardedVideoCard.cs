using System.Globalization;
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The desktop's stand-in for a rewarded video: a full-screen card with a countdown and a close button.
/// Watched to the end it closes by itself and pays; the close button before then closes it unpaid.
/// It lives for the whole process, above every screen but the scene fader, and runs on real time.
/// </summary>
public sealed class RewardedVideoCard : Behaviour, IRewardedVideoPresenter
{
    public const int CardOrder = 20000;

    public GameObject? card;
    public Text? countdownText;
    public Image? countdownFill;
    public Button? closeButton;
    public GameObject? panel;

    private RewardedVideo? _video;

    /// <summary>What the countdown shows now (whole seconds left, 0 once earned) and in which language: it is worded again only when either changes.</summary>
    private (int seconds, string language) _shown = (-1, "");

    public static RewardedVideoCard? instance;

    /// <summary>The video on the card, if one is showing (the built-in player waits for it).</summary>
    public RewardedVideo? Showing => _video is { IsOpen: true } ? _video : null;

    protected override void Awake()
    {
        instance = this;
        Zentrik.RewardedPresenter = this;
        closeButton?.OnClick.AddListener(OnCloseClicked);
        card?.SetActive(false);
    }

    protected override void Update()
    {
        if (_video is not { IsOpen: true } v) return;
        int seconds = v.Remaining > 0f ? Math.Max(1, (int)MathF.Ceiling(v.Remaining)) : 0;
        if (countdownText is not null && _shown != (seconds, Zentrik.Language))
        {
            _shown = (seconds, Zentrik.Language);
            countdownText.Value = seconds > 0
                ? ZentrikLocalizedUIText.Format("reward_in_number", "REWARD IN {0}", seconds)
                : ZentrikLocalizedUIText.SafeGetText("reward_earned", "REWARD EARNED!");
        }
        if (countdownFill is not null) countdownFill.FillAmount = v.Duration <= 0f ? 1f : 1f - v.Remaining / v.Duration;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Zentrik.RewardedPresenter == this) Zentrik.RewardedPresenter = null;
    }

    public void Show(RewardedVideo video)
    {
        _video = video;
        _shown = (-1, "");
        if (card is null) return;
        card.SetActive(true);
        Update();
        if (panel is not null) Var.ShowElement(panel, 0f, 0.5f).SetUpdate(UpdateType.Real);
    }

    public void Hide(RewardedVideo video)
    {
        if (_video == video) _video = null;
        card?.SetActive(false);
    }

    public void OnCloseClicked() => _video?.Close();
}
