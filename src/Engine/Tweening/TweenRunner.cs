namespace WobbleDash.Engine.Tweening;

/// <summary>
/// Owns every running tween: one update list per clock, the kill and complete rules, and the pools.
/// A killed tween stays where it is until its list is next swept, then goes back to its pool, so no
/// core is reused while a list entry or a running callback may still be looking at it.
/// </summary>
internal static class TweenRunner
{
    private struct Entry
    {
        public TweenCore Core;
        public int Stamp;
    }

    private sealed class UpdateList
    {
        public Entry[] Items = new Entry[256];
        public int Count;

        public void Add(TweenCore core)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = new Entry { Core = core, Stamp = core.Stamp };
        }
    }

    private static readonly UpdateList[] Lists = [new(), new(), new()];
    private static readonly List<TweenCore> Scratch = [];

    /// <summary>
    /// Live top-level tweens and sequences (nested ones count with their sequence). One whose object is gone
    /// counts no more: it ends at its next step without running anything.
    /// </summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var list in Lists)
                for (int i = 0; i < list.Count; i++)
                    if (IsHome(list.Items[i]) && list.Items[i].Core is { Alive: true, TargetGone: false }) n++;
            return n;
        }
    }

    internal static T Spawn<T>() where T : TweenCore, new()
    {
        var core = Pool<T>.Take();
        core.Alive = true;
        core.InPool = false;
        core.Ease = core.DefaultEase;
        Enlist(core);
        return core;
    }

    private static void Enlist(TweenCore core)
    {
        core.Stamp++;
        Lists[(int)core.UpdateType].Add(core);
    }

    /// <summary>Takes a top-level core off its clock because a sequence now drives it.</summary>
    internal static void Detach(TweenCore core) => core.Stamp++;

    internal static void SetUpdateType(TweenCore core, UpdateType type)
    {
        if (core.UpdateType == type) return;
        core.UpdateType = type;
        if (core.Parent is null && core.Alive) Enlist(core);
    }

    private static bool IsHome(in Entry e) => e.Core.Stamp == e.Stamp;

    internal static void Update(UpdateType type, float deltaTime)
    {
        var list = Lists[(int)type];
        int count = list.Count; // tweens made by callbacks during this pass start next pass
        for (int i = 0; i < count; i++)
        {
            var e = list.Items[i];
            if (!IsHome(e) || !e.Core.Alive) continue;
            Step(e.Core, deltaTime);
        }
        Sweep(list);
    }

    private static void Step(TweenCore core, float deltaTime)
    {
        if (core.TargetGone)
        {
            // The object went away with its scene or a Destroy: stop without running anyone's callbacks
            // (paused ones too, or they would wait for ever on an object that is gone).
            End(core, notify: false);
            return;
        }
        if (core.Paused) return;
        if (deltaTime <= 0f && core.Started) return;

        core.Elapsed += deltaTime;
        double full = core.FullDuration;
        bool end = core.Elapsed >= full - TweenCore.EndSlack;
        if (end) core.Elapsed = full;
        try
        {
            core.Goto(core.Elapsed);
        }
        catch (Exception e)
        {
            // A setter that throws (a half-built object, a bad getter) stops its own tween, nothing else.
            Log.Exception(e, "tween stopped");
            End(core, notify: false);
            return;
        }
        if (end && core.Alive) End(core, notify: true);
    }

    private static void Sweep(UpdateList list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list.Items[i];
            if (!IsHome(e)) continue;
            if (!e.Core.Alive)
            {
                Recycle(e.Core);
                continue;
            }
            list.Items[kept++] = e;
        }
        for (int i = kept; i < list.Count; i++) list.Items[i] = default;
        list.Count = kept;
    }

    /// <summary>Clears a dead core and returns it to its pool, once, however many lists or sequences held it.</summary>
    internal static void Recycle(TweenCore core)
    {
        if (core.InPool) return;
        core.InPool = true;
        core.Clear();
        core.ReturnToPool();
    }

    /// <summary>Stops a top-level tween; with <paramref name="notify"/> its OnKill runs.</summary>
    internal static void End(TweenCore core, bool notify)
    {
        if (!core.Alive) return;
        MarkDead(core);
        if (notify) NotifyKilled(core);
    }

    private static void NotifyKilled(TweenCore core)
    {
        if (core is SequenceCore seq)
            foreach (var child in seq.Children)
                NotifyKilled(child);
        core.InvokeKill();
    }

    private static void MarkDead(TweenCore core)
    {
        core.Alive = false;
        core.Version++;
        if (core is SequenceCore seq)
            foreach (var child in seq.Children)
                MarkDead(child);
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive || core.Parent is not null) return;
        if (complete) RunToEnd(core);
        End(core, notify: true);
    }

    /// <summary>Jumps to the end (of the current cycle for endless loops), firing OnComplete, then ends the tween.</summary>
    internal static void Complete(TweenCore core)
    {
        if (!core.Alive || core.Parent is not null) return;
        RunToEnd(core);
        End(core, notify: true);
    }

    private static void RunToEnd(TweenCore core)
    {
        if (core.TargetGone) return;
        if (core.IsInfinite) core.Loops = core.Loop + 1;
        core.Elapsed = core.FullDuration;
        core.Goto(core.Elapsed);
    }

    /// <summary>
    /// The live top-level tweens with the id or target, gathered before anything acts on them, because
    /// completing one may start or kill others from its callbacks. Callers clear the list when done.
    /// </summary>
    internal static List<TweenCore> Matching(int id, object? idOrTarget)
    {
        Scratch.Clear();
        foreach (var list in Lists)
            for (int i = 0; i < list.Count; i++)
            {
                var e = list.Items[i];
                if (IsHome(e) && e.Core.Alive && Hits(e.Core, id, idOrTarget)) Scratch.Add(e.Core);
            }
        return Scratch;
    }

    internal static bool Any(int id, object? idOrTarget)
    {
        foreach (var list in Lists)
            for (int i = 0; i < list.Count; i++)
            {
                var e = list.Items[i];
                if (IsHome(e) && e.Core.Alive && Hits(e.Core, id, idOrTarget)) return true;
            }
        return false;
    }

    /// <summary>Matches every tween in <see cref="Matching"/> and <see cref="Any"/>.</summary>
    internal const int AnyId = int.MinValue;

    /// <summary>An object id or target when one is given, else the int id (or every tween for <see cref="AnyId"/>).</summary>
    private static bool Hits(TweenCore core, int id, object? idOrTarget) =>
        idOrTarget is null ? id == AnyId || core.Matches(id) : core.Matches(idOrTarget);

    /// <summary>Every tween gone, silently (a fresh runtime). Pools are kept.</summary>
    internal static void Reset()
    {
        foreach (var list in Lists)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list.Items[i];
                if (!IsHome(e)) continue;
                if (e.Core.Alive) MarkDead(e.Core);
                Recycle(e.Core);
            }
            Array.Clear(list.Items);
            list.Count = 0;
        }
    }
}

/// <summary>Finished cores of one kind, kept for the next tween of that kind.</summary>
internal static class Pool<T> where T : TweenCore, new()
{
    private static readonly Stack<T> Free = new();

    public static T Take() => Free.TryPop(out var core) ? core : new T();

    public static void Return(T core) => Free.Push(core);
}
