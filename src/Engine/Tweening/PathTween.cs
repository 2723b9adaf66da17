using System.Numerics;

namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Moves a transform along a curve that starts where the object is and passes the given points, at an even
/// speed: the curve is sampled <see cref="Resolution"/> times per segment into a length table, and the eased
/// progress is a fraction of that length. Optionally the object faces a point a little further along.
/// </summary>
internal sealed class PathTween : PlacementTween
{
    internal PathType Type;
    internal int Resolution = 10;
    internal float LookAhead = float.NaN;
    internal readonly List<Vector3> Waypoints = [];

    // The control polygon with the start in front; for Bézier, (start, c1, c2, end, c1, c2, end …).
    private readonly List<Vector3> _points = [];
    private readonly List<float> _lengths = [];
    private int _segments;
    private float _totalLength;

    protected override void Capture()
    {
        _points.Clear();
        var start = CurrentPosition;
        _points.Add(start);
        foreach (var w in Waypoints) _points.Add(Relative ? start + w : w);

        _segments = Type == PathType.CubicBezier ? (_points.Count - 1) / 3 : _points.Count - 1;
        if (Type == PathType.CubicBezier && (_points.Count - 1) % 3 != 0)
            Log.Warning($"bezier path on '{Transform!.Name}' has {_points.Count - 1} points; the last {(_points.Count - 1) % 3} are not a full segment and are ignored");

        _lengths.Clear();
        _totalLength = 0f;
        int res = Math.Max(Resolution, 1);
        var prev = start;
        _lengths.Add(0f);
        for (int s = 0; s < _segments; s++)
            for (int i = 1; i <= res; i++)
            {
                var p = Point(s, i / (float)res);
                _totalLength += Vector3.Distance(prev, p);
                _lengths.Add(_totalLength);
                prev = p;
            }
    }

    protected override void Render(int loop, double loopTime)
    {
        if (_segments <= 0) return;
        float e = EaseAt(loopTime);
        var position = At(e);
        CurrentPosition = position;

        if (!float.IsNaN(LookAhead))
        {
            float ahead = e + MathF.Max(LookAhead, 1e-4f);
            var dir = ahead <= 1f ? At(ahead) - position : position - At(1f - MathF.Max(LookAhead, 1e-4f));
            if (dir.LengthSquared() > 1e-10f)
            {
                if (Local && Transform!.Parent is { } parent) dir = parent.TransformDirection(dir);
                Transform!.Rotation = Mathx.LookRotation(dir, Vector3.UnitY);
            }
        }
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    private Vector3 At(float fraction)
    {
        if (fraction >= 1f) return SegmentEnd(_segments - 1);
        if (fraction <= 0f || _totalLength <= 0f) return _points[0];
        float target = fraction * _totalLength;
        int lo = 0, hi = _lengths.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid;
            else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float u = span > 0f ? (target - _lengths[lo]) / span : 0f;
        int res = Math.Max(Resolution, 1);
        float param = (lo + u) / res;
        int seg = Math.Min((int)param, _segments - 1);
        return Point(seg, param - seg);
    }

    private Vector3 SegmentEnd(int segment) =>
        Type == PathType.CubicBezier ? _points[segment * 3 + 3] : _points[segment + 1];

    private Vector3 Point(int segment, float t)
    {
        switch (Type)
        {
            case PathType.CubicBezier:
            {
                var p0 = _points[segment * 3];
                var p1 = _points[segment * 3 + 1];
                var p2 = _points[segment * 3 + 2];
                var p3 = _points[segment * 3 + 3];
                float u = 1f - t;
                return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
            }
            case PathType.CatmullRom:
            {
                var p1 = _points[segment];
                var p2 = _points[segment + 1];
                // Past the ends the curve continues in a straight line, so it leaves and arrives without a kink.
                var p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
                var p3 = segment + 2 < _points.Count ? _points[segment + 2] : 2f * p2 - p1;
                float t2 = t * t, t3 = t2 * t;
                return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 +
                               (3f * p1 - p0 - 3f * p2 + p3) * t3);
            }
            default:
                return Vector3.Lerp(_points[segment], _points[segment + 1], t);
        }
    }

    internal override void ReturnToPool() => Pool<PathTween>.Return(this);

    internal override void Clear()
    {
        base.Clear();
        Type = PathType.CatmullRom;
        Resolution = 10;
        LookAhead = float.NaN;
        Waypoints.Clear();
        _points.Clear();
        _lengths.Clear();
        _segments = 0;
        _totalLength = 0;
    }
}
