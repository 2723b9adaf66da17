/*
 * Checks how Gradient evaluates and stores its colour and alpha keys. The cases build a gradient,
 * set its keys through the constructor, SetKeys or the ColorKeys property, then compare what
 * Evaluate returns or the order ColorKeys reports. One gradient, RedToBlue, is shared by the
 * cases, so a case that wants to change keys works on a clone.
 */
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class GradientTests
{
    /// <summary>
    /// Alpha falls from 1 to 0 as blue rises from 0 to 1, so at t = 0.25 the result would have R
    /// 0.75, B 0.25 and A 0.75.
    /// </summary>
    private static readonly Gradient RedToBlue = new(
        [new(Color.Red, 0f), new(Color.Blue, 1f)],
        [new(1f, 0f), new(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 1f)] // held flat outside 0..1
    [InlineData(7f, 0f, 1f, 0f)]
    public void Colour_and_alpha_keys_interpolate_separately(float t, float r, float b, float a)
    {
        var c = RedToBlue.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_whatever_order_they_come_in()
    {
        var g = new Gradient([new(Color.Blue, 1f), new(Color.Green, 0.5f), new(Color.Red, 0f)], [new(1f, 0f)]);
        Assert.Equal([0f, 0.5f, 1f], g.ColorKeys.Select(k => k.Time));
        Assert.Equal(Color.Green, g.Evaluate(0.5f) with { A = 1f });
    }

    [Fact]
    public void Keys_at_the_same_time_keep_their_order_and_later_edits_to_the_given_array_do_not_leak_in()
    {
        var g = new Gradient();
        GradientColorKey[] keys = [new(Color.Red, 0.5f), new(Color.Blue, 0.5f), new(Color.Green, 0.2f)];
        g.SetKeys(keys, [new(1f, 0f), new(1f, 1f)]);
        g.SetKeys(keys, [new(1f, 0f), new(1f, 1f)]); // a blend sets keys of the same count every frame
        Assert.Equal([Color.Green, Color.Red, Color.Blue], g.ColorKeys.Select(k => k.Color));
        // Between green at 0.2 and red at 0.5 this time is 0.29999 / 0.3 of the way, about
        // 0.99997, so the colour is almost but not exactly red and needs the loose comparer.
        Assert.Equal(Color.Red, g.Evaluate(0.49999f) with { A = 1f }, new ColorNear());
        Assert.Equal(Color.Blue, g.Evaluate(0.6f) with { A = 1f });
        keys[0] = new(Color.White, 0f);
        Assert.Equal(Color.Green, g.Evaluate(0f) with { A = 1f });
    }

    private sealed class ColorNear : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 1e-3f;
        /// <summary>
        /// Near-equality gives no consistent hash, so one constant keeps the rule that equal items
        /// hash alike.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }

    [Fact]
    public void Replacing_colour_keys_keeps_the_alpha_keys()
    {
        // Particle effects take the body's power colour this way and keep their own fade.
        var g = RedToBlue.Clone();
        g.SetKeys([new(Color.Green, 0f)], g.AlphaKeys);
        Assert.Equal(0.5f, g.Evaluate(0.5f).A, 4);
        Assert.Equal(1f, g.Evaluate(0.5f).G, 4);
        // The shared gradient must still start red, which shows that Clone does not share its
        // keys.
        Assert.Equal(1f, RedToBlue.Evaluate(0f).R, 4);
    }

    [Fact]
    public void Changing_keys_bumps_the_version_the_sky_watches()
    {
        var g = new Gradient();
        int v = g.Version;
        g.ColorKeys = [new(Color.Black, 0f)];
        Assert.NotEqual(v, g.Version);
    }

    [Fact]
    public void Empty_key_sets_fall_back_to_opaque_white()
    {
        var g = new Gradient([], []);
        Assert.Equal(Color.White, g.Evaluate(0.3f));
    }
}
