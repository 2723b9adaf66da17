using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>Turns every frame to look at the main camera's position.</summary>
public sealed class LookAtCamera : Behaviour
{
    protected override void Update()
    {
        if (Camera.Main is { } cam) Transform.LookAt(cam.Transform.Position);
    }
}
