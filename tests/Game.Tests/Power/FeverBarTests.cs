/*
 * Drives a FeverBar through ActionSystem events and reads the result from its fill image and
 * canvas group. Outside power mode the fill follows the chain of passes reported by
 * PlayerPassedObstacle; entering power mode fills the bar at once and lets it drain. Changes after
 * a pass are eased, so the tests run 0.25 s before reading them. The stored level matters as well,
 * because passes on a gem rush level must not fill the bar.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Power;

public class FeverBarTests
{
    /// <summary>
    /// The level is stored and the group and the Fill child are in place before the FeverBar is
    /// added. One step then lets it settle, so each test starts from a bar that is ready for
    /// events.
    /// </summary>
    private static (FeverBar bar, Image fill, CanvasGroup group) Bar(int level = 0)
    {
        GameServices.ResetForTests();
        Var.SetLevel(level);
        var go = new GameObject("FeverBar");
        var group = go.AddComponent<CanvasGroup>();
        var fillGo = new GameObject("Fill", go.Transform);
        var fill = fillGo.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.Color = new Color(1f, 0.55f, 0.35f);
        var bar = go.AddComponent<FeverBar>();
        PowerFixture.Step();
        return (bar, fill, group);
    }

    [Fact]
    public void The_bar_shows_the_chain_as_a_share_of_the_requirement_and_hides_at_zero()
    {
        var (_, fill, group) = Bar();
        Assert.Equal(0f, group.Alpha);

        ActionSystem.PlayerPassedObstacle.Raise(null, true, 2);
        PowerFixture.Run(0.25f);
        Assert.Equal(1f, group.Alpha);
        // The requirement is 5 passes, so a chain of 2 fills 0.4 of the bar.
        Assert.Equal(2f / 5f, fill.FillAmount, 3);

        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        PowerFixture.Run(0.25f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, fill.FillAmount, 3);
    }

    [Fact]
    public void In_power_mode_the_bar_turns_red_and_drains_over_the_mode_s_time_then_hides_and_breathes_again()
    {
        var (_, fill, group) = Bar();
        ActionSystem.OnEnterPowerMode.Raise();
        // Read without running a frame, so both values must jump to 1 when the event is raised and
        // may not ease in.
        Assert.Equal((1f, 1f), (group.Alpha, fill.FillAmount));
        Assert.Equal(UiPalette.FeverPower, fill.Color);

        PowerFixture.Run(6f);
        // Half is left after 6 s, to one decimal, which puts the whole drain at about 12 s. The
        // next 6.1 s pass that point.
        Assert.Equal(0.5f, fill.FillAmount, 1);
        Assert.Equal(UiPalette.FeverPower, fill.Color);
        PowerFixture.Run(6.1f);
        Assert.Equal(0f, group.Alpha);
        // The colour has to leave the power red once the mode is over, though its exact shade is
        // left open.
        Assert.NotEqual(UiPalette.FeverPower, fill.Color);
    }

    [Fact]
    public void Passes_in_a_gem_rush_level_leave_the_bar_alone()
    {
        var (_, fill, group) = Bar(level: 3);
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        PowerFixture.Run(0.25f);
        // On an ordinary level a chain of 3 would show 0.6 of the bar, so zeros here mean the pass
        // was ignored.
        Assert.Equal((0f, 0f), (group.Alpha, fill.FillAmount));
    }

    [Fact]
    public void The_bar_hides_at_the_finish_of_the_level_before_a_gem_rush_level()
    {
        var (_, fill, group) = Bar(level: 2);
        ActionSystem.PlayerPassedObstacle.Raise(null, true, 3);
        PowerFixture.Run(0.25f);
        Assert.Equal(1f, group.Alpha);
        // The win stores the next level, a gem rush one, before the finish line's pass arrives.
        Var.SetLevel(3);
        Assert.True(Var.IsGemRushLevel());
        // A gem rush level is already stored when this pass arrives, so ignoring it as in the test
        // above would leave the bar standing at 0.6. A chain of 0 has to empty and hide it all the
        // same.
        ActionSystem.PlayerPassedObstacle.Raise(null, false, 0);
        PowerFixture.Run(0.25f);
        Assert.Equal((0f, 0f), (group.Alpha, fill.FillAmount));
    }
}
