using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// A label in the built-in font: size in reference units (the em), alignment in the rectangle, colour,
/// line breaks at '\n' and at spaces when <see cref="Wrap"/> is on, rich-text &lt;color=…&gt; and
/// &lt;size=…&gt; tags, and the game's look of white letters with a dark outline and a soft drop shadow.
/// The size is never changed to fit: a long text overflows its rectangle.
/// Labels let fingers through by default; a button's own image catches its presses.
/// </summary>
public sealed class Text : Graphic
{
    public static readonly Color DefaultOutline = new(0.16f, 0.10f, 0.30f, 1f);
    public static readonly Color DefaultShadow = new(0.10f, 0.05f, 0.25f, 0.45f);

    private readonly List<TextLayout.Run> _runs = [];
    private readonly List<PlacedGlyph> _glyphs = [];
    private (string text, float size, Rect rect, TextAnchor anchor, bool wrap, float spacing, bool rich, Color color, float minScale) _laidOut;
    private Vector2 _needed;
    private float _shownSize;
    private bool _valid;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 60f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Reads &lt;color&gt; and &lt;size&gt; tags; when off, tags show as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Below 1, a text that would not fit its box is laid out again smaller, in steps of 5 %, down to this
    /// fraction of <see cref="FontSize"/>: for texts whose words change with the language or a number.
    /// </summary>
    public float MinFontScale { get; set; } = 1f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less where it had to shrink to fit.</summary>
    public float ShownFontSize
    {
        get
        {
            Layout();
            return _shownSize;
        }
    }

    /// <summary>Outline colour; alpha 0 (or width 0) for none.</summary>
    public Color Outline { get; set; } = DefaultOutline;

    /// <summary>Outline thickness in em, up to about 0.16.</summary>
    public float OutlineWidth { get; set; } = 0.1f;

    /// <summary>Drop shadow colour; alpha 0 for none.</summary>
    public Color Shadow { get; set; } = DefaultShadow;

    /// <summary>Shadow offset in em (y up, so a negative y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -0.07f);

    /// <summary>Width the text needs on one line per '\n' (what a layout asks of it), at its full size.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    /// <summary>Height the text needs at the rectangle's current width, at its full size.</summary>
    public float PreferredHeight => Measure(Wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Y;

    public Text With(string value, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Value = value;
        FontSize = fontSize;
        Alignment = alignment;
        return this;
    }

    /// <summary>The glyphs as placed for the current rectangle (tests and hit areas read them).</summary>
    internal IReadOnlyList<PlacedGlyph> Glyphs
    {
        get
        {
            Layout();
            return _glyphs;
        }
    }

    /// <summary>The size the text takes in its box as shown: at <see cref="ShownFontSize"/>, wrapped to the box's width.</summary>
    public Vector2 NeededSize
    {
        get
        {
            Layout();
            return _needed;
        }
    }

    private Vector2 Measure(float width)
    {
        TextLayout.Parse(Value ?? "", RichText, FontSize, Color, _runs);
        _valid = false;
        return TextLayout.Arrange(_runs, new Rect(0, 0, width, 0), Alignment, !float.IsPositiveInfinity(width), LineSpacing, null);
    }

    private void Layout()
    {
        var key = (Value ?? "", FontSize, RectTransform.Rect, Alignment, Wrap, LineSpacing, RichText, Color, MinFontScale);
        if (_valid && key == _laidOut) return;
        _laidOut = key;
        _valid = true;
        var box = key.Item3;
        float floor = Math.Clamp(MinFontScale, 0.1f, 1f) * FontSize;
        for (float size = FontSize; ; size = MathF.Max(floor, size - 0.05f * FontSize))
        {
            TextLayout.Parse(key.Item1, RichText, size, Color, _runs);
            _needed = TextLayout.Arrange(_runs, box, Alignment, Wrap, LineSpacing, _glyphs);
            _shownSize = size;
            if (size <= floor || Fits(box)) return;
        }
    }

    /// <summary>Whether the last layout stays in <paramref name="box"/> with no word wider than it (wrapping would break that word between letters).</summary>
    private bool Fits(Rect box)
    {
        const float slack = 0.5f;
        if (_needed.X > box.Width + slack || _needed.Y > box.Height + slack) return false;
        return !Wrap || TextLayout.WidestWord(_runs) <= box.Width + slack;
    }

    internal override void Draw(CanvasBatch batch, Color tint)
    {
        Layout();
        if (_glyphs.Count == 0 || tint.A <= 0f) return;
        var atlas = BuiltInFont.Atlas;
        float range2 = 2f * BuiltInFont.FieldRange;
        // The outline and shadow are drawn for the whole text first, then every fill over them, so a
        // letter's outline never covers its neighbour. Fading (group alpha, the colour's alpha) reaches
        // the outline and shadow through the letters' vertex alpha, in the shader.
        var style = new TextStyle(
            Outline,
            Math.Clamp(OutlineWidth, 0f, BuiltInFont.FieldRange * 0.8f) / range2,
            Shadow,
            new Vector2(ShadowOffset.X * BuiltInFont.EmPixels / FontAtlas.Width, -ShadowOffset.Y * BuiltInFont.EmPixels / atlas.Height),
            0.18f);
        bool under = style.Outline.A > 0f && style.OutlineWidth > 0f || style.Shadow.A > 0f;
        if (under)
        {
            // Quads only as large as the ink plus what the outline and the shadow add: the software
            // renderer pays for every covered pixel.
            float grow = (style.OutlineWidth + style.ShadowSoftness) * range2 + 0.02f;
            var offset = ShadowOffset;
            batch.Use(atlas, CanvasMaterial.TextUnder, style);
            Emit(batch, tint, grow + MathF.Max(0f, -offset.X), grow + MathF.Max(0f, -offset.Y),
                grow + MathF.Max(0f, offset.X), grow + MathF.Max(0f, offset.Y));
            batch.Close();
        }
        batch.Use(atlas, CanvasMaterial.TextFill, style);
        const float edge = 0.03f;
        Emit(batch, tint, edge, edge, edge, edge);
        batch.Close();
    }

    private void Emit(CanvasBatch batch, Color tint, float left, float bottom, float right, float top)
    {
        foreach (var g in _glyphs)
        {
            var (em, uv) = BuiltInFont.GlyphOf(g.Character).Cover(left, bottom, right, top);
            var r = new Rect(g.Pen.X + em.X * g.Size, g.Pen.Y + em.Y * g.Size, em.Width * g.Size, em.Height * g.Size);
            var c = g.Color * tint;
            batch.Quad(r, uv, c, c);
        }
    }
}
