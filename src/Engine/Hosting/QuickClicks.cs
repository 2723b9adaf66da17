namespace WobbleDash.Engine.Hosting;

/// <summary>
/// The left button as reported each frame: the window library's state, plus the presses it never showed.
/// When the catcher counted a press and its release (or, during a held press, a release and the next
/// press) that the library's state does not account for, the missed pair is played out one frame at a time:
/// a quick click is down for one frame and up the next, and the second click of a fast double click is a
/// press of its own. Only while the window has the focus and the pointer is over it: a click elsewhere on
/// the desktop is not the game's.
/// </summary>
internal sealed class QuickClicks(IClickCatcher? catcher)
{
    /// <summary>A burst of clicks faster than the frames is played out at most this many states behind.</summary>
    private const int MaxQueued = 8;

    private readonly Queue<bool> _states = new();
    private bool _libraryWasDown, _reported;

    /// <summary>
    /// Transitions the catcher counted that the library has not yet shown, less those it showed first
    /// (−1 … 1 between frames). The catcher is read just after the library's poll, so a press landing in
    /// between is counted here a frame before the library shows it; it must not become a click of its own.
    /// </summary>
    private int _unmatched;

    /// <summary>Takes this frame's counts and returns whether the left button is down for this frame.</summary>
    public bool Update(bool libraryDown, bool overFocusedWindow)
    {
        var (presses, releases) = catcher?.Take() ?? (0, 0);
        bool wasDown = _libraryWasDown, changed = libraryDown != wasDown;
        _libraryWasDown = libraryDown;
        if (catcher is null || !overFocusedWindow)
        {
            _unmatched = 0;
            _states.Clear();
            return _reported = libraryDown;
        }

        _unmatched += presses + releases - (changed ? 1 : 0);
        int missedPairs = Math.Max(0, _unmatched / 2);
        _unmatched = Math.Max(-1, _unmatched - 2 * missedPairs);
        // A count the library still has not matched after a quiet frame was never this window's.
        if (presses + releases == 0 && !changed) _unmatched = 0;

        // One button's presses and releases alternate, so the states it went through are known from the
        // library's last state and the number of transitions; they end where the library is now.
        bool state = wasDown;
        for (int i = 2 * missedPairs + (changed ? 1 : 0); i > 0; i--)
        {
            state = !state;
            _states.Enqueue(state);
        }
        // Dropping two at a time keeps the states alternating and ending at the library's.
        while (_states.Count > MaxQueued)
        {
            _states.Dequeue();
            _states.Dequeue();
        }
        if (_states.Count > 0) _reported = _states.Dequeue();
        return _reported;
    }
}
