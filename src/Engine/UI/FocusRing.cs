using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// Draws the keyboard focus: an outline laid round the focused button's frame that breathes gently, shown
/// only while keys are in use. Put it on an element of a canvas that draws above every screen; the game
/// gives <see cref="Frame"/> its look. Follows the button each frame, pops and slides included.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>The outline image (sliced), a child of this element.</summary>
    public Image? Frame { get; set; }

    /// <summary>How far the outline stands off the button's edge, in reference units.</summary>
    public float Padding { get; set; } = 22f;

    /// <summary>How much the outline grows and shrinks while it breathes.</summary>
    public float Pulse { get; set; } = 0.035f;

    protected internal override void LateUpdate()
    {
        if (Frame is null) return;
        var button = UIFocus.Current;
        bool show = UIFocus.RingVisible && button is not null && !button.IsDestroyed && UIFocus.Scope is { } scope && scope.IsReachable(button);
        if (Frame.GameObject.ActiveSelf != show) Frame.GameObject.SetActive(show);
        if (!show) return;

        var rect = (button!.FocusFrame is { IsDestroyed: false } f ? f : RectTransform.Of(button.GameObject));
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        float s = Canvas.ScaleFactor;
        var centre = Canvas.ScreenToCanvas((min + max) * 0.5f);
        var size = (max - min) / s + new Vector2(Padding * 2f);
        var ft = RectTransform.Of(Frame.GameObject);
        ft.Anchor = new Vector2(0.5f);
        ft.Pivot = new Vector2(0.5f);
        ft.SizeDelta = size;
        // The ring's own element sits at the canvas centre, so canvas space is its parent's space.
        Frame.Transform.LocalPosition = new Vector3(centre.X, centre.Y, 0f);
        float breath = 1f + Pulse * (0.5f + 0.5f * MathF.Sin(Time.UnscaledSeconds * 2f * MathF.PI * 1.2f));
        Frame.Transform.LocalScale = new Vector3(breath, breath, 1f);
    }
}
