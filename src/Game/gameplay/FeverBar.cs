using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The on-screen fever bar: fills with the chain of fitted passes towards power mode, its colour
/// breathing towards green while it waits; in power mode it turns red, full, and drains over the
/// mode's time. Hidden while the chain is empty, and in gem rush levels, which have no power mode.
/// </summary>
public sealed class FeverBar : Behaviour
{
    /// <summary>The filled image; the child "Fill" when the interface does not say.</summary>
    public Image? progress;
    private float _requirement;
    private CanvasGroup? _canvas;
    private int _value;
    private Color _defaultColor;
    // Read once when the scene is built: the win stores the next level before the finish is crossed, and
    // the level after this one may be a gem rush level.
    private bool _gemRush;

    // ----- lifecycle -----

    protected override void Awake()
    {
        _canvas = GetComponent<CanvasGroup>();
        progress ??= Transform.Find("Fill")?.GetComponent<Image>();
        _requirement = Zentrik.gameConfig.fever_requirement;
        _gemRush = Var.IsGemRushLevel();
        if (progress is not null)
        {
            progress.FillAmount = 0f;
            _defaultColor = progress.Color;
        }
        StartIdle();
        SetAlpha(0f);
    }

    protected override void OnEnable()
    {
        ActionSystem.PlayerPassedObstacle += OnPassed;
        ActionSystem.OnEnterPowerMode += OnEnterPowerMode;
    }

    protected override void OnDisable()
    {
        ActionSystem.PlayerPassedObstacle -= OnPassed;
        ActionSystem.OnEnterPowerMode -= OnEnterPowerMode;
    }

    // ----- reactions -----

    private void OnPassed(ObstaclePassEffect? effect, bool perfect, int count)
    {
        if (_gemRush || progress is null) return;
        _value = count;
        SetAlpha(count > 0 ? 1f : 0f);
        progress.TweenFillAmount(_requirement > 0f ? count / _requirement : 0f, 0.2f);
    }

    private void OnEnterPowerMode()
    {
        SetAlpha(1f);
        if (progress is null) return;
        Tween.Kill(progress);
        progress.FillAmount = 1f;
        progress.Color = UiPalette.FeverPower;
        progress.TweenFillAmount(0f, Zentrik.gameConfig.fever_duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetAlpha(0f);
            StartIdle();
        });
    }

    // ----- private helpers -----

    /// <summary>The waiting look: the bar's own colour breathing towards green and back, for ever.</summary>
    private void StartIdle()
    {
        if (progress is null) return;
        Tween.Kill(progress);
        progress.Color = _defaultColor;
        progress.TweenColor(UiPalette.FeverIdle, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    private void SetAlpha(float a)
    {
        if (_canvas is not null) _canvas.Alpha = a;
    }
}
