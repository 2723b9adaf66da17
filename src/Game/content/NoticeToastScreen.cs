using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>The toast for notices: a rounded purple pill with outlined white text, near the top of the screen.</summary>
public static class NoticeToastScreen
{
    /// <summary>Makes the process's toast (once); it outlives every scene load.</summary>
    public static NoticeToast Create()
    {
        if (NoticeToast.instance is { IsDestroyed: false } live) return live;
        var root = new GameObject("NoticeToast", active: false) { Layer = Layers.UI };
        root.DontDestroyOnLoad();
        root.AddComponent<Canvas>().SortingOrder = NoticeToast.ToastOrder;
        // Touches go straight through to whatever is under the toast.
        var group = Group(root);
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var panel = Element("Panel", root.Transform, new Vector2(0, -250), new Vector2(620, 150), anchor: new Vector2(0.5f, 1f));
        var shadow = Layer("Shadow", panel.Transform);
        RectTransform.Of(shadow).Stretch(-22, -36, -22, -8);
        Img(shadow, Sprites.Shadow, ShadowTint, catches: false);
        Img(Layer("Face", panel.Transform), Sprites.Pill, new Color(0.42f, 0.25f, 0.72f, 0.96f), ImageType.Sliced, catches: false);
        var text = Label(Layer("Label", panel.Transform), "", 50);
        RectTransform.Of(text.GameObject).Stretch(50, 16, 50, 4);
        text.OutlineWidth = 0.14f;
        text.Outline = new Color(0.24f, 0.10f, 0.45f);

        var toast = root.AddComponent<NoticeToast>();
        toast.panel = panel;
        toast.label = text;
        toast.group = Group(panel);
        root.SetActive(true);
        return toast;
    }
}
