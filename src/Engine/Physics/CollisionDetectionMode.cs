namespace WobbleDash.Engine.Physics;

/// <summary>How carefully a <see cref="Rigidbody"/> looks for contacts between physics steps.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where the body ends each step; a fast body can pass through a thin wall.</summary>
    Discrete,

    /// <summary>The body's motion during the step is swept, so it stops at thin walls even when fast. Costs more.</summary>
    Continuous,
}
