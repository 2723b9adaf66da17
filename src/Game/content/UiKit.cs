using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The kit of parts every screen is built from, in one look: elements, images and labels, chunky rounded
/// panels with a soft shadow, ribbon titles, glossy buttons with outlined white labels, a dim layer behind
/// popups, the focus ring, the appear and pulse markers. Its colours are <see cref="UiPalette"/>'s. The
/// builders that use it: <see cref="RunHud"/> (the heads-up row), <see cref="RunScreens"/> (the menus and
/// result screens, one file each), <see cref="MenuPopups"/>, <see cref="RewardScreens"/> (the prize machine,
/// the chest, gem rush), the loading scene and the toasts. Positions are reference units (1080 × 1920)
/// from the anchor, y up.
/// </summary>
public static class UiKit
{
    public static GameObject Element(string name, Transform parent, Vector2 pos, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        RectTransform.Of(go).Place(anchor ?? new Vector2(0.5f), pos, size, pivot);
        return go;
    }

    /// <summary>An element covering its parent.</summary>
    public static GameObject Layer(string name, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        RectTransform.Of(go).Stretch();
        return go;
    }

    public static Image Img(GameObject go, Sprite? sprite, Color? color = null, ImageType type = ImageType.Simple, bool catches = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Type = sprite is { HasBorder: true } && type == ImageType.Simple ? ImageType.Sliced : type;
        image.RaycastTarget = catches;
        return image;
    }

    public static Text Label(GameObject go, string text, float size, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = go.AddComponent<Text>().With(text, size, anchor);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label on its own new element.</summary>
    public static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, string text, float fontSize, Color? color = null)
    {
        var t = Label(Element(name, parent, pos, size), text, fontSize);
        if (color is { } c) t.Color = c;
        return t;
    }

    /// <summary>
    /// A label in one colour laid over an element: on the element itself, or on a child of its size when the
    /// element already shows an image (a plate, a ribbon), so the text draws over it.
    /// </summary>
    public static Text Caption(GameObject go, string text, float size, Color color)
    {
        var holder = go.GetComponent<Graphic>() is null ? go : Element("Text", go.Transform, Vector2.Zero, RectTransform.Of(go).SizeDelta);
        var t = Label(holder, text, size);
        t.Color = color;
        return t;
    }

    /// <summary>A full-screen dim that catches every touch, so nothing under a popup is pressed by mistake.</summary>
    public static Image DimLayer(Transform parent, Color? color = null)
    {
        var dim = Layer("Dim", parent);
        return Img(dim, null, color ?? Dim);
    }

    /// <summary>
    /// A white rounded panel on its shadow. The returned element holds the shadow and the face as its first
    /// two children, so whatever is added to it draws over both and pops and fades with them.
    /// </summary>
    public static GameObject Panel(string name, Transform parent, Vector2 pos, Vector2 size, Color? color = null)
    {
        var panel = Element(name, parent, pos, size);
        var shadow = Element("Shadow", panel.Transform, new Vector2(0, -22), size + new Vector2(54, 54));
        Img(shadow, Sprites.Shadow, ShadowTint, catches: false);
        var face = Layer("Face", panel.Transform);
        Img(face, Sprites.Panel, color ?? PanelWhite);
        return panel;
    }

    /// <summary>A ribbon banner with a title on it.</summary>
    public static (GameObject ribbon, Text title) Ribbon(Transform parent, Vector2 pos, float width, string title, Color color, float fontSize = 72)
    {
        var ribbon = Element("Ribbon", parent, pos, new Vector2(width, 190));
        Img(ribbon, Sprites.Ribbon, color, ImageType.Sliced, catches: false);
        var text = Label(Element("Title", ribbon.Transform, new Vector2(0, 12), new Vector2(width - 160, 130)), title, fontSize);
        text.OutlineWidth = 0.13f;
        return (ribbon, text);
    }

