using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Paints one square sprite cell from signed distance shapes, layer over layer, with anti-aliased edges.
/// Coordinates are texels from the cell's centre, y up. Layers composite with premultiplied alpha; the
/// result is stored straight, and texels nothing covers take the colour of the first layer so filtering
/// never pulls a dark fringe into the edges.
/// </summary>
internal sealed class SpritePainter
{
    private readonly int _size;
    private readonly float[] _px;
    private Color? _first;

    public SpritePainter(int size)
    {
        _size = size;
        _px = new float[size * size * 4];
    }

    public int Size => _size;

    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, _ => color);

    /// <summary>A layer whose colour may vary across the cell (shading, highlights).</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color)
    {
        float half = _size * 0.5f;
        for (int j = 0; j < _size; j++)
        {
            float y = half - (j + 0.5f);
            for (int i = 0; i < _size; i++)
            {
                var p = new Vector2(i + 0.5f - half, y);
                float d = sdf(p);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = color(p);
                float a = c.A * cover;
                int k = (j * _size + i) * 4;
                float keep = 1f - a;
                _px[k] = c.R * a + _px[k] * keep;
                _px[k + 1] = c.G * a + _px[k + 1] * keep;
                _px[k + 2] = c.B * a + _px[k + 2] * keep;
                _px[k + 3] = a + _px[k + 3] * keep;
            }
        }
        _first ??= color(Vector2.Zero);
    }

    /// <summary>Copies the cell into an RGBA byte atlas at (x, y) texels from its top-left.</summary>
    public void CopyTo(byte[] atlas, int atlasWidth, int x, int y)
    {
        var bleed = _first ?? Color.White;
        for (int j = 0; j < _size; j++)
        for (int i = 0; i < _size; i++)
        {
            int k = (j * _size + i) * 4;
            float a = _px[k + 3];
            float r, g, b;
            if (a > 1e-4f)
            {
                r = _px[k] / a;
                g = _px[k + 1] / a;
                b = _px[k + 2] / a;
            }
            else
            {
                r = bleed.R;
                g = bleed.G;
                b = bleed.B;
            }
            int o = ((y + j) * atlasWidth + x + i) * 4;
            atlas[o] = ToByte(r);
            atlas[o + 1] = ToByte(g);
            atlas[o + 2] = ToByte(b);
            atlas[o + 3] = ToByte(a);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ----- distance shapes (texels, negative inside) -----

    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A closed polygon (any winding), exact distance.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star, point up: outer radius <paramref name="r"/>, inner radius r × <paramref name="inner"/>.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * Mathx.Deg2Rad;
            float rr = i % 2 == 0 ? r : r * inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(p, v);
    }

    /// <summary>A heart, point down, about 1.2 × <paramref name="scale"/> wide and tall.</summary>
    public static float Heart(Vector2 p, Vector2 c, float scale)
    {
        // Distance in units of scale, from a point-down heart centred on its bounding box.
        var q = (p - c) / scale;
        q.Y += 0.62f;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
            d = (q - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = (q - new Vector2(0f, 1f)).LengthSquared();
            float t = MathF.Max(q.X + q.Y, 0f) * 0.5f;
            float b = (q - new Vector2(t, t)).LengthSquared();
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * scale;
    }
}
