using System.Globalization;
using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The game's one typeface: the centre lines of <see cref="FontGlyphs"/> inked with a round pen, laid out
/// by em metrics, and rasterised on first use into a distance-field atlas (one byte a texel: 0.5 on the
/// letter's edge, more inside), so one small texture draws crisp letters at any size with outlines and
/// shadows done in the shader. Metrics need no rasterising: headless runs lay text out without pixels.
/// </summary>
public static class BuiltInFont
{
    /// <summary>Half the pen's width, in em: the weight of the face.</summary>
    public const float PenRadius = 0.085f;

    /// <summary>Space between letters beyond the pen, in em.</summary>
    public const float LetterSpacing = 0.055f;

    public const float SpaceAdvance = 0.27f;

    /// <summary>Line box above and below the baseline, in em; their sum is the line height.</summary>
    public const float Ascent = 0.9f, Descent = 0.25f;

    public static float LineHeight => Ascent + Descent;

    /// <summary>Texels per em in the atlas, and the distance range (in em) on each side of an edge it stores.</summary>
    internal const int EmPixels = 64;
    internal const float FieldRange = 0.22f;

    /// <summary>The vertical extent of every glyph cell in em, before the field range is added.</summary>
    internal const float CellBottom = -0.40f, CellTop = 1.08f;

    private const char Fallback = '?';
    private static readonly Dictionary<char, Glyph> Glyphs = Build();
    private static FontAtlas? _atlas;
    private static Task<FontAtlas>? _rasterising;


    /// <summary>Whether the font has its own shape for a character (others draw as '?').</summary>
    public static bool HasGlyph(char c) => IsBlank(c) || Glyphs.ContainsKey(c);

    /// <summary>
    /// The spaces: no ink, only an advance. The no-break spaces keep words together (a French "?" or "»"
    /// stays on its word's line); the narrow ones are as wide as French typesetting puts before "!?:;".
    /// </summary>
    public static bool IsBlank(char c) => c is ' ' or '\t' or '\u00A0' or '\u202F' or '\u2009';

