using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The menus and popups around the run: main menu, settings, worlds, customize and challenges, pause, the quit
// prompt, the chest, the prize machine and the rate prompt.
public sealed partial class UIController
{
    public GameObject? challengesMenu;

    public void ShowMainMenu() => mainMenu?.GetComponent<MainMenu>()?.ShowMenu();

    public void HideMainMenu() => mainMenu?.GetComponent<MainMenu>()?.HideMenu();

    public void ShowMainMenuLogo() => FadeLogo(1f);
    public void HideMainMenuLogo() => FadeLogo(0f);

    private void FadeLogo(float to)
    {
        if (logoCanvas is null) return;
        Tween.Kill(logoCanvas);
        logoCanvas.TweenAlpha(to, 0.3f);
    }

    public void ShowSettingsMenu() => settingsMenu?.GetComponent<SettingsMenu>()?.ShowMenu();
    public void HideSettingsMenu() => settingsMenu?.GetComponent<SettingsMenu>()?.HideMenu();

    public void ShowWorldsMenu() => worldsMenu?.GetComponent<WorldsMenu>()?.ShowMenu();
    public void HideWorldsMenu() => worldsMenu?.GetComponent<WorldsMenu>()?.HideMenu();

    public void ShowCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.ShowMenu();

    /// <summary>False while the menu cannot close (its slot machine is spinning).</summary>
    public bool HideCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.HideMenu() ?? true;

    public void UnlockCustomizeCell(Character.Type type) => customizeMenu?.GetComponent<CustomizeMenu>()?.UnlockCellByType(type);

    public void ShowChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.ShowMenu();

    public void HideChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.HideMenu();

    public void ShowBackLayer() => backLayer?.SetActive(true);

    public bool IsPauseShown => pause is { ActiveSelf: true };

    public void ShowPause() => pause?.GetComponent<PauseMenu>()?.Open();

    public void HidePause() => pause?.GetComponent<PauseMenu>()?.Close();

    public void ShowChest() => chest?.GetComponent<ChestLayer>()?.Open();

    public void HideChest() => chest?.SetActive(false);

    /// <summary>The machine counts its gems on a counter of its own; the heads-up one steps aside meanwhile, so one amount shows.</summary>
    public void ShowMachine()
    {
        gameplayController?.SetState(GameState.BallMachine);
        rubyCount?.SetActive(false);
        machine?.GetComponent<BallMachine>()?.Open();
    }

    public void HideMachine()
    {
        machine?.SetActive(false);
        if (rubyCount is null) return;
        rubyCount.SetActive(true);
        UpdateRubies(false);
    }

    public void ShowRateUsMenu()
    {
        // The prompt opens over whichever result screen the win brought up, so it is drawn (and pressed) above it.
        rateUsMenu?.Transform.SetAsLastSibling();
        if (rateUsMenu?.GetComponent<AndroidRateController>() is { } prompt) prompt.ShowMenu();
        else rateUsMenu?.SetActive(true);
    }

    public void HideRateUsMenu() => rateUsMenu?.SetActive(false);

    public void RevokeZentrik() => Zentrik.revokeGdprConsent();
}
