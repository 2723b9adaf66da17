using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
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

    public void ShowMenu()
    {
        GameObject.SetActive(true);
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            Tween.Kill(group);
            group.Alpha = 0f;
            group.TweenAlpha(1f, 0.2f);
        }
        if (popup is not null)
        {
            var t = popup.Transform;
            Tween.Kill(t);
            t.LocalPosition = t.LocalPosition with { Y = -2500f, Z = 0f };
            t.TweenLocalMoveY(-18f, 0.3f).SetEase(Ease.OutBack);
        }
        if (lowerBackground is not null)
        {
            Tween.Kill(lowerBackground);
            lowerBackground.GameObject.SetActive(true);
            lowerBackground.Alpha = 0f;
            lowerBackground.TweenAlpha(1f, 0.2f);
        }
        Var.ShowElement(banner, 0.1f, 0.5f);
        Var.ShowElement(comingSoonRibbon, 0.1f, 0.5f);
        Var.ShowElement(tindraButtonWrapper, 0.3f, 0.5f);
        Var.ShowElement(quorvelButtonWrapper, 0.3f, 0.5f);
        SoundSingleton.instance?.playSound("CustomizeOpen");
        UIController.instance?.HideMainMenuLogo();
    }

    public void HideMenu() => ComingSoonPanel.Hide(GameObject, popup, lowerBackground);
}
