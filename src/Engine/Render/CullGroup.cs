namespace WobbleDash.Engine.Render;

/// <summary>
/// Marks the root of a piece of the world (a track piece): the renderers below it are tested against
/// the camera's view together, so a piece out of sight costs one box test however many cubes it has.
/// Renderers outside any group are tested one by one. Still boxes of the group are merged into one
/// mesh per material (see CullGroup.Merge.cs).
/// </summary>
public sealed partial class CullGroup : Component
{
    internal readonly List<Renderer> Members = [];
    internal Bounds CachedBounds;
    internal bool Dirty = true;
    internal int Stamp;
    internal bool Visible;

    public int RendererCount => Members.Count;

    internal void Add(Renderer r)
    {
        Members.Add(r);
        Dirty = true;
    }

    internal void Remove(Renderer r)
    {
        Members.Remove(r);
        Dirty = true;
        if (r.InMerge) MergeDirty = true;
        r.InMerge = false;
        r.MergeEligible = false;
    }

    protected internal override void OnDetached()
    {
        foreach (var r in Members)
        {
            r.Group = null;
            r.InMerge = false;
            r.MergeEligible = false;
        }
        Members.Clear();
        ReleaseMerged();
    }

    /// <summary>Refreshes the members' placement; the group box is rebuilt when any of them moved.</summary>
    internal void Refresh(int frame)
    {
        for (int i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            bool seen = r.CachedVersion != int.MinValue;
            if (!r.Refresh()) continue;
            Dirty = true;
            if (seen) r.LastMovedFrame = frame;
        }
        if (!Dirty) return;
        Dirty = false;
        if (Members.Count == 0)
        {
            CachedBounds = new Bounds(Transform.Position, default);
            return;
        }
        var b = Members[0].CachedBounds;
        for (int i = 1; i < Members.Count; i++) b = b.Encapsulate(Members[i].CachedBounds);
        CachedBounds = b;
    }
}
