namespace WobbleDash.Engine.Tweening;

/// <summary>Either kind of tween handle; the settings in <see cref="TweenSettings"/> work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The same tween as a plain <see cref="Tween"/> handle.</summary>
    Tween AsTween { get; }
}

/// <summary>
/// A handle to a running animation. Handles are small values: copy and store them freely. Once the tween
/// has finished or been killed its handle goes inert (every call does nothing, <see cref="IsActive"/> is
/// false), even after the pooled state behind it animates something new. <c>default(Tween)</c> is inert too,
/// so a field can be killed before anything was ever assigned to it.
/// </summary>
/// <remarks>
/// Kill, complete, pause and play act on top-level tweens. A tween appended to a sequence belongs to that
/// sequence: its own handle can still change its settings before the sequence starts, but killing or
/// pausing it does nothing, and <see cref="Kill(object, bool)"/> by target or id does not reach inside
/// sequences. Give the sequence the id or target (<see cref="TweenSettings.SetTarget"/>) to stop it that way.
/// </remarks>
public readonly partial struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core is not null && _core.Version == _version ? _core : null;

    public Tween AsTween => this;

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active and not paused (a nested tween follows its sequence).</summary>
    public bool IsPlaying => Core is { } c && !c.Root.Paused;

    /// <summary>Seconds played, the delay included (top-level tweens; a nested one reports its place in the sequence).</summary>
    public float Elapsed => Core is { } c ? (float)(c.Parent is null ? c.Elapsed : c.Position) : 0f;

    /// <summary>Seconds of one cycle, the delay excluded.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Delay plus every cycle; infinity for endless loops.</summary>
    public float FullDuration => Core is { } c ? (float)c.FullDuration : 0f;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end, running OnComplete), then OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.Kill(c, complete);
    }

    /// <summary>Jumps to the end (of the current cycle when looping for ever), runs OnComplete and OnKill.</summary>
    public void Complete()
    {
        if (Core is { } c) TweenRunner.Complete(c);
    }

    public void Pause()
    {
        if (Core is { Parent: null } c) c.Paused = true;
    }

    public void Play()
    {
        if (Core is { Parent: null } c) c.Paused = false;
    }

    /// <summary>Back to the start values, then plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        if (Core is not { Parent: null } c) return;
        c.Rewind(recapture: false);
        c.Elapsed = 0;
        c.Paused = false;
    }

    /// <summary>
    /// Plays from the given end to the current value instead: the given end becomes the start (added to the
    /// current value when <paramref name="relative"/>) and shows at once. Value, position, scale and colour
    /// tweens only; call it before the tween starts.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (Core is IFromTween f) f.MakeFrom(relative);
        return this;
    }

    /// <summary>Path tweens: face along the path, towards the point this fraction of the path further on.</summary>
    public Tween SetLookAhead(float fraction)
    {
        if (Core is PathTween p) p.LookAhead = fraction;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>A tween whose ends can be swapped by <see cref="Tween.From"/>.</summary>
internal interface IFromTween
{
    void MakeFrom(bool relative);
}
