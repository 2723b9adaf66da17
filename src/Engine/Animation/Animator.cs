using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: named triggers, bools and
/// numbers steer the transitions, and each clip's events reach the listeners added for their names.
///
/// Execution order: entering a state (on enable, on <see cref="Play"/> or through a transition) builds its
/// clip's tween sequence at once; the sequence runs on game time (real time with <see cref="UnscaledTime"/>)
/// and fires the clip's events as it passes them. Transitions are checked every Update in the order they
/// were added, those from any state among them (they never re-enter the state already playing); the first
/// from the current state whose conditions hold is taken and uses up the triggers it tested. A trigger nothing uses stays set until it is reset.
/// Disabling the animator stops the running clip where it is; enabling it again replays the current state.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _listeners = new(StringComparer.Ordinal);
    private Sequence _playing;
    private string? _state;
    private bool _cycleDone;

    public AnimatorController? Controller { get; set; }

    /// <summary>Clips run on real time and go on while the game is paused (menus).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state playing now; null before the animator first runs or without a controller.</summary>
    public string? CurrentState => _state;

    /// <summary>True once the current state's clip has played through at least once.</summary>
    public bool CurrentClipFinished => _cycleDone;

    // ----- lifecycle -----

    protected internal override void OnEnable()
    {
        var start = _state ?? Controller?.DefaultState;
        if (start is not null) Enter(start);
    }

    protected internal override void Update()
    {
        if (Controller is null || _state is null) return;
        foreach (var t in Controller.Transitions)
        {
            if (!LeavesCurrentState(t)) continue;
            if (t.HasExitTime && !_cycleDone) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (c.Mode == AnimatorConditionMode.Trigger) _triggers.Remove(c.Parameter);
            Enter(t.To);
            return;
        }
    }

    protected internal override void OnDisable() => _playing.Kill();

    protected internal override void OnDestroy() => _playing.Kill();

    // ----- parameters -----

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _numbers[name] = value;

    public float GetFloat(string name) => _numbers.GetValueOrDefault(name);

    // ----- states and events -----

    /// <summary>Switches to <paramref name="state"/> now and plays its clip from the start; an unknown name logs and changes nothing.</summary>
    public void Play(string state)
    {
        if (Controller is null || !Controller.HasState(state))
        {
            Log.Warning($"animator on {Name} has no state {state}");
            return;
        }
        if (IsActiveAndEnabled) Enter(state);
        else _state = state;
    }

    public bool IsInState(string state) => _state == state;

    /// <summary>Calls <paramref name="listener"/> whenever a clip fires the event <paramref name="eventName"/>.</summary>
    public void AddEventListener(string eventName, Action listener) =>
        _listeners[eventName] = _listeners.TryGetValue(eventName, out var existing) ? existing + listener : listener;

    public void RemoveEventListener(string eventName, Action listener)
    {
        if (!_listeners.TryGetValue(eventName, out var existing)) return;
        var rest = existing - listener;
        if (rest is null) _listeners.Remove(eventName);
        else _listeners[eventName] = rest;
    }

    // ----- helpers -----

    private bool LeavesCurrentState(AnimatorTransition t) => t.From is null ? t.To != _state : t.From == _state;

    private bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Trigger => _triggers.Contains(c.Parameter),
                AnimatorConditionMode.If => GetBool(c.Parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.Parameter),
                AnimatorConditionMode.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(string state)
    {
        _playing.Kill();
        _state = state;
        _cycleDone = false;
        PlayCycle();
    }

    private void PlayCycle()
    {
        var clip = Controller?.GetClip(_state!);
        if (clip is null) return;
        var seq = clip.Build(Transform);
        foreach (var (time, name) in clip.Events) seq.InsertCallback(time, () => Fire(name));
        seq.SetTarget(this).SetUpdate(UnscaledTime ? UpdateType.Real : UpdateType.Normal);
        var owner = _state;
        seq.OnComplete(() =>
        {
            if (_state != owner || IsDestroyed) return;
            _cycleDone = true;
            if (clip.Loop && IsActiveAndEnabled) PlayCycle();
        });
        _playing = seq;
    }

    private void Fire(string name)
    {
        if (_listeners.TryGetValue(name, out var listener)) listener();
    }
}
