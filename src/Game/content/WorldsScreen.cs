/*
 * Puts together the teaser popup as an inactive tree and gives the WorldsMenu component on its
 * root the parts it works with. Build makes the dimmed backdrop, the card and its banner, then
 * calls SocialRow once per studio; SocialRow in turn calls Social for each of its two buttons.
 * What a social button does is chosen by the action value passed down that chain. Closing goes
 * through the UIController, by the round button or by the back action tied to it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The new-worlds teaser popup: a coming-soon banner and the two studios' social buttons, each with its gem gift.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class WorldsScreen
{
    /// <summary>
    /// The caller gets the menu's root, already inactive; ui is needed only for its HideWorldsMenu
    /// method.
    /// </summary>
    public static GameObject Build(Transform root, UIController ui)
    {
        var menu = Layer("WorldsMenu", root);
        Group(menu);
        var worlds = menu.AddComponent<WorldsMenu>();
        var lower = DimLayer(menu.Transform);
        // The backdrop has a group of its own beside the popup, not around it, so it can be
        // changed without touching the card.
        worlds.lowerBackground = Group(lower.GameObject);

        var popup = Element("Popup", menu.Transform, new Vector2(0, -18), new Vector2(900, 1200));
        worlds.popup = popup;
        var panel = Panel("Panel", popup.Transform, Vector2.Zero, new Vector2(900, 1200));
        var banner = Element("Banner", panel.Transform, new Vector2(0, 350), new Vector2(760, 380));
        Img(banner, Sprites.RoundedRect, new Color(0.55f, 0.80f, 1f), catches: false).Gradient =
            [new GradientStop(0f, new Color(0.75f, 0.65f, 1f)), new GradientStop(1f, Color.White)];
        // Islands stand at x = -230, 0 and 230; i % 2 * 60 lifts just the middle one, from y = -40
        // to 20.
        for (int i = 0; i < 3; i++)
            Img(Element("Island " + i, banner.Transform, new Vector2(-230 + i * 230, -40 + i % 2 * 60), new Vector2(170, 170)), Sprites.Circle,
                new[] { Pink, Green, Orange }[i], catches: false);
        Label("Question", banner.Transform, new Vector2(0, 40), new Vector2(600, 200), "?", 170);
        worlds.banner = banner;
        Ribbon(panel.Transform, new Vector2(0, 580), 860, "NEW WORLDS", Purple).title.Localize("new_worlds");
        // Attached to the panel after the banner, so it draws over the banner's lower edge: the
        // banner ends at y = 160 and this pill reaches 175.
        var soon = Element("ComingSoon", panel.Transform, new Vector2(0, 120), new Vector2(520, 110));
        Img(soon, Sprites.Pill, Orange, catches: false);
        Label(Element("Text", soon.Transform, new Vector2(0, 4), new Vector2(500, 90)), "COMING SOON", 56).Localize("coming_soon");
        worlds.comingSoonRibbon = soon;

        Label("Follow", panel.Transform, new Vector2(0, 10), new Vector2(800, 80), "FOLLOW US FOR A GEM GIFT!", 44, Ink).Localize("follow_us_for_a_gem_gift").Outline = Color.Clear;
        worlds.tindraButtonWrapper = SocialRow(panel.Transform, -130, "TINDRA", "studio_tindra", SocialButton.SocialAction.TindraInstagram, SocialButton.SocialAction.TindraFacebook);
        worlds.quorvelButtonWrapper = SocialRow(panel.Transform, -330, "QUORVEL", "studio_quorvel", SocialButton.SocialAction.QuorvelInstagram, SocialButton.SocialAction.QuorvelFacebook);

        var close = RoundButton("Close", panel.Transform, new Vector2(400, 580), 120, Red, Sprites.Close, ui.HideWorldsMenu);
        // Back is pointed at the close button, so it has to be created first, and both ways out
        // end in the same HideWorldsMenu call.
        menu.AddComponent<BackButton>().buttonToCall = close;
        FocusScope.On(menu).Default(close);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Returns the whole row, so WorldsMenu can handle a studio's name and both buttons as one
    /// object. The studio string serves as object name and initial text; studioKey selects the
    /// localized text.
    /// </summary>
    private static GameObject SocialRow(Transform panel, float y, string studio, string studioKey, SocialButton.SocialAction insta, SocialButton.SocialAction facebook)
    {
        var wrapper = Element(studio, panel, new Vector2(0, y), new Vector2(800, 170));
        Label(Element("Name", wrapper.Transform, new Vector2(-270, 0), new Vector2(260, 80)), studio, 46, TextAnchor.MiddleLeft).Localize(studioKey).Color = Gold;
        Social(wrapper.Transform, new Vector2(40, 0), "INSTA", "social_instagram", Pink, insta);
        Social(wrapper.Transform, new Vector2(270, 0), "FB", "social_facebook", Blue, facebook);
        return wrapper;
    }

    /// <summary>
    /// Passes no click handler to Button; the SocialButton component on the same object carries the
    /// action in its type.
    /// </summary>
    private static void Social(Transform parent, Vector2 at, string label, string key, Color color, SocialButton.SocialAction type)
    {
        var b = Button(label, parent, at, new Vector2(200, 130), color, label, null, 48).Localize(key);
        var social = b.GameObject.AddComponent<SocialButton>();
        social.type = type;
        // The gift pill straddles the button's top edge, from y = 48 to 112 where the button ends
        // at 65. With rows 200 apart, the lower row's pills reach -218, just under the upper row's
        // end at -215, so closer rows would overlap.
        var ribbon = Element("Reward", b.Transform, new Vector2(0, 80), new Vector2(150, 64));
        Img(ribbon, Sprites.Pill, Gold, catches: false);
        var gem = Element("Gem", ribbon.Transform, new Vector2(-42, 0), new Vector2(60, 60));
        Img(gem, Sprites.Gem, catches: false);
        social.gemIcon = gem;
        social.rewardText = Label(Element("Text", ribbon.Transform, new Vector2(22, 2), new Vector2(100, 56)), "+50", 38);
        social.rewardRibbon = ribbon;
    }
}
