using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// What the two "coming soon" panels (challenges and worlds) share when they close: the card drops off the
/// bottom of the screen before the menu switches off, the dimmed background fades, and the logo returns.
/// </summary>
public static class ComingSoonPanel
{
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
