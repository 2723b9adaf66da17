/*
 * Drives the game's scene through RunFixture and checks what the gameplay controller does with
 * taps, pause, jump-backs, deaths, continues and wins. A typical test builds the fixture at a
 * stored level, taps to go from Ready to Playing, advances by frames, seconds or until a condition
 * holds, and then reads the controller, the UI and the stored progress. Settings a test depends on
 * are changed in the callback given to the fixture. The chest tests need no run: they set stored
 * values and ask the controller's static rule directly.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash.Tests.Gameplay;

public class GameplayControllerTests
{
    [Fact]
    public void A_touch_over_a_button_does_not_start_the_run_and_one_beside_it_does()
    {
        var run = new RunFixture(level: 1);
        var button = run.UI.pauseBtn!;
        button.SetActive(true);
        run.Frames(1);
        // The tap on the button must come first: once the run is Playing, a tap wrongly let
        // through could no longer be told apart by the state.
        run.Tap(RectTransform.Of(button).ScreenCenter);
        Assert.Equal(GameState.Ready, run.Controller.State);
        run.Tap();
        Assert.Equal(GameState.Playing, run.Controller.State);
    }

    /// <summary>
    /// Level 0 hides the score and leaves the tutorial active; level 1 expects the reverse. The
    /// rest of the UI is the same for both.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    public void The_first_level_starts_without_the_score_and_keeps_its_hint(int level, bool score, bool hint)
    {
        var run = new RunFixture(level);
        Assert.True(run.UI.mainMenu!.ActiveSelf);
        run.Tap();
        run.Seconds(2f);
        Assert.False(run.UI.mainMenu.ActiveSelf);
        Assert.True(run.UI.pauseBtn!.ActiveSelf);
        Assert.True(run.UI.progressBar!.ActiveSelf);
        Assert.Equal(score, run.UI.score!.ActiveSelf);
        Assert.Equal(hint, run.Controller.tutorial!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_jump_back_takes_its_length_off_the_measured_distance()
    {
        var run = new RunFixture(level: 1);
        float z0 = run.Player.Transform.Position.Z;
        run.Tap();
        run.Seconds(1.2f);
        // The drop onto the floor at the start counts too; only the change across the jump matters here.
        float before = run.Controller.Distance - (run.Player.Transform.Position.Z - z0);
        run.Player.JumpBack(3f);
        run.Seconds(0.6f);
        float after = run.Controller.Distance - (run.Player.Transform.Position.Z - z0);
        // Both readings are the measured distance minus the real travel along z. With an offset of
        // 0.3 before a jump of 3, a correct measurement still gives about 0.3 afterwards; one that
        // ignored the jump would give about 3.3 and fall outside the range.
        Assert.InRange(after - before, -0.2f, 0.2f);
    }

    [Fact]
    public void Pressing_pause_again_while_the_resume_is_pending_does_not_pause()
    {
        var run = new RunFixture(level: 1);
        run.Tap();
        run.Controller.TogglePause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.UI.IsPauseShown);
        run.Controller.TogglePause();
        Assert.False(run.UI.IsPauseShown);
        run.Frames(3);
        // This third press lands after the menu has closed but before time runs again, so it must
        // neither reopen the menu nor cancel the resume.
        run.Controller.TogglePause();
        Assert.False(run.UI.IsPauseShown);
        run.Seconds(0.3f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Dying_on_the_first_level_respawns_in_front_of_the_obstacle_without_a_screen()
    {
        // With jump-back set to 0, the wall hit below leads to a respawn rather than a bounce.
        var run = new RunFixture(level: 0, () => Zentrik.gameConfig.jump_back_on_collison_enabled = 0);
        run.Tap();
        run.Seconds(0.5f);
        // Reporting a hit on any losing collider directly saves steering the body into a wall.
        var wall = run.Controller.generator!.paths!.GetComponentsInChildren<Engine.Physics.Collider>()
            .First(c => c.GameObject.Layer == Layers.LoseCollider);
        // Read before the hit, because the death itself lowers the stored difficulty by 0.05.
        float diff = Var.getDifficulty();
        run.Player.HitWall(wall.GameObject);
        var start = run.Controller.generator.GetStartingObject()!;
        Assert.Equal("Continue", start.Name);
        Assert.Equal(start.Transform.Position.Z, run.Player.Transform.Position.Z, 4);
        run.Frames(2);
        Assert.Equal(GameState.Ready, run.Controller.State);
        Assert.True(run.Controller.continueShown);
        Assert.Null(run.UI.OpenResultScreen());
        Assert.Equal(1, Var.getGameoversInARow());
        Assert.Equal(diff - 0.05f, Var.getDifficulty(), 4);
    }

    [Fact]
    public void A_respawn_takes_the_step_back_off_the_measured_distance()
    {
        var run = new RunFixture(level: 0, () => Zentrik.gameConfig.jump_back_on_collison_enabled = 0);
        run.Tap();
        float ran = 0f;
        var at = Vector3.Zero;
        // Nobody steers: the body runs into the first wall it does not fit, and level 0 respawns at once.
        Assert.True(run.RunUntil(() =>
        {
            // Updating only until the continue is shown leaves the last distance and position from
            // before the respawn in these two variables.
            if (!run.Controller.continueShown) (ran, at) = (run.Controller.Distance, run.Player.Transform.Position);
            return run.Controller.continueShown;
        }, 30f));
        float stepBack = Vector3.Distance(run.Player.Transform.Position, at);
        // Without a real step back, the range check below would pass even if the distance were
        // never corrected.
        Assert.True(stepBack > 1f, $"the respawn stands {stepBack:0.00} behind the last measured point");
        // The body ran on for part of a frame between the last measurement and the crash.
        Assert.InRange(run.Controller.Distance, ran - stepBack - 0.25f, ran - stepBack + 0.25f);
    }

    [Fact]
    public void After_a_continue_on_a_turned_track_the_camera_keeps_looking_the_way_the_body_runs()
    {
        var run = new RunFixture(level: 2, () =>
        {
            Var.SetPreviousProgress(1f);
            Zentrik.gameConfig.jump_back_on_collison_enabled = 0;
        });
        var player = Autoplayer.Create(run.Input, 3, 1f, 0);
        // Waits until the track has turned and the body is off the corner's spline, so its forward
        // direction is settled when the crash comes.
        Assert.True(run.RunUntil(() => run.Controller.CurrentGameRotation != Rotation.None
                                       && run.Controller.State == GameState.Playing && !run.Player.IsAttachedToSpline(), 40f));
        GameObject.Destroy(player.GameObject);
        // Children without an Obstacle give null entries here, hence the null check in the search
        // that follows.
        var pieces = run.Controller.generator!.paths!.Transform.Children.Select(c => c.GameObject.GetComponent<Obstacle>()).ToList();
        // A positive dot product means the piece lies in front of the body. Corners are left out,
        // and the piece must hold a losing collider to crash into.
        var ahead = pieces.First(o => o is not null && o.GetComponent<CornerObstacle>() is null
                                      && Vector3.Dot(o.Transform.Position - run.Player.Transform.Position, run.Player.Transform.Forward) > 0f
                                      && o.GetComponentsInChildren<Engine.Physics.Collider>().Any(c => c.GameObject.Layer == Layers.LoseCollider))!;
        run.Player.HitWall(ahead.GetComponentsInChildren<Engine.Physics.Collider>().First(c => c.GameObject.Layer == Layers.LoseCollider).GameObject);
        Assert.True(run.RunUntil(() => run.UI.continueMenu!.ActiveSelf, 3f));
        run.Controller.Continue();
        // The run becomes Ready only after the countdown, so the limit follows the configured
        // seconds plus one for slack.
        Assert.True(run.RunUntil(() => run.Controller.State == GameState.Ready, GameSettings.Current.rewarded_countdown_seconds + 1f));

        var rig = run.Controller.cameraFollow!.Transform;
        float worst = 0f;
        for (int frame = 0; frame < 45; frame++)
        {
            // Dropping Y compares headings only; the camera's downward tilt would otherwise count
            // as an error.
            var look = rig.Forward with { Y = 0f };
            // The clamp keeps a rounding result just above 1 from turning Acos into NaN, which the
            // comparison below could not judge. A dot product of 0.97 gives about 14° and passes,
            // while 0.5 gives 60° and fails.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(look), run.Player.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
            worst = MathF.Max(worst, off);
            run.Frames(1);
        }
        Assert.True(worst < 15f, $"the camera looked {worst:0}° away from the way the body runs");
    }

    [Fact]
    public void A_won_level_advances_the_stored_level_and_the_next_button_loads_it()
    {
        var run = new RunFixture(level: 1);
        var player = Autoplayer.Create(run.Input, 7, 1f, 0);
        Assert.True(run.RunUntil(() => run.UI.OpenResultScreen() is not null, 60f));
        Assert.Same(run.UI.winMenu, run.UI.OpenResultScreen());
        Assert.Equal(2, Var.GetLevel());
        Assert.Equal(1.1f, Var.getDifficulty(), 4);
        Assert.Equal(GameState.Finished, run.Controller.State);
        var before = run.Controller;
        run.Controller.CompleteLevel();
        // Current may be null or still the old controller while the scene changes, so both are
        // ruled out before the new level is read.
        Assert.True(run.RunUntil(() => GameplayController.Current is { } c && c != before, 3f));
        Assert.Equal(2, run.Controller.Level);
        Assert.Equal(GameState.Ready, run.Controller.State);
        GameObject.Destroy(player.GameObject);
    }
}

public class ChestOfferTests
{
    /// <summary>
    /// The row for 4 wins fails because 4 − 1 = 3 does not exceed 3, while 5 − 1 = 4 does; from
    /// there on, cooldown and tokens decide.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, true)]  // the first chest: after the third win, whatever the cooldown
    [InlineData(3, 0, 3, true)]  // ... and whatever the tokens
    [InlineData(4, 0, 0, false)] // L − 1 must exceed the first-chest level
    [InlineData(5, 0, 0, true)]
    [InlineData(5, 1, 0, false)] // still cooling down
    [InlineData(5, 0, 3, false)] // a full set of tokens goes to the prize machine instead
    [InlineData(1, 0, 0, false)]
    public void The_chest_is_offered_after_the_first_wins_then_on_its_cooldown(int won, int cooldown, int tokens, bool offered)
    {
        // The reset comes before the values are stored, so each row starts without progress left
        // by another test.
        Core.Services.Reset();
        GameResources.Create();
        Var.SetLevel(won);
        Var.SetChestCooldown(cooldown);
        Var.SetTokenCount(tokens);
        Assert.Equal(offered, GameplayController.CanShowChest());
    }
}
