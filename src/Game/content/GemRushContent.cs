/*
 * Builds the two gem rush pieces of the game scene from UiKit elements and hands back the
 * component that goes with each. BuildWinMenu lays out the result card and wires its buttons to
 * the GemRushWinMenu it creates; BuildBar lays out the progress bar and fills the fields of a
 * GemRushBar. The two share no state and can be called in either order. Both return with their
 * object switched off, so nothing shows until other code turns it on.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>The gem rush screens on the game scene's canvas: the bar of the run and the result card with its x5 claim.</summary>
public static class GemRushContent
{
    /// <summary>
    /// The menu component is added before the buttons because their click handlers are its methods.
    /// The controller is just stored on the menu, so null is accepted here.
    /// </summary>
    public static GemRushWinMenu BuildWinMenu(Transform canvas, GameplayController? controller)
    {
        var layer = Layer("GemRushWinMenu", canvas);
        Img(layer, null, Dim);
        var menu = layer.AddComponent<GemRushWinMenu>();
        menu.gameplayController = controller;

        var panel = Panel("WinBackground", layer.Transform, new Vector2(0, 60), new Vector2(900, 820));
        menu.winBackground = panel;
        var (ribbon, title) = Ribbon(layer.Transform, new Vector2(0, 500), 940, "GEM RUSH!", UiPalette.Orange, 84);
        title.Localize("gem_rush_title");
        menu.winText = ribbon;

        var beams = Element("Beams", panel.Transform, new Vector2(0, 90), new Vector2(640, 640));
        Img(beams, Sprites.Beams, new Color(1f, 0.85f, 0.4f, 0.6f), catches: false);
        beams.Transform.TweenLocalRotation(new Vector3(0, 0, -360), 10f, RotationMode.AroundLocalAxes).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var gems = Element("CollectedGems", panel.Transform, new Vector2(0, 90), new Vector2(420, 300));
        var pile = new (float x, float y, float s)[] { (-110, -40, 150), (110, -40, 150), (0, 30, 210) };
        Transform? front = null;
        foreach (var (x, y, s) in pile)
        {
            var g = Element("Gem", gems.Transform, new Vector2(x, y), new Vector2(s));
            Img(g, Sprites.Gem, catches: false);
            // After the loop this holds the last gem of the pile, the 210-wide one at (0, 30),
            // which is drawn over the two 150-wide ones and becomes the menu's gemIcon.
            front = g.Transform;
        }
        menu.gemIcon = front;
        menu.collectedGemsIndication = gems;

        var collected = Element("Collected", panel.Transform, new Vector2(0, -190), new Vector2(700, 200));
        Label(Element("Caption", collected.Transform, new Vector2(0, 60), new Vector2(700, 80)), "GEMS COLLECTED", 56).Localize("gems_collected").Color = UiPalette.Ink;
        var count = Label(Element("Count", collected.Transform, new Vector2(0, -40), new Vector2(600, 140)), "0", 130);
        count.Color = UiPalette.Gold;
        count.OutlineWidth = 0.14f;
        menu.gemCount = count;
        menu.collectedText = collected;

        var claim = Button("ClaimButton", layer.Transform, new Vector2(0, -480), new Vector2(620, 180), UiPalette.Orange, "CLAIM X5", menu.ClaimGemReward, 76, Sprites.Play).Localize("claim_x5");
        Group(claim.GameObject);
        Pulse(claim.GameObject);
        menu.claimButton = claim.GameObject;
        // Sits at the same (0, -480) as the x5 button, so the two cover each other if shown
        // together. It runs the same handler as the "No, thanks" button below.
        var next = Button("NextButton", layer.Transform, new Vector2(0, -480), new Vector2(560, 170), UiPalette.Green, "CLAIM", menu.OnNoThanksClicked, 76).Localize("claim");
        Group(next.GameObject);
        Pulse(next.GameObject);
        menu.nextButton = next.GameObject;
        var noThanks = Element("NoThanksButton", layer.Transform, new Vector2(0, -660), new Vector2(460, 100));
        // Alpha 0 keeps the image invisible while it still gives the text button a 460 × 100 area
        // to press.
        Img(noThanks, null, new Color(1, 1, 1, 0f));
        var declined = noThanks.AddComponent<Button>();
        declined.OnClick.AddListener(menu.OnNoThanksClicked);
        Group(noThanks);
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(460, 90)), "No, thanks", 56).Localize("no_thanks_plain");
        menu.noThanksButton = noThanks;

        var back = layer.AddComponent<BackButton>();
        back.action.AddListener(menu.OnBack);
        FocusScope.On(layer).Default(next, claim);
        // The pieces are switched off as well as the layer, so turning on the layer alone shows
        // just the dim. The beams have no entry because they come and go with the panel.
        foreach (var e in new[] { panel, ribbon, gems, collected, claim.GameObject, next.GameObject, noThanks }) e.SetActive(false);
        layer.SetActive(false);
        return menu;
    }

    public static GemRushBar BuildBar(Transform canvas)
    {
        var bar = Element("GemRushBar", canvas, new Vector2(0, -215), new Vector2(640, 84), anchor: new Vector2(0.5f, 1));
        Img(bar, Sprites.Pill, new Color(0.30f, 0.16f, 0.52f, 0.5f), ImageType.Sliced, catches: false);
        var fill = Element("Fill", bar.Transform, Vector2.Zero, Vector2.Zero);
        // The 12-unit inset leaves 616 × 60 of the 640 × 84 pill, so a rim of the bar stays
        // visible around the fill.
        RectTransform.Of(fill).Stretch(12, 12, 12, 12);
        var top = Img(fill, Sprites.Pill, UiPalette.Gold, ImageType.Filled, catches: false);
        top.FillMethod = FillMethod.Horizontal;
        top.FillAmount = 0f;
        top.Gradient = [new GradientStop(0f, new Color(1f, 0.62f, 0.15f)), new GradientStop(1f, new Color(1f, 0.92f, 0.45f))];
        var icon = Element("Gem", bar.Transform, new Vector2(-330, 4), new Vector2(130, 130));
        Img(icon, Sprites.Gem, catches: false);
        var text = Label(Element("Count", bar.Transform, new Vector2(20, 2), new Vector2(500, 80)), "0/0", 58);
        var gemBar = bar.AddComponent<GemRushBar>();
        gemBar.gemText = text;
        gemBar.gemBarTop = top;
        gemBar.gemIcon = icon;
        bar.SetActive(false);
        return gemBar;
    }
}
