/*
 * Times one drawn frame of a level in a real raylib window. Setup opens the window, installs the
 * engine and its graphics, has LevelScene build the scene and fits the returned camera to
 * ViewDistance. Frame then steps the engine by a sixtieth of a second and draws through HostHooks.
 * LevelScene takes its track sizes from the constants in RenderBenchmarks, and Setup finds the
 * wall cubes by the object names LevelScene gives them, so the two classes must change together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Render;
using Color = WobbleDash.Engine.Color;
using Material = WobbleDash.Engine.Render.Material;
using Shader = WobbleDash.Engine.Render.Shader;
using Transform = WobbleDash.Engine.Transform;

namespace WobbleDash.Benchmarks;

/// <summary>
/// One window frame of a scene shaped like a level: 300 units of track in 32 pieces, each a floor and
/// a wall of rounded cubes (2 016 cubes in all), the camera at the start, a wobbling jelly with eyes and
/// a shadow, the gradient sky and a looping particle burst. Drawn uncapped at 540 × 960 in a real
/// window, so it needs a display: run it under <c>xvfb-run -a</c>. The budget is a 6 ms median.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderBenchmarks
{
    /// <summary>
    /// The division is between integers: 300 / 32 is 9, plus 1 makes pieces of 10 units and a track
    /// of 320. Each wall has 9 × 8 cells less a 3 × 3 gap, so 63 cubes, or 2 016 over 32 pieces.
    /// </summary>
    public const int Pieces = 32, PieceLength = 300 / 32 + 1, Columns = 9, Rows = 8, GapWidth = 3, GapHeight = 3;
    public const float Cube = 0.5f;

    private Camera _camera = null!;

    /// <summary>How far the camera sees; the game's camera uses the default.</summary>
    [Params(90f)]
    public float ViewDistance { get; set; }

    /// <summary>
    /// On: every cube in sight shivers each frame, as when power mode blows the walls apart, so none
    /// can stay merged and all draw instanced: the worst case.
    /// </summary>
    [Params(false, true)]
    public bool Bursting { get; set; }

    /// <summary>
    /// Stays empty unless Bursting is on, which leaves the shiver loop in Frame with nothing to do.
    /// </summary>
    private readonly List<Transform> _cubes = [];

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window must open before the graphics are installed, because graphics resources need
        // the context that InitWindow creates.
        Raylib.InitWindow(540, 960, "render benchmark");
        // Zero means no frame cap, so raylib adds no waiting to the measured time.
        Raylib.SetTargetFPS(0);
        EngineSystems.InstallAll();
        Graphics.Install();
        HostHooks.GraphicsReady?.Invoke();
        FrameLoop.ResetRuntime();
        _camera = LevelScene.Build();
        _camera.FarClipPlane = ViewDistance;
        // Fog ends at the far plane, so pieces fade out before they are clipped. With a distance
        // of 90 it starts at 49.5.
        _camera.FogEnd = ViewDistance;
        _camera.FogStart = ViewDistance * 0.55f;
        // The floors are renderers under "paths" as well; the name test keeps them still.
        if (Bursting)
            foreach (var r in GameObject.Find("paths")!.GetComponentsInChildren<MeshRenderer>())
                if (r.Name == "cube") _cubes.Add(r.Transform);
        // Work done only in the first frames falls here, outside the measurement, and the
        // statistics printed below have a frame to describe.
        for (int i = 0; i < 3; i++) Frame();
        Console.WriteLine($"// level scene: {LevelScene.WallCubes} wall cubes; last frame: {Graphics.Stats}");
    }

    [Benchmark]
    public void Frame()
    {
        // Odd and even frame counts shift the cubes by opposite amounts, so a pair of frames
        // cancels out and the walls do not drift, however many frames are run.
        float wiggle = (Time.FrameCount & 1) == 0 ? 0.001f : -0.001f;
        for (int i = 0; i < _cubes.Count; i++) _cubes[i].LocalPosition += new Vector3(0, wiggle, 0);
        FrameLoop.RunFrame(1f / 60f);
        // The draw hook has to run between BeginDrawing and EndDrawing; EndDrawing also presents
        // the picture, so that cost is part of the result.
        Raylib.BeginDrawing();
        HostHooks.Draw?.Invoke();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Graphics are released first, while the window's context still exists.
        HostHooks.GraphicsClosing?.Invoke();
        Raylib.CloseWindow();
    }
}

/// <summary>The benchmark's level: what the game's track builder makes, in plain engine parts.</summary>
public static class LevelScene
{
    /// <summary>
    /// Counted afresh by each Build, so it holds 0 until the first one has run.
    /// </summary>
    public static int WallCubes { get; private set; }

    /// <summary>
    /// Builds the whole scene into the running engine and returns only the camera, whose far plane
    /// and fog are left to the caller. The runtime should be reset beforehand, since nothing here
    /// removes earlier objects.
    /// </summary>
    public static Camera Build()
    {
        WallCubes = 0;
        var sky = new GameObject("Sky").AddComponent<SkyGradient>();
        sky.Gradient = Gradient.FromColors(Color.Hex("#FFE6F0"), Color.Hex("#FFD9EE"), Color.Hex("#B9D7FF"), Color.Hex("#9CC4FF"));
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Mathx.LookRotation(Light.DefaultDirection);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0.6f, 3.4f, -5.5f);
        camGo.Transform.LookAt(new Vector3(0, 1.1f, 4f));

        // One mesh and three materials serve all the floors and walls; a mesh or material per cube
        // would change what the renderer can merge or instance, and so what is measured.
        var cube = MeshBuilder.Box(Vector3.One);
        var lilac = new Material(Shader.Lit, Color.Hex("#C7A6F2"));
        var white = new Material(Shader.Lit, Color.White);
        foreach (var m in new[] { lilac, white }) m.SetFloat("_Bevel", 0.2f);
        var floorMat = new Material(Shader.Lit, Color.Hex("#EADFFC"));
        floorMat.SetFloat("_Bevel", 0.02f);

        var track = new GameObject("paths");
        for (int p = 0; p < RenderBenchmarks.Pieces; p++)
        {
            var piece = new GameObject("piece " + p, track.Transform);
            piece.AddComponent<CullGroup>();
            piece.Transform.LocalPosition = new Vector3(0, 0, p * RenderBenchmarks.PieceLength);
            var floor = new GameObject("floor", piece.Transform);
            floor.AddComponent(new MeshRenderer(cube, floorMat));
            // The floor is as wide as the wall, 9 × 0.5 = 4.5. Lowered by half its thickness, its
            // top lies at height 0, where the cubes and the jelly stand.
            floor.Transform.LocalScale = new Vector3(4.5f, 0.4f, RenderBenchmarks.PieceLength);
            floor.Transform.LocalPosition = new Vector3(0, -0.2f, RenderBenchmarks.PieceLength / 2f);
            for (int y = 0; y < RenderBenchmarks.Rows; y++)
                for (int x = 0; x < RenderBenchmarks.Columns; x++)
                {
                    // Column within the gap, where 0 to 2 is open. The gap moves with the piece
                    // number: columns 2 to 4 when p % 3 is 0, 3 to 5 when it is 1, and 4 to 6 when
                    // it is 2. Only the lowest three rows are left out.
                    int gx = x - (RenderBenchmarks.Columns - RenderBenchmarks.GapWidth) / 2 - (p % 3 - 1);
                    if (gx >= 0 && gx < RenderBenchmarks.GapWidth && y < RenderBenchmarks.GapHeight) continue;
                    var c = new GameObject("cube", piece.Transform);
                    c.AddComponent(new MeshRenderer(cube, (x + y) % 2 == 0 ? lilac : white));
                    // Centres the columns on the track: x runs from -2 to 2, the lowest row sits
                    // at 0.25, and the wall stands 6 units into its piece.
                    c.Transform.LocalPosition = new Vector3((x - (RenderBenchmarks.Columns - 1) / 2f) * RenderBenchmarks.Cube,
                        (y + 0.5f) * RenderBenchmarks.Cube, RenderBenchmarks.PieceLength * 0.6f);
                    c.Transform.LocalScale = new Vector3(RenderBenchmarks.Cube * 0.98f);
                    WallCubes++;
                }
        }

        var jellyMat = new Material(Shader.Jelly, Color.Hex("#6FD3FF").WithAlpha(0.82f));
        var jelly = new GameObject("Jelly");
        // The box is raised by half its height so that the object's origin is at its base.
        jelly.AddComponent(new MeshRenderer(new MeshBuilder().Add(MeshBuilder.RoundedBox(Vector3.One, 0.38f, 4), new Vector3(0, 0.5f, 0), Color.White).ToMesh(), jellyMat));
        jelly.AddComponent<JellyWobble>().Material = jellyMat;
        jelly.AddComponent<BlobShadow>();
        jelly.Transform.Position = new Vector3(0, 0, 1.2f);
        // One step above the transparent queue, to place the eyes after the see-through body in
        // draw order.
        var eyeMat = new Material(Shader.Lit, Color.White) { RenderQueue = Shader.QueueTransparent + 1 };
        var eye = MeshBuilder.Sphere(0.5f, 16, 10);
        foreach (float side in new[] { -1f, 1f })
        {
            var e = new GameObject("eye", jelly.Transform);
            e.AddComponent(new MeshRenderer(eye, eyeMat));
            // The camera looks along positive z, so the side facing it is the negative one; the
            // eyes sit close to the body's front at -0.5.
            e.Transform.LocalPosition = new Vector3(side * 0.2f, 0.68f, -0.47f);
            e.Transform.LocalScale = new Vector3(0.2f, 0.24f, 0.12f);
        }

        var burst = new GameObject("Burst").AddComponent<ParticleSystem>();
        burst.Transform.Position = new Vector3(0, 1.5f, 6f);
        burst.RateOverTime = 0;
        burst.Duration = 1f;
        // With a rate of 0, this burst of 60 particles at time 0 is the system's whole output.
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.StartSpeed = new ValueRange(2f, 4f);
        burst.GravityModifier = 0.3f;
        burst.StartColor = Color.Hex("#FFD34D");
        burst.StartColorAlt = Color.Hex("#FF8FC8");
        // Colour stays white while alpha falls from 1 at birth to 0 at the end of life.
        burst.ColorOverLifetime = new Gradient([new(Color.White, 0f)], [new(1f, 0f), new(0f, 1f)]);
        burst.SimulationSpace = ParticleSpace.World;
        return cam;
    }

    /// <summary>Drives the jelly's phase the way the body does in play.</summary>
    private sealed class JellyWobble : Behaviour
    {
        private float _phase;
        public WobbleDash.Engine.Render.Material Material { get; set; } = null!;

        protected internal override void Update()
        {
            // Three radians a second, 0.05 a frame at 60 frames a second. Wrapping at a full turn,
            // about every 2.1 seconds, keeps the number small and suits a shader value used as an
            // angle.
            _phase = (_phase + Time.DeltaTime * 3f) % (MathF.PI * 2f);
            Material.SetFloat("_ControlTime", _phase);
        }
    }
}
