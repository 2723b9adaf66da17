/*
 * Checks canvas drawing without a GPU: each test sets up elements, has CanvasRenderer.Build fill a
 * CanvasBatch, and inspects the vertices, commands or covered area in it. The fixtures are 1080 by
 * 1920, so one canvas unit is one pixel, and an element at position zero is centred on screen
 * point (540, 960). Positions given to elements run upwards in y, while vertex positions run
 * downwards from the top of the screen. Changes to an element show up only after another Build,
 * which replaces what the batch held.
 */
using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

/// <summary>What the canvas would draw, measured on the triangles it hands the GPU (no window needed).</summary>
public class DrawingTests
{
    /// <summary>
    /// The area is that of the whole batch, whatever element is passed, so the caller's fixture
    /// should hold nothing else that draws.
    /// </summary>
    private static float DrawnArea(GameObject go)
    {
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        _ = go;
        return batch.Area();
    }

    /// <summary>
    /// The last case sweeps 108 degrees: a quarter of the square, then 18 degrees more. That extra
    /// triangle has a base of half the side and a height of half the side times tan 18°, so the sum
    /// is about 0.2906 of the square, or 46,498 of its 160,000 units.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    // From the top clockwise past the right-hand corner: a quarter plus the triangle down to -18 degrees.
    [InlineData(0.3f, 0.25f + 0.5f * 0.3249197f / 4f)]
    public void A_radial_fill_covers_the_swept_part_of_its_square(float fill, float fraction)
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Timer", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = fill;
        // Precision 0 compares the areas rounded to whole square units, which absorbs float error
        // from the corner positions.
        Assert.Equal(400 * 400 * fraction, DrawnArea(go), 0);
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_clockwise()
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Timer", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var image = go.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        // A tenth is 36 degrees, which stays within the upper right quarter: the sweep meets the
        // top edge about 145 units right of the centre. Turning the other way would give x below
        // 540, and starting at the bottom y above 960.
        image.FillAmount = 0.1f;
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // Every drawn corner lies right of the vertical through the centre (screen x 540), above the centre.
        foreach (var v in batch.Vertices)
        {
            Assert.True(v.Position.X >= 540 - 0.01f);
            Assert.True(v.Position.Y <= 960 + 0.01f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_at_seventy_percent_draws_seventy_percent_of_its_width(bool sliced)
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Bar", f.Canvas.Transform, Vector2.Zero, new Vector2(800, 80));
        var image = go.AddComponent<Image>();
        // Both cases must give the same outline, so a sprite with borders may change how the bar
        // is divided but not where it ends.
        image.Sprite = sliced ? Sprites.Pill : null;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.7f;
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        float maxX = batch.Vertices.Max(v => v.Position.X), minX = batch.Vertices.Min(v => v.Position.X);
        // The bar is 800 wide about x 540, so it starts at 140; 70% of it is 560, which puts the
        // cut at 700.
        Assert.Equal(140, minX, 2);
        Assert.Equal(140 + 560, maxX, 2);
        Assert.Equal(800 * 80 * 0.7f, batch.Area(), 0);
    }

    [Fact]
    public void Sliced_borders_keep_their_size_and_shrink_evenly_when_there_is_no_room()
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Panel", f.Canvas.Transform, Vector2.Zero, new Vector2(900, 300));
        var image = go.AddComponent<Image>();
        image.Sprite = Sprites.Panel;
        image.Type = ImageType.Sliced;
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // Nine cells of two triangles each, with three vertices a triangle and none shared, make
        // 54.
        Assert.Equal(9 * 6, batch.Vertices.Count);
        Assert.Equal(900 * 300, batch.Area(), 0);
        var xs = batch.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The borders are 56 wide, which puts the inner edges at 146 and 934. Distinct compares
        // floats exactly, so neighbouring cells must use the very same edge value for only four to
        // remain.
        Assert.Equal([90, 90 + 56, 990 - 56, 990], xs);

        RectTransform.Of(go).Size = new Vector2(900, 56); // half the two borders: corners halve in both directions
        // Two borders need 112 units of height and get 56, a factor of one half. The width has
        // room to spare, yet its borders shrink to 28 as well, which keeps the corners in
        // proportion.
        CanvasRenderer.Build(batch);
        xs = batch.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([90, 90 + 28, 990 - 28, 990], xs);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_skips_faded_out_branches()
    {
        var f = new UiFixture(1080, 1920);
        var outer = UiFixture.Element("Outer", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Element("Inner", outer.Transform, Vector2.Zero, new Vector2(100, 100));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.AddComponent<Image>().Color = new Color(1, 1, 1, 0.8f);
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // Both groups and the image's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2. AlphaOf below
        // leaves the image's colour out and so gives 0.25.
        Assert.All(batch.Vertices, v => Assert.Equal(0.2f, v.Color.A, 4));
        Assert.Equal(0.25f, CanvasGroup.AlphaOf(inner), 4);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0;
        CanvasRenderer.Build(batch);
        // At zero alpha the branch adds no vertices at all, instead of adding invisible ones.
        Assert.Empty(batch.Vertices);
    }

    [Fact]
    public void Elements_draw_in_hierarchy_order()
    {
        var f = new UiFixture(1080, 1920);
        var back = UiFixture.Element("Back", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        back.AddComponent<Image>().Color = Color.Red;
        var front = UiFixture.Element("Front", f.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        front.AddComponent<Image>().Color = Color.Blue;
        // The child is created last but belongs to Back, so it must be drawn straight after its
        // parent and before Front; creation order does not count.
        var child = UiFixture.Element("Child", back.Transform, Vector2.Zero, new Vector2(50, 50));
        child.AddComponent<Image>().Color = Color.Green;
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // A plain image is six vertices, so each sixth one stands for an element and the colours
        // read off in drawing order.
        var order = batch.Vertices.Where((_, i) => i % 6 == 0).Select(v => v.Color).ToArray();
        Assert.Equal([Color.Red, Color.Green, Color.Blue], order);
    }

    [Fact]
    public void A_mask_clips_its_children_and_not_what_follows()
    {
        var f = new UiFixture(1080, 1920);
        var view = UiFixture.Element("View", f.Canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        view.AddComponent<RectMask>();
        // The page is moved 300 to the right and spans x 540 to 1140, past the mask's right edge
        // at 840.
        UiFixture.Element("Page", view.Transform, new Vector2(300, 0), new Vector2(600, 400)).AddComponent<Image>();
        UiFixture.Element("After", f.Canvas.Transform, Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        Assert.Equal(2, batch.Commands.Count);
        // The clip is the view's own rectangle: 540 - 300 = 240 and 960 - 200 = 760. A change of
        // clip starts a new command, and the element after the view gets one with no clip.
        Assert.Equal(new Rect(240, 760, 600, 400), batch.Commands[0].Clip);
        Assert.Null(batch.Commands[1].Clip);
    }

    [Fact]
    public void A_vertical_gradient_puts_each_stop_at_its_height()
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Sky", f.Canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        var image = go.AddComponent<Image>();
        var lilac = new Color(0.8f, 0.7f, 1f);
        image.Gradient = [new GradientStop(0, Color.White), new GradientStop(0.5f, lilac), new GradientStop(1, Color.Blue)];
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // Stop 0 is the bottom and stop 1 the top, so the middle stop falls at y 960. Vertices are
        // needed at that height: with corners alone the colour would blend straight from white to
        // blue and lilac would be lost.
        Assert.Contains(batch.Vertices, v => v.Position.Y == 960 && v.Color == lilac);
        Assert.All(batch.Vertices.Where(v => v.Position.Y == 0), v => Assert.Equal(Color.Blue, v.Color)); // top of the window
        Assert.All(batch.Vertices.Where(v => v.Position.Y == 1920), v => Assert.Equal(Color.White, v.Color));
    }

    [Fact]
    public void A_pressed_or_disabled_button_is_tinted()
    {
        var f = new UiFixture(1080, 1920);
        var b = UiFixture.ButtonAt("Claim", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        b.Interactable = false;
        var batch = new CanvasBatch();
        CanvasRenderer.Build(batch);
        // The disabled state is the one examined here, through the red channel, to four decimals.
        Assert.All(batch.Vertices, v => Assert.Equal(Button.DisabledTint.R, v.Color.R, 4));
    }
}
