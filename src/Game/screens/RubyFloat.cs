using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>A gem's idle bob, up and down for ever.</summary>
public sealed class RubyFloat : Behaviour
{
    public float moveInterval = 0.15f;
    public float moveTime = 0.8f;

    protected override void Start() =>
        Transform.TweenMoveY(Transform.Position.Y + moveInterval, moveTime).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
}
