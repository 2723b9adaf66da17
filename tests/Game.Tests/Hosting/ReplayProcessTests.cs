/*
 * Runs the game as a separate process to record sessions and play them back, then compares the
 * save, log and stats of the two runs. RecordedRun makes one five-level recording that xunit
 * shares through the class fixture, so tests may read it but must not change it; RecordAndPlay
 * makes a fresh recording for tests that need other flags. Both kinds usually go through Play,
 * which starts a headless playback and returns the process result, parsed stats and data folder.
 * xunit builds a new instance for each test, so the fixed file names under _dir do not collide
 * between tests.
 */
using System.Text.Json;
using WobbleDash.Engine.Replays;

namespace WobbleDash.Tests.Hosting;

/// <summary>One headless autoplay run of five levels, recorded, shared by the playback tests below.</summary>
public sealed class RecordedRun : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("wobbledash-recorded-").FullName;
    public string Data => Path.Combine(Dir, "data");
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the constructor spells out the full
    /// name for its file calls.
    /// </summary>
    public string File => Path.Combine(Dir, "run.wdreplay");
    /// <summary>
    /// Stored, not asserted, so a failed recording does not throw from the fixture; the five-level
    /// test checks it and shows StdErr.
    /// </summary>
    public int ExitCode { get; }
    public string StdErr { get; }

    public RecordedRun()
    {
        // A player some way in, with a configuration file of their own and no --seed: the save, the
        // configuration and the seed the run picked must all come back in playback.
        Directory.CreateDirectory(Data);
        System.IO.File.WriteAllText(Path.Combine(Data, "prefs.json"),
            "{\"level\":{\"t\":\"i\",\"v\":2},\"rubie_count\":{\"t\":\"i\",\"v\":40},\"new_user\":{\"t\":\"i\",\"v\":1}}");
        // Playback gets a different data folder without this file, so these values can reach it
        // only through the recording.
        System.IO.File.WriteAllText(Path.Combine(Data, "config.json"), "{\"fever_requirement\": 2, \"target_catched_gem_reward\": 7}");
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "5", "--data-dir", Data, "--record", File]);
        (ExitCode, StdErr) = (r.ExitCode, r.StdErr);
    }

    /// <summary>
    /// Runs once, after the last test of the class, because the fixture outlives the single test
    /// instances.
    /// </summary>
    public void Dispose() => Directory.Delete(Dir, recursive: true);
}

