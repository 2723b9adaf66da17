using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>Shows or hides a group of elements together (pop to full size, or vanish at once).</summary>
public sealed class ShowHideObjects : Behaviour
{
    public List<GameObject> objects = [];

    public void Show()
    {
        foreach (var o in objects)
        {
            if (!GameObject.IsAlive(o)) continue;
            Tween.Kill(o.Transform);
            o.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutQuad);
        }
    }

    public void Hide()
    {
        foreach (var o in objects)
        {
            if (!GameObject.IsAlive(o)) continue;
            Tween.Kill(o.Transform);
            o.Transform.LocalScale = Vector3.Zero;
        }
    }
}
