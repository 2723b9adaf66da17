namespace WobbleDash.Engine.Tweening;

/// <summary>
/// The fluent settings shared by tweens and sequences; each returns the handle it was called on, so
/// <c>transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f)</c> reads as one sentence.
/// On an inert handle every setting does nothing. A callback replaces the one set before it.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle => SetEase(handle, ease, float.NaN, float.NaN);

    /// <summary>With the back overshoot, or the flash count.</summary>
    public static T SetEase<T>(this T handle, Ease ease, float overshoot) where T : struct, ITweenHandle =>
        SetEase(handle, ease, overshoot, float.NaN);

    /// <summary>With the elastic amplitude and period (seconds), or the flash count and power.</summary>
    public static T SetEase<T>(this T handle, Ease ease, float amplitude, float period) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c)
        {
            c.Ease = ease;
            c.EaseAmplitude = amplitude;
            c.EasePeriod = period;
            c.EaseCurve = null;
        }
        return handle;
    }

    /// <summary>Eases by a designer's curve read over 0..1 (0 at the start, 1 at the end for a plain move).</summary>
    public static T SetEase<T>(this T handle, EaseCurve curve) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.EaseCurve = curve;
        return handle;
    }

    /// <summary>Seconds to wait before the first cycle (not repeated between loops).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.Delay = MathF.Max(seconds, 0f);
        return handle;
    }

    /// <summary>How many cycles to play in all; −1 for ever.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
            if (c.Parent is not null && c.IsInfinite) c.Loops = 1;
        }
        return handle;
    }

    /// <summary>The end value is an offset from the value at the moment the tween starts.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { Started: false } c) c.Relative = relative;
        return handle;
    }

    public static T SetId<T>(this T handle, int id) where T : struct, ITweenHandle
    {
        handle.AsTween.Core?.SetId(id);
        return handle;
    }

    public static T SetId<T>(this T handle, object? id) where T : struct, ITweenHandle
    {
        handle.AsTween.Core?.SetId(id);
        return handle;
    }

    /// <summary>
    /// Binds the tween to an object: <see cref="Tween.Kill(object, bool)"/> with that object stops it, and when
    /// the object is a destroyed component or scene object the tween stops silently. Shortcuts bind their transform.
    /// </summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        handle.AsTween.Core?.SetTarget(target);
        return handle;
    }

    /// <summary>The clock: game time, real time or the physics step. Inside a sequence the sequence's clock rules.</summary>
    public static T SetUpdate<T>(this T handle, UpdateType updateType) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) TweenRunner.SetUpdateType(c, updateType);
        return handle;
    }

    /// <summary>Real time when <paramref name="ignoreTimeScale"/>, game time otherwise.</summary>
    public static T SetUpdate<T>(this T handle, bool ignoreTimeScale) where T : struct, ITweenHandle =>
        SetUpdate(handle, ignoreTimeScale ? UpdateType.Real : UpdateType.Normal);

    /// <summary>When the first cycle begins, after the delay.</summary>
    public static T OnStart<T>(this T handle, Action action) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.OnStartAction = action;
        return handle;
    }

    /// <summary>After every step that moved the value.</summary>
    public static T OnUpdate<T>(this T handle, Action action) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.OnUpdateAction = action;
        return handle;
    }

    /// <summary>At the end of every cycle, the last included.</summary>
    public static T OnStepComplete<T>(this T handle, Action action) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.OnStepCompleteAction = action;
        return handle;
    }

    /// <summary>When the last cycle ends, or on <see cref="Tween.Complete()"/>; not when killed without completing.</summary>
    public static T OnComplete<T>(this T handle, Action action) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.OnCompleteAction = action;
        return handle;
    }

    /// <summary>
    /// When the tween ends for any reason: completion, a kill, or its sequence ending. Not when its target
    /// was destroyed, and not for a runtime reset.
    /// </summary>
    public static T OnKill<T>(this T handle, Action action) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } c) c.OnKillAction = action;
        return handle;
    }
}
