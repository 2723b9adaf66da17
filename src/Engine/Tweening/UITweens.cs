using System.Numerics;
using WobbleDash.Engine.UI;

namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Tweens of the interface: fade groups, image and text colours, image fill, and the anchored position of
/// a rectangle. Each is bound to its component and stops when that is destroyed.
/// </summary>
public static class UITweens
{
    /// <summary>The opacity of a fade group and everything under it.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endValue, duration).SetTarget(group);

    /// <summary>The colour of an image or a text.</summary>
    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Only the alpha of an image's or text's colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), endValue, duration).SetTarget(graphic);

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public static Tween TweenFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, endValue, duration).SetTarget(image);

    /// <summary>The position measured from the anchors (local-position tweens on the transform work too).</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration) =>
        Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, endValue, duration).SetTarget(rect);
}
