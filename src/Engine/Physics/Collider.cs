namespace WobbleDash.Engine.Physics;

/// <summary>Base of the 3D collider shapes. Filled in by the physics layer.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
