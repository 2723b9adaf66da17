using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The --tour run: once the game scene is up, goes through the meta screens one after another (every
/// customize page, a legendary mission, the slot machine mid-spin and after, the not-enough-gems notice,
/// the new-character popup, the challenges, the rate prompt, and the first level's shape hints when the
/// level is the first) and saves a PNG of each in the folder, then quits. What a player does on them it
/// does with the mouse and the Back key, as raw device events: a click at a button's drawn centre, a swipe
/// across the page strip, Escape. What only the game brings about it sets up the way the game does: the
/// gems to spend, the new-character popup, the rate prompt, and the customize menu and the challenges on
/// the first level, whose menu has no buttons for them yet.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public string directory = ".";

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
        Then(wait, () => Graphics.RequestScreenshot(Path.Combine(directory, name + ".png")), until);

    private void Plan()
    {
        Then(0f, () => { }, () => UIController.instance is { customizeMenu: not null } && GameplayController.Current?.State == GameState.Ready);
        Shot(0.8f, "holograms");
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
        Then(0.2f, Application.Quit);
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
    private void Click(Func<GameObject?> element, float wait = 0f)
    {
        bool down = false;
        Then(wait, () =>
        {
            if (element() is not { ActiveInHierarchy: true } e || _input is null) return;
            _input.Press(RectTransform.Of(e).ScreenCenter);
            down = true;
        });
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
