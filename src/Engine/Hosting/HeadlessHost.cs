using System.Diagnostics;
using System.Numerics;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Runs the game with no window, no drawing and no sound, on a virtual clock of 60 frames a second,
/// as fast as the CPU allows. Used by tests, autoplay and soaks.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The input device of the run; the built-in player and tests press fingers through it.</summary>
    public static SimulatedInput? InputDevice { get; private set; }

    public static void Run(HostOptions options, IGame game)
    {
        Application.IsHeadless = true;
        InputDevice = new SimulatedInput(new Vector2(options.WindowWidth, options.WindowHeight));
        Input.Input.Device = Replays.Replay.Attach(InputDevice);
        FrameLoop.PollInput = Input.Input.Update;

        RunStats.Begin();
        game.Start(options);
        var clock = new Stopwatch();
        while (!ShouldStop(options, game))
        {
            clock.Restart();
            float dt = FrameSeconds;
            bool focused = true;
            // A replay's frames carry the recorded run's frame times and focus (a window's, maybe).
            if (!Replays.Replay.BeginFrame(ref dt, ref focused)) break;
            RunStats.BeginFrame();
            Application.SetFocused(focused);
            FrameLoop.RunFrame(dt);
            Replays.Replay.EndFrame();
            RunStats.RecordFrame(clock.Elapsed.TotalMilliseconds);
            if ((RunStats.Frames & 1023) == 0) RunStats.SampleMemory();
        }
        game.Stop();
    }

    internal static bool ShouldStop(HostOptions options, IGame game) =>
        Application.QuitRequested || game.Finished || (options.Frames is { } n && RunStats.Frames >= n);
}
