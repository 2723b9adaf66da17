using System.Numerics;
using static WobbleDash.Engine.UI.SpritePainter;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The interface's pictures, drawn by code. White and grey ones are made to be tinted by an image's
/// colour (their greys turn into darker shades of it); the gem, token, heart, stars, lock, tick and hand
/// carry their own colours. Sizes are known at once; pixels are painted when a window first draws.
/// </summary>
public static class Sprites
{
    private const int Cell = 256;
    internal const int AtlasWidth = 2048, AtlasHeight = 1024;

    private static readonly SpriteAtlas Atlas = new();
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<(int cell, Action<SpritePainter> paint)> Cells = [];

    // Texels per reference unit: sprites are painted at twice their natural size so big buttons stay crisp.
    private const float Density = 2f;

    /// <summary>Rounded white panel with a soft lip along its bottom; slices to any size.</summary>
    public static readonly Sprite Panel = Add("panel", PaintPanel, sliced: 56);

    /// <summary>Chunky rounded button: dark rim, lip, glossy face; tint it with the button's colour.</summary>
    public static readonly Sprite Button = Add("button", PaintButton, sliced: 56);

    /// <summary>Flat white rounded rectangle.</summary>
    public static readonly Sprite RoundedRect = Add("rounded_rect", p => p.Fill(q => Box(q, Vector2.Zero, new(124), 96), Color.White), sliced: 56);

    /// <summary>Flat white capsule: bars and their backgrounds at any length.</summary>
    public static readonly Sprite Pill = Add("pill", p => p.Fill(q => Circle(q, Vector2.Zero, 124), Color.White), sliced: 64);

    /// <summary>Soft blurred rounded rectangle to lay under a panel as its drop shadow; slices to any size.</summary>
    public static readonly Sprite Shadow = Add("shadow", PaintShadow, sliced: 60);

    public static readonly Sprite Circle = Add("circle", p => p.Fill(q => SpritePainter.Circle(q, Vector2.Zero, 122), Color.White));

    /// <summary>The page-indicator dot (the circle at a small natural size).</summary>
    public static readonly Sprite Dot = Alias("dot", Circle, new Vector2(36, 36));

    public static readonly Sprite Ring = Add("ring", p => p.Fill(q => MathF.Abs(SpritePainter.Circle(q, Vector2.Zero, 108)) - 14, Color.White));

    /// <summary>A rounded outline with a darker outer rim: the keyboard focus ring; slices to any size.</summary>
    public static readonly Sprite Outline = Add("outline", p =>
    {
        p.Fill(q => MathF.Abs(Box(q, Vector2.Zero, new(108), 84)) - 17, Grey(0.42f));
        p.Fill(q => MathF.Abs(Box(q, Vector2.Zero, new(108), 84)) - 10, Color.White);
    }, sliced: 56);

    /// <summary>Soft round glow, brightest in the middle.</summary>
    public static readonly Sprite Glow = Add("glow", PaintGlow);

    public static readonly Sprite Gem = Add("gem", PaintGem);
    public static readonly Sprite Token = Add("token", PaintToken);
    public static readonly Sprite Heart = Add("heart", PaintHeart);
    public static readonly Sprite Star = Add("star", p => PaintStar(p, filled: true));
    public static readonly Sprite StarEmpty = Add("star_empty", p => PaintStar(p, filled: false));
    public static readonly Sprite Lock = Add("lock", PaintLock);
    public static readonly Sprite Tick = Add("tick", PaintTick);
    public static readonly Sprite Hand = Add("hand", PaintHand);

    /// <summary>Light beams fanning out from the centre (spin it behind a reward).</summary>
    public static readonly Sprite Beams = Add("beams", PaintBeams);

    /// <summary>Banner with folded tails, for titles; slices sideways so the tails keep their shape.</summary>
    public static readonly Sprite Ribbon = Add("ribbon", PaintRibbon, natural: new Vector2(128, 64), rows: (64, 128), border: new Vector4(32, 0, 32, 0));

    public static readonly Sprite Pause = Add("pause", p =>
    {
        p.Fill(q => MathF.Min(Box(q, new(-40, 0), new(26, 84), 20), Box(q, new(40, 0), new(26, 84), 20)), Color.White);
    });

    public static readonly Sprite Close = Add("close", p =>
    {
        p.Fill(q => MathF.Min(Segment(q, new(-70, -70), new(70, 70), 24), Segment(q, new(-70, 70), new(70, -70), 24)), Color.White);
    });

    public static readonly Sprite Play = Add("play", p =>
    {
        Vector2[] triangle = [new(-60, -86), new(-60, 86), new(90, 0)];
        p.Fill(q => Polygon(q, triangle) - 14, Color.White);
    });

    /// <summary>A sprite by its name ("panel", "gem", …), or null.</summary>
    public static Sprite? Get(string name) => ByName.GetValueOrDefault(name);

