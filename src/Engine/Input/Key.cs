namespace WobbleDash.Engine.Input;

/// <summary>Keys and gamepad buttons the game listens to. Gamepad buttons arrive as their own keys.</summary>
public enum Key
{
    None,
    Escape, Space, Enter, Up, Down, Left, Right, P, F, F11, F12, Backspace, Tab,
    GamepadA, GamepadB, GamepadStart, GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    Shift, F10,
}
