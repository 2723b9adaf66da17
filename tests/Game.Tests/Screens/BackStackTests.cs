/*
 * Plays the popups of a table against a whole game scene in a RunFixture, with simulated taps and
 * the Escape key. Each case opens one popup, closes it by its button or by Back, and then checks
 * that Back still does its normal work: on the menu it brings the quit prompt, in a run it pauses
 * and resumes. A popup that left a stale entry on the back stack would swallow one of those later
 * presses. Waits are in simulated seconds and give the animations time to end.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// Every popup of the game scene, opened and closed the ways a player does it, must leave Back working:
/// the quit prompt on the menu and the pause popup in a run.
/// </summary>
public class BackStackTests
{
    public enum Close { ByItsButton, ByBack }

    /// <summary>A popup: how it opens (its button on the screen under it, or the game itself), its close button and its root.</summary>
    private sealed record Popup(Action<RunFixture> Open, Func<UIController, Button> CloseButton, Func<UIController, GameObject> Root, bool InRun = false);

    /// <summary>
    /// The names double as the theory's arguments, which keeps the delegates out of the test data.
    /// Each lambda looks its objects up when called, since the UI does not exist before the fixture
    /// is built.
    /// </summary>
    private static readonly Dictionary<string, Popup> Popups = new()
    {
        ["settings"] = new(r => Press(r, Named(r.UI.mainMenu!, "SettingsButton")), ui => Named(ui.settingsMenu!, "BackButton"), ui => ui.settingsMenu!),
        ["worlds"] = new(r => Press(r, Named(r.UI.mainMenu!, "WorldsButton")), ui => Named(ui.worldsMenu!, "Close"), ui => ui.worldsMenu!),
        ["customize"] = new(r => Press(r, Named(r.UI.mainMenu!, "CustomizeButton")), ui => Named(ui.customizeMenu!, "Close"), ui => ui.customizeMenu!),
        ["challenges"] = new(r => Press(r, Named(r.UI.mainMenu!, "ChallengesButton")), ui => Named(ui.challengesMenu!, "Close"), ui => ui.challengesMenu!),
        ["quit prompt"] = new(Back, ui => Named(ui.backLayer!, "No"), ui => ui.backLayer!),
        ["new character"] = new(r =>
        {
            // Queued first, so that the popup has a character to announce when it is shown.
            UIController.pendingUnlockedCharacters.Enqueue(Character.Type.Cow);
            r.UI.ShowCharacterUnlockedPopup();
        }, ui => Named(ui.characterUnlockedPopup!, "OkButton"), ui => ui.characterUnlockedPopup!),
        ["rate prompt"] = new(r => r.UI.ShowRateUsMenu(), ui => Named(ui.rateUsMenu!, "NotNow"), ui => ui.rateUsMenu!),
        ["pause"] = new(r => Press(r, r.UI.pauseBtn!.GetComponent<Button>()!), ui => Named(ui.pause!, "Resume"), ui => ui.pause!, InRun: true),
    };

    /// <summary>
    /// Pairs every popup with both ways of closing: 8 popups give 16 cases, and a new entry in the
    /// table gets its two by itself.
    /// </summary>
    public static TheoryData<string, Close> Cases()
    {
        var data = new TheoryData<string, Close>();
        foreach (var name in Popups.Keys)
            foreach (var way in Enum.GetValues<Close>()) data.Add(name, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_popup_opens_and_closes_Back_still_reaches_the_quit_prompt_and_the_pause(string name, Close way)
    {
        // The queue is static and outlives a fixture, so a character left by another test could
        // bring up a popup this case does not expect.
        UIController.pendingUnlockedCharacters.Clear();
        var run = new RunFixture(level: 2);
        run.Seconds(1.5f);
        var popup = Popups[name];
        if (popup.InRun) StartRun(run);

        popup.Open(run);
        run.Seconds(1.5f);
        var root = popup.Root(run.UI);
        Assert.True(root.ActiveInHierarchy, $"{name} did not open");
        if (way == Close.ByBack) Back(run);
        else Press(run, popup.CloseButton(run.UI));
        run.Seconds(1.5f);
        // Closed means switched off or faded out: a root may stay active as long as its alpha is
        // no higher than VisibleAlpha.
        Assert.False(root.ActiveInHierarchy && CanvasGroup.AlphaOf(root) > CanvasGroup.VisibleAlpha, $"{name} is still up");

        // Menu popups take a detour: Back must raise the quit prompt and No must dismiss it.
        // Starting a run then brings them to the same pause check that the in-run popup goes to
        // directly.
        if (!popup.InRun)
        {
            Back(run);
            run.Seconds(0.5f);
            Assert.True(run.UI.backLayer!.ActiveSelf, $"Back after {name} did not bring the quit prompt");
            Press(run, Named(run.UI.backLayer, "No"));
            run.Seconds(0.5f);
            Assert.False(run.UI.backLayer.ActiveSelf);
            StartRun(run);
        }
        Back(run);
        run.Seconds(1.2f);
        Assert.True(run.UI.IsPauseShown, $"Back after {name} did not pause the run");
        // The same key closes the pause again, and the run must go on from there rather than end.
        Back(run);
        run.Seconds(0.6f);
        Assert.False(run.UI.IsPauseShown);
        Assert.Equal(GameState.Playing, run.Controller.State);
    }

    [Fact]
    public void A_screen_on_the_stack_but_faded_out_lets_Back_reach_the_one_under_it()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(1f);
        var settings = run.UI.settingsMenu!;
        // Switched on directly and then made transparent, so it is active but not visible. Back
        // must leave it as it is and open the quit prompt instead.
        settings.SetActive(true);
        run.Frames(1);
        settings.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Back(run);
        Assert.True(settings.ActiveSelf);
        Assert.True(run.UI.backLayer!.ActiveSelf);
    }

    // ----- helpers -----

    private static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == name);

    /// <summary>A finger down and up on the button's centre, as a player's tap.</summary>
    private static void Press(RunFixture run, Button button)
    {
        // Fails here with the button's name. Without this check the tap would hit whatever lies at
        // that point, and the case would fail later for a less clear reason.
        Assert.True(button.IsVisibleAndPressable, $"{button.GameObject.Name} cannot be pressed");
        run.Tap(RectTransform.Of(button.GameObject).ScreenCenter);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that the next call counts as a new press.
    /// </summary>
    private static void Back(RunFixture run)
    {
        run.Input.HoldKey(Key.Escape);
        run.Frames(1);
        run.Input.ReleaseKey(Key.Escape);
        run.Frames(1);
    }

    /// <summary>
    /// Needs the menu to be free of popups, because a tap would otherwise land on one. The check on
    /// the state stops a case whose run never began.
    /// </summary>
    private static void StartRun(RunFixture run)
    {
        run.Tap();
        run.Seconds(0.5f);
        Assert.Equal(GameState.Playing, run.Controller.State);
    }
}
