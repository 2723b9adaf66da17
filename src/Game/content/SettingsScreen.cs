/*
 * Builds the settings popup and wires its controls to the components that carry out each choice.
 * Build makes the layer with its SettingsMenu, then the dimmed background, the panel and the rows,
 * and hands the menu references to the pieces it works on. Row makes the strip and its label;
 * Switch, BoundSwitch, VolumeControl and LanguageControl each add a control on the right of one.
 * The stacked rows and buttons are created at position zero, so their places on the panel have to
 * come from the menu's stack and stackTop rather than from here.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The settings popup: a stack of rows (sound, effects volume, full screen, language, reduced motion,
/// vibration on a phone), the support and privacy buttons and the version line.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class SettingsScreen
{
    public static GameObject Build(Transform root, UIController ui)
    {
        // SettingsMenu is added before anything else because later steps fill its fields and pass
        // its methods, such as HideMenu, to buttons. The dim layer is created ahead of the panel
        // so that the popup is drawn over it.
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
        // Sound and vibration go through components of their own, SoundsButton and VibrateButton,
        // while full screen and reduced motion share BoundSwitch with a pair of delegates.
        var soundSwitch = Switch(soundRow.row.Transform, out _);
        var sounds = soundSwitch.GameObject.AddComponent<SoundsButton>();
        soundSwitch.OnClick.AddListener(sounds.OnSoundsButtonClick);
        settings.soundsToggle = soundSwitch.GameObject;
        settings.soundRow = soundRow.row;

        var volumeRow = Row(panel.Transform, "settings_volume", "EFFECTS", 300);
        var (volumeDown, volumeBar, volumeUp) = VolumeControl(volumeRow.row.Transform);

        var screenRow = Row(panel.Transform, "settings_full_screen", "FULL SCREEN", 420);
        // The setting is handed over as a read and a write delegate, so the switch can ask
        // PlayerSettings for the present value instead of being given one fixed while the screen
        // is built.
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
        // The label starts empty and takes its text from the localized pattern. The fill function
        // puts the application version into it, so a translation has to keep the {0} placeholder
        // for the number to appear.
        LocalizedText.On(version, "settings_version_number", "VERSION {0}", s => ZentrikLocalizedUIText.Fill(s, Application.Version));

        // The list runs from top to bottom in the order a player reads it, and a new row must be
        // added here as well as built, or it stays at position zero. The vibration row is listed
        // on all platforms, though ActivateByPlatform is set for Android.
        settings.stack.AddRange([soundRow.row, volumeRow.row, screenRow.row, languageRow.row, motionRow.row, vibrateRow.row,
            support.GameObject, withdraw.GameObject, version.GameObject]);

        var close = RoundButton("BackButton", panel.Transform, new Vector2(390, 575), 120, Red, Sprites.Close, settings.HideMenu);
        settings.backButton = close.GameObject;
        // The volume bar and the language name stand for their whole rows here, since each has an
        // Adjust handler that does the work of the two buttons beside it.
        FocusScope.On(menu).Default(soundSwitch, volumeBar, screenSwitch, languageChoice, motionSwitch, vibrateSwitch, close);
        // The step buttons got their click handlers inside VolumeControl and LanguageControl, so
        // nothing more is done with them here; the discard only marks them as used.
        _ = (volumeDown, volumeUp, languageBack, languageNext);
        var back = menu.AddComponent<BackButton>();
        // Going back is routed to the close button, so both ways out end in HideMenu and can't
        // drift apart.
        back.buttonToCall = close;
        // Hidden last, once the hierarchy and its references are complete; the screen stays out of
        // sight until something activates it.
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes the strip and its label, and returns the label's object rather than its text
    /// component, because SettingsMenu stores the object. The width must leave room for the
    /// control: 420 goes with a switch, 300 with the wider volume and language controls.
    /// </summary>
    private static (GameObject row, GameObject label) Row(Transform panel, string key, string text, float labelWidth)
    {
        var row = Element(text + " row", panel, Vector2.Zero, new Vector2(760, 124));
        Img(row, Sprites.RoundedRect, Well, catches: false);
        // The centre shifts with the width so that the left edge stays at -350. A width of 420
        // gives a centre of -140 and a right edge of 70, short of the switch, which begins at 90;
        // 300 ends at -50, short of the minus button at -33.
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
        var bound = button.GameObject.AddComponent<SettingsSwitch>();
        bound.read = read;
        bound.write = write;
        button.OnClick.AddListener(bound.Toggle);
        return button;
    }

    /// <summary>The volume slider: minus, a filled bar with a knob and the percentage, plus.</summary>
    private static (Button down, Button bar, Button up) VolumeControl(Transform row)
    {
        // The parts share the row's right half without touching: minus covers -33 to 53, the bar
        // 70 to 270 and plus 287 to 373, inside the strip's edge at 380. Moving or widening one
        // means checking its neighbours.
        var go = Element("Volume", row, Vector2.Zero, new Vector2(760, 124));
        var slider = go.AddComponent<VolumeSlider>();
        var down = Button("Down", go.Transform, new Vector2(10, 0), new Vector2(86, 86), Blue, "-", () => slider.Step(-1), 60);
        var up = Button("Up", go.Transform, new Vector2(330, 0), new Vector2(86, 86), Blue, "+", () => slider.Step(1), 60);
        // The bar is one control: a press or drag sets the volume there, and with the focus on it left and right step it.
        var bar = Element("Bar", go.Transform, new Vector2(170, -14), new Vector2(200, 76));
        // This clear image is the area that takes presses. It is 76 high against the track's 30,
        // which makes the thin bar easier to hit, and the visible pieces have catches off so they
        // don't get in its way.
        var hit = Img(bar, Sprites.RoundedRect, Color.Clear);
        var barButton = bar.AddComponent<Button>();
        barButton.TargetGraphic = hit;
        barButton.Pressed += slider.OnPointerDown;
        barButton.Adjust = slider.Step;
        Img(Element("Track", bar.Transform, Vector2.Zero, new Vector2(200, 30)), Sprites.Pill, Grey, catches: false);
        var fill = Img(Element("Fill", bar.Transform, Vector2.Zero, new Vector2(200, 30)), Sprites.Pill, Green, ImageType.Filled, catches: false);
        fill.FillMethod = FillMethod.Horizontal;
        // The knob is a child of the control, not of the bar, so its position is in the control's
        // coordinates: 270 is the bar's centre, 170, plus half its width, 100, which matches the
        // starting text of 100%.
        var knob = Element("Knob", go.Transform, new Vector2(270, -14), new Vector2(56, 56));
        Img(knob, Sprites.Circle, Color.White, catches: false);
        var percent = Label(Element("Percent", go.Transform, new Vector2(170, 32), new Vector2(200, 50)), "100%", 38);
        percent.Color = Ink;
        percent.Outline = Color.Clear;
        percent.Shadow = Color.Clear;
        // The slider gets its parts only now, after the handlers were attached; that works because
        // the handlers hold the slider itself and run on later input.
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
        var nameGo = Element("Name", go.Transform, new Vector2(170, 2), new Vector2(220, 90));
        var nameHit = Img(nameGo, Sprites.RoundedRect, Color.Clear);
        var choice = nameGo.AddComponent<Button>();
        choice.TargetGraphic = nameHit;
        // Pressing the name steps forward just as the next arrow does, while Adjust lets the
        // focused name step in either direction.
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
        // The clear pill covers the full 260 by 110 and is the only image here that catches
        // presses, so the switch responds the same whichever of the two looks is showing.
        var hit = Img(go, Sprites.Pill, Color.Clear);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        look = go.AddComponent<OnOffButton>();
        // Both looks are built in full, and OnOffButton gets the track image of each. They mirror
        // each other: the knob sits at 75 or -75 with its outer edge at 121 of the 130 half width,
        // and the word is centred 52 to the other side.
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
}
