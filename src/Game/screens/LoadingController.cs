using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The loading screen: the bar fills over 2.25 s while the publisher services start; the game scene opens
/// through the fader once both are done, and never while their consent dialog is up.
/// </summary>
public sealed class LoadingController : Behaviour
{
    public const float FillSeconds = 2.25f;

    public Image? fill_image;
    public bool ui_loading_finished;
    public bool loading;
    public bool started_loading_banner;
    public GameObject? zentrik_gdpr_ui;

    /// <summary>The scene opened when loading is done.</summary>
    public string nextScene = "Main";

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        if (fill_image is not null)
        {
            fill_image.FillAmount = 0f;
            fill_image.TweenFillAmount(1f, FillSeconds).SetEase(Ease.Linear).OnComplete(() => ui_loading_finished = true);
        }
        else Tween.DelayedCall(FillSeconds, () => ui_loading_finished = true).SetTarget(this);
        loading = true;
    }

    protected override void Update()
    {
        if (!loading) return;
        if (zentrik_gdpr_ui is { ActiveInHierarchy: true }) return;
        if (Zentrik.isInitialized) started_loading_banner = true;
        if (ui_loading_finished && started_loading_banner && Zentrik.isInitialized)
        {
            loading = false;
            Var.ChangeScene(nextScene, UiPalette.SceneFade, 3.25f);
        }
    }
}
