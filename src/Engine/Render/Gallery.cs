using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Pictures of single models: a template built alone, framed from the front and a little above,
/// drawn into an off-screen texture on a transparent (or given) background. The game's --gallery run
/// saves every character, target and piece this way, and target icons are made with <see cref="Capture"/>.
/// Both need the graphics device.
/// </summary>
public static class Gallery
{
    /// <summary>Field of view of the framing camera; narrow, so models look flat and icon-like.</summary>
    public const float FieldOfView = 28f;

    /// <summary>
    /// Builds <paramref name="template"/>, draws it alone and saves a PNG at <paramref name="path"/>;
    /// the object is destroyed afterwards. False (and a log line) without a device or on a write error.
    /// </summary>
    public static bool SaveTemplate(Template template, string path, int width = 512, int height = 512, Color? background = null)
    {
        if (!Graphics.IsReady)
        {
            Log.Error($"cannot draw {template.Name}: the gallery needs a window");
            return false;
        }
        var go = template.Instantiate(null);
        try
        {
            var picture = Capture(go, width, height, background);
            return picture is not null && picture.SavePng(path);
        }
        finally
        {
            GameObject.DestroyImmediate(go);
        }
    }

    /// <summary>
    /// Draws <paramref name="root"/> and everything under it, framed to fit, into a new picture; other
    /// objects of the scene are left out. Null without a device.
    /// </summary>
    public static Texture? Capture(GameObject root, int width, int height, Color? background = null, float yawDegrees = 20f, float pitchDegrees = 15f)
    {
        if (!Graphics.IsReady) return null;
        var bounds = BoundsOf(root);
        var target = new RenderTexture(width, height);
        var camGo = new GameObject("gallery camera");
        try
        {
            var cam = camGo.AddComponent<Camera>();
            cam.TargetTexture = target;
            cam.FieldOfView = FieldOfView;
            cam.ClearFlags = CameraClear.SolidColor;
            cam.BackgroundColor = background ?? Color.Clear;
            cam.CullingMask = ~0;
            float radius = MathF.Max(bounds.Extents.Length(), 0.05f);
            float fit = MathF.Min(1f, cam.Aspect);
            float distance = radius / MathF.Sin(FieldOfView * Mathx.Deg2Rad * 0.5f) / fit * 1.08f;
            var dir = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(pitchDegrees, yawDegrees, 0));
            camGo.Transform.Position = bounds.Center - dir * distance;
            camGo.Transform.LookAt(bounds.Center);
            cam.NearClipPlane = MathF.Max(0.01f, distance - radius * 2f);
            cam.FarClipPlane = distance + radius * 2f;
            cam.FogStart = cam.FogEnd = cam.FarClipPlane;
            Graphics.Render(cam, root.Transform);
            return target.ReadPixels();
        }
        finally
        {
            GameObject.DestroyImmediate(camGo);
            target.Release();
        }
    }

    private static Bounds BoundsOf(GameObject root)
    {
        Bounds? b = null;
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            if (r.DrawMesh is null) continue;
            var rb = r.Bounds;
            b = b is { } x ? x.Encapsulate(rb) : rb;
        }
        return b ?? new Bounds(root.Transform.Position, new Vector3(0.5f));
    }
}
