using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Replays;

namespace WobbleDash;

/// <summary>The game as the hosts see it: process set-up, content registration, the first scene.</summary>
public sealed partial class GameMain : IGame
{
    /// <summary>Flags the command line knows whose feature this build does not have yet.</summary>
    private static readonly string[] NotYetAvailable = [];

    private HostOptions? _options;

    public bool Finished
    {
        get
        {
            if (_options?.Levels is not { } n) return false;
            if (Autoplayer.Instance is { } a) return a.Done;
            return RunStats.Counters.GetValueOrDefault("levelsWon") >= n;
        }
    }

    public static string? Unsupported(HostOptions options)
    {
        foreach (var flag in NotYetAvailable)
            if (options.GivenFlags.Contains(flag)) return $"{flag} is not available in this build yet";
        return null;
    }

    /// <summary>Everything that must exist before a host starts: data folder, log file, progress store, random seed.</summary>
    public static void PrepareProcess(HostOptions options, IReadOnlyList<string>? args = null)
    {
        // Compiling starts before anything else: what building a level runs comes first (the pieces, their
        // colliders, bodies and renderers), as the first level is built right after the loading screen.
        CodeWarmup.Start(
            [
                typeof(WorldGenerator), typeof(PieceBuilder), typeof(Obstacle), typeof(TrackContent), typeof(TokenContent),
                typeof(PathHelper), typeof(ObstacleAnimatatedPath), typeof(BezierSpline), typeof(EnumerableExtension),
                typeof(Template), typeof(GameObject), typeof(Transform), typeof(Component), typeof(RandomSource),
                typeof(Engine.Render.MeshBuilder), typeof(Engine.Render.Mesh), typeof(Engine.Render.Renderer),
                typeof(Engine.Render.MeshRenderer), typeof(Engine.Render.CullGroup), typeof(Engine.Physics.Collider),
                typeof(Engine.Physics.BoxCollider), typeof(Engine.Physics.SphereCollider), typeof(Engine.Physics.Rigidbody),
            ],
            typeof(GameMain).Assembly, typeof(GameObject).Assembly);
        if (options.DataDir is not null) Application.DataDirectory = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(Application.DataDirectory);
        Log.OpenFile(Path.Combine(Application.DataDirectory, "game.log"));
        Log.Info($"WobbleDash {Application.Version} starting; data in {Application.DataDirectory}");
        AnnouncePlayback();
        if (!RepeatableHashes.Applied) Log.Warning("the runtime's hash seed could not be fixed: a replay or a seeded run may not repeat exactly");

        var prefsPath = Path.Combine(Application.DataDirectory, "prefs.json");
        var startFiles = ReadStartFiles(options, prefsPath);
        PreferencesStore.Open(prefsPath);
        if (options.Reset)
        {
            PreferencesStore.DeleteAll();
            Log.Info("progress reset (--reset)");
        }
        // Unseeded runs start from a seed of their own choosing all the same, so a recording can repeat them.
        if (options.Seed is { } seed) RandomSource.SetSeed(seed);
        else RandomSource.Randomize(Replay.Player?.Start.Seed);
        StartRecording(options, startFiles, args ?? []);
        EngineSystems.InstallAll();
        GameServices.Start(options.ConfigFile);
    }

    public void Start(HostOptions options)
    {
        _options = options;
        foreach (var key in (ReadOnlySpan<string>)["levelsStarted", "levelsWon", "levelsFailed"]) RunStats.Counters[key] = 0;
        RunStats.LevelPlaying = static () => GameplayController.Current?.State == GameState.Playing;
        RegisterContent();
        GameResources.Create();
        if (options.GalleryDir is { } gallery)
        {
            bool complete = GalleryRun.SaveAll(gallery);
            Application.Quit();
            if (!complete) throw new HostException("the gallery could not draw every picture (see the log)");
            return;
        }
        if (Resources.Load(SoundLibrary.TemplatePath) is { } sound) GameObject.Instantiate(sound);
        if (options.Autoplay)
        {
            var input = HeadlessHost.InputDevice ?? WindowHost.InputDevice
                ?? throw new HostException("the built-in player needs the host's simulated input");
            var player = Autoplayer.Create(input, options.Seed ?? 0, options.AutoplaySkill, options.Levels ?? 0);
            InputFuzzer.FromEnvironment(input, player, new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight));
            SoakRun.FromEnvironment(player);
        }
        else if (Replay.Player?.Start.EnvironmentValue(SoakRun.Variable) is { } soak)
        {
            // The soak's schedule (reseeds, lethal walls) changes play: a replay of a soak runs it again, without a player.
            SoakRun.Start(soak, null);
        }
        Replay.DigestSource = Digest;
        RewardCardScreen.Create();
        if (options.TourDir is { } tour) ScreenTour.Create(tour);
        SceneManager.LoadNow(LoadingScene.Name);
    }

    /// <summary>Every template and scene the game clones or loads by name.</summary>
    public static void RegisterContent()
    {
        TrackContent.Register();
        CharacterContent.Register();
        TargetContent.Register();
        RunContent.Register();
        ScreenTemplates.Register();
        LoadingScene.Register();
        ProjectileContent.Register();
        ChaseContent.Register();
        EffectsContent.Register();
        CustomizeContent.Register();
        MainScene.Register();
    }
}
