using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Merging of a piece's still boxes. Walls are rows of boxes side by side; drawn one by one (even
/// instanced) every box costs its 24 vertices, though most of its sides press against a neighbour
/// and can never be seen. Here the boxes of one material that have not moved for a while become a
/// single mesh without those hidden sides. A box that moves (a burst), takes its own material or
/// overrides leaves the merge, which is rebuilt around the hole at once. A box mirrored within the
/// piece is baked with its sides turned the right way out, so it merges like any other; a mirrored
/// piece as a whole is drawn with the cull side swapped, like any mirrored renderer.
/// </summary>
public sealed partial class CullGroup
{
    /// <summary>A box must keep still this many draws before it is merged (moving walls never are).</summary>
    internal const int StillFrames = 30;

    internal sealed class MergedPart
    {
        public required Mesh Source;
        public required Material Material;
        public required Mesh Mesh;
        public int Boxes;
    }

    internal readonly List<MergedPart> Merged = [];
    internal bool MergeDirty = true;
    private int _mergedRootVersion = int.MinValue;

    /// <summary>Boxes currently drawn through a merged mesh.</summary>
    public int MergedCount { get; private set; }

    /// <summary>How often the merged meshes were rebuilt.</summary>
    internal int Rebuilds { get; private set; }

    /// <summary>Brings the merged meshes up to date with the members; call after <see cref="Refresh"/>.</summary>
    internal void UpdateMerge(int frame)
    {
        int rootVersion = Transform.Version;
        if (rootVersion != _mergedRootVersion) MergeDirty = true;
        for (int i = 0; i < Members.Count && !MergeDirty; i++)
        {
            var r = Members[i];
            bool eligible = Eligible(r, frame);
            if (eligible != r.MergeEligible || (r.InMerge && (r.SharedMaterial != r.MergedMaterial || r.DrawMesh != r.MergedMesh)))
                MergeDirty = true;
        }
        if (!MergeDirty) return;
        MergeDirty = false;
        _mergedRootVersion = rootVersion;
        Rebuild(frame);
    }

    private bool Eligible(Renderer r, int frame)
    {
        if (r is not MeshRenderer { Mesh: { IsBox: true } } || r.HasPropertyBlock) return false;
        var m = r.SharedMaterial;
        if (m is null || m.IsTransparent || !m.Shader.SupportsInstancing) return false;
        return frame - r.LastMovedFrame >= StillFrames;
    }

    /// <param name="Sign">Each axis of the box's placement in the piece, +1 or -1 where it is mirrored.</param>
    private readonly record struct Box(Renderer R, Mesh Mesh, Matrix4x4 Local, Vector3 Center, Vector3 Half, Vector3 Sign);

    private void Rebuild(int frame)
    {
        Rebuilds++;
        ReleaseMerged();
        MergedCount = 0;
        Matrix4x4.Invert(Transform.LocalToWorld, out var toGroup);
        // Bursts rebuild a piece's merge many times a run: the working lists are kept, only the meshes are new.
        var boxes = ScratchBoxes;
        boxes.Clear();
        foreach (var r in Members)
        {
            r.InMerge = false;
            r.MergedMaterial = null;
            r.MergedMesh = null;
            r.MergeEligible = Eligible(r, frame);
            if (!r.MergeEligible) continue;
            r.Refresh();
            var local = r.CachedModel * toGroup;
            // Only boxes square to the piece: their sides line up with their neighbours'.
            if (!AxisAligned(local)) continue;
            var mesh = ((MeshRenderer)r).Mesh!;
            var diagonal = new Vector3(local.M11, local.M22, local.M33);
            var sign = new Vector3(MathF.Sign(diagonal.X), MathF.Sign(diagonal.Y), MathF.Sign(diagonal.Z));
            var half = mesh.Bounds.Extents * Vector3.Abs(diagonal);
            boxes.Add(new Box(r, mesh, local, Vector3.Transform(mesh.Bounds.Center, local), half, sign));
        }
        // A lone box merges too: drawing it alone costs the same, and it keeps the merge settled.
        var parts = ScratchParts;
        parts.Clear();
        int buildersUsed = 0;
        foreach (var b in boxes)
        {
            var key = (b.Mesh, b.R.SharedMaterial!);
            if (!parts.TryGetValue(key, out var part))
            {
                if (buildersUsed == ScratchBuilders.Count) ScratchBuilders.Add(new MeshBuilderLite());
                var builder = ScratchBuilders[buildersUsed++];
                builder.Clear();
                part = (builder, 0);
            }
            if (part.builder.Count + b.Mesh.VertexCount > Mesh.MaxVertices) continue; // the rest stay instanced
            AppendVisibleSides(b, boxes, part.builder);
            parts[key] = (part.builder, part.count + 1);
            b.R.InMerge = true;
            b.R.MergedMaterial = b.R.SharedMaterial;
            b.R.MergedMesh = b.Mesh;
            MergedCount++;
        }
        foreach (var ((source, material), (builder, count)) in parts)
            Merged.Add(new MergedPart { Source = source, Material = material, Mesh = builder.ToMesh("merged " + material.Name), Boxes = count });
        boxes.Clear();
        parts.Clear();
    }

