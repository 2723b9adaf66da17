/*
 * Gives the solver a box whose full edge lengths come from Dimensions, both when the shape is
 * first made and when it is resized in place; a new Size only reports a geometry change through
 * the base class.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (in local units, scaled by the transform) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChangedInternal();
        }
    }

    internal override RigidBodyShape CreateNative(Vector3 scale) => new BoxPart(this, Dimensions(scale));

    internal override void ResizeNative(RigidBodyShape native, Vector3 scale) => ((BoxShape)native).Size = Dimensions(scale);

    /// <summary>
    /// Signs are dropped and flat edges get a sliver: size (2, -1, 0) at scale (3, 1, 1) gives (6,
    /// 1, 0.0001).
    /// </summary>
    private Jitter2.LinearMath.JVector Dimensions(Vector3 scale) =>
        new(PhysicsMath.AtLeast(MathF.Abs(_size.X) * scale.X), PhysicsMath.AtLeast(MathF.Abs(_size.Y) * scale.Y),
            PhysicsMath.AtLeast(MathF.Abs(_size.Z) * scale.Z));
}
