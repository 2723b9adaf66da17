using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The developer panel (F10 in a --dev run): the frame rate and the cheat buttons.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class DebugPanelScreen
{
    public static void Build(Transform root)
    {
        var panel = Element("DebugUI", root, new Vector2(0, 60), new Vector2(760, 1240));
        Img(panel, Sprites.Panel, new Color(0.2f, 0.2f, 0.25f, 0.92f));
        var fps = Label(Element("FPS", panel.Transform, new Vector2(0, 540), new Vector2(600, 80)), "", 48);
        panel.AddComponent<FPSDisplay>().display = fps;
        var debug = panel.AddComponent<DebugUI>();
        (string name, string caption, Color colour, Action act)[] commands =
        [
            ("AddGems", "+100 GEMS", Green, debug.AddGems),
            ("PassThroughThousand", "FIT 999 GAPS", Orange, debug.PassThroughThousand),
            ("Catch99Targets", "CATCH 99", Orange, debug.Catch99Targets),
            ("Complete49Levels", "LEVEL GOAL 49", Orange, debug.Complete49Levels),
            ("Roll776Balls", "ROLL 776 BALLS", Orange, debug.Roll776Balls),
            ("Unlock29Characters", "UNLOCK 29", Blue, debug.Unlock29Characters),
            ("Close", "CLOSE", Grey, debug.Toggle),
        ];
        for (int i = 0; i < commands.Length; i++)
        {
            var (name, caption, colour, act) = commands[i];
            var b = Button(name, panel.Transform, new Vector2(0, 410 - i * 150), new Vector2(560, 124), colour, caption, act, 50);
            // Back closes the panel before it reaches the screen underneath.
            if (name == "Close") panel.AddComponent<BackButton>().buttonToCall = b;
        }
        root.GameObject.AddComponent<DebugUIKey>().panel = debug;
    }
}
