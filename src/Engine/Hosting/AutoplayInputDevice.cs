using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// The window's devices with the pointer taken over by code: touches come only from the simulated
/// input (a stray mouse click must not disturb the built-in player), keys and the window size from the
/// real devices.
/// </summary>
internal sealed class AutoplayInputDevice(IInputDevice real, SimulatedInput pointer) : IInputDevice
{
    public Vector2 ScreenSize => real.ScreenSize;

    public float WheelDelta => real.WheelDelta;

    public void Poll()
    {
        real.Poll();
        pointer.ScreenSize = real.ScreenSize;
        pointer.Poll();
    }

    public void GetTouches(List<RawTouch> into) => pointer.GetTouches(into);

    public bool IsKeyHeld(Key key) => real.IsKeyHeld(key) || pointer.IsKeyHeld(key);
}
