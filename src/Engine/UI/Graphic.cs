using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Something the canvas draws in an element's rectangle (an image or a text). A graphic with
/// <see cref="RaycastTarget"/> on catches fingers: it makes the point count as over the interface and
/// hands presses to the handlers on its object or the nearest one above.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Multiplies the graphic's own colours (a sprite's, a text's tags).</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>A button's state tint, multiplied in when drawing.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Whether a window point hits this graphic, ignoring what lies above it.</summary>
    public bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected internal override void OnAttached() => _rect = RectTransform.Of(GameObject);

    /// <summary>Fills the batch with this graphic's shapes in its local space.</summary>
    internal abstract void Draw(CanvasBatch batch, Color tint);
}
