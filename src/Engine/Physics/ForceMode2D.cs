namespace WobbleDash.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody2D.AddForce"/> changes the velocity.</summary>
public enum ForceMode2D
{
    /// <summary>A push that lasts one physics step.</summary>
    Force,

    /// <summary>An instant kick.</summary>
    Impulse,
}
