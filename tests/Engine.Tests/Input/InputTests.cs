/*
 * Drives the static Input class from a simulated device and checks the fingers, events and back
 * key it reports. A test changes the device, then calls TestRuntime.Step so that Input.Update
 * polls it through FrameLoop.PollInput. The constructor wires this up for each test and records
 * finger events as text in _events.
 */
using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Tests.Input;

public class InputTests
{
    private readonly SimulatedInput _device = new(new Vector2(540, 960));
    private readonly List<string> _events = [];

    public InputTests()
    {
        TestRuntime.Reset();
        // The full name is needed because a bare Input here means the enclosing test namespace.
        // The reset comes before the device and handlers are attached, since this state is static
        // and outlives a test.
        WobbleDash.Engine.Input.Input.Reset();
        WobbleDash.Engine.Input.Input.Device = _device;
        FrameLoop.PollInput = WobbleDash.Engine.Input.Input.Update;
        WobbleDash.Engine.Input.Input.FingerDown += f => _events.Add($"down {f.StartedOverGui}");
        WobbleDash.Engine.Input.Input.FingerUp += _ => _events.Add("up");
    }

    [Fact]
    public void A_press_moves_and_releases_as_one_finger()
    {
        _device.Press(new Vector2(100, 500));
        TestRuntime.Step();
        _device.Move(new Vector2(100, 452));
        TestRuntime.Step();
        var f = Assert.Single(WobbleDash.Engine.Input.Input.Fingers);
        Assert.Equal(new Vector2(0, -48), f.ScreenDelta);
        // Scaled movement counts the screen height as 550 units: -48 pixels of 960 give -27.5.
        Assert.Equal(-48f * 550f / 960f, f.ScaledDelta.Y, 3);
        _device.Release();
        TestRuntime.Step();
        TestRuntime.Step();
        Assert.Empty(WobbleDash.Engine.Input.Input.Fingers);
        Assert.Equal(["down False", "up"], _events);
    }

    [Fact]
    public void Movement_is_resolution_independent()
    {
        _device.ScreenSize = new Vector2(1080, 1920);
        _device.Press(new Vector2(0, 1000));
        TestRuntime.Step();
        _device.Move(new Vector2(0, 900));
        TestRuntime.Step();
        // The same fraction of a bigger window is the same scaled movement.
        Assert.Equal(-100f * 550f / 1920f, WobbleDash.Engine.Input.Input.Fingers[0].ScaledDelta.Y, 3);
    }

    [Fact]
    public void Fingers_that_start_over_the_interface_are_marked()
    {
        // The press at y = 50 lies under the limit of 100, so the finger starts over the
        // interface.
        WobbleDash.Engine.Input.Input.OverInterfaceTest = p => p.Y < 100;
        _device.Press(new Vector2(10, 50));
        TestRuntime.Step();
        Assert.Equal(["down True"], _events);
    }

    [Fact]
    public void Space_stands_in_for_a_tap_and_escape_is_back()
    {
        _device.HoldKey(Key.Space);
        TestRuntime.Step();
        _device.ReleaseKey(Key.Space);
        TestRuntime.Step();
        Assert.Equal(["down False", "up"], _events);

        _device.HoldKey(Key.Escape);
        TestRuntime.Step();
        Assert.True(WobbleDash.Engine.Input.Input.BackPressed);
        // Escape is still held during this step, so BackPressed is true only for the step that
        // first sees the key.
        TestRuntime.Step();
        Assert.False(WobbleDash.Engine.Input.Input.BackPressed);
    }
}
