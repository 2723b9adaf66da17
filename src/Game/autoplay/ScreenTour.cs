using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The --tour run: goes through every screen of the game one after another and saves a PNG of each in the
/// folder, then quits: the loading screen; on the first level its shape hints, the settings, the quit
/// prompt, the worlds teaser, every customize page, a legendary mission, the slot machine mid-spin and
/// after, the not-enough-gems notice, the new-character popup, the challenges, the rate prompt, the video
/// card, a notice; the run with its hint and score words, the pause; then on later levels the main menu,
/// the continue offer, the level failed and level complete screens, the chest before and after it opens,
/// the gem rush result and the prize machine. What a player does on them it does with the mouse and the
/// keys, as raw device events: a click at a button's drawn centre, a swipe across the page strip, Escape,
/// Enter, P. What only the game brings about it sets up the way the game does: the gems to spend, the
/// level to be on, the new-character popup, the rate prompt, the video and the notice, the death and the
/// finish of a run, and the customize menu and the challenges on the first level, whose menu has no
/// buttons for them yet. Each picture is also announced by <see cref="Reached"/>, so a test can walk the
/// same screens without a window.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public string directory = ".";

    /// <summary>Raised as each screen is ready for its picture, with the picture's name (a test walks the tour headless by it).</summary>
    public static event Action<string>? Reached;

    /// <summary>True once every step is done (the run then quits).</summary>
    public bool Done => _steps.Count == 0;

    private readonly Queue<(float wait, Func<bool>? until, Action step)> _steps = new();
    private float _waited;
    private SimulatedInput? _input;

    public static ScreenTour Create(string directory, SimulatedInput? input)
    {
        var go = new GameObject("ScreenTour");
        go.DontDestroyOnLoad();
        var tour = go.AddComponent<ScreenTour>();
        tour.directory = Path.GetFullPath(directory);
        tour._input = input;
        Directory.CreateDirectory(tour.directory);
        tour.Plan();
        return tour;
    }

    protected override void Update()
    {
        if (_steps.Count == 0) return;
        var (wait, until, step) = _steps.Peek();
        _waited += Time.UnscaledDeltaTime;
        if (_waited < wait || (until is not null && !until())) return;
        _steps.Dequeue();
        _waited = 0f;
        step();
    }

    private static UIController UI => UIController.instance!;
    private static CustomizeMenu Menu => UI.customizeMenu!.GetComponent<CustomizeMenu>()!;
    private static MainMenu? Main => UI.mainMenu?.GetComponent<MainMenu>();

    /// <summary>One step a frame, after its wait and once its condition holds.</summary>
    private void Then(float wait, Action step, Func<bool>? until = null) => _steps.Enqueue((wait, until, step));

    private void Shot(float wait, string name, Func<bool>? until = null) =>
        Then(wait, () =>
        {
            Reached?.Invoke(name);
            if (Graphics.IsReady) Graphics.RequestScreenshot(Path.Combine(directory, name + ".png"));
        }, until);

    private static GameplayController? Controller => GameplayController.Current;

    private static bool Up(GameObject? screen) => screen is { ActiveInHierarchy: true };

    private void Plan()
    {
        Shot(0.6f, "loading", () => SceneManager.ActiveScene == LoadingScene.Name);
        Then(0f, () => { }, () => UIController.instance is { customizeMenu: not null } && Controller?.State == GameState.Ready);
        Shot(0.8f, "holograms");
        FirstLevelMenus();
        MetaScreens();
        Services();
        Run();
        Results();
        Then(0.2f, Application.Quit);
    }

    /// <summary>The settings (by their button), the quit prompt (by Back on the menu) and the worlds teaser, each left by Back.</summary>
    private void FirstLevelMenus()
    {
        Click(() => Main?.settingsButton);
        Shot(0.9f, "settings", () => Up(UI.settingsMenu));
        Key(Engine.Input.Key.Escape);
        Key(Engine.Input.Key.Escape, wait: 0.6f);
        Shot(0.6f, "quit-prompt", () => Up(UI.backLayer));
        Key(Engine.Input.Key.Escape);
        Then(0.4f, () => UI.ShowWorldsMenu(), () => !Up(UI.backLayer));
        Shot(0.9f, "worlds", () => Up(UI.worldsMenu));
        Key(Engine.Input.Key.Escape);
        Then(0f, () => { }, () => !Up(UI.worldsMenu));
    }

    private void MetaScreens()
    {
        Then(0f, () =>
        {
            Var.AddRubies(500 - Var.GetRubies());
            UI.UpdateRubies(false);
        });
        Open(() => Main?.customizeButton, () => UI.ShowCustomizeMenu(), () => UI.customizeMenu);
        // The menu opens on the selected character's page; the tour starts from the first.
        Then(0f, () => { }, () => Menu.scroll is { page_fully_stopped: true });
        for (int i = 0; i < 5; i++) Swipe(-1, () => Menu.scroll!.current_page_index > 0);
        Shot(1.2f, "customize-page-0", () => Menu.scroll!.page_fully_stopped);
        for (int page = 1; page < 6; page++)
        {
            Swipe(1);
            Shot(0.3f, "customize-page-" + page, () => Menu.scroll!.page_fully_stopped);
            if (page != 4) continue;
            // A locked legendary tile tells its mission and shows how far along it is.
            Click(() => Menu.GetCellByCharacterType(Character.Type.Crock)?.GameObject);
            Shot(0.7f, "customize-mission");
        }
        for (int i = 0; i < 5; i++) Swipe(-1, () => Menu.scroll!.current_page_index > 0);
        Click(() => Menu.unlockRandomButton, wait: 0.6f);
        Shot(1f, "customize-spin");
        Shot(0.4f, "customize-won", () => !Menu.spinning);
        Click(() => Menu.unlockRandomButton, wait: 0.6f);
        Shot(0.3f, "customize-not-enough-gems");
        Key(Engine.Input.Key.Escape, wait: 0.8f);
        Then(0.4f, () =>
        {
            UIController.pendingUnlockedCharacters.Enqueue(Character.Type.Sloth);
            UI.ShowCharacterUnlockedPopup();
        }, () => UI.customizeMenu is not { ActiveInHierarchy: true });
        Shot(1.6f, "unlocked-popup");
        Click(() => UI.characterUnlockedPopup?.GetComponent<UnlockedCharacterPopup>()?.okButton);
        Open(() => Main?.challengesButton, () => UI.ShowChallengesMenu(), () => UI.challengesMenu, wait: 0.4f);
        Shot(0.9f, "challenges");
        Key(Engine.Input.Key.Escape);
        Then(0.4f, () => UI.ShowRateUsMenu(), () => UI.challengesMenu is not { ActiveInHierarchy: true });
        Click(() =>
        {
            var rate = UI.rateUsMenu!.GetComponent<AndroidRateController>()!;
            return rate.stars.Count > 3 ? rate.stars[3] : null;
        }, wait: 1.4f);
        Shot(0.3f, "rate-us");
        // RATE would open the store page: the tour closes the prompt as the game does once it is answered.
        Then(0.2f, () => UI.HideRateUsMenu());
        Then(0f, () => { }, () => !Up(UI.rateUsMenu));
    }

    /// <summary>The rewarded video's card, watched to the end, and a notice over the menu.</summary>
    private void Services()
    {
        Then(0.4f, () => Zentrik.showRewarded("ad_rewarded_tour", null));
        Shot(0.8f, "rewarded-video", () => RewardedVideoCard.instance?.Showing is not null);
        Then(0f, () => { }, () => RewardedVideoCard.instance?.Showing is null);
        Then(0.3f, () => Notices.Post(Application.OpenFailedNoticeKey, Application.OpenFailedNotice));
        Shot(0.8f, "notice", () => NoticeToast.instance?.Current is not null);
        Then(0f, () => { }, () => NoticeToast.instance?.Current is null);
    }

    /// <summary>The first level's run with its hint and the score's words, then the pause (P, and P again).</summary>
    private void Run()
    {
        Key(Engine.Input.Key.Enter, wait: 0.3f);
        Then(1.2f, () =>
        {
            UI.AddToScore();
            if (Controller?.CurrentPlayer is { } body) UI.ShowPerfect(body.Transform.Position, 3);
        }, () => Controller?.State == GameState.Playing);
        Shot(0.35f, "run");
        Key(Engine.Input.Key.P);
        Shot(0.9f, "pause", () => Up(UI.pause));
        Key(Engine.Input.Key.P);
        Then(0f, () => { }, () => !Up(UI.pause));
    }

    /// <summary>
    /// Later levels, each a fresh load of the game scene as between levels: the menu a returning player
    /// sees, a death with the continue offer left to run out, then wins that bring the level complete screen, the
    /// chest (opened with its video) and the gem rush result; last, the prize machine with a full set of tokens.
    /// </summary>
    private void Results()
    {
        // Level 6 is a plain level (no gem rush, no first chest); a won level before it makes a death offer the continue.
        Level(5, () =>
        {
            Var.SetBestScore(128);
            Var.SetPreviousProgress(1f);
        });
        Shot(1.2f, "main-menu");
        Play();
        Then(0.5f, () => Controller!.OnPlayerDied());
        // The offer's faint "no thanks" would replay the level at once; left alone, the offer runs out into the level failed screen.
        ShotOnceUp("continue", 0.2f, () => UI.continueMenu?.GetComponent<ContinueMenu>()?.noThanksButton is { ActiveInHierarchy: true } no
            && CanvasGroup.AlphaOf(no) > 0.3f);
        ShotOnceUp("level-failed", 1.4f, () => Up(UI.loseMenu));

        // No chest on this win: its cooldown is still running.
        Level(5, () => Var.SetChestCooldown(2));
        Play();
        Then(0.5f, () => Controller!.OnLevelFinished());
        ShotOnceUp("level-complete", 1.2f, () => Up(UI.winMenu?.GetComponent<WinMenu>()?.nextButton));

        // The first chest comes with the third level won.
        Level(2, () => { });
        Play();
        Then(0.5f, () => Controller!.OnLevelFinished());
        ShotOnceUp("chest", 1.4f, () => UI.chest?.GetComponent<ChestLayer>()?._btn is { } open && Up(open.GameObject));
        Click(() => UI.chest?.GetComponent<ChestLayer>()?._btn?.GameObject);
        ShotOnceUp("chest-open", 0.6f, () => RewardedVideoCard.instance?.Showing is null && UI.chest?.GetComponent<ChestLayer>()?._tap is { ActiveInHierarchy: true });

        // Level 4 is the first gem rush.
        Level(3, () => { });
        Play();
        Then(0.5f, () => Controller!.OnLevelFinished());
        ShotOnceUp("gem-rush", 1.6f, () => Up(UI.gemRushWinMenu));

        Level(5, () => Var.SetTokenCount(Var.maxTokenCount));
        Then(0.3f, () => UI.ShowMachine());
        ShotOnceUp("prize-machine", 1.6f, () => Up(UI.machine));
    }

    /// <summary>A picture <paramref name="settle"/> seconds after the screen is up, once it has grown in.</summary>
    private void ShotOnceUp(string name, float settle, Func<bool> up)
    {
        Then(0f, () => { }, up);
        Shot(settle, name);
    }

    /// <summary>Puts the player on a level (index from 0) and loads the game scene for it, as between levels.</summary>
    private void Level(int index, Action setUp)
    {
        Then(0f, () =>
        {
            Var.SetLevel(index);
            setUp();
            SceneManager.LoadScene(MainScene.Name);
        });
        Then(0f, () => { }, () => SceneManager.ActiveScene == MainScene.Name && !SceneManager.LoadPending);
        Then(0f, () => { }, () => UIController.instance is not null && Controller?.State == GameState.Ready);
    }

    /// <summary>Starts the run with Enter (TAP TO PLAY has the focus) and waits for it to be under way.</summary>
    private void Play()
    {
        Key(Engine.Input.Key.Enter, wait: 0.6f);
        Then(0f, () => { }, () => Controller?.State == GameState.Playing);
    }

    /// <summary>Opens a screen by its button on the main menu; on the first level, which has no such button yet, the way the game would.</summary>
    private void Open(Func<GameObject?> button, Action show, Func<GameObject?> screen, float wait = 0f)
    {
        bool clicked = false;
        Then(wait, () =>
        {
            if (button() is { ActiveInHierarchy: true } b && _input is not null)
            {
                _input.Press(RectTransform.Of(b).ScreenCenter);
                clicked = true;
            }
            else show();
        });
        Then(0f, () =>
        {
            if (clicked) _input!.Release();
        });
        Then(0f, () => { }, () => screen() is { ActiveInHierarchy: true });
    }

    /// <summary>A mouse click at the element's drawn centre: down this frame, up the next.</summary>
    /// <summary>A button is pressed once it has grown in and can be pressed, as a player would wait for it.</summary>
    private void Click(Func<GameObject?> element, float wait = 0f)
    {
        bool down = false;
        Then(wait, () =>
        {
            if (element() is not { ActiveInHierarchy: true } e || _input is null) return;
            _input.Press(RectTransform.Of(e).ScreenCenter);
            down = true;
        }, () => element() is not { ActiveInHierarchy: true } e || e.GetComponent<Button>() is not { } b || BackButton.Pressable(b));
        Then(0f, () =>
        {
            if (down) _input!.Release();
        });
    }

    /// <summary>A key down for a frame.</summary>
    private void Key(Engine.Input.Key key, float wait = 0f)
    {
        Then(wait, () => _input?.HoldKey(key));
        Then(0f, () => _input?.ReleaseKey(key));
    }

    /// <summary>
    /// A swipe across the page strip as it is drawn, to the next page (+1) or the one before (−1), when
    /// <paramref name="when"/> holds as it starts; then a wait for the page to settle.
    /// </summary>
    private void Swipe(int pages, Func<bool>? when = null)
    {
        const int moves = 6;
        bool going = false;
        Vector2 from = default, to = default;
        Then(0f, () =>
        {
            var scroll = Menu.scroll;
            going = _input is not null && scroll is not null && (when?.Invoke() ?? true);
            if (!going) return;
            var rect = RectTransform.Of(scroll!.GameObject);
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetScreenCorners(corners);
            float left = float.MaxValue, right = float.MinValue;
            foreach (var c in corners)
            {
                left = MathF.Min(left, c.X);
                right = MathF.Max(right, c.X);
            }
            float y = rect.ScreenCenter.Y, a = left + (right - left) * 0.2f, b = left + (right - left) * 0.8f;
            // To the next page the finger moves right to left.
            (from, to) = pages > 0 ? (new Vector2(b, y), new Vector2(a, y)) : (new Vector2(a, y), new Vector2(b, y));
            _input!.Press(from);
        });
        for (int i = 1; i <= moves; i++)
        {
            float t = i / (float)moves;
            Then(0f, () =>
            {
                if (going) _input!.Move(Vector2.Lerp(from, to, t));
            });
        }
        Then(0f, () =>
        {
            if (going) _input!.Release();
        });
        Then(0f, () => { }, () => !going || Menu.scroll!.page_fully_stopped);
    }
}
