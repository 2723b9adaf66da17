using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>One slot of the catch cycle on the level complete screen: the target's icon, ticked once caught.</summary>
public sealed class TargetCell : Behaviour
{
    public Image? targetIcon;
    public GameObject? catchedBackground;
    public GameObject? tick;

    public void SetIcon(Sprite? cellIcon, bool catched, bool last)
    {
        if (targetIcon is not null) targetIcon.Sprite = cellIcon;
        if (!catched) return;
        catchedBackground?.SetActive(true);
        tick?.SetActive(true);
        if (!last) return;
        // The target just caught: its tick springs in and the cell flashes white into blue.
        if (tick is not null)
        {
            tick.Transform.LocalScale = Vector3.Zero;
            tick.Transform.TweenScale(Vector3.One, 1f).SetEase(Ease.OutElastic, 1f, 0.65f).SetDelay(0.75f)
                .OnStart(() => SoundSingleton.instance?.playSound("LevelCompleteTick"));
        }
        if (catchedBackground?.GetComponent<Image>() is not { } background) return;
        if (!Motion.Allowed(MotionKind.CellFlash))
        {
            background.Color = UiPalette.CaughtBlue;
            return;
        }
        background.Color = Color.White;
        background.TweenColor(UiPalette.CaughtBlue, 0.25f).SetDelay(0.5f);
    }
}
