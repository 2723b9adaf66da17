using WobbleDash.Engine;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// A screen's answer to the Back key. While enabled its action sits on the Back stack, above the screens
/// enabled before it; Back reaches only the top one. Without a listener of its own it presses
/// <see cref="buttonToCall"/> (or, with none, swallows the press). Back never presses a button the player
/// cannot see: <see cref="Pressable"/> is the one test every screen's Back handler makes.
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
        if (!Pressable(buttonToCall)) return;
        buttonToCall!.OnClick.Invoke();
        Finish(true);
    }

    /// <summary>Whether Back may act on this button now: it is there, on screen, grown in and pressable.</summary>
    public static bool Pressable(Button? button) => button is not null && IsAlive(button) && button.IsVisibleAndPressable;

    /// <summary>The same for a screen object that carries its button.</summary>
    public static bool Pressable(GameObject? element) => GameObject.IsAlive(element) && Pressable(element!.GetComponent<Button>());

    /// <summary>With success, leaves the stack now, so the next Back reaches the screen below while this one animates away.</summary>
    public void Finish(bool success)
    {
        if (success) BackButtonHandler.PopEvent(action);
    }
}
