using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

// The customize menu, the challenges panel and the rate prompt as the screen hub offers them.
public sealed partial class UIController
{
    public GameObject? challengesMenu;

    public void ShowCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.ShowMenu();

    /// <summary>False while the menu cannot close (its slot machine is spinning).</summary>
    public bool HideCustomizeMenu() => customizeMenu?.GetComponent<CustomizeMenu>()?.HideMenu() ?? true;

    public void UnlockCustomizeCell(Character.Type type) => customizeMenu?.GetComponent<CustomizeMenu>()?.UnlockCellByType(type);

    public void ShowChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.ShowMenu();

    public void HideChallengesMenu() => challengesMenu?.GetComponent<ChallengesMenu>()?.HideMenu();

    public void HideMainMenuLogo()
    {
        if (logoCanvas is null) return;
        Tween.Kill(logoCanvas);
        logoCanvas.TweenAlpha(0f, 0.2f);
    }

    public void ShowMainMenuLogo()
    {
        if (logoCanvas is null) return;
        Tween.Kill(logoCanvas);
        logoCanvas.GameObject.SetActive(true);
        logoCanvas.TweenAlpha(1f, 0.2f);
    }

    /// <summary>Flies gems from a point to another over the interface, then adds them to the counter.</summary>
    public void ClaimGems(int gems, Vector3 startingPosition, Vector3 finishPosition, Transform parentObject, GameObject? showAfter, bool claimx5)
    {
        int amount = claimx5 ? gems * 5 : gems;
        UIEffects.flyToObject(new UIEffects.EffectParams(startingPosition, finishPosition, null, parentObject,
            Math.Clamp(amount / 10, 5, 20), 1f, 0f, new Vector2(0f, 90f), 1f));
        Var.AddRubies(amount);
        Tween.DelayedCall(1.2f, () =>
        {
            if (!IsAlive(this)) return;
            UpdateRubies(true);
            showAfter?.SetActive(true);
        }).SetTarget(this);
    }
}
