using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Replays;

namespace WobbleDash;

// Every session is recorded: what it started from (the save and configuration files as read, the seed,
// the build, the switches and environment that change play, the system language) and then each frame's
// time, focus and device snapshot. A recording plays back on a throwaway data folder seeded from that
// start state, so a player's profile is never touched by someone else's run.
public sealed partial class GameMain
{
    /// <summary>Recordings kept in the data folder's replays/; the oldest go first.</summary>
    public const int KeptRecordings = 10;

    public const string RecordingExtension = ".wdreplay";

    /// <summary>The data folder a playback made for itself (deleted when it ends); null with --data-dir or no playback.</summary>
    private static string? _throwawayFolder;

    /// <summary>What the start state needs that must be read before the save is opened.</summary>
    private sealed record StartFiles(byte[]? Save, string? DataConfig, string? ConfigText, string Language);

    private static StartFiles ReadStartFiles(HostOptions options, string prefsPath)
    {
        // Read the way the store and the configuration read them: a file they refuse is one they play without.
        static byte[]? Bytes(string? path, long limit) =>
            path is not null && SafeFile.TryRead(path, limit, out var bytes, out _) == SafeFile.Outcome.Read ? bytes : null;
        static string? Text(string? path) => Bytes(path, Zentrik.MaxConfigBytes) is { } b ? SafeFile.Decode(b) : null;
        return new StartFiles(Bytes(prefsPath, PreferencesStore.MaxFileBytes), Text(Path.Combine(Application.DataDirectory, "config.json")),
            Text(options.ConfigFile), Application.SystemLanguage);
    }

