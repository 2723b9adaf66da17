/*
 * Builds the game's menus in code and connects them to the objects that run them. Build is the
 * public entry: it calls one private builder per screen and stores each returned root on the
 * UIController, already switched off; the debug panel is the exception, neither stored nor
 * switched off here. A builder makes its objects with the ScreenKit helpers, puts a menu component
 * on the root, hands it its parts through fields, and wires clicks, focus and Back. The class
 * keeps no state of its own. Order matters in Build, since some steps read ui fields that earlier
 * ones filled.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.ScreenKit;

namespace WobbleDash;

/// <summary>
/// The game scene's screens around the run: the main menu, settings, worlds teaser, pause, quit prompt,
/// the continue offer, the level failed and level complete screens, the debug panel and the Back key
/// handler. Built onto the scene's canvas after the heads-up row, so every screen draws over it.
/// </summary>
public static class ScreenInterface
{
    /// <summary>
    /// Meant to run once per scene: a second call would add another Back handler and a second set
    /// of screens, although the two GetComponent checks keep RubyCount and LevelDisplay from being
    /// doubled. The gem counter and level label on ui are optional; when one is null its block is
    /// skipped and the screens are still built.
    /// </summary>
    public static void Build(Transform root, UIController ui, GameplayController controller, TargetController? targets)
    {
        root.GameObject.AddComponent<BackButtonHandler>();
        // The controller's own Back handling sits at the bottom of the stack: pause in a run, the quit prompt in the menu.
        var controllerBack = root.GameObject.AddComponent<BackButton>();
        controllerBack.action.AddListener(controller.OnBack);

        // A RubyCount that is already there is left untouched, text reference included. Only a
        // missing one is added, and it is then given ui.rubyText.
        if (ui.rubyCount is { } gems && gems.GetComponent<RubyCount>() is null) gems.AddComponent<RubyCount>().rubyCountText = ui.rubyText;
        if (ui.levelText is { } level && level.GetComponent<LevelDisplay>() is null)
        {
            // The badge sits behind the label as its sibling: a child would draw over the label's own text.
            var label = RectTransform.Of(level);
            var badge = new GameObject("LevelBadge", level.Transform.Parent) { Layer = Layers.UI };
            var rect = RectTransform.Of(badge);
            // Anchors, pivot and position are copied from the label so the badge lands on the same
            // spot in the same parent. Only the size is its own, 500 by 116, so the pill does not
            // follow the label's rectangle.
            rect.AnchorMin = label.AnchorMin;
            rect.AnchorMax = label.AnchorMax;
            rect.Pivot = label.Pivot;
            rect.AnchoredPosition = label.AnchoredPosition;
            rect.SizeDelta = new Vector2(500, 116);
            // A new child joins at the end, where it would cover the label. Taking the label's own
            // index moves the badge just before it: with the label at 3, the badge becomes 3 and
            // the label 4. The badge stays hidden until LevelDisplay, which receives it as its
            // background, shows it.
            badge.Transform.SetSiblingIndex(level.Transform.SiblingIndex);
            Img(badge, Sprites.Pill, Purple, catches: false);
            badge.SetActive(false);
            level.AddComponent<LevelDisplay>().background = badge;
        }

        ui.mainMenu = BuildMainMenu(root, ui);
        ui.settingsMenu = BuildSettings(root, ui);
        ui.worldsMenu = BuildWorlds(root, ui);
        ui.continueMenu = BuildContinue(root, controller);
        ui.loseMenu = BuildLose(root, controller);
        // The level label may be missing, so its transform is passed as null in that case and
        // BuildWin hands that null on to WinMenu unchanged. This assignment has to come before the
        // next line, which uses ui.winMenu as the parent of the token indication.
        ui.winMenu = BuildWin(root, controller, targets, ui.levelText?.Transform);
        ui.tokenIndication = TokenContent.BuildIndication(ui.winMenu.Transform, new Vector2(0, -285), 110f);
        ui.pause = BuildPause(root, controller);
        ui.backLayer = BuildBackLayer(root, controller);
        BuildDebug(root);
    }

    // ----- main menu -----

    private static GameObject BuildMainMenu(Transform root, UIController ui)
    {
        var menu = Layer("MainMenu", root);
        Group(menu);
        var main = menu.AddComponent<MainMenu>();

        // The logo is two objects: the outer one carries the group and the pulse, the inner one
        // the text. Code that fades through ui.logoCanvas or switches main.logo therefore acts on
        // the whole logo without touching the label's own settings.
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

        // Anchored to the top right corner, so the position counts inwards from there: 100 to the
        // left and 250 down. The button stays by that corner when the screen's proportions change,
        // whereas the side buttons below are placed without an anchor argument.
        main.settingsButton = RoundButton("SettingsButton", menu.Transform, new Vector2(-100, -250), 124, Blue, Sprites.Star,
            main.OnSettingsButtonClick, anchor: new Vector2(1, 1)).GameObject;
        // The star passed to RoundButton above is only a placeholder icon: Gear hides it and draws
        // the cog. The colour given here must match the button's own, because it paints the hole
        // in the cog's middle.
        Gear(main.settingsButton.Transform, Blue);
        main.rubyCount = ui.rubyCount;
        main.currentLevel = ui.levelText;

        main.customizeButton = SideButton("CustomizeButton", menu.Transform, new Vector2(-410, -150), Pink, Sprites.Heart, "SKINS", "skins", null);
        // Relies on the button having a child named "Icon". The ! only silences the compiler, so a
        // renamed child would throw here while the menu is being built, whereas Gear checks for
        // null and carries on.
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
        // The lambda reads ui.gameplayController at the moment of the tap, not now, so the
        // controller may be assigned after the menu is built. A tap while it is still null does
        // nothing.
        play.OnClick.AddListener(() => ui.gameplayController?.TapToPlay());
        FocusScope.On(menu).Default(play);

        // These parts are switched off one by one as well as with the menu. Turning on the menu
        // object alone therefore brings back the logo and the tap caption, while the best score
        // and the four buttons wait until they are activated themselves.
        foreach (var b in new[] { main.settingsButton, main.customizeButton, main.challengesButton, worlds, best.GameObject }) b?.SetActive(false);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>A square side button with its icon and a caption under it.</summary>
    private static GameObject SideButton(string name, Transform parent, Vector2 at, Color color, Sprite icon, string caption, string key, Action? click)
    {
        // The caption is a child of the button, so it moves, scales and hides with it. Its centre
        // lies 112 below the button's and it is 70 high, so its top edge is at -77, just inside
        // the lower edge of a 170 button at -85.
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
        // A tooth is a bar through the centre, 104 long, that sticks out at both ends of the 70
        // disc by 17. Half a turn is therefore enough: eight bars at steps of 22.5 degrees, from 0
        // to 157.5, give sixteen evenly spaced tips.
        for (int i = 0; i < 8; i++)
        {
            var tooth = Element("Tooth", gear.Transform, Vector2.Zero, new Vector2(24, 104));
            Img(tooth, Sprites.RoundedRect, Color.White, catches: false);
            tooth.Transform.LocalEulerAngles = new Vector3(0, 0, i * 22.5f);
        }
        // Disc and hole are added after the bars so that they draw over them: the disc covers the
        // crossing in the middle, then the hole covers the disc. The hole is not transparent, it
        // is a circle painted in the colour passed in.
        Img(Element("Disc", gear.Transform, Vector2.Zero, new Vector2(70, 70)), Sprites.Circle, Color.White, catches: false);
        Img(Element("Hole", gear.Transform, Vector2.Zero, new Vector2(32, 32)), Sprites.Circle, hole, catches: false);
    }

    // ----- settings -----

    private static GameObject BuildSettings(Transform root, UIController ui)
    {
        // The menu root, the dim layer and the popup panel get a group each. SettingsMenu receives
        // the dim layer's group and the panel as separate fields, so it can treat the background
        // and the popup differently when the menu opens or closes.
        var menu = Layer("SettingsMenu", root);
        Group(menu);
        var settings = menu.AddComponent<SettingsMenu>();
        var dim = DimLayer(menu.Transform);
        settings.backgroundCanvas = Group(dim.GameObject);

        var panel = Panel("Popup", menu.Transform, new Vector2(0, 0), new Vector2(880, 1200));
        Group(panel);
        settings.popup = panel;
        Ribbon(panel.Transform, new Vector2(0, 585), 820, "SETTINGS", Blue).title.Localize("settings_title");
        settings.stackTop = 490f;

        var soundRow = Row(panel.Transform, "settings_sound", "SOUND", 420);
        settings.soundsText = soundRow.label;
        var soundSwitch = Switch(soundRow.row.Transform, out _);
        var sounds = soundSwitch.GameObject.AddComponent<SoundsButton>();
        soundSwitch.OnClick.AddListener(sounds.OnSoundsButtonClick);
        settings.soundsToggle = soundSwitch.GameObject;
        settings.soundRow = soundRow.row;

        var volumeRow = Row(panel.Transform, "settings_volume", "EFFECTS", 300);
        var (volumeDown, volumeBar, volumeUp) = VolumeControl(volumeRow.row.Transform);

        var screenRow = Row(panel.Transform, "settings_full_screen", "FULL SCREEN", 420);
        var screenSwitch = BoundSwitch(screenRow.row.Transform, () => PlayerSettings.FullScreen, on => PlayerSettings.FullScreen = on);

        var languageRow = Row(panel.Transform, "settings_language", "LANGUAGE", 300);
        var (languageBack, languageChoice, languageNext) = LanguageControl(languageRow.row.Transform);

        var motionRow = Row(panel.Transform, "settings_reduced_motion", "REDUCE MOTION", 420);
        var motionSwitch = BoundSwitch(motionRow.row.Transform, () => PlayerSettings.ReducedMotion, on => PlayerSettings.ReducedMotion = on);

        var vibrateRow = Row(panel.Transform, "settings_vibration", "VIBRATION", 420);
        // Only a phone vibrates: elsewhere the switch would change nothing a player could feel.
        vibrateRow.row.AddComponent<ActivateByPlatform>().android = true;
        var vibrateSwitch = Switch(vibrateRow.row.Transform, out _);
        var vibrate = vibrateSwitch.GameObject.AddComponent<VibrateButton>();
        vibrateSwitch.OnClick.AddListener(vibrate.OnVibrateButtonClick);
        settings.vibrateRow = vibrateRow.row;

        var support = Button("SupportButton", panel.Transform, Vector2.Zero, new Vector2(560, 130), Green, "SUPPORT", null, 58).Localize("settings_support");
        support.GameObject.AddComponent<SupportButton>().extra = "settings";
        var withdraw = Button("WithdrawConsent", panel.Transform, Vector2.Zero, new Vector2(560, 110), Grey, "PRIVACY", settings.RevokeZentrik, 48)
            .Localize("settings_privacy");
        settings.withdrawConcernButton = withdraw.GameObject;
        var version = Label("Version", panel.Transform, Vector2.Zero, new Vector2(600, 50), "", 34, Ink);
        version.Outline = Color.Clear;
        // The number is put in by the function rather than joined to the text here, so a
        // translation can place {0} wherever its grammar wants it.
        LocalizedText.On(version, "settings_version_number", "VERSION {0}", s => ZentrikLocalizedUIText.Fill(s, Application.Version));

        // Rows, buttons and version label were all created at zero, on top of one another in the
        // panel's centre, and nothing in this builder moves them. This list, in top to bottom
        // order, and stackTop are what SettingsMenu gets to lay them out with, so a new row has to
        // be added here too.
        settings.stack.AddRange([soundRow.row, volumeRow.row, screenRow.row, languageRow.row, motionRow.row, vibrateRow.row,
            support.GameObject, withdraw.GameObject, version.GameObject]);

        // Sits across the panel's top right corner: the panel reaches 440 to the right and 600 up,
        // and the button's centre is at 390 and 575. It is created after the ribbon, which reaches
        // 410 to the right, so it draws over the ribbon's end.
        var close = RoundButton("BackButton", panel.Transform, new Vector2(390, 575), 120, Red, Sprites.Close, settings.HideMenu);
        settings.backButton = close.GameObject;
        FocusScope.On(menu).Default(soundSwitch, volumeBar, screenSwitch, languageChoice, motionSwitch, vibrateSwitch, close);
        _ = (volumeDown, volumeUp, languageBack, languageNext);
        var back = menu.AddComponent<BackButton>();
        // Back presses the close button instead of calling HideMenu itself, so both ways out take
        // the same path.
        back.buttonToCall = close;
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes the row's background and its caption, and leaves the right side to the caller's
    /// control. The caption's centre is worked out so that its left edge stays at -350 for any
    /// width. With 420 it runs from -350 to 70, clear of a switch that starts at 90; with 300 it
    /// ends at -50, clear of the minus or previous button, which starts at -33.
    /// </summary>
    private static (GameObject row, GameObject label) Row(Transform panel, string key, string text, float labelWidth)
    {
        var row = Element(text + " row", panel, Vector2.Zero, new Vector2(760, 124));
        Img(row, Sprites.RoundedRect, Well, catches: false);
        var label = Label(Element("Label", row.Transform, new Vector2(-350 + labelWidth / 2, 4), new Vector2(labelWidth, 110)), text, 50, TextAnchor.MiddleLeft)
            .Localize(key);
        label.Color = Ink;
        label.Outline = Color.Clear;
        label.Shadow = Color.Clear;
        label.LineSpacing = 0.85f;
        return (row, label.GameObject);
    }

    /// <summary>A switch bound to a setting of <see cref="PlayerSettings"/>.</summary>
    private static Button BoundSwitch(Transform row, Func<bool> read, Action<bool> write)
    {
        var button = Switch(row, out _);
        // The switch holds two functions instead of a copy of the value, so PlayerSettings stays
        // the one place where the setting lives. Toggle depends on both, so they are assigned
        // before it is attached to the click.
        var bound = button.GameObject.AddComponent<SettingsSwitch>();
        bound.read = read;
        bound.write = write;
        button.OnClick.AddListener(bound.Toggle);
        return button;
    }

    /// <summary>The volume slider: minus, a filled bar with a knob and the percentage, plus.</summary>
    private static (Button down, Button bar, Button up) VolumeControl(Transform row)
    {
        // This holder is as large as the row and centred on it, so positions below are in row
        // coordinates. The slider component is created first because the buttons' lambdas capture
        // it; its own fields are filled at the end, once the parts exist.
        var go = Element("Volume", row, Vector2.Zero, new Vector2(760, 124));
        var slider = go.AddComponent<VolumeSlider>();
        var down = Button("Down", go.Transform, new Vector2(10, 0), new Vector2(86, 86), Blue, "-", () => slider.Step(-1), 60);
        var up = Button("Up", go.Transform, new Vector2(330, 0), new Vector2(86, 86), Blue, "+", () => slider.Step(1), 60);
        // The bar is one control: a press or drag sets the volume there, and with the focus on it left and right step it.
        var bar = Element("Bar", go.Transform, new Vector2(170, -14), new Vector2(200, 76));
        // A clear image serves as the touch area: 76 high, so a finger need not hit the visible
        // track, which is only 30 high. Track, fill and knob are made with catches: false, since
        // they lie over this area and would otherwise take the press meant for the bar.
        var hit = Img(bar, Sprites.RoundedRect, Color.Clear);
        var barButton = bar.AddComponent<Button>();
        barButton.TargetGraphic = hit;
        barButton.Pressed += slider.OnPointerDown;
        barButton.Adjust = slider.Step;
        Img(Element("Track", bar.Transform, Vector2.Zero, new Vector2(200, 30)), Sprites.Pill, Grey, catches: false);
        var fill = Img(Element("Fill", bar.Transform, Vector2.Zero, new Vector2(200, 30)), Sprites.Pill, Green, ImageType.Filled, catches: false);
        fill.FillMethod = FillMethod.Horizontal;
        // The knob hangs on the holder, not on the bar, so its position has to include the bar's
        // offset. The bar is 200 wide around 170, which puts its ends at 70 and 270; the knob
        // starts at 270, matching the "100%" the label starts with.
        var knob = Element("Knob", go.Transform, new Vector2(270, -14), new Vector2(56, 56));
        Img(knob, Sprites.Circle, Color.White, catches: false);
        var percent = Label(Element("Percent", go.Transform, new Vector2(170, 32), new Vector2(200, 50)), "100%", 38);
        percent.Color = Ink;
        percent.Outline = Color.Clear;
        percent.Shadow = Color.Clear;
        slider.bar = RectTransform.Of(bar);
        slider.fill = fill;
        slider.knob = RectTransform.Of(knob);
        slider.percent = percent;
        return (down, barButton, up);
    }

    /// <summary>The language choice: previous, the language's own name, next.</summary>
    private static (Button back, Button choice, Button next) LanguageControl(Transform row)
    {
        var go = Element("Language", row, Vector2.Zero, new Vector2(760, 124));
        var picker = go.AddComponent<LanguagePicker>();
        var back = Button("Previous", go.Transform, new Vector2(10, 0), new Vector2(86, 86), Purple, "<", () => picker.Step(-1), 56);
        var next = Button("Next", go.Transform, new Vector2(330, 0), new Vector2(86, 86), Purple, ">", () => picker.Step(1), 56);
        // The arrows' inner edges lie at 53 and 287, which leaves 234 for the name. The touch area
        // takes 220 of that and the text 230, so neither reaches an arrow; a wider text box or a
        // larger arrow would have to be checked against these numbers.
        var nameGo = Element("Name", go.Transform, new Vector2(170, 2), new Vector2(220, 90));
        var nameHit = Img(nameGo, Sprites.RoundedRect, Color.Clear);
        var choice = nameGo.AddComponent<Button>();
        choice.TargetGraphic = nameHit;
        // Pressing the name does the same as the next arrow, so the control can be worked with a
        // press alone. Adjust receives the same Step method, which takes the direction as its
        // argument and so can go both ways.
        choice.OnClick.AddListener(() => picker.Step(1));
        choice.Adjust = picker.Step;
        // The name may use the whole room between the arrows, at a size that holds the longest shipped name ("NEDERLANDS").
        var name = Label(Element("Text", nameGo.Transform, Vector2.Zero, new Vector2(230, 90)), "ENGLISH", 34);
        name.Color = Ink;
        name.Outline = Color.Clear;
        name.Shadow = Color.Clear;
        picker.nameText = name;
        return (back, choice, next);
    }

    /// <summary>A pill switch: green with the knob right when on, grey with the knob left when off.</summary>
    private static Button Switch(Transform row, out OnOffButton look)
    {
        // Wide enough beside the knob for the longest word a language has for on or off (Turkish "KAPALI").
        var go = Element("Switch", row, new Vector2(220, 0), new Vector2(260, 110));
        // The clear pill is the touch target for the whole switch. The images of both looks are
        // made with catches: false, so whichever one is showing, the press reaches this button.
        var hit = Img(go, Sprites.Pill, Color.Clear);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        look = go.AddComponent<OnOffButton>();
        // The two states are complete, mirrored pictures instead of one that is recoloured. When
        // on, the knob covers 29 to 121 and the word -122 to 18, so they do not touch; when off,
        // the signs are swapped. This method does not choose between them: OnOffButton gets both
        // images and does that.
        var on = Layer("On", go.Transform);
        Img(on, Sprites.Pill, Green, catches: false);
        Img(Element("Knob", on.Transform, new Vector2(75, 0), new Vector2(92, 92)), Sprites.Circle, Color.White, catches: false);
        Label(Element("Text", on.Transform, new Vector2(-52, 2), new Vector2(140, 80)), "ON", 38).Localize("switch_on");
        var off = Layer("Off", go.Transform);
        Img(off, Sprites.Pill, Grey, catches: false);
        Img(Element("Knob", off.Transform, new Vector2(-75, 0), new Vector2(92, 92)), Sprites.Circle, Color.White, catches: false);
        Label(Element("Text", off.Transform, new Vector2(52, 2), new Vector2(140, 80)), "OFF", 38).Localize("switch_off");
        look.enabledSprite = on.GetComponent<Image>();
        look.disabledSprite = off.GetComponent<Image>();
        return button;
    }

    // ----- worlds -----

    private static GameObject BuildWorlds(Transform root, UIController ui)
    {
        var menu = Layer("WorldsMenu", root);
        Group(menu);
        var worlds = menu.AddComponent<WorldsMenu>();
        var lower = DimLayer(menu.Transform);
        worlds.lowerBackground = Group(lower.GameObject);

        var popup = Element("Popup", menu.Transform, new Vector2(0, -18), new Vector2(900, 1200));
        // WorldsMenu is given this wrapper and not the panel inside it, so a movement or scale
        // applied to the popup carries the panel, banner, ribbon and close button along together.
        worlds.popup = popup;
        var panel = Panel("Panel", popup.Transform, Vector2.Zero, new Vector2(900, 1200));
        var banner = Element("Banner", panel.Transform, new Vector2(0, 350), new Vector2(760, 380));
        Img(banner, Sprites.RoundedRect, new Color(0.55f, 0.80f, 1f), catches: false).Gradient =
            [new GradientStop(0f, new Color(0.75f, 0.65f, 1f)), new GradientStop(1f, Color.White)];
        // The remainder is taken before the multiplication, so the middle island is raised: the
        // centres are (-230, -40), (0, 20) and (230, -40). The loop count must equal the number of
        // colours in the array, or the index runs past its end.
        for (int i = 0; i < 3; i++)
            Img(Element("Island " + i, banner.Transform, new Vector2(-230 + i * 230, -40 + i % 2 * 60), new Vector2(170, 170)), Sprites.Circle,
                new[] { Pink, Green, Orange }[i], catches: false);
        Label("Question", banner.Transform, new Vector2(0, 40), new Vector2(600, 200), "?", 170);
        worlds.banner = banner;
        Ribbon(panel.Transform, new Vector2(0, 580), 860, "NEW WORLDS", Purple).title.Localize("new_worlds");
        var soon = Element("ComingSoon", panel.Transform, new Vector2(0, 120), new Vector2(520, 110));
        Img(soon, Sprites.Pill, Orange, catches: false);
        Label(Element("Text", soon.Transform, new Vector2(0, 4), new Vector2(500, 90)), "COMING SOON", 56).Localize("coming_soon");
        worlds.comingSoonRibbon = soon;

        Label("Follow", panel.Transform, new Vector2(0, 10), new Vector2(800, 80), "FOLLOW US FOR A GEM GIFT!", 44, Ink).Localize("follow_us_for_a_gem_gift").Outline = Color.Clear;
        worlds.tindraButtonWrapper = SocialRow(panel.Transform, -130, "TINDRA", "studio_tindra", SocialButton.SocialAction.TindraInstagram, SocialButton.SocialAction.TindraFacebook);
        worlds.quorvelButtonWrapper = SocialRow(panel.Transform, -330, "QUORVEL", "studio_quorvel", SocialButton.SocialAction.QuorvelInstagram, SocialButton.SocialAction.QuorvelFacebook);

        var close = RoundButton("Close", panel.Transform, new Vector2(400, 580), 120, Red, Sprites.Close, ui.HideWorldsMenu);
        menu.AddComponent<BackButton>().buttonToCall = close;
        FocusScope.On(menu).Default(close);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds one studio's line and returns its wrapper, so WorldsMenu can handle the two studios
    /// separately. In the 800 wide wrapper the name covers -400 to -140 and the buttons -60 to 140
    /// and 170 to 370, which leaves 30 between the buttons.
    /// </summary>
    private static GameObject SocialRow(Transform panel, float y, string studio, string studioKey, SocialButton.SocialAction insta, SocialButton.SocialAction facebook)
    {
        var wrapper = Element(studio, panel, new Vector2(0, y), new Vector2(800, 170));
        Label(Element("Name", wrapper.Transform, new Vector2(-270, 0), new Vector2(260, 80)), studio, 46, TextAnchor.MiddleLeft).Localize(studioKey).Color = Gold;
        Social(wrapper.Transform, new Vector2(40, 0), "INSTA", "social_instagram", Pink, insta);
        Social(wrapper.Transform, new Vector2(270, 0), "FB", "social_facebook", Blue, facebook);
        return wrapper;
    }

    private static void Social(Transform parent, Vector2 at, string label, string key, Color color, SocialButton.SocialAction type)
    {
        // No click action is passed, as the behaviour comes from the SocialButton added next, with
        // type telling it which page the button stands for. The label doubles as the object's
        // name.
        var b = Button(label, parent, at, new Vector2(200, 130), color, label, null, 48).Localize(key);
        var social = b.GameObject.AddComponent<SocialButton>();
        social.type = type;
        // The reward tag straddles the button's top edge: the button reaches 65 up, the tag covers
        // 48 to 112. Gem, text and tag are handed over separately, so SocialButton can change or
        // hide one without the others; "+50" is only the text it starts with.
        var ribbon = Element("Reward", b.Transform, new Vector2(0, 80), new Vector2(150, 64));
        Img(ribbon, Sprites.Pill, Gold, catches: false);
        var gem = Element("Gem", ribbon.Transform, new Vector2(-42, 0), new Vector2(60, 60));
        Img(gem, Sprites.Gem, catches: false);
        social.gemIcon = gem;
        social.rewardText = Label(Element("Text", ribbon.Transform, new Vector2(22, 2), new Vector2(100, 56)), "+50", 38);
        social.rewardRibbon = ribbon;
    }

    // ----- pause and quit -----

    private static GameObject BuildPause(Transform root, GameplayController controller)
    {
        var layer = Layer("Pause", root);
        var popup = layer.AddComponent<PauseMenu>();
        DimLayer(layer.Transform);
        var panel = Panel("Panel", layer.Transform, new Vector2(0, 60), new Vector2(820, 820));
        // The numbers given to Appear rise with the order of the elements: panel 0, ribbon 1, icon
        // 2, resume 3, main menu 4. An element put in between needs the later ones renumbered to
        // keep the sequence.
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
        // Back on this screen presses RESUME, so it continues the run and does not leave it. That
        // button calls TogglePause, a toggle, so it resumes only because the game is already
        // paused while this screen is up.
        layer.AddComponent<BackButton>().buttonToCall = resume;
        FocusScope.On(layer).Default(resume);
        _ = popup;
        layer.SetActive(false);
        return layer;
    }

    private static GameObject BuildBackLayer(Transform root, GameplayController controller)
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
        // Both easy answers lead to NO: Back presses it and the focus starts on it. YES is passed
        // to Never, so quitting takes a deliberate choice.
        layer.AddComponent<BackButton>().buttonToCall = no;
        FocusScope.On(layer).Default(no).Never(yes);
        _ = controller;
        layer.SetActive(false);
        return layer;
    }

    // ----- continue and lose -----

    private static GameObject BuildContinue(Transform root, GameplayController controller)
    {
        var layer = Layer("ContinueMenu", root);
        Img(layer, null, Dim);
        var menu = layer.AddComponent<ContinueMenu>();

        var (title, titleText) = Ribbon(layer.Transform, new Vector2(0, 560), 900, "CONTINUE?", Pink, 84);
        titleText.Localize("continue_question");
        menu.continueText = title;

        var heart = Element("Heart", layer.Transform, new Vector2(0, 170), new Vector2(520, 520));
        Img(Element("Glow", heart.Transform, Vector2.Zero, new Vector2(700, 700)), Sprites.Glow, new Color(1f, 0.45f, 0.6f, 0.7f), catches: false);
        Img(Element("Ring back", heart.Transform, Vector2.Zero, new Vector2(500, 500)), Sprites.Ring, new Color(1f, 1f, 1f, 0.25f), catches: false);
        // Two rings of the same size lie on top of each other. The faint one behind is always
        // full, while this one is a radial fill starting at the top, so the part that has run out
        // shows as the faint ring. The amount is not set here: ContinueMenu gets the object as
        // heartIndication.
        var fillGo = Element("Timer", heart.Transform, Vector2.Zero, new Vector2(500, 500));
        var fill = Img(fillGo, Sprites.Ring, new Color(1f, 0.35f, 0.5f), ImageType.Filled, catches: false);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        menu.heartIndication = fillGo;
        // The picture is its own child so that the beat scales the heart alone and leaves the glow
        // and timer ring still. The tween below grows it to 1.12 in 0.14 seconds and back again,
        // 0.28 for a full beat, and repeats without end.
        var picture = Element("Picture", heart.Transform, new Vector2(0, -6), new Vector2(300, 300));
        Img(picture, Sprites.Heart, catches: false);
        // A heartbeat: two quick beats, a rest.
        picture.Transform.TweenScale(new Vector3(1.12f), 0.14f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        var beat = heart.AddComponent<Engine.Audio.AudioSource>();
        beat.Clip = Resources.Load<Engine.Audio.AudioClip>(SoundLibrary.Folder + "/Heartbeat");
        beat.Loop = true;
        menu.heart = heart;

        // Two versions of the continue button share one position and both call
        // controller.Continue; the first adds the boost tag. They are alternatives, so
        // ContinueMenu should show one at a time, or the later one covers the first. Both are
        // offered to the focus scope because either may be the one on screen.
        var boost = Button("ContinueWithBoost", layer.Transform, new Vector2(0, -260), new Vector2(640, 180), Green, "CONTINUE", controller.Continue, 72, Sprites.Play).Localize("continue");
        var boostTag = Element("Boost", boost.Transform, new Vector2(250, 90), new Vector2(200, 70));
        Img(boostTag, Sprites.Pill, Orange, catches: false);
        Label(Element("Text", boostTag.Transform, new Vector2(0, 2), new Vector2(190, 60)), "+ BOOST", 36).Localize("plus_boost");
        Pulse(boost.GameObject);
        menu.continueWithBoostButton = boost.GameObject;
        var plain = Button("Continue", layer.Transform, new Vector2(0, -260), new Vector2(640, 180), Green, "CONTINUE", controller.Continue, 72, Sprites.Play).Localize("continue");
        Pulse(plain.GameObject);
        menu.continueButton = plain.GameObject;

        var noThanks = Element("NoThanks", layer.Transform, new Vector2(0, -470), new Vector2(500, 110));
        Group(noThanks);
        // The pill is almost invisible, at an alpha of 0.01, and is there to give the plain
        // caption a touch area of 500 by 110.
        Img(noThanks, Sprites.Pill, new Color(1, 1, 1, 0.01f));
        var declined = noThanks.AddComponent<Button>();
        declined.OnClick.AddListener(controller.NoThanksContinue);
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(500, 100)), "NO THANKS", 58).Localize("no_thanks");
        menu.noThanksButton = noThanks;
        FocusScope.On(layer).Default(boost, plain).Never(declined);

        // The layer and its parts are switched off separately, so activating the layer shows only
        // the dimmed background. ContinueMenu holds references to the parts and can bring them in
        // one after another.
        foreach (var e in new[] { title, heart, boost.GameObject, plain.GameObject, noThanks }) e.SetActive(false);
        layer.SetActive(false);
        return layer;
    }

    private static GameObject BuildLose(Transform root, GameplayController controller)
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
        // The ribbon is a child of the layer, not of the panel, so LoseMenu can move loseText and
        // loseBackground independently. The face and the best score are in the panel and follow
        // it.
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
        // The button is as large as the screen, so a focus frame round it would run along the
        // screen's edges. Pointing the frame at the caption shows the player what the press does.
        again.FocusFrame = RectTransform.Of(tap.GameObject);
        layer.SetActive(false);
        return layer;
    }

    // ----- level complete -----

    private static GameObject BuildWin(Transform root, GameplayController controller, TargetController? targets, Transform? levelLabel)
    {
        var layer = Layer("WinMenu", root);
        Img(layer, null, new Color(0.18f, 0.07f, 0.32f, 0.45f));
        Group(layer);
        var menu = layer.AddComponent<WinMenu>();
        menu.gameplayController = controller;
        menu.targetController = targets;
        menu.level = levelLabel;

        // The card fits what it holds: its content column, with a margin all round.
        var panel = Panel("WinBackground", layer.Transform, new Vector2(0, 80), new Vector2(900, 900));
        // The starting sizes already agree with the offset: content of 860 plus 40 gives the
        // panel's 900 in both directions. If one of the three numbers changes, the others should
        // follow, so that the card does not jump when it is first fitted.
        panel.AddComponent<ResizeFromChild>().offset = new Vector2(40, 40);
        var content = Element("Content", panel.Transform, Vector2.Zero, new Vector2(860, 860));
        content.AddComponent<ResizingChild>();
        menu.winBackground = panel;
        var (ribbon, ribbonText) = Ribbon(layer.Transform, new Vector2(0, 560), 940, "LEVEL COMPLETE!", Pink, 76);
        ribbonText.Localize("level_complete");
        menu.winText = ribbon;
        // Each entry is x, size and tilt. The outer stars are 120 large at height 140 and lean 14
        // degrees in opposite directions; the middle one, picked out by x being exactly 0, is 170
        // large and 30 higher. They are children of the ribbon, so they appear and hide with it.
        foreach (var (x, s, r) in new[] { (-300f, 120f, 14f), (300f, 120f, -14f), (0f, 170f, 0f) })
        {
            var star = Element("Star", ribbon.Transform, new Vector2(x, 140 + (x == 0 ? 30 : 0)), new Vector2(s));
            Img(star, Sprites.Star, catches: false);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, r);
        }

        var cells = Element("TargetWrapper", content.Transform, new Vector2(0, 230), new Vector2(800, 200));
        menu.targetWrapper = cells;
        // Four cells, 190 apart, centred on -285, -95, 95 and 285. The last is the boss and is
        // larger, 190 against 170, which narrows the gap before it from 20 to 10. Cells join
        // menu.targetCells in this order, so index 3 is the boss cell.
        for (int i = 0; i < 4; i++)
        {
            bool boss = i == 3;
            var cellGo = Element("Cell " + i, cells.Transform, new Vector2(-285 + i * 190, 0), new Vector2(boss ? 190 : 170));
            Img(cellGo, Sprites.RoundedRect, Well, catches: false);
            var cell = cellGo.AddComponent<TargetCell>();
            // The caught background is added before the icon and the tick so that it draws behind
            // them. It starts hidden, like the tick, and the icon starts without a sprite;
            // TargetCell receives all three and fills them in.
            var caught = Layer("Caught", cellGo.Transform);
            Img(caught, Sprites.RoundedRect, TargetCell.CaughtBlue, catches: false);
            caught.SetActive(false);
            cell.catchedBackground = caught;
            var icon = Element("Icon", cellGo.Transform, Vector2.Zero, new Vector2(boss ? 150 : 130));
            cell.targetIcon = Img(icon, null, catches: false);
            cell.targetIcon.PreserveAspect = true;
            var tick = Element("Tick", cellGo.Transform, new Vector2(55, -55), new Vector2(80, 80));
            Img(tick, Sprites.Tick, catches: false);
            tick.SetActive(false);
            cell.tick = tick;
            if (boss)
            {
                // The boss tag sits on the cell's top edge: the cell reaches 95 up and the tag
                // covers 85 to 135.
                var crown = Element("Boss", cellGo.Transform, new Vector2(0, 110), new Vector2(120, 50));
                Img(crown, Sprites.Pill, Gold, catches: false);
                Label(Element("Text", crown.Transform, new Vector2(0, 2), new Vector2(120, 44)), "BOSS", 30).Localize("boss");
            }
            menu.targetCells.Add(cell);
        }

        // The rays turn on a child of their own: popping the beams in stops the tweens of the beams object.
        var beams = Element("Beams", content.Transform, new Vector2(0, -10), new Vector2(620, 620));
        var rays = Element("Rays", beams.Transform, Vector2.Zero, new Vector2(620, 620));
        Img(rays, Sprites.Beams, new Color(1f, 0.9f, 0.45f, 0.7f), catches: false);
        rays.AddComponent<Spinner>();
        menu.beams = beams;
        var reward = Element("RewardText", content.Transform, new Vector2(0, -10), new Vector2(520, 200));
        var rewardGem = Element("Gem", reward.Transform, new Vector2(-130, 0), new Vector2(190, 190));
        Img(rewardGem, Sprites.Gem, catches: false);
        // The transform is stored, not its position, so whoever reads it gets the gem's place at
        // that moment, even after the card has been resized or moved.
        menu.claimGemsStartingPos = rewardGem.Transform;
        menu.gemCountText = Label(Element("Count", reward.Transform, new Vector2(100, 0), new Vector2(300, 160)), "+50", 110, TextAnchor.MiddleLeft);
        menu.gemCountText.Color = Gold;
        menu.rewardText = reward;

        // NEXT and CLAIM share one position and both start hidden, so WinMenu has to show one or
        // the other. They end differently: NEXT calls OnNext, CLAIM calls OnGemRewardClicked, and
        // NO THANKS further down calls ClaimGems. The "X5" is only a caption; no amount is worked
        // out here.
        var next = Button("NextButton", layer.Transform, new Vector2(0, -470), new Vector2(560, 170), Green, "NEXT", menu.OnNext, 76).Localize("next");
        Group(next.GameObject);
        Pulse(next.GameObject);
        menu.nextButton = next.GameObject;
        var claim = Button("ClaimButton", layer.Transform, new Vector2(0, -470), new Vector2(600, 170), Orange, "CLAIM X5", menu.OnGemRewardClicked, 70, Sprites.Play)
            .Localize("claim_x5");
        Group(claim.GameObject);
        Pulse(claim.GameObject);
        menu.claimButton = claim.GameObject;
        var noThanks = Element("NoThanksButton", layer.Transform, new Vector2(0, -640), new Vector2(460, 100));
        Img(noThanks, Sprites.Pill, new Color(1, 1, 1, 0.01f));
        noThanks.AddComponent<Button>().OnClick.AddListener(menu.ClaimGems);
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(460, 90)), "NO THANKS", 54).Localize("no_thanks").Color = new Color(1, 1, 1, 0.8f);
        menu.noThanksButton = noThanks;

        // Unlike on the other screens, no button is assigned here, so Back is not tied to NEXT,
        // CLAIM or NO THANKS and cannot pick a reward for the player.
        layer.AddComponent<BackButton>();
        FocusScope.On(layer).Default(next, claim);
        foreach (var e in new[] { panel, ribbon, cells, beams, reward, next.GameObject, claim.GameObject, noThanks }) e.SetActive(false);
        layer.SetActive(false);
        return layer;
    }

    // ----- developer aids -----

    private static void BuildDebug(Transform root)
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
        // Buttons run downwards in steps of 150 from 410, so the seventh is centred at -490 and
        // ends at -552, within the panel's lower edge at -620. An eighth would be centred at -640,
        // outside it, so a further command needs a taller panel or smaller steps.
        for (int i = 0; i < commands.Length; i++)
        {
            // The name is also what the check below compares with "Close". Renaming that entry
            // would leave Back without a button to press, with no error to show for it.
            var (name, caption, colour, act) = commands[i];
            var b = Button(name, panel.Transform, new Vector2(0, 410 - i * 150), new Vector2(560, 124), colour, caption, act, 50);
            // Back closes the panel before it reaches the screen underneath.
            if (name == "Close") panel.AddComponent<BackButton>().buttonToCall = b;
        }
        // The key component goes on the root and not on the panel, so hiding the panel does not
        // switch off the key that has to open it again.
        root.GameObject.AddComponent<DebugUIKey>().panel = debug;
    }
}
