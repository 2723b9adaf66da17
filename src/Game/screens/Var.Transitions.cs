using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The small animation vocabulary every screen shares. Each transition first stops what was running on its
// element, so when two overlap the newest one always wins.
public static partial class Var
{
    /// <summary>Pops an element in from zero scale, always from the start, even when it is already showing.</summary>
    public static Tween ShowElement(GameObject? elementToShow, float delay, float time)
    {
        if (elementToShow is null || elementToShow.IsDestroyed) return default;
        var t = elementToShow.Transform;
        Tween.Kill(t);
        elementToShow.SetActive(true);
        t.LocalScale = Vector3.Zero;
        return t.TweenScale(Vector3.One, time).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(delay);
    }

    /// <summary>Shrinks an element away, then deactivates it. A transition started meanwhile cancels the deactivation.</summary>
    public static Tween HideElement(GameObject? elementToHide, float delay, float time)
    {
        if (elementToHide is null || elementToHide.IsDestroyed) return default;
        var t = elementToHide.Transform;
        Tween.Kill(t);
        return t.TweenScale(Vector3.Zero, time).SetEase(Ease.OutCubic).SetDelay(delay)
            .OnComplete(() => elementToHide.SetActive(false));
    }

    /// <summary>
    /// Switches a group's object on and fades it (in, or to any opacity) at once; <paramref name="delay"/> is
    /// taken and not used. The end of the fade leaves the object as it is: a screen switched off while its
    /// fade ran (a popup fading out as it closes) stays off, so it never lingers unseen on top of the others.
    /// </summary>
    public static Tween FadeElement(CanvasGroup? canvasToFade, float delay, float time, float value)
    {
        _ = delay;
        if (canvasToFade is null || canvasToFade.IsDestroyed) return default;
        Tween.Kill(canvasToFade);
        canvasToFade.GameObject.SetActive(true);
        return canvasToFade.TweenAlpha(value, time).SetEase(Ease.OutQuad);
    }

    /// <summary>Fades a group out (to <paramref name="value"/>) at once, then deactivates its object.</summary>
    public static Tween FadeOutElement(CanvasGroup? canvasToFade, float delay, float time, float value)
    {
        _ = delay;
        if (canvasToFade is null || canvasToFade.IsDestroyed) return default;
        Tween.Kill(canvasToFade);
        var go = canvasToFade.GameObject;
        return canvasToFade.TweenAlpha(value, time).OnComplete(() => go.SetActive(false));
    }

    /// <summary>Covers the screen with <paramref name="col"/>, loads <paramref name="scene"/> under it, then clears the colour away.</summary>
    public static Fader ChangeScene(string scene, Color col, float damp)
    {
        var go = new GameObject("Fader");
        var fader = go.AddComponent<Fader>();
        fader.fadeScene = scene;
        fader.fadeDamp = damp;
        fader.fadeColor = col;
        fader.start = true;
        return fader;
    }
}
