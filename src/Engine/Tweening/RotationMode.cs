namespace WobbleDash.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotationMode
{
    /// <summary>The shortest arc between the two orientations (a 360° turn is no turn).</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles themselves, so (0, 540, 0) from zero spins one and a half times.</summary>
    FullTurns,

    /// <summary>Treats the end value as Euler angles to add about the object's own axes, turning the whole amount.</summary>
    AroundLocalAxes,
}
