using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The menus around the run: main menu, settings, worlds, pause and the quit prompt.
public sealed partial class UIController
{
    public void ShowMainMenu()
    {
        if (mainMenu?.GetComponent<MainMenu>() is { } menu) menu.ShowMenu();
        else mainMenu?.SetActive(true);
    }

    public void HideMainMenu()
    {
        if (mainMenu?.GetComponent<MainMenu>() is { } menu) menu.HideMenu();
        else mainMenu?.SetActive(false);
    }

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

    public void ShowBackLayer() => backLayer?.SetActive(true);

    public bool IsPauseShown => pause is { ActiveSelf: true };

    public void ShowPause()
    {
        if (pause?.GetComponent<PauseMenu>() is { } popup) popup.Open();
        else pause?.SetActive(true);
    }

    public void HidePause()
    {
        if (pause?.GetComponent<PauseMenu>() is { } popup) popup.Close();
        else pause?.SetActive(false);
    }

    public void ShowChest()
    {
        if (chest?.GetComponent<ChestLayer>() is { } popup) popup.Open();
        else chest?.SetActive(true);
    }

    public void HideChest() => chest?.SetActive(false);

    /// <summary>The machine counts its gems on a counter of its own; the heads-up one steps aside meanwhile, so one amount shows.</summary>
    public void ShowMachine()
    {
        gameplayController?.SetState(GameState.BallMachine);
        rubyCount?.SetActive(false);
        if (machine?.GetComponent<BallMachine>() is { } popup) popup.Open();
        else machine?.SetActive(true);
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
