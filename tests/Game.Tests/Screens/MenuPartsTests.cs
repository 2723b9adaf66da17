/*
 * Tests small parts of the menus: the back stack, the switches, the language and frame rate
 * helpers, the loading screen, the rewarded video card and the developer panel. Most tests build
 * just the objects they need on a bare canvas from ScreenFixture and move time on with Run. The
 * developer panel needs a whole scene, so its tests use a RunFixture and open the panel with F10
 * as a developer would. Components are often added to an inactive object and wired up before it is
 * switched on, so that they find their references when they wake.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;
using static WobbleDash.Tests.Screens.ScreenFixture;

namespace WobbleDash.Tests.Screens;

public class MenuPartsTests
{
    /// <summary>
    /// Builds a popup with a close button that runs onClick. It stays inactive until buttonToCall
    /// is set, and switching it on last is what puts it on the back stack, so popups stack in the
    /// order they are created.
    /// </summary>
    private static (BackButton back, Button button) Popup(Transform parent, string name, Action onClick, bool active = true)
    {
        var go = Element(name, parent, active: false);
        var buttonGo = Element("Close", go.Transform);
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var back = go.AddComponent<BackButton>();
        back.buttonToCall = button;
        go.SetActive(active);
        return (back, button);
    }

    [Fact]
    public void Back_reaches_the_latest_screen_first_then_the_one_below()
    {
        var canvas = Canvas();
        var calls = new List<string>();
        var (first, _) = Popup(canvas.Transform, "Settings", () => calls.Add("settings"));
        var (second, _) = Popup(canvas.Transform, "Worlds", () => calls.Add("worlds"));

        BackButtonHandler.InvokeTop();
        Assert.Equal(["worlds"], calls);
        // Finished, it left the stack even though its object is still up (closing animation).
        Assert.True(second.GameObject.ActiveSelf);
        BackButtonHandler.InvokeTop();
        Assert.Equal(["worlds", "settings"], calls);
        // With both entries used up the stack is empty, and another press does nothing.
        BackButtonHandler.InvokeTop();
        Assert.Equal(2, calls.Count);
        _ = first;
    }

    [Fact]
    public void A_back_button_whose_button_is_off_swallows_the_press_and_stays()
    {
        var canvas = Canvas();
        int below = 0, top = 0;
        Popup(canvas.Transform, "Below", () => below++);
        var (back, button) = Popup(canvas.Transform, "Top", () => top++);
        // The two ways a button can be off, tried in turn: not interactable, then its object
        // inactive. In both the press must neither run the button nor fall through to the popup
        // below.
        button.Interactable = false;
        BackButtonHandler.InvokeTop();
        button.Interactable = true;
        button.GameObject.SetActive(false);
        BackButtonHandler.InvokeTop();
        Assert.Equal((0, 0), (below, top));
        // The last entry is the top of the stack, so the blocked popup is still the one the next
        // press will reach.
        Assert.Same(back.action, BackButtonHandler.actions[^1]);
    }

    [Fact]
    public void The_escape_key_reaches_the_stack_once_a_frame()
    {
        var canvas = Canvas();
        new GameObject("Back").AddComponent<BackButtonHandler>();
        int closes = 0;
        Popup(canvas.Transform, "Popup", () => closes++);
        var keys = new Engine.Input.SimulatedInput(new System.Numerics.Vector2(540, 960));
        Engine.Input.Input.Device = keys;
        // Lets the frame loop read the simulated device, so the key travels the same way as a real
        // one to the handler.
        FrameLoop.PollInput = Engine.Input.Input.Update;
        keys.HoldKey(Engine.Input.Key.Escape);
        // The key stays down for this whole stretch, yet only the moment it goes down may count,
        // so the popup closes once.
        Run(0.1f);
        Engine.Input.Input.Reset();
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// With haptics configured the switch starts on and a click turns it off. Without them it is
    /// off from the start and clicks cannot change that.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void The_vibration_switch_draws_off_whenever_haptics_are_off_in_the_configuration(int haptics, bool before, bool after)
    {
        var canvas = Canvas();
        Zentrik.gameConfig.haptic_enabled = haptics;
        var go = Element("Vibrate", canvas.Transform, active: false);
        var look = go.AddComponent<OnOffButton>();
        var on = Element("On", go.Transform);
        var off = Element("Off", go.Transform);
        look.onText = on;
        look.offText = off;
        var vibrate = go.AddComponent<VibrateButton>();
        // Switched on only now, when both texts are assigned, because the first drawing already
        // picks one of them.
        go.SetActive(true);
        Assert.Equal(before, look.ShowsOn);
        vibrate.OnVibrateButtonClick();
        Assert.Equal(after, look.ShowsOn);
        Assert.Equal(after, on.ActiveSelf);
        // A second click flips the choice back, so one of the two clicks would have drawn "on" if
        // the configuration were not consulted.
        if (haptics == 0)
        {
            vibrate.OnVibrateButtonClick();
            Assert.False(look.ShowsOn);
        }
    }

    [Fact]
    public void The_sound_switch_stores_the_choice()
    {
        var canvas = Canvas();
        var go = Element("Sound", canvas.Transform, active: false);
        // No on or off text is assigned here: ShowsOn follows the choice without them.
        var look = go.AddComponent<OnOffButton>();
        var sound = go.AddComponent<SoundsButton>();
        go.SetActive(true);
        Assert.True(look.ShowsOn);
        sound.OnSoundsButtonClick();
        Assert.False(SoundSingleton.is_soundEnabled());
        Assert.False(look.ShowsOn);
    }

    /// <summary>
    /// An unlisted code such as "uk" gives English. A region is ignored, even after an underscore,
    /// so pt_BR is Portuguese, while the script in zh-Hant does matter and sets it apart from zh.
    /// </summary>
    [Theory]
    [InlineData("uk", EnableInLocalization.SystemLanguage.English)]
    [InlineData("en", EnableInLocalization.SystemLanguage.English)]
    [InlineData("de", EnableInLocalization.SystemLanguage.German)]
    [InlineData("zh", EnableInLocalization.SystemLanguage.Chinese)]
    [InlineData("zh-Hant", EnableInLocalization.SystemLanguage.ChineseTraditional)]
    [InlineData("pt_BR", EnableInLocalization.SystemLanguage.Portuguese)]
    public void Languages_the_game_does_not_know_count_as_english(string code, EnableInLocalization.SystemLanguage expected) =>
        Assert.Equal(expected, EnableInLocalization.ActiveLanguage(code));

    /// <summary>
    /// Red falls as green rises: 30 is the midpoint, where each is half of 255, rounded to 128 or
    /// 80 in hex. At 75.26 the colour has already reached full green, and the number is rounded to
    /// one decimal.
    /// </summary>
    [Theory]
    [InlineData(0f, "<color=#FF0000>0.0</color> FPS")]
    [InlineData(30f, "<color=#808000>30.0</color> FPS")]
    [InlineData(75.26f, "<color=#00FF00>75.3</color> FPS")]
    public void The_frame_rate_label_runs_from_red_to_green(float fps, string expected) =>
        Assert.Equal(expected, FPSDisplay.Format(fps));

    [Fact]
    public void The_loading_screen_never_leaves_while_the_consent_dialog_is_up()
    {
        Canvas();
        // The next scene is a single marker object, so finding "Loaded" proves that the scene
        // change went through.
        SceneManager.Register("AfterLoading", () => _ = new GameObject("Loaded"));
        var go = new GameObject("Loading");
        var consent = new GameObject("Consent");
        var loading = go.AddComponent<LoadingController>();
        loading.nextScene = "AfterLoading";
        loading.zentrik_gdpr_ui = consent;
        // Longer than the fill time that the next test measures, so the open dialog is the one
        // thing still holding the screen. The missing Fader shows that no transition has begun.
        Run(4f);
        Assert.True(loading.loading);
        Assert.Null(GameObject.Find("Fader"));
        consent.SetActive(false);
        // The time spent behind the dialog counts: once it is gone the screen leaves almost at
        // once instead of filling again. The 3 seconds below cover the fade and the change of
        // scene.
        Run(0.05f);
        Assert.False(loading.loading);
        Run(3f);
        Assert.NotNull(GameObject.Find("Loaded"));
    }

    [Fact]
    public void The_loading_screen_waits_at_least_its_fill_time()
    {
        Canvas();
        SceneManager.Register("AfterLoading", () => _ = new GameObject("Loaded"));
        var loading = new GameObject("Loading").AddComponent<LoadingController>();
        loading.nextScene = "AfterLoading";
        // The two checks close in on the fill time: still loading at 2.2 seconds, finished by 2.3.
        Run(2.2f);
        Assert.True(loading.loading);
        Run(0.1f);
        Assert.False(loading.loading);
    }

    [Fact]
    public void The_video_card_pays_only_when_watched_to_the_end()
    {
        Canvas();
        var card = RewardCardScreen.Create();
        // Creating the card also makes it the presenter, so the videos below appear on it without
        // further wiring.
        Assert.Same(card, Zentrik.RewardedPresenter);
        var results = new List<bool>();
        Zentrik.showRewarded("ad_rewarded_level_continue", results.Add);
        Assert.True(card.card!.ActiveSelf);
        Run(1f);
        card.closeButton!.Click();
        Assert.Equal([false], results);
        Assert.False(card.card.ActiveSelf);

        Zentrik.showRewarded("ad_rewarded_level_continue", results.Add);
        // Takes the length from the settings, plus a small margin, so a changed countdown does not
        // break the test. Both videos report into one list, which is why the earlier false is
        // still in it.
        Run(GameSettings.Current.rewarded_countdown_seconds + 0.1f);
        Assert.Equal([false, true], results);
        Assert.False(card.card.ActiveSelf);
    }

    /// <summary>
    /// Finds the panel while it is still inactive, hence the true in the search, and opens it by
    /// key. F10 goes down and up in separate frames, so the press is complete before a test goes
    /// on.
    /// </summary>
    private static DebugUI OpenDeveloperPanel(Gameplay.RunFixture run)
    {
        var panel = run.UI.Transform.Root.GameObject.GetComponentInChildren<DebugUI>(true)!;
        Assert.False(panel.GameObject.ActiveInHierarchy);
        run.Input.HoldKey(Engine.Input.Key.F10);
        run.Frames(1);
        run.Input.ReleaseKey(Engine.Input.Key.F10);
        run.Frames(1);
        Assert.True(panel.GameObject.ActiveInHierarchy, "F10 did not open the developer panel");
        return panel;
    }

    /// <summary>
    /// Clicks the button directly by its name under the panel, without a tap on the screen, so its
    /// position does not matter.
    /// </summary>
    private static void Press(DebugUI panel, string button) =>
        panel.Transform.Find(button)!.GameObject.GetComponent<Button>()!.Click();

    /// <summary>
    /// One step short means that a requirement of 50 must read 49/50 after the click, with the hero
    /// still locked. The next real step in play can then be watched unlocking it.
    /// </summary>
    [Theory]
    [InlineData("PassThroughThousand", Character.Type.Cow)]
    [InlineData("Catch99Targets", Character.Type.Crock)]
    [InlineData("Complete49Levels", Character.Type.Sloth)]
    [InlineData("Roll776Balls", Character.Type.Coala)]
    public void In_a_developer_run_F10_opens_the_panel_and_each_goal_button_leaves_its_goal_one_step_short(string button, Character.Type hero)
    {
        var run = new Gameplay.RunFixture(level: 2, () => DebugUI.developerRun = true);
        var panel = OpenDeveloperPanel(run);
        var mission = GameResources.Instance!.charactersMap[hero].mission!;
        Press(panel, button);
        int req = mission.GetRequirement();
        Assert.Equal($"{req - 1}/{req}", mission.GetProgressString());
        Assert.True(GameResources.Instance.charactersMap[hero].locked);
    }

    [Fact]
    public void Unlocking_29_owns_them_quietly_and_saves()
    {
        var run = new Gameplay.RunFixture(level: 2, () => DebugUI.developerRun = true);
        var panel = OpenDeveloperPanel(run);
        var catalogue = GameResources.Instance!;
        var announced = new List<Character.Type>();
        // The event is static, so the listener is taken off right after the click and hears
        // nothing from other tests.
        ActionSystem.OnUnlockedCharacter += announced.Add;
        Press(panel, "Unlock29Characters");
        ActionSystem.OnUnlockedCharacter -= announced.Add;
        Assert.Empty(announced);
        var order = catalogue.orderedCharacters;
        // Indices 0 to 29 without 15 are the 29 characters to be owned. The one at 15 must stay
        // locked, which the next line checks.
        Assert.All(Enumerable.Range(0, 30).Where(i => i != 15), i => Assert.False(catalogue.charactersMap[order[i]].locked));
        Assert.True(catalogue.charactersMap[order[15]].locked);
        // The stored text equals a fresh serialization of the catalogue, so the unlocking was
        // saved and not just held in memory.
        Assert.Equal(catalogue.SerializeCharacters(), Var.GetCharactersData());
    }

    [Fact]
    public void Back_closes_the_developer_panel_before_the_screen_under_it()
    {
        var run = new Gameplay.RunFixture(level: 2, () => DebugUI.developerRun = true);
        run.Seconds(1f);
        var panel = OpenDeveloperPanel(run);
        BackButtonHandler.InvokeTop();
        Assert.False(panel.GameObject.ActiveInHierarchy);
        // One press closes one thing: had it gone on to the menu below, the quit prompt would be
        // up.
        Assert.False(run.UI.backLayer!.ActiveSelf);
    }

    [Fact]
    public void Outside_a_developer_run_F10_does_nothing()
    {
        var run = new Gameplay.RunFixture(level: 2);
        run.Input.HoldKey(Engine.Input.Key.F10);
        run.Frames(2);
        // Searches inactive objects as well, because the panel is in the scene in an ordinary run
        // too and just has to stay closed.
        Assert.False(run.UI.Transform.Root.GameObject.GetComponentInChildren<DebugUI>(true)!.GameObject.ActiveInHierarchy);
    }
}
