using WobbleDash.Engine;

namespace WobbleDash;

public static class TransformExtensions
{
    /// <summary>Destroys every child at once (not at the end of the frame), from the last child down.</summary>
    public static void DestroyAllChildrenImmediate(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
            GameObject.DestroyImmediate(transform.GetChild(i).GameObject);
    }
}
