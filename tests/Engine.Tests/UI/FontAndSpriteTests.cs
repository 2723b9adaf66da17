using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class FontAndSpriteTests
{
    [Fact]
    public void The_font_has_a_shape_for_every_character_the_game_writes()
    {
        const string needed = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!?:/+×%.,'\"()-<>=#{}[];_ÄÖÜäöüßÉéÈèÑñÇç";
        foreach (char c in needed) Assert.True(BuiltInFont.HasGlyph(c), $"no glyph for '{c}'");
        foreach (var g in BuiltInFont.All.Values)
        {
            Assert.True(g.Advance > 0.1f && g.Advance < 1f, $"'{g.Character}' advance {g.Advance}");
            // Every stroke stays inside the glyph's cell with room for the pen and the field.
            foreach (var (a, b) in g.Segments)
            foreach (var p in new[] { a, b })
            {
                Assert.InRange(p.X, -BuiltInFont.FieldRange + BuiltInFont.PenRadius, g.Advance + BuiltInFont.FieldRange - BuiltInFont.PenRadius);
                Assert.InRange(p.Y, BuiltInFont.CellBottom + BuiltInFont.PenRadius, BuiltInFont.CellTop - BuiltInFont.PenRadius);
            }
        }
    }

    /// <summary>The letters of the languages the game is translated into, and the punctuation their texts use.</summary>
    public const string EuropeanLetters =
        "ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÑÒÓÔÕÖØŒÙÚÛÜÝŸẞĄĆĘŁŃŚŹŻĞİIŞŐŰ" +
        "àáâãäåæçèéêëìíîïñòóôõöøœùúûüýÿßąćęłńśźżğiışőű" +
        "«»„“”‘’‚‹›¡¿·–—…€ºª";

    [Fact]
    public void Every_letter_and_mark_of_the_translated_languages_has_its_own_glyph()
    {
        foreach (char c in EuropeanLetters) Assert.True(BuiltInFont.HasGlyph(c), $"no glyph for '{c}' (U+{(int)c:X4})");
    }

    /// <summary>The strokes a composed letter adds to its base letter: its mark.</summary>
    private static (Vector2 a, Vector2 b)[] MarkOf(char accented, out Glyph letter)
    {
        var (baseLetter, _) = FontGlyphs.Accented[accented];
        letter = BuiltInFont.GlyphOf(baseLetter == 'i' ? 'ı' : baseLetter);
        return BuiltInFont.GlyphOf(accented).Segments[letter.Segments.Length..];
    }

    private static float Apart((Vector2 a, Vector2 b)[] one, (Vector2 a, Vector2 b)[] other)
    {
        // Sampled along both strokes: enough to see two pens' ink touch.
        float best = float.MaxValue;
        foreach (var (a, b) in one)
            for (int i = 0; i <= 16; i++)
            {
                var p = Vector2.Lerp(a, b, i / 16f);
                foreach (var (c, d) in other)
                    for (int j = 0; j <= 16; j++) best = MathF.Min(best, Vector2.Distance(p, Vector2.Lerp(c, d, j / 16f)));
            }
        return best - 2f * BuiltInFont.PenRadius;
    }

    [Fact]
    public void Marks_sit_centred_on_their_letter_and_clear_of_it()
    {
        foreach (var (c, (baseLetter, mark)) in FontGlyphs.Accented)
        {
            var strokes = MarkOf(c, out var letter);
            var ink = new Glyph(c, 1f, strokes).Ink;
            bool below = FontGlyphs.MarksBelow.Contains(mark);
            if (below)
            {
                // A cedilla or an ogonek hangs from the letter's foot, down into the descender's room.
                Assert.True(ink.Y < -0.1f && ink.Y > BuiltInFont.CellBottom, $"'{c}' mark bottom {ink.Y}");
                continue;
            }
            Assert.True(ink.Center.Y > letter.Ink.YMax, $"'{c}' mark sits above its letter");
            // The letter is shifted in its glyph as the mark widens it: measure from the glyph's own letter strokes.
            var letterInk = new Glyph(c, 1f, BuiltInFont.GlyphOf(c).Segments[..letter.Segments.Length]).Ink;
            float centre = FontGlyphs.MarkCentre.TryGetValue(baseLetter, out var bowl) ? letterInk.X + BuiltInFont.PenRadius + bowl : letterInk.Center.X;
            Assert.True(MathF.Abs(ink.Center.X - centre) < 0.025f, $"'{c}' mark centred at {ink.Center.X}, its letter at {centre}");
            // A ring is drawn through the A's tip; every other mark leaves the pen's gap the i's dot has.
            if (mark != '°') Assert.True(Apart(strokes, BuiltInFont.GlyphOf(c).Segments[..letter.Segments.Length]) >= 0.035f, $"'{c}' mark touches its letter");
            // Capitals' marks stay clear of a line of capitals above at the plain line spacing, without help.
            if (char.IsUpper(baseLetter))
                Assert.True(ink.YMax + TextLayout.InkGap <= BuiltInFont.LineHeight - BuiltInFont.PenRadius, $"'{c}' reaches {ink.YMax}");
        }
    }

    [Fact]
    public void Unknown_characters_draw_as_a_question_mark()
    {
        Assert.False(BuiltInFont.HasGlyph('☃'));
        Assert.Equal(BuiltInFont.Advance('?'), BuiltInFont.Advance('☃'));
    }

    [Fact]
    public void The_distance_field_is_inside_on_the_strokes_and_empty_between_them()
    {
        // A fresh field: the shared one lets its pixels go once a window has uploaded it.
        var atlas = FontAtlas.Rasterise(BuiltInFont.All);
        var pixels = atlas.Pixels!;
        var g = BuiltInFont.GlyphOf('O');
        byte Sample(Vector2 em)
        {
            var cell = g.Cell;
            float u = g.Uv.X + (em.X - cell.X) / cell.Width * g.Uv.Width;
            float v = g.Uv.Y + (cell.YMax - em.Y) / cell.Height * g.Uv.Height;
            return pixels[(int)(v * atlas.Height) * FontAtlas.Width + (int)(u * FontAtlas.Width)];
        }
        var (a, _) = g.Segments[0]; // a point on the ring's centre line
        Assert.True(Sample(a) > 160); // the pen's centre line lies a pen radius inside the edge
        var centre = new Vector2(g.Advance * 0.5f, 0.31f);
        Assert.True(Sample(centre) < 100, "the hole of the O is open");
        Assert.Equal(0, Sample(new Vector2(g.Cell.X + 0.01f, g.Cell.Y + 0.01f)));
    }

    [Fact]
    public void The_fields_shortcut_past_far_strokes_stores_what_measuring_every_stroke_would()
    {
        static int Stored(float d) => Math.Clamp((int)MathF.Round((0.5f - d / (2f * BuiltInFont.FieldRange)) * 255f), 0, 255);
        int differing = 0, inked = 0;
        foreach (var g in BuiltInFont.All.Values)
        {
            var cell = g.Cell;
            // Every texel centre of the glyph's cell, the grid the atlas is made on.
            for (float y = cell.Y + 0.5f / BuiltInFont.EmPixels; y < cell.YMax; y += 1f / BuiltInFont.EmPixels)
                for (float x = cell.X + 0.5f / BuiltInFont.EmPixels; x < cell.XMax; x += 1f / BuiltInFont.EmPixels)
                {
                    var p = new Vector2(x, y);
                    int full = Stored(g.Distance(p));
                    if (full > 0) inked++;
                    if (Stored(g.FieldDistance(p)) != full) differing++;
                }
        }
        Assert.True(inked > 10_000, "the glyphs have ink to compare");
        Assert.Equal(0, differing);
    }

    [Fact]
    public void Sprites_are_painted_solid_in_the_middle_and_clear_in_the_corners()
    {
        var pixels = Sprites.PaintAtlas();
        foreach (var name in new[] { "circle", "gem", "token", "heart", "star", "lock", "panel", "button" })
        {
            var s = Sprites.Get(name)!;
            int x0 = (int)(s.Uv.X * Sprites.AtlasWidth), y0 = (int)(s.Uv.Y * Sprites.AtlasHeight);
            int w = (int)(s.Uv.Width * Sprites.AtlasWidth), h = (int)(s.Uv.Height * Sprites.AtlasHeight);
            byte Alpha(int x, int y) => pixels[((y0 + y) * Sprites.AtlasWidth + x0 + x) * 4 + 3];
            Assert.True(Alpha(w / 2, h / 2) > 240, $"{name} is solid in the middle");
            if (name is not "panel" and not "button") Assert.Equal(0, Alpha(2, 2));
        }
        Assert.All(Sprites.All, s => Assert.True(s.Size.X > 0 && s.Size.Y > 0));
    }

    [Fact]
    public void The_mipmap_chain_halves_down_to_one_texel_averaging_each_square()
    {
        // 4 × 2 texels, grey values in the red channel, the rest opaque.
        byte[] grey = [0, 40, 80, 120, 200, 240, 255, 255];
        var pixels = grey.SelectMany(v => new byte[] { v, 0, 0, 255 }).ToArray();
        var (chain, levels) = GpuTextures.MipChain(pixels, 4, 2);
        Assert.Equal(3, levels); // 4×2, 2×1, 1×1
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..32]);
        Assert.Equal(120, chain[32]); // (0 + 40 + 200 + 240) / 4
        Assert.Equal(178, chain[36]); // (80 + 120 + 255 + 255) / 4, rounded
        Assert.Equal(149, chain[40]); // the two halves, each counted twice down the single row
        Assert.All(new[] { 35, 39, 43 }, i => Assert.Equal(255, chain[i]));
    }
}
