/*
 * Supplies a solver sphere sized from the local radius and the object's scale. CreateNative builds
 * it and ResizeNative changes it in place, both through Scaled so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    internal override RigidBodyShape CreateNative(Vector3 scale) => new SpherePart(this, Scaled(scale));

    internal override void ResizeNative(RigidBodyShape native, Vector3 scale) => ((SphereShape)native).Radius = Scaled(scale);

    /// <summary>
    /// The radius loses its sign: -0.5 at scale (1, 3, 2) passes 1.5 to AtLeast.
    /// </summary>
    private float Scaled(Vector3 scale) => PhysicsMath.AtLeast(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
