using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The main menu over the waiting run: the logo, the best score, the settings cog, the skins, goals and
/// worlds side buttons, and TAP TO PLAY, which starts the run (a touch anywhere off the buttons does too).
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class MainMenuScreen
{
    public static GameObject Build(Transform root, UIController ui)
    {
        var menu = Layer("MainMenu", root);
        Group(menu);
        var main = menu.AddComponent<MainMenu>();

        var logoGo = Element("Logo", menu.Transform, new Vector2(0, 520), new Vector2(1000, 380));
        ui.logoCanvas = Group(logoGo);
        var logo = Label(Element("Title", logoGo.Transform, Vector2.Zero, new Vector2(1000, 380)), "WOBBLE\nDASH", 170).Localize("game_title");
        logo.LineSpacing = 0.82f;
        logo.Color = new Color(1f, 0.97f, 1f);
        logo.Outline = new Color(0.38f, 0.16f, 0.62f);
        logo.OutlineWidth = 0.12f;
        Pulse(logoGo, 1.03f).time = 0.9f;
        main.logo = logoGo;

        var best = Label("BestScore", menu.Transform, new Vector2(0, 260), new Vector2(700, 90), "", 64, Gold);
        main.bestScore = best;

        main.settingsButton = RoundButton("SettingsButton", menu.Transform, new Vector2(-100, -250), 124, Blue, Sprites.Star,
            main.OnSettingsButtonClick, anchor: new Vector2(1, 1)).GameObject;
        Gear(main.settingsButton.Transform, Blue);
        main.rubyCount = ui.rubyCount;
        main.currentLevel = ui.levelText;

        main.customizeButton = SideButton("CustomizeButton", menu.Transform, new Vector2(-410, -150), Pink, Sprites.Heart, "SKINS", "skins", null);
        main.customizeButton.Transform.Find("Icon")!.GameObject.AddComponent<HeartAnimated>();
        main.challengesButton = SideButton("ChallengesButton", menu.Transform, new Vector2(410, -150), Orange, Sprites.Star, "GOALS", "goals", null);
        // A little hop now and then once it has popped in, calling for the goals.
        main.challengesButton.AddComponent<RepeatingMoveAnimation>().direction = new Vector3(0f, 14f, 0f);
        var worlds = SideButton("WorldsButton", menu.Transform, new Vector2(410, 90), Purple, Sprites.Gem, "WORLDS", "worlds", ui.ShowWorldsMenu);
        Pulse(worlds, 1.05f);
        main.worldsButton = worlds;

        var tap = Label("TapToPlay", menu.Transform, new Vector2(0, -720), new Vector2(900, 120), "TAP TO PLAY", 86).Localize("tap_to_play");
        tap.OutlineWidth = 0.12f;
        tap.Transform.TweenScale(new Vector3(1.08f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // A touch anywhere off the buttons starts the run (the caption lets fingers through to the track, so the
        // same touch already steers); the caption is also a button, so the keyboard can press it.
        var play = tap.GameObject.AddComponent<Button>();
        play.OnClick.AddListener(() => ui.gameplayController?.TapToPlay());
        FocusScope.On(menu).Default(play);

        foreach (var b in new[] { main.settingsButton, main.customizeButton, main.challengesButton, worlds, best.GameObject }) b?.SetActive(false);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>A square side button with its icon and a caption under it.</summary>
    private static GameObject SideButton(string name, Transform parent, Vector2 at, Color color, Sprite icon, string caption, string key, Action? click)
    {
        var b = RoundButton(name, parent, at, 170, color, icon, click);
        var label = Label(Element("Caption", b.Transform, new Vector2(0, -112), new Vector2(260, 70)), caption, 46).Localize(key);
        label.OutlineWidth = 0.14f;
        return b.GameObject;
    }

    /// <summary>A cog drawn from parts: eight teeth round a disc with a hole in the button's colour.</summary>
    private static void Gear(Transform button, Color hole)
    {
        var icon = button.Find("Icon");
        if (icon is not null) icon.GameObject.SetActive(false);
        var gear = Element("Gear", button, new Vector2(0, 5), new Vector2(70, 70));
        for (int i = 0; i < 8; i++)
        {
            var tooth = Element("Tooth", gear.Transform, Vector2.Zero, new Vector2(24, 104));
            Img(tooth, Sprites.RoundedRect, Color.White, catches: false);
            tooth.Transform.LocalEulerAngles = new Vector3(0, 0, i * 22.5f);
        }
        Img(Element("Disc", gear.Transform, Vector2.Zero, new Vector2(70, 70)), Sprites.Circle, Color.White, catches: false);
        Img(Element("Hole", gear.Transform, Vector2.Zero, new Vector2(32, 32)), Sprites.Circle, hole, catches: false);
    }
}
