/*
 * Checks the interface as finished pixels: a test builds elements on a fixture canvas, has Capture
 * step, draw and photograph them, then reads colours back at chosen points. Elements must be in
 * place before Capture runs, and glyph positions are read after it. Two units are in play: canvas
 * units, measured from the centre with y up, and window pixels with y down, at half a pixel per
 * unit. UiFixture.Screen turns the first into the second. The tests share one window and the
 * static CanvasRenderer, whose counters describe its latest draw.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tests.Render;
using WobbleDash.Engine.UI;
using Xunit.Abstractions;

namespace WobbleDash.Engine.Tests.UI;

/// <summary>
/// Draws interface screens in the test window (under Xvfb in CI) and checks the pictures; the PNGs land in
/// $WOBBLEDASH_SHOT_DIR or the temp folder for a person to look at.
/// </summary>
public class CanvasWindowTests(ITestOutputHelper output)
{
    /// <summary>Steps a frame, draws the canvases alone and keeps the picture (saved as <paramref name="name"/>).</summary>
    private Texture Capture(string name)
    {
        Texture? shot = null;
        // Two rounds of step and draw run, and the second picture overwrites the first, so what is
        // checked is the screen after two steps.
        for (int frame = 0; frame < 2; frame++)
        {
            TestRuntime.Step();
            shot = RenderWindow.Run(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(40, 40, 40, 255));
                CanvasRenderer.DrawAll();
                // The picture is taken before EndDrawing, which swaps the buffers; after the swap
                // the back buffer need not hold this frame any more.
                var picture = Graphics.CaptureScreen()!;
                Raylib.EndDrawing();
                return picture;
            });
        }
        // The pattern asks for a length above zero, so an empty variable falls back to the temp
        // folder just as an unset one does.
        var dir = Environment.GetEnvironmentVariable("WOBBLEDASH_SHOT_DIR") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "wobbledash-tests");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        shot!.SavePng(path);
        output.WriteLine($"screenshot: {path}");
        return shot;
    }

    /// <summary>
    /// The fixture takes the window's own size, so that positions worked out through it are valid
    /// pixel positions in the captured picture.
    /// </summary>
    private static UiFixture Fixture() => new(RenderWindow.Width, RenderWindow.Height);

    [DisplayFact]
    public void The_showcase_screen_draws_as_built()
    {
        var f = Fixture();
        var parts = UiShowcase.Build(f.Canvas);
        var shot = Capture("ui-showcase.png");

        Color At(Vector2 p) => shot.GetPixel((int)p.X, (int)p.Y);
        // The claim button's face is green left of its label; the bar is filled on the left only.
        var claim = At(parts.Claim.GetComponent<RectTransform>()!.ScreenCenter + new Vector2(-130, 0));
        Assert.True(claim.G > claim.R + 0.25f && claim.G > claim.B + 0.25f, $"claim button colour {claim}");
        Span<Vector2> c = stackalloc Vector2[4];
        // Corners 0 and 2 are diagonally opposite, so the two of them give both the bar's width
        // and its middle height.
        parts.Bar.RectTransform.GetScreenCorners(c);
        float midY = (c[0].Y + c[2].Y) / 2;
        // The samples sit at 35% and 90% of the width, so the showcase bar's fill has to end
        // somewhere between the two for the comparison to hold.
        var filled = At(new Vector2(c[0].X + (c[2].X - c[0].X) * 0.35f, midY));
        var empty = At(new Vector2(c[0].X + (c[2].X - c[0].X) * 0.9f, midY));
        Assert.True(filled.G > empty.G + 0.15f, $"bar filled {filled} vs empty {empty}");
        Assert.True(CanvasRenderer.LastTriangleCount > 200);

        // For the record, not a limit: what a frame of this screen costs on this machine's renderer.
        double Frame(bool canvas) => RenderWindow.Run(() =>
        {
            // The clock starts inside the delegate, so handing the work to the window is not
            // counted, and the total is divided by the 30 frames drawn.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 30; i++)
            {
                Raylib.BeginDrawing();
                if (canvas) CanvasRenderer.DrawAll();
                Raylib.EndDrawing();
            }
            return clock.Elapsed.TotalMilliseconds / 30;
        });
        // The empty run comes first and the canvas run last; the counters printed below therefore
        // belong to a frame that drew the canvas.
        double bare = Frame(false), full = Frame(true);
        output.WriteLine($"{CanvasRenderer.LastTriangleCount} triangles in {CanvasRenderer.LastRunCount} runs: " +
            $"{full:0.00} ms a frame, {bare:0.00} ms for an empty one");
    }

    /// <summary>
    /// The font's contact sheet, for a person to look at: every glyph at three sizes (ui-font-*.png), and
    /// accented capitals stacked under capitals and under descenders at the line spacings screens use
    /// (ui-font-lines.png). Each glyph must put white ink where its first stroke starts.
    /// </summary>
    [DisplayFact]
    public void Every_glyph_of_the_font_draws_at_every_size()
    {
        // Sorting by character code keeps each glyph on the same page and place from run to run,
        // whatever order the dictionary lists its keys in.
        var chars = string.Concat(BuiltInFont.All.Keys.Order());
        foreach (var (size, perLine) in new[] { (44f, 22), (72f, 13), (130f, 7) })
        {
            // The 0.5 turns the text size into pixels: at size 44 a line takes 22 pixels times
            // LineHeight. The 48 pixels held back more than cover the sheet's insets, which are 24
            // units, or 12 pixels, at top and bottom.
            int linesPerPage = (int)((RenderWindow.Height - 48) / (size * 0.5f * BuiltInFont.LineHeight));
            // Characters are cut into lines of perLine, spaced out, and the lines cut into pages;
            // the last line and the last page may be short.
            var pages = chars.Chunk(perLine).Select(c => string.Join(" ", c)).Chunk(linesPerPage).ToArray();
            for (int page = 0; page < pages.Length; page++)
            {
                var f = Fixture();
                var sheet = new GameObject("Sheet", f.Canvas.Transform);
                RectTransform.Of(sheet).Stretch(24, 24, 24, 24);
                var text = sheet.AddComponent<Text>().With(string.Join("\n", pages[page]), size, TextAnchor.UpperLeft);
                // Tags are switched off so that a '<' on the sheet is drawn as a glyph and not
                // taken for markup; wrapping is off so the lines stay as chunked.
                text.RichText = false;
                text.Wrap = false;
                var shot = Capture($"ui-font-{size:0}-{page + 1}.png");
                foreach (var placed in text.Glyphs)
                {
                    var glyph = BuiltInFont.GlyphOf(placed.Character);
                    // Strokes are stored in em units: a start at (0.1, 0.5) in size 44 lies 4.4
                    // and 22 units from the pen. Segments[0] needs each placed glyph to have at
                    // least one stroke.
                    var p = UiFixture.Screen(placed.Pen + glyph.Segments[0].a * placed.Size);
                    var c = shot.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
                    Assert.True(c.R > 0.8f && c.G > 0.8f && c.B > 0.8f, $"'{placed.Character}' at {size} shows no ink where its first stroke starts ({c})");
                }
            }
        }

        var g = Fixture();
        // Each accented line follows a line of the given word, so its marks have to fit under that
        // word's feet.
        string Stack(string over) => $"{over}\nÁÉÍÓÚ ÂÊÎÔÛ ÄËÏÖÜ\n{over}\nÃÑÕ ÅŻİ ĞŐŰ ŚŹĆŃ\n{over}\nÇŞĄĘ Ł ẞ";
        // The labels are 470 units high and 480 apart, which leaves 10 units between them, so
        // overlaps in the picture come from line spacing and not from neighbouring blocks.
        foreach (var (spacing, over, y) in new[] { (1f, "HAMMER", 480f), (0.85f, "HAMMER", 0f), (1f, "gypsy", -480f) })
        {
            var label = UiFixture.Element("Lines", g.Canvas.Transform, new Vector2(0, y), new Vector2(1040, 470)).AddComponent<Text>().With(Stack(over), 64);
            label.LineSpacing = spacing;
        }
        Capture("ui-font-lines.png");
    }

    [DisplayFact]
    public void A_faded_text_fades_as_one_piece()
    {
        var f = Fixture();
        var bg = UiFixture.Element("Background", f.Canvas.Transform, Vector2.Zero, Vector2.Zero);
        // The element is made with zero size; stretching it to the canvas is what gives the label
        // a grey backdrop.
        RectTransform.Of(bg).Stretch();
        bg.AddComponent<Image>().Color = new Color(0.4f, 0.4f, 0.4f);
        var label = UiFixture.Element("Label", f.Canvas.Transform, Vector2.Zero, new Vector2(600, 600)).AddComponent<Text>().With("I", 400);
        var group = label.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var shot = Capture("ui-fade.png");
        // The middle of the stem: half white over the grey, with no outline showing through.
        var stem = label.Glyphs[0];
        var glyph = BuiltInFont.GlyphOf('I');
        // The ink centre is in em units, so the 400 here has to match the size given to the label.
        var centre = new Vector2(stem.Pen.X + glyph.Ink.Center.X * 400, stem.Pen.Y + glyph.Ink.Center.Y * 400);
        var p = UiFixture.Screen(centre);
        var c = shot.GetPixel((int)p.X, (int)p.Y);
        // White at half strength over 0.4 grey gives 0.5 + 0.2 = 0.7. Were a black outline faded
        // on its own first, the grey would drop to 0.2 and the stem to 0.6, well outside the
        // tolerance.
        Assert.Equal(0.7f, c.R, 0.03f);
        Assert.Equal(0.7f, c.B, 0.03f);
    }

    [DisplayFact]
    public void A_mask_hides_what_lies_outside_it()
    {
        var f = Fixture();
        var view = UiFixture.Element("View", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<RectMask>();
        UiFixture.Element("Page", view.Transform, Vector2.Zero, new Vector2(800, 400)).AddComponent<Image>().Color = Color.Green;
        var shot = Capture("ui-mask.png");
        // The mask reaches 200 units either side of the centre and the page 400, so 150 lies
        // inside both and 300 on the part of the page that must be cut away.
        var inside = shot.GetPixel((int)UiFixture.Screen(new Vector2(150, 0)).X, 480);
        var outside = shot.GetPixel((int)UiFixture.Screen(new Vector2(300, 0)).X, 480);
        Assert.True(inside.G > 0.9f && inside.R < 0.1f, $"inside {inside}");
        // The window is cleared to 40 of 255, about 0.16, so a limit of 0.3 tells the bare
        // background from the green page.
        Assert.True(outside.G < 0.3f, $"outside {outside}");
    }

    [DisplayFact]
    public void A_model_on_the_ui_layer_draws_between_the_elements_around_it()
    {
        Graphics.Install();
        var f = Fixture();
        var cell = UiFixture.Element("Cell", f.Canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        cell.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 1f);
        var model = new GameObject("Preview", cell.Transform) { Layer = Layers.UI };
        model.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material(Engine.Render.Shader.Unlit, new Color(0.1f, 0.9f, 0.2f))));
        // The unit box grows to 300 units, 75 pixels either side of the centre. The badge reaches
        // 25 pixels and the cell 150, so the samples at 50 and 120 each land on one layer's
        // visible part.
        model.Transform.LocalScale = new Vector3(300, 300, 300);
        var badge = UiFixture.Element("Badge", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        badge.AddComponent<Image>().Color = new Color(1f, 0.2f, 0.2f);

        var shot = Capture("ui-model.png");
        var centre = UiFixture.Screen(Vector2.Zero);
        var onModel = shot.GetPixel((int)centre.X + 50, (int)centre.Y);      // 100 units right: the box, not the badge
        var onCell = shot.GetPixel((int)centre.X + 120, (int)centre.Y);      // 240 units right: past the box, on the cell
        // Cell, model and badge all overlap at the centre; red there shows that the badge, later
        // in the hierarchy, is drawn over the model.
        var onBadge = shot.GetPixel((int)centre.X, (int)centre.Y);
        Assert.True(onModel.G > 0.7f && onModel.R < 0.3f, $"model {onModel}");
        Assert.True(onCell.B > 0.8f && onCell.G < 0.5f, $"cell {onCell}");
        Assert.True(onBadge.R > 0.8f && onBadge.G < 0.4f, $"badge {onBadge}");
    }
}
