using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>Keeps a flat thing (an emoji bubble, a label) square to the screen: it looks where the camera looks, after everything has moved.</summary>
public sealed class Billboard : Behaviour
{
    private Camera? _camera;

    protected override void Awake() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera is null) return;
        var c = _camera.Transform;
        Transform.Rotation = Mathx.LookRotation(c.Forward, c.Up);
    }
}
