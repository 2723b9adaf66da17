/*
 * Runs a scripted session once while recording it and once from the recorded file, then compares
 * two text journals of what the input layer and the clock reported. Record and the playback test
 * both drive Frame, which calls Replay before and after each engine frame and adds a summary line
 * to _seen; Listen adds the finger and focus events. Replay, In, Application and FrameLoop hold
 * static state, so it is reset between the passes, and the recorder or player is set before the
 * device is attached. A second test gives PlaybackDevice a hand-made frame to check how keys and
 * axes are matched.
 */
using System.Numerics;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Replays;
using In = WobbleDash.Engine.Input.Input;

namespace WobbleDash.Engine.Tests.Replays;

/// <summary>A session recorded through the hosts' calls and played back: the input layer sees the same frames.</summary>
public class ReplayLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-replayloop-").FullName;
    /// <summary>
    /// Journal of one pass. The playback test copies it, clears it and lets the second pass fill it
    /// again.
    /// </summary>
    private readonly List<string> _seen = [];

    public ReplayLoopTests()
    {
        TestRuntime.Reset();
        In.Reset();
        Replay.Reset();
    }

    public void Dispose()
    {
        Replay.Reset();
        In.Reset();
        // A test that stops during the unfocused frames would otherwise leave focus off for the
        // tests after it.
        Application.SetFocused(true);
        Directory.Delete(_dir, recursive: true);
    }

    private void Listen()
    {
        In.FingerDown += f => _seen.Add($"{Time.FrameCount} down {f.Index} {f.ScreenPosition}");
        In.FingerUp += f => _seen.Add($"{Time.FrameCount} up {f.Index}");
        Application.FocusChanged += OnFocus;
    }

    /// <summary>
    /// A named method, not a lambda, so that the playback test can unsubscribe it.
    /// </summary>
    private void OnFocus(bool focused) => _seen.Add($"{Time.FrameCount} focus {focused}");

    /// <summary>One frame the way a host runs it; the hosts' own loops make the same three calls.</summary>
    private void Frame(float dt, bool focused)
    {
        // In playback BeginFrame overwrites dt and focused through the refs, so both may be used
        // only after this call. False means the recording has run out.
        if (!Replay.BeginFrame(ref dt, ref focused)) throw new InvalidOperationException("no frame left");
        Application.SetFocused(focused);
        FrameLoop.RunFrame(dt);
        Replay.EndFrame();
        // Floats print in round-trip form, so equal text means exactly equal values.
        _seen.Add($"{Time.FrameCount} dt {dt} size {In.ScreenSize} keys {string.Join(',', Enum.GetValues<Key>().Where(In.GetKey))} wheel {In.WheelDelta} stick {In.Stick} seconds {Time.UnscaledSeconds}");
    }

    private string Record()
    {
        var path = Path.Combine(_dir, "session.wdreplay");
        var start = ReplayRecorder.DescribeChannels(new ReplayStart { Build = Application.Build, ScreenWidth = 540, ScreenHeight = 960 });
        Replay.Record(ReplayRecorder.Create(path, start)!);
        var device = new SimulatedInput(new Vector2(540, 960));
        In.Device = Replay.Attach(device);
        FrameLoop.PollInput = In.Update;
        Listen();
        // The fixed seed gives every run the same finger positions.
        var random = new Random(11);
        for (int i = 0; i < 240; i++)
        {
            // What a player does over four seconds: presses, drags, keys, a scroll, a resize, another window, the stick.
            if (i % 50 == 5) device.Press(new Vector2(random.Next(540), random.Next(960)), i % 3);
            if (i % 50 == 9) device.Move(new Vector2(random.Next(540), random.Next(960)), i % 3);
            // Comes 15 frames after the press, a multiple of 3, so i % 3 names the same finger: 2
            // at frame 5 and again at frame 20.
            if (i % 50 == 20) device.Release(i % 3);
            if (i == 30) device.HoldKey(Key.Up);
            if (i == 70) device.ReleaseKey(Key.Up);
            if (i == 100) device.HoldKey(Key.Space);
            if (i == 101) device.ReleaseKey(Key.Space);
            if (i == 120) device.Scroll(2.5f);
            if (i == 150) device.ScreenSize = new Vector2(800, 600);
            if (i is 200 or 220) device.Stick = new Vector2(0.25f, i == 200 ? -0.8f : 0f);
            // The length cycles through seven values from 0.01 to 0.028 s, and focus is off for
            // the 21 frames from 170 to 190.
            Frame(0.01f + i % 7 * 0.003f, focused: i is < 170 or > 190);
        }
        // Finished before the path is handed back, because the caller opens the same file for
        // reading.
        Replay.Recorder!.Finish();
        return path;
    }

    [Fact]
    public void A_recorded_session_plays_back_with_the_same_fingers_keys_sizes_focus_and_frame_times()
    {
        var path = Record();
        var recorded = _seen.ToList();
        // Without a focus loss in the first journal, the comparison below would prove nothing
        // about focus.
        Assert.Contains(recorded, s => s.Contains("focus False"));

        TestRuntime.Reset();
        In.Reset();
        Application.SetFocused(true);
        // Listen subscribes again below; a handler kept from the recording would log each focus
        // change twice.
        Application.FocusChanged -= OnFocus;
        _seen.Clear();
        var player = new ReplayPlayer(path, ReplayReader.Open(path));
        Replay.Play(player);
        // The real device is not read in playback: pressing it changes nothing.
        var real = new SimulatedInput(new Vector2(100, 100));
        real.Press(new Vector2(1, 1));
        // The real device's 100 by 100 size would show in the journal if it got through, since the
        // recording starts at 540 by 960.
        In.Device = Replay.Attach(real);
        FrameLoop.PollInput = In.Update;
        Listen();
        // Both arguments have to be replaced by recorded values: a 1 s frame or a missing focus
        // loss would make the journals differ.
        for (int i = 0; i < 240; i++) Frame(1f, focused: true);

        Assert.Equal(recorded, _seen);
        float dt = 0;
        bool focused = true;
        Assert.False(Replay.BeginFrame(ref dt, ref focused));
        Replay.Finish();
        Assert.True(player.ReachedEnd);
        Assert.Equal(5, player.DigestsChecked); // seconds 1 to 4 of the 4.6 recorded, and the end
        Assert.Null(player.FirstDivergence);
    }

    [Fact]
    public void Keys_are_found_by_name_so_a_recording_from_a_build_with_other_keys_still_plays()
    {
        // A build whose key list starts with a key this one does not have, and has the rest in another order.
        var start = new ReplayStart { Keys = ["Jump", "Escape", "Space"], Axes = ["tilt", "wheel", "stickY"] };
        // All three keys are down, but Jump matches no Key here and is dropped, which leaves
        // Escape and Space.
        var frame = new FrameInput { Keys = 0b111 };
        frame.SetAxisCount(3);
        frame.Axes[0] = 0.5f;
        frame.Axes[1] = -2f;
        // Axes go by name too: tilt is ignored, wheel gives -2, stickY gives 0.75, and the stick's
        // X stays 0 because no axis supplies it.
        frame.Axes[2] = 0.75f;
        var device = new PlaybackDevice(frame, start);
        // Enum.GetValues sorts by value, so the expected order is that of the enum and not of the
        // recording.
        var held = Enum.GetValues<Key>().Where(device.IsKeyHeld).ToArray();
        Assert.Equal([Key.Escape, Key.Space], held);
        Assert.Equal(-2f, device.WheelDelta);
        Assert.Equal(new Vector2(0, 0.75f), device.Stick);
    }
}