    /// <summary>A glossy pill button with an outlined label; the click goes to <paramref name="click"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, Color color, string label, Action? click,
        float fontSize = 68, Sprite? icon = null)
    {
        var go = Element(name, parent, pos, size);
        Img(go, Sprites.Button, color, ImageType.Sliced);
        var button = go.AddComponent<Button>();
        if (click is not null) button.OnClick.AddListener(click);
        go.AddComponent<ButtonScale>();
        if (icon is not null && label.Length > 0)
        {
            Img(Element("Icon", go.Transform, new Vector2(-size.X * 0.5f + size.Y * 0.55f, 6), new Vector2(size.Y * 0.6f)), icon, catches: false);
            Label(Element("Label", go.Transform, new Vector2(size.Y * 0.25f, 10), new Vector2(size.X - size.Y, size.Y * 0.8f)), label, fontSize).OutlineWidth = 0.12f;
        }
        else if (icon is not null)
            Img(Element("Icon", go.Transform, new Vector2(0, 6), new Vector2(size.Y * 0.5f)), icon, catches: false);
        else
            Label(Element("Label", go.Transform, new Vector2(0, 10), size * new Vector2(0.9f, 0.8f)), label, fontSize).OutlineWidth = 0.12f;
        return button;
    }

    /// <summary>A round icon button (settings, close, pause).</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 pos, float size, Color color, Sprite icon, Action? click, Vector2? anchor = null)
    {
        var go = Element(name, parent, pos, new Vector2(size), anchor);
        Img(go, Sprites.Button, color, ImageType.Sliced);
        var button = go.AddComponent<Button>();
        if (click is not null) button.OnClick.AddListener(click);
        go.AddComponent<ButtonScale>();
        Img(Element("Icon", go.Transform, new Vector2(0, 5), new Vector2(size * 0.48f)), icon, catches: false);
        return button;
    }

    /// <summary>Draws order of the keyboard focus ring: above every screen, the video card included.</summary>
    public const int FocusRingOrder = 30000;

    /// <summary>The keyboard focus ring: a gold outline that breathes round the focused button, on a canvas above everything.</summary>
    public static FocusRing FocusRing(Transform parent)
    {
        var root = new GameObject("FocusRing", parent) { Layer = Layers.UI };
        root.AddComponent<Canvas>().SortingOrder = FocusRingOrder;
        var frame = Element("Frame", root.Transform, Vector2.Zero, new Vector2(200, 200));
        var image = Img(frame, Sprites.Outline, Gold, ImageType.Sliced, catches: false);
        frame.SetActive(false);
        var ring = root.AddComponent<FocusRing>();
        ring.Frame = image;
        return ring;
    }

    /// <summary>
    /// Keeps a label in the player's language: it shows the locale table's text of <paramref name="key"/>
    /// (the English it was built with standing in for a missing key) and follows a change of language.
    /// </summary>
    public static Text Localize(this Text text, string key)
    {
        LocalizedText.On(text, key, text.Value);
        return text;
    }

    /// <summary>The same for a button's caption.</summary>
    public static Button Localize(this Button button, string key)
    {
        if (button.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } text) text.Localize(key);
        return button;
    }

    public static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();

    /// <summary>Marks an element for a popup's ordered appear (it also gets the fade group the appear needs).</summary>
    public static Priority Appear(GameObject go, int step, bool yoyo = false, Engine.Tweening.Ease? ease = null)
    {
        Group(go);
        var p = go.AddComponent<Priority>();
        p.value = step;
        p.yoyo = yoyo;
        p.easing = ease ?? Engine.Tweening.Ease.OutElastic;
        if (yoyo)
        {
            var pulse = go.AddComponent<YoYoButton>();
            pulse.playOnStart = false;
        }
        return p;
    }

    /// <summary>Adds the endless pulse that the screens start after an element's pop-in.</summary>
    public static YoYoButton Pulse(GameObject go, float amount = 1.05f)
    {
        var pulse = go.AddComponent<YoYoButton>();
        pulse.playOnStart = false;
        pulse.amount = amount;
        return pulse;
    }
}
