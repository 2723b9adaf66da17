using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The pops and fades of the meta popups (the machine, the chest, the token rows): an element springs in
/// from zero scale, shrinks away and switches off, a group fades in or out. The newest transition on an
/// element always wins, because each one first stops what the element was doing.
/// </summary>
internal static class Transitions
{
    public static void ShowElement(GameObject element, float delay, float time)
    {
        var t = element.Transform;
        Tween.Kill(t);
        element.SetActive(true);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, time).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(delay);
    }

    public static void HideElement(GameObject element, float delay, float time)
    {
        var t = element.Transform;
        Tween.Kill(t);
        t.TweenScale(0f, time).SetEase(Ease.OutCubic).SetDelay(delay).OnComplete(() => element.SetActive(false));
    }

    public static void FadeElement(CanvasGroup group, float delay, float time, float value)
    {
        Tween.Kill(group);
        group.GameObject.SetActive(true);
        group.TweenAlpha(value, time).SetEase(Ease.OutQuad).SetDelay(delay).OnComplete(() => group.GameObject.SetActive(true));
    }

    public static void FadeOutElement(CanvasGroup group, float delay, float time, float value)
    {
        Tween.Kill(group);
        group.TweenAlpha(value, time).OnComplete(() => group.GameObject.SetActive(false));
    }
}
