using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The --tour run: once the game scene is up, opens the meta screens one after another the way the game
/// does (every customize page, a legendary mission, the slot machine mid-spin and after, the not-enough-gems notice, the
/// new-character popup, the challenges, the rate prompt, and the first level's shape hints when the
/// level is the first) and saves a PNG of each in the folder, then quits.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public string directory = ".";

    private readonly Queue<(float wait, Func<bool>? until, Action step)> _steps = new();
    private float _waited;

    public static ScreenTour Create(string directory)
    {
        var go = new GameObject("ScreenTour");
        go.DontDestroyOnLoad();
        var tour = go.AddComponent<ScreenTour>();
        tour.directory = Path.GetFullPath(directory);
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
            UI.ShowCustomizeMenu();
            Menu.scroll!.scroll_to_page_anchored(0);
        });
        Shot(1.2f, "customize-page-0");
        for (int page = 1; page < 6; page++)
        {
            int p = page;
            Then(0f, () => Turn(p));
            Shot(0.3f, "customize-page-" + p, () => Menu.scroll!.page_fully_stopped);
            if (p != 4) continue;
            // A locked legendary tile tells its mission and shows how far along it is.
            Then(0f, () => Menu.GetCellByCharacterType(Character.Type.Crock)?.OnClick());
            Shot(0.7f, "customize-mission");
        }
        Then(0f, () => Turn(0));
        Then(0.6f, () => Menu.OnUnlockRandomButtonClick());
        Shot(1f, "customize-spin");
        Shot(0.4f, "customize-won", () => !Menu.spinning);
        Then(0.6f, () => Menu.OnUnlockRandomButtonClick());
        Shot(0.3f, "customize-not-enough-gems");
        Then(0.8f, () => Menu.HideMenu());
        Then(0.4f, () =>
        {
            UIController.pendingUnlockedCharacters.Enqueue(Character.Type.Sloth);
            UI.ShowCharacterUnlockedPopup();
        });
        Shot(1.6f, "unlocked-popup");
        Then(0f, () =>
        {
            UI.characterUnlockedPopup?.GetComponent<UnlockedCharacterPopup>()?.OnOkClick();
            UI.ShowChallengesMenu();
        });
        Shot(0.9f, "challenges");
        Then(0f, () => UI.HideChallengesMenu());
        Then(0.4f, () => UI.ShowRateUsMenu());
        Then(1.4f, () =>
        {
            var rate = UI.rateUsMenu!.GetComponent<AndroidRateController>()!;
            if (rate.stars.Count > 3 && rate.stars[3].GetComponent<Engine.UI.Button>() is { } star) star.Click();
        });
        Shot(0.3f, "rate-us");
        Then(0.2f, Application.Quit);
    }

    private static void Turn(int page)
    {
        var scroll = Menu.scroll!;
        scroll.scroll_to_page(page, false);
        scroll.onTouchEnd();
    }
}
