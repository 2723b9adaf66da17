using System.Numerics;

namespace WobbleDash.Engine.Render;

/// <summary>
/// Something drawn with a material. While enabled on an active object it is in the drawing lists;
/// headless it only holds its values. <see cref="SharedMaterial"/> may be shared by thousands of
/// renderers (one batch); reading <see cref="Material"/> gives this renderer its own copy first.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;

    internal int RegistryIndex = -1;
    internal CullGroup? Group;
    internal int CachedVersion = int.MinValue;
    private int _cachedMeshVersion;
    private Mesh? _cachedMesh;
    internal Matrix4x4 CachedModel;
    internal Bounds CachedBounds;

    /// <summary>The cached matrix turns the mesh inside out (a negative scale on one axis), so its triangles wind the other way round.</summary>
    internal bool Mirrored;
    internal int LastMovedFrame = int.MinValue / 2;
    internal bool InMerge;
    /// <summary>
    /// Whether the box was fit to merge when its group's merge was last built. A fit box can still stay
    /// out (turned within its piece, or past the vertex limit); the group rebuilds only when fitness changes.
    /// </summary>
    internal bool MergeEligible;
    internal Material? MergedMaterial;
    internal Mesh? MergedMesh;

    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (_shared is not null && !_ownsMaterial)
            {
                _shared = new Material(_shared);
                _ownsMaterial = true;
            }
            return _shared;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether per-renderer overrides are set (such a renderer is drawn on its own, outside batches).</summary>
    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Stores a copy of <paramref name="block"/>'s values as this renderer's overrides (null or empty clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        into.Clear();
        if (_block is not null) into.CopyFrom(_block);
    }

    internal MaterialPropertyBlock? Block => _block;

    /// <summary>The geometry drawn; null draws nothing.</summary>
    internal abstract Mesh? DrawMesh { get; }

    /// <summary>World-space box of the drawn geometry.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return CachedBounds;
        }
    }

    /// <summary>Brings the cached matrix and box up to date; true when they changed.</summary>
    internal bool Refresh()
    {
        int v = Transform.Version;
        var mesh = DrawMesh;
        int mv = mesh?.Version ?? 0;
        if (v == CachedVersion && mesh == _cachedMesh && mv == _cachedMeshVersion) return false;
        CachedVersion = v;
        _cachedMesh = mesh;
        _cachedMeshVersion = mv;
        CachedModel = Transform.LocalToWorld;
        Mirrored = IsMirrored(CachedModel);
        CachedBounds = mesh is null ? new Bounds(CachedModel.Translation, Vector3.Zero) : mesh.Bounds.Transformed(CachedModel);
        return true;
    }

    /// <summary>Whether <paramref name="m"/> reflects space: the sign of the determinant of its 3 × 3 part.</summary>
    internal static bool IsMirrored(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) +
        m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    /// <summary>Called just before drawing, with the device ready (blend shapes settle their vertices here).</summary>
    internal virtual void PrepareForDraw() { }

    protected internal override void OnEnable() => Graphics.Register(this);
    protected internal override void OnDisable() => Graphics.Unregister(this);
}
