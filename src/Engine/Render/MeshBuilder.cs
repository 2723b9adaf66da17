using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Collects vertices and triangles into one <see cref="Mesh"/>. Content composes a model from several
/// primitives (each placed by a matrix and tinted through vertex colours) so it draws in one call.
/// The primitives themselves are in MeshBuilder.Shapes.cs.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector convention) and tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
        int baseIndex = _positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            _positions.Add(Vector3.Transform(verts[i], transform));
            _normals.Add(Mathx.Normalized(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            _uv.Add(i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
            _colors.Add((i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint);
        }
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // A mirroring matrix turns the winding inside out; swap two corners to keep fronts outside.
            _indices.Add(baseIndex + tris[i]);
            _indices.Add(baseIndex + (mirrored ? tris[i + 2] : tris[i + 1]));
            _indices.Add(baseIndex + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color tint) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    public Mesh ToMesh(string name = "mesh")
    {
        if (_positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {_positions.Count} vertices; the limit is {Mesh.MaxVertices}");
        return new Mesh(name)
        {
            Vertices = [.. _positions],
            Normals = [.. _normals],
            UV = [.. _uv],
            Colors = [.. _colors],
            Triangles = [.. _indices],
        };
    }

    // ----- low-level: used by the shape builders -----

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
        _colors.Add(Color.White);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle with its front towards the side its vertex normals point to; drops degenerate
    /// ones (sphere poles, collapsed rounded edges).
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A grid of rows × columns vertices joined into quads, vertex (r, c) at index start + r·columns + c.</summary>
    private void GridQuads(int start, int rows, int columns)
    {
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = start + r * columns + c;
                Quad(i, i + 1, i + columns + 1, i + columns);
            }
    }
}
