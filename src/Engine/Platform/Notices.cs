namespace WobbleDash.Engine;

/// <summary>
/// Short messages for the player that are not part of any screen ("Couldn't open the browser", "Progress
/// can't be saved"): the game shows each as a toast over whatever is on screen.
/// To post one, from any thread or code path (a file writer's catch block, a worker, mid-draw):
/// <c>Notices.Post("Progress can't be saved");</c>. Posting never throws and never calls back into the
/// caller; the text is logged once and waits here until the game's notice view takes it on the main loop.
/// A text already waiting is not queued again, so a failure that repeats every frame shows one toast.
/// </summary>
public static class Notices
{
    /// <summary>More than this many different texts waiting means nobody is showing them: the oldest go.</summary>
    public const int MaxWaiting = 8;

    private static readonly object Gate = new();
    private static readonly List<string> Waiting = [];

    /// <summary>Queues <paramref name="text"/> for the player; a blank text is ignored.</summary>
    public static void Post(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        text = text.Trim();
        lock (Gate)
        {
            if (Waiting.Contains(text)) return;
            if (Waiting.Count >= MaxWaiting) Waiting.RemoveAt(0);
            Waiting.Add(text);
        }
        // Outside the gate: the log takes its own lock, and a log capture must never wait on this one.
        Log.Info($"notice: {text}");
    }

    /// <summary>Moves every waiting text, oldest first, into <paramref name="into"/> (for the game's notice view).</summary>
    public static void TakeAll(List<string> into)
    {
        lock (Gate)
        {
            into.AddRange(Waiting);
            Waiting.Clear();
        }
    }

    /// <summary>How many texts wait to be shown.</summary>
    public static int WaitingCount
    {
        get { lock (Gate) return Waiting.Count; }
    }

    internal static void Clear()
    {
        lock (Gate) Waiting.Clear();
    }
}
