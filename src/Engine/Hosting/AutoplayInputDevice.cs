using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// The window's devices with the pointer taken over by code: touches come only from the simulated
/// input (a stray mouse click must not disturb the built-in player), keys from both, the window size from
/// the real devices.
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

    /// <summary>The built-in player's stick while it holds one off centre, else the real pad's.</summary>
    public Vector2 Stick => pointer.Stick != Vector2.Zero ? pointer.Stick : real.Stick;
}
