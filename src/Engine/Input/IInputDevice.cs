using System.Numerics;

namespace WobbleDash.Engine.Input;

/// <summary>A raw touch point as a device reports it this frame.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// What a host's devices report each frame: pointers held, keys and pad buttons held, the pad's left stick,
/// wheel movement, window size. <see cref="Poll"/> takes the frame's snapshot; everything else reads it,
/// so a recorder can copy a frame by reading each member once after the poll.
/// </summary>
public interface IInputDevice
{
    Vector2 ScreenSize { get; }
    void Poll();
    void GetTouches(List<RawTouch> into);
    bool IsKeyHeld(Key key);
    float WheelDelta { get; }

    /// <summary>
    /// The first gamepad's left stick as the pad reports it, each axis −1 … 1, y growing downwards as on the
    /// screen (pushed up is negative); no dead zone is taken off. Zero with no pad.
    /// </summary>
    Vector2 Stick { get; }
}
