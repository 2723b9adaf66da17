using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.UI;

/// <summary>
/// 3D models on the "UI" layer under a canvas (character previews in menu cells), drawn where the
/// hierarchy puts them. They are seen by an orthographic camera that matches the canvas exactly: one
/// world unit of canvas space is one reference unit, looking along the canvas's +Z from in front of it,
/// so a model placed under a cell appears over that cell. A canvas may bring its own camera instead.
/// </summary>
internal static class CanvasModels
{
    /// <summary>How far in front of the canvas the camera stands; models must lie within this of the canvas plane.</summary>
    public const float Distance = 2000f;

    private static Camera? _camera;

    public static void Draw(Canvas canvas, Transform model)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var camera = canvas.ModelCamera ?? Shared(canvas);
        Graphics.Render(camera, model);
    }

    /// <summary>One camera for every canvas, placed for the canvas at hand. Kept off the list of window cameras.</summary>
    private static Camera Shared(Canvas canvas)
    {
        if (_camera is null || _camera.IsDestroyed)
        {
            var go = new GameObject("Canvas model camera") { Layer = Layers.UI };
            go.DontDestroyOnLoad();
            _camera = go.AddComponent<Camera>();
            _camera.Enabled = false;
            _camera.Orthographic = true;
            _camera.ClearFlags = CameraClear.DepthOnly;
            _camera.CullingMask = 1 << Layers.UI;
            _camera.NearClipPlane = 1f;
            _camera.FarClipPlane = Distance * 2f;
            _camera.FogStart = _camera.FogEnd = 0f;
        }
        var t = canvas.Transform;
        _camera.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(0, 0, -Distance)), t.Rotation);
        _camera.OrthographicSize = canvas.Size.Y * 0.5f * t.LossyScale.Y;
        return _camera;
    }
}
