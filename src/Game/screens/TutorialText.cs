using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>The tutorial hint's line; under tap control it tells the player to tap instead.</summary>
public sealed class TutorialText : Behaviour
{
    protected override void Start()
    {
        if (Zentrik.gameConfig.tap_control_enabled == 1 && GetComponent<Text>() is { } text) text.Value = "TAP TO\nCHANGE SHAPE";
    }
}
