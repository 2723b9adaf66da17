using System.Globalization;
using System.Text;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// A robustness check, not a player: while the built-in player wins level after level in one process, it
/// changes the player's skill, reseeds, and switches lethal walls on and off in stretches of won levels,
/// and writes what a leak or a bookkeeping fault would show to soak.jsonl in the data folder (one JSON
/// object a line): a "load" line per scene load, with what is alive once the old scene is gone and before
/// the next is built (and the managed memory retained then, after a full collection), the level, the gems,
/// the working set and the run's counters; a "gems" line per change of the balance
/// with who made it; and an "end" line when the player is done. tests/Stress reads and checks them.
/// Switched on by the WOBBLEDASH_SOAK environment variable ("LEVELS" or "LEVELS:SEED": won levels per
/// stretch, and the seed the stretches' seeds come from); it needs --autoplay.
/// </summary>
public sealed class SoakRun : Behaviour
{
    public const string Variable = "WOBBLEDASH_SOAK";

    /// <summary>The skills the stretches go through; every third stretch the walls change between bouncing and lethal.</summary>
    public static readonly float[] Skills = [1f, 0.9f, 0.7f];

    /// <summary>Game seconds one scene may last before the soak calls it stuck; a level with its screens takes well under a minute.</summary>
    public const float StuckSeconds = 600f;

    private Autoplayer? _player;
    private StreamWriter? _out;
    private int _stretch, _loads;
    private Random _seeds = new(0);
    private bool _ended;
    private float _sinceLoad;
    private long _retained;
    private (int objects, int prototypes, int listeners, int tweens, int bodies, int renderers) _kept;

