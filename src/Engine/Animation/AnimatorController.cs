namespace WobbleDash.Engine.Animation;

/// <summary>
/// The states (a clip each) and transitions of a kind of animated object, shared by every animator that
/// uses it. The first state added is where an animator starts unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IEnumerable<string> StateNames => _states.Keys;

    /// <summary>Adds a state named after its clip.</summary>
    public AnimatorController AddState(AnimationClip clip) => AddState(clip.Name, clip);

    public AnimatorController AddState(string name, AnimationClip clip)
    {
        _states[name] = clip;
        DefaultState ??= name;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimationClip? GetClip(string state) => _states.GetValueOrDefault(state);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when every condition holds.</summary>
    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, conditions, conditions.Length == 0));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once its clip has played through and every condition holds.</summary>
    public AnimatorController AddExitTransition(string from, string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, conditions, true));

    /// <summary>From whatever state is playing (except <paramref name="to"/> itself) when every condition holds.</summary>
    public AnimatorController AddAnyStateTransition(string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(null, to, conditions, conditions.Length == 0));

    private AnimatorController Add(AnimatorTransition t)
    {
        _transitions.Add(t);
        return this;
    }
}
