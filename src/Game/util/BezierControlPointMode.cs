namespace WobbleDash;

/// <summary>How a joint of a spline keeps its two handles when one point is edited.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}
