using System.Numerics;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Render;

/// <summary>
/// The drawing of the 3D world. <see cref="Install"/> plugs it into the window host: the device is
/// taken after the window opens, every frame draws the cameras in depth order (with the screen passes
/// of other layers, such as the UI canvas, in between) and everything is freed before the window closes.
/// Until then, and in headless runs, nothing here touches the GPU: components only hold values.
///
/// Each camera, in order: clear (sky gradient, colour or depth), opaque renderers by queue in batches
/// of one mesh and one material (instanced), blob shadows, blended renderers farthest first, particles.
/// </summary>
public static partial class Graphics
{
    private static readonly List<Renderer> Renderers = [];
    private static readonly List<(float depth, Action draw)> ScreenPasses = [];
    private static bool _installed;
    private static int _headlessWidth = 540, _headlessHeight = 960;

    // A frame's drawing order, rebuilt each frame without allocating.
    private static readonly List<Camera> CameraOrder = [];
    private static readonly List<(float depth, int order, Camera? cam, Action? pass)> Steps = [];

    /// <summary>True between the window's opening and its closing.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Tests of the headless behaviour in a process that also has the test window open.</summary>
    internal static IDisposable SuspendDevice()
    {
        bool was = IsReady;
        IsReady = false;
        return new Resume(was);
    }

    private sealed class Resume(bool was) : IDisposable
    {
        public void Dispose() => IsReady = was;
    }

    public static int ScreenWidth => IsReady ? Raylib_cs.Raylib.GetScreenWidth() : _headlessWidth;
    public static int ScreenHeight => IsReady ? Raylib_cs.Raylib.GetScreenHeight() : _headlessHeight;

    /// <summary>The picture size that camera maths assumes while there is no window (tests, headless).</summary>
    public static void SetHeadlessScreenSize(int width, int height)
    {
        _headlessWidth = Math.Max(1, width);
        _headlessHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Finds the ground height below a world point (the game answers with a physics ray); used by
    /// blob shadows. Null or a null answer: each shadow's own ground height.
    /// </summary>
    public static Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>Counts of the last drawn frame (all cameras), for benchmarks and tests.</summary>
    public static RenderStats Stats { get; } = new();

    /// <summary>Hooks the renderer into the window host. Safe to call more than once.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        HostHooks.GraphicsReady += OnGraphicsReady;
        HostHooks.Draw += DrawFrame;
        HostHooks.GraphicsClosing += OnGraphicsClosing;
    }

    /// <summary>
    /// Adds a drawing step that runs among the window cameras at <paramref name="depth"/> (cameras
    /// with a lower depth draw before it). The UI canvas registers itself here. Adding the same step
    /// again moves it to the new depth.
    /// </summary>
    public static void AddScreenPass(float depth, Action draw)
    {
        ScreenPasses.RemoveAll(p => p.draw == draw);
        ScreenPasses.Add((depth, draw));
    }

    public static void RemoveScreenPass(Action draw) => ScreenPasses.RemoveAll(p => p.draw == draw);

    internal static void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
        r.CachedVersion = int.MinValue;
        r.Group = r.GetComponentInParent<CullGroup>(includeInactive: true);
        r.Group?.Add(r);
    }

    internal static void Unregister(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        var last = Renderers[^1];
        Renderers[i] = last;
        last.RegistryIndex = i;
        Renderers.RemoveAt(Renderers.Count - 1);
        r.RegistryIndex = -1;
        r.Group?.Remove(r);
        r.Group = null;
    }

    /// <summary>Renderers currently in the drawing lists.</summary>
    public static int RendererCount => Renderers.Count;

    private static void OnGraphicsReady()
    {
        IsReady = true;
        LoadBuiltIns();
    }

    private static void OnGraphicsClosing()
    {
        UnloadEverything();
        IsReady = false;
    }

    /// <summary>One frame of the window: cameras into textures first, then the window's cameras and screen passes by depth.</summary>
    public static void DrawFrame()
    {
        if (!IsReady) return;
        FreePending();
        Stats.Reset();
        CameraOrder.Clear();
        CameraOrder.AddRange(Camera.Live);
        CameraOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in CameraOrder)
            if (cam.TargetTexture is not null) RenderCamera(cam, null);

        Steps.Clear();
        int order = 0;
        foreach (var cam in CameraOrder)
            if (cam.TargetTexture is null) Steps.Add((cam.Depth, order++, cam, null));
        foreach (var (depth, pass) in ScreenPasses) Steps.Add((depth, order++, null, pass));
        Steps.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        for (int i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            if (s.cam is not null) RenderCamera(s.cam, null);
            else s.pass!();
        }
        TakePendingScreenshot();
    }

    /// <summary>
    /// Draws one camera now (into its target texture, or the window). Useful for icons: place a model,
    /// point a camera with a target at it, render, read the pixels. Needs the graphics device.
    /// </summary>
    public static bool Render(Camera camera) => Render(camera, null);

    /// <summary>Like <see cref="Render(Camera)"/>, but draws only renderers under <paramref name="only"/>.</summary>
    public static bool Render(Camera camera, Transform? only)
    {
        if (!IsReady) return false;
        FreePending();
        RenderCamera(camera, only);
        return true;
    }
}

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int InstancedBatches { get; internal set; }
    public int RenderersDrawn { get; internal set; }
    public int RenderersCulled { get; internal set; }
    public int GroupsCulled { get; internal set; }
    public int Particles { get; internal set; }

    /// <summary>Boxes drawn as part of a piece's merged mesh.</summary>
    public int Merged { get; internal set; }
    public long Vertices { get; internal set; }

    internal void Reset()
    {
        DrawCalls = InstancedBatches = RenderersDrawn = RenderersCulled = GroupsCulled = Particles = Merged = 0;
        Vertices = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls ({InstancedBatches} instanced), {RenderersDrawn} drawn ({Merged} merged), {RenderersCulled} culled " +
        $"({GroupsCulled} groups), {Particles} particles, {Vertices} vertices";
}
