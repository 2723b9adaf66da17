namespace WobbleDash.Engine;

/// <summary>
/// The resets of process-wide static state (a service's flags, what the first scene looked up once, listener
/// lists), run by <see cref="FrameLoop.ResetRuntime"/> so that a test starts as a fresh process would. A
/// static service joins in its static constructor: its state cannot exist before its reset is on the list,
/// and a service whose type was never touched has nothing to put back.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Adds a reset to run at every runtime reset, after the scene is gone and the systems are reset.</summary>
    public static void JoinReset(Action reset)
    {
        // Static constructors may run on the start-up's warm-up workers.
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (var reset in resets) reset();
    }
}
