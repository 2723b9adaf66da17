using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// Keeps a label in the player's language: sets its text from the locale table when it shows and again
/// whenever the language changes, so an open screen follows a new choice at once.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key in the locale table.</summary>
    public string key = "";

    /// <summary>The game's own English wording, used when the table lacks the key.</summary>
    public string fallback = "";

    /// <summary>Turns the looked-up text into what is shown (a number put in, a version appended); optional.</summary>
    public Func<string, string>? compose;

    /// <summary>How far a table text may shrink to fit its box, as a fraction of its size.</summary>
    public const float ShrinkFloor = 0.7f;

    private Text? _text;

    /// <summary>Puts a localised text on <paramref name="text"/>'s object and shows it now.</summary>
    public static LocalizedText On(Text text, string key, string fallback, Func<string, string>? compose = null)
    {
        var l = text.GameObject.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        l.key = key;
        l.fallback = fallback;
        l.compose = compose;
        l._text = text;
        l.Refresh();
        return l;
    }

    /// <summary>Lets code set <paramref name="text"/> itself again (a text that is no longer worded from the table).</summary>
    public static void Off(Text text)
    {
        if (text.GameObject.GetComponent<LocalizedText>() is { } l) l.key = "";
    }

    protected override void Awake() => _text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        Zentrik.LanguageChanged -= Refresh;
        Zentrik.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Zentrik.LanguageChanged -= Refresh;

    protected override void OnDetached() => Zentrik.LanguageChanged -= Refresh;

    /// <summary>Sets the label's text in the current language.</summary>
    public void Refresh()
    {
        _text ??= GetComponent<Text>();
        if (_text is null || key.Length == 0) return;
        // Another language's words may be longer than the box was drawn for: they shrink a little to fit.
        _text.MinFontScale = MathF.Min(_text.MinFontScale, ShrinkFloor);
        var s = ZentrikLocalizedUIText.SafeGetText(key, fallback);
        _text.Value = compose is null ? s : compose(s);
    }
}
