namespace WobbleDash;

/// <summary>
/// One rewarded video being shown: on the desktop a card with a countdown. Watched to the end, it closes
/// itself and earns the reward; closed before that, it earns nothing. Its owner is told exactly once.
/// </summary>
public sealed class RewardedVideo
{
    private readonly Action<RewardedVideo, bool> _finished;

    internal RewardedVideo(string placement, float duration, Action<RewardedVideo, bool> finished)
    {
        Placement = placement;
        Duration = Math.Max(0f, duration);
        Remaining = Duration;
        _finished = finished;
    }

    public string Placement { get; }
    public float Duration { get; }

    /// <summary>Seconds of the countdown still to go (real time: it runs during pause).</summary>
    public float Remaining { get; private set; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>True once the video closed after it was watched to the end.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>The player closes the card. Before the countdown is over, the reward is lost.</summary>
    public void Close() => Finish(Remaining <= 0f);

    /// <summary>Runs the countdown; at zero the video has been watched and closes with its reward.</summary>
    public void Advance(float seconds)
    {
        if (!IsOpen) return;
        Remaining = Math.Max(0f, Remaining - Math.Max(0f, seconds));
        if (Remaining <= 0f) Finish(true);
    }

    internal void Abandon() => IsOpen = false;

    private void Finish(bool rewarded)
    {
        if (!IsOpen) return;
        IsOpen = false;
        Rewarded = rewarded;
        _finished(this, rewarded);
    }
}
