using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A turn of the track: its length is the length of its curve, and it knows when a body has been carried through.</summary>
public sealed class CornerObstacle : Obstacle
{
    public Rotation rotation = Rotation.Left;
    /// <summary>Shapes the body's progress through the turn (0..1 in, 0..1 out).</summary>
    public EaseCurve? speedCurve;
    private bool _passed;

    public override void CalculateDistance()
    {
        var spline = GetComponent<BezierSpline>();
        if (spline is null)
        {
            zSize = 0f;
            return;
        }
        spline.CalculateArcLenghts(20);
        zSize = spline.GetAccurateDistance();
    }

    public void CornerComplete() => _passed = true;

    public bool IsPassed() => _passed;
}
