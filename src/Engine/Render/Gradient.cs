namespace WobbleDash.Engine.Render;

/// <summary>A colour key of a <see cref="Gradient"/>: the colour at a time in 0..1 (its alpha is ignored).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity key of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour ramp over 0..1 kept as separate colour and alpha keys, each linearly interpolated and held
/// flat before the first and after the last key. The sky, particle colour over lifetime and the
/// background blends all read it.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A gradient through <paramref name="colors"/> with keys at evenly spaced times, alpha taken from the colours.</summary>
    public static Gradient FromColors(params Color[] colors)
    {
        if (colors.Length == 0) return new Gradient();
        var ck = new GradientColorKey[colors.Length];
        var ak = new GradientAlphaKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float t = colors.Length == 1 ? 0f : i / (float)(colors.Length - 1);
            ck[i] = new GradientColorKey(colors[i], t);
            ak[i] = new GradientAlphaKey(colors[i].A, t);
        }
        return new Gradient(ck, ak);
    }

    /// <summary>Bumped on every change so drawing caches (sky uniforms) know when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The colour keys in time order. Setting copies and sorts them; an empty set means white.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    internal ReadOnlySpan<GradientColorKey> ColorKeySpan => _colorKeys;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Blends set new keys every frame: the key arrays are reused while their counts stay the same.
        _colorKeys = Settle(colorKeys is { Length: > 0 } ? colorKeys : [new(Color.White, 0f)], _colorKeys,
            static k => k.Time, static k => k with { Time = Mathx.Clamp01(k.Time) });
        _alphaKeys = Settle(alphaKeys is { Length: > 0 } ? alphaKeys : [new(1f, 0f)], _alphaKeys,
            static k => k.Time, static k => k with { Time = Mathx.Clamp01(k.Time) });
        Version++;
    }

    /// <summary>Copies the keys (into <paramref name="reuse"/> when it has room), clamps their times and sorts them stably.</summary>
    private static T[] Settle<T>(T[] keys, T[] reuse, Func<T, float> time, Func<T, T> clamp)
    {
        var into = reuse.Length == keys.Length ? reuse : new T[keys.Length];
        for (int i = 0; i < keys.Length; i++) into[i] = clamp(keys[i]);
        // Stable insertion sort: keys given at the same time keep their order, so a hard edge can be authored.
        for (int i = 1; i < into.Length; i++)
        {
            var k = into[i];
            float t = time(k);
            int j = i - 1;
            for (; j >= 0 && time(into[j]).CompareTo(t) > 0; j--) into[j + 1] = into[j];
            into[j + 1] = k;
        }
        return into;
    }

    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Mathx.Clamp01(time);
        var c = EvaluateColor(time);
        return new Color(c.R, c.G, c.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 1e-6f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 1e-6f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
        }
        return keys[^1].Alpha;
    }

    public Gradient Clone() => new(_colorKeys, _alphaKeys);
}
