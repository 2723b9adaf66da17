using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace WobbleDash.Tests.Hardening;

/// <summary>
/// The machine around the game turned hostile, one class of trouble per table: the file system refusing
/// writes, odd kinds of files where the game reads, the output streams closing, a second game on the same
/// folder, stop signals, and configuration that no level could be finished with. Each case is a real game
/// process on a data folder of its own; it must not hang, must exit as the case says, keep what was on
/// disk and say what is wrong in one line.
/// </summary>
public class HostileMachineTests
{
    /// <summary>A level-2 player with some gems and a best score: what must survive every case.</summary>
    private const string GoodSave =
        """{"level":{"t":"i","v":2},"rubie_count":{"t":"i","v":40},"best_score":{"t":"i","v":90},"new_user":{"t":"i","v":1},"rate_us_shown":{"t":"i","v":1}}""";

    private sealed record Run(int ExitCode, string StdErr, string Log, JsonElement? Stats, string Dir, TimeSpan Took);

    /// <summary>
    /// One game process: <paramref name="prepare"/> sets the folder up, <paramref name="during"/> acts on the
    /// running process once its log says it started.
    /// </summary>
    private static Run Play(string dir, IEnumerable<string> extra, Action<string>? prepare = null, Action<Process>? during = null,
        bool closeStderr = false, int levels = 2, int frames = 20000, int timeoutMs = 120_000, string? logFile = null)
    {
        Directory.CreateDirectory(dir);
        prepare?.Invoke(dir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in (string[])["--headless", "--autoplay", "--levels", levels.ToString(), "--seed", "3", "--frames", frames.ToString(), "--data-dir", dir, "--stats", StatsPath(dir)])
            psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr;
        if (closeStderr)
        {
            // The reading end goes: every later write to stderr fails.
            p.StandardError.Close();
            stderr = Task.FromResult("");
        }
        else stderr = p.StandardError.ReadToEndAsync();
        if (during is not null)
        {
            var log = logFile ?? Path.Combine(dir, "game.log");
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited && !SafeRead(log).Contains("publisher services ready", StringComparison.Ordinal))
                Thread.Sleep(20);
            if (!p.HasExited) during(p);
        }
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutMs} ms (it hung): {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        var logPath = logFile ?? Path.Combine(dir, "game.log");
        string logText = SafeRead(logPath);
        JsonElement? stats = File.Exists(StatsPath(dir)) ? JsonDocument.Parse(File.ReadAllText(StatsPath(dir))).RootElement.Clone() : null;
        return new Run(p.ExitCode, stderr.Result, logText, stats, dir, clock.Elapsed);
    }

    private static string StatsPath(string dir) => Path.Combine(Path.GetDirectoryName(dir)!, Path.GetFileName(dir) + ".stats.json");

    /// <summary>The test's own reads go through the game's reader: a log that is a pipe must not stop the test either.</summary>
    private static string SafeRead(string path) =>
        WobbleDash.Engine.SafeFile.TryReadText(path, 50 << 20, out var text, out _) == WobbleDash.Engine.SafeFile.Outcome.Read ? text : "";

    private static void AssertPlayed(Run r, string name, int levels = 2)
    {
        string where = $"case '{name}': exit {r.ExitCode}\n{Tail(r.StdErr)}\n{Tail(r.Log)}";
        Assert.True(r.ExitCode == 0, where);
        Assert.True(r.Stats is not null, $"no statistics; {where}");
        Assert.True(r.Stats!.Value.GetProperty("levelsWon").GetDouble() >= levels, $"did not win {levels} levels; {where}");
        var all = r.Log + r.StdErr;
        Assert.DoesNotContain("unhandled", all);
        Assert.DoesNotContain("Exception", all);
    }

    /// <summary>Lines of the log and stderr that carry <paramref name="fragment"/> as a warning or error.</summary>
    private static int Said(Run r, string fragment, string? alsoFragment = null) =>
        (r.Log + "\n" + r.StdErr).Split('\n').Where(l => l.Contains("[warning]") || l.Contains("[error]"))
            .Select(l => l.Length > 24 && char.IsAsciiDigit(l[0]) ? l[24..] : l).Distinct()
            .Count(l => l.Contains(fragment, StringComparison.Ordinal) && (alsoFragment is null || l.Contains(alsoFragment, StringComparison.Ordinal)));

    private static string Tail(string s) => s.Length <= 3000 ? s : s[^3000..];

    private static void ForEach<T>(IEnumerable<T> cases, Action<T> check)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 6) }, c =>
        {
            try { check(c); }
            catch (Exception e) { failures.Add($"{c}: {e.Message}"); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    private static void MakeFifo(string path) => Shell("mkfifo", path);

    private static void Shell(string command, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{command} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }

    private static void AssertSaveKept(string dir)
    {
        Assert.Equal(GoodSave, File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    // ----- file kinds: where the game reads, anything but a plain file -----

    private sealed record KindCase(string File, string Kind)
    {
        public override string ToString() => $"{File} as {Kind}";
    }

    [Fact]
    public void Whatever_sits_where_a_file_is_read_the_game_starts_plays_and_names_the_file_once()
    {
        if (OperatingSystem.IsWindows()) return;
        // Read: the save and the configurations. Written to: the log and the analytics, appended to.
        string[] files = ["prefs.json", "config.json", "--config", "game.log", "analytics.jsonl"];
        string[] kinds = ["directory", "fifo", "link-to-endless-device", "sparse-gigabyte", "dangling-link"];
        var root = Directory.CreateTempSubdirectory("wobbledash-kinds-").FullName;
        try
        {
            var cases = files.SelectMany(f => kinds.Select(k => new KindCase(f, k)))
                .Where(c => !(c.File is "game.log" or "analytics.jsonl" && c.Kind is "sparse-gigabyte" or "dangling-link")) // appended to, never read
                .ToArray();
            ForEach(cases, c =>
            {
                var dir = Path.Combine(root, $"{c.File.Trim('-')}-{c.Kind}");
                var target = Path.Combine(dir, c.File == "--config" ? "override.json" : c.File);
                var extra = c.File == "--config" ? new[] { "--config", target } : [];
                var r = Play(dir, extra, prepare: _ => Make(target, c.Kind));
                AssertPlayed(r, c.ToString());
                if (c.File == "game.log") Assert.True(Said(r, "cannot open log file") == 1, $"{c}: the log file was not named once\n{r.StdErr}");
                else
                {
                    string reason = c.Kind switch
                    {
                        "directory" => "is a directory",
                        "fifo" or "link-to-endless-device" => "is not a regular file",
                        "sparse-gigabyte" => "is larger than",
                        _ => "",
                    };
                    // A dangling link is a file that is not there: normal for the optional files, said for a given one.
                    if (c.Kind == "dangling-link") reason = c.File == "--config" ? "not found" : "";
                    if (reason.Length > 0)
                        Assert.True(Said(r, target, reason) == 1, $"{c}: expected one line naming {target} and \"{reason}\"\n{Tail(r.Log)}");
                }
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Deletes a folder the game is writing into (a file it makes meanwhile can make one pass fail).</summary>
    private static void DeleteWhileInUse(string dir)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(10);
            }
        }
    }

    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link-to-endless-device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "sparse-gigabyte":
                using (var f = File.Create(path)) f.SetLength(1L << 30);
                break;
            case "dangling-link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
        }
    }

    // ----- the file system refusing to keep the save -----

    [Fact]
    public void A_save_that_cannot_be_written_is_said_once_the_game_plays_on_and_the_last_good_save_stays() =>
        SaveRefused("save-is-a-directory", "folder-deleted-while-playing");

    /// <summary>The administrator writes anywhere whatever the file modes: an immutable save or folder stops even that.</summary>
    [ImmutableFact]
    public void An_immutable_save_or_folder_is_said_once_the_game_plays_on_and_the_save_stays_as_it_was() =>
        SaveRefused("save-is-immutable", "folder-is-immutable");

    private static void SaveRefused(params string[] cases)
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("wobbledash-fs-").FullName;
        try
        {
            ForEach(cases, name =>
            {
                var dir = Path.Combine(root, name);
                Action<Process>? during = null;
                string? saveWhenLocked = null;
                Action<string> prepare = d => File.WriteAllText(Path.Combine(d, "prefs.json"), GoodSave);
                switch (name)
                {
                    case "save-is-a-directory":
                        prepare = d => Directory.CreateDirectory(Path.Combine(d, "prefs.json"));
                        break;
                    case "folder-deleted-while-playing":
                        during = _ => DeleteWhileInUse(dir);
                        break;
                    case "save-is-immutable":
                        prepare += d => Shell("chattr", "+i", Path.Combine(d, "prefs.json"));
                        break;
                    case "folder-is-immutable":
                        // The lock and the log are made first; then nothing new may appear in the folder.
                        during = _ =>
                        {
                            Shell("chattr", "+i", dir);
                            saveWhenLocked = File.ReadAllText(Path.Combine(dir, "prefs.json"));
                        };
                        break;
                }
                try
                {
                    var r = Play(dir, [], prepare, during);
                    AssertPlayed(r, name);
                    switch (name)
                    {
                        case "save-is-a-directory":
                            Assert.True(Said(r, "progress can't be saved") == 1, $"{name}: not said once\n{Tail(r.Log)}");
                            Assert.True(Directory.Exists(Path.Combine(dir, "prefs.json")));
                            break;
                        case "folder-deleted-while-playing":
                            // The folder is made again and the progress of the levels won is on disk.
                            Assert.Contains("\"level\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
                            Assert.Equal(0, Said(r, "progress can't be saved"));
                            break;
                        default:
                            Assert.True(Said(r, "progress can't be saved") == 1, $"{name}: not said once\n{Tail(r.Log)}{Tail(r.StdErr)}");
                            if (saveWhenLocked is null) AssertSaveKept(dir);
                            else Assert.Equal(saveWhenLocked, File.ReadAllText(Path.Combine(dir, "prefs.json")));
                            Assert.Contains("notice: Progress can't be saved", r.Log + r.StdErr);
                            break;
                    }
                }
                finally
                {
                    if (name == "save-is-immutable") Shell("chattr", "-i", Path.Combine(dir, "prefs.json"));
                    if (name == "folder-is-immutable") Shell("chattr", "-i", dir);
                }
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [MountFact]
    public void On_a_read_only_or_full_disk_the_game_plays_says_so_once_and_leaves_the_save_as_it_was()
    {
        var root = Directory.CreateTempSubdirectory("wobbledash-mount-").FullName;
        var mounts = new List<string>();
        try
        {
            ForEach(["read-only-folder", "full-disk"], name =>
            {
                var dir = Path.Combine(root, name);
                Directory.CreateDirectory(dir);
                if (name == "read-only-folder")
                {
                    File.WriteAllText(Path.Combine(dir, "prefs.json"), GoodSave);
                    lock (mounts) mounts.Add(dir);
                    Shell("mount", "--bind", dir, dir);
                    Shell("mount", "-o", "remount,bind,ro", dir);
                }
                else
                {
                    lock (mounts) mounts.Add(dir);
                    Shell("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir);
                    File.WriteAllText(Path.Combine(dir, "prefs.json"), GoodSave);
                    // Fill the rest, so the log and every save hit a full disk.
                    try
                    {
                        using var filler = File.Create(Path.Combine(dir, "filler"));
                        var block = new byte[4096];
                        while (true) filler.Write(block);
                    }
                    catch (IOException)
                    {
                        // Full.
                    }
                }
                var r = Play(dir, []);
                AssertPlayed(r, name);
                Assert.True(Said(r, "progress can't be saved") == 1, $"{name}: not said once\n{r.StdErr}");
                AssertSaveKept(dir);
            });
        }
        finally
        {
            foreach (var m in mounts)
            {
                using var p = Process.Start("umount", m);
                p.WaitForExit();
            }
            Directory.Delete(root, recursive: true);
        }
    }

    // ----- streams -----

    [Fact]
    public void With_stderr_closed_the_game_plays_and_its_log_file_keeps_every_line()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-streams-").FullName;
        try
        {
            // A broken configuration makes the game write warnings into the closed stream.
            var r = Play(Path.Combine(dir, "d"), ["--config", Path.Combine(dir, "missing.json")], closeStderr: true);
            AssertPlayed(r, "stderr closed");
            Assert.Contains("configuration file", r.Log);
            Assert.Contains("starting;", r.Log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // ----- instances -----

    [Fact]
    public void A_second_game_on_the_same_folder_refuses_before_touching_it_and_a_killed_game_leaves_no_stale_lock()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-twice-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), GoodSave);
            Run? second = null;
            string logBefore = "";
            var first = Play(dir, [], levels: 1000, frames: 2_000_000, timeoutMs: 60_000, during: p =>
            {
                logBefore = File.ReadAllText(Path.Combine(dir, "game.log"));
                var statsBefore = File.Exists(StatsPath(dir));
                var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", dir]);
                second = new Run(r.ExitCode, r.StdErr, "", null, dir, TimeSpan.Zero);
                Assert.False(statsBefore);
                p.Kill(); // SIGKILL: the lock must go with the process
            });
            Assert.NotNull(second);
            Assert.Equal(3, second.ExitCode);
            Assert.Single(second.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("already running", StringComparison.Ordinal));
            Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(dir, "game.log")));
            Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(dir, "game.log")));
            // After the kill the folder is free again.
            var next = Play(dir, [], levels: 1);
            AssertPlayed(next, "after a kill", levels: 1);
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // ----- signals -----

    [Fact]
    public void A_stop_by_signal_is_clean_progress_saved_one_line_statistics_written_exit_code_zero()
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("wobbledash-signals-").FullName;
        try
        {
            ForEach(["TERM", "INT", "HUP"], signal =>
            {
                var dir = Path.Combine(root, signal);
                var r = Play(dir, [], prepare: d => File.WriteAllText(Path.Combine(d, "prefs.json"), GoodSave), levels: 1000, frames: 2_000_000, timeoutMs: 60_000,
                    during: p =>
                    {
                        Thread.Sleep(1500);
                        Shell("kill", $"-{signal}", p.Id.ToString());
                    });
                Assert.True(r.ExitCode == 0, $"SIG{signal}: exit {r.ExitCode}\n{Tail(r.StdErr)}");
                Assert.True(r.Stats is not null, $"SIG{signal}: no statistics");
                Assert.Single(r.Log.Split('\n'), l => l.Contains($"stopped on SIG{signal}; progress saved", StringComparison.Ordinal));
                var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))).RootElement;
                Assert.True(save.GetProperty("level").GetProperty("v").GetInt32() >= 2);
                Assert.True(save.GetProperty("best_score").GetProperty("v").GetInt32() >= 90);
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // ----- environment -----

    [OtherUserFact]
    public void With_no_usable_home_the_data_folder_is_absolute_said_first_and_the_same_from_any_working_folder()
    {
        // Run as an account without a home of its own (nobody's is /nonexistent), with a temporary folder
        // of this test's, so nothing of a real profile is ever in reach.
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("wobbledash-home-").FullName;
        try
        {
            var temp = Path.Combine(root, "tmp");
            Directory.CreateDirectory(temp);
            File.SetUnixFileMode(temp, (UnixFileMode)0x1FF); // rwx for everyone, as /tmp is
            File.SetUnixFileMode(root, (UnixFileMode)0x1ED);
            var expected = Path.Combine(temp, "wobbledash-nobody");
            (string name, string? home, string cwd)[] cases =
            [
                ("home-missing", "/nonexistent/home", "/"),
                ("home-unset", null, temp),
                ("home-relative", "some/where", "/usr"),
            ];
            int runs = 0;
            foreach (var (name, home, cwd) in cases)
            {
                // A player's run, not the built-in player's: that one keeps no progress without a data folder.
                var psi = new ProcessStartInfo("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", GameProcess.GameDll,
                    "--headless", "--frames", "120"])
                {
                    RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = cwd,
                };
                psi.Environment.Remove("XDG_DATA_HOME");
                if (home is null) psi.Environment.Remove("HOME");
                else psi.Environment["HOME"] = home;
                psi.Environment["TMPDIR"] = temp;
                psi.Environment["DOTNET_CLI_HOME"] = temp;
                using var p = Process.Start(psi)!;
                var stderr = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                Assert.True(p.WaitForExit(120_000), $"{name}: the game hung");
                Assert.True(p.ExitCode == 0, $"{name}: exit {p.ExitCode}\n{stderr.Result}");
                var first = stderr.Result.Split('\n')[0];
                Assert.Contains($"data in {expected} (", first);
                Assert.Contains(home is null ? "HOME is not set" : $"HOME '{home}'", first);
                // Each run, from whatever working folder, finds the save and the log of the runs before.
                var save = Path.Combine(expected, "prefs.json");
                if (runs == 0) File.WriteAllText(save, "{\"marker\":{\"t\":\"i\",\"v\":7}," + File.ReadAllText(save)[1..]);
                runs++;
                Assert.Contains("\"marker\"", File.ReadAllText(save));
                Assert.Equal(runs, File.ReadAllLines(Path.Combine(expected, "game.log")).Count(l => l.Contains("starting;", StringComparison.Ordinal)));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // ----- configuration -----

    [Fact]
    public void No_configuration_inside_its_ranges_makes_a_level_endless()
    {
        var root = Directory.CreateTempSubdirectory("wobbledash-endless-").FullName;
        try
        {
            (string name, string json)[] cases =
            [
                // Shapes that fit no gap of any piece.
                ("sizes-fit-no-gap", """{"character_size_min": 0.05, "character_size_max": 0.1}"""),
                ("sizes-all-huge", """{"character_size_min": 9, "character_size_max": 10}"""),
                // A drag that barely changes the shape.
                ("touch-sensitivity-extreme", """{"player_touch_sensitivity": 10000}"""),
            ];
            ForEach(cases, c =>
            {
                var dir = Path.Combine(root, c.name);
                // 12 000 frames are 200 game seconds: a level that cannot be won must have failed by then.
                var r = Play(dir, ["--config", Path.Combine(dir, "override.json")], prepare: d => File.WriteAllText(Path.Combine(d, "override.json"), c.json),
                    frames: 12_000);
                Assert.True(r.ExitCode == 0, $"{c.name}: exit {r.ExitCode}\n{Tail(r.StdErr)}");
                var stats = r.Stats!.Value;
                double ended = stats.GetProperty("levelsWon").GetDouble() + stats.GetProperty("levelsFailed").GetDouble();
                Assert.True(ended >= 1 || r.Log.Contains("counted as a death", StringComparison.Ordinal),
                    $"{c.name}: no level ended in 200 game seconds (won {stats.GetProperty("levelsWon")}, failed {stats.GetProperty("levelsFailed")})\n{Tail(r.Log)}");
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_hundred_thousand_unknown_configuration_keys_give_a_few_lines_and_a_count()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-flood-").FullName;
        try
        {
            var file = Path.Combine(dir, "override.json");
            File.WriteAllText(file, "{" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"unknown_{i}_key\": {i}")) + ", \"fever_requirement\": 0}");
            var r = Play(Path.Combine(dir, "d"), ["--config", file]);
            AssertPlayed(r, "flood");
            var lines = r.Log.Split('\n');
            Assert.InRange(lines.Count(l => l.Contains("unknown_", StringComparison.Ordinal)), 1, 12);
            Assert.Single(lines, l => l.Contains("were left out", StringComparison.Ordinal) && l.Contains("more", StringComparison.Ordinal) && l.Contains("unknown_", StringComparison.Ordinal));
            // A different problem in the same file is still said on its own.
            Assert.Single(lines, l => l.Contains("'fever_requirement'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>What this machine lets a test do beyond an ordinary user: immutable files (chattr) and mounts.</summary>
internal static class Privileged
{
    public static bool Immutable => ImmutableCheck.Value;

    public static bool Mount => MountCheck.Value;

    private static readonly Lazy<bool> ImmutableCheck = new(() => Try(dir =>
    {
        var f = Path.Combine(dir, "f");
        File.WriteAllText(f, "");
        if (!Run("chattr", "+i", f)) return false;
        Run("chattr", "-i", f);
        return true;
    }));

    private static readonly Lazy<bool> MountCheck = new(() => Try(dir =>
    {
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
        Run("umount", dir);
        return true;
    }));

    private static bool Try(Func<string, bool> check)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var dir = Directory.CreateTempSubdirectory("wobbledash-can-").FullName;
        try { return check(dir); }
        catch (Exception) { return false; }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { /* left in the temporary folder */ }
        }
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that mounts file systems (a read-only bind, a small full one): skipped, saying so, where this user may not mount.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!Privileged.Mount) Skip = "needs the right to mount (root, or a container allowed to): the read-only and full disk cases are skipped";
    }
}

/// <summary>A test that makes files immutable (chattr, as root on a file system that has the flag): skipped, saying so, elsewhere.</summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        if (!Privileged.Immutable) Skip = "needs root and a file system with immutable files (chattr +i): the immutable save and folder cases are skipped";
    }
}

/// <summary>A test that runs the game as another account (setpriv, as root): skipped, saying so, elsewhere.</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
            Skip = "needs root and setpriv to run the game as an account without a home: the environment cases are skipped";
        else if (!OthersCanRun(AppContext.BaseDirectory))
            Skip = $"the game's build folder {AppContext.BaseDirectory} is not open to other accounts: the environment cases are skipped";
    }

    /// <summary>Every folder down to <paramref name="dir"/> may be entered, and its files read, by any account.</summary>
    private static bool OthersCanRun(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
            if ((d.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return (File.GetUnixFileMode(GameProcess.GameDll) & UnixFileMode.OtherRead) != 0;
    }
}
