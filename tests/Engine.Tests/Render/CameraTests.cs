/*
 * Checks the camera's mapping between world and screen, and which camera counts as the main one.
 * Forward sets a 540 by 960 screen and returns an unmoved camera looking along +Z, so the screen
 * centre is (270, 480) in the tests that use it.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class CameraTests
{
    private static Camera Forward()
    {
        Graphics.SetHeadlessScreenSize(540, 960);
        var go = new GameObject("cam");
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_left_handed_world_maps_right_up_and_forward_onto_the_screen()
    {
        TestRuntime.Reset();
        var cam = Forward();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        // Z carries the distance in front of the camera, not a screen coordinate.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270f, "+X should be to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480f, "+Y should be up");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0f, "behind the camera");
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(90f)]
    public void A_point_at_the_edge_of_the_field_of_view_lands_on_the_screen_edge(float fov)
    {
        TestRuntime.Reset();
        var cam = Forward();
        cam.FieldOfView = fov;
        // The field of view is vertical, and half of it lies above the centre. At 90 degrees, tan
        // 45° × 10 = 10, so a point 10 up at distance 10 meets the top edge, 960.
        float y = MathF.Tan(fov * Mathx.Deg2Rad / 2f) * 10f;
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, y, 10)).Y, 1);
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        TestRuntime.Reset();
        var cam = Forward();
        cam.Transform.Rotation = Mathx.Euler(0, 90, 0); // now looking along +X
        var p = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(10f, p.Z, 3);
        // The way back: the screen centre must give a ray along the turned forward axis.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Dot(dir, Vector3.UnitX) > 0.999f);
        Assert.Equal(0f, origin.Y, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_lowest_depth()
    {
        TestRuntime.Reset();
        var a = new GameObject("a").AddComponent<Camera>();
        a.Depth = 5;
        var b = new GameObject("b").AddComponent<Camera>();
        b.Depth = 1;
        Assert.Same(b, Camera.Main);
        // The tag outweighs depth: this camera has 5 against 1.
        a.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.Main);
    }
}
