using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The built-in player at a keyboard or pad presses on-screen buttons the way such a player does: it looks
// where the focus ring is, moves it one key press at a time (Tab through the buttons on the keyboard, the
// D-pad towards the button on the pad) and confirms with Enter or A once the ring is on the button.
public sealed partial class Autoplayer
{
    /// <summary>Moves after which the focus is taken to be stuck on its way and the press is started over.</summary>
    private const int MostFocusMoves = 24;

    private Button? _focusGoal;
    private int _focusMoves;

    /// <summary>One key press towards pressing the element; true when that press was the confirm on it.</summary>
    private bool PressWithFocus(GameObject element)
    {
        if (element.GetComponent<Button>() is not { } button) return false;
        var reachable = UIFocus.Reachable;
        // Not on the focused screen (yet): a popup still popping in, or another screen over it.
        if (!reachable.Contains(button)) return false;
        if (button != _focusGoal)
        {
            _focusGoal = button;
            _focusMoves = 0;
        }
        if (UIFocus.Current == button)
        {
            TapKey(ConfirmKey);
            _focusGoal = null;
            return true;
        }
        if (++_focusMoves > MostFocusMoves)
        {
            // The D-pad found no way there; the keyboard's way round every button is tried instead.
            Log.Warning($"autoplay: the focus did not reach {button.GameObject.Name} in {MostFocusMoves} moves; it goes round by Tab");
            _focusMoves = -MostFocusMoves;
        }
        TapKey(_device == AutoplayInput.Pad && _focusMoves > 0 ? PadTowards(button) : Key.Tab);
        return false;
    }

    /// <summary>The D-pad direction from the focused button towards the wanted one (the longer way first).</summary>
    private static Key PadTowards(Button button)
    {
        if (UIFocus.Current is not { } from) return Key.GamepadDown;
        Vector2 d = RectTransform.Of(button.GameObject).ScreenCenter - RectTransform.Of(from.GameObject).ScreenCenter;
        if (MathF.Abs(d.Y) >= MathF.Abs(d.X)) return d.Y < 0f ? Key.GamepadUp : Key.GamepadDown;
        return d.X < 0f ? Key.GamepadLeft : Key.GamepadRight;
    }
}
