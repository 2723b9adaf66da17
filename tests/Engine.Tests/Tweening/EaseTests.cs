/*
 * Checks Eases.Evaluate against tables of expected values and EaseCurve against its keys and
 * formulas. The table tests sample each ease at the quarter points of its duration, first with
 * default parameters and then with given ones. Evaluate takes elapsed time and duration, then two
 * optional numbers whose meaning depends on the ease: amplitude and period for elastic, overshoot
 * for back, blink count and power for flash.
 */
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class EaseTests
{
    // Expected values worked out from Penner's published (t, b, c, d) equations with b = 0, c = 1, d = 1,
    // unset elastic amplitude and period (so period = 0.3 d, 0.45 d in-out) and back overshoot 1.70158.
    [Theory]
    [InlineData(Ease.Linear, 0.0000000, 0.2500000, 0.5000000, 0.7500000, 1.0000000)]
    [InlineData(Ease.InSine, 0.0000000, 0.0761205, 0.2928932, 0.6173166, 1.0000000)]
    [InlineData(Ease.OutSine, 0.0000000, 0.3826834, 0.7071068, 0.9238795, 1.0000000)]
    [InlineData(Ease.InOutSine, 0.0000000, 0.1464466, 0.5000000, 0.8535534, 1.0000000)]
    [InlineData(Ease.InQuad, 0.0000000, 0.0625000, 0.2500000, 0.5625000, 1.0000000)]
    [InlineData(Ease.OutQuad, 0.0000000, 0.4375000, 0.7500000, 0.9375000, 1.0000000)]
    [InlineData(Ease.InOutQuad, 0.0000000, 0.1250000, 0.5000000, 0.8750000, 1.0000000)]
    [InlineData(Ease.InCubic, 0.0000000, 0.0156250, 0.1250000, 0.4218750, 1.0000000)]
    [InlineData(Ease.OutCubic, 0.0000000, 0.5781250, 0.8750000, 0.9843750, 1.0000000)]
    [InlineData(Ease.InOutCubic, 0.0000000, 0.0625000, 0.5000000, 0.9375000, 1.0000000)]
    [InlineData(Ease.InQuart, 0.0000000, 0.0039062, 0.0625000, 0.3164062, 1.0000000)]
    [InlineData(Ease.OutQuart, 0.0000000, 0.6835938, 0.9375000, 0.9960938, 1.0000000)]
    [InlineData(Ease.InOutQuart, 0.0000000, 0.0312500, 0.5000000, 0.9687500, 1.0000000)]
    [InlineData(Ease.InQuint, 0.0000000, 0.0009766, 0.0312500, 0.2373047, 1.0000000)]
    [InlineData(Ease.OutQuint, 0.0000000, 0.7626953, 0.9687500, 0.9990234, 1.0000000)]
    [InlineData(Ease.InOutQuint, 0.0000000, 0.0156250, 0.5000000, 0.9843750, 1.0000000)]
    [InlineData(Ease.InExpo, 0.0000000, 0.0055243, 0.0312500, 0.1767767, 1.0000000)]
    [InlineData(Ease.OutExpo, 0.0000000, 0.8232233, 0.9687500, 0.9944757, 1.0000000)]
    [InlineData(Ease.InOutExpo, 0.0000000, 0.0156250, 0.5000000, 0.9843750, 1.0000000)]
    [InlineData(Ease.InCirc, 0.0000000, 0.0317542, 0.1339746, 0.3385622, 1.0000000)]
    [InlineData(Ease.OutCirc, 0.0000000, 0.6614378, 0.8660254, 0.9682458, 1.0000000)]
    [InlineData(Ease.InOutCirc, 0.0000000, 0.0669873, 0.5000000, 0.9330127, 1.0000000)]
    [InlineData(Ease.InBack, 0.0000000, -0.0641366, -0.0876975, 0.1825903, 1.0000000)]
    [InlineData(Ease.OutBack, 0.0000000, 0.8174097, 1.0876975, 1.0641366, 1.0000000)]
    [InlineData(Ease.InOutBack, 0.0000000, -0.0996818, 0.5000000, 1.0996818, 1.0000000)]
    [InlineData(Ease.InElastic, 0.0000000, -0.0055243, -0.0156250, 0.0883883, 1.0000000)]
    [InlineData(Ease.OutElastic, 0.0000000, 0.9116117, 1.0156250, 1.0055243, 1.0000000)]
    [InlineData(Ease.InOutElastic, 0.0000000, 0.0119694, 0.5000000, 0.9880306, 1.0000000)]
    [InlineData(Ease.InBounce, 0.0000000, 0.0273438, 0.2343750, 0.5273438, 1.0000000)]
    [InlineData(Ease.OutBounce, 0.0000000, 0.4726562, 0.7656250, 0.9726562, 1.0000000)]
    [InlineData(Ease.InOutBounce, 0.0000000, 0.1171875, 0.5000000, 0.8828125, 1.0000000)]
    public void Every_penner_ease_matches_the_published_equations(Ease ease, double at0, double at25, double at50, double at75, double at100)
    {
        double[] expected = [at0, at25, at50, at75, at100];
        // Runs parallel to expected: entry i of one belongs to entry i of the other.
        float[] times = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < times.Length; i++)
        {
            // The tolerance covers the table's seven decimals and float error, yet is tight enough
            // to test the ends: for InExpo at 0 the bare power 2^-10 is about 0.00098 and would
            // fail, so the start has to be exactly 0.
            Assert.InRange(Eases.Evaluate(ease, times[i], 1f), expected[i] - 2e-5, expected[i] + 2e-5);
            // The same shape over a longer tween: progress depends on the fraction of time, periods scale with it.
            Assert.InRange(Eases.Evaluate(ease, times[i] * 2.5f, 2.5f), expected[i] - 2e-5, expected[i] + 2e-5);
        }
    }

    /// <summary>
    /// The fourth and fifth values are amplitude and period. In the OutBack row the 3 is the
    /// overshoot and NaN leaves the period unset. At half time that row gives 0.25 * (4 * -0.5 + 3)
    /// + 1 = 1.25.
    /// </summary>
    [Theory]
    // The screens' pop: out-elastic, amplitude 1, period 0.65 s, over 0.5 s.
    [InlineData(Ease.OutElastic, 0.5f, 1f, 0.65f, 0.0, 0.9373141, 1.0233910, 1.0048915, 1.0)]
    [InlineData(Ease.OutElastic, 2f, 2.5f, 0.4f, 0.0, 1.4050463, 1.0312500, 0.9873423, 1.0)]
    [InlineData(Ease.OutBack, 1f, 3f, float.NaN, 0.0, 1.0000000, 1.2500000, 1.1250000, 1.0)]
    public void Given_amplitude_period_and_overshoot_follow_the_equations(Ease ease, float duration, float amplitude, float period,
        double at0, double at25, double at50, double at75, double at100)
    {
        double[] expected = [at0, at25, at50, at75, at100];
        // Fractions are multiplied by the duration below, so a 2 s tween is sampled at 0, 0.5, 1,
        // 1.5 and 2 s. The period is given in seconds and is not scaled.
        float[] fractions = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < fractions.Length; i++)
            Assert.InRange(Eases.Evaluate(ease, fractions[i] * duration, duration, amplitude, period), expected[i] - 2e-5, expected[i] + 2e-5);
    }

    [Fact]
    public void Flash_blinks_to_the_end_and_back_by_default_and_an_odd_count_ends_on_the_end()
    {
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 0f, 1f));
        // By default the duration splits into two legs of one half each: up to 1, then back to 0.
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 0.5f, 1f), 5);
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 1f, 1f), 5);
        // A quarter of the time is halfway through the first leg. A straight climb would give 0.5,
        // while the eased one gives 0.5 squared, which is 0.25.
        Assert.Equal(0.25f, Eases.Evaluate(Ease.InFlash, 0.25f, 1f), 5); // eased into the first blink

        // The 3 is the number of legs, each a third of the duration: up, down, up. An odd number
        // therefore ends on 1.
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 1f, 1f, 3f), 5);
        // The end of the second leg, back at 0. It is checked to four decimals because two thirds
        // has no exact float form.
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 2f / 3f, 1f, 3f), 4);
        // A positive power makes the later blink weaker.
        Assert.True(Eases.Evaluate(Ease.Flash, 1f, 1f, 3f, 1f) < 0.7f);
    }

    [Fact]
    public void Custom_curves_follow_their_keys_and_tangents()
    {
        var linear = EaseCurve.Linear();
        var gentle = EaseCurve.EaseInOut();
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            Assert.Equal(t, linear.Evaluate(t), 5);
            // The expected curve is 3t² - 2t³, flat at both ends: at 0.25 it gives 0.1875 -
            // 0.03125 = 0.15625.
            Assert.Equal(3 * t * t - 2 * t * t * t, gentle.Evaluate(t), 5);
        }
        // Keys may go above 1, so the curve is not limited to the range from 0 to 1.
        var hump = new EaseCurve(new CurveKey(0, 0), new CurveKey(0.5f, 2f), new CurveKey(1, 1));
        // At a key's own time the value is exactly the key's, so no tolerance is given.
        Assert.Equal(2f, hump.Evaluate(0.5f));
        // Outside the keys the curve holds its end values: 1 after the last key and 0 before the
        // first, with no extrapolation.
        Assert.Equal(1f, hump.Evaluate(5f));
        Assert.Equal(0f, hump.Evaluate(-1f));
    }
}
