using System.Text.RegularExpressions;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// Every text a player can see at this moment (active, not faded out, not shrunk to nothing, not blank, on a
/// canvas), and what is wrong with each against a language's table: words that are not the table's (a
/// table text with its placeholders filled; texts of numbers and signs only are the game's own), a text
/// that needs more room than its box at the canvas size (texts never shrink to fit), a letter the
/// built-in font has no shape for.
/// </summary>
internal static partial class ShownTexts
{
    public sealed record Shown(Text Text, string Where, string Value);

    public static List<Shown> Now()
    {
        var shown = new List<Shown>();
        foreach (var root in SceneManager.Roots.ToArray())
        {
            if (!root.ActiveInHierarchy) continue;
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value)) continue;
                if (text.GameObject.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true }) continue;
                if (CanvasGroup.AlphaOf(text.GameObject) * text.Color.A <= CanvasGroup.VisibleAlpha || Shrunk(text.Transform)) continue;
                shown.Add(new Shown(text, PathOf(text.Transform), text.Value));
            }
        }
        return shown;
    }

    /// <summary>What is wrong with each shown text in <paramref name="table"/>'s language; empty when all is well.</summary>
    public static List<string> Faults(IEnumerable<Shown> shown, LocaleTable table)
    {
        var patterns = Patterns(table);
        var faults = new List<string>();
        foreach (var s in shown)
        {
            if (FromTableProblem(s, table, patterns) is { } source) faults.Add($"'{Quote(s.Value)}' at {s.Where}: {source}");
            if (Overflow(s.Text) is { } overflow) faults.Add($"'{Quote(s.Value)}' at {s.Where}: {overflow}");
            var missing = Plain(s.Text).Where(c => c != '\n' && !BuiltInFont.HasGlyph(c)).Distinct().ToArray();
            if (missing.Length > 0) faults.Add($"'{Quote(s.Value)}' at {s.Where}: the font has no {string.Join(" ", missing.Select(c => $"'{c}' (U+{(int)c:X4})"))}");
        }
        return faults;
    }

    /// <summary>Null when the text is the table's (or no words at all), else why not.</summary>
    public static string? FromTableProblem(Shown s, LocaleTable table, IReadOnlyList<Regex>? patterns = null)
    {
        if (s.Text.GameObject.GetComponent<LocalizedText>() is { key.Length: > 0 } localized && table.Get(localized.key) is null)
            return $"its key '{localized.key}' is not in the {table.Language} table";
        if (NoWords(Plain(s.Text))) return null;
        patterns ??= Patterns(table);
        return patterns.Any(p => p.IsMatch(s.Value)) ? null : $"not a text of the {table.Language} table";
    }

    /// <summary>Null when the text fits its box, else by how much it does not.</summary>
    public static string? Overflow(Text text)
    {
        var box = text.RectTransform.Rect;
        const float slack = 0.5f;
        // Wrapping keeps lines within the box, breaking a word between its letters if it must: that is an overflow too.
        // A text that may shrink is measured at the size it shrank to.
        float width = text.Wrap ? WidestWord(text) : text.NeededSize.X;
        if (width > box.Width + slack) return $"{width:0} wide in a box {box.Width:0} wide";
        float height = text.NeededSize.Y;
        if (height > box.Height + slack) return $"{height:0} high in a box {box.Height:0} high";
        return null;
    }

    /// <summary>The same text with one word a line, measured by a text of the same style off every canvas.</summary>
    private static float WidestWord(Text text)
    {
        var probe = new GameObject("width probe");
        try
        {
            var t = probe.AddComponent<Text>().With(text.Value.Replace(' ', '\n'), text.ShownFontSize);
            t.RichText = text.RichText;
            return t.PreferredWidth;
        }
        finally
        {
            GameObject.DestroyImmediate(probe);
        }
    }

    private static List<Regex> Patterns(LocaleTable table) =>
        [.. table.Entries.Values.Where(v => v.Length > 0).Select(v => new Regex(
            "^" + Placeholder().Replace(Regex.Escape(v), ".+?") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant))];

    /// <summary>Numbers, signs and a multiplier such as "X5" are not words.</summary>
    private static bool NoWords(string plain) => !Multiplier().Replace(plain, "").Any(char.IsLetter);

    /// <summary>The characters drawn: the rich-text tags the font reads are taken out.</summary>
    private static string Plain(Text text) => text.RichText ? Tag().Replace(text.Value, "") : text.Value;

    private static bool Shrunk(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (MathF.Abs(x.LocalScale.X) < 0.01f || MathF.Abs(x.LocalScale.Y) < 0.01f) return true;
        return false;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent) names.Add(x.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Quote(string s) => s.Replace("\n", "\\n");

    // Escaped by Regex.Escape, a placeholder reads \{0}.
    [GeneratedRegex(@"\\\{\d+}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"(?<![\p{L}])[xX×]\d+")]
    private static partial Regex Multiplier();

    [GeneratedRegex(@"</?(color|size|b|i)(=[^>]*)?>")]
    private static partial Regex Tag();
}
