using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The level failed screen: a sad face on a card, the best score, and TAP TO TRY AGAIN (the whole screen is the button).
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class LoseScreen
{
    public static GameObject Build(Transform root, GameplayController controller)
    {
        var layer = Layer("LoseMenu", root);
        Img(layer, null, Dim);
        // The whole screen is the "try again" control.
        var again = layer.AddComponent<Button>();
        again.OnClick.AddListener(controller.FailLevel);
        FocusScope.On(layer).Default(again);
        var menu = layer.AddComponent<LoseMenu>();

        var panel = Panel("LoseBackground", layer.Transform, new Vector2(0, 120), new Vector2(860, 760));
        menu.loseBackground = panel;
        var (ribbon, ribbonText) = Ribbon(layer.Transform, new Vector2(0, 530), 900, "LEVEL FAILED", Red, 80);
        ribbonText.Localize("level_failed");
        menu.loseText = ribbon;
        var face = Element("Face", panel.Transform, new Vector2(0, 80), new Vector2(300, 300));
        Img(face, Sprites.Circle, new Color(0.62f, 0.78f, 1f), catches: false);
        foreach (float x in new[] { -60f, 60f })
            Img(Element("Eye", face.Transform, new Vector2(x, 40), new Vector2(60, 26)), Sprites.Pill, Ink, catches: false);
        Img(Element("Mouth", face.Transform, new Vector2(0, -60), new Vector2(120, 30)), Sprites.Pill, Ink, catches: false);
        Img(Element("Tear", face.Transform, new Vector2(-75, -10), new Vector2(36, 50)), Sprites.Circle, new Color(0.5f, 0.8f, 1f), catches: false);
        var best = Label("BestScore", panel.Transform, new Vector2(0, -200), new Vector2(700, 100), "", 72, Gold);
        menu.bestScore = best;
        var tap = Label("TapToContinue", layer.Transform, new Vector2(0, -560), new Vector2(900, 120), "TAP TO TRY AGAIN", 72).Localize("tap_to_try_again");
        Pulse(tap.GameObject, 1.08f);
        menu.tapToContinueText = tap.GameObject;
        again.FocusFrame = RectTransform.Of(tap.GameObject);
        layer.SetActive(false);
        return layer;
    }
}
