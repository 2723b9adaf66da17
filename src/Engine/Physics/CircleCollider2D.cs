/*
 * Adds one solver circle to the owning body's shapes, with its centre mapped by toBody and its
 * radius scaled separately.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; an uneven scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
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

    internal override void BuildShapes(List<Shape> into, Func<Vector2, Vector2> toBody, Vector2 scale)
    {
        // toBody maps points only, so the radius is scaled here: 0.5 at scale (2, 3) gives 1.5.
        float r = PhysicsMath.AtLeast(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Y));
        var centre = toBody(Offset);
        into.Add(new CircleShape(r, 1f) { Position = new(centre.X, centre.Y) });
    }
}
