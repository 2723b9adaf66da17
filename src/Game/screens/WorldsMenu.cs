using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The teaser of the worlds to come, with the social buttons that pay a gem reward once.</summary>
public sealed class WorldsMenu : Behaviour
{
    public CanvasGroup? lowerBackground;
    public GameObject? popup;
    public GameObject? tindraButtonWrapper;
    public GameObject? quorvelButtonWrapper;
    public GameObject? banner;
    public GameObject? comingSoonRibbon;

    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    public void ShowMenu() => ComingSoonPanel.Show(GameObject,
        new(_group, popup, lowerBackground, banner, comingSoonRibbon, tindraButtonWrapper, quorvelButtonWrapper));

    public void HideMenu() => ComingSoonPanel.Hide(GameObject, popup, lowerBackground);
}
