using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>One character's pen strokes (already shifted so the pen starts at x = 0) and its advance, in em.</summary>
internal sealed class Glyph(char character, float advance, (Vector2 a, Vector2 b)[] segments)
{
    public char Character { get; } = character;
    public float Advance { get; } = advance;
    public (Vector2 a, Vector2 b)[] Segments { get; } = segments;

    /// <summary>Where the glyph's cell sits in the atlas, in texture coordinates (set when the atlas is packed).</summary>
    public Rect Uv { get; set; }

    /// <summary>Where the ink lies around the pen position, in em (the strokes plus the pen's radius).</summary>
    public Rect Ink { get; } = InkOf(segments);

    // Each stroke's bounding box, so the atlas's distance field can pass over strokes too far away to matter.
    private readonly (Vector2 lo, Vector2 hi)[] _boxes = Array.ConvertAll(segments, s => (Vector2.Min(s.a, s.b), Vector2.Max(s.a, s.b)));

    private static Rect InkOf((Vector2 a, Vector2 b)[] segments)
    {
        if (segments.Length == 0) return default;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (a, b) in segments)
        {
            lo = Vector2.Min(lo, Vector2.Min(a, b));
            hi = Vector2.Max(hi, Vector2.Max(a, b));
        }
        var r = new Vector2(BuiltInFont.PenRadius);
        return Rect.FromMinMax(lo - r, hi + r);
    }

    /// <summary>
    /// The part of the cell a quad must cover: the ink grown by the given margins (left, bottom, right,
    /// top, in em), never beyond the cell. Returned with its texture coordinates.
    /// </summary>
    public (Rect em, Rect uv) Cover(float left, float bottom, float right, float top)
    {
        var cell = Cell;
        var ink = Ink;
        float x0 = MathF.Max(cell.X, ink.X - left), x1 = MathF.Min(cell.XMax, ink.XMax + right);
        float y0 = MathF.Max(cell.Y, ink.Y - bottom), y1 = MathF.Min(cell.YMax, ink.YMax + top);
        var uv = Uv;
        float u0 = uv.X + (x0 - cell.X) / cell.Width * uv.Width, u1 = uv.X + (x1 - cell.X) / cell.Width * uv.Width;
        // Texture rows run down from the cell's top.
        float v0 = uv.Y + (cell.YMax - y1) / cell.Height * uv.Height, v1 = uv.Y + (cell.YMax - y0) / cell.Height * uv.Height;
        return (new Rect(x0, y0, x1 - x0, y1 - y0), new Rect(u0, v0, u1 - u0, v1 - v0));
    }

    /// <summary>The cell around the pen position in em: x from -range to advance + range, y from cell bottom to top.</summary>
    public Rect Cell => new(-BuiltInFont.FieldRange, BuiltInFont.CellBottom - BuiltInFont.FieldRange,
        Advance + 2f * BuiltInFont.FieldRange, BuiltInFont.CellTop - BuiltInFont.CellBottom + 2f * BuiltInFont.FieldRange);

    /// <summary>Signed distance in em from a point to the inked shape: negative inside.</summary>
    public float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (a, b) in Segments)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = (p - (a + ab * t)).LengthSquared();
            if (d < best) best = d;
        }
        return MathF.Sqrt(best) - BuiltInFont.PenRadius;
    }

    /// <summary>
    /// <see cref="Distance"/> as the atlas's field stores it: the same value wherever the field is not flat,
    /// and <see cref="BuiltInFont.FieldRange"/> (read as empty) wherever the ink is that far away or more.
    /// Only strokes whose box comes nearer than the best found so far are measured, which leaves most of a
    /// cell's pixels with none to measure: the atlas is made before the first frame can show text.
    /// </summary>
    public float FieldDistance(Vector2 p)
    {
        const float reach = BuiltInFont.PenRadius + BuiltInFont.FieldRange;
        float best = reach * reach;
        var segments = Segments;
        for (int i = 0; i < segments.Length; i++)
        {
            var (lo, hi) = _boxes[i];
            float dx = MathF.Max(MathF.Max(lo.X - p.X, p.X - hi.X), 0f);
            float dy = MathF.Max(MathF.Max(lo.Y - p.Y, p.Y - hi.Y), 0f);
            if (dx * dx + dy * dy >= best) continue;
            var (a, b) = segments[i];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = (p - (a + ab * t)).LengthSquared();
            if (d < best) best = d;
        }
        return MathF.Sqrt(best) - BuiltInFont.PenRadius;
    }
}
