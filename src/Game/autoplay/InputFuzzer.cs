using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Input;

namespace WobbleDash;

/// <summary>
/// A robustness check, not a player: for a while it takes the built-in player's input and throws random
/// fingers, keys and window sizes at whatever screen is up, in bursts between stretches of normal play so
/// every screen gets its share, then hands back to the built-in player, whose level goal then counts from
/// the hand-over. Switched on by the WOBBLEDASH_FUZZ environment variable ("SECONDS" or "SECONDS:SEED");
/// it answers no to the quit prompt, since leaving the game is not what is being tested. Everything it
/// does goes through the input device, so a recording of a fuzzed run plays back the same.
/// </summary>
public sealed class InputFuzzer : Behaviour
{
    public const string Variable = "WOBBLEDASH_FUZZ";

    private const float BurstSeconds = 2.5f, PlaySeconds = 4f;
    private const int AnswerFinger = 7;

    private static readonly Key[] Keys = [Key.Escape, Key.Space, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.P, Key.Backspace, Key.F11];

    private SimulatedInput? _input;
    private bool _answering, _answerDown, _heldPlayer;

    private Autoplayer? _player;
    private Random _random = new(0);
    private float _seconds, _elapsed, _phase;
    private bool _bursting;
    private Vector2 _baseSize;
    private readonly Dictionary<int, Vector2> _fingers = [];
    private int _touches, _keys, _resizes;

    public bool Finished { get; private set; }

    /// <summary>The fuzzer the environment asks for, or null when it asks for none.</summary>
    public static InputFuzzer? FromEnvironment(SimulatedInput input, Autoplayer? player, Vector2 screenSize)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(':');
        if (!float.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
        {
            Log.Warning($"{Variable}='{text}' is not a number of seconds; no input fuzz");
            return null;
        }
        int seed = parts.Length > 1 && int.TryParse(parts[1], out var s) ? s : 1;
        var go = new GameObject("InputFuzzer");
        go.DontDestroyOnLoad();
        var f = go.AddComponent<InputFuzzer>();
        f._input = input;
        f._player = player;
        f._random = new Random(seed);
        f._seconds = seconds;
        f._baseSize = screenSize;
        f._bursting = true;
        if (player is not null)
        {
            player.Suspended = true;
            player.GoalHeld = true;
        }
        Log.Info($"input fuzz for {seconds} s (seed {seed})");
        return f;
    }

    protected override void Update()
    {
        if (Finished || _input is null) return;
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        _phase += dt;
        if (AnswerQuitPrompt()) return;
        if (_elapsed >= _seconds)
        {
            HandOver();
            return;
        }
        if (_phase >= (_bursting ? BurstSeconds : PlaySeconds))
        {
            _phase = 0f;
            _bursting = !_bursting;
            if (_bursting) TakeInput();
            else GiveInput();
        }
        if (_bursting) Burst();
    }

    private void Burst()
    {
        var size = Input.ScreenSize;
        int roll = _random.Next(100);
        if (roll < 30)
        {
            int id = _random.Next(3);
            if (_fingers.ContainsKey(id)) Lift(id);
            else
            {
                var at = new Vector2((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);
                _fingers[id] = at;
                _input!.Press(at, id);
                _touches++;
            }
        }
        else if (roll < 70)
        {
            foreach (var id in _fingers.Keys.ToArray())
            {
                var next = _fingers[id] + new Vector2(_random.Next(-40, 41), _random.Next(-60, 61));
                _fingers[id] = next;
                _input!.Move(next, id);
            }
        }
        else if (roll < 90)
        {
            var key = Keys[_random.Next(Keys.Length)];
            if (_input!.IsKeyHeld(key)) _input.ReleaseKey(key);
            else
            {
                _input.HoldKey(key);
                _keys++;
            }
        }
        else if (roll < 91)
        {
            int w = _random.Next(200, 1400), h = _random.Next(200, 1400);
            Resize(w, h);
            _resizes++;
        }
    }

    /// <summary>
    /// The quit prompt is answered "no" as soon as it is up, with a tap on its button like any other press
    /// (so a recording of the fuzz plays back the same): the fuzz keeps its hands off everything else, and
    /// the built-in player is held off, until the prompt is gone. True while the prompt has the fuzz's attention.
    /// </summary>
    private bool AnswerQuitPrompt()
    {
        if (_answerDown)
        {
            _input!.Release(AnswerFinger);
            _answerDown = false;
            return true;
        }
        var prompt = UIController.instance?.backLayer;
        bool up = prompt is { ActiveInHierarchy: true };
        if (!up)
        {
            if (_answering)
            {
                _answering = false;
                if (_player is not null) _player.Suspended = _heldPlayer;
            }
            return false;
        }
        if (!_answering)
        {
            _answering = true;
            _heldPlayer = _player?.Suspended ?? false;
            if (_player is not null) _player.Suspended = true;
            _input!.ReleaseAll();
            _fingers.Clear();
            // A finger that is up this frame lets the next press be a fresh one.
            return true;
        }
        var no = prompt!.Transform.FindDeep("No");
        if (no is null) return true;
        var at = Engine.UI.RectTransform.Of(no.GameObject).ScreenCenter;
        var hit = Engine.UI.Canvas.Raycast(at);
        // Still popping in (or covered): wait until the tap would land on the button.
        if (hit is null || !(hit.Transform == no || hit.Transform.IsChildOf(no))) return true;
        _input!.Press(at, AnswerFinger);
        _answerDown = true;
        return true;
    }

    private void Lift(int id)
    {
        _fingers.Remove(id);
        _input!.Release(id);
    }

    private void TakeInput()
    {
        if (_player is not null) _player.Suspended = true;
    }

    private void GiveInput()
    {
        _input!.ReleaseAll();
        _fingers.Clear();
        if (_player is not null) _player.Suspended = false;
    }

    private void HandOver()
    {
        Finished = true;
        GiveInput();
        Resize((int)_baseSize.X, (int)_baseSize.Y);
        int won = (int)RunStats.Counters.GetValueOrDefault("levelsWon");
        RunStats.Counters["levelsWonBeforeHandOver"] = won;
        if (_player is not null)
        {
            _player.CountFromNow();
            _player.GoalHeld = false;
        }
        Log.Info($"input fuzz done: {_touches} touches, {_keys} keys, {_resizes} resizes in {_elapsed:0} s; the built-in player takes over " +
                 $"with {OpenScreens()} open and the game {GameplayController.Current?.State.ToString() ?? "between scenes"}");
    }

    /// <summary>The screens up at hand-over, so a stall afterwards can be traced to one.</summary>
    internal static string OpenScreens()
    {
        if (UIController.instance is not { } ui) return "no interface";
        var open = typeof(UIController).GetFields()
            .Where(f => f.FieldType == typeof(GameObject) && f.GetValue(ui) is GameObject { ActiveInHierarchy: true })
            .Select(f => f.Name).ToArray();
        return open.Length == 0 ? "nothing" : string.Join(", ", open);
    }

    private void Resize(int w, int h)
    {
        if (Application.IsHeadless) _input!.ScreenSize = new Vector2(w, h);
        else WindowHost.RequestSize(w, h);
    }
}
