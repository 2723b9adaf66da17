namespace WobbleDash.Engine.Physics;

/// <summary>
/// Surface of a collider. Where two surfaces touch, the livelier one wins: a body of bounciness 0.4 bounces
/// at 0.4 off a dead wall. A material cannot change once made; give the collider a new one instead.
/// </summary>
public sealed class PhysicsMaterial
{
    private readonly float _bounciness;
    private readonly float _friction = 0.6f;

    public static PhysicsMaterial Default { get; } = new() { Name = "Default" };

    public string Name { get; init; } = "Material";

    /// <summary>0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        init => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 (ice) upwards; 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        init => _friction = MathF.Max(0f, value);
    }
}
