/*
 * Assembles popup trees in code on the interface's canvas and hands their roots to the
 * UIController, which is how the rest of the game reaches them. Build is the single entry point,
 * and the private builders each return an object or script for it to store. The popup roots are
 * created inactive, and their scripts are given the objects they work on during the build, before
 * anything can show them. Button presses go back either to the popup's own script or to
 * UIController.instance, looked up at the moment of the press. The shape hints work differently:
 * they stay off while an active fitter object next to them holds the reference needed to switch
 * them on.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The meta game's popups over the main menu: the customize menu (built by <see cref="CustomizeContent"/>),
/// the new-character announcement, the challenges panel, the rate prompt, and the first level's shape
/// hints under them all. Built closed; the screen hub opens them. They come after the run's screens
/// (<see cref="RunScreens"/>); the prize machine, the chest and gem rush are <see cref="RewardScreens"/>'.
/// </summary>
public static class MenuPopups
{
    /// <summary>
    /// Needs a controller whose generator is already set, because BuildHolograms copies that
    /// reference, and a ui whose mainMenu is already built, because AddMenuButtons attaches to it.
    /// Children added later to the canvas draw over earlier ones, so the order of these calls is
    /// also the stacking order of the popups.
    /// </summary>
    public static void Build(UIController ui, GameplayController controller)
    {
        var canvas = ui.Transform;
        var holograms = BuildHolograms(canvas, controller);
        // New children go to the end of the canvas, which would put the hints above the run's
        // screens already there. Moving them to the front of the child list makes them draw first,
        // beneath those screens.
        holograms.Transform.SetAsFirstSibling();
        CustomizeContent.Build(canvas, ui, controller);
        ui.challengesMenu = BuildChallenges(canvas);
        ui.characterUnlockedPopup = BuildUnlockedPopup(canvas, controller).GameObject;
        ui.rateUsMenu = BuildRateUs(canvas).GameObject;
        AddMenuButtons(ui);
    }

    /// <summary>The main menu's two buttons open the customize menu and the challenges; a menu without them gets its own.</summary>
    private static void AddMenuButtons(UIController ui)
    {
        // With no main menu there is nothing to attach to, so neither listener is added and no
        // spare buttons are made.
        if (ui.mainMenu is not { } menu) return;
        var main = menu.GetComponent<MainMenu>();
        // Each button is resolved separately, so a menu with only one of them gets a spare for the
        // other. The spares sit at x -250 and 250 and are 420 wide, covering -460 to -40 and 40 to
        // 460, which leaves a gap of 80 between them.
        var customize = main?.customizeButton?.GetComponent<Button>()
            ?? Button("CustomizeButton", menu.Transform, new Vector2(-250, -820), new Vector2(420, 150), Purple, "CUSTOMIZE", null, 54).Localize("customize");
        var challenges = main?.challengesButton?.GetComponent<Button>()
            ?? Button("ChallengesButton", menu.Transform, new Vector2(250, -820), new Vector2(420, 150), Orange, "CHALLENGES", null, 54).Localize("challenges");
        // MainMenuScreen creates its customize and challenges buttons with a null click action, so
        // these listeners are what make them open anything. Calling AddMenuButtons twice on the
        // same menu would add them twice.
        customize.OnClick.AddListener(() => UIController.instance?.ShowCustomizeMenu());
        challenges.OnClick.AddListener(() => UIController.instance?.ShowChallengesMenu());
    }

    // ----- new character -----

    private static UnlockedCharacterPopup BuildUnlockedPopup(Transform canvas, GameplayController controller)
    {
        // The root has its own inactive flag, so switching on the whole scene at the end of the
        // scene build still leaves this popup closed. The script's fields are filled in below
        // while it is off.
        var root = new GameObject("CharacterUnlockedPopup", canvas, active: false) { Layer = Layers.UI };
        RectTransform.Of(root).Stretch();
        var popupScript = root.AddComponent<UnlockedCharacterPopup>();
        popupScript.gameplayController = controller;

        var back = Layer("Background", root.Transform);
        var backImage = Img(back, null, Color.White);
        backImage.Gradient = [new GradientStop(0f, new Color(0.16f, 0.06f, 0.34f, 0.92f)), new GradientStop(1f, new Color(0.42f, 0.18f, 0.62f, 0.92f))];
        popupScript.background = Group(back);

        var beams = Element("Beams", root.Transform, new Vector2(0, 220), new Vector2(1300, 1300));
        Img(beams, Sprites.Beams, new Color(1f, 0.9f, 0.55f, 0.55f), catches: false);
        beams.AddComponent<SpinLoader>().rotationTime = 14f;
        popupScript.beams = beams;

        var explosion = Element("Explosion", root.Transform, new Vector2(0, 220), new Vector2(900, 900));
        Img(explosion, Sprites.Glow, new Color(1f, 0.95f, 0.7f, 0.9f), catches: false);
        // The burst is hidden by being inactive, unlike the parts shrunk to zero at the end of
        // this method, so showing it takes a SetActive call and not just a change of scale.
        explosion.SetActive(false);
        popupScript.explosion = explosion;

        var frame = Element("CharacterFrame", root.Transform, new Vector2(0, 220), new Vector2(560, 560));
        Img(frame, Sprites.Circle, new Color(1f, 1f, 1f, 0.22f), catches: false);
        Img(Element("Ring", frame.Transform, Vector2.Zero, new Vector2(600, 600)), Sprites.Ring, Gold, catches: false);
        popupScript.characterFrame = frame;

        var wrapper = Element("CharacterWrapper", root.Transform, new Vector2(0, 60), new Vector2(10, 10));
        // Enlarges whatever is placed inside the wrapper: a child one unit tall comes out 235
        // canvas units tall. The wrapper is added after the frame, so it comes later in the
        // drawing order.
        wrapper.Transform.LocalScale = new Vector3(235f);
        wrapper.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        popupScript.characterWrapper = wrapper;

        var (ribbon, title) = Ribbon(root.Transform, new Vector2(0, 650), 900, "NEW CHARACTER!", Pink, 80);
        title.Localize("new_character");
        popupScript.newCharacterText = ribbon;

        var panel = Panel("Popup", root.Transform, new Vector2(0, -340), new Vector2(860, 260));
        Label("Unlocked by", panel.Transform, new Vector2(0, 60), new Vector2(800, 60), "MISSION COMPLETE", 40, Purple).Localize("mission_complete").Outline = Color.Clear;
        var mission = Label("MissionText", panel.Transform, new Vector2(0, -30), new Vector2(800, 100), "", 54, Ink);
        mission.Outline = Color.Clear;
        mission.MinFontScale = LocalizedText.ShrinkFloor; // a mission's words and number vary
        popupScript.missionText = mission;
        popupScript.popup = panel;

        var ok = Button("OkButton", root.Transform, new Vector2(0, -640), new Vector2(460, 170), Green, "OK", popupScript.OnOkClick, 80).Localize("ok");
        popupScript.okButton = ok.GameObject;
        root.AddComponent<BackButton>().buttonToCall = ok;
        FocusScope.On(root).Default(ok);
        // These five parts start at zero scale and stay invisible until something scales them up,
        // even once the root is active. A new part that should pop in with them belongs in this
        // list.
        foreach (var go in (ReadOnlySpan<GameObject>)[panel, ribbon, frame, beams, ok.GameObject]) go.Transform.LocalScale = Vector3.Zero;
        return popupScript;
    }

    // ----- challenges -----

    private static GameObject BuildChallenges(Transform canvas)
    {
        var root = new GameObject("ChallengesMenu", canvas, active: false) { Layer = Layers.UI };
        RectTransform.Of(root).Stretch();
        Group(root);
        var menu = root.AddComponent<ChallengesMenu>();
        var lower = DimLayer(root.Transform);
        lower.GameObject.Name = "LowerBackground";
        menu.lowerBackground = Group(lower.GameObject);

        var panel = Panel("Popup", root.Transform, new Vector2(0, -18), new Vector2(920, 1240));
        menu.popup = panel;
        var p = panel.Transform;
        Ribbon(p, new Vector2(0, 610), 780, "CHALLENGES", Orange, 80).title.Localize("challenges");
        // Closing goes through the hub when there is one, so that it handles the change of screen;
        // otherwise the menu hides itself. The Back button presses this same button and so takes
        // the same route.
        var close = RoundButton("Close", p, new Vector2(410, 545), 120, Red, Sprites.Close, () =>
        {
            if (UIController.instance is { } hub) hub.HideChallengesMenu();
            else menu.HideMenu();
        });
        root.AddComponent<BackButton>().buttonToCall = close;
        FocusScope.On(root).Default(close);

        var banner = Element("Banner", p, new Vector2(0, 250), new Vector2(420, 420));
        Img(Element("Glow", banner.Transform, Vector2.Zero, new Vector2(620, 620)), Sprites.Glow, new Color(1f, 0.85f, 0.4f, 0.7f), catches: false);
        Img(Element("Cup", banner.Transform, Vector2.Zero, new Vector2(360, 360)), Sprites.Star, catches: false);
        menu.banner = banner;

        var (soon, soonText) = Ribbon(p, new Vector2(0, -40), 700, "COMING SOON!", Purple, 70);
        soonText.Localize("coming_soon_exclaimed");
        menu.comingSoonRibbon = soon;
        Label("Text", p, new Vector2(0, -180), new Vector2(820, 120), "DAILY CHALLENGES ARE ON THEIR WAY.\nFOLLOW US TO HEAR FIRST!", 40, Ink).Localize("daily_challenges_are_on_their_way").Outline = Color.Clear;

        // The menu is given the wrappers, not the buttons, so moving or scaling a wrapper carries
        // its button along. At x -210 and 210 with a width of 380, they leave a gap of 40 in the
        // middle.
        var tindra = Element("TindraButtonWrapper", p, new Vector2(-210, -400), new Vector2(380, 150));
        Button("Tindra", tindra.Transform, Vector2.Zero, new Vector2(380, 150), Pink, "TINDRA", () => Application.OpenUrl(Var.tindra_instagram), 56).Localize("studio_tindra");
        var quorvel = Element("QuorvelButtonWrapper", p, new Vector2(210, -400), new Vector2(380, 150));
        Button("Quorvel", quorvel.Transform, Vector2.Zero, new Vector2(380, 150), Blue, "QUORVEL", () => Application.OpenUrl(Var.quorvel_instagram), 56).Localize("studio_quorvel");
        menu.tindraButtonWrapper = tindra;
        menu.quorvelButtonWrapper = quorvel;
        return root;
    }

    // ----- rate us -----

    private static AndroidRateController BuildRateUs(Transform canvas)
    {
        var root = new GameObject("RateUsMenu", canvas, active: false) { Layer = Layers.UI };
        RectTransform.Of(root).Stretch();
        Img(root, null, Dim);
        var rate = root.AddComponent<AndroidRateController>();
        rate.backgroundColor = Dim;

        var panel = Panel("Popup", root.Transform, new Vector2(0, 60), new Vector2(900, 880));
        rate.popup = panel;
        var p = panel.Transform;
        Ribbon(p, new Vector2(0, 430), 860, "ENJOYING IT?", Pink, 70).title.Localize("enjoying_it");
        var heart = Element("Heart", p, new Vector2(0, 200), new Vector2(200, 200));
        Img(heart, Sprites.Heart, catches: false);
        // Loops without end between normal size and 1.08, taking half a second each way.
        heart.Transform.TweenScale(new Vector3(1.08f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Label("Ask", p, new Vector2(0, 40), new Vector2(820, 80), "TAP A STAR TO RATE US", 46, Ink).Localize("tap_a_star_to_rate_us").Outline = Color.Clear;

        for (int i = 0; i < 5; i++)
        {
            // Five stars centred on the panel: i = 0 gives x = -320, i = 2 gives 0 and i = 4 gives
            // 320. A step of 160 with stars 150 wide leaves 10 between neighbours, so changing the
            // count or the size means changing the start and step too.
            var star = Element("Star " + (i + 1), p, new Vector2(-320 + i * 160, -110), new Vector2(150, 150));
            // An invisible image gives the star's button an area to touch, since the On and Off
            // pictures above it are made with catches: false.
            Img(star, null, Color.Clear);
            star.AddComponent<Button>();
            star.AddComponent<ButtonScale>();
            var on = Element("On", star.Transform, Vector2.Zero, new Vector2(150, 150));
            Img(on, Sprites.Star, catches: false);
            var off = Element("Off", star.Transform, Vector2.Zero, new Vector2(150, 150));
            Img(off, Sprites.StarEmpty, new Color(0.62f, 0.48f, 0.86f), catches: false);
            var script = star.AddComponent<StarScript>();
            // The index counts from 1 while the list position counts from 0, so the third star has
            // index 3 and is rate.stars[2].
            script.index = i + 1;
            script.activeState = on;
            script.inactiveState = off;
            // Comes after the index and both pictures are assigned, so the script has them when it
            // sets the star's starting look.
            script.refreshState(false);
            rate.stars.Add(star);
        }

        // RATE and NOT NOW share the same place and size, so only one should be active at a time.
        // RATE starts hidden, which leaves NOT NOW showing when the popup first opens.
        var rateButton = Button("Rate", p, new Vector2(0, -330), new Vector2(480, 160), Green, "RATE", rate.didSelectAndroidRateRate, 72).Localize("rate");
        rateButton.GameObject.SetActive(false);
        rate.rate = rateButton.GameObject;
        var notNow = Button("NotNow", p, new Vector2(0, -330), new Vector2(480, 160), Grey, "NOT NOW", rate.CloseRateUs, 64).Localize("not_now");
        rate.notNow = notNow.GameObject;
        root.AddComponent<BackButton>().buttonToCall = notNow;
        // Rating sends the player out to a store page: only ever their own choice.
        FocusScope.On(root).Default(notNow).Never(rateButton);
        return rate;
    }


    // ----- shape hints -----

    /// <summary>
    /// One hint per obstacle of the first level. The hints are made from the track once it is built (the
    /// fitter on a sibling object), and only then is the hint object switched on.
    /// </summary>
    private static Holograms BuildHolograms(Transform canvas, GameplayController controller)
    {
        var root = new GameObject("Holograms", canvas, active: false) { Layer = Layers.UI };
        RectTransform.Of(root).Place(new Vector2(0.5f), new Vector2(0, 150), new Vector2(600, 600));
        var holograms = root.AddComponent<Holograms>();
        holograms.advanceOnPass = true;
        // The fitter needs an object of its own because the hint root is inactive, and a component
        // on an inactive object does not run. Its three fields are set while the scene being built
        // is still off, so they are ready when it wakes.
        var fitter = new GameObject("HologramFitter", canvas).AddComponent<HologramFitter>();
        fitter.generator = controller.generator;
        fitter.holograms = holograms;
        fitter.color = Hologram;
        return holograms;
    }
}