    private static readonly List<Box> ScratchBoxes = [];
    private static readonly Dictionary<(Mesh, Material), (MeshBuilderLite builder, int count)> ScratchParts = [];
    private static readonly List<MeshBuilderLite> ScratchBuilders = [];

    /// <summary>Scaled along the piece's axes only, mirrored or not.</summary>
    private static bool AxisAligned(in Matrix4x4 m)
    {
        float diagonal = MathF.Abs(m.M11) + MathF.Abs(m.M22) + MathF.Abs(m.M33);
        return m.M11 != 0 && m.M22 != 0 && m.M33 != 0 &&
               MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) <
               1e-4f * diagonal;
    }

    /// <summary>Adds the sides of <paramref name="b"/> that no neighbour of the same size covers.</summary>
    private static void AppendVisibleSides(in Box b, List<Box> all, MeshBuilderLite into)
    {
        var mesh = b.Mesh;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var tris = mesh.Triangles;
        // A mirrored placement turns each triangle's winding round; writing every triangle's last
        // two corners the other way about turns it back, so the merged mesh keeps one winding.
        bool mirrored = b.Sign.X * b.Sign.Y * b.Sign.Z < 0;
        // A box mesh is six faces of four vertices and two triangles, in order.
        for (int f = 0; f < 6; f++)
        {
            // The piece-space side: a mirrored axis sends a box's +x side to the piece's -x. The
            // box-local position is mirrored the same way, as the rounded edges are drawn from it
            // with the piece's axes.
            var n = normals[f * 4] * b.Sign;
            if (Covered(b, n, all)) continue;
            int start = into.Count;
            for (int k = 0; k < 4; k++)
            {
                int v = f * 4 + k;
                into.Add(Vector3.Transform(verts[v], b.Local), n, uv[v], new Vector4(verts[v] * b.Sign, 0f));
            }
            for (int t = f * 6; t < f * 6 + 6; t += 3)
            {
                into.Index(start + tris[t] - f * 4);
                into.Index(start + tris[mirrored ? t + 2 : t + 1] - f * 4);
                into.Index(start + tris[mirrored ? t + 1 : t + 2] - f * 4);
            }
        }
    }

    private static bool Covered(in Box b, Vector3 n, List<Box> all)
    {
        var spot = b.Center + n * (2f * Vector3.Dot(b.Half, Vector3.Abs(n)));
        float tolerance = 0.1f * MathF.Min(b.Half.X, MathF.Min(b.Half.Y, b.Half.Z));
        foreach (var o in all)
        {
            if (ReferenceEquals(o.R, b.R) || o.Mesh != b.Mesh) continue;
            if (Vector3.DistanceSquared(o.Center, spot) > tolerance * tolerance) continue;
            if (Vector3.DistanceSquared(o.Half, b.Half) > tolerance * tolerance) continue;
            return true;
        }
        return false;
    }

    /// <summary>Takes every box out of the merge (merging switched off).</summary>
    internal void ClearMerge()
    {
        if (Merged.Count == 0 && MergedCount == 0) return;
        foreach (var r in Members) r.InMerge = false;
        ReleaseMerged();
        MergedCount = 0;
        MergeDirty = true;
    }

    private void ReleaseMerged()
    {
        foreach (var p in Merged) p.Mesh.Release();
        Merged.Clear();
    }

    /// <summary>Just enough of a mesh builder for merged walls (keeps the box-local positions).</summary>
    private sealed class MeshBuilderLite
    {
        private readonly List<Vector3> _p = [], _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<Vector4> _local = [];
        private readonly List<int> _i = [];

        public int Count => _p.Count;

        public void Clear()
        {
            _p.Clear(); _n.Clear(); _uv.Clear(); _local.Clear(); _i.Clear();
        }

        public void Add(Vector3 p, Vector3 n, Vector2 uv, Vector4 local)
        {
            _p.Add(p); _n.Add(n); _uv.Add(uv); _local.Add(local);
        }

        public void Index(int i) => _i.Add(i);

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = [.. _p],
            Normals = [.. _n],
            UV = [.. _uv],
            Triangles = [.. _i],
            BoxLocal = [.. _local],
        };
    }
}
