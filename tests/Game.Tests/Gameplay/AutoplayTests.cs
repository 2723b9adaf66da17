/*
 * Lets the automated player drive whole levels in a RunFixture, frame by frame, and checks wins,
 * misjudged gaps, bounces and the crash-and-continue path. Tests that need only the totals go
 * through Play; the others build their own run, because they watch the input or compare the
 * scene's controller before and after. RunStats.Counters is shared between runs, so each run
 * clears it first. The seed goes both to the shared random source and to the player, which is what
 * makes a run repeatable.
 */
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
        // The cap of 60 * 120 = 7200 frames turns a player that gets stuck into a failed assertion
        // instead of an endless loop.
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
        // Play cleared the counters, so exactly 1 means this run won its one level.
        Assert.Equal(1d, RunStats.Counters["levelsWon"]);
    }

    [Theory]
    [InlineData(AutoplayInput.Mouse, "touch")]
    [InlineData(AutoplayInput.Keys, "Enter")]
    [InlineData(AutoplayInput.Pad, "GamepadA")]
    public void Each_device_plays_a_level_and_its_result_screen_with_its_own_events_only(AutoplayInput device, string press)
    {
        RunStats.Counters.Clear();
        var run = new RunFixture(level: 2, () => RandomSource.SetSeed(5));
        var player = Autoplayer.Create(run.Input, 5, 1f, 2, device);
        var scene = run.Controller;
        var seen = new HashSet<string>();
        var touches = new List<Engine.Input.RawTouch>();
        for (int frame = 0; frame < 60 * 240 && !player.Done; frame++)
        {
            run.Frames(1);
            touches.Clear();
            run.Input.GetTouches(touches);
            if (touches.Count > 0) seen.Add("touch");
            if (run.Input.Stick != System.Numerics.Vector2.Zero) seen.Add("stick");
            // The whole Key enum is polled every frame, so a key belonging to another device is
            // caught too, not only the expected press.
            foreach (var key in Enum.GetValues<Engine.Input.Key>())
                if (run.Input.IsKeyHeld(key)) seen.Add(key.ToString());
        }
        Assert.True(player.Done, "two levels were not won");
        // The second win came in a new scene: the first level's result screen was pressed, here by this device's press.
        Assert.NotSame(scene, run.Controller);
        Assert.Contains(press, seen);
        // "touch" maps to Mouse, "stick" and "GamepadA" to Pad, and anything else, such as
        // "Enter", to Keys.
        static AutoplayInput Family(string e) =>
            e == "touch" ? AutoplayInput.Mouse : e == "stick" || e.StartsWith("Gamepad", StringComparison.Ordinal) ? AutoplayInput.Pad : AutoplayInput.Keys;
        // One event from another device would add a second family and fail the comparison, and so
        // would a run that produced no events.
        Assert.Equal([device], seen.Select(Family).Distinct());
        GameObject.DestroyImmediate(player.GameObject);
    }

    [Fact]
    public void A_clumsy_player_hits_walls_and_the_same_seed_plays_the_same_game()
    {
        var first = Play(11, 0.4f);
        var again = Play(11, 0.4f);
        Assert.True(first.misjudged > 0);
        Assert.True(first.bounces > 0);
        // Tuple equality compares frames, misjudged and bounces together, so a difference of a
        // single frame fails.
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
        // Starting the counter at 1 stands for the earlier win, so the wait for 2 below ends after
        // one win in this run.
        RunStats.Counters["levelsWon"] = 1;
        using var log = Log.Capture();
        var scene = run.Controller;

        Assert.True(run.RunUntil(() => RunStats.Counters["levelsWon"] >= 2, 120f), "the level was not won");
        Assert.True(player.Crashed);
        // The same controller shows that the crash, the continue and the win all happened without
        // a new scene being loaded.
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
