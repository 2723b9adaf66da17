using System.Numerics;

namespace WobbleDash.Engine.UI;

/// <summary>
/// The rectangle of an interface element, kept next to the object's <see cref="Transform"/>. Units are
/// reference units of the canvas (1080 × 1920 across a portrait screen), y up.
///
/// The Transform stays the truth for placement: its local position is the pivot's position relative to
/// the parent rectangle's pivot, so scale pops, rotations and local-position tweens work on interface
/// elements like on any object. <see cref="AnchoredPosition"/> is the same position measured from the
/// anchor reference point instead, and it is what stays put when the parent rectangle changes size.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _lastReference;
    private Transform? _referenceParent;
    private bool _hasReference;

    /// <summary>Set when this rectangle belongs to a canvas, whose size it then takes.</summary>
    internal Canvas? OwnerCanvas { get; set; }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => KeepAnchored(() => _anchorMin = value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => KeepAnchored(() => _anchorMax = value);
    }

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set => KeepAnchored(() => _anchorMin = _anchorMax = value);
    }

    /// <summary>The point that scale and rotation turn about, as a fraction of this rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => KeepAnchored(() => _pivot = value);
    }

    /// <summary>The size beyond what the anchors span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's position measured from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var reference = Sync();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X - reference.X, lp.Y - reference.Y);
        }
        set
        {
            var reference = Sync();
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(reference.X + value.X, reference.Y + value.Y, lp.Z);
        }
    }

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>This rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The actual size: what the anchors span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            if (OwnerCanvas is { IsRootCanvas: true } canvas) return canvas.Size;
            var parent = ParentRect.Size;
            return parent * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set
        {
            var parent = ParentRect.Size;
            _sizeDelta = value - parent * (_anchorMax - _anchorMin);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    public RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The parent's rectangle in the parent's local space; an empty rectangle at the origin when the parent has none.</summary>
    public Rect ParentRect => ParentRectTransform?.Rect ?? default;

    /// <summary>The RectTransform of an object, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Anchors, pivot and size in one go, then the anchored position (the usual way builders place an element).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? new Vector2(0.5f);
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>From this element's local space to its root canvas's local space (row vectors).</summary>
    public Matrix4x4 LocalToCanvas
    {
        get
        {
            var canvas = Canvas.RootOf(GameObject);
            var m = Transform.LocalToWorld;
            return canvas is null ? m : m * canvas.Transform.WorldToLocal;
        }
    }

    /// <summary>The corners in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = Canvas.RootOf(GameObject);
        var toScreen = LocalToCanvas * (canvas?.CanvasToScreen ?? Matrix4x4.Identity);
        var r = Rect;
        corners[0] = Transform2(new Vector2(r.X, r.Y), toScreen);
        corners[1] = Transform2(new Vector2(r.X, r.YMax), toScreen);
        corners[2] = Transform2(new Vector2(r.XMax, r.YMax), toScreen);
        corners[3] = Transform2(new Vector2(r.XMax, r.Y), toScreen);
    }

    /// <summary>The centre of the rectangle in window pixels (where a simulated finger presses it).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var canvas = Canvas.RootOf(GameObject);
            return Transform2(Rect.Center, LocalToCanvas * (canvas?.CanvasToScreen ?? Matrix4x4.Identity));
        }
    }

    /// <summary>Whether the rectangle's centre is in the window and inside every mask above it (not scrolled or moved away).</summary>
    public bool CentreInView
    {
        get
        {
            if (!GameObject.ActiveInHierarchy) return false;
            var centre = ScreenCenter;
            var screen = Canvas.ScreenSize;
            if (centre.X < 0f || centre.Y < 0f || centre.X > screen.X || centre.Y > screen.Y) return false;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.ScreenRect.Contains(centre)) return false;
            return true;
        }
    }

    /// <summary>Whether a window point lies inside this rectangle, as drawn (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas.RootOf(GameObject);
        if (canvas is null) return false;
        return ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);
    }

    /// <summary>A window point in this rectangle's local space; false when the element is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var canvas = Canvas.RootOf(GameObject);
        var m = LocalToCanvas * (canvas?.CanvasToScreen ?? Matrix4x4.Identity);
        return InverseTransform2(screenPoint, m, out local);
    }

    internal static Vector2 Transform2(Vector2 p, in Matrix4x4 m) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    internal static bool InverseTransform2(Vector2 p, in Matrix4x4 m, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-9f)
        {
            local = default;
            return false;
        }
        float x = p.X - m.M41, y = p.Y - m.M42;
        local = new Vector2((x * m.M22 - y * m.M21) / det, (y * m.M11 - x * m.M12) / det);
        return true;
    }

    /// <summary>
    /// The anchor reference point in the parent's local space. When the parent rectangle has changed
    /// since it was last seen, the local position follows so the anchored position stays the same.
    /// </summary>
    internal Vector2 Sync()
    {
        var parent = Transform.Parent;
        var pr = ParentRect;
        var anchorMin = pr.PointAt(_anchorMin);
        var anchorMax = pr.PointAt(_anchorMax);
        var reference = anchorMin + (anchorMax - anchorMin) * _pivot;
        if (_hasReference && _referenceParent == parent && reference != _lastReference)
        {
            var lp = Transform.LocalPosition;
            var shift = reference - _lastReference;
            Transform.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
        }
        _lastReference = reference;
        _referenceParent = parent;
        _hasReference = true;
        return reference;
    }

    private void KeepAnchored(Action change)
    {
        var anchored = AnchoredPosition;
        change();
        AnchoredPosition = anchored;
    }

    protected internal override void OnAttached()
    {
        // A fresh element sits at its anchor: read the reference point once so later parent changes move it.
        Sync();
    }
}
