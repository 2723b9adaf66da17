using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The straight lanes of a piece that the chase target runs along: each child holds a spline from the
/// piece's entry to its exit, one unit above the floor.
/// </summary>
public sealed class ObstacleAnimatatedPath : Behaviour
{
    /// <summary>One straight path of <paramref name="segments"/> evenly spaced control points (4 make one curve, 7 two, 10 three).</summary>
    public void Create(int segments)
    {
        var piece = GetComponentInParent<Obstacle>(true);
        var e = piece?.endPoint is { } end ? end.Transform.LocalPosition : Vector3.Zero;
        var child = new GameObject("bezier_path_seg_" + segments, Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var points = new Vector3[segments];
        for (int i = 0; i < segments; i++) points[i] = e * i / (segments - 1);
        child.AddComponent<BezierSpline>().ForceSetPoints(points);
    }

    public void CreateSingleCurve() => Create(4);
    public void CreateDoubleCurve() => Create(7);
    public void CreateTripleCurve() => Create(10);

    /// <summary>One of the piece's paths, uniformly; null when it has none.</summary>
    public BezierSpline? GetRandomPath()
    {
        var paths = GetComponentsInChildren<BezierSpline>(true);
        return paths.Length == 0 ? null : paths.PickRandom();
    }
}
