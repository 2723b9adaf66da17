using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Replays;

namespace WobbleDash;

/// <summary>The game as the hosts see it: process set-up, content registration, the first scene.</summary>
public sealed partial class GameMain : IGame
{
    /// <summary>Flags the command line knows whose feature this build does not have yet.</summary>
    private static readonly string[] NotYetAvailable = [];

    /// <summary>The folders of assets/ without which no level can be built.</summary>
    private static readonly string[] RequiredContent = ["pieces", "levels"];

    /// <summary>The data folder's lock, held for the whole process.</summary>
    private static InstanceLock? _lock;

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

    /// <summary>
    /// Everything that must exist before a host starts: the data folder and its lock, log file, progress
    /// store, stop signals, random seed. A second game on the same data folder stops here with
    /// <see cref="AlreadyRunningException"/>, before it has touched the folder's files.
    /// </summary>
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
        if (options.DataDir is not null) Application.DataDirectory = options.DataDir;
        var tool = ToolRun(options);
        // The folder whose progress this run plays on; a tool run without a folder of its own only reads it.
        var progressFolder = Application.DataDirectory;
        if (tool is not null && options.DataDir is null) Application.DataDirectory = ThrowawayFolder.Create(progressFolder);
        var data = Application.DataDirectory;
        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e)
        {
            folderProblem = $"the data folder {data} cannot be made ({e.Message}); progress can't be saved";
        }
        _lock = InstanceLock.TryAcquire(data, out var lockNote) ?? throw new AlreadyRunningException(data);
        Log.OpenFile(Path.Combine(data, "game.log"));
        var note = Application.DataDirectoryNote is { } why ? $" ({why})" : "";
        Log.Info($"WobbleDash {Application.Version} starting; data in {data}{note}");
        if (folderProblem is not null) Log.Error(folderProblem);
        if (lockNote is not null) Log.Warning(lockNote);
        AnnouncePlayback();
        if (!RepeatableHashes.Applied) Log.Warning("the runtime's hash seed could not be fixed: a replay or a seeded run may not repeat exactly");
        Application.StopCleanlyOnSignals();
        PreferencesStore.SavingChanged += SaveNotice.Show;
        // With the folder locked, a playback lays out the recorded run's files in it.
        LayOutPlayback(data);

        var prefs = Path.Combine(progressFolder, "prefs.json");
        var startFiles = ReadStartFiles(options, prefs);
        if (tool is not null)
        {
            PreferencesStore.OpenCopy(prefs);
            Log.Info($"{tool}: playing on a throwaway copy of the progress; {prefs} is left as it was");
            if (ThrowawayFolder.Path is { } scratch) Log.Info($"{tool}: log, lock and anything else this run writes go to {scratch}, removed at exit");
        }
        else PreferencesStore.Open(prefs);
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
        if (tool is not null) Zentrik.KeepAnalyticsInMemory();
    }

    /// <summary>
    /// Why the game's shipped content cannot be read (assets/ beside the program missing, not a folder, or
    /// unreadable, or without its pieces or levels), naming the folder looked in; null when it can. Without
    /// it no level can ever be built, so the game stops before it starts rather than waiting for ever.
    /// </summary>
    public static string? MissingContent()
    {
        var assets = Path.GetFullPath(Path.Combine(Application.ContentDirectory, "assets"));
        foreach (var folder in (ReadOnlySpan<string>)[assets, .. RequiredContent.Select(f => Path.Combine(assets, f))])
        {
            string? problem = SafeFile.KindOf(folder) switch
            {
                SafeFile.Kind.Missing => "does not exist",
                SafeFile.Kind.Directory => null,
                SafeFile.Kind.Unknown => "cannot be read",
                _ => "is not a folder",
            };
            if (problem is null)
            {
                try { using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator(); entries.MoveNext(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot be read ({e.Message})"; }
            }
            if (problem is not null) return $"the game's content folder {folder} {problem}; reinstall the game";
        }
        return null;
    }

    /// <summary>A game is already running on the data folder; nothing of the folder was touched.</summary>
    public sealed class AlreadyRunningException(string folder)
        : Exception($"the game is already running on the data folder {folder}");

    /// <summary>
    /// Names the tool when this run drives the game by itself and must leave a player's progress alone: the
    /// tour, the gallery and the icon always, the built-in player when no data folder of its own was given.
    /// Without --data-dir a tool run also works in a throwaway folder of its own (<see cref="ThrowawayFolder"/>),
    /// so nothing is created, locked or written in the player's folder. Null for
    /// a player's run (and for autoplay on a folder of its own, which the robustness checks read back).
    /// </summary>
    public static string? ToolRun(HostOptions options) =>
        options.TourDir is not null ? "--tour"
        : options.GalleryDir is not null ? "--gallery"
        : options.IconFile is not null ? "--icon"
        : options.Autoplay && options.DataDir is null ? "--autoplay without --data-dir"
        : null;

    public void Start(HostOptions options)
    {
        _options = options;
        DebugUI.developerRun = options.Dev;
        foreach (var key in (ReadOnlySpan<string>)["levelsStarted", "levelsWon", "levelsFailed"]) RunStats.Counters[key] = 0;
        RunStats.LevelPlaying = static () => GameplayController.Current?.State == GameState.Playing;
        RegisterContent();
        GameResources.Create();
        GameIcon.ApplyToWindow();
        if (Resources.Load(SoundLibrary.TemplatePath) is { } sound) GameObject.Instantiate(sound);
        if (TestTools.Start(options)) return;
        Replay.DigestSource = Digest;
        RewardCardScreen.Create();
        NoticeToastScreen.Create();
        SceneManager.LoadNow(LoadingScene.Name);
    }

    /// <summary>
    /// Every sound, template and scene the game clones or loads by name: the one place content is
    /// registered, for a run and for a test that builds the game scene alike.
    /// </summary>
    public static void RegisterContent()
    {
        SoundLibrary.Register();
        RewardScreens.Register();
        TrackContent.Register();
        CharacterContent.Register();
        TargetContent.Register();
        RunContent.Register();
        FlyingGemTemplate.Register();
        LoadingScene.Register();
        ProjectileContent.Register();
        ChaseContent.Register();
        EffectsContent.Register();
        CustomizeContent.Register();
        MainScene.Register();
    }
}
