using WobbleDash.Engine;

namespace WobbleDash;

// The customize menu and the challenges panel as the screen hub offers them.
public sealed partial class UIController
{
    public GameObject? challengesMenu;

    public void ShowCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.ShowMenu();

    /// <summary>False while the menu cannot close (its slot machine is spinning).</summary>
    public bool HideCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.HideMenu() ?? true;

    public void UnlockCustomizeCell(Character.Type type) => customizeMenu?.GetComponent<CustomizeMenu>()?.UnlockCellByType(type);

    public void ShowChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.ShowMenu();

    public void HideChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.HideMenu();
}
