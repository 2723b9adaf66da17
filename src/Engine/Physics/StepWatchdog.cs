using System.Diagnostics;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Watches the 3D solver's step from a background thread. A step takes milliseconds; one that has not
/// returned after <see cref="LimitSeconds"/> is stuck inside the solver, and a frozen game is worse than a
/// closed one: progress is already on disk, so the watchdog logs what happened and ends the process with
/// exit code 1. Only the step is watched, so a window held still by the desktop (a drag, a modal loop) is
/// not. (A run once taken for a solver stuck for good was stepping normally, its runner held still at a
/// floor seam; see PhysicsSystem.CouldCrossInOneStep.)
/// </summary>
public static class StepWatchdog
{
    /// <summary>Environment variable that sets the limit in seconds (0 switches the watchdog off).</summary>
    public const string Variable = "WOBBLEDASH_STEP_LIMIT";

    // The step only counts itself in and out: no clock is read per step. The watching thread reads the count
    // now and then and times, on its own clock, how long the same step has stayed in.
    private static long _steps; // steps entered so far
    private static int _inside; // 1 while a step runs
    private static Thread? _thread;
    private static readonly object Gate = new();

    public static double LimitSeconds { get; set; } = ReadLimit();

    /// <summary>What happens to a stuck step; tests replace it. The default logs and exits with code 1.</summary>
    public static Action<double> OnStuck { get; set; } = DefaultOnStuck;

    public static void Enter()
    {
        if (LimitSeconds <= 0) return;
        if (_thread is null) StartThread();
        Volatile.Write(ref _steps, _steps + 1);
        Volatile.Write(ref _inside, 1);
    }

    public static void Leave() => Volatile.Write(ref _inside, 0);

    private static void StartThread()
    {
        lock (Gate)
        {
            if (_thread is not null) return;
            _thread = new Thread(Watch) { IsBackground = true, Name = "physics step watchdog" };
            _thread.Start();
        }
    }

    private static void Watch()
    {
        long watched = -1, since = 0, said = -1;
        while (true)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(LimitSeconds / 4, 0.01, 1)));
            long step = Volatile.Read(ref _steps);
            if (Volatile.Read(ref _inside) == 0 || LimitSeconds <= 0 || step == said)
            {
                watched = -1;
                continue;
            }
            if (step != watched)
            {
                // A step first seen running now: it began at most one nap ago.
                watched = step;
                since = Stopwatch.GetTimestamp();
                continue;
            }
            double seconds = Stopwatch.GetElapsedTime(since).TotalSeconds;
            if (seconds < LimitSeconds) continue;
            // Said once per stuck step: a test's handler returns, and the step may still come back.
            said = step;
            OnStuck(seconds);
        }
    }

    private static void DefaultOnStuck(double seconds)
    {
        Log.Error($"the physics step has not returned for {seconds:0.#} s and is stuck inside the solver; closing the game (progress is saved)");
        Environment.Exit(1);
    }

    private static double ReadLimit()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return 10;
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0 ? s : 10;
    }
}
