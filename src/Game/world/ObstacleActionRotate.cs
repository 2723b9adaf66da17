using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A wall part that turns back and forth between two local orientations (Euler degrees) for the life of the piece.</summary>
public sealed class ObstacleActionRotate : Behaviour
{
    public Vector3 angle_from;
    public Vector3 angle_to;
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake()
    {
        Transform.LocalEulerAngles = angle_from;
        Transform.TweenLocalRotation(angle_to, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }
}
