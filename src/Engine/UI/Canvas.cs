using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The root of an interface: its rectangle covers the window at a scale that fits the reference size
/// 1080 × 1920 (the smaller of the two ratios wins, so the reference area is always fully on screen and
/// the longer side gets more room). Elements below it draw in hierarchy order, each over the ones before.
/// Canvases themselves draw by <see cref="SortingOrder"/>, then in scene order.
///
/// Canvas space is the canvas object's local space: reference units, origin at the window's centre, y up.
/// World positions of elements are that space placed by the canvas object's Transform.
/// </summary>
public sealed partial class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private static readonly List<Canvas> Live = [];
    private static int _enableCounter;
    private int _enableOrder;

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The camera that draws this canvas's 3D models ("UI" layer objects with a renderer); when null, one
    /// that matches the canvas exactly. Keep it disabled: it must not also draw as a window camera.
    /// </summary>
    public Render.Camera? ModelCamera { get; set; }

    /// <summary>The window size in pixels that canvases lay themselves out for.</summary>
    public static Vector2 ScreenSize => Input.Input.ScreenSize;

    /// <summary>Window pixels per reference unit.</summary>
    public static float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            if (s.X <= 0 || s.Y <= 0) return 1f;
            return MathF.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas rectangle's size in reference units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True unless another canvas sits above this one (a nested canvas is part of its parent's).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(true) is null;

    /// <summary>Enabled root canvases in drawing order (bottom first).</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            Sort();
            return Live;
        }
    }

    /// <summary>From canvas space (reference units, y up, centred) to window pixels (y down, from the top-left).</summary>
    public Matrix4x4 CanvasToScreen
    {
        get
        {
            float s = ScaleFactor;
            var screen = ScreenSize;
            return new Matrix4x4(
                s, 0, 0, 0,
                0, -s, 0, 0,
                0, 0, 1, 0,
                screen.X * 0.5f, screen.Y * 0.5f, 0, 1);
        }
    }

    /// <summary>A window point in canvas space.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        var size = ScreenSize;
        return new Vector2((screen.X - size.X * 0.5f) / s, (size.Y * 0.5f - screen.Y) / s);
    }

    /// <summary>A window point as a world position on this canvas (where an element must be to cover it).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = ScreenToCanvas(screen);
        return Transform.TransformPoint(new Vector3(c.X, c.Y, 0f));
    }

    /// <summary>A world position on this canvas in window pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return RectTransform.Transform2(new Vector2(local.X, local.Y), CanvasToScreen);
    }

    /// <summary>
    /// Where a point of the 3D world shows on this canvas, as a world position on the canvas: the point is
    /// projected with a camera's view-projection matrix (row vectors: clip = (world, 1) × matrix, clip
    /// space y up), then placed on the canvas where it appears on screen. Points behind the camera come
    /// out mirrored, as they would through any projection; check <paramref name="inFront"/>.
    /// </summary>
    public Vector3 WorldToCanvasPosition(Vector3 world, Matrix4x4 viewProjection, out bool inFront)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        inFront = clip.W > 1e-6f;
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var size = Size;
        var c = new Vector3(clip.X / w * size.X * 0.5f, clip.Y / w * size.Y * 0.5f, 0f);
        return Transform.TransformPoint(c);
    }

    public Vector3 WorldToCanvasPosition(Vector3 world, Matrix4x4 viewProjection) =>
        WorldToCanvasPosition(world, viewProjection, out _);

    /// <summary>Where a point of the 3D world, seen by <paramref name="camera"/> (the game's camera), shows on this canvas.</summary>
    public Vector3 WorldToCanvasPosition(Vector3 world, Render.Camera camera) =>
        WorldToCanvasPosition(world, camera.ViewMatrix * camera.ProjectionMatrix, out _);

    /// <summary>The root canvas an object draws on, if any.</summary>
    public static Canvas? RootOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    // ----- lifecycle -----

    protected internal override void OnAttached()
    {
        var rt = RectTransform.Of(GameObject);
        rt.OwnerCanvas = this;
        rt.Pivot = new Vector2(0.5f);
    }

    protected internal override void OnEnable()
    {
        _enableOrder = ++_enableCounter;
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDetached() => Live.Remove(this);

    internal static void ResetAll()
    {
        Live.Clear();
        _enableCounter = 0;
    }

    private static void Sort()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
            if (Live[i].IsDestroyed) Live.RemoveAt(i);
        if (Live.Count < 2) return;
        Live.Sort(DrawOrder.Instance);
    }

    private sealed class DrawOrder : IComparer<Canvas>
    {
        public static readonly DrawOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            if (c != 0) return c;
            c = a.Transform.Root.SiblingIndex.CompareTo(b.Transform.Root.SiblingIndex);
            return c != 0 ? c : a._enableOrder.CompareTo(b._enableOrder);
        }
    }
}
