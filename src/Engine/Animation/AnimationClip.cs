using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Animation;

/// <summary>
/// One motion of an animated object: a tween sequence built on the object when its state is entered,
/// lasting <see cref="Length"/> seconds (or as long as the sequence, if longer), with named events at
/// fixed times. A looping clip plays again each time it ends; its events fire on every pass.
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<Transform, Sequence>? _motion;
    private readonly List<(float time, string name)> _events = [];

    /// <param name="motion">Builds the motion on the animator's transform; null for a clip that only waits and fires events.</param>
    public AnimationClip(string name, float length, Func<Transform, Sequence>? motion = null, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        _motion = motion;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Events in the order of their times.</summary>
    public IReadOnlyList<(float time, string name)> Events => _events;

    /// <summary>Fires <paramref name="name"/> when playback reaches <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        _events.Add((Math.Clamp(time, 0f, Length), name));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>The clip's timeline on <paramref name="root"/>, not yet playing: the motion padded to the length.</summary>
    internal Sequence Build(Transform root)
    {
        var seq = _motion?.Invoke(root) ?? Tween.Sequence();
        if (seq.Duration < Length) seq.AppendInterval(Length - seq.Duration);
        return seq;
    }
}
