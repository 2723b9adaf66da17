using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>An on/off switch of the settings bound to one setting: it flips it on a press and redraws whenever it changes.</summary>
public sealed class SettingsSwitch : Behaviour
{
    public Func<bool> read = () => false;
    public Action<bool> write = _ => { };

    private OnOffButton? _look;

    protected override void Awake() => _look = GetComponent<OnOffButton>();

    protected override void OnEnable()
    {
        PlayerSettings.Changed -= Redraw;
        PlayerSettings.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable() => PlayerSettings.Changed -= Redraw;

    protected override void OnDetached() => PlayerSettings.Changed -= Redraw;

    protected override void Update()
    {
        // Full screen can also change under the switch (F11): keep the picture true to the state.
        if (_look is not null && _look.ShowsOn != read()) Redraw();
    }

    public void Toggle()
    {
        write(!read());
        Redraw();
    }

    public void Redraw() => _look?.UpdateSprite(read());
}

/// <summary>
/// The effects volume: a bar filled to the volume with a knob at its end; a press or drag on the bar sets
/// it there, left and right step it while the bar has the focus, and a minus and a plus button step it too.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public RectTransform? bar;
    public Image? fill;
    public RectTransform? knob;
    public Text? percent;

    private bool _dragging;

    protected override void OnEnable()
    {
        PlayerSettings.Changed -= Redraw;
        PlayerSettings.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable()
    {
        PlayerSettings.Changed -= Redraw;
        _dragging = false;
    }

    protected override void OnDetached() => PlayerSettings.Changed -= Redraw;

    public void Step(int direction) => PlayerSettings.EffectsVolume = Snap(PlayerSettings.EffectsVolume + direction * PlayerSettings.VolumeStep);

    public void OnPointerDown(PointerEvent e)
    {
        _dragging = true;
        SetFrom(e.ScreenPosition);
    }

    protected override void Update()
    {
        if (!_dragging) return;
        if (Engine.Input.Input.Mouse is not { } finger || finger.Up)
        {
            _dragging = false;
            return;
        }
        SetFrom(finger.ScreenPosition);
    }

    private void SetFrom(Vector2 screen)
    {
        if (bar is null || !bar.ScreenToLocal(screen, out var local)) return;
        var r = bar.Rect;
        if (r.Width <= 0f) return;
        float t = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
        PlayerSettings.EffectsVolume = (int)MathF.Round(t * 100f);
    }

    /// <summary>A step lands on the next multiple of the step, so a volume set by dragging rejoins the grid.</summary>
    private static int Snap(int value) => Math.Clamp((int)MathF.Round(value / (float)PlayerSettings.VolumeStep) * PlayerSettings.VolumeStep, 0, 100);

    public void Redraw()
    {
        int v = PlayerSettings.EffectsVolume;
        if (fill is not null) fill.FillAmount = v / 100f;
        if (knob is not null && bar is not null)
        {
            var at = knob.AnchoredPosition;
            knob.AnchoredPosition = new Vector2(bar.AnchoredPosition.X + (v / 100f - 0.5f) * bar.SizeDelta.X, at.Y);
        }
        if (percent is not null) percent.Value = v + "%";
    }
}

/// <summary>The language choice: the current language's own name between a previous and a next button.</summary>
public sealed class LanguagePicker : Behaviour
{
    public Text? nameText;

    protected override void OnEnable()
    {
        Zentrik.LanguageChanged -= Redraw;
        Zentrik.LanguageChanged += Redraw;
        Redraw();
    }

    protected override void OnDisable() => Zentrik.LanguageChanged -= Redraw;

    protected override void OnDetached() => Zentrik.LanguageChanged -= Redraw;

    public void Step(int direction) => PlayerSettings.Language = PlayerSettings.NextLanguage(direction);

    /// <summary>Each table names its own language; the built-in name stands in where it does not.</summary>
    public void Redraw()
    {
        if (nameText is not null) nameText.Value = ZentrikLocalizedUIText.SafeGetText("language_name", LocaleTable.NativeName(Zentrik.Language));
    }
}

