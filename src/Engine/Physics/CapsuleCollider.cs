/*
 * Sizes a solver capsule from a radius, a tip-to-tip height and an axis. Dimensions turns these
 * into the scaled radius and straight length that both CreateNative and ResizeNative use, while
 * AxisRotation supplies the turn between the chosen axis and the solver's Y axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="Height"/> long from tip to tip, lying along the local
/// axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChangedInternal();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            GeometryChangedInternal();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // Clamped before the comparison, so setting 5 on a capsule already along Z (2) reports
            // no change.
            value = Math.Clamp(value, 0, 2);
            if (_direction == value) return;
            _direction = value;
            GeometryChangedInternal();
        }
    }

    /// <summary>
    /// A quarter turn about Z takes Y to -X, and one about X takes Y to Z; the sign does not
    /// matter, as both ends are alike.
    /// </summary>
    internal override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateNative(Vector3 scale)
    {
        var (r, l) = Dimensions(scale);
        return new CapsulePart(this, r, l);
    }

    internal override void ResizeNative(RigidBodyShape native, Vector3 scale)
    {
        var (r, l) = Dimensions(scale);
        var capsule = (CapsuleShape)native;
        capsule.Radius = r;
        capsule.Length = l;
    }

    private (float radius, float length) Dimensions(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // The cross-section has to stay round, so the larger of the two scales across the axis
        // sets the radius.
        float across = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float radius = PhysicsMath.AtLeast(MathF.Abs(_radius) * across);
        // The solver's length leaves out the round ends: height 2 and radius 0.5 at scale 1 give
        // 1. Height 0.8 would give -0.2, which becomes 0 and then 0.0001, practically a ball.
        float length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * radius);
        return (radius, PhysicsMath.AtLeast(length));
    }
}
