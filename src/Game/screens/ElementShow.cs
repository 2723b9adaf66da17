using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The result screens' and menus' own pop-in: from zero to full size with the springy out-elastic, an
/// optional sound when the growth starts, and the element's pulse once it is done.
/// </summary>
public static class ElementShow
{
    public static Tween Show(GameObject? element, float delay, string sound = "", bool pulse = true, bool activate = true)
    {
        if (element is null || element.IsDestroyed) return default;
        var t = element.Transform;
        Tween.Kill(t);
        if (activate) element.SetActive(true);
        t.LocalScale = Vector3.Zero;
        var tween = t.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(delay);
        if (sound.Length > 0) tween.OnStart(() => SoundSingleton.instance?.playSound(sound));
        if (pulse) tween.OnComplete(() => element.GetComponent<ButtonAnimation>()?.Play());
        return tween;
    }

    /// <summary>The counter pulse: a quick grow to 1.25 and back within a quarter second.</summary>
    public static void CounterPulse(Transform counter)
    {
        Tween.Kill(counter);
        counter.LocalScale = Vector3.One;
        counter.TweenScale(new Vector3(1.25f), 0.12f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo);
    }
}
