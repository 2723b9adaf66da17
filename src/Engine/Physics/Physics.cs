using System.Numerics;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Settings of the 3D world: gravity and which layers touch. By default every layer touches every other,
/// except that debris ("Water", "DeadCubes") never touches the "Player".
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity
    {
        get => PhysicsSystem.Instance.Gravity;
        set => PhysicsSystem.Instance.Gravity = value;
    }

    /// <summary>Makes colliders on the two layers pass through each other (or touch again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsSystem.Instance.Matrix.Set(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsSystem.Instance.Matrix.Touches(layer1, layer2);

    /// <summary>Bodies currently in the simulation (for diagnostics and tests).</summary>
    public static int BodyCount => PhysicsSystem.Instance.BodyCount;

    /// <summary>Bodies in the simulation that are awake.</summary>
    public static int AwakeBodyCount => PhysicsSystem.Instance.AwakeBodyCount;
}
