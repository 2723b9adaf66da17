/*
 * Checks the geometry MeshBuilder makes: winding, normals, size, vertex counts, tints and the
 * index limit. Two theories run over ShapeNames, and Make turns each name into a mesh, so a new
 * shape needs both a name and an arm there. The other cases build their own meshes and compare
 * them with figures worked out by hand.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class MeshBuilderTests
{
    public static TheoryData<string> ShapeNames => ["box", "rounded box", "sphere", "capsule", "cylinder", "cone", "torus", "star", "composed"];

    /// <summary>
    /// The last arm serves "composed" and also any name without an arm of its own, so a misspelt
    /// name would silently test the composed mesh. Its box is mirrored by a scale of -1 on X, which
    /// reverses the winding unless Add turns the triangles round again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(1, 2, 3), 0.3f, 3),
        "sphere" => MeshBuilder.Sphere(0.5f, 12, 8),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 12, 4),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 1f, 12),
        "cone" => MeshBuilder.Cone(0.5f, 0f, 1f, 12),
        "torus" => MeshBuilder.Torus(1f, 0.25f, 16, 8),
        "star" => MeshBuilder.Extrude(Star(5, 1f, 0.45f), 0.3f),
        _ => new MeshBuilder()
            .Add(MeshBuilder.Sphere(0.5f), new Vector3(0, 1, 0), Color.Red)
            .Add(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1), Color.Blue)
            .ToMesh(),
    };

    /// <summary>
    /// Corners alternate between the outer and inner radius, starting at the top and going
    /// clockwise with Y up. Five points give ten corners, 36 degrees apart.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner) =>
        Enumerable.Range(0, points * 2).Select(i =>
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }).ToArray();

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_triangle_faces_the_way_its_normals_point(string shape)
    {
        // Fronts wind so that cross(b - a, c - a) points outwards; the renderer culls by that rule.
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Only the sign of the dot product counts, so neither vector is normalised. A triangle
            // without area has a zero cross product and fails too, because the check is strict.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Closed_shapes_point_their_normals_away_from_the_centre(string shape)
    {
        // The inner side of a torus has normals that point towards its centre, and the composed
        // mesh is two separate bodies, so the rule does not hold for them. They count as passed.
        if (shape is "torus" or "composed") return;
        var m = Make(shape);
        var c = m.Bounds.Center;
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i] - c) >= -1e-4f, $"{shape}: vertex {i} normal points inwards");
    }

    [Fact]
    public void A_plain_box_has_24_vertices_so_a_wall_of_them_stays_cheap()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // Each of the six faces has four corners of its own, since neighbouring faces need
        // different normals at a shared corner; two triangles a face make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 4)]
    [InlineData(2f, 3)] // radius larger than the box: clamped to half the smallest side
    public void A_rounded_box_keeps_the_size_it_was_given(float radius, int subdivisions)
    {
        // The smallest side is 0.8, so the radius of 2 is cut to 0.4 and the bounds must still
        // match the size.
        var size = new Vector3(1f, 1.5f, 0.8f);
        var m = MeshBuilder.RoundedBox(size, radius, subdivisions);
        Assert.Equal(size.X, m.Bounds.Size.X, 3);
        Assert.Equal(size.Y, m.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, m.Bounds.Size.Z, 3);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Composing_keeps_each_parts_tint_and_placement()
    {
        var m = new MeshBuilder()
            .Add(MeshBuilder.Box(Vector3.One), new Vector3(0, 0, 0), Color.Red)
            .Add(MeshBuilder.Box(Vector3.One), new Vector3(3, 0, 0), Color.Blue)
            .ToMesh("two boxes");
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(Color.Red, m.Colors[0]);
        // Each box brings 24 vertices in the order of the Add calls, so index 47 is the last
        // vertex of the second box.
        Assert.Equal(Color.Blue, m.Colors[47]);
        Assert.Equal(-0.5f, m.Bounds.Min.X, 4);
        Assert.Equal(3.5f, m.Bounds.Max.X, 4);
    }

    [Fact]
    public void An_outline_given_clockwise_extrudes_the_same_as_counter_clockwise()
    {
        var star = Star(5, 1f, 0.45f);
        var a = MeshBuilder.Extrude(star, 0.2f);
        var b = MeshBuilder.Extrude(star.Reverse().ToArray(), 0.2f);
        Assert.Equal(a.TriangleCount, b.TriangleCount);
        Assert.Equal(a.Bounds, b.Bounds);
    }

    [Fact]
    public void Too_many_vertices_for_16_bit_indices_is_refused()
    {
        var b = new MeshBuilder();
        var sphere = MeshBuilder.Sphere(1f, 64, 64);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Indices of 16 bits reach 65,536 vertices. A sphere of about 64 × 64 = 4,096 vertices
            // added twenty times comes to some 81,920. The exception may come from Add or from
            // ToMesh, as both are inside the lambda.
            for (int i = 0; i < 20; i++) b.Add(sphere, Vector3.Zero, Color.White);
            b.ToMesh();
        });
    }
}
