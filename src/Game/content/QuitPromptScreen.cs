using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The quit prompt the Back key opens in the menu: "do you really want to quit?" with YES and NO (the focus and Back on NO).
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class QuitPromptScreen
{
    public static GameObject Build(Transform root)
    {
        var layer = Layer("BackLayer", root);
        var prompt = layer.AddComponent<BackLayer>();
        DimLayer(layer.Transform);
        var panel = Panel("Panel", layer.Transform, new Vector2(0, 60), new Vector2(820, 700));
        prompt.panel = panel;
        Ribbon(panel.Transform, new Vector2(0, 340), 800, "LEAVING?", Pink).title.Localize("leaving");
        Label("Question", panel.Transform, new Vector2(0, 130), new Vector2(700, 200), "DO YOU REALLY\nWANT TO QUIT?", 64, Ink).Localize("do_you_really_want_to_quit").Outline = Color.Clear;
        var yes = Button("Yes", panel.Transform, new Vector2(-185, -170), new Vector2(320, 150), Red, "YES", prompt.OnYes, 64).Localize("yes");
        var no = Button("No", panel.Transform, new Vector2(185, -170), new Vector2(320, 150), Green, "NO", prompt.OnNo, 64).Localize("no");
        layer.AddComponent<BackButton>().buttonToCall = no;
        FocusScope.On(layer).Default(no).Never(yes);
        layer.SetActive(false);
        return layer;
    }
}
