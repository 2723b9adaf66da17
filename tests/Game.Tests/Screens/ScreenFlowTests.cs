/*
 * Checks the screens around a level: gem claims and their counter, the main menu, the win screen
 * with its rewards, social buttons and the question before quitting. Each test builds a
 * RunFixture, opens or uses a screen and steps time, because buttons pop in late and Back must
 * wait for them. The helper Win opens the win screen with a chosen catch. Stored values in Var
 * change at once while the display follows, so the two are checked apart.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

public class ScreenFlowTests
{
    /// <summary>
    /// The number on the counter, which can lag behind the stored Var.GetRubies().
    /// </summary>
    private static int Shown(UIController ui) => ui.rubyCount!.GetComponent<RubyCount>()!.Shown;

    [Fact]
    public void Claimed_gems_are_stored_at_once_and_the_counter_catches_up_a_second_later()
    {
        var run = new RunFixture(level: 2);
        var ui = run.UI;
        Var.AddRubies(10);
        // Brings the counter to 10 before the claim. The store then holds 10 + 90 = 100 at once,
        // while the counter still shows 10 at 0.95 s and reaches 100 by 1.65 s.
        ui.UpdateRubies(false);
        ui.ClaimGems(90, Vector3.Zero, ui.GemCounterPosition, ui.Transform, false);
        Assert.Equal(100, Var.GetRubies());
        run.Seconds(0.95f);
        Assert.Equal(10, Shown(ui));
        run.Seconds(0.7f);
        Assert.Equal(100, Shown(ui));
    }

    /// <summary>
    /// A third of 30 is 10 and of 450 is 150. For 1 and 2 the whole third is 0 and is raised to one
    /// image; for 2000 it is 666 and is cut to 150.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(30, 10)]
    [InlineData(450, 150)]
    [InlineData(2000, 150)]
    public void A_claim_flies_a_third_of_its_gems_at_least_one_and_at_most_150(int gems, int images)
    {
        var run = new RunFixture(level: 2);
        var flight = run.UI.ClaimGems(gems, Vector3.Zero, run.UI.GemCounterPosition, run.UI.Transform, false);
        Assert.Equal(images, flight.Count);
    }

    [Fact]
    public void Popping_in_an_element_that_is_showing_leaves_it_alone()
    {
        var run = new RunFixture(level: 2);
        var score = run.UI.score!;
        run.UI.ShowScore();
        run.Seconds(1.2f);
        Assert.Equal(1f, score.Transform.LocalScale.X, 3);
        run.UI.ShowScore();
        // One frame is enough to tell: a pop that started over would have the score at a small
        // scale now.
        run.Frames(1);
        Assert.Equal(1f, score.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_gem_rush_run_shows_neither_the_progress_strip_nor_the_fever_bar()
    {
        var run = new RunFixture(level: 3);
        Assert.True(run.UI.gemRush);
        // The strip is asked for outright, so the refusal has to come from the gem rush itself and
        // not from nobody calling for it.
        run.UI.ShowProgressBar();
        run.Seconds(1f);
        Assert.False(run.UI.progressBar!.ActiveSelf);
        Assert.False(run.UI.feverBar!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_main_menu_hides_the_extras_from_a_new_player(int level)
    {
        var run = new RunFixture(level);
        run.Seconds(1f);
        var menu = run.UI.mainMenu!.GetComponent<MainMenu>()!;
        bool veteran = level > 0;
        Assert.Equal(veteran, menu.customizeButton!.ActiveSelf);
        Assert.Equal(veteran, menu.challengesButton!.ActiveSelf);
        Assert.Equal(veteran, menu.worldsButton!.ActiveSelf);
        Assert.Equal(veteran, menu.bestScore!.GameObject.ActiveSelf);
        Assert.Equal(veteran, menu.rubyCount!.ActiveSelf);
        Assert.True(menu.settingsButton!.ActiveSelf);
    }

    [Fact]
    public void With_gems_switched_off_the_counter_never_pops_in_on_the_menu()
    {
        var run = new RunFixture(2, () => Zentrik.gameConfig.rubies_enabled = 0);
        run.Seconds(1f);
        var counter = run.UI.rubyCount!;
        // An active counter at scale 0 cannot be seen and is accepted; it counts as shown only
        // when it is both active and larger than 0.01.
        Assert.False(counter.ActiveInHierarchy && counter.Transform.LossyScale.X > 0.01f, "the gem counter is on the menu");
    }

    /// <summary>
    /// Sets the target id and the caught flag before the screen opens, since the screen is built
    /// from them. The configure action runs after the fixture exists but before the screen opens.
    /// Only 0.1 s is stepped, so callers see the screen before its buttons have popped in and add
    /// that time to their own waits.
    /// </summary>
    private static WinMenu Win(RunFixture run, bool caught, int id, Action? configure = null)
    {
        configure?.Invoke();
        Var.setCurrentTargetToCatchId(id);
        run.Controller.Targets!.catched = caught;
        run.UI.ShowWinMenu();
        run.Seconds(0.1f);
        return run.UI.winMenu!.GetComponent<WinMenu>()!;
    }

    [Fact]
    public void Without_a_catch_the_win_screen_offers_next_and_pays_nothing()
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught: false, id: 1);
        Assert.Equal("NEXT", win.nextButton!.GetComponentInChildren<Text>(true)!.Value);
        Assert.False(win.targetWrapper!.ActiveSelf);
        Assert.False(win.rewardText!.ActiveSelf);
        run.Seconds(1f);
        var before = run.Controller;
        win.OnNext();
        Assert.Equal(0, Var.GetRubies());
        // The next level brings a new controller, so a changed Current shows that the scene was
        // really loaded.
        Assert.True(run.RunUntil(() => GameplayController.Current != before, 3f));
    }

    [Fact]
    public void An_ordinary_catch_shows_claim_and_pays_the_base_reward()
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught: true, id: 1);
        run.Seconds(1.5f);
        Assert.Equal("CLAIM", win.nextButton!.GetComponentInChildren<Text>(true)!.Value);
        Assert.True(win.nextButton.ActiveSelf);
        Assert.False(win.claimButton!.ActiveSelf);
        // The id has moved from 1 to 2 before the claim is pressed, so the catch is kept whatever
        // the player does with the reward.
        Assert.Equal(2, Var.getCurrentTargetToCatchId());
        win.OnNext();
        Assert.Equal(Zentrik.gameConfig.target_catched_gem_reward, Var.GetRubies());
    }

    [Fact]
    public void The_catch_that_completes_a_set_offers_five_times_the_best_reward_for_a_video()
    {
        var run = new RunFixture(level: 2);
        // Id 3 completes the set, so the video offer stands where NEXT or CLAIM would be.
        var win = Win(run, caught: true, id: 3);
        run.Seconds(1.6f);
        Assert.True(win.claimButton!.ActiveSelf);
        Assert.False(win.nextButton!.ActiveSelf);
        // Back before the no-thanks button has come does nothing, and the screen keeps its place on the stack.
        BackButtonHandler.InvokeTop();
        Assert.Equal(0, Var.GetRubies());
        Assert.Same(win.GetComponent<BackButton>()!.action, BackButtonHandler.actions[^1]);
        win.OnGemRewardClicked();
        // The reward is paid only after the rewarded countdown has run out.
        run.Seconds(GameSettings.Current.rewarded_countdown_seconds + 0.2f);
        Assert.Equal(5 * Zentrik.gameConfig.target_catched_best_gem_reward, Var.GetRubies());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_on_the_win_screen_waits_until_its_button_has_popped_in(bool caught)
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught, id: 1);
        var back = win.GetComponent<BackButton>()!.action;
        // With the 0.1 s from Win this is 0.4 s, just short of the half second at which the button
        // pops.
        run.Seconds(0.3f);
        // NEXT / CLAIM is on the screen's list but still at scale 0: it pops at half a second.
        Assert.True(win.nextButton!.ActiveSelf);
        BackButtonHandler.InvokeTop();
        Assert.Same(back, BackButtonHandler.actions[^1]);
        // The refused Back must not use the button up, or the later press could not work.
        Assert.True(win.nextButton.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, Var.GetRubies());

        // Now 1 s in, the button has popped: Back acts as a press on it, pays the reward if there
        // was a catch and takes its entry off the stack.
        run.Seconds(0.6f);
        BackButtonHandler.InvokeTop();
        Assert.DoesNotContain(back, BackButtonHandler.actions);
        Assert.Equal(caught ? Zentrik.gameConfig.target_catched_gem_reward : 0, Var.GetRubies());
    }

    [Fact]
    public void Back_on_the_x5_offer_pays_the_base_reward_and_leaves_the_stack()
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught: true, id: 3);
        run.Seconds(Zentrik.gameConfig.target_gem_reward_timeout + 0.2f);
        Assert.True(win.noThanksButton!.ActiveSelf);
        BackButtonHandler.InvokeTop();
        // Declining still pays the best reward once; only the factor of five is lost.
        Assert.Equal(Zentrik.gameConfig.target_catched_best_gem_reward, Var.GetRubies());
        Assert.DoesNotContain(win.GetComponent<BackButton>()!.action, BackButtonHandler.actions);
    }

    [Fact]
    public void With_three_to_catch_the_first_cell_hides_and_only_the_new_catch_ticks_late()
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught: true, id: 1, () => Zentrik.gameConfig.target_object_reward_requirement = 3);
        run.Seconds(0.3f);
        var cells = win.targetCells;
        // The row has a cell for slot 0 too, which a set of three does not need. With it hidden,
        // slot n is the cell at index n.
        Assert.False(cells[0].GameObject.ActiveSelf);
        // id 1 of a set of three: slot 1 was caught before, slot 2 just now, slot 3 waits.
        Assert.True(cells[1].tick!.ActiveSelf);
        Assert.Equal(1f, cells[1].tick!.Transform.LocalScale.X);
        Assert.True(cells[2].tick!.ActiveSelf);
        Assert.True(cells[2].tick!.Transform.LocalScale.X < 0.01f);
        Assert.False(cells[3].tick!.ActiveSelf);
    }

    [Fact]
    public void Holding_three_tokens_after_the_claim_opens_the_machine_and_spends_them()
    {
        var run = new RunFixture(level: 2);
        var win = Win(run, caught: false, id: 1);
        Var.SetTokenCount(3);
        // The tokens are spent and the state changes within the call, with no frame stepped.
        win.CheckMachine();
        Assert.Equal(0, Var.GetTokenCount());
        Assert.Equal(GameState.BallMachine, run.Controller.State);
    }

    [Fact]
    public void A_social_button_pays_once_and_an_unset_one_only_complains()
    {
        var run = new RunFixture(level: 2);
        var opened = new List<string>();
        Application.UrlLauncher = (_, url) => opened.Add(url);
        try
        {
            var button = run.UI.worldsMenu!.GetComponentsInChildren<SocialButton>(true)[0];
            button.OnClick();
            // The second click opens the page again, so two openings are counted, but the reward
            // is paid only once.
            button.OnClick();
            run.Seconds(2f);
            Assert.Equal(Zentrik.gameConfig.social_button_reward, Var.GetRubies());
            Assert.Equal(2, opened.Count);

            using var log = Log.Capture();
            button.type = SocialButton.SocialAction.Invalid;
            button.OnClick();
            Assert.True(log.Contains("Social action type is not set"));
            // The count stays at 2, so the unset button opened nothing.
            Assert.Equal(2, opened.Count);
        }
        finally
        {
            Application.UrlLauncher = null;
        }
    }

    [Fact]
    public void Back_in_the_menu_asks_before_quitting_and_no_closes_the_question()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(0.5f);
        BackButtonHandler.InvokeTop();
        Assert.True(run.UI.backLayer!.ActiveSelf);
        // The question is still popping in: its NO is not there to be pressed yet.
        BackButtonHandler.InvokeTop();
        Assert.True(run.UI.backLayer.ActiveSelf);
        run.Seconds(0.5f);
        // The question has popped in by now, so Back answers it with NO: it closes and no quit is
        // requested.
        BackButtonHandler.InvokeTop();
        Assert.False(run.UI.backLayer.ActiveSelf);
        Assert.False(Application.QuitRequested);
        // Back brings the question up again. OnYes is called directly, which passes over the wait
        // for the pop, and sets only the flag that the test reads.
        BackButtonHandler.InvokeTop();
        run.UI.backLayer.GetComponent<BackLayer>()!.OnYes();
        Assert.True(Application.QuitRequested);
    }
}
