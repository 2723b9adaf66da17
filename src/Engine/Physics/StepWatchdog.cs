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

    private static long _enteredAt; // Stopwatch ticks of the running step's start; 0 when no step runs
    private static Thread? _thread;
    private static readonly object Gate = new();

    public static double LimitSeconds { get; set; } = ReadLimit();

    /// <summary>What happens to a stuck step; tests replace it. The default logs and exits with code 1.</summary>
    public static Action<double> OnStuck { get; set; } = DefaultOnStuck;

    public static void Enter()
    {
        if (LimitSeconds <= 0) return;
        EnsureThread();
        Volatile.Write(ref _enteredAt, Math.Max(1, Stopwatch.GetTimestamp()));
    }

    public static void Leave() => Volatile.Write(ref _enteredAt, 0);

    private static void EnsureThread()
    {
        if (_thread is not null) return;
        lock (Gate)
        {
            if (_thread is not null) return;
            _thread = new Thread(Watch) { IsBackground = true, Name = "physics step watchdog" };
            _thread.Start();
        }
    }

    private static void Watch()
    {
        while (true)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(LimitSeconds / 4, 0.01, 1)));
            long at = Volatile.Read(ref _enteredAt);
            if (at == 0 || LimitSeconds <= 0) continue;
            double seconds = Stopwatch.GetElapsedTime(at).TotalSeconds;
            if (seconds < LimitSeconds) continue;
            // Said once per stuck step: a test's handler returns, and the step may still come back.
            if (Interlocked.CompareExchange(ref _enteredAt, 0, at) == at) OnStuck(seconds);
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