public class ReplayProcessTests(RecordedRun run) : IClassFixture<RecordedRun>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-replay-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static JsonElement Stats(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Clone detaches the element from the document, which is disposed on return; reading an
        // uncloned element afterwards would throw.
        return doc.RootElement.Clone();
    }

    /// <summary>The game's own lines of a log: no times, no lines of the built-in player, the fuzz or of recording and playback, no folder names.</summary>
    private static string[] GameLines(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "game.log"))
            .Select(l => (l.Length > 24 ? l[24..] : l).Replace(dataDir, "DATA", StringComparison.Ordinal))
            .Where(l => !l.Contains("autoplay:") && !l.Contains("input fuzz") && !l.Contains("replay:") && !l.Contains(" starting; data in "))
            .ToArray();

    /// <summary>
    /// Call this once per test: the data folder and stats file have fixed names, so a second call
    /// would start in a used folder and might read the first call's stats.
    /// </summary>
    private (GameProcess.Result result, JsonElement stats, string data) Play(string file, params string[] more)
    {
        // Only the path is made here, not the folder, so a folder found there afterwards was made
        // by the game. The refused-file test relies on this.
        var data = Path.Combine(_dir, "played");
        var stats = Path.Combine(_dir, "s.json");
        var r = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data, "--stats", stats, .. more]);
        // With no stats file the element is default, and GetProperty on it throws. Check the exit
        // code before reading stats.
        return (r, File.Exists(stats) ? Stats(stats) : default, data);
    }

    [Fact]
    public void A_recorded_five_level_run_plays_back_headless_to_the_same_save_byte_for_byte_and_the_same_log()
    {
        // Checked first, so that a broken recording run is reported with its own error output and
        // not as a playback mismatch.
        Assert.True(run.ExitCode == 0, run.StdErr);
        var (r, stats, data) = Play(run.File);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Equal(File.ReadAllBytes(Path.Combine(run.Data, "prefs.json")), File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        // The save shows only the end state; the log also shows that the same events came in the
        // same order.
        Assert.Equal(GameLines(run.Data), GameLines(data));
        Assert.True(stats.GetProperty("replayComplete").GetBoolean());
        // -1 means no divergence was found; otherwise the value is a frame number, as in the
        // relabelled recording below.
        Assert.Equal(-1, stats.GetProperty("replayDivergedAtFrame").GetInt64());
        // Guards the line above, since "no divergence" would prove nothing if hardly any digests
        // had been compared.
        Assert.True(stats.GetProperty("replayDigestsChecked").GetInt32() > 60, "a run of five levels lasts well over a minute: a digest a second");
        Assert.True(stats.GetProperty("replaySaveMatches").GetBoolean());
        Assert.Equal(5, stats.GetProperty("levelsWon").GetDouble());
    }

    [Fact]
    public void A_recording_cut_in_half_plays_to_its_last_whole_frame_and_stops_cleanly()
    {
        var bytes = File.ReadAllBytes(run.File);
        var half = Path.Combine(_dir, "half.wdreplay");
        // The cut ignores record boundaries: a file of 1001 bytes would keep 500, wherever in a
        // record that falls.
        File.WriteAllBytes(half, bytes[..(bytes.Length / 2)]);
        var (r, stats, _) = Play(half);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("the recording stops after frame", r.StdErr);
        long frames = stats.GetProperty("replayFrames").GetInt64();
        // At least one recorded frame must be played, and the process may run more frames in total
        // than it took from the recording, but not fewer.
        Assert.InRange(frames, 1, stats.GetProperty("frames").GetInt64());
        // A short recording has its own flag; it must count neither as a divergence nor as a
        // logged error.
        Assert.True(stats.GetProperty("replayCutShort").GetBoolean());
        Assert.Equal(-1, stats.GetProperty("replayDivergedAtFrame").GetInt64());
        Assert.Equal(0, stats.GetProperty("errorsLogged").GetInt32());
    }

    [Fact]
    public void A_recording_of_another_build_plays_with_a_warning_and_still_says_where_it_parts()
    {
        // The same run, relabelled as another build's, with one recorded touch moved: the digests must catch it.
        var other = Path.Combine(_dir, "other.wdreplay");
        // Play comes after this block, so the writer and the reader are both disposed before
        // another process opens the file.
        using (var reader = ReplayReader.Open(run.File))
        {
            var s = reader.Start;
            // Build is the one value replaced here. The others come from the source header, so
            // playback starts from the same seed, save and configuration.
            var start = new ReplayStart
            {
                Build = "0.9.0+0ldb1d", RecordedAt = s.RecordedAt, Headless = s.Headless, Arguments = s.Arguments, Seed = s.Seed,
                SeedGiven = s.SeedGiven, Reset = s.Reset, Language = s.Language, Keys = s.Keys, Axes = s.Axes, Save = s.Save,
                DataConfig = s.DataConfig, ConfigGiven = s.ConfigGiven, ConfigText = s.ConfigText, Environment = s.Environment,
                ScreenWidth = s.ScreenWidth, ScreenHeight = s.ScreenHeight,
            };
            using var w = new ReplayWriter(File.Create(other), start);
            long frame = 0;
            // Records are copied in the order they are read. The digests go over unchanged and
            // still describe the run with the touch unmoved, which is what makes the playback
            // disagree with them.
            while (reader.Next(out var kind))
            {
                if (kind == ReplayReader.Kind.Frame)
                {
                    // Two seconds after the first level starts running, the steering finger is somewhere else for a frame.
                    if (frame++ == 400 && reader.Frame.Touches.Count > 0)
                        reader.Frame.Touches[0] = reader.Frame.Touches[0] with { Position = reader.Frame.Touches[0].Position + new System.Numerics.Vector2(0, 200) };
                    // Written after the edit. The counter starts at 0, so index 400 is the 401st
                    // frame, and its first touch goes out 200 further along Y. If that frame had
                    // no touch the copy would play the same, and the divergence checks below would
                    // fail.
                    w.Frame(reader.Frame);
                }
                else if (kind == ReplayReader.Kind.Digest) w.Digest(reader.Digest);
                else w.End(reader.Digest, reader.EndSaveHash);
            }
        }
        var (r, stats, _) = Play(other);
        // Neither a foreign build nor a divergence is a failure of the process: both are reported,
        // and the exit code stays 0.
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("replay: recorded by build 0.9.0+0ldb1d", r.StdErr);
        Assert.False(stats.GetProperty("replayBuildMatches").GetBoolean());
        // The moved touch cannot show before frame 400. The upper bound allows 120 frames, two
        // seconds at sixty a second, for a digest to notice it.
        Assert.InRange(stats.GetProperty("replayDivergedAtFrame").GetInt64(), 400, 520);
        Assert.Contains("body", stats.GetProperty("replayDivergence").GetString());
    }

    /// <summary>Records a run with the given flags and environment, plays it back headless, and returns both data folders and the playback's stats.</summary>
    private (string recorded, string played, JsonElement stats) RecordAndPlay(string[] flags, bool window = false,
        Dictionary<string, string>? environment = null)
    {
        var recorded = Path.Combine(_dir, "recorded");
        var file = Path.Combine(_dir, "session.wdreplay");
        // The shared flags do not include --headless: a caller either passes it in flags or asks
        // for a window.
        var r = GameProcess.Run(["--autoplay", "--levels", "1", "--reset", "--data-dir", recorded, "--record", file, .. flags],
            window, timeoutMs: 240_000, environment);
        // Both exit codes are checked in this helper, so callers can go straight to comparing
        // folders and stats.
        Assert.True(r.ExitCode == 0, r.StdErr);
        var (p, stats, played) = Play(file);
        Assert.True(p.ExitCode == 0, p.StdErr);
        return (recorded, played, stats);
    }

    [WindowFact]
    public void A_window_run_at_uncapped_frame_times_recorded_under_a_display_plays_back_headless_to_the_same_end()
    {
        var (recorded, played, stats) = RecordAndPlay(["--uncapped", "--seed", "5"], window: true);
        Assert.Equal(File.ReadAllBytes(Path.Combine(recorded, "prefs.json")), File.ReadAllBytes(Path.Combine(played, "prefs.json")));
        Assert.Equal(-1, stats.GetProperty("replayDivergedAtFrame").GetInt64());
        Assert.True(stats.GetProperty("replayComplete").GetBoolean());
        // The frame times were the window's own, not a steady sixtieth: playback used them.
        Assert.NotEqual(stats.GetProperty("frames").GetDouble() / 60.0, stats.GetProperty("simSeconds").GetDouble(), 1);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_built_in_player_plays_back_the_same_whichever_device_it_plays_with(string device)
    {
        var (recorded, played, stats) = RecordAndPlay(["--headless", "--seed", "4", "--autoplay-input", device]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(recorded, "prefs.json")), File.ReadAllBytes(Path.Combine(played, "prefs.json")));
        Assert.Equal(-1, stats.GetProperty("replayDivergedAtFrame").GetInt64());
        // Shows that the device really drove the game: a run in which its input did nothing could
        // also play back identically.
        Assert.Equal(1, stats.GetProperty("levelsWon").GetDouble());
    }

    [Fact]
    public void A_run_under_the_input_fuzz_plays_back_the_same()
    {
        // The fuzz variable goes to the recording run only. Playback is started without it, so the
        // fuzzed input has to come from the recording.
        var (recorded, played, stats) = RecordAndPlay(["--headless", "--seed", "9"],
            environment: new Dictionary<string, string> { ["WOBBLEDASH_FUZZ"] = "15:9" });
        // Without this check the comparisons below would also pass if the fuzz had never run. The
        // raw log is read because GameLines drops the fuzz lines.
        Assert.Contains("input fuzz done", File.ReadAllText(Path.Combine(recorded, "game.log")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(recorded, "prefs.json")), File.ReadAllBytes(Path.Combine(played, "prefs.json")));
        Assert.Equal(-1, stats.GetProperty("replayDivergedAtFrame").GetInt64());
        Assert.Equal(GameLines(recorded), GameLines(played));
    }

    [Fact]
    public void Every_session_is_recorded_into_the_data_folder_keeping_the_last_ten()
    {
        var data = Path.Combine(_dir, "data");
        var folder = Path.Combine(data, "replays");
        Directory.CreateDirectory(folder);
        // Twelve older sessions and a file that is not a recording.
        for (int i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"2020-01-{i + 1:00}_10-00-00-000.wdreplay"), "old");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        // No --record is given, so the recording found below comes from the game's own habit of
        // keeping sessions.
        var r = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var kept = Directory.GetFiles(folder, "*.wdreplay").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(10, kept.Length);
        // Twelve old recordings and the new one make 13; keeping ten drops those of the 1st, 2nd
        // and 3rd, so the 4th is now the oldest. The names start with the date, so ordinal order
        // is age order.
        Assert.Equal("2020-01-04_10-00-00-000.wdreplay", kept[0]);
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        // The newest is this session's, and it plays.
        var (p, stats, _) = Play(Path.Combine(folder, kept[^1]!));
        Assert.True(p.ExitCode == 0, p.StdErr);
        Assert.Equal(120, stats.GetProperty("replayFrames").GetInt64());
    }

    [Fact]
    public void The_built_in_player_on_a_players_progress_leaves_their_recordings_alone()
    {
        var home = Path.Combine(_dir, "home");
        var replays = Path.Combine(home, "wobbledash", "replays");
        Directory.CreateDirectory(replays);
        // Ten is as many as the game keeps, so one more recording by this run could push out a
        // player's own.
        for (int i = 0; i < 10; i++) File.WriteAllText(Path.Combine(replays, $"2020-01-{i + 1:00}_10-00-00-000.wdreplay"), "theirs");
        var r = GameProcess.Run(["--headless", "--autoplay", "--frames", "60"],
            environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["HOME"] = home });
        Assert.True(r.ExitCode == 0, r.StdErr);
        // Counts files of every kind, so a stray file beside the recordings would fail here too.
        Assert.Equal(10, Directory.GetFiles(replays).Length);
        Assert.All(Directory.GetFiles(replays), f => Assert.Equal("theirs", File.ReadAllText(f)));
    }

    [Theory]
    [InlineData("empty", "")]
    [InlineData("text", "{\"level\": 3}")]
    [InlineData("header only", null)]
    public void A_bad_truncated_or_foreign_file_is_refused_with_one_line_and_exit_code_2(string name, string? content)
    {
        var file = Path.Combine(_dir, name + ".wdreplay");
        // Null content stands for the first 40 bytes of the shared recording: a genuine beginning
        // with nothing after it.
        if (content is null) File.WriteAllBytes(file, File.ReadAllBytes(run.File)[..40]);
        else File.WriteAllText(file, content);
        var (r, _, data) = Play(file);
        Assert.Equal(2, r.ExitCode);
        // Single fails on a second line of error output as well as on none, so a stack trace or
        // start-up message would be caught.
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"WobbleDash: cannot play {file}: ", line);
        Assert.False(Directory.Exists(data), "a refused file must not make a data folder");
    }

    [Fact]
    public void Playback_without_a_data_folder_leaves_the_players_profile_alone()
    {
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // Calls GameProcess directly because Play would add a --data-dir, and the lack of one is
        // the point here.
        var r = GameProcess.Run(["--headless", "--replay", run.File, "--frames", "300"],
            environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["HOME"] = home });
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Empty(Directory.GetFileSystemEntries(home));
        // Its throwaway folder is gone too.
        var folder = r.StdErr.Split('\n').First(l => l.Contains("starting; data in "))[(r.StdErr.Split('\n').First(l => l.Contains("starting; data in ")).IndexOf("data in ") + 8)..].Trim();
        // The path was cut from the start-up line just after "data in ", which is 8 characters
        // long; First would throw if that line were missing.
        Assert.False(Directory.Exists(folder), folder);
    }
}
