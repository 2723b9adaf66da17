using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The dragging-hand picture of the tutorial hint; it shows a drag, which is wrong under tap control.</summary>
public sealed class TutorialFinger : Behaviour
{
    protected override void OnEnable()
    {
        if (Zentrik.gameConfig.tap_control_enabled == 1) GameObject.SetActive(false);
    }
}