    public static IReadOnlyCollection<Sprite> All => ByName.Values;

    internal static ITextureSource Texture => Atlas;

    /// <summary>Starts painting the atlas on a worker, so the first frame drawn need not wait for it.</summary>
    internal static void PaintInBackground() => Atlas.PaintInBackground();

    /// <summary>Paints every cell into one RGBA atlas (rows from the top).</summary>
    internal static byte[] PaintAtlas()
    {
        var pixels = new byte[AtlasWidth * AtlasHeight * 4];
        Parallel.ForEach(Cells, entry =>
        {
            var painter = new SpritePainter(Cell);
            entry.paint(painter);
            var (x, y) = CellOrigin(entry.cell);
            painter.CopyTo(pixels, AtlasWidth, x, y);
        });
        return pixels;
    }

    private static (int x, int y) CellOrigin(int cell) => (cell % (AtlasWidth / Cell) * Cell, cell / (AtlasWidth / Cell) * Cell);

    /// <summary>Registers a cell; <paramref name="rows"/> (first texel row, count) picks a strip of it for wide pictures.</summary>
    private static Sprite Add(string name, Action<SpritePainter> paint, float sliced = 0, Vector2? natural = null,
        (int first, int count)? rows = null, Vector4? border = null)
    {
        int cell = Cells.Count;
        Cells.Add((cell, paint));
        var (x, y) = CellOrigin(cell);
        var (first, count) = rows ?? (0, Cell);
        // Half a texel in from the cell's edge, so filtering never reaches into the neighbouring picture.
        var uv = new Rect((x + 0.5f) / AtlasWidth, (y + first + 0.5f) / AtlasHeight, (Cell - 1f) / AtlasWidth, (count - 1f) / AtlasHeight);
        var sprite = new Sprite(name, Atlas, uv, natural ?? new Vector2(Cell / Density), border ?? new Vector4(sliced));
        ByName[name] = sprite;
        return sprite;
    }

    private static Sprite Alias(string name, Sprite of, Vector2 size)
    {
        var sprite = new Sprite(name, of.Texture, of.Uv, size, of.Border);
        ByName[name] = sprite;
        return sprite;
    }

    // ----- the pictures -----

    private static Color Grey(float v, float a = 1f) => new(v, v, v, a);

    private static Func<Vector2, Color> Vertical(Color bottom, Color top, float y0, float y1) =>
        q => Color.Lerp(bottom, top, (q.Y - y0) / (y1 - y0));

    private static void PaintPanel(SpritePainter p)
    {
        p.Fill(q => Box(q, Vector2.Zero, new(124), 100), Grey(0.80f));
        p.Fill(q => Box(q, new(0, 9), new(124, 115), 96), Vertical(Grey(0.95f), Color.White, -100, 100));
    }

    private static void PaintButton(SpritePainter p)
    {
        p.Fill(q => Box(q, Vector2.Zero, new(126), 104), Grey(0.20f));
        p.Fill(q => Box(q, new(0, -2), new(116, 114), 94), Grey(0.58f));
        p.Fill(q => Box(q, new(0, 14), new(116, 98), 90), Vertical(Grey(0.86f), Grey(1f), -60, 90));
        // Gloss: a soft white band across the top of the face.
        p.Fill(q => Box(q, new(0, 74), new(84, 14), 14), Grey(1f, 0.65f));
    }

    private static void PaintShadow(SpritePainter p)
    {
        p.Fill(q => Box(q, Vector2.Zero, new(124), 100), q =>
        {
            float d = Box(q, Vector2.Zero, new(96), 72);
            float t = Mathx.Clamp01((26f - d) / 52f);
            return Color.Black.WithAlpha(t * t * (3f - 2f * t));
        });
    }

    private static void PaintGlow(SpritePainter p)
    {
        p.Fill(q => SpritePainter.Circle(q, Vector2.Zero, 126), q =>
        {
            float t = Mathx.Clamp01(1f - q.Length() / 126f);
            return Grey(1f, t * t);
        });
    }

