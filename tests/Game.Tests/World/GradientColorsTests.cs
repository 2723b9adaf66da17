/*
 * Checks how the sky picks a gradient for the stored level and how it blends away from it during
 * play. Sky builds the background object with its variants and specials, and activating it makes
 * the component choose; tests then raise game events or call LerpToGradient and run frames through
 * Settle until the blend is done. The colour order from the configuration is kept between skies
 * until Services.Reset, which Sky calls first.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class GradientColorsTests
{
    /// <summary>The scene's sky with its four level variants and the special gradients, for stored level <paramref name="level"/>.</summary>
    private static GradientColors Sky(int level, string? order = null)
    {
        Services.Reset();
        if (order is not null) Zentrik.gameConfig.background_colors_order = order;
        Var.SetLevel(level);
        // Created inactive so that the component does not choose a gradient before the variants,
        // the specials and the child that draws the sky are in place. SetActive below starts it.
        var go = new GameObject("Background", active: false);
        new GameObject("Gradient", go.Transform).AddComponent<SkyGradient>();
        var colors = go.AddComponent<GradientColors>();
        colors._colorVariants.AddRange(SkyPalette.LevelVariants());
        foreach (var (type, g) in SkyPalette.Specials()) colors.gradients[type] = g;
        go.SetActive(true);
        return colors;
    }

    /// <summary>
    /// Gives -1 when the selected gradient is not one of the level variants.
    /// </summary>
    private static int VariantShown(GradientColors sky) => sky._colorVariants.IndexOf(sky.SelectedGradient!);

    private static void Settle(float seconds)
    {
        // Runs whole frames at 60 a second, so 1.1 seconds is 66 frames.
        for (int i = 0; i < (int)(seconds * 60); i++) FrameLoop.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Spaces and a leading sign are accepted, while an empty part, a word or a fraction counts as
    /// 0. Such a part keeps its place, so the entries after it do not shift to other levels.
    /// </summary>
    [Theory]
    [InlineData("0,1,2,3", new[] { 0, 1, 2, 3 })]
    [InlineData(" 2 ", new[] { 2 })]
    [InlineData("3,x,1", new[] { 3, 0, 1 })]
    [InlineData("+1, -2,,1.5", new[] { 1, -2, 0, 0 })]
    public void The_colour_order_reads_each_part_as_a_number_or_zero(string text, int[] expected) =>
        Assert.Equal(expected, GradientColors.ParseOrder(text));

    /// <summary>
    /// Levels 3 and 7 are gem rush and use up no variant. Level 8 has two of them before it, so its
    /// index is 8 - 2 = 6, and 6 modulo 4 gives variant 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void Ordinary_levels_take_the_next_variant_and_gem_rush_levels_are_skipped(int level, int variant) =>
        Assert.Equal(variant, VariantShown(Sky(level)));

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_single_entry_order_gives_every_level_that_variant(int level) =>
        Assert.Equal(2, VariantShown(Sky(level, "2")));

    [Theory]
    [InlineData("0,7,2", 1)]
    [InlineData("0,-1,2", 1)]
    [InlineData("", 2)]
    public void An_order_that_names_no_variant_falls_back_to_the_first_with_a_warning(string order, int level)
    {
        // Capture begins before the sky is built because the order is checked during activation.
        using var log = Log.Capture();
        var sky = Sky(level, order);
        Assert.Equal(0, VariantShown(sky));
        Assert.Equal(sky._colorVariants[0].Evaluate(0.5f), sky.Current!.Evaluate(0.5f));
        Assert.Empty(log.Errors);
        if (order.Length > 0) Assert.Contains(log.Warnings, l => l.Contains("background_colors_order"));
    }

    [Fact]
    public void The_order_is_read_once_a_process()
    {
        Sky(0, "1");
        Zentrik.gameConfig.background_colors_order = "3";
        Var.SetLevel(0);
        // Built by hand because Sky would call Services.Reset, which forgets the order already
        // read. The first order, 1, must win over the 3 configured later.
        var again = new GameObject("Again", active: false);
        new GameObject("Gradient", again.Transform).AddComponent<SkyGradient>();
        var colors = again.AddComponent<GradientColors>();
        colors._colorVariants.AddRange(SkyPalette.LevelVariants());
        again.SetActive(true);
        Assert.Equal(1, VariantShown(colors));
    }

    [Fact]
    public void Perfect_passes_blend_towards_the_light_sky_a_third_at_a_time()
    {
        var sky = Sky(0);
        var level = sky.SelectedGradient!.Evaluate(0.5f);
        var light = sky.gradients[BackgroundGradient.Type.LIGHT_MODE_3].Evaluate(0.5f);
        // The last argument is the run of perfect passes. The blend is that count over three, so 1
        // gives a third and 3 gives the full light sky, even though 2 was not raised; an imperfect
        // pass returns to the level's gradient.
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 1);
        Settle(1.1f);
        var first = sky.Current!.Evaluate(0.5f);
        Assert.Equal(level.R + (light.R - level.R) / 3f, first.R, 3);
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        Settle(1.1f);
        Assert.Equal(light.G, sky.Current!.Evaluate(0.5f).G, 3);
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        Settle(1.1f);
        Assert.Equal(level.B, sky.Current!.Evaluate(0.5f).B, 3);
    }

    [Fact]
    public void A_gem_rush_level_stays_purple_whatever_happens()
    {
        var sky = Sky(3);
        var purple = sky.gradients[BackgroundGradient.Type.GEM_RUSH_PURPLE].Evaluate(0.3f);
        Assert.Equal(purple, sky.Current!.Evaluate(0.3f));
        ActionSystem.OnEnterPowerMode.Raise();
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        ActionSystem.OnReset.Raise();
        Settle(1.1f);
        Assert.Equal(purple, sky.Current!.Evaluate(0.3f));
    }

    [Fact]
    public void A_blend_keys_every_time_of_both_gradients_once_and_mixes_the_colours()
    {
        var sky = Sky(2);
        var a = new Gradient([new(Color.Black, 0f), new(Color.White, 1f)], [new(1f, 0f), new(1f, 1f)]);
        var b = new Gradient([new(Color.Red, 0f), new(Color.Red, 0.5f)], [new(1f, 0f), new(0f, 0.25f)]);
        // A full blend makes a the current gradient, so the next call mixes from a and not from
        // the level's variant.
        sky.LerpToGradient(a, 1f);
        Settle(1.1f);
        sky.LerpToGradient(b, 0.5f);
        Settle(1.1f);
        var mix = sky.Current!;
        var times = mix.ColorKeys.Select(k => k.Time).ToList();
        Assert.Equal(times.Distinct().Count(), times.Count);
        // Subset takes the larger set first: the four times must be among the keys, and further
        // keys are allowed.
        Assert.Subset(times.ToHashSet(), new HashSet<float> { 0f, 0.25f, 0.5f, 1f });
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), mix.Evaluate(0f));
        // Past its last keys b holds red with alpha 0. Halfway from opaque white that is (1, 0.5,
        // 0.5) with alpha 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), mix.Evaluate(1f));
    }
}
