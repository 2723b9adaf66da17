using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.UI;

namespace WobbleDash;

// The built-in player's hands: a mouse, the keyboard or a gamepad (--autoplay-input). Whatever it does
// goes in as that device's raw events through the simulated input, the path the window host feeds a
// player's devices: a click is a press at an element's drawn centre in window pixels and a release the
// next frame; a key or pad button is held for one frame and let go; the stick stays where it is put. It
// finds what to press by what is drawn (an element up, popped in, visible and pressable) and never calls
// a screen or asks the interface where a press would land.
public sealed partial class Autoplayer
{
    /// <summary>The stick's push while closing in on a shape: the push grows with how far the shape is off.</summary>
    private const float StickGain = 8f;

    private AutoplayInput _device;
    private Key _heldKey, _holdKey;
    private int _stepWait;

    /// <summary>The device this player plays with.</summary>
    public AutoplayInput Device => _device;

    private Key ConfirmKey => _device == AutoplayInput.Pad ? Key.GamepadA : Key.Enter;
    private Key PauseKey => _device == AutoplayInput.Pad ? Key.GamepadStart : Key.P;

    /// <summary>The second half of last frame's press, if one is due: the button or key comes up. True when it was.</summary>
    private bool FinishPress()
    {
        if (_clickPending)
        {
            _input!.Release();
            _clickPending = false;
            return true;
        }
        if (_heldKey == Key.None) return false;
        _input!.ReleaseKey(_heldKey);
        _heldKey = Key.None;
        return true;
    }

    /// <summary>A key or pad button down for one frame.</summary>
    private void TapKey(Key key)
    {
        _input!.HoldKey(key);
        _heldKey = key;
    }

    /// <summary>A mouse click at a window point: down now, up next frame.</summary>
    private void ClickPoint(Vector2 at)
    {
        _input!.Press(at);
        _clickPending = true;
    }

    /// <summary>
    /// Presses an element on the screen with this player's device: the mouse clicks its drawn centre (or
    /// <paramref name="at"/>, a point on it); the keyboard and pad move the interface's focus to it and
    /// confirm. True once the element itself was pressed; false while the focus is still on its way.
    /// </summary>
    private bool Press(GameObject element, Vector2? at = null)
    {
        if (_device == AutoplayInput.Mouse)
        {
            ClickPoint(at ?? RectTransform.Of(element).ScreenCenter);
            return true;
        }
        return PressWithFocus(element);
    }

    /// <summary>Starts the run from the main menu: a touch off the buttons, or the menu's play button by keys or pad.</summary>
    private void StartRun()
    {
        if (_device == AutoplayInput.Mouse)
        {
            if (!_fingerDown) TouchDown(StartPoint());
            _readyHeld = 0;
            return;
        }
        // The menu's play caption through the focus (the ring may rest on another of its buttons); with no
        // menu up (back on the track after a fall) the key is a tap. Once a second until the run starts.
        if (UIController.instance?.mainMenu?.Transform.FindDeep("TapToPlay")?.GameObject is { ActiveInHierarchy: true } play
            && play.GetComponent<Button>() is { IsInteractable: true })
        {
            if (Press(play)) _waited = MenuWait - 1f;
            return;
        }
        TapKey(ConfirmKey);
        _waited = MenuWait - 1f;
    }

    /// <summary>Moves the shape towards the aim with this player's device.</summary>
    private void SteerTowards(Player player, float error)
    {
        switch (_device)
        {
            case AutoplayInput.Mouse:
                if (!_fingerDown) TouchDown(StartPoint());
                // Far off: a brisk drag. Close: a slow one, under the snap threshold, so the shape locks onto the gap.
                float step = MathF.Abs(error) > 0.12f ? Math.Clamp(error * 0.5f, -0.15f, 0.15f) : error * 0.3f;
                if (MathF.Abs(error) < 0.005f) step = 0f;
                MoveFinger(-step * player.sensitivity / Input.ScaleFactor);
                break;
            case AutoplayInput.Keys:
                SteerWithKeys(error);
                break;
            case AutoplayInput.Pad:
                SetStick(PushFor(error));
                break;
        }
    }

    /// <summary>
    /// Far off, the key is held down and its steps repeat until the shape is a couple of steps away; then
    /// one press a step, the next once the step has landed. Within half a step the gap takes the shape.
    /// </summary>
    private void SteerWithKeys(float error)
    {
        var toward = error > 0f ? Key.Up : Key.Down;
        if (_holdKey != Key.None)
        {
            if (_holdKey == toward && MathF.Abs(error) > 2.5f * ShapeSteering.Step) return;
            _input!.ReleaseKey(_holdKey);
            _holdKey = Key.None;
            _stepWait = 4;
            return;
        }
        if (_stepWait > 0)
        {
            _stepWait--;
            return;
        }
        if (MathF.Abs(error) <= ShapeSteering.Step * 0.55f) return;
        if (MathF.Abs(error) > 4f * ShapeSteering.Step)
        {
            _input!.HoldKey(toward);
            _holdKey = toward;
            return;
        }
        TapKey(toward);
        _stepWait = 3;
    }

    private void LetGoOfHeldKey()
    {
        if (_holdKey == Key.None) return;
        _input!.ReleaseKey(_holdKey);
        _holdKey = Key.None;
    }

    /// <summary>The stick's y that makes the shape close the error briskly, let go when it is nearly there.</summary>
    private static float PushFor(float error)
    {
        if (MathF.Abs(error) < 0.04f) return 0f;
        float rate = MathF.Min(StickGain * MathF.Abs(error), ShapeSteering.StickSpeed);
        float t = MathF.Sqrt(rate / ShapeSteering.StickSpeed);
        float push = ShapeSteering.DeadZone + t * (1f - ShapeSteering.DeadZone);
        // Pushed up (negative y) is taller.
        return error > 0f ? -push : push;
    }

    private void SetStick(float y) => _input!.Stick = new Vector2(0f, y);

    /// <summary>Hands off the controls: the finger up, the stick back to the middle, no key held.</summary>
    private void HandsOff()
    {
        Lift();
        if (_input is null) return;
        if (_input.Stick != Vector2.Zero) SetStick(0f);
        if (_heldKey != Key.None) _input.ReleaseKey(_heldKey);
        if (_holdKey != Key.None) _input.ReleaseKey(_holdKey);
        _heldKey = _holdKey = Key.None;
        if (_clickPending) _input.Release();
        _clickPending = false;
    }
}