    private static void PaintGem(SpritePainter p)
    {
        Vector2[] outline = [new(-66, 70), new(66, 70), new(112, 22), new(0, -104), new(-112, 22)];
        var dark = new Color(0.62f, 0.30f, 0.04f);
        p.Fill(q => Polygon(q, outline) - 12, dark);
        p.Fill(q => Polygon(q, outline) + 2, new Color(0.98f, 0.70f, 0.14f));
        // Crown facets: the table and its two sides.
        Vector2[] table = [new(-36, 70), new(36, 70), new(52, 22), new(-52, 22)];
        Vector2[] crownL = [new(-66, 70), new(-36, 70), new(-52, 22), new(-112, 22)];
        Vector2[] crownR = [new(66, 70), new(36, 70), new(52, 22), new(112, 22)];
        p.Fill(q => Polygon(q, crownL) + 3, new Color(1f, 0.84f, 0.32f));
        p.Fill(q => Polygon(q, table) + 3, new Color(1f, 0.95f, 0.62f));
        p.Fill(q => Polygon(q, crownR) + 3, new Color(1f, 0.76f, 0.22f));
        // Pavilion facets down to the point.
        Vector2[] pavL = [new(-112, 22), new(-52, 22), new(0, -104)];
        Vector2[] pavM = [new(-52, 22), new(52, 22), new(0, -104)];
        Vector2[] pavR = [new(52, 22), new(112, 22), new(0, -104)];
        p.Fill(q => Polygon(q, pavL) + 3, new Color(1f, 0.74f, 0.18f));
        p.Fill(q => Polygon(q, pavM) + 3, new Color(1f, 0.86f, 0.36f));
        p.Fill(q => Polygon(q, pavR) + 3, new Color(0.93f, 0.58f, 0.10f));
        p.Fill(q => Polygon(q, outline) - 1, q => Color.Clear);
        Sparkle(p, new Vector2(-48, 48), 22);
    }

    private static void Sparkle(SpritePainter p, Vector2 c, float r)
    {
        p.Fill(q =>
        {
            var d = Vector2.Abs(q - c);
            // A four-pointed twinkle: the union of two thin diamonds.
            float a = (d.X + d.Y * 4f) / 4f - r * 0.25f;
            float b = (d.X * 4f + d.Y) / 4f - r * 0.25f;
            return MathF.Min(a, b) * 3f;
        }, Grey(1f, 0.95f));
    }

    private static void PaintToken(SpritePainter p)
    {
        p.Fill(q => SpritePainter.Circle(q, Vector2.Zero, 122), new Color(0.60f, 0.28f, 0.05f));
        p.Fill(q => SpritePainter.Circle(q, new(0, -6), 108), new Color(0.90f, 0.50f, 0.08f));
        p.Fill(q => SpritePainter.Circle(q, new(0, 6), 108), new Color(1f, 0.74f, 0.16f));
        p.Fill(q => SpritePainter.Circle(q, new(0, 6), 82), Vertical(new Color(1f, 0.80f, 0.26f), new Color(1f, 0.90f, 0.48f), -80, 90));
        p.Fill(q => Star(q, new(0, 0), 62, 0.48f) - 6, new Color(0.92f, 0.58f, 0.10f));
        p.Fill(q => Star(q, new(0, 6), 60, 0.48f) - 4, new Color(1f, 0.93f, 0.60f));
        p.Fill(q => MathF.Max(MathF.Abs(SpritePainter.Circle(q, new(0, 6), 95)) - 5, -q.Y + 40 - q.X * 0.6f), Grey(1f, 0.5f));
    }

    private static void PaintHeart(SpritePainter p)
    {
        var c = new Vector2(0, -4);
        p.Fill(q => Heart(q, c, 190) - 10, new Color(0.55f, 0.05f, 0.18f));
        p.Fill(q => Heart(q, c, 190) + 2, Vertical(new Color(0.90f, 0.14f, 0.30f), new Color(1f, 0.36f, 0.44f), -90, 60));
        p.Fill(q => SpritePainter.Circle(q, new(-48, 44), 20), Grey(1f, 0.8f));
        p.Fill(q => SpritePainter.Circle(q, new(-20, 62), 9), Grey(1f, 0.7f));
    }

    private static void PaintStar(SpritePainter p, bool filled)
    {
        var c = new Vector2(0, -10);
        if (filled)
        {
            p.Fill(q => Star(q, c, 118, 0.5f) - 4, new Color(0.70f, 0.36f, 0.02f));
            p.Fill(q => Star(q, c, 104, 0.5f) - 2, Vertical(new Color(1f, 0.66f, 0.08f), new Color(1f, 0.90f, 0.30f), -80, 80));
            p.Fill(q => Star(q, c + new Vector2(0, 12), 70, 0.5f) - 2, new Color(1f, 0.94f, 0.52f, 0.55f));
        }
        else
        {
            p.Fill(q => Star(q, c, 118, 0.5f) - 4, new Color(0.28f, 0.22f, 0.45f, 0.9f));
            p.Fill(q => Star(q, c, 100, 0.5f) - 2, new Color(0.62f, 0.56f, 0.80f, 0.9f));
        }
    }

