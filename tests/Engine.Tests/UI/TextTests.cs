/*
 * Checks how a Text component turns a string into placed glyphs. The first tests call
 * TextLayout.Parse directly, which splits the string into styled characters; the later ones build
 * a Text inside a UiFixture and read its Glyphs, NeededSize, PreferredWidth and ShownFontSize.
 * Glyphs that share a Pen.Y are on one line, so counting or grouping by that value gives the
 * lines. Expected sizes come from BuiltInFont's measures, which are per unit of font size, and y
 * points up.
 */
using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Parses with a base size of 60 and white, the values that untagged characters must come back
    /// with. Each run holds one shown character.
    /// </summary>
    private static List<TextLayout.Run> Runs(string text, bool rich = true)
    {
        var runs = new List<TextLayout.Run>();
        TextLayout.Parse(text, rich, 60, Color.White, runs);
        return runs;
    }

    private static string Chars(IEnumerable<TextLayout.Run> runs) => new(runs.Select(r => r.Character).ToArray());

    [Fact]
    public void Colour_and_size_tags_style_the_text_between_them()
    {
        var runs = Runs(string.Format("PERFECT <color=red><size=90>X{0}</size></color>", 3));
        Assert.Equal("PERFECT X3", Chars(runs));
        // "PERFECT " is eight characters with its space, so the runs after the eighth are X3,
        // which carry both nested styles at once.
        Assert.All(runs.Take(8), r => Assert.Equal((60f, Color.White), (r.Size, r.Color)));
        Assert.All(runs.Skip(8), r => Assert.Equal((90f, new Color(1, 0, 0)), (r.Size, r.Color)));
    }

    /// <summary>
    /// A tag disappears only if it is understood in full: an unknown name, a size that is not a
    /// number or a closing tag with nothing to close is shown as text. Bold and italic tags are
    /// recognised and removed.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFEE3980>BEST</color>", "BEST")]
    [InlineData("a < b", "a < b")]
    [InlineData("<blink>hi</blink>", "<blink>hi</blink>")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    public void Tags_the_font_does_not_know_stay_as_written(string text, string shown)
    {
        Assert.Equal(shown, Chars(Runs(text)));
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        Assert.Equal("<color=red>X</color>", Chars(Runs("<color=red>X</color>", rich: false)));
    }

    [Fact]
    public void Hex_colours_with_alpha_are_read()
    {
        var runs = Runs("<color=#FFEE3980>A</color>");
        Assert.Equal(Color.Hex("#FFEE3980"), runs[0].Color);
    }

    [Fact]
    public void Line_breaks_and_wrapping_make_lines()
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(2000, 500)).AddComponent<Text>();
        text.FontSize = 100;
        text.Value = "TAP TO\nCONTINUE";
        // The box is 2000 wide, so the line break in the string is the only cause of a second
        // line.
        Assert.Equal(2, text.Glyphs.Select(g => g.Pen.Y).Distinct().Count());
        Assert.Equal(2 * 100 * BuiltInFont.LineHeight, text.NeededSize.Y, 2);

        // Narrow: "TAP TO CONTINUE" wraps at the spaces into three lines.
        text.Value = "TAP TO CONTINUE";
        // The width of eight and a half letters C holds "TAP TO" and holds "CONTINUE", but not
        // both, so the text makes two lines. Spaces place no glyph, which is why the first line
        // reads back as TAPTO.
        text.RectTransform.Size = new Vector2(BuiltInFont.Advance('C') * 100 * 8.5f, 500);
        var lines = text.Glyphs.GroupBy(g => g.Pen.Y).Select(l => new string(l.Select(g => g.Character).ToArray())).ToArray();
        Assert.Equal(["TAPTO", "CONTINUE"], lines);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters()
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(10, 500)).AddComponent<Text>();
        text.FontSize = 50;
        text.Value = "ABC";
        // Not even one letter fits into 10 units at size 50. A line still takes at least one, so
        // each letter gets its own and the layout comes to an end.
        Assert.Equal(3, text.Glyphs.Select(g => g.Pen.Y).Distinct().Count());
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleRight, 1f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor anchor, float side)
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(1000, 200)).AddComponent<Text>();
        text.With("LEVEL 12", 80, anchor);
        float width = text.PreferredWidth;
        float start = text.Glyphs[0].Pen.X;
        // The free width, 1000 minus the text's, is shared out by side: none of it before the text
        // at the left, half in the centre, all at the right.
        Assert.Equal(-500 + (1000 - width) * side, start, 2);
        // One line is centred vertically about the middle of its line box.
        float baseline = text.Glyphs[0].Pen.Y;
        // The line box is centred on 0, so its top is half a line height up, and the baseline lies
        // one ascent below that top.
        Assert.Equal(80 * BuiltInFont.LineHeight * 0.5f - 80 * BuiltInFont.Ascent, baseline, 2);
    }

    [Fact]
    public void Mixed_sizes_on_a_line_take_the_largest_line_height()
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(1000, 400)).AddComponent<Text>();
        text.FontSize = 60;
        text.Value = "PERFECT <size=90>X2</size>";
        // The size 90 part sets the height of the line although the base size is 60, and both
        // sizes stand on one baseline.
        Assert.Equal(90 * BuiltInFont.LineHeight, text.NeededSize.Y, 2);
        Assert.Single(text.Glyphs.Select(g => g.Pen.Y).Distinct());
    }

    /// <summary>The ink of every placed glyph, in canvas units.</summary>
    private static IEnumerable<(char c, float line, Rect ink)> Inks(Text text) => text.Glyphs.Select(g =>
    {
        // The font gives ink relative to the pen for a size of 1, so it is scaled by the glyph's
        // own size and moved to the pen. Y is the lower edge of the ink and YMax the upper.
        var ink = BuiltInFont.GlyphOf(g.Character).Ink;
        return (g.Character, g.Pen.Y, new Rect(g.Pen.X + ink.X * g.Size, g.Pen.Y + ink.Y * g.Size, ink.Width * g.Size, ink.Height * g.Size));
    });

    [Theory]
    [InlineData("HAMMER\nÁÉÍÓÚ ÂÊÎÔÛ ÄËÏÖÜ\nHAMMER\nÃÑÕ ÅŻİ ĞŐŰ", 1f)]
    [InlineData("HAMMER\nÁÉÍÓÚ ÂÊÎÔÛ ÄËÏÖÜ\nHAMMER\nÃÑÕ ÅŻİ ĞŐŰ", 0.85f)]
    [InlineData("gypsy jig\nÉÂÖÑ ÅŻİ ĞŐŰ\nqueue\néâöñ åżı ğőű", 1f)]
    [InlineData("REDUCE\nMOTION", 0.82f)]
    public void No_letter_inks_into_the_line_above(string value, float spacing)
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(1040, 1000)).AddComponent<Text>().With(value, 80);
        text.LineSpacing = spacing;
        // With y up, the first line has the highest baseline, so descending order puts each line
        // right after the one above it.
        var lines = Inks(text).GroupBy(g => g.line).OrderByDescending(l => l.Key).ToArray();
        // Only letters that overlap sideways can collide, so other pairs are skipped; touching is
        // allowed. Accented capitals under a tight spacing such as 0.85 pass only if the layout
        // moves lines apart where it must.
        for (int i = 1; i < lines.Length; i++)
            foreach (var above in lines[i - 1])
            foreach (var below in lines[i])
                if (above.ink.X < below.ink.XMax && below.ink.X < above.ink.XMax)
                    Assert.True(below.ink.YMax <= above.ink.Y, $"'{below.c}' inks into '{above.c}' above it at spacing {spacing}");
    }

    [Theory]
    [InlineData("TAP TO\nCONTINUE", 1f)]
    [InlineData("WOBBLE\nDASH", 0.82f)]
    [InlineData("hello\nthere", 1f)]
    public void Lines_that_clear_each_other_keep_their_spacing(string value, float spacing)
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(1040, 1000)).AddComponent<Text>().With(value, 100);
        text.LineSpacing = spacing;
        var baselines = text.Glyphs.Select(g => g.Pen.Y).Distinct().ToArray();
        // The counterpart of the test above: where the ink already clears, the lines must not be
        // pushed apart and the distance is exactly the line height times the spacing. Glyphs come
        // in reading order, so baselines[0] is the upper line.
        Assert.Equal(100 * BuiltInFont.LineHeight * spacing, baselines[0] - baselines[1], 2);
        Assert.Equal(2 * 100 * BuiltInFont.LineHeight * spacing, text.NeededSize.Y, 2);
    }

    [Theory]
    [InlineData("OUI\u00A0!", 0.27f)]
    [InlineData("OUI\u202F!", 0.162f)]
    [InlineData("«\u202FOUI\u202F»", 0.162f)]
    [InlineData("A\tB", 0.27f)]
    public void Spaces_of_every_kind_draw_nothing_and_no_break_ones_hold_words_together(string value, float space)
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(1040, 400)).AddComponent<Text>().With(value, 100);
        // Blanks place no glyph, so the glyph count is the number of characters that are not
        // blank. Their width still counts: 0.27 of the font size for the no-break space and the
        // tab, 0.162 for the narrow one.
        Assert.Equal(value.Count(c => !BuiltInFont.IsBlank(c)), text.Glyphs.Count);
        Assert.DoesNotContain(text.Glyphs, g => !BuiltInFont.HasGlyph(g.Character));
        Assert.Equal(space, BuiltInFont.Advance(value.First(BuiltInFont.IsBlank)), 3);
        // Too narrow for the whole text: the line breaks at the plain space, never at a no-break one.
        text.Value = "NO " + value;
        // One unit less than the text needs on a single line forces exactly one break. If a
        // no-break space or the tab allowed it, the first line would keep part of the value, for
        // example NOA and then B.
        text.RectTransform.Size = new Vector2(text.PreferredWidth - 1f, 400);
        var lines = text.Glyphs.GroupBy(g => g.Pen.Y).Select(l => new string(l.Select(g => g.Character).ToArray())).ToArray();
        Assert.Equal(["NO", new string(value.Where(c => !BuiltInFont.IsBlank(c)).ToArray())], lines);
    }

    [Theory]
    [InlineData("OK", 800, 100, 1f, 54f)]                              // fits: drawn at its size
    [InlineData("WIN 777 BALLS IN PRIZE MACHINE", 800, 100, 1f, 54f)] // may not shrink: left as it is
    [InlineData("WIN 777 BALLS IN PRIZE MACHINE", 800, 100, 0.7f, 0f)] // shrinks until one line fits
    [InlineData("AUSSERGEWÖHNLICHKEITEN", 300, 300, 0.7f, 37.8f)]      // a word too wide for any line: down to the floor
    public void A_text_allowed_to_shrink_takes_the_largest_size_that_fits_its_box(string value, float w, float h, float floor, float expected)
    {
        var f = new UiFixture(1080, 1920);
        var text = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(w, h)).AddComponent<Text>().With(value, 54);
        text.MinFontScale = floor;
        // An expected size of 0 marks the row whose size is not known beforehand; it is checked by
        // its properties instead. In the last row the floor is 54 × 0.7 = 37.8, and the size stops
        // there even though the word is still too wide.
        if (expected > 0f) Assert.Equal(expected, text.ShownFontSize, 2);
        else
        {
            Assert.True(text.ShownFontSize < 54f && text.NeededSize.X <= w + 0.5f && text.NeededSize.Y <= h + 0.5f, $"{text.ShownFontSize}: {text.NeededSize} in {w}x{h}");
            // One step larger would not have fitted.
            var larger = UiFixture.Element("Larger", f.Canvas.Transform, Vector2.Zero, new Vector2(w, h)).AddComponent<Text>().With(value, text.ShownFontSize + 0.05f * 54f);
            // The step is 0.05 × 54 = 2.7 units of font size. The comparison text has the same box
            // and keeps the same half-unit tolerance, so failing here shows that the shrinking did
            // not go further than needed.
            Assert.True(larger.NeededSize.Y > h + 0.5f || larger.NeededSize.X > w + 0.5f);
        }
        // What a layout asks of the text stays its full-size need.
        var wide = UiFixture.Element("Wide", f.Canvas.Transform, Vector2.Zero, new Vector2(5000, 500)).AddComponent<Text>().With(value, 54);
        // The preferred width is measured at the full size of 54. If it followed the shrunk size,
        // a layout that sizes the box from it would make the text smaller again.
        Assert.Equal(wide.PreferredWidth, text.PreferredWidth, 2);
    }
}
