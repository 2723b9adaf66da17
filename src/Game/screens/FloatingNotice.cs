using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>A short notice ("NOT ENOUGH GEMS") that pops up over its parent, drifts up, fades and goes.</summary>
public sealed class FloatingNotice : Behaviour
{
    public float rise = 150f;
    public float time = 1.3f;

    protected override void Start()
    {
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        t.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        t.TweenLocalMoveY(t.LocalPosition.Y + rise, time).SetEase(Ease.OutQuad);
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.TweenAlpha(0f, 0.4f).SetDelay(time - 0.4f).OnComplete(() => GameObject.Destroy(GameObject));
    }
}
