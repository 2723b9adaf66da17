/*
 * Turns an outline of points into Aether polygon shapes for a 2D body. BuildShapes maps the points
 * through toBody, then AddPolygon fixes the winding and adds one shape, or several when the
 * outline is concave or has too many vertices. Assigning Points stores them and signals a geometry
 * change.
 */
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// A polygon through <see cref="Points"/> (local x-y, around <see cref="Collider2D.Offset"/>), in either winding.
/// A concave outline (a bowl, a funnel) is split into convex pieces, so it keeps its hollows.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            // Copies into a new array, so later edits to the caller's list do not reach the
            // collider.
            _points = [.. value];
            GeometryChangedInternal();
        }
    }

    internal override void BuildShapes(List<Shape> into, Func<Vector2, Vector2> toBody, Vector2 scale)
    {
        // Fewer than three points enclose no area, so no shape is added.
        if (_points.Length < 3) return;
        var mapped = new Vector2[_points.Length];
        for (int i = 0; i < mapped.Length; i++) mapped[i] = toBody(Offset + _points[i]);
        AddPolygon(into, mapped);
    }

    internal static void AddPolygon(List<Shape> into, Vector2[] points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(new AetherVector2(p.X, p.Y));
        // Clockwise input is reversed first, because the partition below expects anticlockwise
        // order.
        if (!vertices.IsCounterClockWise()) vertices.Reverse();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            into.Add(new PolygonShape(vertices, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            // A piece with under three vertices cannot form a polygon, so it is dropped.
            if (piece.Count < 3) continue;
            if (!piece.IsCounterClockWise()) piece.Reverse();
            into.Add(new PolygonShape(piece, 1f));
        }
    }
}
