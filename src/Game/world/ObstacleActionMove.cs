using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A wall part that slides back and forth between two local positions for the life of the piece.</summary>
public sealed class ObstacleActionMove : Behaviour
{
    public Vector3 move_from;
    public Vector3 move_to;
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake()
    {
        Transform.LocalPosition = move_from;
        Transform.TweenLocalPosition(move_to, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }
}
