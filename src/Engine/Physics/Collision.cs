namespace WobbleDash.Engine.Physics;

/// <summary>A contact between two colliders, as delivered to collision callbacks.</summary>
public sealed class Collision
{
    public Collider? Collider { get; init; }
}
