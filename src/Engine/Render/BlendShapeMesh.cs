using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>One morph target: how far each vertex of the base moves (and how its normal turns) at full weight.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaPositions, Vector3[] DeltaNormals);

/// <summary>
/// A base mesh with morph targets (rigged characters have two: 0 = tall, 1 = wide). Targets are given
/// as whole meshes with the base's vertex order and stored as differences.
/// </summary>
public sealed class BlendShapeMesh
{
    private readonly List<BlendShape> _shapes = [];

    public BlendShapeMesh(Mesh baseMesh)
    {
        if (baseMesh.Normals.Length != baseMesh.VertexCount) baseMesh.RecalculateNormals();
        Base = baseMesh;
    }

    public Mesh Base { get; }
    public IReadOnlyList<BlendShape> Shapes => _shapes;

    public BlendShapeMesh AddShape(string name, Mesh target)
    {
        if (target.VertexCount != Base.VertexCount)
            throw new ArgumentException($"blend shape '{name}' has {target.VertexCount} vertices, the base has {Base.VertexCount}", nameof(target));
        if (target.Normals.Length != target.VertexCount) target.RecalculateNormals();
        var dp = new Vector3[Base.VertexCount];
        var dn = new Vector3[Base.VertexCount];
        for (int i = 0; i < dp.Length; i++)
        {
            dp[i] = target.Vertices[i] - Base.Vertices[i];
            dn[i] = target.Normals[i] - Base.Normals[i];
        }
        _shapes.Add(new BlendShape(name, dp, dn));
        return this;
    }

    /// <summary>Writes the base plus each shape at weight/100 into <paramref name="into"/> (same vertex count).</summary>
    internal void Apply(ReadOnlySpan<float> weights, Mesh into)
    {
        var pos = into.Vertices;
        var nrm = into.Normals;
        var bp = Base.Vertices;
        var bn = Base.Normals;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = bp[i];
            var n = bn[i];
            for (int s = 0; s < _shapes.Count && s < weights.Length; s++)
            {
                float w = weights[s] / 100f;
                if (w == 0f) continue;
                p += _shapes[s].DeltaPositions[i] * w;
                n += _shapes[s].DeltaNormals[i] * w;
            }
            pos[i] = p;
            nrm[i] = Mathx.Normalized(n);
        }
        into.MarkChanged();
    }
}
