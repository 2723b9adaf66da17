using System.Numerics;
using Raylib_cs;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>The window's devices: the mouse as finger 0, touch points, the keyboard and the first gamepad.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.P, KeyboardKey.P), (Key.F, KeyboardKey.F), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
    ];

    private static readonly (Key key, GamepadButton button)[] PadMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown), (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly HashSet<Key> _held = [];

    // The window library's own button state misses a press let go before its next poll; this adds them back.
    private readonly QuickClicks _clicks = new(X11ClickCatcher.TryOpen());
    private bool _mouseDown;
    private Vector2 _pointer;

    public Vector2 ScreenSize { get; private set; }
    public float WheelDelta { get; private set; }
    public Vector2 Stick { get; private set; }

    public void Poll()
    {
        // A minimised window can report a size of 0; the layout keeps the last real one.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) ScreenSize = new Vector2(w, h);
        WheelDelta = Raylib.GetMouseWheelMove();
        _pointer = Raylib.GetMousePosition();
        _mouseDown = _clicks.Update(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        _held.Clear();
        Stick = Vector2.Zero;
        foreach (var (key, rl) in KeyMap)
            if (Raylib.IsKeyDown(rl)) _held.Add(key);
        // A key pressed and let go between two frames is down for this one, so no quick tap is lost. F12 is
        // held down in the library's own state for good (LibraryKeys), so its presses show only here.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (pressed == (int)KeyboardKey.F12) _held.Add(Key.F12);
            foreach (var (key, rl) in KeyMap)
                if ((int)rl == pressed) _held.Add(key);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (key, button) in PadMap)
                if (Raylib.IsGamepadButtonDown(0, button)) _held.Add(key);
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // Some pads report a little past full travel; the game's dead zone is taken off above this layer.
            Stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        }
    }

    public void GetTouches(List<RawTouch> into)
    {
        if (_mouseDown)
        {
            into.Add(new RawTouch(0, _pointer));
            return;
        }
        // On a touch screen the first point also drives the mouse, so extra points start at index 1.
        int count = Raylib.GetTouchPointCount();
        for (int i = 1; i < count; i++) into.Add(new RawTouch(Raylib.GetTouchPointId(i) + 1, Raylib.GetTouchPosition(i)));
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);
}