    /// <summary>How far the pen moves after a character, in em.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' or '\u00A0' or '\t' => SpaceAdvance,
        '\u202F' or '\u2009' => SpaceAdvance * 0.6f,
        _ => GlyphOf(c).Advance,
    };

    internal static Glyph GlyphOf(char c) => Glyphs.TryGetValue(c, out var g) ? g : Glyphs[Fallback];

    internal static IReadOnlyDictionary<char, Glyph> All => Glyphs;

    /// <summary>The atlas, rasterised on first use (or waited for, when a worker is already at it).</summary>
    internal static FontAtlas Atlas => _atlas ??= _rasterising?.Result ?? FontAtlas.Rasterise(Glyphs);

    /// <summary>Starts rasterising the atlas on a worker, so the first text drawn need not wait for it.</summary>
    internal static void RasteriseInBackground()
    {
        if (_atlas is null) _rasterising ??= Task.Run(() => FontAtlas.Rasterise(Glyphs));
    }

    internal static bool AtlasReady => _atlas is not null;

    // ----- building the glyph table -----

    private static Dictionary<char, Glyph> Build()
    {
        var glyphs = new Dictionary<char, Glyph>();
        foreach (var (c, shape) in FontGlyphs.Shapes)
        {
            if (shape.StartsWith('='))
            {
                int end = shape.IndexOf(';');
                var span = Numbers(shape[1..end], 2);
                glyphs[c] = MakeGlyph(c, Parse(shape[(end + 1)..]), span[0], span[1]);
            }
            else glyphs[c] = MakeGlyph(c, Parse(shape));
        }
        foreach (var (c, (letter, mark)) in FontGlyphs.Accented)
        {
            // The i takes its marks on a dotless stem.
            var segments = Parse(FontGlyphs.Shapes[letter == 'i' ? 'ı' : letter]);
            var anchor = MarkAnchor(letter, mark, segments);
            foreach (var (a, b) in Parse(FontGlyphs.Marks[mark])) segments.Add((a + anchor, b + anchor));
            glyphs[c] = MakeGlyph(c, segments);
        }
        return glyphs;
    }

    /// <summary>
    /// Where a mark meets its letter: above the middle of the letter (or of its bowl), clear of its top by
    /// the gap of the i's dot; a cedilla under the middle of the letter's foot; an ogonek at its right foot.
    /// </summary>
    private static Vector2 MarkAnchor(char letter, char mark, List<(Vector2 a, Vector2 b)> segments)
    {
        var (minX, maxX) = Bounds(segments);
        if (mark == '˛')
        {
            float foot = float.MinValue;
            foreach (var (a, b) in segments)
            foreach (var p in (ReadOnlySpan<Vector2>)[a, b])
                if (p.Y < 0.02f) foot = MathF.Max(foot, p.X);
            return new Vector2(foot - 0.04f, 0f);
        }
        float x = FontGlyphs.MarkCentre.TryGetValue(letter, out var centre) ? centre : (minX + maxX) * 0.5f;
        if (FontGlyphs.MarksBelow.Contains(mark)) return new Vector2(x, 0f);
        bool capital = char.IsUpper(letter);
        float y = mark == '°'
            ? (capital ? FontGlyphs.CapitalRingFoot : FontGlyphs.SmallRingFoot)
            : (capital ? FontGlyphs.CapitalMarkFoot : FontGlyphs.SmallMarkFoot);
        return new Vector2(x, y);
    }

    private static Glyph MakeGlyph(char c, List<(Vector2, Vector2)> segments, float? minX = null, float? maxX = null)
    {
        var (lo, hi) = Bounds(segments);
        lo = minX ?? lo;
        hi = maxX ?? hi;
        float advance = hi - lo + 2f * PenRadius + LetterSpacing;
        float offset = -lo + PenRadius + LetterSpacing * 0.5f;
        var placed = new (Vector2, Vector2)[segments.Count];
        for (int i = 0; i < segments.Count; i++)
            placed[i] = (segments[i].Item1 + new Vector2(offset, 0), segments[i].Item2 + new Vector2(offset, 0));
        return new Glyph(c, advance, placed);
    }

    private static (float min, float max) Bounds(List<(Vector2 a, Vector2 b)> segments)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var (a, b) in segments)
        {
            lo = MathF.Min(lo, MathF.Min(a.X, b.X));
            hi = MathF.Max(hi, MathF.Max(a.X, b.X));
        }
        return segments.Count == 0 ? (0, 0) : (lo, hi);
    }

    /// <summary>Reads one glyph's strokes into line segments (a dot is a segment of length zero).</summary>
    internal static List<(Vector2 a, Vector2 b)> Parse(string shape)
    {
        var segments = new List<(Vector2, Vector2)>();
        foreach (var stroke in shape.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var points = new List<Vector2>();
            foreach (var token in stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token[0] == '@')
                {
                    var v = Numbers(token[1..], 6);
                    float a0 = v[4], a1 = v[5];
                    int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 7.5f));
                    for (int i = 0; i <= steps; i++)
                    {
                        float a = (a0 + (a1 - a0) * i / steps) * Mathx.Deg2Rad;
                        points.Add(new Vector2(v[0] + v[2] * MathF.Cos(a), v[1] + v[3] * MathF.Sin(a)));
                    }
                }
                else
                {
                    var v = Numbers(token, 2);
                    points.Add(new Vector2(v[0], v[1]));
                }
            }
            if (points.Count == 1) segments.Add((points[0], points[0]));
            for (int i = 0; i + 1 < points.Count; i++) segments.Add((points[i], points[i + 1]));
        }
        return segments;
    }

    private static float[] Numbers(string text, int count)
    {
        var parts = text.Split(',');
        if (parts.Length != count) throw new FormatException($"glyph token '{text}' needs {count} numbers");
        var v = new float[count];
        for (int i = 0; i < count; i++) v[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return v;
    }
}
