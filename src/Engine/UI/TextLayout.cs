using System.Globalization;
using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Turns a text's string into placed glyphs: reads the rich-text tags, breaks lines at '\n' and, when
/// wrapping, at spaces (a word longer than the line breaks between letters), then aligns the lines in
/// the rectangle. Pure arithmetic on the font's metrics, so headless runs and tests use it as is.
/// </summary>
internal static class TextLayout
{
    internal readonly record struct Run(char Character, float Size, Color Color);

    /// <summary>
    /// Reads &lt;color=…&gt; and &lt;size=…&gt; (nested, each closed by its end tag; &lt;b&gt; and &lt;i&gt;
    /// are accepted and ignored). A tag the font does not know, or an unmatched end tag, stays as
    /// written, so a stray '&lt;' in a message still shows.
    /// </summary>
    public static void Parse(string text, bool rich, float size, Color color, List<Run> into)
    {
        into.Clear();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, out int end, out var name, out var value, out bool closing))
            {
                bool used = true;
                switch (name)
                {
                    case "color" when !closing && TryColor(value, out var col):
                        colors.Push(color);
                        color = col;
                        break;
                    case "color" when closing && colors.Count > 0:
                        color = colors.Pop();
                        break;
                    case "size" when !closing && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                        sizes.Push(size);
                        size = s;
                        break;
                    case "size" when closing && sizes.Count > 0:
                        size = sizes.Pop();
                        break;
                    case "b" or "i" when value.Length == 0:
                        break;
                    default:
                        used = false;
                        break;
                }
                if (used)
                {
                    i = end;
                    continue;
                }
            }
            if (c == '\r') continue;
            into.Add(new Run(c, size, color));
        }
    }

    private static bool TryTag(string text, int start, out int end, out string name, out string value, out bool closing)
    {
        end = text.IndexOf('>', start + 1);
        name = value = "";
        closing = false;
        if (end < 0) return false;
        var inner = text.AsSpan(start + 1, end - start - 1).Trim();
        if (inner.Length > 0 && inner[0] == '/')
        {
            closing = true;
            inner = inner[1..].Trim();
        }
        int eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            if (closing) return false;
            value = inner[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
            inner = inner[..eq].Trim();
        }
        name = inner.ToString().ToLowerInvariant();
        return name.Length > 0;
    }

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0), ["blue"] = new(0, 0, 1), ["white"] = Color.White,
        ["black"] = Color.Black, ["yellow"] = new(1, 1, 0), ["orange"] = new(1, 0.647f, 0),
        ["purple"] = new(0.5f, 0, 0.5f), ["cyan"] = new(0, 1, 1), ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1), ["lime"] = new(0, 1, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f), ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["navy"] = new(0, 0, 0.5f), ["teal"] = new(0, 0.5f, 0.5f), ["olive"] = new(0.5f, 0.5f, 0),
        ["maroon"] = new(0.5f, 0, 0), ["silver"] = new(0.75f, 0.75f, 0.75f),
    };

    public static bool TryColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        return value.StartsWith('#') && Color.TryParseHex(value, out color);
    }

    /// <summary>Lays runs out in a rectangle. Returns the size the text needs (widest line, all lines' height).</summary>
    public static Vector2 Arrange(List<Run> runs, Rect rect, TextAnchor anchor, bool wrap, float lineSpacing, List<PlacedGlyph>? into)
    {
        into?.Clear();
        var lines = new List<(int start, int end, float width, float size)>();
        BreakLines(runs, wrap ? rect.Width : float.PositiveInfinity, lines);

        float total = 0, widest = 0;
        foreach (var l in lines)
        {
            total += l.size * BuiltInFont.LineHeight * lineSpacing;
            widest = MathF.Max(widest, l.width);
        }
        if (into is null) return new Vector2(widest, total);

        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };
        float y = top;
        foreach (var (start, end, width, size) in lines)
        {
            float lineHeight = size * BuiltInFont.LineHeight * lineSpacing;
            // The line box is split by the font's ascent and descent, scaled by the line spacing.
            float baseline = y - lineHeight * (BuiltInFont.Ascent / BuiltInFont.LineHeight);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            for (int i = start; i < end; i++)
            {
                var r = runs[i];
                if (r.Character != ' ' && r.Character != '\n') into.Add(new PlacedGlyph(r.Character, new Vector2(x, baseline), r.Size, r.Color));
                x += BuiltInFont.Advance(r.Character) * r.Size;
            }
            y -= lineHeight;
        }
        return new Vector2(widest, total);
    }

    private static void BreakLines(List<Run> runs, float maxWidth, List<(int, int, float, float)> lines)
    {
        int lineStart = 0;
        while (true)
        {
            int i = lineStart;
            float width = 0, size = 0;
            int lastSpace = -1;
            float widthAtSpace = 0;
            bool hard = false;
            for (; i < runs.Count; i++)
            {
                var r = runs[i];
                if (r.Character == '\n')
                {
                    hard = true;
                    break;
                }
                float adv = BuiltInFont.Advance(r.Character) * r.Size;
                if (r.Character == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = width;
                }
                else if (width + adv > maxWidth + 0.01f && i > lineStart)
                {
                    // Break at the last space of the line, else between letters.
                    if (lastSpace > lineStart)
                    {
                        lines.Add((lineStart, lastSpace, widthAtSpace, LineSize(runs, lineStart, lastSpace)));
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        lines.Add((lineStart, i, width, LineSize(runs, lineStart, i)));
                        lineStart = i;
                    }
                    goto next;
                }
                width += adv;
                size = MathF.Max(size, r.Size);
            }
            lines.Add((lineStart, i, TrimmedWidth(runs, lineStart, i, width), LineSize(runs, lineStart, i)));
            if (!hard) return;
            lineStart = i + 1;
            next:;
        }
    }

    private static float TrimmedWidth(List<Run> runs, int start, int end, float width)
    {
        for (int i = end - 1; i >= start && runs[i].Character == ' '; i--) width -= BuiltInFont.Advance(' ') * runs[i].Size;
        return width;
    }

    private static float LineSize(List<Run> runs, int start, int end)
    {
        float size = 0;
        for (int i = start; i < end; i++) size = MathF.Max(size, runs[i].Size);
        if (size > 0) return size;
        // An empty line keeps the height of the text around it.
        if (start < runs.Count) return runs[Math.Min(start, runs.Count - 1)].Size;
        return runs.Count > 0 ? runs[^1].Size : 0;
    }
}
