using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// One mesh with one material, drawn for every renderer in it with a single (instanced) call. Its
/// renderers are all mirrored or all not: one cull side serves the whole batch.
/// </summary>
internal sealed class Batch
{
    public required Mesh Mesh;
    public required Material Material;
    public readonly List<Renderer> Items = [];
    public bool Instanceable;

    /// <summary>The renderers' matrices reflect space, so the cull side is turned round for them.</summary>
    public bool Mirrored;

    /// <summary>A piece's merged boxes: <see cref="Mesh"/> is in the piece's space, drawn once at <see cref="Model"/>.</summary>
    public CullGroup.MergedPart? Merged;
    public Matrix4x4 Model;
}

/// <summary>What one camera will draw this frame, decided on the CPU only.</summary>
internal sealed class DrawList
{
    public readonly List<Batch> Opaque = [];
    public readonly List<(Renderer r, float distance)> Transparent = [];
    public int Culled, GroupsCulled, Drawn, Merged;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Culled = GroupsCulled = Drawn = Merged = 0;
    }
}

public static partial class Graphics
{
    private static readonly Dictionary<(Mesh, Material, bool mirrored), Batch> SharedBatches = [];
    private static readonly List<Batch> SingleBatchPool = [];
    private static int _singleBatchesUsed;
    private static int _cullStamp;
    private static readonly List<Renderer> Subtree = [];

    /// <summary>Boxes keep still for a while before they are merged; counted in draw lists built.</summary>
    private static int _buildFrame;

    /// <summary>Off: every renderer draws instanced or alone (for comparing the two).</summary>
    public static bool MergeStaticBoxes { get; set; } = true;

    /// <summary>
    /// Culls and sorts what <paramref name="camera"/> sees: groups (pieces) first, then each renderer of a
    /// visible group or outside any group. Renderers sharing mesh and material without overrides share
    /// a batch; a renderer that got its own material (a bursting cube) or overrides draws apart.
    /// Mirrored renderers (a negative scale on one axis) batch apart from plain ones of the same mesh
    /// and material, since their triangles wind the other way round.
    /// </summary>
    internal static DrawList BuildDrawList(Camera camera, Transform? only, DrawList list)
    {
        list.Clear();
        foreach (var b in SharedBatches.Values) b.Items.Clear();
        _singleBatchesUsed = 0;
        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix);
        var eye = camera.Transform.Position;
        int stamp = ++_cullStamp;
        int frame = ++_buildFrame;
        int mask = camera.CullingMask;

        // A single model (a menu preview, an icon) walks its own subtree, not the whole world; its
        // pieces are drawn one by one, outside any merge.
        List<Renderer> source = Renderers;
        if (only is not null)
        {
            Subtree.Clear();
            only.GameObject.GetComponentsInChildren(Subtree);
            source = Subtree;
        }
        for (int i = 0; i < source.Count; i++)
        {
            var r = source[i];
            if (r.RegistryIndex < 0) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var material = r.SharedMaterial;
            if (material is null) continue;
            r.PrepareForDraw();
            var mesh = r.DrawMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;

            var g = only is null ? r.Group : null;
            if (g is not null)
            {
                if (g.Stamp != stamp)
                {
                    g.Stamp = stamp;
                    g.Refresh(frame);
                    g.Visible = frustum.Intersects(g.CachedBounds);
                    if (!g.Visible) list.GroupsCulled++;
                    else if (MergeStaticBoxes) AddMerged(g, frame, list);
                    else g.ClearMerge();
                }
                if (!g.Visible)
                {
                    list.Culled++;
                    continue;
                }
                if (r.InMerge)
                {
                    list.Drawn++;
                    continue;
                }
            }
            else r.Refresh();

            if (!frustum.Intersects(r.CachedBounds))
            {
                list.Culled++;
                continue;
            }
            list.Drawn++;
            if (material.IsTransparent)
            {
                list.Transparent.Add((r, Vector3.DistanceSquared(eye, r.CachedBounds.Center)));
                continue;
            }
            bool shareable = !r.HasPropertyBlock && material.Shader.SupportsInstancing;
            Batch batch;
            if (shareable)
            {
                var key = (mesh, material, r.Mirrored);
                if (!SharedBatches.TryGetValue(key, out batch!))
                {
                    batch = new Batch { Mesh = mesh, Material = material, Instanceable = true, Mirrored = r.Mirrored };
                    SharedBatches[key] = batch;
                }
                if (batch.Items.Count == 0) list.Opaque.Add(batch);
            }
            else
            {
                if (_singleBatchesUsed == SingleBatchPool.Count) SingleBatchPool.Add(new Batch { Mesh = mesh, Material = material });
                batch = SingleBatchPool[_singleBatchesUsed++];
                batch.Mesh = mesh;
                batch.Material = material;
                batch.Items.Clear();
                batch.Instanceable = false;
                batch.Mirrored = r.Mirrored;
                batch.Merged = null;
                list.Opaque.Add(batch);
            }
            batch.Items.Add(r);
        }

        list.Opaque.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (q != 0) return q;
            q = string.CompareOrdinal(a.Material.Shader.Name, b.Material.Shader.Name);
            return q != 0 ? q : a.Material.Id.CompareTo(b.Material.Id);
        });
        list.Transparent.Sort(static (a, b) =>
        {
            int q = a.r.SharedMaterial!.RenderQueue.CompareTo(b.r.SharedMaterial!.RenderQueue);
            return q != 0 ? q : b.distance.CompareTo(a.distance);
        });
        TrimBatches();
        return list;
    }

    private static void AddMerged(CullGroup g, int frame, DrawList list)
    {
        g.UpdateMerge(frame);
        var model = g.Transform.LocalToWorld;
        bool mirrored = Renderer.IsMirrored(model);
        foreach (var part in g.Merged)
        {
            if (_singleBatchesUsed == SingleBatchPool.Count) SingleBatchPool.Add(new Batch { Mesh = part.Mesh, Material = part.Material });
            var batch = SingleBatchPool[_singleBatchesUsed++];
            batch.Mesh = part.Mesh;
            batch.Material = part.Material;
            batch.Items.Clear();
            batch.Instanceable = false;
            batch.Merged = part;
            batch.Model = model;
            batch.Mirrored = mirrored;
            list.Opaque.Add(batch);
            list.Merged += part.Boxes;
        }
    }

    /// <summary>Forgets batches of meshes or materials nobody drew for a while, so copies made by bursts do not pile up.</summary>
    private static void TrimBatches()
    {
        if (SharedBatches.Count < 256) return;
        List<(Mesh, Material, bool)>? dead = null;
        foreach (var (k, b) in SharedBatches)
            if (b.Items.Count == 0) (dead ??= []).Add(k);
        if (dead is null) return;
        foreach (var k in dead) SharedBatches.Remove(k);
    }
}
