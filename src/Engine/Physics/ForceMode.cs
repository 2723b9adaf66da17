namespace WobbleDash.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A push that lasts one physics step and depends on the mass.</summary>
    Force,

    /// <summary>A push that lasts one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant kick that depends on the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
