using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// What the two "coming soon" panels (challenges and worlds) share. Opening: the menu fades in, the card
/// rises from below the screen, the dimmed background fades in and the banner, ribbon and the two social
/// buttons pop in after it. Closing: the card drops off the bottom of the screen before the menu switches
/// off, the dimmed background fades, and the logo returns.
/// </summary>
public static class ComingSoonPanel
{
    public readonly record struct Parts(CanvasGroup? Group, GameObject? Popup, CanvasGroup? LowerBackground, GameObject? Banner,
        GameObject? Ribbon, GameObject? FirstSocial, GameObject? SecondSocial);

    public static void Show(GameObject menu, in Parts parts)
    {
        menu.SetActive(true);
        FadeIn(parts.Group);
        if (parts.Popup is not null)
        {
            var t = parts.Popup.Transform;
            Tween.Kill(t);
            t.LocalPosition = t.LocalPosition with { Y = -2500f, Z = 0f };
            t.TweenLocalMoveY(-18f, 0.3f).SetEase(Ease.OutBack);
        }
        parts.LowerBackground?.GameObject.SetActive(true);
        FadeIn(parts.LowerBackground);
        Var.ShowElement(parts.Banner, 0.1f, 0.5f);
        Var.ShowElement(parts.Ribbon, 0.1f, 0.5f);
        Var.ShowElement(parts.FirstSocial, 0.3f, 0.5f);
        Var.ShowElement(parts.SecondSocial, 0.3f, 0.5f);
        SoundSingleton.instance?.playSound("CustomizeOpen");
        UIController.instance?.HideMainMenuLogo();
    }

    private static void FadeIn(CanvasGroup? group)
    {
        if (group is null) return;
        Tween.Kill(group);
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.2f);
    }

    public static void Hide(GameObject menu, GameObject? popup, CanvasGroup? lowerBackground)
    {
        if (popup is not null)
        {
            Tween.Kill(popup.Transform);
            popup.Transform.TweenLocalMoveY(-2500f, 0.3f).SetEase(Ease.InBack).OnComplete(() => menu.SetActive(false));
        }
        else menu.SetActive(false);
        if (lowerBackground is not null)
        {
            Tween.Kill(lowerBackground);
            lowerBackground.TweenAlpha(0f, 0.2f);
        }
        SoundSingleton.instance?.playSound("CustomizeClose");
        UIController.instance?.ShowMainMenuLogo();
    }
}
