namespace WobbleDash.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, callbacks and waits (<see cref="Tween.Sequence"/>). Build it in the
/// same frame it was made: once it has started playing, its timeline is fixed and further additions are
/// ignored. A tween added to a sequence stops running on its own; infinite loops inside play once.
/// Give a tween its delay and loops before adding it: its place on the timeline is measured then.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    public Tween AsTween => _tween;

    public static implicit operator Tween(Sequence s) => s._tween;

    private SequenceCore? Core => _tween.Core as SequenceCore;

    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    public float Elapsed => _tween.Elapsed;
    public float Duration => _tween.Duration;
    public float FullDuration => _tween.FullDuration;

    public void Kill(bool complete = false) => _tween.Kill(complete);
    public void Complete() => _tween.Complete();
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();
    public void Restart() => _tween.Restart();

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Writable(tween) is { } seq && tween.Core is { } child) seq.Add(seq.Duration, child);
        return this;
    }

    /// <summary>Adds the tween at the start time of the item added last, so the two play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Writable(tween) is { } seq && tween.Core is { } child) seq.Add(seq.LastStart, child);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Writable(tween) is { } seq && tween.Core is { } child) seq.Add(MathF.Max(atTime, 0f), child);
        return this;
    }

    /// <summary>A wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Writable() is { } seq) seq.Extend(seq.Duration + MathF.Max(seconds, 0f));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when playback reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action action)
    {
        if (Writable() is { } seq) seq.Add(seq.Duration, MakeCallback(action));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when playback reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action action)
    {
        if (Writable() is { } seq) seq.Add(MathF.Max(atTime, 0f), MakeCallback(action));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> together with the item added last.</summary>
    public Sequence JoinCallback(Action action)
    {
        if (Writable() is { } seq) seq.Add(seq.LastStart, MakeCallback(action));
        return this;
    }

    private static TimerTween MakeCallback(Action action)
    {
        var core = TweenRunner.Spawn<TimerTween>();
        core.Action = action;
        return core;
    }

    private SequenceCore? Writable()
    {
        var seq = Core;
        if (seq is null) return null;
        if (seq.Locked)
        {
            Log.Warning("sequence already playing; its timeline cannot change");
            return null;
        }
        return seq;
    }

    private SequenceCore? Writable(Tween tween)
    {
        var seq = Writable();
        var child = tween.Core;
        if (seq is null || child is null) return null;
        if (child.Parent is not null || child.Started || ReferenceEquals(child, seq) || Contains(child, seq))
        {
            Log.Warning("a tween can join one sequence, before it starts, and never its own parent");
            return null;
        }
        return seq;
    }

    private static bool Contains(TweenCore maybeParent, SequenceCore seq)
    {
        for (TweenCore? p = seq; p is not null; p = p.Parent)
            if (ReferenceEquals(p, maybeParent)) return true;
        return false;
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
