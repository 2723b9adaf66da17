using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, texture coordinates, vertex colours and
/// indices. Front faces wind clockwise seen from outside, so cross(b − a, c − a) points out of the
/// surface in this left-handed world. The GPU copy is made on first draw and refreshed after
/// <see cref="MarkChanged"/>; a headless run never makes one.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit on the GPU side.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }

    /// <summary>One normal per vertex; left empty, <see cref="RecalculateNormals"/> fills them when uploaded.</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; MarkChanged(); } }

    public Vector2[] UV { get => _uv; set { _uv = value ?? []; MarkChanged(); } }

    /// <summary>Per-vertex tint multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? []; MarkChanged(); } }

    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; MarkChanged(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space, kept up to date by <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the data changes; the GPU copy follows on the next draw.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions change every frame or so (blend shapes): keep a dynamic GPU buffer.</summary>
    public bool Dynamic { get; set; }

    /// <summary>
    /// Set on boxes from <see cref="MeshBuilder.Box"/>: walls of such boxes are merged into one mesh per
    /// piece with the faces that touch a neighbour left out.
    /// </summary>
    public bool IsBox { get; internal set; }

    /// <summary>Merged walls: each vertex's position inside its own box (the rounded edges are shaded from it).</summary>
    internal Vector4[]? BoxLocal { get; set; }

    /// <summary>GPU side, owned by <see cref="Graphics"/>.</summary>
    internal GpuMesh? Gpu { get; set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted face normals summed at each vertex (shared vertices come out smooth).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.Normalized(n[i]);
        _normals = n;
        MarkChanged();
    }

    /// <summary>A deep copy (its own GPU copy once drawn).</summary>
    public Mesh Clone() => new(Name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _colors = (Color[])_colors.Clone(),
        _triangles = (int[])_triangles.Clone(),
        Dynamic = Dynamic,
        IsBox = IsBox,
        Bounds = Bounds,
    };

    /// <summary>Frees the GPU copy (at the next draw, on the drawing thread). The CPU data stays usable.</summary>
    public void Release() => Graphics.ReleaseMesh(this);

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
