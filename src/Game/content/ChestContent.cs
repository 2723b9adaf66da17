/*
 * Assembles the chest popup from UI elements and hands back its ChestLayer, with the root still
 * inactive, so the caller has to switch it on. The parts that change later (reward spot, rare
 * badge, buttons, tap hint) are stored in the layer's fields as they are made. The opening
 * animation is registered as a clip on the stage and runs only when played. Button actions are
 * attached last and go to the gameplay controller, if there is one. Elements are created from back
 * to front, so beams and glow come before the box, and the lid after it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The chest offer popup on the game scene's canvas: a golden chest in a ring of turning beams, the open
/// button with its video sign, the decline link, the badge for a rare character and the tap-to-continue
/// hint. The chest's "Open" clip shakes it, throws the lid back and flashes its glow.
/// </summary>
public static class ChestContent
{
    public static ChestLayer Build(Transform canvas, GameplayController? controller)
    {
        var root = Layer("Chest", canvas);
        // Built switched off, so the popup wakes with its parts already in place.
        root.SetActive(false);
        var dim = Img(root, null, new Color(0.16f, 0.07f, 0.32f, 0.86f));
        dim.Gradient = [new GradientStop(0f, new Color(0.12f, 0.05f, 0.28f, 0.92f)), new GradientStop(1f, new Color(0.40f, 0.18f, 0.55f, 0.88f))];
        // The whole backdrop is a button that completes the level. It starts locked, so a tap
        // beside the chest cannot skip the offer before Interactable is set.
        var own = root.AddComponent<Button>();
        own.Interactable = false;
        var chest = root.AddComponent<ChestLayer>();

        var (ribbon, title) = Ribbon(root.Transform, new Vector2(0, 640), 880, "FREE CHEST!", UiPalette.Pink, 80);
        title.Localize("free_chest");
        Appear(ribbon, 0);

        var stage = Element("Stage", root.Transform, new Vector2(0, 80), new Vector2(700, 700));
        Appear(stage, 1);
        var beams = Element("Beams", stage.Transform, new Vector2(0, 20), new Vector2(900, 900));
        Img(beams, Sprites.Beams, new Color(1f, 0.88f, 0.45f, 0.55f), catches: false);
        // One turn in 12 seconds, 30° a second. Linear easing and incremental loops keep the speed
        // even, with no jump where one turn ends and the next begins.
        beams.Transform.TweenLocalRotation(new Vector3(0, 0, -360), 12f, RotationMode.AroundLocalAxes).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var glow = Element("Glow", stage.Transform, new Vector2(0, 20), new Vector2(620, 620));
        var glowImage = Img(glow, Sprites.Glow, new Color(1f, 0.9f, 0.5f, 0.6f), catches: false);

        var box = Element("Box", stage.Transform, new Vector2(0, -90), new Vector2(470, 300));
        Img(box, Sprites.RoundedRect, ChestWood, catches: false);
        Img(Element("Front", box.Transform, new Vector2(0, -20), new Vector2(430, 220)), Sprites.RoundedRect, ChestWoodDark, catches: false);
        // Stepping by 2 visits only -1 and 1, which puts one band at x = -150 and one at 150; the
        // lid repeats this so that its bands line up.
        for (int i = -1; i <= 1; i += 2)
            Img(Element("Band", box.Transform, new Vector2(i * 150, 0), new Vector2(46, 300)), Sprites.RoundedRect, ChestBand, catches: false);
        var lockPlate = Element("Lock", box.Transform, new Vector2(0, 90), new Vector2(96, 110));
        Img(lockPlate, Sprites.RoundedRect, ChestBand, catches: false);
        Img(Element("Keyhole", lockPlate.Transform, new Vector2(0, -6), new Vector2(30, 44)), Sprites.Pill, ChestWoodDark, catches: false);

        // The lid swings up about its back edge: seen from the front it folds over and shows its inside.
        var lid = Element("Lid", stage.Transform, new Vector2(0, 60), new Vector2(500, 140), pivot: new Vector2(0.5f, 0f));
        // Kept in a variable because the "Open" clip darkens this image to the inner wood colour
        // as the lid folds.
        var lidImage = Img(lid, Sprites.RoundedRect, ChestWood, catches: false);
        for (int i = -1; i <= 1; i += 2)
            Img(Element("Band", lid.Transform, new Vector2(i * 150, 70), new Vector2(46, 140)), Sprites.RoundedRect, ChestBand, catches: false);

        var target = Element("Target", stage.Transform, new Vector2(0, 150), new Vector2(300, 300));
        chest._target = target.Transform;

        // The chest's own button lies over the whole chest, out of sight.
        var hit = Element("ChestButton", stage.Transform, new Vector2(0, -40), new Vector2(500, 420));
        // Fully transparent, yet left to catch input, unlike the decorations around it: this image
        // gives the invisible button its area.
        Img(hit, null, new Color(1f, 1f, 1f, 0f));
        var chestButton = hit.AddComponent<Button>();

        var rare = Element("Rare", stage.Transform, new Vector2(230, 290), new Vector2(260, 96));
        Img(rare, Sprites.Pill, UiPalette.Orange, catches: false);
        Label(Element("Text", rare.Transform, new Vector2(0, 4), new Vector2(240, 80)), "RARE!", 60).Localize("rare");
        rare.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        // The badge stays active but has no size, so it remains unseen until something scales it
        // up.
        rare.Transform.LocalScale = Vector3.Zero;
        chest._rare = rare;

        var animator = stage.AddComponent<ClipAnimator>();
        animator.Clip("Open", () =>
        {
            var st = stage.Transform;
            Tween.Kill(lid.Transform);
            // The shake runs alone for 0.35 s; then the lid, its colour and the glow start
            // together, because Join shares the start of the appended lid tween. The longest of
            // them lasts 0.4 s, so the clip takes 0.75 s. The sequence is tied to the stage's
            // transform, and killing tweens by that target stops it.
            Tween.Sequence()
                .Append(st.TweenPunchRotation(new Vector3(0, 0, 8), 0.35f, 12))
                .Append(lid.Transform.TweenScaleY(0.4f, 0.3f).SetEase(Ease.OutBack))
                .Join(lidImage.TweenColor(ChestWoodDark, 0.2f))
                .Join(glow.Transform.TweenScale(1.5f, 0.4f).SetEase(Ease.OutBack))
                .Join(glowImage.TweenAlpha(0.95f, 0.3f))
                .SetTarget(st);
        });

        var open = Button("OpenButton", root.Transform, new Vector2(0, -520), new Vector2(620, 180), UiPalette.Green, "OPEN", null, 80, Sprites.Play).Localize("open");
        Group(open.GameObject);
        Appear(open.GameObject, 2, yoyo: true);
        chest._btn = open;

        var noThanks = Element("NoThanks", root.Transform, new Vector2(0, -700), new Vector2(480, 100));
        Img(noThanks, null, new Color(1f, 1f, 1f, 0f));
        var noThanksButton = noThanks.AddComponent<Button>();
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(480, 90)), "No, thanks", 56).Localize("no_thanks_plain");
        chest._noThanks = noThanksButton;

        var tap = Label(Element("TapToContinue", root.Transform, new Vector2(0, -560), new Vector2(900, 120)), "TAP TO CONTINUE", 76).Localize("tap_to_continue");
        tap.GameObject.AddComponent<YoYoButton>().playOnStart = false;
        tap.GameObject.GetComponent<YoYoButton>()!.amount = 1.08f;
        chest._tap = tap.GameObject;
        // Hidden during the offer, and handed to the layer as an object so that it can be switched
        // on later.
        tap.GameObject.SetActive(false);

        var back = root.AddComponent<BackButton>();
        back.action.AddListener(chest.OnBack);
        // Turning the chest down loses it: never chosen for the player.
        own.FocusFrame = RectTransform.Of(tap.GameObject);
        FocusScope.On(root).Default(open, own).Never(noThanksButton);

        // Without a controller the popup is still complete to look at, but opening, declining and
        // the backdrop tap have no listeners. Declining reports the choice first and then
        // completes the level; the backdrop only completes it. The back button is wired above,
        // through the layer, and does not depend on the controller.
        if (controller is not null)
        {
            open.OnClick.AddListener(() => controller.UnlockChest(false));
            noThanksButton.OnClick.AddListener(() =>
            {
                controller.didSelectOpenChestNoThanks();
                controller.CompleteLevel();
            });
            own.OnClick.AddListener(controller.CompleteLevel);
        }
        // No click listener is added to this button here; the layer only receives the reference.
        chest._chestbutton = chestButton;
        root.SetActive(false);
        return chest;
    }
}
