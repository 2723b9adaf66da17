/*
 * Passes this panel and its wired parts to ComingSoonPanel, which does the showing and hiding;
 * ShowMenu hands over seven parts, while HideMenu needs just the popup and the lower background
 * besides the object itself.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The challenges panel: coming soon, with the two social pages to follow meanwhile.</summary>
public sealed class ChallengesMenu : Behaviour
{
    public CanvasGroup? lowerBackground;
    public GameObject? popup;
    public GameObject? tindraButtonWrapper;
    public GameObject? quorvelButtonWrapper;
    public GameObject? banner;
    public GameObject? comingSoonRibbon;

    public void ShowMenu() => ComingSoonPanel.Show(GameObject,
        new(GetComponent<CanvasGroup>(), popup, lowerBackground, banner, comingSoonRibbon, tindraButtonWrapper, quorvelButtonWrapper));

    public void HideMenu() => ComingSoonPanel.Hide(GameObject, popup, lowerBackground);
}
