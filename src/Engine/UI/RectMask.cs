namespace WobbleDash.Engine.UI;

/// <summary>
/// Shows the element's children only inside its rectangle, and lets fingers reach them only there (a
/// scroll view's pages beyond its window, say). The rectangle clips as the upright box around it on
/// screen, so a rotated mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clip rectangle in window pixels from the top-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            RectTransform.Of(GameObject).GetScreenCorners(c);
            var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(c[0], c[1]), System.Numerics.Vector2.Min(c[2], c[3]));
            var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(c[0], c[1]), System.Numerics.Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }
}
