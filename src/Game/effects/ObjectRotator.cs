using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Turns by a fixed angle about each axis every physics step, so it spins with the game and stops with the pause.</summary>
public sealed class ObjectRotator : Behaviour
{
    /// <summary>Degrees per physics step.</summary>
    public float xRotationSpeed;
    public float yRotationSpeed;
    public float zRotationSpeed;

    protected override void FixedUpdate() => Transform.Rotate(new Vector3(xRotationSpeed, yRotationSpeed, zRotationSpeed));
}
