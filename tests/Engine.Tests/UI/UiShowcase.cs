/*
 * Builds a complete sample screen on a given canvas: a top row, a progress strip, a level complete
 * card, buttons and a type specimen. Build works from back to front, because later siblings are
 * drawn over earlier ones, so moving a block changes what covers what. Element creates and places
 * each object, and Img, Label and ButtonWithLabel put the graphics and controls on it. Positions
 * are canvas units from an anchor, the parent's centre unless another is given. The pieces a
 * caller may want to change or press come back in Parts.
 */
using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tests.UI;

/// <summary>A screen that uses every piece of the interface kit, laid out the way the game's screens are.</summary>
internal static class UiShowcase
{
    public static readonly Color Green = new(0.36f, 0.86f, 0.33f);
    public static readonly Color Orange = new(1f, 0.64f, 0.18f);
    public static readonly Color Blue = new(0.36f, 0.66f, 1f);
    public static readonly Color Pink = new(1f, 0.42f, 0.58f);
    /// <summary>
    /// The low alpha lets the sky show through the pills of the top row and the progress strip.
    /// </summary>
    public static readonly Color Hud = new(0.22f, 0.12f, 0.40f, 0.42f);

    /// <summary>
    /// Timer and Bar are the filled images themselves, so setting FillAmount on them moves the ring
    /// and the strip; they are not the backgrounds behind them.
    /// </summary>
    public sealed record Parts(Image Timer, Image Bar, Button Claim, Button Next, Text Perfect);

