namespace WobbleDash.Engine.Tweening;

/// <summary>
/// The easing functions. Each maps elapsed time over a duration to a progress that is 0 at the start
/// and 1 at the end (back and elastic overshoot in between; flash may end on 0).
/// </summary>
public static class Eases
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Blinks of the flash eases when none is given: there and back once.</summary>
    public const int DefaultFlashCount = 2;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Progress of <paramref name="ease"/> at <paramref name="time"/> seconds into <paramref name="duration"/>.
    /// <paramref name="overshootOrAmplitude"/> is the back overshoot, the elastic amplitude or the flash count;
    /// <paramref name="period"/> is the elastic period in seconds or the flash power (−1..1). NaN means "not given".
    /// </summary>
    public static float Evaluate(Ease ease, float time, float duration, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (duration <= 0f) return 1f;
        float t = Math.Clamp(time / duration, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);

            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);

            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);

            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));

            case Ease.InCirc: return -(MathF.Sqrt(1f - t * t) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(1f - t * t);
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);

            case Ease.InBack:
            {
                float s = Given(overshootOrAmplitude, DefaultOvershoot);
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = Given(overshootOrAmplitude, DefaultOvershoot);
                t -= 1f;
                return t * t * ((s + 1f) * t + s) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = Given(overshootOrAmplitude, DefaultOvershoot) * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }

            case Ease.InElastic: return InElastic(t, duration, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, duration, overshootOrAmplitude, period);
            case Ease.InOutElastic: return InOutElastic(t, duration, overshootOrAmplitude, period);

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - t * 2f)) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;

            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshootOrAmplitude, period);

            default: return t;
        }
    }

    private static float Given(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    // Penner's elastic equations keep the period in the tween's own time units (seconds here), so a
    // period of 0.65 s wobbles at the same rate on a short pop as on a long one.
    private static void ElasticShape(float duration, float amplitude, float period, float defaultPeriodFactor,
        out float a, out float p, out float s)
    {
        p = float.IsNaN(period) || period <= 0f ? duration * defaultPeriodFactor : period;
        a = float.IsNaN(amplitude) ? 0f : amplitude;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            s = p / TwoPi * MathF.Asin(1f / a);
        }
    }

    private static float InElastic(float t, float d, float amplitude, float period)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        ElasticShape(d, amplitude, period, 0.3f, out float a, out float p, out float s);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float d, float amplitude, float period)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        ElasticShape(d, amplitude, period, 0.3f, out float a, out float p, out float s);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t, float d, float amplitude, float period)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        ElasticShape(d, amplitude, period, 0.3f * 1.5f, out float a, out float p, out float s);
        t = t * 2f - 1f;
        if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p));
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) * 0.5f + 1f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return 7.5625f * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return 7.5625f * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    // Flash: the time splits into `count` equal blinks that go start → end → start …, so an even count ends
    // where it began and an odd one on the end value. The in/out variants accelerate or brake each blink;
    // a positive power shrinks the later blinks, a negative one the earlier blinks.
    private static float Flash(Ease ease, float t, float count, float power)
    {
        int n = float.IsNaN(count) ? DefaultFlashCount : Math.Max(1, (int)MathF.Round(count));
        float w = float.IsNaN(power) ? 0f : Math.Clamp(power, -1f, 1f);
        int step = Math.Min((int)(t * n), n - 1);
        float u = t * n - step;
        float shaped = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => u * (2f - u),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        // A rise and the fall after it share one peak, so the value never jumps between blinks.
        int peak = step / 2, peaks = (n + 1) / 2;
        float height = w >= 0f ? 1f - w * peak / peaks : 1f + w * (peaks - 1 - peak) / peaks;
        float value = (step & 1) == 0 ? shaped : 1f - shaped;
        return value * height;
    }
}
