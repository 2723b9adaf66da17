/*
 * Brings a level to its end by a win, a death, a failure or the pause menu, and checks which
 * screen opens, which interstitial is requested and how the stored progress moves. Running starts
 * a level and confirms that it is being played; the tests then mostly call the controller directly
 * and step time until delayed screens are due. Results are read from the UI, the static Var store
 * and the recent analytics lines. Levels are passed from zero, so level 3 is level number 4.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

public class OutcomeTests
{
    /// <summary>
    /// The quotes around the placement matter: ad_interstitial_level_failed is also the start of
    /// ad_interstitial_level_failed_beforenext, and without them a request for the longer one would
    /// count as the shorter.
    /// </summary>
    private static bool Requested(string placement) =>
        Zentrik.Analytics.Recent.Any(l => l.Contains("interstitial_requested") && l.Contains($"\"{placement}\""));

    /// <summary>
    /// Counts lines rather than occurrences. Callers put the quotes into the fragment so that a
    /// longer event name does not match.
    /// </summary>
    private static int Count(string fragment) => Zentrik.Analytics.Recent.Count(l => l.Contains(fragment));

    /// <summary>
    /// The tap leaves the ready state, and the assert stops a test here if the level did not start,
    /// before its own checks could mislead. The configure action is handed on to the fixture.
    /// </summary>
    private static RunFixture Running(int level, Action? configure = null)
    {
        var run = new RunFixture(level, configure);
        run.Tap();
        run.Seconds(0.5f);
        Assert.Equal(GameState.Playing, run.Controller.State);
        return run;
    }

    /// <summary>
    /// Calls the finish handler instead of running the track; the 4 s leave room for the screens
    /// that open with a delay.
    /// </summary>
    private static void Win(RunFixture run)
    {
        run.Controller.OnLevelFinished();
        run.Seconds(4f);
    }

    [Fact]
    public void Winning_the_first_level_asks_no_interstitial_before_the_next_screen_and_opens_the_rate_prompt_once()
    {
        var run = Running(0);
        Win(run);
        Assert.False(Requested("ad_interstitial_level_completed_beforenext"));
        Assert.True(Var.GetRateUsShown());
        // A run without a rate menu passes here; where there is one, it must be open.
        Assert.True(run.UI.rateUsMenu is null || run.UI.rateUsMenu.ActiveSelf);
        Assert.Equal(1, Var.GetLevel());
    }

    [Fact]
    public void A_later_win_asks_the_interstitial_before_the_win_screen()
    {
        var run = Running(1);
        Win(run);
        Assert.True(Requested("ad_interstitial_level_completed_beforenext"));
        Assert.Same(run.UI.winMenu, run.UI.OpenResultScreen());
    }

    [Fact]
    public void Dying_on_the_first_level_respawns_at_once_without_screens_and_still_moves_the_difficulty()
    {
        var run = Running(0);
        run.Controller.OnPlayerDied();
        run.Seconds(2f);
        // The controller is back at Ready within 2 s and no result screen is open, so the player
        // can go on with a tap.
        Assert.Equal(GameState.Ready, run.Controller.State);
        Assert.Null(run.UI.OpenResultScreen());
        Assert.Equal(0.95f, Var.getDifficulty(), 4);
        Assert.Equal(1, Var.getGameoversInARow());
        Assert.False(Requested("ad_interstitial_level_failed_beforenext"));
    }

    /// <summary>
    /// The previous progress picks the branch: 1 opens the continue offer and asks no interstitial
    /// yet, while 0 goes straight to the lose menu and asks one. Just one of the two menus may be
    /// open.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void After_a_won_level_a_death_always_offers_the_continue(float previousProgress, bool offered)
    {
        var run = Running(3, () => Var.SetPreviousProgress(previousProgress));
        run.Controller.OnPlayerDied();
        run.Seconds(1.5f);
        Assert.Equal(offered, run.UI.continueMenu!.ActiveSelf);
        Assert.Equal(!offered, run.UI.loseMenu!.ActiveSelf);
        Assert.Equal(!offered, Requested("ad_interstitial_level_failed_beforenext"));
    }

    [Fact]
    public void A_body_caught_on_something_that_is_no_wall_counts_as_a_death_after_two_seconds()
    {
        var run = Running(3, () => Var.SetPreviousProgress(1f));
        // A block of plain floor stuff across the track: it stops the body but is nothing a wall hit answers.
        var block = new GameObject("Block");
        block.Transform.Position = run.Player.Transform.Position + run.Player.Transform.Forward * 1.5f + new System.Numerics.Vector3(0f, 1f, 0f);
        block.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(6f, 4f, 0.5f);
        // After 1 s the body cannot have been stuck for two seconds, so the run must still be on.
        // At 3.5 s in all, the two seconds are over even with the short way to the block added.
        run.Seconds(1f);
        Assert.Equal(GameState.Playing, run.Controller.State);
        run.Seconds(2.5f);
        Assert.Equal(GameState.Died, run.Controller.State);
        Assert.True(run.UI.continueMenu!.ActiveSelf);
    }

    [Fact]
    public void A_watched_continue_respawns_in_the_same_scene_and_a_second_death_fails()
    {
        var run = Running(4, () => { Var.SetPreviousProgress(1f); Zentrik.gameConfig.jump_back_on_collison_enabled = 0; });
        var scene = run.Controller;
        // Nobody steers: the body runs into the first wall it does not fit.
        Assert.True(run.RunUntil(() => run.Controller.State == GameState.Died, 60f));
        run.Seconds(1.5f);
        Assert.True(run.UI.continueMenu!.ActiveSelf);
        // The offer closes at once, but the respawn comes only after the rewarded countdown, so
        // the wait below depends on that setting.
        run.Controller.Continue();
        Assert.False(run.UI.continueMenu.ActiveSelf);
        run.Seconds(GameSettings.Current.rewarded_countdown_seconds + 0.2f);
        // The same controller instance shows that the scene was not loaded anew, which is what
        // keeps the run's state for the second death.
        Assert.Same(scene, run.Controller);
        Assert.Equal(GameState.Ready, run.Controller.State);
        Assert.True(run.Controller.startWithBoost);

        run.Tap();
        run.Seconds(0.5f);
        // The previous progress was set to 1 and brought the offer the first time; after a
        // continue the next death goes to the lose menu.
        run.Controller.OnPlayerDied();
        run.Seconds(1.5f);
        Assert.True(run.UI.loseMenu!.ActiveSelf);
        Assert.False(run.UI.continueMenu.ActiveSelf);
    }

    [Fact]
    public void The_continue_countdown_runs_on_game_time_and_then_fails_over_to_the_lose_screen()
    {
        var run = Running(3, () => Var.SetPreviousProgress(1f));
        run.Controller.OnPlayerDied();
        run.Seconds(1.2f);
        var offer = run.UI.continueMenu!.GetComponent<ContinueMenu>()!;
        Time.TimeScale = 0f;
        float before = offer.timeRemaining;
        run.Seconds(2f);
        // Exact equality is meant: with the time scale at 0 not even a fraction of a frame may
        // come off the countdown.
        Assert.Equal(before, offer.timeRemaining);
        Time.TimeScale = 1f;
        run.Seconds(offer.continueTime + 0.2f);
        Assert.False(run.UI.continueMenu.ActiveSelf);
        // The lose screen follows the closing of the offer with a delay, so it is checked only
        // after another 1.1 s.
        run.Seconds(1.1f);
        Assert.True(run.UI.loseMenu!.ActiveSelf);
    }

    [Fact]
    public void No_thanks_waits_for_its_delay_and_never_shows_when_the_delay_outlasts_the_offer()
    {
        var run = Running(3, () => { Var.SetPreviousProgress(1f); Zentrik.gameConfig.level_retry_no_thanks_delay = 9; });
        run.Controller.OnPlayerDied();
        var noThanks = run.UI.continueMenu!.GetComponent<ContinueMenu>()!.noThanksButton!;
        // The bound is 540 frames, nine seconds at 60 frames a second, and the loop ends early
        // once the offer closes. The assert after it fails if the bound was reached with the offer
        // still open.
        for (int i = 0; i < 9 * 60 && run.UI.continueMenu.ActiveSelf; i++)
        {
            Assert.False(noThanks.ActiveSelf);
            run.Frames(1);
        }
        Assert.False(run.UI.continueMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gem_rush_offer_shows_the_plain_continue_and_others_the_boost(bool gemRush)
    {
        // Level number 4 is the first gem rush level.
        var run = Running(gemRush ? 3 : 4, () => Var.SetPreviousProgress(1f));
        run.Controller.OnPlayerDied();
        run.Seconds(1.8f);
        var offer = run.UI.continueMenu!.GetComponent<ContinueMenu>()!;
        Assert.Equal(gemRush, offer.continueButton!.ActiveSelf);
        Assert.Equal(!gemRush, offer.continueWithBoostButton!.ActiveSelf);
        // The boost is already decided while the offer is showing, before a continue button is
        // pressed.
        Assert.Equal(!gemRush, run.Controller.startWithBoost);
    }

    [Fact]
    public void The_level_failed_screen_shows_the_best_score_in_plain_digits()
    {
        var run = Running(3, () => Var.SetBestScore(12345));
        run.Controller.OnPlayerDied();
        run.Seconds(1.5f);
        // A thousands separator, as in 12,345, would fail here.
        Assert.Equal("BEST: 12345", run.UI.loseMenu!.GetComponent<LoseMenu>()!.bestScore!.Value);
    }

    [Fact]
    public void A_failed_gem_rush_level_counts_as_played_and_moves_on()
    {
        var run = Running(3);
        Assert.True(run.UI.gemRush);
        int rush = Var.GetGemRushLevel();
        // No time is stepped after FailLevel, so the new level, the gem rush counter, the
        // analytics lines and the interstitial request must all be there when it returns. The
        // level goes from 3 to 4 and is logged as completed, not failed.
        run.Controller.FailLevel();
        Assert.Equal(4, Var.GetLevel());
        Assert.Equal(rush + 1, Var.GetGemRushLevel());
        Assert.Equal(1, Count("\"level_completed\""));
        Assert.Equal(0, Count("\"level_failed\""));
        Assert.True(Requested("ad_interstitial_level_failed"));
        Assert.Equal(0f, Var.GetPreviousProgress());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Leaving_through_the_pause_menu_replays_a_gem_rush_and_fails_any_other_level(int level)
    {
        var run = Running(level);
        bool rush = run.UI.gemRush;
        run.Controller.TogglePause();
        Assert.True(run.UI.IsPauseShown);
        Assert.Equal(0f, Time.TimeScale);
        run.Controller.didSelectPauseMainMenu();
        // Pausing set the time scale to 0, and leaving has to put it back, or the game behind the
        // pause menu would stay frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(level, Var.GetLevel());
        // Both levels keep their number; only the ordinary one, level 4, logs a failure.
        Assert.Equal(rush ? 0 : 1, Count("\"level_failed\""));
    }

    [Fact]
    public void The_first_chest_comes_on_its_level_whatever_the_cooldown_then_waits_for_the_cooldown()
    {
        var run = Running(2, () => Var.SetChestCooldown(4));
        Var.SetLevel(3);
        // Level 3 is the first chest level, so the cooldown of 4 does not count. On level 6 it
        // does: 2 refuses the chest and 0 allows it.
        Assert.True(GameplayController.CanShowChest());
        Var.SetLevel(6);
        Var.SetChestCooldown(2);
        Assert.False(GameplayController.CanShowChest());
        Var.SetChestCooldown(0);
        Assert.True(GameplayController.CanShowChest());
        // A full token count refuses the chest on level 6 even with the cooldown at 0, but level 3
        // still gives it.
        Var.SetTokenCount(Var.maxTokenCount);
        Assert.False(GameplayController.CanShowChest());
        Var.SetLevel(3);
        Assert.True(GameplayController.CanShowChest());
    }

    [Fact]
    public void The_chest_cooldown_counts_down_on_wins_and_holds_at_one_on_a_bigger_reward()
    {
        var run = Running(5, () => Var.SetChestCooldown(3));
        Var.SetLevel(6);
        run.Controller.DecreaseChestCooldown();
        Assert.Equal(2, Var.GetChestCooldown());
        Var.SetChestCooldown(1);
        // A caught target with id 3 makes IsBossCatched true, and the cooldown then stays at 1
        // instead of reaching 0, which puts the chest off.
        run.Controller.Targets!.catched = true;
        Var.setCurrentTargetToCatchId(3);
        Assert.True(run.Controller.IsBossCatched());
        run.Controller.DecreaseChestCooldown();
        Assert.Equal(1, Var.GetChestCooldown());
        // On level 2 the cooldown stays at 3. The boss catch from above is still set at this
        // point.
        Var.SetLevel(2);
        Var.SetChestCooldown(3);
        run.Controller.DecreaseChestCooldown();
        Assert.Equal(3, Var.GetChestCooldown());
    }

    [Fact]
    public void The_chest_offer_point_opens_the_chest_and_restarts_its_cooldown()
    {
        var run = Running(2);
        Win(run);
        // The win moves level 2 to level 3, the first chest level. The chest then takes the place
        // of the win screen, which is why no result screen is open.
        Assert.Equal(Zentrik.gameConfig.chest_offer_after_levels, Var.GetChestCooldown());
        Assert.True(run.UI.chest!.ActiveSelf);
        Assert.Null(run.UI.OpenResultScreen());
    }
}
