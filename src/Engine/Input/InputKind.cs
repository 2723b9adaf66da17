namespace WobbleDash.Engine.Input;

/// <summary>The kinds of device a player plays with.</summary>
public enum InputKind
{
    /// <summary>Mouse or touch.</summary>
    Pointer,

    /// <summary>The keyboard's keys.</summary>
    Keyboard,

    /// <summary>A gamepad's buttons, D-pad or stick.</summary>
    Pad,
}
