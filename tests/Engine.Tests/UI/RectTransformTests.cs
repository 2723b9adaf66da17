/*
 * Checks how rectangles are laid out on the canvas and how they map to window pixels, to world
 * points seen by a camera, and to the cells of a grid. Expected values are worked out by hand from
 * anchors, pivots and sizes in canvas units, whose origin is the canvas centre with y up, while
 * window pixels start at the top left with y down. UiFixture sets the window size, and with it the
 * canvas scale: half a pixel per unit at 540 by 960, one pixel at 1080 by 1920.
 */
using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1000, 960, 0.5f, 2000, 1920)] // wide window: the height decides, the canvas grows sideways
    [InlineData(540, 1200, 0.5f, 1080, 2400)] // tall window: the width decides
    [InlineData(270, 480, 0.25f, 1080, 1920)]
    public void Canvas_fits_the_reference_size_by_the_smaller_ratio(float w, float h, float scale, float cw, float ch)
    {
        // The scale is the smaller of w / 1080 and h / 1920, and the canvas size is the window
        // divided by it. For 1000 by 960 the ratios are 0.93 and 0.5, so the scale is 0.5 and the
        // canvas 2000 by 1920; it never gets smaller than the reference in either direction.
        var f = new UiFixture(w, h);
        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), f.Canvas.Size);
        Assert.Equal(new Vector2(cw, ch), f.Canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void Anchors_pivot_and_anchored_position_place_the_rectangle()
    {
        var f = new UiFixture();
        var go = new GameObject("Top bar", f.Canvas.Transform);
        var rt = RectTransform.Of(go);
        // Stretched across the top, 200 tall, hanging from the top edge.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // SizeDelta is added to the span between the anchors. Across, that span is 1080, giving
        // 1080 - 40 = 1040; vertically both anchors sit at 1, so the span is 0 and the height is
        // the plain 200.
        rt.SizeDelta = new Vector2(-40, 200);
        rt.AnchoredPosition = new Vector2(0, -30);

        Assert.Equal(new Vector2(1040, 200), rt.Size);
        // Rect is relative to the pivot: with the pivot in the middle of the top edge it runs from
        // -520 across and from -200 up to 0.
        Assert.Equal(new Rect(-520, -200, 1040, 200), rt.Rect);
        Assert.Equal(new Vector3(0, 960 - 30, 0), go.Transform.LocalPosition);

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. In canvas units the bar's
        // bottom is at 930 - 200 = 730, which is pixel 480 - 365 = 115.
        Assert.Equal(new Vector2(10, 15 + 100), corners[0]); // lower-left: 20 in, 30 + 200 down, at half scale
        Assert.Equal(new Vector2(530, 15), corners[2]);
    }

    [Fact]
    public void A_window_resize_keeps_edge_anchored_elements_on_their_edge()
    {
        var f = new UiFixture(540, 960);
        var go = new GameObject("Pause", f.Canvas.Transform);
        // Anchored to the top right corner, the element's centre stays 80 units, here 40 pixels,
        // from both edges.
        var rt = RectTransform.Of(go).Place(new Vector2(1, 1), new Vector2(-80, -80), new Vector2(120, 120));
        var before = rt.ScreenCenter;
        Assert.Equal(new Vector2(540 - 40, 40), before);

        f.Device.ScreenSize = new Vector2(800, 960); // wider: the canvas grows to 1600 units across
        TestRuntime.Step();
        // The new size is picked up by a frame and a layout pass, and only then is the position
        // read. The scale stays 0.5 because the height still decides, so only the right edge
        // moves.
        Canvas.UpdateLayout();
        Assert.Equal(new Vector2(-80, -80), rt.AnchoredPosition);
        Assert.Equal(new Vector2(800 - 40, 40), rt.ScreenCenter);
    }

    [Fact]
    public void Local_position_tweens_and_anchored_position_are_two_views_of_one_placement()
    {
        var f = new UiFixture();
        var panel = UiFixture.Element("Panel", f.Canvas.Transform, Vector2.Zero, new Vector2(900, 1200));
        var popup = new GameObject("Popup", panel.Transform);
        var rt = RectTransform.Of(popup);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        popup.Transform.LocalPosition = new Vector3(0, -2500, 0);
        // The anchor is the middle of the panel's bottom edge, at y = -600 in the panel's own
        // space. The anchored position is the local position minus that point: -2500 + 600 =
        // -1900. Writing either one has to update the other, or a tween on the local position
        // would be undone by the next layout.
        Assert.Equal(new Vector2(0, -2500 + 600), rt.AnchoredPosition);
        rt.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(-600, popup.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Changing_anchors_keeps_the_anchored_position()
    {
        var f = new UiFixture();
        var rt = RectTransform.Of(new GameObject("Label", f.Canvas.Transform));
        rt.AnchoredPosition = new Vector2(10, 20);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        // The anchored offset is the value that is kept, so the element itself moves: its anchor
        // is now the lower left corner at (-540, -960), and the local position follows to (-530,
        // -940).
        Assert.Equal(new Vector3(-540 + 10, -960 + 20, 0), rt.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        var f = new UiFixture(1080, 1920);
        var go = UiFixture.Element("Beams", f.Canvas.Transform, new Vector2(100, 0), new Vector2(200, 100));
        var rt = RectTransform.Of(go);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // anticlockwise on screen
        Assert.Equal(UiFixture.Screen(new Vector2(100, 0)), rt.ScreenCenter);
        // The right-hand end (local +x, 100 out) now points up, twice as far.
        Assert.True(rt.ContainsScreenPoint(UiFixture.Screen(new Vector2(100, 190))));
        // Turned by 90 degrees and doubled, the 200 by 100 rectangle covers x from 0 to 200 and y
        // from -200 to 200. Without the turn it would reach x = 300 and contain this point.
        Assert.False(rt.ContainsScreenPoint(UiFixture.Screen(new Vector2(290, 0))));
    }

    [Fact]
    public void World_positions_project_onto_the_canvas_where_the_camera_shows_them()
    {
        var f = new UiFixture(540, 960);
        // A camera at the origin looking down +z with a 90 degree vertical view, portrait aspect.
        float aspect = 540f / 960f;
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, aspect, 0.1f, 100f);
        // The engine's world is left-handed (+z forward); System.Numerics' projection looks down -z.
        var view = Matrix4x4.CreateScale(1, 1, -1);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var vp = view * proj;

        var centre = f.Canvas.WorldToCanvasPosition(new Vector3(0, 0, 10), vp, out bool inFront);
        Assert.True(inFront);
        Assert.Equal(Vector3.Zero, centre);
        var top = f.Canvas.WorldToCanvasPosition(new Vector3(0, 10, 10), vp); // 45 degrees up: the top edge
        Assert.Equal(960f, top.Y, 2);
        // A point behind the camera still gives a position after the divide, so callers must look
        // at inFront before using it; the position is ignored here.
        f.Canvas.WorldToCanvasPosition(new Vector3(0, 0, -10), vp, out inFront);
        Assert.False(inFront);
        Assert.Equal(new Vector2(270, 0), f.Canvas.WorldToScreen(top));
    }

    [Fact]
    public void A_point_the_game_camera_sees_lands_where_the_camera_shows_it()
    {
        var f = new UiFixture(540, 960);
        // The camera takes its pixel size from the graphics screen and the canvas from the input
        // device, so both must be given the same size for the two results to be comparable.
        Engine.Render.Graphics.SetHeadlessScreenSize(540, 960);
        var camera = new GameObject("Main Camera").AddComponent<Engine.Render.Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 5, -10), Mathx.Euler(20, 0, 0));
        var world = new Vector3(1.5f, 0.5f, 6f);
        var onCanvas = f.Canvas.WorldToCanvasPosition(world, camera);
        var pixel = camera.WorldToScreenPoint(world); // from the bottom-left
        var screen = f.Canvas.WorldToScreen(onCanvas);
        Assert.Equal(pixel.X, screen.X, 2);
        // The camera counts pixels from the bottom and the canvas from the top, hence the flip by
        // the window height.
        Assert.Equal(960 - pixel.Y, screen.Y, 2);
    }

    [Fact]
    public void Grid_layout_fills_rows_from_the_top_left()
    {
        var f = new UiFixture();
        var content = UiFixture.Element("Content", f.Canvas.Transform, Vector2.Zero, new Vector2(700, 700));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(50, 20);
        // The fourth padding value is the one at the top, as the 30 in the expected y below shows.
        grid.Padding = new Vector4(0, 0, 0, 30);
        for (int i = 0; i < 5; i++) UiFixture.Element($"Cell {i}", content.Transform, Vector2.Zero, new Vector2(1, 1));
        grid.ApplyLayout();

        // Three cells and two gaps need 3 × 200 + 2 × 50 = 700, which just fits the width, so five
        // cells make three columns and two rows.
        Assert.Equal((3, 2), grid.GridSize);
        var cell4 = RectTransform.Of(content.Transform.GetChild(4).GameObject);
        Assert.Equal(new Vector2(200, 150), cell4.Size);
        // Second row, second column: x = 250 + 100, y = -(30 + 170 + 75).
        Assert.Equal(new Vector2(350, -275), cell4.AnchoredPosition);
        // The layout anchors cells to the content's top left corner, so x = 350 from the left edge
        // of a 700 wide box is the middle, local x = 0.
        Assert.Equal(0, cell4.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Grid_layout_with_a_fixed_row_count_lays_pages_side_by_side()
    {
        var f = new UiFixture();
        var strip = UiFixture.Element("Strip", f.Canvas.Transform, Vector2.Zero, new Vector2(1080 * 5, 1400));
        var grid = strip.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(1080, 1400);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedRowCount;
        grid.ConstraintCount = 1;
        for (int i = 0; i < 5; i++) UiFixture.Element($"Page {i}", strip.Transform, Vector2.Zero, Vector2.One);
        TestRuntime.Step(); // laid out in LateUpdate
        // GridSize is columns first, then rows. The strip's left edge is at -2700 and each page
        // centre lies half a page in, so page 2 lands on 0.
        Assert.Equal((5, 1), grid.GridSize);
        for (int i = 0; i < 5; i++)
            Assert.Equal(-2700 + 540 + 1080 * i, strip.Transform.GetChild(i).LocalPosition.X);
    }
}
