/*
 * Assembles the level complete overlay as an inactive object tree and hands its parts to the
 * WinMenu component on the same layer. Build works from back to front: card, ribbon and stars,
 * then target cells, reward and buttons, storing in WinMenu's fields what that component has to
 * reach later. Button presses go straight to WinMenu's methods, so no game rule is decided here.
 * The layer and its main parts all end switched off, so showing the screen takes switching on the
 * layer and also each part wanted.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The level complete screen: the ribbon with its stars, the four chase-target cells (the last the boss), the
/// gem reward in its turning rays, NEXT or CLAIM X5 behind a video, and NO THANKS.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class WinScreen
{
    /// <summary>
    /// Both targets and levelLabel may be null and are passed on unchecked, so WinMenu's matching
    /// fields can hold null too.
    /// </summary>
    public static GameObject Build(Transform root, GameplayController controller, TargetController? targets, Transform? levelLabel)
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
        panel.AddComponent<ResizeFromChild>().offset = new Vector2(40, 40);
        var content = Element("Content", panel.Transform, Vector2.Zero, new Vector2(860, 860));
        content.AddComponent<ResizingChild>();
        menu.winBackground = panel;
        var (ribbon, ribbonText) = Ribbon(layer.Transform, new Vector2(0, 560), 940, "LEVEL COMPLETE!", Pink, 76);
        ribbonText.Localize("level_complete");
        menu.winText = ribbon;
        foreach (var (x, s, r) in new[] { (-300f, 120f, 14f), (300f, 120f, -14f), (0f, 170f, 0f) })
        {
            // The middle star is raised as well as larger: x = 0 gives y = 170, while x = -300 and
            // x = 300 give y = 140.
            var star = Element("Star", ribbon.Transform, new Vector2(x, 140 + (x == 0 ? 30 : 0)), new Vector2(s));
            Img(star, Sprites.Star, catches: false);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, r);
        }

        var cells = Element("TargetWrapper", content.Transform, new Vector2(0, 230), new Vector2(800, 200));
        menu.targetWrapper = cells;
        for (int i = 0; i < 4; i++)
        {
            bool boss = i == 3;
            // Centres step by 190 from -285, giving -285, -95, 95 and 285, even about the middle.
            // The boss cell is 190 wide instead of 170, so the gap before it shrinks from 20 to 10
            // and its right edge lies at 380, inside the wrapper's 400.
            var cellGo = Element("Cell " + i, cells.Transform, new Vector2(-285 + i * 190, 0), new Vector2(boss ? 190 : 170));
            Img(cellGo, Sprites.RoundedRect, Well, catches: false);
            var cell = cellGo.AddComponent<TargetCell>();
            // Later siblings draw over earlier ones: the caught backing must come before the icon
            // to stay behind it, and the tick after the icon to stay on top.
            var caught = Layer("Caught", cellGo.Transform);
            Img(caught, Sprites.RoundedRect, CaughtBlue, catches: false);
            caught.SetActive(false);
            cell.catchedBackground = caught;
            var icon = Element("Icon", cellGo.Transform, Vector2.Zero, new Vector2(boss ? 150 : 130));
            cell.targetIcon = Img(icon, null, catches: false);
            // The icon starts without a sprite; keeping the aspect stops one assigned later from
            // being stretched to the square.
            cell.targetIcon.PreserveAspect = true;
            var tick = Element("Tick", cellGo.Transform, new Vector2(55, -55), new Vector2(80, 80));
            Img(tick, Sprites.Tick, catches: false);
            tick.SetActive(false);
            cell.tick = tick;
            if (boss)
            {
                var crown = Element("Boss", cellGo.Transform, new Vector2(0, 110), new Vector2(120, 50));
                Img(crown, Sprites.Pill, Gold, catches: false);
                Label(Element("Text", crown.Transform, new Vector2(0, 2), new Vector2(120, 44)), "BOSS", 30).Localize("boss");
            }
            // List order follows the loop, so index 3 is the boss cell; code that fills the cells
            // by index depends on this.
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
        // The gem's own transform is handed over, not the row's, so a position read from it is
        // that of the gem, 130 left of the row's centre.
        menu.claimGemsStartingPos = rewardGem.Transform;
        menu.gemCountText = Label(Element("Count", reward.Transform, new Vector2(100, 0), new Vector2(300, 160)), "+50", 110, TextAnchor.MiddleLeft);
        menu.gemCountText.Color = Gold;
        menu.rewardText = reward;

        var next = Button("NextButton", layer.Transform, new Vector2(0, -470), new Vector2(560, 170), Green, "NEXT", menu.OnNext, 76).Localize("next");
        Group(next.GameObject);
        Pulse(next.GameObject);
        menu.nextButton = next.GameObject;
        // Claim takes the same place as NEXT, so only one of the two should be active at a time.
        var claim = Button("ClaimButton", layer.Transform, new Vector2(0, -470), new Vector2(600, 170), Orange, "CLAIM X5", menu.OnGemRewardClicked, 70, Sprites.Play)
            .Localize("claim_x5");
        Group(claim.GameObject);
        Pulse(claim.GameObject);
        menu.claimButton = claim.GameObject;
        var noThanks = Element("NoThanksButton", layer.Transform, new Vector2(0, -640), new Vector2(460, 100));
        // An alpha of 0.01 keeps the pill practically invisible while the button still has a 460
        // by 100 surface behind its text.
        Img(noThanks, Sprites.Pill, new Color(1, 1, 1, 0.01f));
        // Declining the video still leads to ClaimGems, whereas the claim button goes through
        // OnGemRewardClicked.
        noThanks.AddComponent<Button>().OnClick.AddListener(menu.ClaimGems);
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(460, 90)), "NO THANKS", 54).Localize("no_thanks").Color = new Color(1, 1, 1, 0.8f);
        menu.noThanksButton = noThanks;

        layer.AddComponent<BackButton>();
        FocusScope.On(layer).Default(next, claim);
        // The cells, beams and reward sit inside the panel but are switched off one by one, so
        // activating the panel alone does not reveal them.
        foreach (var e in new[] { panel, ribbon, cells, beams, reward, next.GameObject, claim.GameObject, noThanks }) e.SetActive(false);
        layer.SetActive(false);
        return layer;
    }
}
