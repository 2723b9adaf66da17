using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The tutorial hint's line, in the player's language and for the device in use: drag (or tap, under tap
/// control) with a mouse or touch, up and down with the keys, the stick with a pad. It follows a change of
/// device or language while it shows.
/// </summary>
public sealed class TutorialText : Behaviour
{
    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Start() => Redraw();

    protected override void Update() => Redraw();

    /// <summary>The locale key and English wording of the hint for <paramref name="kind"/>.</summary>
    public static (string key, string fallback) HintFor(InputKind kind) => kind switch
    {
        InputKind.Keyboard => ("hint_keys", "PRESS UP / DOWN\nTO CHANGE SHAPE"),
        InputKind.Pad => ("hint_stick", "STICK UP / DOWN\nTO CHANGE SHAPE"),
        _ when Zentrik.gameConfig.tap_control_enabled == 1 => ("hint_tap", "TAP TO\nCHANGE SHAPE"),
        _ => ("hint_drag", "DRAG TO CHANGE SHAPE"),
    };

    private void Redraw()
    {
        if (_text is null) return;
        var (key, fallback) = HintFor(Input.LastUsed);
        var wanted = ZentrikLocalizedUIText.SafeGetText(key, fallback);
        if (_text.Value != wanted) _text.Value = wanted;
    }
}
