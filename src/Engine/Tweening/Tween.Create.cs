using System.Numerics;

namespace WobbleDash.Engine.Tweening;

// Making tweens that are not tied to a transform: values through a getter and setter, free-running
// values, sequences and delayed calls. A getter/setter tween knows nothing of the object behind the
// lambdas: bind it with SetTarget(component) so that it can be killed by that object and stops by
// itself once the object is destroyed.
public readonly partial struct Tween
{
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make<float, FloatMath>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Make<Vector4, Vector4Math>(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>Along the shortest arc; a relative end composes onto the start.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Make<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    /// <summary>A number from one value to another, handed to <paramref name="onValue"/> every step (counters, labels).</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        MakeValue<float, FloatMath>(from, to, duration, onValue);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        MakeValue<Vector2, Vector2Math>(from, to, duration, onValue);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        MakeValue<Vector3, Vector3Math>(from, to, duration, onValue);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        MakeValue<Color, ColorMath>(from, to, duration, onValue);

    /// <summary>An empty timeline to fill with Append, Join, Insert and callbacks. Sequences ease linearly unless told.</summary>
    public static Sequence Sequence() => new(TweenRunner.Spawn<SequenceCore>());

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/>: of game time, or of real time with
    /// <paramref name="ignoreTimeScale"/> (so it fires during pause). Kill it by id or handle to cancel it.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = false)
    {
        var core = TweenRunner.Spawn<TimerTween>();
        core.Duration = MathF.Max(seconds, 0f);
        core.Action = action;
        if (ignoreTimeScale) TweenRunner.SetUpdateType(core, UpdateType.Real);
        return new Tween(core);
    }

    private static Tween Make<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct where TMath : IValueMath<T>
    {
        var core = TweenRunner.Spawn<DelegateTween<T, TMath>>();
        core.Getter = getter;
        core.Setter = setter;
        core.End = endValue;
        core.Duration = MathF.Max(duration, 0f);
        return new Tween(core);
    }

    private static Tween MakeValue<T, TMath>(T from, T to, float duration, Action<T> onValue)
        where T : struct where TMath : IValueMath<T>
    {
        var core = TweenRunner.Spawn<DelegateTween<T, TMath>>();
        core.Setter = onValue;
        core.StartAt(from);
        core.End = to;
        core.Duration = MathF.Max(duration, 0f);
        return new Tween(core);
    }
}
