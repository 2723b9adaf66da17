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

    /// <summary>Whether a tag the layout reads (colour, size, bold, italic) starts at <paramref name="start"/>, and where it ends.</summary>
    internal static bool IsTag(string text, int start, out int end) =>
        TryTag(text, start, out end, out var name, out var value, out bool closing) && name switch
        {
            "color" => closing || TryColor(value, out _),
            "size" => closing || float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0,
            "b" or "i" => value.Length == 0,
            _ => false,
        };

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
        int col = (int)anchor % 3, row = (int)anchor / 3;

        float total = 0, widest = 0;
        var pushes = lines.Count > 1 ? new float[lines.Count] : null;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (pushes is not null && i > 0) pushes[i] = Clearance(runs, lines[i - 1], l, col, lineSpacing);
            total += l.size * BuiltInFont.LineHeight * lineSpacing + (pushes?[i] ?? 0f);
            widest = MathF.Max(widest, l.width);
        }
        if (into is null) return new Vector2(widest, total);

        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };
        float y = top;
        for (int n = 0; n < lines.Count; n++)
        {
            var (start, end, width, size) = lines[n];
            y -= pushes?[n] ?? 0f;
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
                if (!BuiltInFont.IsBlank(r.Character) && r.Character != '\n') into.Add(new PlacedGlyph(r.Character, new Vector2(x, baseline), r.Size, r.Color));
                x += BuiltInFont.Advance(r.Character) * r.Size;
            }
            y -= lineHeight;
        }
        return new Vector2(widest, total);
    }

    /// <summary>Space kept between the ink of one line and the ink of the next, in em.</summary>
    internal const float InkGap = 0.04f;

    /// <summary>
    /// How much further down a line must go than its spacing puts it so that no letter of it touches a
    /// letter of the line above: the marks of capitals reach over the line box, which at a tight spacing
    /// (or under a descender) would ink into the line above. Only letters that overlap across are compared.
    /// </summary>
    private static float Clearance(List<Run> runs, (int start, int end, float width, float size) above,
        (int start, int end, float width, float size) line, int col, float lineSpacing)
    {
        // Baseline to baseline as the spacing alone sets it: the line above's descent and this line's ascent.
        float pitch = lineSpacing * (above.size * BuiltInFont.Descent + line.size * BuiltInFont.Ascent);
        float lowest = 0f, highest = 0f, gap = InkGap * MathF.Max(above.size, line.size);
        for (int i = above.start; i < above.end; i++) lowest = MathF.Min(lowest, BuiltInFont.GlyphOf(runs[i].Character).Ink.Y * runs[i].Size);
        for (int i = line.start; i < line.end; i++) highest = MathF.Max(highest, BuiltInFont.GlyphOf(runs[i].Character).Ink.YMax * runs[i].Size);
        if (highest - lowest + gap <= pitch) return 0f;

        float need = 0f, xAbove = Indent(col, above.width);
        for (int i = above.start; i < above.end; i++)
        {
            var a = runs[i];
            float advanceA = BuiltInFont.Advance(a.Character) * a.Size;
            if (!BuiltInFont.IsBlank(a.Character))
            {
                var inkA = BuiltInFont.GlyphOf(a.Character).Ink;
                float a0 = xAbove + inkA.X * a.Size, a1 = xAbove + inkA.XMax * a.Size;
                float x = Indent(col, line.width);
                for (int j = line.start; j < line.end; j++)
                {
                    var b = runs[j];
                    if (!BuiltInFont.IsBlank(b.Character))
                    {
                        var inkB = BuiltInFont.GlyphOf(b.Character).Ink;
                        if (x + inkB.X * b.Size < a1 && x + inkB.XMax * b.Size > a0)
                            need = MathF.Max(need, inkB.YMax * b.Size - inkA.Y * a.Size + gap);
                    }
                    x += BuiltInFont.Advance(b.Character) * b.Size;
                }
            }
            xAbove += advanceA;
        }
        return MathF.Max(0f, need - pitch);
    }

    /// <summary>Where a line of <paramref name="width"/> starts, relative to the left of its box, before the box's own offset.</summary>
    private static float Indent(int col, float width) => col switch { 0 => 0f, 1 => -width * 0.5f, _ => -width };

    /// <summary>The width of the widest word (letters between spaces and line breaks).</summary>
    public static float WidestWord(List<Run> runs)
    {
        float widest = 0, width = 0;
        foreach (var r in runs)
        {
            if (r.Character is ' ' or '\n') width = 0;
            else widest = MathF.Max(widest, width += BuiltInFont.Advance(r.Character) * r.Size);
        }
        return widest;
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
