using System.Buffers;

namespace WobbleDash.Engine.Tweening;

// Acting on tweens by id or target. An int id and an object id are kept apart (SetId(5) matches Kill(5)).
// These reach top-level tweens and sequences only, not the tweens inside a sequence.
public readonly partial struct Tween
{
    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>Kills every tween with this id (completing them first when asked); returns how many.</summary>
    public static int Kill(int id, bool complete = false) => ForEach(id, null, complete ? Act.Complete : Act.Kill);

    /// <summary>Kills every tween whose target or id is <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) =>
        idOrTarget is null ? 0 : ForEach(0, idOrTarget, complete ? Act.Complete : Act.Kill);

    public static int KillAll(bool complete = false) => ForEach(TweenRunner.AnyId, null, complete ? Act.Complete : Act.Kill);

    public static int Complete(int id) => ForEach(id, null, Act.Complete);
    public static int Complete(object? idOrTarget) => idOrTarget is null ? 0 : ForEach(0, idOrTarget, Act.Complete);

    public static int Pause(int id) => ForEach(id, null, Act.Pause);
    public static int Pause(object? idOrTarget) => idOrTarget is null ? 0 : ForEach(0, idOrTarget, Act.Pause);
    public static int PauseAll() => ForEach(TweenRunner.AnyId, null, Act.Pause);

    public static int Play(int id) => ForEach(id, null, Act.Play);
    public static int Play(object? idOrTarget) => idOrTarget is null ? 0 : ForEach(0, idOrTarget, Act.Play);
    public static int PlayAll() => ForEach(TweenRunner.AnyId, null, Act.Play);

    /// <summary>True while a tween with this id exists, paused or not.</summary>
    public static bool IsTweening(int id) => TweenRunner.Any(id, null);

    /// <summary>True while a tween with this target or id exists, paused or not.</summary>
    public static bool IsTweening(object? idOrTarget) => idOrTarget is not null && TweenRunner.Any(0, idOrTarget);

    private enum Act { Kill, Complete, Pause, Play }

    private static int ForEach(int id, object? idOrTarget, Act act)
    {
        var found = TweenRunner.Matching(id, idOrTarget);
        int count = found.Count;
        if (count == 0) return 0;
        // Completing may run callbacks that make or kill tweens, which reuse the scratch list: act on a copy.
        var copy = ArrayPool<TweenCore>.Shared.Rent(count);
        found.CopyTo(copy);
        found.Clear();
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var core = copy[i];
            if (!core.Alive) continue;
            n++;
            switch (act)
            {
                case Act.Kill: TweenRunner.Kill(core, complete: false); break;
                case Act.Complete: TweenRunner.Complete(core); break;
                case Act.Pause: core.Paused = true; break;
                case Act.Play: core.Paused = false; break;
            }
        }
        ArrayPool<TweenCore>.Shared.Return(copy, clearArray: true);
        return n;
    }
}
