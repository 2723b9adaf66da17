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

    /// <summary>
    /// Puts a notice in the player's language as it is posted: given the notice's key and its English text,
    /// the text to show. The game plugs its text table in here; it is called on the posting thread. Without
    /// it (or when it fails) a notice shows as written.
    /// </summary>
    public static Func<string, string, string>? Wording { get; set; }

    /// <summary>Queues <paramref name="text"/> for the player as written; a blank text is ignored.</summary>
    public static void Post(string? text) => Queue(text, text);

    /// <summary>Queues the notice <paramref name="key"/> in the player's language, <paramref name="text"/> (its English) standing in.</summary>
    public static void Post(string key, string text)
    {
        string shown = text;
        try
        {
            if (Wording is { } words) shown = words(key, text);
        }
        catch (Exception e)
        {
            Log.Warning($"notice '{key}' could not be worded ({e.Message}); shown as written");
        }
        Queue(shown, text);
    }

    private static void Queue(string? shown, string? logged)
    {
        if (string.IsNullOrWhiteSpace(shown)) shown = logged;
        if (string.IsNullOrWhiteSpace(shown)) return;
        shown = shown.Trim();
        lock (Gate)
        {
            if (Waiting.Contains(shown)) return;
            if (Waiting.Count >= MaxWaiting) Waiting.RemoveAt(0);
            Waiting.Add(shown);
        }
        // Outside the gate: the log takes its own lock, and a log capture must never wait on this one.
        // The log stays in English whatever the player reads.
        Log.Info($"notice: {logged?.Trim()}");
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
