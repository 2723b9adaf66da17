/*
 * Drives the game through RunFixture and checks where UIFocus puts the keyboard focus. One theory
 * walks a table of screens: for each row it starts a fresh run, opens the screen, lets it settle,
 * and compares the focus scope, the focused button and the reachable buttons with that row. Two
 * longer tests play key sequences through the menu and through a paused run, and look at the game
 * state as well as the focus. UIFocus is static, so a run must be opened and stepped before its
 * answers mean anything.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// Every screen and popup of the game, opened as the game opens it: the keyboard focus lands on its main
/// action (never a purchase or a way out that loses something), the ring shows there, and nothing on a
/// screen underneath can take the focus.
/// </summary>
public class ScreenFocusTests
{
    /// <summary>How to open a screen on a fresh level, its root, the name of the button its focus starts on (null: none), how long it takes to come up.</summary>
    private sealed record Screen(int Level, Action<RunFixture> Open, Func<UIController, GameObject> Root, string? Default, float Settle = 3.5f);

    /// <summary>
    /// The key is the name of the test case. The lambdas run only when the theory calls them, so
    /// building the table touches no game state.
    /// </summary>
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["main menu"] = new(2, _ => { }, ui => ui.mainMenu!, "TapToPlay"),
        ["main menu, first level"] = new(0, _ => { }, ui => ui.mainMenu!, "TapToPlay"),
        ["settings"] = new(2, r => r.UI.ShowSettingsMenu(), ui => ui.settingsMenu!, "Switch"),
        ["worlds"] = new(2, r => r.UI.ShowWorldsMenu(), ui => ui.worldsMenu!, "Close"),
        ["challenges"] = new(2, r => r.UI.ShowChallengesMenu(), ui => ui.challengesMenu!, "Close"),
        ["customize"] = new(2, r => r.UI.ShowCustomizeMenu(), ui => ui.customizeMenu!, "selected cell"),
        ["quit prompt"] = new(2, r => r.UI.ShowBackLayer(), ui => ui.backLayer!, "No"),
        ["pause"] = new(2, r =>
        {
            // The tap and half a second of play come first, so that TogglePause acts on a run and
            // not on the menu.
            r.Tap();
            r.Seconds(0.5f);
            r.Controller.TogglePause();
        }, ui => ui.pause!, "Resume"),
        ["level complete"] = new(2, r => r.UI.ShowWinMenu(), ui => ui.winMenu!, "NextButton"),
        ["continue offer"] = new(2, r => r.UI.ShowContinueMenu(), ui => ui.continueMenu!, "ContinueWithBoost"),
        ["level failed"] = new(2, r => r.UI.ShowLoseMenu(), ui => ui.loseMenu!, "LoseMenu"),
        ["gem rush result"] = new(3, r => r.UI.ShowGemRushWinMenu(), ui => ui.gemRushWinMenu!, "ClaimButton"),
        ["chest"] = new(2, r => r.UI.ShowChest(), ui => ui.chest!, "OpenButton"),
        ["prize machine"] = new(2, r =>
        {
            // Set before the machine is shown, so that the expected focus does not hang on a token
            // count left from elsewhere.
            Var.SetTokenCount(0);
            r.UI.ShowMachine();
        }, ui => ui.machine!, "TapArea"),
        ["new character"] = new(2, r =>
        {
            // The queue is static: clearing it first makes Cow the one character waiting when the
            // popup opens.
            UIController.pendingUnlockedCharacters.Clear();
            UIController.pendingUnlockedCharacters.Enqueue(Character.Type.Cow);
            r.UI.ShowCharacterUnlockedPopup();
        }, ui => ui.characterUnlockedPopup!, "OkButton"),
        ["rate prompt"] = new(2, r => r.UI.ShowRateUsMenu(), ui => ui.rateUsMenu!, "NotNow"),
        ["video card"] = new(2, r =>
        {
            // This card hangs on RewardedVideoCard.instance and not on the UI controller, so the
            // root lambda ignores its argument. It is read after Open and the settle time, when
            // the instance exists.
            RewardCardScreen.Create();
            Zentrik.showRewarded("ad_rewarded_test", null);
        }, _ => RewardedVideoCard.instance!.card!, null, Settle: 1f),
    };

    /// <summary>
    /// The theory gets plain strings and looks the record up by name, as a Screen holds delegates.
    /// </summary>
    public static TheoryData<string> Names() => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_screen_opens_with_the_focus_on_its_main_action(string name)
    {
        var screen = Screens[name];
        var run = new RunFixture(screen.Level);
        run.Seconds(1.5f);
        screen.Open(run);
        run.Seconds(screen.Settle);
        var root = screen.Root(run.UI);

        // Refresh returns the scope that holds the focus now, which must be the one on this
        // screen's own root.
        Assert.Same(root.GetComponent<FocusScope>(), UIFocus.Refresh());
        var focused = UIFocus.Current;
        if (screen.Default is null) Assert.Null(focused);
        else
        {
            Assert.NotNull(focused);
            // "selected cell" is a marker, not an object name. A focus on something without a
            // CustomizeCell gives null here, which fails the assertion too.
            if (screen.Default == "selected cell") Assert.True(focused.GetComponent<CustomizeCell>()?.selected, $"{focused.GameObject.Name} is not the worn character");
            else Assert.Equal(screen.Default, focused.GameObject.Name);
            Press(run, Key.Down); // the first key shows the ring where the focus is, without moving it
            Assert.True(UIFocus.RingVisible);
            Assert.Same(focused, UIFocus.Current);
        }
        // Whatever the arrows reach belongs to the screen on top.
        foreach (var b in UIFocus.Reachable) Assert.Same(UIFocus.Scope, b.GetComponentInParent<FocusScope>());
        // Ends a rewarded video the row has started, as the video card does, so that it does not
        // outlive the case. With none open, nothing happens.
        Zentrik.CurrentRewarded?.Close();
    }

    [Fact]
    public void Enter_presses_play_in_the_menu_and_a_chosen_button_instead_of_starting_the_run()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(1.5f);
        // The first Up only brings up the ring; the second moves the focus off TapToPlay.
        Press(run, Key.Up);
        Press(run, Key.Up);
        Assert.NotEqual("TapToPlay", UIFocus.Current?.GameObject.Name);
        var chosen = UIFocus.Current!;
        Press(run, Key.Enter);
        run.Seconds(1f);
        // Still Ready and in another scope: Enter went to the chosen button and did not start the
        // run.
        Assert.Equal(GameState.Ready, run.Controller.State);
        Assert.NotSame(run.UI.mainMenu!.GetComponent<FocusScope>(), UIFocus.Scope);

        // Back closes what it opened; the focus comes back to the button that opened it.
        Press(run, Key.Escape);
        run.Seconds(1.5f);
        Assert.Same(chosen, UIFocus.Current);
        Press(run, Key.Down);
        Press(run, Key.Down);
        Press(run, Key.Down);
        Assert.Equal("TapToPlay", UIFocus.Current?.GameObject.Name);
        // The same key as before, now with the focus on TapToPlay, does start the run.
        Press(run, Key.Enter);
        run.Seconds(0.5f);
        Assert.Equal(GameState.Playing, run.Controller.State);
    }

    [Fact]
    public void In_a_run_the_arrows_steer_the_body_and_with_the_pause_up_they_move_the_focus()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(1f);
        Press(run, Key.Enter);
        run.Seconds(0.5f);
        Assert.Equal(GameState.Playing, run.Controller.State);
        // With no scope during play the arrows are free to reach the body.
        Assert.Null(UIFocus.Scope);
        float before = run.Player.CurrentSize;
        Press(run, Key.Up);
        Assert.NotEqual(before, run.Player.CurrentSize);

        run.Controller.TogglePause();
        run.Seconds(1.2f);
        float paused = run.Player.CurrentSize;
        // The first Down shows the ring on Resume, the second moves on to MainMenu.
        Press(run, Key.Down);
        Press(run, Key.Down);
        Assert.Equal("MainMenu", UIFocus.Current?.GameObject.Name);
        Assert.Equal(paused, run.Player.CurrentSize);
        // Up goes back from MainMenu to Resume, so Enter closes the pause and the scope is gone
        // again.
        Press(run, Key.Up);
        Press(run, Key.Enter);
        run.Seconds(0.6f);
        Assert.False(run.UI.IsPauseShown);
        Assert.Null(UIFocus.Scope);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that two calls in a row with
    /// the same key count as two presses.
    /// </summary>
    private static void Press(RunFixture run, Key key)
    {
        run.Input.HoldKey(key);
        run.Frames(1);
        run.Input.ReleaseKey(key);
        run.Frames(1);
    }
}
