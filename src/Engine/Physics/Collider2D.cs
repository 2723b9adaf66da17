namespace WobbleDash.Engine.Physics;

/// <summary>Base of the 2D collider shapes of the separate 2D world. Filled in by the physics layer.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
