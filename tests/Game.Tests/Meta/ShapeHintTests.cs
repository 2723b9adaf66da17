/*
 * Covers the shape hints of the first level, first on hand-built Holograms and then in a whole run
 * from Gameplay.RunFixture. Holograms keeps one current HologramItem, moves to the next when a gap
 * is passed, and switches its own object off when none is left. The scene tests tie each item to
 * an ObstaclePassEffect and its size to the Y of that gap's perfect vector. The level has to be
 * stored through Var before the objects are activated or the run is built, because it decides
 * whether hints appear.
 */
using WobbleDash.Engine;
using WobbleDash.Tests.Screens;

namespace WobbleDash.Tests.Meta;

public class ShapeHintTests
{
    /// <summary>
    /// Builds the object inactive and activates it only once the level is stored and the hints are
    /// attached, so activation sees the finished set. On a later level the object comes back
    /// already switched off, although SetActive(true) was the last call.
    /// </summary>
    private static Holograms Hints(int level, int count = 2)
    {
        var canvas = ScreenFixture.Canvas();
        Var.SetLevel(level);
        var go = new GameObject("Holograms", canvas.Transform, active: false);
        var holograms = go.AddComponent<Holograms>();
        for (int i = 0; i < count; i++) HologramFitter.AddHint(go.Transform, i, new System.Numerics.Vector2(1f, 2f), UiPalette.Hologram);
        go.SetActive(true);
        return holograms;
    }

    /// <summary>
    /// The target size is 2, the Y of the vector given to AddHint. Sizes 1.95 and 2.05 are 0.05
    /// away and count as reached; 1.85 and 2.15 are 0.15 away and do not.
    /// </summary>
    [Theory]
    [InlineData(1.95f, true)]
    [InlineData(2.05f, true)]
    [InlineData(1.85f, false)]
    [InlineData(2.15f, false)]
    public void The_hint_flashes_within_a_tenth_of_its_shape(float size, bool flashes)
    {
        var hints = Hints(level: 0);
        var hint = hints.currentholo!;
        Assert.Equal(2f, hint.targetSize);
        ActionSystem.PlayerSizeChanged.Raise(size, 0f);
        Assert.Equal(flashes, hint.reached);
        ScreenFixture.Run(0.5f);
        // Half a second after the size event a reached hint must still be enlarged, while a missed
        // one keeps exactly its scale of 1.
        if (flashes) Assert.True(hint.Transform.LocalScale.X > 1.15f);
        else Assert.Equal(1f, hint.Transform.LocalScale.X);
    }

    [Fact]
    public void Hints_follow_the_passes_and_switch_off_after_the_last_and_on_every_later_level()
    {
        var hints = Hints(level: 0);
        var first = hints.currentholo!;
        hints.OnPlayerPassed(null);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.NotSame(first, hints.currentholo);
        Assert.True(hints.currentholo!.GameObject.ActiveSelf);
        // Only two hints were built, so the second pass uses up the last one and the whole object
        // goes inactive, not just the item.
        hints.OnPlayerPassed(null);
        Assert.False(hints.GameObject.ActiveSelf);

        var later = Hints(level: 3);
        Assert.False(later.GameObject.ActiveSelf);
        Assert.Null(later.currentholo);
    }
}

public class ShapeHintSceneTests
{
    [Fact]
    public void The_first_level_gets_one_hint_per_gap_fitted_to_it()
    {
        var f = new Gameplay.RunFixture(level: 0);
        var hints = f.UI.Transform.Find("Holograms")!.GetComponent<Holograms>()!;
        Assert.True(hints.GameObject.ActiveSelf);
        // Takes the gaps in track order, inactive ones included, and drops those whose perfect
        // vector has no positive Y, as these get no hint.
        var gaps = f.Controller.generator!.obstacleList
            .SelectMany(p => p.GetComponentsInChildren<ObstaclePassEffect>(true))
            .Where(e => e.GetPerfectVector().Y > 0).ToList();
        Assert.NotEmpty(gaps);
        var items = hints.GetComponentsInChildren<HologramItem>(true);
        // Sequence equality checks count and order together: a missing, extra or swapped hint
        // fails here.
        Assert.Equal(gaps, items.Select(h => h.gap));
        Assert.Equal(gaps.Select(g => g.GetPerfectVector().Y), items.Select(h => h.targetSize));
        Assert.Same(items[0], hints.currentholo);
    }

    [Fact]
    public void A_wall_bump_and_the_finish_leave_the_hints_in_step_with_the_gaps_passed()
    {
        var f = new Gameplay.RunFixture(level: 0);
        var hints = f.UI.Transform.Find("Holograms")!.GetComponent<Holograms>()!;
        var items = hints.GetComponentsInChildren<HologramItem>(true);
        var shown = new List<ObstaclePassEffect?> { hints.currentholo!.gap };
        // Counts only passes through gaps that own a hint. A pass event without a gap, such as a
        // wall bump, adds nothing.
        int GapsPassed() => f.Passes.Count(p => p.gap is not null && items.Any(h => h.gap == p.gap));
        // Runs on each poll and records a gap only when it differs from the last one noted, so the
        // list ends up as the order in which hints came up, without repeats from frame to frame.
        void Note()
        {
            if (hints.currentholo is { } hint && shown[^1] != hint.gap) shown.Add(hint.gap);
        }
        f.Tap();

        // Flat and wide the body soon meets a wall it cannot pass and bounces back off it.
        Assert.True(f.RunUntil(() =>
        {
            Note();
            // The shape is forced again on each poll so that the body stays at its lowest height
            // until a pass without a gap is reported.
            f.Player.SetScale(f.Player.yMin, lerp: false);
            return f.Passes.Any(p => p.gap is null);
        }, 30f), "the body never bumped a wall");
        f.Frames(1);
        // The number of gaps passed is the index of the hint due next: after none it is items[0],
        // after one items[1]. A bump that wrongly advanced the hints would put them one ahead.
        Assert.Same(items[GapsPassed()], hints.currentholo);

        // Then each gap in the shape its hint asks for, to the finish.
        Assert.True(f.RunUntil(() =>
        {
            Note();
            // Once the last gap is passed there is no current hint, so the body keeps its last
            // shape up to the finish.
            if (hints.currentholo is { } hint) f.Player.SetScale(hint.targetSize, lerp: false);
            return f.Controller.State == GameState.Finished;
        }, 90f), "the run never reached the finish");
        f.Frames(2);

        var passed = f.Passes.Select(p => p.gap).Where(g => g is not null && items.Any(h => h.gap == g)).ToList();
        // Each hint came up for the gap passed next, one after another, and none is left after the last.
        Assert.Equal(passed, shown);
        Assert.Equal(items.Select(h => h.gap), shown);
        Assert.False(hints.GameObject.ActiveSelf);
    }

    [Fact]
    public void Later_levels_show_no_hints()
    {
        var f = new Gameplay.RunFixture(level: 2);
        var hints = f.UI.Transform.Find("Holograms")!;
        Assert.False(hints.GameObject.ActiveSelf);
        // Holograms is still found on later levels, but it is inactive and no hint objects were
        // built under it.
        Assert.Equal(0, hints.ChildCount);
    }
}