    private static void PaintLock(SpritePainter p)
    {
        var outline = new Color(0.25f, 0.18f, 0.35f);
        p.Fill(q => MathF.Max(MathF.Abs(SpritePainter.Circle(q, new(0, 22), 58)) - 24, -(q.Y - 22)), outline);
        p.Fill(q => Segment(q, new(-58, 22), new(-58, -10), 24), outline);
        p.Fill(q => Segment(q, new(58, 22), new(58, -10), 24), outline);
        p.Fill(q => MathF.Max(MathF.Abs(SpritePainter.Circle(q, new(0, 22), 58)) - 13, -(q.Y - 22)), new Color(0.78f, 0.80f, 0.88f));
        p.Fill(q => Segment(q, new(-58, 22), new(-58, -10), 13), new Color(0.78f, 0.80f, 0.88f));
        p.Fill(q => Segment(q, new(58, 22), new(58, -10), 13), new Color(0.78f, 0.80f, 0.88f));
        p.Fill(q => Box(q, new(0, -52), new(100, 72), 30), outline);
        p.Fill(q => Box(q, new(0, -52), new(88, 60), 22), Vertical(new Color(0.95f, 0.62f, 0.10f), new Color(1f, 0.84f, 0.30f), -110, 0));
        p.Fill(q => MathF.Min(SpritePainter.Circle(q, new(0, -40), 18), Box(q, new(0, -70), new(9, 26), 8)), outline);
    }

    private static void PaintTick(SpritePainter p)
    {
        Func<Vector2, float> stroke(float r) => q => MathF.Min(Segment(q, new(-78, 8), new(-26, -50), r), Segment(q, new(-26, -50), new(82, 70), r));
        p.Fill(stroke(38), new Color(0.08f, 0.36f, 0.12f));
        var inner = stroke(25);
        p.Fill(inner, Vertical(new Color(0.28f, 0.76f, 0.24f), new Color(0.50f, 0.92f, 0.36f), -70, 70));
    }

    private static void PaintHand(SpritePainter p)
    {
        float Shape(Vector2 q)
        {
            float palm = Box(q, new(14, -42), new(56, 52), 30);
            float index = Segment(q, new(-18, -10), new(-18, 92), 22);
            float thumb = Segment(q, new(-46, -58), new(-70, -14), 20);
            float fingers = MathF.Min(Segment(q, new(12, 0), new(46, 0), 19), Segment(q, new(30, -24), new(62, -24), 17));
            return MathF.Min(MathF.Min(palm, index), MathF.Min(thumb, fingers));
        }
        var ink = new Color(0.18f, 0.12f, 0.30f);
        p.Fill(q => Shape(q) - 10, ink);
        p.Fill(q => Box(q, new(14, -108), new(58, 20), 10) - 10, ink);
        p.Fill(Shape, Vertical(Grey(0.90f), Color.White, -90, 80));
        p.Fill(q => Box(q, new(14, -108), new(58, 20), 10), new Color(0.45f, 0.70f, 1f));
        // Creases between the folded fingers.
        p.Fill(q => Segment(q, new(20, -12), new(48, -12), 2.5f), ink.WithAlpha(0.6f));
        p.Fill(q => Segment(q, new(-2, -4), new(-2, -30), 2.5f), ink.WithAlpha(0.6f));
    }

    private static void PaintBeams(SpritePainter p)
    {
        p.Fill(q => SpritePainter.Circle(q, Vector2.Zero, 127), q =>
        {
            float r = q.Length();
            float a = MathF.Atan2(q.Y, q.X);
            const int beams = 12;
            float s = MathF.Cos(a * beams);
            float wedge = Math.Clamp(s * 2.2f + 0.2f, 0f, 1f);
            float fade = Mathx.Clamp01(1f - r / 127f);
            return Grey(1f, wedge * fade * MathF.Min(1f, r / 24f + 0.35f));
        });
    }

    private static void PaintRibbon(SpritePainter p)
    {
        // The cell is 256 × 256 but the picture uses a 2:1 strip through its middle.
        Vector2[] tailL = [new(-121, 2), new(-80, 2), new(-80, -58), new(-121, -58), new(-100, -28)];
        Vector2[] tailR = [new(121, 2), new(80, 2), new(80, -58), new(121, -58), new(100, -28)];
        Vector2[] foldL = [new(-96, -36), new(-80, -58), new(-80, -36)];
        Vector2[] foldR = [new(96, -36), new(80, -58), new(80, -36)];
        var ink = Grey(0.22f);
        p.Fill(q => MathF.Min(Polygon(q, tailL), Polygon(q, tailR)) - 6, ink);
        p.Fill(q => Box(q, new(0, -4), new(100, 40), 12) - 6, ink);
        p.Fill(q => MathF.Min(Polygon(q, tailL), Polygon(q, tailR)), Grey(0.70f));
        p.Fill(q => MathF.Min(Polygon(q, foldL), Polygon(q, foldR)), Grey(0.45f));
        p.Fill(q => Box(q, new(0, -4), new(100, 40), 12), Vertical(Grey(0.86f), Color.White, -44, 36));
        p.Fill(q => Box(q, new(0, 24), new(84, 6), 6), Grey(1f, 0.6f));
    }
}
