using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>A gem's idle spin, a fixed angle every frame (so it follows the frame rate).</summary>
public sealed class RubyRotation : Behaviour
{
    public float RotationSpeedAndSide = 2.5f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, RotationSpeedAndSide, 0f), worldSpace: true);
}
