using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour when it has none) in the element's rectangle: stretched, sliced,
/// or filled part-way (bars and radial timers). An optional vertical gradient multiplies the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The side a bar starts from, or the direction a radial fill starts in. Bars default to the left.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills turn clockwise from the origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Fits the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Bottom-to-top colours multiplied into <see cref="Graphic.Color"/>; null for none.</summary>
    public GradientStop[]? Gradient { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.Size = Sprite.Size;
    }

    internal override void Draw(CanvasBatch batch, Color tint)
    {
        var rect = RectTransform.Rect;
        if (rect.Width == 0 || rect.Height == 0) return;
        var color = Color * tint;
        if (color.A <= 0f) return;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        batch.Use(Sprite?.Texture);
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced) rect = Fit(rect, Sprite.Size);
        var shade = new Shade(color, Gradient, rect);

        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                Sliced(batch, rect, uv, Sprite, shade, rect.XMax, rect.YMax, rect.X, rect.Y);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                Radial(batch, rect, uv, shade);
                break;
            case ImageType.Filled:
                Bar(batch, rect, uv, shade);
                break;
            default:
                Simple(batch, rect, uv, shade);
                break;
        }
    }

    // ----- geometry -----

    private static void Simple(CanvasBatch batch, Rect rect, Rect uv, in Shade shade)
    {
        if (shade.Stops is null)
        {
            batch.Quad(rect, uv, shade.Base, shade.Base);
            return;
        }
        // One band per gradient step, so every stop's colour lands exactly at its height.
        float prev = 0f;
        foreach (var stop in shade.Stops)
        {
            float t = Mathx.Clamp01(stop.Time);
            if (t > prev) Band(batch, rect, uv, shade, prev, t);
            prev = Math.Max(prev, t);
        }
        if (prev < 1f) Band(batch, rect, uv, shade, prev, 1f);
    }

    private static void Band(CanvasBatch batch, Rect rect, Rect uv, in Shade shade, float t0, float t1)
    {
        var r = new Rect(rect.X, rect.Y + rect.Height * t0, rect.Width, rect.Height * (t1 - t0));
        // uv rows run downwards: the band's bottom (t0) sits lower in the texture.
        var u = new Rect(uv.X, uv.Y + uv.Height * (1f - t1), uv.Width, uv.Height * (t1 - t0));
        batch.Quad(r, u, shade.At(r.Y), shade.At(r.YMax));
    }

    /// <summary>Nine patches; anything outside the clip range (<paramref name="clipX0"/>..<paramref name="clipX"/>, likewise y) is cut away.</summary>
    private static void Sliced(CanvasBatch batch, Rect rect, Rect uv, Sprite sprite, in Shade shade,
        float clipX, float clipY, float clipX0, float clipY0)
    {
        var border = sprite.Border;
        var natural = sprite.Size;
        // Borders shrink together, by one factor, when the rectangle is smaller than they are: round corners stay round.
        float shrink = MathF.Min(1f, MathF.Min(rect.Width / MathF.Max(border.X + border.Z, 1e-4f), rect.Height / MathF.Max(border.Y + border.W, 1e-4f)));
        float sx = shrink, sy = shrink;
        Span<float> xs = [rect.X, rect.X + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        Span<float> us = [0f, border.X / natural.X, 1f - border.Z / natural.X, 1f];
        Span<float> vs = [0f, border.Y / natural.Y, 1f - border.W / natural.Y, 1f];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
            float u0 = us[i], u1 = us[i + 1], v0 = vs[j], v1 = vs[j + 1];
            if (x1 - x0 <= 0 || y1 - y0 <= 0) continue;
            if (!Clip(ref x0, ref x1, ref u0, ref u1, clipX0, clipX)) continue;
            if (!Clip(ref y0, ref y1, ref v0, ref v1, clipY0, clipY)) continue;
            var r = new Rect(x0, y0, x1 - x0, y1 - y0);
            // v0..v1 measure up from the sprite's bottom; texture rows run down from its top.
            var u = new Rect(uv.X + uv.Width * u0, uv.Y + uv.Height * (1f - v1), uv.Width * (u1 - u0), uv.Height * (v1 - v0));
            batch.Quad(r, u, shade.At(y0), shade.At(y1));
        }
    }

    private static bool Clip(ref float a, ref float b, ref float ua, ref float ub, float lo, float hi)
    {
        if (b <= lo || a >= hi) return false;
        float len = b - a;
        if (a < lo)
        {
            ua += (ub - ua) * (lo - a) / len;
            a = lo;
        }
        if (b > hi)
        {
            ub = ua + (ub - ua) * (hi - a) / (b - a);
            b = hi;
        }
        return b > a;
    }

    private void Bar(CanvasBatch batch, Rect rect, Rect uv, in Shade shade)
    {
        if (_fillAmount <= 0f) return;
        float x0 = rect.X, x1 = rect.XMax, y0 = rect.Y, y1 = rect.YMax;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == FillOrigin.Right) x0 = rect.XMax - rect.Width * _fillAmount;
            else x1 = rect.X + rect.Width * _fillAmount;
        }
        else
        {
            if (FillOrigin == FillOrigin.Top) y0 = rect.YMax - rect.Height * _fillAmount;
            else y1 = rect.Y + rect.Height * _fillAmount;
        }
        if (Sprite is { HasBorder: true })
        {
            // A sliced sprite keeps its rounded start; the fill edge is a straight cut.
            Sliced(batch, rect, uv, Sprite, shade, x1, y1, x0, y0);
            return;
        }
        float ua = 0, ub = 1, va = 0, vb = 1;
        float rx0 = rect.X, rx1 = rect.XMax, ry0 = rect.Y, ry1 = rect.YMax;
        Clip(ref rx0, ref rx1, ref ua, ref ub, x0, x1);
        Clip(ref ry0, ref ry1, ref va, ref vb, y0, y1);
        var r = new Rect(rx0, ry0, rx1 - rx0, ry1 - ry0);
        var u = new Rect(uv.X + uv.Width * ua, uv.Y + uv.Height * (1f - vb), uv.Width * (ub - ua), uv.Height * (vb - va));
        batch.Quad(r, u, shade.At(ry0), shade.At(ry1));
    }

    private void Radial(CanvasBatch batch, Rect rect, Rect uv, in Shade shade)
    {
        if (_fillAmount <= 0f) return;
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        float end = start + sweep;
        // The edge of the square is straight between corners, so one triangle per stretch between
        // the corners the sweep passes is exact.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        if (sweep > 0)
        {
            for (float c = MathF.Floor((start - 45f) / 90f) * 90f + 135f; c < end; c += 90f)
                if (c > start) angles[n++] = c;
        }
        else
        {
            for (float c = MathF.Ceiling((start - 45f) / 90f) * 90f - 45f; c > end; c -= 90f)
                if (c < start) angles[n++] = c;
        }
        angles[n++] = end;

        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var colours = shade;
        var pc = Vertex(Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Vertex(OnSquare(angles[i]));
            var b = Vertex(OnSquare(angles[i + 1]));
            batch.Triangle(pc.p, pc.uv, pc.c, a.p, a.uv, a.c, b.p, b.uv, b.c);
        }

        (Vector2 p, Vector2 uv, Color c) Vertex(Vector2 unit)
        {
            var p = centre + unit * half;
            var t = (unit + Vector2.One) * 0.5f;
            var tex = new Vector2(uv.X + uv.Width * t.X, uv.Y + uv.Height * (1f - t.Y));
            return (p, tex, colours.At(p.Y));
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> meets the square from -1 to 1.</summary>
    internal static Vector2 OnSquare(float degrees)
    {
        float rad = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static Rect Fit(Rect rect, Vector2 natural)
    {
        if (natural.X <= 0 || natural.Y <= 0) return rect;
        float aspect = natural.X / natural.Y;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }

    /// <summary>The colour at a height of the rectangle: the base colour times the gradient there.</summary>
    private readonly struct Shade(Color color, GradientStop[]? stops, Rect rect)
    {
        public readonly Color Base = color;
        public readonly GradientStop[]? Stops = stops is { Length: > 0 } ? stops : null;

        public Color At(float y) =>
            Stops is null ? Base : Base * GradientStop.Evaluate(Stops, rect.Height <= 0 ? 0 : (y - rect.Y) / rect.Height);
    }
}