    /// <summary>The soak the environment asks for, or null when it asks for none.</summary>
    public static SoakRun? FromEnvironment(Autoplayer? player)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (player is null)
        {
            Log.Warning($"{Variable}='{text}' needs --autoplay; no soak");
            return null;
        }
        return Start(text, player);
    }

    /// <summary>
    /// The soak <paramref name="text"/> asks for. Without a player (the replay of a soak, whose input is
    /// recorded) it still reseeds and switches the walls on schedule, since those change how the run plays.
    /// </summary>
    public static SoakRun? Start(string text, Autoplayer? player)
    {
        var parts = text.Split(':');
        if (!int.TryParse(parts[0], CultureInfo.InvariantCulture, out var stretch) || stretch <= 0)
        {
            Log.Warning($"{Variable}='{text}' needs a number of levels per stretch; no soak");
            return null;
        }
        int seed = parts.Length > 1 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var s) ? s : RandomSource.Seed ?? 1;
        var go = new GameObject("SoakRun");
        go.DontDestroyOnLoad();
        var soak = go.AddComponent<SoakRun>();
        soak._player = player;
        soak._stretch = stretch;
        soak._seeds = new Random(seed);
        soak._out = new StreamWriter(Path.Combine(Application.DataDirectory, "soak.jsonl"), append: false) { AutoFlush = true };
        SceneManager.SceneUnloaded += soak.OnUnloaded;
        SceneManager.SceneLoaded += soak.OnLoaded;
        Var.RubiesChanged += soak.OnRubies;
        var c = Zentrik.gameConfig;
        soak.Write("start", ("stretch", stretch), ("seed", seed), ("gems", Var.GetRubies()), ("level", Var.GetLevel()),
            ("reward", c.target_catched_gem_reward), ("bestReward", c.target_catched_best_gem_reward),
            ("rubies", c.rubies_enabled), ("maxRuby", c.max_ruby_count), ("machine", c.machine_rewards));
        Log.Info($"soak: {stretch} won levels a stretch (seed {seed}), lines in soak.jsonl");
        return soak;
    }

    protected override void LateUpdate()
    {
        _sinceLoad += Time.UnscaledDeltaTime;
        if (!_ended && _sinceLoad > StuckSeconds)
        {
            // A run that no longer moves would only time out; say where it stands and stop.
            _ended = true;
            var c = GameplayController.Current;
            var body = c?.CurrentPlayer;
            Log.Error($"soak: no scene load for {StuckSeconds:0} s: game {c?.State.ToString() ?? "between scenes"} at {c?.MeasuredProgress ?? 0f:0.00} of the level, " +
                      $"body at {body?.Transform.Position} {(body?.IsRunning() ?? false ? "running" : "stopped")}, time scale {Time.TimeScale}, " +
                      $"{InputFuzzer.OpenScreens()} open, the built-in player {(_player is null ? "absent (a replay)" : _player.Suspended ? "suspended" : "playing")}");
            Application.Quit();
            return;
        }
        // After every Update of the frame, so the frame in which the player reaches its goal is the last one seen.
        if (_ended || _player is not { Done: true }) return;
        _ended = true;
        Write("end", Progress());
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneUnloaded -= OnUnloaded;
        SceneManager.SceneLoaded -= OnLoaded;
        Var.RubiesChanged -= OnRubies;
        _out?.Dispose();
        _out = null;
    }

    private void OnUnloaded(string scene)
    {
        _kept = (FrameLoop.LiveObjects, Template.PrototypeObjects, ActionSystem.ListenerCount, Tween.ActiveCount, Physics.BodyCount, Graphics.RendererCount);
        // With the old scene gone, a full collection leaves what the process really holds on to; left to
        // itself the collector's budget makes the working set wander by tens of megabytes and hides a slow leak.
        _retained = GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The schedule of the stretch the next level falls in, then the line of this load.</summary>
    private void OnLoaded(string scene)
    {
        _loads++;
        _sinceLoad = 0f;
        int won = Won("levelsWon");
        int stretch = won / _stretch;
        float skill = Skills[stretch % Skills.Length];
        bool lethal = stretch / Skills.Length % 2 == 1;
        // Drawn, not counted up: seeded sources started from neighbouring seeds begin with nearly the same
        // numbers, and a retried level would be misjudged the same way every time.
        int seed = _seeds.Next();
        _player?.Retune(skill, seed);
        RandomSource.SetSeed(seed);
        Zentrik.gameConfig.jump_back_on_collison_enabled = lethal ? 0 : 1;
        Write("load", [("n", _loads), ("scene", scene), .. Progress(), ("skill", skill), ("lethal", lethal), ("seed", seed),
            ("objects", _kept.objects), ("prototypes", _kept.prototypes), ("listeners", _kept.listeners), ("tweens", _kept.tweens), ("bodies", _kept.bodies),
            ("renderers", _kept.renderers), ("ws", Environment.WorkingSet), ("retained", _retained)]);
    }

    private void OnRubies(int delta, int balance, string by) =>
        Write("gems", ("delta", delta), ("balance", balance), ("by", by), ("level", Var.GetLevel()), ("gemRush", UIController.instance?.gemRush ?? false),
            ("laid", GameplayController.Current?.generator?.maxGemCount ?? 0), ("load", _loads));

    private static (string, object)[] Progress() =>
    [
        ("level", Var.GetLevel()), ("gemRush", Var.IsGemRushLevel()), ("gems", Var.GetRubies()),
        ("won", Won("levelsWon")), ("failed", Won("levelsFailed")), ("started", Won("levelsStarted")), ("frame", Time.FrameCount),
    ];

    private static int Won(string counter) => (int)RunStats.Counters.GetValueOrDefault(counter);

    private void Write(string kind, params (string key, object value)[] values)
    {
        if (_out is null) return;
        var line = new StringBuilder("{\"kind\":\"").Append(kind).Append('"');
        foreach (var (key, value) in values)
        {
            line.Append(",\"").Append(key).Append("\":");
            line.Append(value switch
            {
                bool b => b ? "true" : "false",
                string s => Quoted(s),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => Quoted(value.ToString() ?? ""),
            });
        }
        _out.WriteLine(line.Append('}').ToString());
    }

    private static string Quoted(string s) => "\"" + System.Text.Json.JsonEncodedText.Encode(s) + "\"";
}
