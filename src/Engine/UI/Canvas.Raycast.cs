using System.Numerics;

namespace WobbleDash.Engine.UI;

// Hit tests: which element a window point lands on, topmost first.
public sealed partial class Canvas
{
    private static readonly List<Graphic> Hits = [];

    /// <summary>The topmost raycast target under a window point, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        Hits.Clear();
        Collect(screen, Hits, firstOnly: true);
        return Hits.Count > 0 ? Hits[0] : null;
    }

    /// <summary>Every raycast target under a window point, topmost first.</summary>
    public static void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        Collect(screen, results, firstOnly: false);
    }

    /// <summary>Whether a window point is over an element that catches fingers (the game ignores such touches).</summary>
    public static bool IsOverInterface(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Brings every rectangle up to date with its parent's size (done before drawing and hit tests).</summary>
    public static void UpdateLayout()
    {
        var canvases = All;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas && canvases[i].GameObject.ActiveInHierarchy) SyncTree(canvases[i].Transform);
    }

    private static void SyncTree(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Sync();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) SyncTree(children[i]);
    }

    private static void Collect(Vector2 screen, List<Graphic> results, bool firstOnly)
    {
        UpdateLayout();
        var canvases = All;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas || !c.GameObject.ActiveInHierarchy) continue;
            if (Visit(c.Transform, screen, results, firstOnly)) return;
        }
    }

    /// <summary>Children are drawn after (over) their parent, later siblings over earlier ones: walk that backwards.</summary>
    private static bool Visit(Transform t, Vector2 screen, List<Graphic> results, bool firstOnly)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return false;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group && !group.Blocks) return false;
        var children = t.Children;
        bool masked = go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.ScreenRect.Contains(screen);
        if (!masked)
            for (int i = children.Count - 1; i >= 0; i--)
                if (Visit(children[i], screen, results, firstOnly)) return true;
        if (go.GetComponent<Graphic>() is { RaycastTarget: true } g && g.IsActiveAndEnabled && g.HitTest(screen))
        {
            results.Add(g);
            return firstOnly;
        }
        return false;
    }
}
