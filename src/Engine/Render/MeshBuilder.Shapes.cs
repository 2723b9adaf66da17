/*
 * Turns sizes, radii and outlines into finished meshes for common solids. Each public factory
 * fills its own MeshBuilder with positions, normals and texture coordinates, joins them by index
 * and ends with ToMesh, so calls share nothing but the constant Faces table. Curved shapes add
 * vertices row by row and pass the row and column counts to GridQuads, so the loop order and those
 * counts must change together. Extrude instead fixes the outline's winding, cuts it into triangles
 * with Triangulate, and uses them for both caps.
 */
using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// The primitives content builds its models from. Every shape is centred on the origin, upright along
/// +Y, with outward normals and outward-facing triangles.
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// The six directions of a box: outward normal n and the two in-face axes u and v. In each row
    /// cross(u, v) equals −n, for example Z × Y = −X in the first, so a changed row must keep that
    /// handedness.
    /// </summary>
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box of 24 vertices (4 a face, so each face is flat and has its own 0..1 texture square).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            // The axes are signed unit vectors, so multiplying by h keeps one component: for size
            // (2, 4, 6) the +X face gets c = (1, 0, 0), hu = (0, 0, 3) and hv = (0, 2, 0).
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            int i0 = b.Vertex(c - hu - hv, n, new(0, 0));
            int i1 = b.Vertex(c + hu - hv, n, new(1, 0));
            int i2 = b.Vertex(c + hu + hv, n, new(1, 1));
            int i3 = b.Vertex(c - hu + hv, n, new(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        var mesh = b.ToMesh("box");
        // Lets walls of these boxes be merged. RoundedBox does not set this flag.
        mesh.IsBox = true;
        return mesh;
    }

    /// <summary>
    /// A box with edges and corners rounded to <paramref name="radius"/>. Each rounded edge has
    /// <paramref name="subdivisions"/> segments on either face, spaced evenly in angle, and each flat
    /// middle the same number, so a vertex-animated body has vertices to bend everywhere.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int subdivisions = 3)
    {
        int s = Math.Max(1, subdivisions);
        var half = size * 0.5f;
        // The radius stops at the smallest half size, which keeps inner from going negative, as
        // Vector3.Clamp below needs. A negative size makes Math.Clamp throw, because its upper
        // limit falls below zero.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            // The dot product with the absolute axis picks the component of inner that lies along
            // it, whatever the axis's sign.
            var us = AxisStops(Vector3.Dot(Vector3.Abs(u), inner), r, s);
            var vs = AxisStops(Vector3.Dot(Vector3.Abs(v), inner), r, s);
            float depth = Vector3.Dot(Vector3.Abs(n), half);
            int start = b.VertexCount;
            for (int j = 0; j < vs.Count; j++)
                for (int i = 0; i < us.Count; i++)
                {
                    // The grid point p starts on the sharp box. Clamping it to the inner box gives
                    // the nearest core point q, and the vertex goes exactly r away from q in the
                    // direction of p. In the flat middle that direction is n; near edges and
                    // corners it leans outwards, which makes the rounding.
                    var p = n * depth + u * us[i] + v * vs[j];
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = p - q;
                    // With a radius of zero p and q coincide, so there is no direction to
                    // normalize and the face normal is used.
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    b.Vertex(q + normal * r, normal, new(i / (float)(us.Count - 1), j / (float)(vs.Count - 1)));
                }
            // Rows run along v and columns along u, matching the loops above. Neighbouring faces
            // meet at the same positions but keep separate vertices.
            b.GridQuads(start, vs.Count, us.Count);
        }
        return b.ToMesh("rounded box");
    }

    /// <summary>Coordinates along one face axis: the rounded band (even in angle), the flat middle, the band again.</summary>
    private static List<float> AxisStops(float inner, float r, int s)
    {
        var stops = new List<float>();
        // The tangent makes the steps even in angle once projected onto the arc. A face covers 45
        // degrees of each edge and its neighbour the other 45. With s = 3 the angles are 45, 30,
        // 15 and 0, so the stops run from −inner − r to −inner.
        for (int k = s; k >= 0; k--) stops.Add(-inner - r * MathF.Tan(MathF.PI / 4f * k / s));
        // Without a flat middle both bands meet at 0, and that stop is added only once. The list
        // then has 2s + 1 stops instead of 3s + 1: 7 instead of 10 for s = 3.
        if (inner > 1e-6f)
        {
            for (int k = 1; k < s; k++) stops.Add(-inner + 2f * inner * k / s);
            stops.Add(inner);
        }
        for (int k = 1; k <= s; k++) stops.Add(inner + r * MathF.Tan(MathF.PI / 4f * k / s));
        return stops;
    }

    /// <summary>
    /// Rows run from the +Y pole (theta 0) to the −Y pole (theta π). Each row repeats its first
    /// position at j = segments so that the texture can end at 1 there instead of wrapping back to
    /// 0. The defaults give 11 rows of 17 vertices, 187 in all.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * radius, n, new(j / (float)segments, i / (float)rings));
            }
        }
        b.GridQuads(0, rings + 1, segments + 1);
        return b.ToMesh("sphere");
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least two radii).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 5)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        // Distance from the middle to each hemisphere's centre. Radius 0.5 and height 2 give 0.5;
        // a height below two radii gives 0, which leaves a sphere.
        float c = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        int rows = 0;
        for (int half = 0; half < 2; half++)
            for (int i = 0; i <= rings; i++)
            {
                // The first half runs from the top pole to the equator, the second from the
                // equator to the bottom pole. The equator row is therefore made twice, at +c and
                // −c, and the quads between those two rows form the straight side.
                float theta = MathF.PI / 2f * (half + i / (float)rings);
                float y = half == 0 ? c : -c;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    // There are 2 × (rings + 1) rows, so dividing by 2 × rings + 1 runs the
                    // texture from 0 to 1 by row, not by length.
                    b.Vertex(n * radius + new Vector3(0, y, 0), n, new(j / (float)segments, rows / (2f * rings + 1f)));
                }
                rows++;
            }
        b.GridQuads(0, rows, segments + 1);
        return b.ToMesh("capsule");
    }

    /// <summary>
    /// Equal radii make the slope zero, so the side normals are horizontal.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Cone(radius, radius, height, segments, "cylinder");

    /// <summary>A cone or truncated cone along Y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 16) =>
        Cone(bottomRadius, topRadius, height, segments, "cone");

    private static Mesh Cone(float r0, float r1, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        // How far the side normal tilts upwards per unit outwards. With radii 1 and 0 and height 1
        // it is 1, a 45 degree tilt, perpendicular to the side. A height near zero would divide
        // badly, so it counts as no tilt.
        float slope = height > 1e-6f ? (r0 - r1) / height : 0f;
        for (int row = 0; row < 2; row++)
        {
            float rr = row == 0 ? r0 : r1;
            float y = row == 0 ? -h : h;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.Vertex(dir * rr + new Vector3(0, y, 0), n, new(j / (float)segments, row));
            }
        }
        b.GridQuads(0, 2, segments + 1);
        b.Cap(r0, -h, -Vector3.UnitY, segments);
        // A pointed cone has no top disc to close.
        if (r1 > 1e-6f) b.Cap(r1, h, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Adds a disc as a fan around a centre vertex. It has its own rim vertices because the side's
    /// normals differ, and a shared vertex would blur the hard edge.
    /// </summary>
    private void Cap(float radius, float y, Vector3 normal, int segments)
    {
        int centre = Vertex(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
        int first = VertexCount;
        for (int j = 0; j < segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            Vertex(d * radius + new Vector3(0, y, 0), normal, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        // The rim has no repeated seam vertex, so the modulo joins the last triangle to the first
        // rim vertex.
        for (int j = 0; j < segments; j++) Triangle(centre, first + j, first + (j + 1) % segments);
    }

    /// <summary>A ring lying in the XZ plane around the Y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 24, int sides = 10)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = 2f * MathF.PI * j / sides;
                // The normal turns in the plane of the radial direction and Y. At v = 0 it points
                // away from the axis, so the outer reach is majorRadius + minorRadius.
                var n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Vertex(radial * majorRadius + n * minorRadius, n, new(i / (float)segments, j / (float)sides));
            }
        }
        b.GridQuads(0, segments + 1, sides + 1);
        return b.ToMesh("torus");
    }

    /// <summary>A flat square in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, d = depth * 0.5f;
        var n = Vector3.UnitY;
        b.Quad(b.Vertex(new(-w, 0, -d), n, new(0, 0)), b.Vertex(new(w, 0, -d), n, new(1, 0)),
            b.Vertex(new(w, 0, d), n, new(1, 1)), b.Vertex(new(-w, 0, d), n, new(0, 1)));
        return b.ToMesh("plane");
    }

    /// <summary>
    /// A 2D outline in the XY plane (either winding, no self-crossings) pushed out to
    /// <paramref name="depth"/> along Z: a front cap facing −Z (towards a camera behind it), a back cap
    /// and flat sides. Stars, hearts and gems are made this way.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) throw new ArgumentException("an outline needs at least three points", nameof(outline));
        // A copy, so the reversal below leaves the caller's outline as it was. Triangulate and the
        // side normals both need counter-clockwise order.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse();
        var cap = Triangulate(pts);
        float h = depth * 0.5f;
        var b = new MeshBuilder();
        var bounds = Bounds2(pts);
        foreach (float z in new[] { -h, h })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int start = b.VertexCount;
            // The texture square is stretched over the outline's bounds. The lower limit avoids
            // dividing by zero when the outline has no extent on an axis.
            foreach (var p in pts) b.Vertex(new Vector3(p, z), n, (p - bounds.min) / Vector2.Max(bounds.max - bounds.min, new(1e-6f)));
            for (int i = 0; i < cap.Count; i += 3) b.Triangle(start + cap[i], start + cap[i + 1], start + cap[i + 2]);
        }
        // Each edge gets four vertices of its own, so the sides are shaded flat. A bottom edge
        // running along +X, (1, 0), gets the normal (0, −1).
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Count];
            var edge = c - a;
            // Repeated points give no edge, and normalizing a zero vector would yield NaN.
            if (edge.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise outline: the outside is on the right of each edge.
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            b.Quad(b.Vertex(new(a, -h), n, new(0, 0)), b.Vertex(new(c, -h), n, new(1, 0)),
                b.Vertex(new(c, h), n, new(1, 1)), b.Vertex(new(a, h), n, new(0, 1)));
        }
        return b.ToMesh("extrusion");
    }

    /// <summary>
    /// The shoelace sum: positive for counter-clockwise outlines, negative for clockwise. The
    /// square (0,0), (1,0), (1,1), (0,1) gives 1.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    private static (Vector2 min, Vector2 max) Bounds2(List<Vector2> p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in p)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; answers index triples.</summary>
    internal static List<int> Triangulate(List<Vector2> p)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, p.Count).ToList();
        int guard = 0;
        // Each pass removes one corner or leaves the loop, so the guard matters only for outlines
        // of over ten thousand points. For the square in SignedArea's example the first pass cuts
        // off (3, 0, 1) and the fan below adds (1, 2, 3).
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                // An ear needs a left turn at b; straight and reflex corners are passed over.
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool contains = false;
                foreach (int j in idx)
                {
                    // Corners are skipped by index, not position, so another point lying exactly
                    // on a corner still blocks the ear.
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { contains = true; break; }
                }
                if (contains) continue;
                result.AddRange([ia, ib, ic]);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A polygon with only collinear or reflex corners left: close it with a fan rather than loop.
            if (!clipped) break;
        }
        // Normally three corners remain, and this adds the last triangle. An outline of three
        // points comes straight here.
        for (int i = 1; i + 1 < idx.Count; i++) result.AddRange([idx[0], idx[i], idx[i + 1]]);
        return result;
    }

    /// <summary>
    /// Positive when b turns left from a: (1, 0) and (0, 1) give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Expects a, b, c counter-clockwise, when an inside point is left of all three edges. Points
    /// on an edge count as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
