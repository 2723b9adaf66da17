using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash.Tests.Gameplay;

public class AutoplayTests
{
    private static (int frames, int misjudged, int bounces) Play(int seed, float skill, AutoplayInput device = AutoplayInput.Mouse)
    {
        RunStats.Counters.Clear(); // a fresh process: no level won yet
        // --seed seeds the shared random source as well as the player's own.
        var run = new RunFixture(level: 2, () => RandomSource.SetSeed(seed));
        var player = Autoplayer.Create(run.Input, seed, skill, 1, device);
        // Counted at the body: the finish also reports a pass without a gap, with the chain at 0 after power mode.
        int bounces = 0;
        run.Player.OnJumpBack += _ => bounces++;
        int frames = 0;
        while (!player.Done && frames < 60 * 120)
        {
            run.Frames(1);
            frames++;
        }
        Assert.True(player.Done, $"not done after {frames} frames");
        GameObject.DestroyImmediate(player.GameObject);
        return (frames, player.Misjudged, bounces);
    }

    [Theory]
    [InlineData(AutoplayInput.Mouse)]
    [InlineData(AutoplayInput.Keys)]
    [InlineData(AutoplayInput.Pad)]
    public void A_perfect_player_fits_every_gap_and_wins_with_each_device(AutoplayInput device)
    {
        var (_, misjudged, bounces) = Play(7, 1f, device);
        Assert.Equal(0, misjudged);
        Assert.Equal(0, bounces);
        Assert.Equal(1d, RunStats.Counters["levelsWon"]);
    }

    [Fact]
    public void A_clumsy_player_hits_walls_and_the_same_seed_plays_the_same_game()
    {
        var first = Play(11, 0.4f);
        var again = Play(11, 0.4f);
        Assert.True(first.misjudged > 0);
        Assert.True(first.bounces > 0);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_longer_run_crashes_once_into_a_laser_gate_after_a_win_takes_the_continue_and_still_wins(int seed)
    {
        RunStats.Counters.Clear();
        // The third level holds the first laser gate; one level is won before it.
        var run = new RunFixture(level: 2, () =>
        {
            RandomSource.SetSeed(seed);
            Var.SetPreviousProgress(1f);
        });
        var player = Autoplayer.Create(run.Input, seed, 1f, Autoplayer.CrashLevels);
        RunStats.Counters["levelsWon"] = 1;
        using var log = Log.Capture();
        var scene = run.Controller;

        Assert.True(run.RunUntil(() => RunStats.Counters["levelsWon"] >= 2, 120f), "the level was not won");
        Assert.True(player.Crashed);
        Assert.Same(scene, run.Controller);
        Assert.Equal(1, player.Misjudged);
        Assert.True(log.Contains("at the laser gate of laser_1 on purpose"));
        Assert.True(log.Contains("died at laser_1 (laser gate)"));
        Assert.True(log.Contains("back on the track after the continue video"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("level failed screen"));
        Assert.Empty(log.Errors);
        GameObject.DestroyImmediate(player.GameObject);
    }
}
