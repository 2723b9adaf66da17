namespace WobbleDash.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: settings, callbacks and the playback clock.
/// A tween's own timeline runs from 0 through its delay and then its loops; <see cref="Goto"/> moves it to
/// any point of that timeline (forwards when it plays, either way when a yoyo sequence drives it).
/// Kinds (value, transform, path, sequence, timer) supply <see cref="Capture"/> and <see cref="Render"/>.
/// </summary>
internal abstract class TweenCore
{
    // Time slack when deciding that a clock has reached an end: frames of 1/60 s summed in floats land a
    // few ulps short of 0.5 s, and a tween must still finish on the 30th frame, not the 31st.
    internal const double EndSlack = 1e-5;

    /// <summary>Bumped on every kill; a handle only drives the core while its version matches.</summary>
    internal int Version = 1;

    /// <summary>Bumped when the core leaves an update list (nested, moved to another clock); stale list entries check it.</summary>
    internal int Stamp;

    internal bool Alive;
    internal bool InPool;
    internal SequenceCore? Parent;

    // settings
    internal UpdateType UpdateType;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = Ease.OutQuad;
    internal float EaseAmplitude = float.NaN;
    internal float EasePeriod = float.NaN;
    internal EaseCurve? EaseCurve;
    internal bool Relative;
    internal bool Paused;

    internal object? Target;
    private Component? _targetComponent;
    private GameObject? _targetObject;
    internal object? Id;
    internal int IntId;
    internal bool HasIntId;

    internal Action? OnStartAction, OnUpdateAction, OnStepCompleteAction, OnCompleteAction, OnKillAction;

    // playback
    internal double Elapsed;
    internal double Position;
    internal int Loop;
    internal bool Started;
    internal bool Completed;

    internal virtual Ease DefaultEase => Ease.OutQuad;

    internal bool IsInfinite => Loops < 0;
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(Loops, 1);

    internal TweenCore Root
    {
        get
        {
            var c = this;
            while (c.Parent is not null) c = c.Parent;
            return c;
        }
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        _targetComponent = target as Component;
        _targetObject = target as GameObject;
    }

    internal void SetId(int id)
    {
        IntId = id;
        HasIntId = true;
        Id = null;
    }

    internal void SetId(object? id)
    {
        if (id is int i)
        {
            SetId(i);
            return;
        }
        HasIntId = false;
        Id = id;
    }

    internal bool Matches(int id) => HasIntId && IntId == id;

    internal bool Matches(object idOrTarget) =>
        ReferenceEquals(Target, idOrTarget) || (Id is not null && Id.Equals(idOrTarget)) ||
        (HasIntId && idOrTarget is int i && i == IntId);

    /// <summary>True when the object this tween writes to has been destroyed (itself or anything it drives).</summary>
    internal virtual bool TargetGone =>
        (_targetComponent is not null && _targetComponent.IsDestroyed) || (_targetObject is not null && _targetObject.IsDestroyed);

    /// <summary>Reads the start values; called once, when the tween first plays past its delay.</summary>
    protected abstract void Capture();

    /// <summary>Shows the state at <paramref name="loopTime"/> seconds into cycle <paramref name="loop"/> (already mirrored for yoyo).</summary>
    protected abstract void Render(int loop, double loopTime);

    /// <summary>A cycle boundary was crossed (sequences finish and rewind their children here).</summary>
    protected virtual void OnLoopChanged(int from, int to) { }

    /// <summary>Back to "never played" inside a restarting sequence; <paramref name="recapture"/> re-reads start values next time.</summary>
    internal virtual void Rewind(bool recapture)
    {
        if (Started && !recapture) Render(0, 0);
        ResetPlayback(recapture);
    }

    protected void ResetPlayback(bool recapture)
    {
        Position = 0;
        Loop = 0;
        Completed = false;
        if (recapture) Started = false;
    }

    protected float EaseAt(double loopTime)
    {
        if (EaseCurve is not null)
            return Duration <= 0f ? EaseCurve.Evaluate(1f) : EaseCurve.Evaluate((float)(loopTime / Duration));
        if (loopTime >= Duration) return Ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash
            ? Eases.Evaluate(Ease, 1f, 1f, EaseAmplitude, EasePeriod)
            : 1f;
        if (loopTime <= 0) return 0f;
        return Eases.Evaluate(Ease, (float)loopTime, Duration, EaseAmplitude, EasePeriod);
    }

    /// <summary>Moves to <paramref name="position"/> on this tween's own timeline, firing its callbacks on the way.</summary>
    internal void Goto(double position)
    {
        double full = FullDuration;
        // A parent's float timeline can come up an ulp short of a child's end; that still counts as the end.
        if (position >= full - Math.Max(1e-6, full * 1e-6)) position = full;
        if (position < 0) position = 0;
        Position = position;

        double active = position - Delay;
        if (active < 0)
        {
            // Before the delay ends: a yoyo parent playing backwards puts started children back to their start.
            if (Started) Render(0, 0);
            Completed = false;
            return;
        }

        if (!Started)
        {
            Started = true;
            Capture();
            Invoke(OnStartAction);
            if (!Root.Alive) return;
        }

        int loop;
        double t;
        bool atEnd = position >= full;
        if (atEnd)
        {
            loop = Math.Max(Loops, 1) - 1;
            t = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            t = 0;
        }
        else
        {
            loop = (int)Math.Floor(active / Duration);
            t = active - (double)loop * Duration;
            // Frame times that sum to a cycle boundary give the end of that cycle, not a sliver of the next,
            // so a yoyo shows its exact end value at the turn.
            if (t > Duration - EndSlack) t = Duration;
            else if (t < EndSlack && loop > 0)
            {
                loop--;
                t = Duration;
            }
        }

        if (loop != Loop)
        {
            int from = Loop;
            Loop = loop;
            OnLoopChanged(from, loop);
            for (int i = from; i < loop && Root.Alive; i++) Invoke(OnStepCompleteAction);
            if (!Root.Alive) return;
        }

        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(loop, backwards ? Duration - t : t);
        if (!Root.Alive) return;
        Invoke(OnUpdateAction);

        if (atEnd && !Completed)
        {
            Completed = true;
            if (Root.Alive) Invoke(OnStepCompleteAction);
            if (Root.Alive) Invoke(OnCompleteAction);
        }
        else if (!atEnd)
        {
            Completed = false;
        }
    }

    protected static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            // One broken callback must not stall every other animation on screen.
            Log.Exception(e, "tween callback failed");
        }
    }

    internal void InvokeKill() => Invoke(OnKillAction);

    /// <summary>Puts this core back into the pool of its own kind.</summary>
    internal abstract void ReturnToPool();

    /// <summary>Drops every reference before the core goes back to its pool.</summary>
    internal virtual void Clear()
    {
        Parent = null;
        UpdateType = UpdateType.Normal;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        EaseAmplitude = float.NaN;
        EasePeriod = float.NaN;
        EaseCurve = null;
        Relative = false;
        Paused = false;
        SetTarget(null);
        Id = null;
        HasIntId = false;
        IntId = 0;
        OnStartAction = OnUpdateAction = OnStepCompleteAction = OnCompleteAction = OnKillAction = null;
        Elapsed = 0;
        Position = 0;
        Loop = 0;
        Started = false;
        Completed = false;
    }
}
