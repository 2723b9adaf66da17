using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>Pictures drawn on the test window's device (skipped without a display).</summary>
public class DrawingTests
{
    private static readonly string OutDir = Path.Combine(AppContext.BaseDirectory, "render-out");

    [DisplayFact]
    public void Demo_scene_draws_a_picture_that_is_not_blank()
    {
        var shot = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            DemoScene.Build();
            TestRuntime.Step(20);
            var frame = RenderWindow.DrawFrame();
            TestRuntime.Reset();
            return frame;
        });
        shot.SavePng(Path.Combine(OutDir, "demo.png"));
        Assert.Equal(RenderWindow.Width, shot.Width);
        Assert.True(shot.LuminanceVariance() > 0.002, $"luminance variance {shot.LuminanceVariance():0.00000} looks blank");
        // The sky's top is blue, the track below is light lilac: the gradient and the world both showed.
        var top = shot.GetPixel(RenderWindow.Width / 2, 5);
        Assert.True(top.B > top.R, $"sky top {top}");
    }

    private static Texture Snap(Camera cam, int w = 128, int h = 128)
    {
        cam.TargetTexture = new RenderTexture(w, h);
        Graphics.Render(cam);
        var picture = cam.TargetTexture.ReadPixels()!;
        cam.TargetTexture.Release();
        return picture;
    }

    private static Camera LookingAt(Vector3 target, float distance = 3f)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = Color.Black;
        go.Transform.Position = target - new Vector3(0, 0, distance);
        go.Transform.LookAt(target);
        return cam;
    }

    private static int Differences(Texture a, Texture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i++) if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > 8) n++;
        return n;
    }

    [DisplayFact]
    public void The_jelly_parameters_move_its_vertices_and_amplitude_zero_stills_them()
    {
        var (moved, stilled) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var mat = new Material(Shader.Jelly, Color.Hex("#6FD3FF"));
            mat.SetVector("_ImpactOrigin", new Vector4(0.425f, 0f, 0.27f, 0));
            var body = new MeshBuilder().Add(MeshBuilder.RoundedBox(Vector3.One, 0.3f, 4), new Vector3(0, 0.5f, 0), Color.White).ToMesh();
            new GameObject("jelly").AddComponent(new MeshRenderer(body, mat));
            var cam = LookingAt(new Vector3(0, 0.5f, 0));
            mat.SetFloat("_ControlTime", 0f);
            var a = Snap(cam);
            mat.SetFloat("_ControlTime", MathF.PI / 2f);
            var b = Snap(cam);
            mat.SetFloat("_Amplitude", 0f);
            var c = Snap(cam);
            mat.SetFloat("_ControlTime", 0f);
            var d = Snap(cam);
            TestRuntime.Reset();
            return (Differences(a, b), Differences(c, d));
        });
        Assert.True(moved > 200, $"only {moved} channels changed with the phase");
        Assert.Equal(0, stilled);
    }

    [DisplayFact]
    public void A_property_block_tints_one_renderer_and_not_its_neighbour()
    {
        var (tinted, plain) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var mat = new Material(Shader.Unlit, Color.White);
            var ball = MeshBuilder.Sphere(0.4f);
            var left = new GameObject("left").AddComponent(new MeshRenderer(ball, mat));
            left.Transform.Position = new Vector3(-0.6f, 0, 0);
            var right = new GameObject("right").AddComponent(new MeshRenderer(ball, mat));
            right.Transform.Position = new Vector3(0.6f, 0, 0);
            var block = new MaterialPropertyBlock();
            block.SetColor("_ColorOverlay", Color.Red);
            left.SetPropertyBlock(block);
            var cam = LookingAt(Vector3.Zero);
            cam.FogStart = cam.FogEnd = 1000;
            var pic = Snap(cam);
            var l = cam.WorldToScreenPoint(left.Transform.Position);
            var r = cam.WorldToScreenPoint(right.Transform.Position);
            var result = (pic.GetPixel((int)l.X, pic.Height - 1 - (int)l.Y), pic.GetPixel((int)r.X, pic.Height - 1 - (int)r.Y));
            TestRuntime.Reset();
            return result;
        });
        Assert.True(tinted.R > 0.9f && tinted.G < 0.1f, $"tinted ball is {tinted}");
        Assert.True(plain.R > 0.9f && plain.G > 0.9f, $"plain ball is {plain}");
    }

    [DisplayFact]
    public void The_gallery_saves_a_template_alone_on_a_clear_background()
    {
        var path = Path.Combine(OutDir, "gallery-jelly.png");
        var (saved, picture) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var bystander = new GameObject("bystander").AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(50, 50, 1)), new Material(Shader.Unlit, Color.Red)));
            var template = new Template("Jelly", go =>
            {
                var mat = new Material(Shader.Jelly, Color.Hex("#FF9BD0").WithAlpha(0.85f));
                go.AddComponent(new MeshRenderer(MeshBuilder.RoundedBox(Vector3.One, 0.35f, 4), mat));
            });
            bool ok = Gallery.SaveTemplate(template, path, 256, 256);
            var root = template.Instantiate();
            var pic = Gallery.Capture(root, 64, 64);
            TestRuntime.Reset();
            return (ok, pic!);
        });
        Assert.True(saved);
        Assert.True(File.Exists(path));
        Assert.Equal(0f, picture.GetPixel(0, 0).A); // the red bystander is not in the picture
        var centre = picture.GetPixel(32, 32);
        Assert.True(centre.A > 0.5f && centre.R > centre.G, $"centre {centre}");
    }

    [DisplayFact]
    public void Screen_passes_run_between_cameras_by_depth_and_a_depth_only_camera_keeps_the_picture()
    {
        var (order, shot) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var calls = new List<string>();
            var world = new GameObject("world cam").AddComponent<Camera>();
            world.ClearFlags = CameraClear.SolidColor;
            world.BackgroundColor = Color.Blue;
            var ui = new GameObject("ui cam").AddComponent<Camera>();
            ui.Depth = 20;
            ui.ClearFlags = CameraClear.DepthOnly;
            ui.CullingMask = 1 << Layers.UI;
            Action pass = () => calls.Add("canvas");
            Graphics.AddScreenPass(10, pass);
            var frame = RenderWindow.DrawFrame();
            Graphics.RemoveScreenPass(pass);
            TestRuntime.Reset();
            return (calls, frame);
        });
        Assert.Equal(["canvas"], order);
        var px = shot.GetPixel(10, 10);
        Assert.True(px.B > 0.9f && px.R < 0.1f, $"the UI camera wiped the picture: {px}");
    }

    [DisplayFact]
    public void Blend_shapes_change_the_drawn_silhouette()
    {
        var (tallWidth, wideWidth) = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var baseMesh = MeshBuilder.Box(Vector3.One);
            var tall = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(0.4f, 1.6f, 1f), Color.White).ToMesh();
            var wide = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(1.6f, 0.4f, 1f), Color.White).ToMesh();
            var r = new GameObject("body").AddComponent(new BlendShapeRenderer(
                new BlendShapeMesh(baseMesh).AddShape("tall", tall).AddShape("wide", wide), new Material(Shader.Unlit, Color.White)));
            var cam = LookingAt(Vector3.Zero, 4f);
            r.SetBlendShapeWeight(0, 100f);
            int a = LitColumns(Snap(cam));
            r.SetBlendShapeWeight(0, 0f);
            r.SetBlendShapeWeight(1, 100f);
            int b = LitColumns(Snap(cam));
            TestRuntime.Reset();
            return (a, b);
        });
        Assert.True(wideWidth > tallWidth * 2, $"tall {tallWidth} px, wide {wideWidth} px");
    }

    private static int LitColumns(Texture t)
    {
        int n = 0;
        for (int x = 0; x < t.Width; x++)
            if (t.GetPixel(x, t.Height / 2).R > 0.5f) n++;
        return n;
    }
}
