using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// A chain of cubic Bézier curves in the object's local space (3k + 1 points for k curves, neighbours
/// share their joint). Plain evaluation by parameter runs unevenly along a curve, so the spline keeps a
/// table of cumulative lengths and answers "accurate" points by fraction of length. Call
/// <see cref="CalculateArcLenghts"/> after the points or the object move, before any accurate call.
/// </summary>
public sealed class BezierSpline : Component
{
    public Vector3[] points = [Vector3.Zero, new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)];
    public BezierControlPointMode[] modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    public bool loop;
    private float[] _arcDistances = [];

    public int CurveCount => (points.Length - 1) / 3;
    public int ControlPointCount => points.Length;

    public Vector3 GetControlPoint(int index) => points[index];

    public void ForceSetPoints(Vector3[] newPoints)
    {
        points = newPoints;
        modes = new BezierControlPointMode[newPoints.Length >= 5 ? newPoints.Length - 3 : 2];
    }

    public Vector3 GetPoint(float t)
    {
        int i = CurveStart(ref t);
        return Transform.TransformPoint(Bezier.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    /// <summary>World-space derivative: carries the object's rotation and scale, not its translation.</summary>
    public Vector3 GetVelocity(float t)
    {
        int i = CurveStart(ref t);
        var local = Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t);
        return Transform.TransformPoint(local) - Transform.Position;
    }

    public Vector3 GetDirection(float t) => Mathx.Normalized(GetVelocity(t));

    /// <summary>Rough length: 101 straight steps along the parameter.</summary>
    public float GetLength()
    {
        const int steps = 101;
        float length = 0f;
        var prev = GetPoint(0f);
        for (int i = 1; i <= steps; i++)
        {
            var cur = GetPoint(i / (float)steps);
            length += Vector3.Distance(prev, cur);
            prev = cur;
        }
        return length;
    }

    /// <summary>Entry i of the table is the length travelled up to parameter i / n; the last is the total.</summary>
    public void CalculateArcLenghts(int n)
    {
        _arcDistances = new float[n + 1];
        var prev = GetPoint(0f);
        float sum = 0f;
        for (int i = 1; i <= n; i++)
        {
            var cur = GetPoint(i / (float)n);
            sum += Vector3.Distance(prev, cur);
            _arcDistances[i] = sum;
            prev = cur;
        }
    }

    public float GetAccurateDistance() => _arcDistances.Length == 0 ? 0f : _arcDistances[^1];

    /// <summary>
    /// The parameter at which the spline has covered fraction <paramref name="p"/> of its tabulated length.
    /// A fraction past 1 finds no entry and is measured from the first sample, so callers keep p in 0..1.
    /// </summary>
    public float GetProgress(float p)
    {
        int count = _arcDistances.Length;
        if (count == 0) return 0f;
        if (count == 1) return 0f;
        float target = _arcDistances[^1] * p;
        int j = IndexOfLargestValueSmallerThan(target);
        float a = _arcDistances[j];
        if (Mathx.Approximately(a, target)) return j / (float)(count - 1);
        float b = j + 1 < count ? _arcDistances[j + 1] : a;
        // A zero-length step (b == a) can only be reached with target beyond a, which the search excludes.
        return (j + (target - a) / (b - a)) / (count - 1);
    }

    public Vector3 GetAccuratePoint(float p) => GetPoint(GetProgress(p));

    public Vector3 GetAccurateDirection(float p) => Mathx.Normalized(GetVelocity(GetProgress(p)));

    private int IndexOfLargestValueSmallerThan(float x)
    {
        for (int j = 0; j < _arcDistances.Length - 1; j++)
            if (_arcDistances[j + 1] >= x) return j;
        return 0;
    }

    /// <summary>The first point of the curve that holds parameter t; t becomes the curve's own parameter.</summary>
    private int CurveStart(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return points.Length - 4;
        }
        t = Math.Clamp(t, 0f, 1f) * CurveCount;
        int c = (int)t;
        t -= c;
        return c * 3;
    }
}
