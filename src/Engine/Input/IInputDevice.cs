using System.Numerics;

namespace WobbleDash.Engine.Input;

/// <summary>A raw touch point as a device reports it this frame.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>What a host's devices report each frame: pointers held, keys held, wheel movement, window size.</summary>
public interface IInputDevice
{
    Vector2 ScreenSize { get; }
    void Poll();
    void GetTouches(List<RawTouch> into);
    bool IsKeyHeld(Key key);
    float WheelDelta { get; }
}