    /// <summary>
    /// Starts recording this session, unless it is a playback or a picture tool. A tool run on a player's
    /// progress (the built-in player without a folder of its own) is recorded only to a --record file: the
    /// player's replays/ keeps their own sessions.
    /// </summary>
    private static void StartRecording(HostOptions options, StartFiles files, IReadOnlyList<string> args)
    {
        if (options.ReplayFile is not null || options.GalleryDir is not null || options.TourDir is not null) return;
        if (ToolRun(options) is not null && options.RecordFile is null) return;
        var env = Environment.GetEnvironmentVariables().Keys.OfType<string>()
            .Where(k => k.StartsWith("WOBBLEDASH_", StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(k => new KeyValuePair<string, string>(k, Environment.GetEnvironmentVariable(k) ?? "")).ToArray();
        var start = ReplayRecorder.DescribeChannels(new ReplayStart
        {
            Build = Application.Build, RecordedAt = DateTimeOffset.UtcNow, Headless = options.Headless, Arguments = args.ToArray(),
            Seed = RandomSource.StartSeed, SeedGiven = RandomSource.Seed is not null, Reset = options.Reset, Language = files.Language,
            Save = files.Save, DataConfig = files.DataConfig, ConfigGiven = options.ConfigFile is not null, ConfigText = files.ConfigText,
            Environment = env, ScreenWidth = options.WindowWidth, ScreenHeight = options.WindowHeight,
        });
        string path;
        if (options.RecordFile is not null) path = Path.GetFullPath(options.RecordFile);
        else
        {
            var folder = Path.Combine(Application.DataDirectory, "replays");
            // Named by the local time it began, so the newest sorts last and a player can tell which is which.
            path = Path.Combine(folder, $"{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}{RecordingExtension}");
            ReplayRecorder.Prune(folder, KeptRecordings - 1, RecordingExtension);
        }
        if (ReplayRecorder.Create(path, start) is { } recorder)
        {
            Replay.Record(recorder);
            Log.Info($"replay: recording this session to {path}");
        }
    }

    /// <summary>
    /// Opens the recording of --replay and lays out the data folder it plays in: --data-dir if given, else a
    /// throwaway one. Returns the options the recorded run had (as far as they change play), or a one-line
    /// reason the file cannot be played.
    /// </summary>
    public static (HostOptions? options, string? error) PreparePlayback(HostOptions given)
    {
        var path = given.ReplayFile!;
        ReplayReader reader;
        try
        {
            reader = ReplayReader.Open(path);
        }
        catch (ReplayFileException e)
        {
            return (null, $"cannot play {e.Message}");
        }
        var start = reader.Start;
        string folder;
        try
        {
            folder = given.DataDir is not null ? Path.GetFullPath(given.DataDir) : _throwawayFolder = Directory.CreateTempSubdirectory("wobbledash-replay-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reader.Dispose();
            return (null, $"cannot make a data folder to play {path} in: {e.Message}");
        }
        string? configFile = start.ConfigGiven ? Path.Combine(folder, "replay-config.json") : null;
        var options = new HostOptions
        {
            Headless = given.Headless, DataDir = folder, Reset = start.Reset, ConfigFile = configFile,
            Seed = start.SeedGiven ? start.Seed : null, StatsFile = given.StatsFile, Frames = given.Frames,
            ScreenshotDir = given.ScreenshotDir, ScreenshotEvery = given.ScreenshotEvery, Uncapped = given.Uncapped,
            WindowWidth = Math.Clamp(start.ScreenWidth, 160, 8192), WindowHeight = Math.Clamp(start.ScreenHeight, 160, 8192),
            ReplayFile = path,
            // The developer panel changes play when it is opened (with a recorded key): a developer's run replays as one.
            Dev = start.Arguments.Contains("--dev"),
        };
        Replay.Play(new ReplayPlayer(path, reader));
        Application.SystemLanguageOverride = start.Language;
        return (options, null);
    }

    /// <summary>
    /// Writes the recorded run's save and configuration files into the playback's data folder (once it is
    /// locked), or removes those the recorded run did not have.
    /// </summary>
    private static void LayOutPlayback(string folder)
    {
        if (Replay.Player is not { } p) return;
        var start = p.Start;
        Place(Path.Combine(folder, "prefs.json"), start.Save);
        Place(Path.Combine(folder, "config.json"), start.DataConfig is null ? null : System.Text.Encoding.UTF8.GetBytes(start.DataConfig));
        if (start.ConfigGiven)
            Place(Path.Combine(folder, "replay-config.json"), start.ConfigText is null ? null : System.Text.Encoding.UTF8.GetBytes(start.ConfigText));
    }

    /// <summary>The file as the recording had it: written, or removed when the recorded run had none.</summary>
    private static void Place(string path, byte[]? content)
    {
        if (SafeFile.WriteProblem(path) is { } problem)
            throw new HostException($"cannot lay out the replay's files: {path} {problem}");
        if (content is null) File.Delete(path);
        else File.WriteAllBytes(path, content);
    }

    private static void AnnouncePlayback()
    {
        if (Replay.Player is not { } p) return;
        var s = p.Start;
        Log.Info($"replay: playing {p.Path}: recorded {s.RecordedAt.ToLocalTime():yyyy-MM-dd HH:mm} {(s.Headless ? "headless" : "in a window")} " +
                 $"by build {s.Build} ({string.Join(' ', s.Arguments)}), in data folder {Application.DataDirectory}");
        if (!p.BuildMatches)
            Log.Warning($"replay: recorded by build {s.Build} and played by build {Application.Build}: it may part from the recording; the digests say where");
    }

    /// <summary>The game's half of each state digest: the body, the progress along the level, the level, the gems, the state.</summary>
    private static GameDigest Digest()
    {
        var c = GameplayController.Current;
        if (c is null || !GameObject.IsAlive(c.GameObject)) return new GameDigest(null, 0f, Var.GetLevel(), Var.GetRubies(), -1);
        var body = c.CurrentPlayer is { } p && GameObject.IsAlive(p.GameObject) ? p.Transform.Position : (System.Numerics.Vector3?)null;
        return new GameDigest(body, c.MeasuredProgress, Var.GetLevel(), Var.GetRubies(), (int)c.State);
    }

    /// <summary>After the last frame: the recording is closed, or the playback reports; a throwaway folder goes.</summary>
    public static void FinishReplay() => Replay.Finish();

    public static void RemoveThrowawayFolder()
    {
        if (_throwawayFolder is null) return;
        try { Directory.Delete(_throwawayFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"WobbleDash: could not remove the replay's data folder {_throwawayFolder}: {e.Message}");
        }
        _throwawayFolder = null;
    }
}
