using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The result screens after a run. At most one is up at a time: each starts by hiding all the others.
public sealed partial class UIController
{
    public void ShowContinueMenu()
    {
        HideAllMenus();
        continueMenu?.GetComponent<ContinueMenu>()?.ShowMenu();
    }

    public void ShowLoseMenu()
    {
        HideAllMenus();
        loseMenu?.GetComponent<LoseMenu>()?.ShowMenu();
    }

    public void ShowWinMenu()
    {
        HideAllMenus();
        if (gemRush)
        {
            ShowGemRushResult();
            return;
        }
        var menu = winMenu?.GetComponent<WinMenu>();
        if (tokenCollected)
        {
            menu?.ShowMenu(0.8f);
            ShowTokenIndication();
        }
        else
        {
            menu?.ShowMenu(0f);
            Tween.DelayedCall(0.6f, ShowTokenIndication, ignoreTimeScale: true).SetTarget(this);
        }
    }

    public void ShowGemRushWinMenu()
    {
        HideAllMenus();
        ShowGemRushResult();
    }

    private void ShowGemRushResult() => gemRushWinMenu?.GetComponent<GemRushWinMenu>()?.ShowMenu();

    public void UpdateGemRushWinMenu(int count) => gemRushWinMenu?.GetComponent<GemRushWinMenu>()?.UpdateMenu(count);

    public void ShowGemRushWinMenuAfterReward() => gemRushWinMenu?.GetComponent<GemRushWinMenu>()?.ShowAfterReward();

    public void ShowGemRushBar(int max)
    {
        maxGemCount = max;
        gemRushBar?.GetComponent<GemRushBar>()?.ShowBar(max);
    }

    public void UpdateGemRushBar() => gemRushBar?.GetComponent<GemRushBar>()?.UpdateBar();

    public void HideAllMenus()
    {
        if (mainMenu?.GetComponent<MainMenu>() is { } main && mainMenu.ActiveSelf) main.HideMenu();
        continueMenu?.GetComponent<ContinueMenu>()?.HideMenu();
        loseMenu?.GetComponent<LoseMenu>()?.HideMenu();
        rateUsMenu?.SetActive(false);
        gemRushWinMenu?.GetComponent<GemRushWinMenu>()?.HideMenu();
        // The worlds menu closes in full whether it was open or not: its close sound and the logo's return come with every result.
        worldsMenu?.GetComponent<WorldsMenu>()?.HideMenu();
        progressBar?.SetActive(false);
        chest?.SetActive(false);
    }

    /// <summary>Whichever result screen is up, if any (the built-in player reads it to press on).</summary>
    public GameObject? OpenResultScreen()
    {
        foreach (var s in (ReadOnlySpan<GameObject?>)[winMenu, gemRushWinMenu, continueMenu, loseMenu])
            if (s is { ActiveInHierarchy: true }) return s;
        return null;
    }
}
