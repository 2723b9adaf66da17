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
