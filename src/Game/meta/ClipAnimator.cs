using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The named animations of a piece of meta content (a ball's "open", the machine's "Machine_Flash", a
/// token slot's "Coin_Use"). The content builder registers each clip as a small tween script; triggers and
/// states both start the clip of that name. A name without a clip does nothing, as an animator would.
/// </summary>
public sealed class ClipAnimator : Behaviour
{
    private readonly Dictionary<string, Action> _clips = new(StringComparer.Ordinal);

    /// <summary>The clip started last, for tests and the built-in player.</summary>
    public string LastPlayed { get; private set; } = "";

    public ClipAnimator Clip(string name, Action play)
    {
        _clips[name] = play;
        return this;
    }

    public void SetTrigger(string name) => Play(name);

    /// <summary>Triggers are not queued, so there is nothing pending to clear.</summary>
    public void ResetTrigger(string name) { }

    public void Play(string name)
    {
        LastPlayed = name;
        if (_clips.TryGetValue(name, out var play)) play();
    }
}
