using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Looks along its object's +Z with +Y up and draws the layers in <see cref="CullingMask"/>. Cameras
/// draw in order of <see cref="Depth"/>; the game's camera leaves out the "UI" layer, and a UI camera
/// (<see cref="CameraClear.DepthOnly"/>, mask "UI", drawn after the canvas) shows the models placed in
/// menus. Far geometry fades into the sky between <see cref="FogStart"/> and <see cref="FogEnd"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    internal static readonly List<Camera> Live = [];

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Nothing beyond is drawn. Close enough that a long track costs only what can be seen.</summary>
    public float FarClipPlane { get; set; } = 90f;

    /// <summary>Distance where geometry starts to melt into the sky; at or beyond <see cref="FogEnd"/> there is no fog.</summary>
    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 90f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }
    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.75f, 0.85f, 1f);

    /// <summary>Bit set of layers drawn; by default every layer but "UI".</summary>
    public int CullingMask { get; set; } = ~(1 << Layers.UI);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera tagged "MainCamera", else the enabled window camera with the lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Live)
            {
                if (c.TargetTexture is not null) continue;
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => Live;

    public int PixelWidth => TargetTexture?.Width ?? Graphics.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? Graphics.ScreenHeight;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>
    /// World to eye space in the row-vector convention. The world is left-handed and OpenGL's eye
    /// space right-handed, so the camera's forward (+Z) becomes −Z here.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>Eye to clip space (OpenGL depth range), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-3f, NearClipPlane), f = MathF.Max(n + 1e-3f, FarClipPlane);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                m.M11 = 1f / w;
                m.M22 = 1f / h;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
                m.M11 = t / Aspect;
                m.M22 = t;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    /// <summary>
    /// A world point in pixels from the bottom-left of the picture; z is the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-8f) return new Vector3(0, 0, depth);
        return new Vector3((clip.X / clip.W * 0.5f + 0.5f) * PixelWidth, (clip.Y / clip.W * 0.5f + 0.5f) * PixelHeight, depth);
    }

    /// <summary>The world ray through a pixel (from the bottom-left), for picking.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        float x = pixel.X / PixelWidth * 2f - 1f, y = pixel.Y / PixelHeight * 2f - 1f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Mathx.Normalized(b - a));
    }

    internal bool FogOn => !Orthographic && FogEnd > FogStart && FogStart < FarClipPlane;

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}
