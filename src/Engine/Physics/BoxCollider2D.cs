/*
 * Hands the 2D world its rectangle as a four-point polygon in the owning body's frame; a new Size
 * is only reported, and BuildShapes reads it when next called.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChangedInternal();
        }
    }

    internal override void BuildShapes(List<Shape> into, Func<Vector2, Vector2> toBody, Vector2 scale)
    {
        var h = _size * 0.5f;
        // Counter-clockwise from the lower left: size (2, 1) starts at (-1, -0.5).
        ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        var points = new Vector2[4];
        // Offset is added before mapping, because toBody takes points in the collider's own plane.
        for (int i = 0; i < 4; i++) points[i] = toBody(Offset + corners[i]);
        PolygonCollider2D.AddPolygon(into, points);
    }
}
