using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The pause popup: RESUME (Back presses it too) and MAIN MENU, popping in one after the other.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class PauseScreen
{
    public static GameObject Build(Transform root, GameplayController controller)
    {
        var layer = Layer("Pause", root);
        layer.AddComponent<PauseMenu>();
        DimLayer(layer.Transform);
        var panel = Panel("Panel", layer.Transform, new Vector2(0, 60), new Vector2(820, 820));
        Appear(panel, 0, ease: Ease.OutBack);
        var (ribbon, title) = Ribbon(panel.Transform, new Vector2(0, 400), 800, "PAUSED", Blue);
        title.Localize("paused");
        Appear(ribbon, 1);
        var icon = Element("Icon", panel.Transform, new Vector2(0, 160), new Vector2(220, 220));
        Img(icon, Sprites.Circle, Well, catches: false);
        Img(Element("Pause", icon.Transform, Vector2.Zero, new Vector2(120, 120)), Sprites.Pause, Purple, catches: false);
        Appear(icon, 2);
        var resume = Button("Resume", panel.Transform, new Vector2(0, -90), new Vector2(560, 160), Green, "RESUME", controller.TogglePause, 68, Sprites.Play).Localize("resume");
        Appear(resume.GameObject, 3, yoyo: true);
        var home = Button("MainMenu", panel.Transform, new Vector2(0, -280), new Vector2(560, 140), Orange, "MAIN MENU", controller.didSelectPauseMainMenu, 58).Localize("main_menu");
        Appear(home.GameObject, 4);
        layer.AddComponent<BackButton>().buttonToCall = resume;
        FocusScope.On(layer).Default(resume);
        layer.SetActive(false);
        return layer;
    }
}
