using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The game scene's screens around the run, built onto the scene's canvas after the heads-up row (RunHud) so
/// every screen draws over it: the main menu, settings, worlds teaser, pause, quit prompt, continue offer,
/// level failed and level complete screens and the debug panel, one file each (MainMenuScreen … DebugPanelScreen),
/// with the Back key's handler under them all. The meta game's popups come after (MenuPopups, RewardScreens).
/// </summary>
public static class RunScreens
{
    public static void Build(Transform root, UIController ui, GameplayController controller, TargetController? targets)
    {
        root.GameObject.AddComponent<BackButtonHandler>();
        // The controller's own Back handling sits at the bottom of the stack: pause in a run, the quit prompt in the menu.
        var controllerBack = root.GameObject.AddComponent<BackButton>();
        controllerBack.action.AddListener(controller.OnBack);

        if (ui.rubyCount is { } gems && gems.GetComponent<RubyCount>() is null) gems.AddComponent<RubyCount>().rubyCountText = ui.rubyText;
        if (ui.levelText is { } level && level.GetComponent<LevelDisplay>() is null)
        {
            // The badge sits behind the label as its sibling: a child would draw over the label's own text.
            var label = RectTransform.Of(level);
            var badge = new GameObject("LevelBadge", level.Transform.Parent) { Layer = Layers.UI };
            var rect = RectTransform.Of(badge);
            rect.AnchorMin = label.AnchorMin;
            rect.AnchorMax = label.AnchorMax;
            rect.Pivot = label.Pivot;
            rect.AnchoredPosition = label.AnchoredPosition;
            rect.SizeDelta = new Vector2(500, 116);
            badge.Transform.SetSiblingIndex(level.Transform.SiblingIndex);
            Img(badge, Sprites.Pill, Purple, catches: false);
            badge.SetActive(false);
            level.AddComponent<LevelDisplay>().background = badge;
        }

        ui.mainMenu = MainMenuScreen.Build(root, ui);
        ui.settingsMenu = SettingsScreen.Build(root, ui);
        ui.worldsMenu = WorldsScreen.Build(root, ui);
        ui.continueMenu = ContinueScreen.Build(root, controller);
        ui.loseMenu = LoseScreen.Build(root, controller);
        ui.winMenu = WinScreen.Build(root, controller, targets, ui.levelText?.Transform);
        ui.tokenIndication = TokenContent.BuildIndication(ui.winMenu.Transform, new Vector2(0, -285), 110f);
        ui.pause = PauseScreen.Build(root, controller);
        ui.backLayer = QuitPromptScreen.Build(root);
        DebugPanelScreen.Build(root);
    }
}
