namespace WobbleDash.Engine.Tweening;

/// <summary>The curve a path tween draws through its points.</summary>
public enum PathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear,

    /// <summary>A smooth curve through every point (uniform Catmull-Rom; the ends are extended straight).</summary>
    CatmullRom,

    /// <summary>
    /// Cubic Bézier segments. The points come in threes per segment: the first control point, the second
    /// control point, then the segment's end; the first segment starts where the object is.
    /// </summary>
    CubicBezier,
}
