using WobbleDash.Engine;
using WobbleDash.Tests.Screens;

namespace WobbleDash.Tests.Meta;

public class ShapeHintTests
{
    private static Holograms Hints(int level, int count = 2)
    {
        var canvas = ScreenFixture.Canvas();
        Var.SetLevel(level);
        var go = new GameObject("Holograms", canvas.Transform, active: false);
        var holograms = go.AddComponent<Holograms>();
        for (int i = 0; i < count; i++) HologramFitter.AddHint(go.Transform, i, new System.Numerics.Vector2(1f, 2f), MetaScreens.Hologram);
        go.SetActive(true);
        return holograms;
    }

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
        ActionSystem.RaisePlayerSizeChanged(size, 0f);
        Assert.Equal(flashes, hint.reached);
        ScreenFixture.Run(0.5f);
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
    public void The_first_level_gets_one_hint_per_gap_fitted_to_it_and_the_hints_follow_the_passes()
    {
        var f = new Gameplay.RunFixture(level: 0);
        var hints = f.UI.Transform.Find("Holograms")!.GetComponent<Holograms>()!;
        Assert.True(hints.GameObject.ActiveSelf);
        var gaps = f.Controller.generator!.obstacleList
            .SelectMany(p => p.GetComponentsInChildren<ObstaclePassEffect>(true))
            .Select(e => e.GetPerfectVector().Y).Where(y => y > 0).ToList();
        Assert.NotEmpty(gaps);
        Assert.Equal(gaps.Count, hints.Transform.ChildCount);
        Assert.Equal(gaps[0], hints.currentholo!.targetSize);
        for (int i = 0; i < gaps.Count; i++)
        {
            Assert.Equal(gaps[i], hints.currentholo!.targetSize);
            ActionSystem.RaisePlayerPassedObstacle(null, true, i + 1);
        }
        Assert.False(hints.GameObject.ActiveSelf);
    }

    [Fact]
    public void Later_levels_show_no_hints()
    {
        var f = new Gameplay.RunFixture(level: 2);
        var hints = f.UI.Transform.Find("Holograms")!;
        Assert.False(hints.GameObject.ActiveSelf);
        Assert.Equal(0, hints.ChildCount);
    }
}
