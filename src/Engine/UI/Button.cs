namespace WobbleDash.Engine.UI;

/// <summary>
/// A pressable element. A finger that goes down and up on it clicks it when it is interactable (its own
/// flag and every canvas group above). Press and release are told either way, so a press-shrink effect
/// can decide for itself. The target graphic (the image on the same object unless set) darkens while
/// pressed and greys when not interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly Color PressedTint = new(0.86f, 0.86f, 0.86f, 1f);
    public static readonly Color DisabledTint = new(0.72f, 0.72f, 0.76f, 1f);

    private bool _pressed;
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    public UIEvent OnClick { get; } = new();

    /// <summary>
    /// For a control with a value (a slider, a choice): while it has the keyboard focus, left and right
    /// (arrows, D-pad, stick) call this with −1 or +1 instead of moving the focus.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>A finger went down on the button (interactable or not).</summary>
    public event Action<PointerEvent>? Pressed;

    /// <summary>The finger that pressed the button went up.</summary>
    public event Action<PointerEvent>? Released;

    /// <summary>Tinted by the button's state; the image on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Image>();
        set => _target = value;
    }

    /// <summary>
    /// Where the keyboard's focus ring is drawn round this button; the button's own rectangle unless set
    /// (a whole-screen "tap to continue" button rings its caption).
    /// </summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>Enabled, active and interactable, with no canvas group above saying otherwise.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    public bool IsPressed => _pressed;

    /// <summary>A button still popping in counts as there once it has grown to this share of its size.</summary>
    public const float ShownScale = 0.5f;

    /// <summary>A fade counts as showing the button from this opacity on.</summary>
    public const float ShownAlpha = 0.1f;

    /// <summary>
    /// What a player can see and press: interactable, grown to at least half its size, not faded out, its
    /// centre in the window and inside every mask above it, and no canvas group above letting fingers
    /// through. Every press that does not come from a finger on the button itself (Back, keyboard focus)
    /// asks this first, so nothing acts on a button that is still at scale 0, faded out or scrolled away.
    /// Whether another screen covers it is the caller's to judge (the Back stack already knows which is on top).
    /// </summary>
    public bool IsVisibleAndPressable
    {
        get
        {
            if (!IsInteractable || Canvas.RootOf(GameObject) is not { } canvas || !canvas.GameObject.ActiveInHierarchy) return false;
            if (CanvasGroup.AlphaOf(GameObject) < ShownAlpha) return false;
            float sx = 1f, sy = 1f;
            for (var t = Transform; t is not null && t != canvas.Transform; t = t.Parent)
            {
                sx *= t.LocalScale.X;
                sy *= t.LocalScale.Y;
            }
            if (MathF.Abs(sx) < ShownScale || MathF.Abs(sy) < ShownScale) return false;
            return RectTransform.Of(GameObject).CentreInView && CanvasGroup.BlocksAt(GameObject);
        }
    }

    /// <summary>Clicks the button as a finger would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        _pressed = true;
        Pressed?.Invoke(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        Released?.Invoke(e);
    }

    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnDisable() => _pressed = false;

    /// <summary>The tint the target graphic draws with now.</summary>
    internal Color StateTint => !IsInteractable ? DisabledTint : _pressed ? PressedTint : Color.White;
}
