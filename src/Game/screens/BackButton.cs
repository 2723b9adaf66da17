using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// A screen's answer to the Back key. While enabled its action sits on the Back stack, above the screens
/// enabled before it; Back reaches only the top one. Without a listener of its own it presses
/// <see cref="buttonToCall"/> (or, with none, swallows the press).
/// </summary>
public sealed class BackButton : Behaviour
{
    public Button? buttonToCall;
    public UIEvent action = new();

    protected override void Awake()
    {
        if (action.ListenerCount > 0) return;
        if (buttonToCall is not null) action.AddListener(LocalBack);
        else action.AddListener(static () => { });
    }

    protected override void OnEnable() => BackButtonHandler.PushEvent(action, GameObject);

    protected override void OnDisable() => BackButtonHandler.PopEvent(action);

    public void LocalBack()
    {
        if (buttonToCall is null || !IsAlive(buttonToCall) || !buttonToCall.GameObject.ActiveInHierarchy || !buttonToCall.IsInteractable) return;
        buttonToCall.OnClick.Invoke();
        Finish(true);
    }

    /// <summary>With success, leaves the stack now, so the next Back reaches the screen below while this one animates away.</summary>
    public void Finish(bool success)
    {
        if (success) BackButtonHandler.PopEvent(action);
    }
}