    /// <summary>
    /// Adds the screen to whatever the canvas already holds and clears nothing, so each call on one
    /// canvas adds another full set.
    /// </summary>
    public static Parts Build(Canvas canvas)
    {
        var root = canvas.Transform;
        var sky = Element("Sky", root, Vector2.Zero, Vector2.Zero);
        // The zero size given above is only a placeholder: Stretch ties the sky to all four edges,
        // so it also fills a canvas that has grown wider or taller than the reference.
        RectTransform.Of(sky).Stretch();
        var skyImage = sky.AddComponent<Image>();
        skyImage.Gradient =
        [
            new GradientStop(0f, new Color(1f, 0.80f, 0.84f)),
            new GradientStop(0.55f, new Color(0.85f, 0.80f, 1f)),
            new GradientStop(1f, new Color(0.60f, 0.74f, 1f)),
        ];
        // The sky covers the whole window; as a raycast target it would make every point count as
        // being over the interface.
        skyImage.RaycastTarget = false;

        // Heads-up row: gem counter, level, pause.
        var gems = Element("Gems", root, new Vector2(210, -100), new Vector2(320, 104), anchor: new Vector2(0, 1));
        Img(gems, Sprites.Pill, Hud, ImageType.Sliced);
        // The gem is 124 tall on a pill of 104, so it sticks out on purpose: 14 units above, 6
        // below and 14 at the left.
        Img(Element("Gem", gems.Transform, new Vector2(-112, 4), new Vector2(124, 124)), Sprites.Gem);
        Label(Element("Count", gems.Transform, new Vector2(40, 0), new Vector2(200, 100)), "1250", 60, TextAnchor.MiddleCenter);

        Label(Element("Level", root, new Vector2(0, -100), new Vector2(400, 100), anchor: new Vector2(0.5f, 1)), "LEVEL 12", 72);

        // Anchored to the top right, so the right edge stays 32 units (96 - 64) inside the canvas
        // at any width, as the gem counter keeps to the left.
        var pause = Element("Pause", root, new Vector2(-96, -100), new Vector2(128, 128), anchor: new Vector2(1, 1));
        Img(pause, Sprites.Button, Blue, ImageType.Sliced);
        pause.AddComponent<Button>();
        Img(Element("Icon", pause.Transform, new Vector2(0, 6), new Vector2(60, 60)), Sprites.Pause);

        // Progress strip at 70 %.
        var strip = Element("Progress", root, new Vector2(0, -226), new Vector2(720, 58), anchor: new Vector2(0.5f, 1));
        Img(strip, Sprites.Pill, Hud, ImageType.Sliced);
        var fill = Element("Fill", strip.Transform, Vector2.Zero, Vector2.Zero);
        // Inset by 8 on each side, the fill is 720 - 16 = 704 wide. It keeps that width at any
        // progress; FillAmount chooses the part that is drawn, about 493 units at 0.7.
        RectTransform.Of(fill).Stretch(8, 8, 8, 8);
        var bar = Img(fill, Sprites.Pill, new Color(0.55f, 0.95f, 0.38f), ImageType.Filled);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
        bar.Gradient = [new GradientStop(0f, new Color(0.78f, 0.85f, 0.72f)), new GradientStop(0.6f, Color.White)];
        Label(Element("Percent", strip.Transform, Vector2.Zero, new Vector2(300, 58)), "70%", 40);

        var perfect = Label(Element("Perfect", root, new Vector2(0, -326), new Vector2(900, 120), anchor: new Vector2(0.5f, 1)),
            string.Format("PERFECT <color=red><size=90>X{0}</size></color>", 3), 64);

        // The level complete card.
        var shadow = Element("Panel shadow", root, new Vector2(0, 72), new Vector2(990, 830));
        // The shadow is made before the panel so that it lies behind it. It is 25 larger on each
        // side and sits 18 lower, so it shows 43 units below the card but only 7 above.
        Img(shadow, Sprites.Shadow, new Color(0.30f, 0.12f, 0.45f, 0.40f), ImageType.Sliced);
        var panel = Element("Panel", root, new Vector2(0, 90), new Vector2(940, 780));
        Img(panel, Sprites.Panel, new Color(1f, 0.98f, 1f), ImageType.Sliced);
        // The panel is 780 tall, so y = 390 puts the ribbon's centre on its top edge, half on the
        // card and half above.
        var ribbon = Element("Ribbon", panel.Transform, new Vector2(0, 390), new Vector2(900, 190));
        Img(ribbon, Sprites.Ribbon, Pink, ImageType.Sliced);
        Label(Element("Title", ribbon.Transform, new Vector2(0, 8), new Vector2(760, 120)), "LEVEL COMPLETE!", 70);

        // Img returns the image, so the tilt can be set in the same statement. A positive angle
        // turns anticlockwise, so the outer stars lean away from each other.
        Img(Element("Star 1", panel.Transform, new Vector2(-200, 225), new Vector2(150, 150)), Sprites.Star).Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        Img(Element("Star 2", panel.Transform, new Vector2(0, 250), new Vector2(196, 196)), Sprites.Star);
        Img(Element("Star 3", panel.Transform, new Vector2(200, 225), new Vector2(150, 150)), Sprites.StarEmpty).Transform.LocalEulerAngles = new Vector3(0, 0, -12);

        // Made before the reward gem so that the rays shine from behind it.
        var beams = Img(Element("Beams", panel.Transform, new Vector2(-80, 40), new Vector2(540, 540)), Sprites.Beams, new Color(1f, 0.9f, 0.45f, 0.75f));
        beams.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        Img(Element("Reward gem", panel.Transform, new Vector2(-130, 40), new Vector2(190, 190)), Sprites.Gem);
        // Aligned left, the text starts at 130 - 150 = -20, just right of the gem, whose edge is
        // at -35, and a longer amount grows away from it.
        var reward = Label(Element("Reward", panel.Transform, new Vector2(130, 40), new Vector2(300, 160)), "+100", 110, TextAnchor.MiddleLeft);
        reward.Color = new Color(1f, 0.93f, 0.35f);

        // The row's icons share this height and stand 170 apart, from -340 to 340.
        float iconY = -150;
        Img(Element("Token", panel.Transform, new Vector2(-340, iconY), new Vector2(120, 120)), Sprites.Token);
        Img(Element("Lock", panel.Transform, new Vector2(-170, iconY), new Vector2(120, 120)), Sprites.Lock);
        Img(Element("Tick", panel.Transform, new Vector2(0, iconY), new Vector2(120, 120)), Sprites.Tick);
        Img(Element("Hand", panel.Transform, new Vector2(170, iconY), new Vector2(130, 130)), Sprites.Hand);
        // Heart timer: a ring that empties as the offer runs out, at 30 %.
        var timer = Element("Timer", panel.Transform, new Vector2(340, iconY), new Vector2(150, 150));
        Img(timer, Sprites.Circle, new Color(0.30f, 0.18f, 0.45f, 0.25f));
        // The ring is made of stacked discs: a pale one, this filled one, and a smaller one in
        // nearly the card's colour that hides the middle, leaving (150 - 112) / 2 = 19 units of
        // ring. The hole must therefore come after the fill. At 0.3 the arc covers 108 of 360
        // degrees.
        var radial = Img(Element("Fill", timer.Transform, Vector2.Zero, new Vector2(150, 150)), Sprites.Circle, Pink, ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.Top;
        radial.FillAmount = 0.3f;
        Img(Element("Hole", timer.Transform, Vector2.Zero, new Vector2(112, 112)), Sprites.Circle, new Color(1f, 0.97f, 1f));
        Img(Element("Heart", timer.Transform, new Vector2(0, -2), new Vector2(88, 88)), Sprites.Heart);

        var small = Label(Element("Small", panel.Transform, new Vector2(0, -265), new Vector2(860, 60)),
            "Collect gems, unlock jellies: 40 units", 40);
        small.Color = new Color(0.42f, 0.30f, 0.62f);
        // With outline and shadow clear, only the dark letters are drawn on the pale card. The
        // tiny label below does the same.
        small.Outline = Color.Clear;
        small.Shadow = Color.Clear;
        var tiny = Label(Element("Tiny", panel.Transform, new Vector2(0, -330), new Vector2(860, 40)),
            "Smallest size, 24 units: 0123456789 (100%) \"OK?\" / + - x", 24);
        tiny.Color = new Color(0.42f, 0.30f, 0.62f);
        tiny.Outline = Color.Clear;
        tiny.Shadow = Color.Clear;

        // Buttons under the card.
        var claim = ButtonWithLabel(root, "Claim", new Vector2(0, -400), new Vector2(600, 176), Green, "CLAIM X5", 76);
        Img(Element("Video", claim.Transform, new Vector2(-230, 8), new Vector2(70, 70)), Sprites.Play);
        var next = ButtonWithLabel(root, "Next", new Vector2(-150, -570), new Vector2(380, 140), Orange, "NEXT", 64);
        var locked = ButtonWithLabel(root, "Locked", new Vector2(210, -570), new Vector2(280, 140), Blue, "500", 60);
        // Shows the disabled look; the button still stops fingers from reaching what is below it.
        locked.Interactable = false;
        Img(Element("Gem", locked.Transform, new Vector2(-80, 8), new Vector2(80, 80)), Sprites.Gem);
        // Relies on ButtonWithLabel naming its child "Label": under another name Find would not
        // return it and this line would fail. The text moves 30 to the right to make room for the
        // gem and keeps its height of 8.
        RectTransform.Of(locked.Transform.Find("Label")!.GameObject).AnchoredPosition = new Vector2(30, 8);

        var thanks = Label(Element("No thanks", root, new Vector2(330, -700), new Vector2(380, 70)), "No thanks", 46);
        thanks.Color = new Color(1f, 1f, 1f, 0.8f);

        // Type specimen along the bottom: the same word from the smallest to the largest size.
        float x = -520;
        foreach (var size in new[] { 24f, 40f, 64f, 120f, 200f })
        {
            var t = Label(Element($"Aa {size}", root, new Vector2(x, 26), new Vector2(400, 260), anchor: new Vector2(0.5f, 0), pivot: new Vector2(0, 0)),
                "Ag", size, TextAnchor.LowerLeft);
            // The word must stay on one line even at size 200, since the next x is worked out from
            // its width on a single line.
            t.Wrap = false;
            // The pivot is the lower left corner, so x is the left edge of each sample; it moves
            // on by the measured width and a gap of 24.
            x += t.PreferredWidth + 24;
        }

        return new Parts(radial, bar, claim, next, perfect);
    }

    private static GameObject Element(string name, Transform parent, Vector2 pos, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        // Without an anchor the element hangs from its parent's centre. A null pivot is passed on,
        // which leaves the choice to Place.
        RectTransform.Of(go).Place(anchor ?? new Vector2(0.5f), pos, size, pivot);
        return go;
    }

    private static Image Img(GameObject go, Sprite sprite, Color? color = null, ImageType type = ImageType.Simple)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        // White leaves the sprite's own colours as they are, which suits sprites that are already
        // coloured, such as the gem and the star.
        image.Color = color ?? Color.White;
        image.Type = type;
        return image;
    }

    private static Text Label(GameObject go, string text, float size, TextAnchor anchor = TextAnchor.MiddleCenter) =>
        go.AddComponent<Text>().With(text, size, anchor);

    private static Button ButtonWithLabel(Transform parent, string name, Vector2 pos, Vector2 size, Color color, string label, float fontSize)
    {
        var go = Element(name, parent, pos, size);
        Img(go, Sprites.Button, color, ImageType.Sliced);
        var b = go.AddComponent<Button>();
        // The label is 20 units smaller than the button on each side and raised by 8, so a 600 by
        // 176 button gets a 560 by 136 text box.
        Label(Element("Label", go.Transform, new Vector2(0, 8), size - new Vector2(40, 40)), label, fontSize);
        return b;
    }
}
