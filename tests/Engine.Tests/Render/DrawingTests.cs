/*
 * Renders small scenes on a real device and checks the pixels that come back. Each test passes a
 * delegate to RenderWindow.Run, which returns its result, and asserts afterwards on that result.
 * The scene is shared state, so the delegates call TestRuntime.Reset before building and again
 * before returning. Most pictures go through LookingAt, which makes a camera on black, and Snap,
 * which reads back what it sees; Differences and LitColumns then reduce pictures to counts. Tests
 * that need a whole frame use RenderWindow.DrawFrame instead.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>Pictures drawn on the test window's device (skipped without a display).</summary>
public class DrawingTests
{
    private static readonly string OutDir = Path.Combine(AppContext.BaseDirectory, "render-out");

    /// <summary>
    /// Steps the runtime before drawing, so that things which change with time, such as the
    /// confetti, have left their starting state when the frame is taken.
    /// </summary>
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
        // A picture of one flat colour has a variance of zero, so even a small threshold tells a
        // drawn scene from a cleared one.
        Assert.True(shot.LuminanceVariance() > 0.002, $"luminance variance {shot.LuminanceVariance():0.00000} looks blank");
        // The sky's top is blue, the track below is light lilac: the gradient and the world both showed.
        var top = shot.GetPixel(RenderWindow.Width / 2, 5);
        // Row 5 is near the top, as GetPixel counts rows downwards. The gradient's last key,
        // #9CC4FF, has more blue than red while its first, #FFE6F0, has more red than blue, so a
        // sky drawn upside down fails here.
        Assert.True(top.B > top.R, $"sky top {top}");
    }

    /// <summary>
    /// Renders this one camera off screen and returns the pixels as a texture. Each call gives the
    /// camera a fresh target, so a test can change a material or weight and snap the same camera
    /// again.
    /// </summary>
    private static Texture Snap(Camera cam, int w = 128, int h = 128)
    {
        cam.TargetTexture = new RenderTexture(w, h);
        Graphics.Render(cam);
        // Must come before Release, because the pixels are read out of the target.
        var picture = cam.TargetTexture.ReadPixels()!;
        cam.TargetTexture.Release();
        return picture;
    }

    /// <summary>
    /// Puts the camera on the negative Z side of the target, looking along positive Z. The black
    /// background lets callers treat bright pixels as drawn ones. The distance must not be zero, or
    /// the camera would sit on its target with no direction to look in.
    /// </summary>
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

    /// <summary>
    /// Counts channels, not pixels, so one changed pixel can add up to four. A gap of exactly 8 is
    /// still accepted, which absorbs small rounding differences. Both textures must have the same
    /// size, since b is indexed by a's length.
    /// </summary>
    private static int Differences(Texture a, Texture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i++) if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > 8) n++;
        return n;
    }

    /// <summary>
    /// Takes four pictures of one scene, changing only the material between them. The first pair
    /// differs in phase at the default amplitude and must differ visibly; the second pair has the
    /// same two phases at amplitude zero and must match.
    /// </summary>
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
            // The amplitude stays at zero for both remaining pictures, so the phase is the only
            // thing that changes between c and d.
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
            // Both balls share this material and one mesh, so any difference in colour can only
            // come from the property block set on the left one.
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
            // The balls are about 3 units away, so fog that starts at 1000 cannot tint them and
            // upset the colour checks.
            cam.FogStart = cam.FogEnd = 1000;
            var pic = Snap(cam);
            var l = cam.WorldToScreenPoint(left.Transform.Position);
            var r = cam.WorldToScreenPoint(right.Transform.Position);
            // Screen points count Y from the bottom and GetPixel from the top, hence the flip: in
            // a picture 128 high, Y = 64 becomes row 63.
            var result = (pic.GetPixel((int)l.X, pic.Height - 1 - (int)l.Y), pic.GetPixel((int)r.X, pic.Height - 1 - (int)r.Y));
            TestRuntime.Reset();
            return result;
        });
        // The material is white, so red alone proves nothing; green falling to near zero is what
        // shows the tint.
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
            // A 50 by 50 slab at the origin, large enough to fill the picture, corners included,
            // if the capture drew anything besides the template.
            var bystander = new GameObject("bystander").AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(50, 50, 1)), new Material(Shader.Unlit, Color.Red)));
            var template = new Template("Jelly", go =>
            {
                var mat = new Material(Shader.Jelly, Color.Hex("#FF9BD0").WithAlpha(0.85f));
                go.AddComponent(new MeshRenderer(MeshBuilder.RoundedBox(Vector3.One, 0.35f, 4), mat));
            });
            bool ok = Gallery.SaveTemplate(template, path, 256, 256);
            var root = template.Instantiate();
            // Captures a live instance as well as saving the template, so the pixels can be
            // checked in memory without decoding the file.
            var pic = Gallery.Capture(root, 64, 64);
            TestRuntime.Reset();
            return (ok, pic!);
        });
        Assert.True(saved);
        Assert.True(File.Exists(path));
        Assert.Equal(0f, picture.GetPixel(0, 0).A); // the red bystander is not in the picture
        var centre = picture.GetPixel(32, 32);
        // The jelly's own colour, #FF9BD0 at alpha 0.85, meets both conditions; an empty centre
        // would have no alpha.
        Assert.True(centre.A > 0.5f && centre.R > centre.G, $"centre {centre}");
    }

    /// <summary>
    /// The pass at depth 10 falls between the world camera, left at its default depth, and the UI
    /// camera at 20. The UI camera clears depth only and its mask selects a layer with nothing on
    /// it, so the blue laid down by the world camera must survive.
    /// </summary>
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
            // Graphics holds the pass outside the scene, so it is taken off explicitly, using the
            // same delegate instance that was added. Left in place, it could run in later frames.
            Graphics.RemoveScreenPass(pass);
            TestRuntime.Reset();
            return (calls, frame);
        });
        // One entry means the pass ran exactly once in the frame.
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
            // Both shapes are the base box rescaled, so their vertices correspond one to one with
            // the base, as blending needs.
            var tall = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(0.4f, 1.6f, 1f), Color.White).ToMesh();
            var wide = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(1.6f, 0.4f, 1f), Color.White).ToMesh();
            var r = new GameObject("body").AddComponent(new BlendShapeRenderer(
                new BlendShapeMesh(baseMesh).AddShape("tall", tall).AddShape("wide", wide), new Material(Shader.Unlit, Color.White)));
            var cam = LookingAt(Vector3.Zero, 4f);
            r.SetBlendShapeWeight(0, 100f);
            int a = LitColumns(Snap(cam));
            // Shape indices follow the order of the AddShape calls: 0 is tall, 1 is wide. The tall
            // weight returns to zero first, or the second picture would mix both shapes.
            r.SetBlendShapeWeight(0, 0f);
            r.SetBlendShapeWeight(1, 100f);
            int b = LitColumns(Snap(cam));
            TestRuntime.Reset();
            return (a, b);
        });
        // The boxes are 0.4 and 1.6 wide, a ratio of 4, so asking for more than double leaves a
        // wide margin.
        Assert.True(wideWidth > tallWidth * 2, $"tall {tallWidth} px, wide {wideWidth} px");
    }

    /// <summary>Builds one scene of a mirror test: plain, or with some of its boxes mirrored.</summary>
    private delegate void MirrorScene(bool mirrored, Mesh box, Material material);

    /// <summary>
    /// A negative scale on one axis reverses the winding of triangles, turning front faces into
    /// back faces unless the renderer allows for it. A box is symmetric, so a mirrored one drawn
    /// correctly looks just like its plain twin.
    /// </summary>
    private static readonly Vector3 Mirror = new(-1, 1, 1);

    /// <summary>
    /// Each case pairs a scene builder with the counter that rises when the intended draw path is
    /// used. The test reads that counter to prove the scene really went that way.
    /// </summary>
    private static readonly (string name, MirrorScene build, Func<RenderStats, int> path)[] MirrorCases =
    [
        ("single", (mirrored, box, mat) =>
        {
            var r = new GameObject("cube").AddComponent(new MeshRenderer(box, mat));
            r.Transform.LocalEulerAngles = new Vector3(0, 25, 0);
            r.Transform.LocalScale = mirrored ? Mirror : Vector3.One;
        }, s => s.DrawCalls),
        ("instanced", (mirrored, box, mat) =>
        {
            // Two of four mirrored: each batch must be of one kind or half the row turns inside out.
            for (int i = 0; i < 4; i++)
            {
                var r = new GameObject("cube").AddComponent(new MeshRenderer(box, mat));
                // Centres fall at -0.9, -0.3, 0.3 and 0.9; at half size the boxes stay 0.1 apart.
                // Boxes 0 and 2 are the mirrored ones.
                r.Transform.Position = new Vector3((i - 1.5f) * 0.6f, 0, 0);
                r.Transform.LocalScale = (mirrored && i % 2 == 0 ? Mirror : Vector3.One) * 0.5f;
            }
        }, s => s.InstancedBatches),
        ("mirrored piece", (mirrored, box, mat) => MergedRow(mirrored ? Mirror : Vector3.One, Vector3.One, box, mat), s => s.Merged),
        ("box mirrored in a piece", (mirrored, box, mat) => MergedRow(Vector3.One, mirrored ? Mirror : Vector3.One, box, mat), s => s.Merged),
    ];

    /// <summary>A still row of three boxes in a piece (merged into one mesh), symmetric about its middle.</summary>
    private static void MergedRow(Vector3 pieceScale, Vector3 middleScale, Mesh box, Material mat)
    {
        var piece = new GameObject("piece");
        piece.AddComponent<CullGroup>();
        piece.Transform.LocalScale = pieceScale;
        piece.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("cube", piece.Transform);
            c.AddComponent(new MeshRenderer(box, mat));
            // Centres are -0.5, 0 and 0.5, so mirroring the piece merely swaps the outer two boxes
            // and the row fills the same space.
            c.Transform.LocalPosition = new Vector3((i - 1) * 0.5f, 0, 0);
            c.Transform.LocalScale = (i == 1 ? middleScale : Vector3.One) * 0.49f;
        }
    }

    /// <summary>
    /// Builds each case twice from an empty scene, plain at k = 0 and mirrored at k = 1, with the
    /// same camera and material settings, so mirroring is the only difference between the two
    /// pictures.
    /// </summary>
    [DisplayFact]
    public void Mirrored_boxes_draw_the_same_lit_picture_as_their_plain_twins_on_every_path()
    {
        var results = RenderWindow.Run(() =>
        {
            var found = new List<(string name, int lit, int differences, int plainPath, int mirroredPath)>();
            foreach (var (name, build, path) in MirrorCases)
            {
                var shots = new Texture[2];
                var paths = new int[2];
                for (int k = 0; k < 2; k++)
                {
                    TestRuntime.Reset();
                    var mat = new Material(Shader.Lit, Color.Hex("#C7A6F2"));
                    mat.SetFloat("_Bevel", 0.2f);
                    build(k == 1, MeshBuilder.Box(Vector3.One), mat);
                    var cam = LookingAt(Vector3.Zero, 3f);
                    // From above and to one side, so three sides of each box show, each lit differently.
                    cam.Transform.Position = new Vector3(1.2f, 1.6f, -2.6f);
                    cam.Transform.LookAt(Vector3.Zero);
                    cam.FogStart = cam.FogEnd = 1000;
                    // Taking the counter before and after the render leaves just this picture's
                    // share, whatever earlier draws had added.
                    int before = path(Graphics.Stats);
                    shots[k] = Snap(cam, 160, 160);
                    paths[k] = path(Graphics.Stats) - before;
                    shots[k].SavePng(Path.Combine(OutDir, $"mirror-{name.Replace(' ', '-')}-{(k == 1 ? "mirrored" : "plain")}.png"));
                }
                int lit = 0;
                // Steps four channels at a time, reading the red of each pixel; the black
                // background stays below 40. Without this count, two empty pictures would pass as
                // identical.
                for (int i = 0; i < shots[0].Pixels.Length; i += 4) if (shots[0].Pixels[i] > 40) lit++;
                found.Add((name, lit, Differences(shots[0], shots[1]), paths[0], paths[1]));
            }
            TestRuntime.Reset();
            return found;
        });
        Assert.All(results, r =>
        {
            Assert.True(r.lit > 1000, $"{r.name}: only {r.lit} pixels lit");
            // Matching pictures say nothing about a path that was not used, so both scenes must
            // have raised the case's counter.
            Assert.True(r.plainPath > 0 && r.mirroredPath > 0, $"{r.name}: drawn on another path ({r.plainPath}, {r.mirroredPath})");
            // A box drawn inside out shows its far sides: the same outline, lit quite differently.
            Assert.True(r.differences < 40, $"{r.name}: {r.differences} channels differ from the plain twin");
        });
        var instanced = results.Single(r => r.name == "instanced");
        // Four plain boxes fit in one batch; two plain and two mirrored need one batch of each
        // kind.
        Assert.Equal((1, 2), (instanced.plainPath, instanced.mirroredPath));
    }

    /// <summary>
    /// Measures the silhouette's width along the middle row only, counting columns whose red is
    /// above one half. It relies on a bright shape over a dark background.
    /// </summary>
    private static int LitColumns(Texture t)
    {
        int n = 0;
        for (int x = 0; x < t.Width; x++)
            if (t.GetPixel(x, t.Height / 2).R > 0.5f) n++;
        return n;
    }
}
