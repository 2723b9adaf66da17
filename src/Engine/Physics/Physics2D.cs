using System.Numerics;

namespace WobbleDash.Engine.Physics;

/// <summary>Settings of the separate 2D world (the prize machine): gravity and which layers touch (all, by default).</summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    public static Vector2 Gravity
    {
        get => PhysicsSystem.Instance.World2D.Gravity;
        set => PhysicsSystem.Instance.World2D.Gravity = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsSystem.Instance.World2D.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        !PhysicsSystem.Instance.World2D.Matrix.Touches(layer1, layer2);
}
