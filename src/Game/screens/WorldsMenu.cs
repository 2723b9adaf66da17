using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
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

    public void ShowMenu()
    {
        GameObject.SetActive(true);
        Fade(_group, 1f);
        if (popup is not null)
        {
            var t = popup.Transform;
            Tween.Kill(t);
            t.LocalPosition = new Vector3(t.LocalPosition.X, -2500f, 0f);
            t.TweenLocalMoveY(-18f, 0.3f).SetEase(Ease.OutBack);
        }
        Fade(lowerBackground, 1f);
        Var.ShowElement(banner, 0.1f, 0.5f);
        Var.ShowElement(comingSoonRibbon, 0.1f, 0.5f);
        Var.ShowElement(tindraButtonWrapper, 0.3f, 0.5f);
        Var.ShowElement(quorvelButtonWrapper, 0.3f, 0.5f);
        SoundSingleton.instance?.playSound("CustomizeOpen");
        UIController.instance?.HideMainMenuLogo();
    }

    public void HideMenu() => ComingSoonPanel.Hide(GameObject, popup, lowerBackground);

    private static void Fade(CanvasGroup? group, float to)
    {
        if (group is null) return;
        Tween.Kill(group);
        group.Alpha = 0f;
        group.TweenAlpha(to, 0.2f);
    }
}
