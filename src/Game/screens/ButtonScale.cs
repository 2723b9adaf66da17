/*
 * Hooks into the Button on the same object: Awake subscribes to its press and release, and
 * OnDestroy takes both handlers off again. Without a Button neither does anything. The scale jumps
 * at once, with no tween.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>Shrinks a button's content a little while it is held; releasing restores the scale remembered at the press.</summary>
public sealed class ButtonScale : Behaviour
{
    public Vector3 start_scale;
    public GameObject? content_sprite;
    public float scaleTo = 0.9f;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null) return;
        _button.Pressed += OnPress;
        _button.Released += OnRelease;
    }

    protected override void OnDestroy()
    {
        if (_button is null) return;
        _button.Pressed -= OnPress;
        _button.Released -= OnRelease;
    }

    private Transform Content => content_sprite?.Transform ?? Transform;

    public void OnPress(PointerEvent? e = null)
    {
        // Stored even when the button is disabled, because OnRelease restores it without checking;
        // a content scale of 1 goes to 0.9 and back.
        start_scale = Content.LocalScale;
        if (_button is { Enabled: true, Interactable: true } && _button.IsInteractable) Content.LocalScale = start_scale * scaleTo;
    }

    public void OnRelease(PointerEvent? e = null) => Content.LocalScale = start_scale;
}
