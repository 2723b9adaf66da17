/*
 * Lays out the offer to go on after a death and fills the fields of a ContinueMenu with the parts
 * it has to show, hide or update. Both continue buttons call the controller's Continue, and
 * declining calls NoThanksContinue. Build returns the layer switched off with its main parts off
 * too, so showing the screen takes both steps: activating the layer, then the parts wanted.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The continue offer after a death: a beating heart with its countdown ring, CONTINUE (with the boost tag when
/// a boost comes with it) behind a video, and NO THANKS.
/// One of the run's screens, a file each; RunScreens lists them all and builds them in drawing order.
/// </summary>
public static class ContinueScreen
{
    public static GameObject Build(Transform root, GameplayController controller)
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
        var fillGo = Element("Timer", heart.Transform, Vector2.Zero, new Vector2(500, 500));
        var fill = Img(fillGo, Sprites.Ring, new Color(1f, 0.35f, 0.5f), ImageType.Filled, catches: false);
        // The ring fills clockwise or back around its centre from the top. It matches the faint
        // ring behind it in size, so whatever part is unfilled shows as a pale track.
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        menu.heartIndication = fillGo;
        var picture = Element("Picture", heart.Transform, new Vector2(0, -6), new Vector2(300, 300));
        Img(picture, Sprites.Heart, catches: false);
        // A heartbeat: two quick beats, a rest.
        picture.Transform.TweenScale(new Vector3(1.12f), 0.14f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        // Only prepared here: the clip is set to loop, but nothing in this method plays it.
        var beat = heart.AddComponent<Engine.Audio.AudioSource>();
        beat.Clip = Resources.Load<Engine.Audio.AudioClip>(SoundLibrary.Folder + "/Heartbeat");
        beat.Loop = true;
        menu.heart = heart;

        var boost = Button("ContinueWithBoost", layer.Transform, new Vector2(0, -260), new Vector2(640, 180), Green, "CONTINUE", controller.Continue, 72, Sprites.Play).Localize("continue");
        var boostTag = Element("Boost", boost.Transform, new Vector2(250, 90), new Vector2(200, 70));
        Img(boostTag, Sprites.Pill, Orange, catches: false);
        Label(Element("Text", boostTag.Transform, new Vector2(0, 2), new Vector2(190, 60)), "+ BOOST", 36).Localize("plus_boost");
        Pulse(boost.GameObject);
        menu.continueWithBoostButton = boost.GameObject;
        // Same place, size and action as the boosted button, which differs by its tag. Only one of
        // the two should be active at a time, as this one is drawn over the other.
        var plain = Button("Continue", layer.Transform, new Vector2(0, -260), new Vector2(640, 180), Green, "CONTINUE", controller.Continue, 72, Sprites.Play).Localize("continue");
        Pulse(plain.GameObject);
        menu.continueButton = plain.GameObject;

        var noThanks = Element("NoThanks", layer.Transform, new Vector2(0, -470), new Vector2(500, 110));
        Group(noThanks);
        // Almost transparent, so only the label is seen while the whole pill still takes taps.
        Img(noThanks, Sprites.Pill, new Color(1, 1, 1, 0.01f));
        var declined = noThanks.AddComponent<Button>();
        declined.OnClick.AddListener(controller.NoThanksContinue);
        Label(Element("Label", noThanks.Transform, Vector2.Zero, new Vector2(500, 100)), "NO THANKS", 58).Localize("no_thanks");
        menu.noThanksButton = noThanks;
        // Declining is never picked as the starting focus, so a player on keys or a pad has to
        // move to it on purpose.
        FocusScope.On(layer).Default(boost, plain).Never(declined);

        // Each part is switched off by itself, so activating the layer alone shows just the dimmed
        // backdrop.
        foreach (var e in new[] { title, heart, boost.GameObject, plain.GameObject, noThanks }) e.SetActive(false);
        layer.SetActive(false);
        return layer;
    }
}
