/*
 * Exercises the preferences store against a real file in a temporary folder: typed values, damaged
 * saves, a writer killed midway, and a place that refuses writes. The store is static, so a test
 * opens it on its own path, and Dispose moves it to memory before deleting the folder. Changes
 * wait in memory until a Flush or the next Open, so tests reopen the file to see what was really
 * saved. Block and ChildPath prepare the two elaborate cases: an obstacle to writing and a
 * separate writing process.
 */
using System.Diagnostics;
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

public class PreferencesStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // The store has to let go of the file first, or the static state would still point into a
        // folder that is gone.
        PreferencesStore.OpenInMemory();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        PreferencesStore.Open(PrefsPath);
        PreferencesStore.SetInt("level", 12);
        PreferencesStore.SetFloat("volume", 0.25f);
        PreferencesStore.SetString("characters", "{\"a\":[1,2]}");
        PreferencesStore.SetString("empty", "");
        PreferencesStore.DeleteKey("volume");

        // There is no Flush before this, so Open itself must write the pending changes before it
        // reads the file again.
        PreferencesStore.Open(PrefsPath);
        Assert.Equal(12, PreferencesStore.GetInt("level"));
        Assert.Equal("{\"a\":[1,2]}", PreferencesStore.GetString("characters"));
        Assert.True(PreferencesStore.HasKey("empty"));
        Assert.False(PreferencesStore.HasKey("volume"));
        // A deleted key gives the caller's default, 0.5, and not the 0.25 stored before the
        // delete.
        Assert.Equal(0.5f, PreferencesStore.GetFloat("volume", 0.5f));
    }

    [Theory]
    [InlineData("""{"level":{"t":"i","v":12}}""", 12)]
    [InlineData("{ not json", 0)]
    public void A_throwaway_copy_reads_the_save_and_never_touches_the_file(string file, int level)
    {
        File.WriteAllText(PrefsPath, file);
        PreferencesStore.OpenCopy(PrefsPath);
        Assert.Equal(level, PreferencesStore.GetInt("level"));
        PreferencesStore.SetInt("level", 40);
        PreferencesStore.DeleteAll();
        Assert.Equal(file, File.ReadAllText(PrefsPath));
        // The listing proves more than the unchanged text does: neither a temporary file nor a
        // set-aside copy appears, even when the save can't be parsed.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        PreferencesStore.Open(PrefsPath);
        PreferencesStore.SetString("gems", "lots");
        // The entry holds a text, so both number reads ignore it and return the default they were
        // given; nothing is converted and nothing throws.
        Assert.Equal(7, PreferencesStore.GetInt("gems", 7));
        Assert.Equal(1.5f, PreferencesStore.GetFloat("gems", 1.5f));
    }

    /// <summary>
    /// The inputs fail in different ways: no content, an entry cut off before it closes, plain text
    /// with a control character, and valid JSON whose root is a list instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":{\"t\":\"i\",\"v\":3")] // truncated mid-write
    [InlineData("not json at all \u0001")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_moved_aside_and_play_starts_fresh(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();
        PreferencesStore.Open(PrefsPath);
        Assert.False(PreferencesStore.HasKey("level"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.broken-*"));
        Assert.Contains(log.Warnings, w => w.Contains("moved it to", StringComparison.Ordinal));
        // Starting fresh must also leave a store that can save: the value is written where the
        // broken file was and read back by a second Open.
        PreferencesStore.SetInt("level", 1);
        PreferencesStore.Open(PrefsPath);
        Assert.Equal(1, PreferencesStore.GetInt("level"));
    }

    [Fact]
    public void A_malformed_entry_is_skipped_and_the_rest_kept()
    {
        // Only the first entry is sound. "odd" claims to be an integer but holds a text, and
        // "bare" is a number where an object is expected, which makes the two warnings counted
        // below.
        File.WriteAllText(PrefsPath, "{\"level\":{\"t\":\"i\",\"v\":4},\"odd\":{\"t\":\"i\",\"v\":\"x\"},\"bare\":5}");
        using var log = Log.Capture();
        PreferencesStore.Open(PrefsPath);
        Assert.Equal(4, PreferencesStore.GetInt("level"));
        Assert.False(PreferencesStore.HasKey("odd"));
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_runaway_text_is_dropped_on_load_so_later_saves_stay_small()
    {
        // These two lengths pin the limit: MaxTextLength characters are kept, one more is dropped.
        var huge = new string('y', PreferencesStore.MaxTextLength + 1);
        var kept = new string('k', PreferencesStore.MaxTextLength);
        File.WriteAllText(PrefsPath, $"{{\"junk\":{{\"t\":\"s\",\"v\":\"{huge}\"}},\"big\":{{\"t\":\"s\",\"v\":\"{kept}\"}},\"level\":{{\"t\":\"i\",\"v\":4}}}}");
        using var log = Log.Capture();
        PreferencesStore.Open(PrefsPath);
        Assert.False(PreferencesStore.HasKey("junk"));
        Assert.Equal(kept, PreferencesStore.GetString("big"));
        Assert.Equal(4, PreferencesStore.GetInt("level"));
        Assert.Contains(log.Warnings, w => w.Contains("dropping 'junk'", StringComparison.Ordinal));
        PreferencesStore.SetInt("level", 5);
        PreferencesStore.Flush();
        // Each character of the kept text takes one byte, so the file is a little over
        // MaxTextLength. Had "junk" been written back, the two texts alone would pass twice the
        // limit.
        Assert.True(new FileInfo(PrefsPath).Length < 2 * PreferencesStore.MaxTextLength);
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_or_previous_value()
    {
        var child = ChildPath();
        // The fixed seed repeats the same line counts in every run, though the exact moment of the
        // kill still varies with timing.
        var random = new Random(7);
        int lastSeen = 0;
        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(PrefsPath);
            using var p = Process.Start(psi)!;
            // Let it write for a while, reading what it reports as committed.
            var deadline = Stopwatch.StartNew();
            // Starts from the previous round's value, so a child that reports nothing still leaves
            // a valid lower bound for the range check.
            int reported = lastSeen;
            // Between 50 and 449 lines, so the kill lands after a different amount of work each
            // round.
            int wantLines = 50 + random.Next(400);
            for (int n = 0; n < wantLines && deadline.ElapsedMilliseconds < 20_000; n++)
            {
                var line = p.StandardOutput.ReadLine();
                if (line is null) break;
                reported = int.Parse(line);
            }
            p.Kill();
            p.WaitForExit();
            // Lines still in the pipe were committed too, before the kill.
            foreach (var line in p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(line, out var v)) reported = v;

            PreferencesStore.Open(PrefsPath);
            int stored = PreferencesStore.GetInt("counter");
            // A kill must not leave a half-written save, which Open would have set aside as
            // broken.
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.broken-*"));
            // Everything the child reported is on disk; at most the write in flight beyond it.
            Assert.InRange(stored, reported, reported + 1);
            // All rounds share one file, so the counter must pass the value the last round ended
            // on. This also fails a child that wrote nothing.
            Assert.True(stored > lastSeen);
            lastSeen = stored;
        }
    }

    // ----- damaged saves: as little lost as possible -----

    private static readonly string Good = "\"level\":{\"t\":\"i\",\"v\":7},\"rubie_count\":{\"t\":\"i\",\"v\":40}";

    /// <summary>A save whose damage costs at most the damaged entries: what must be read back, and whether a copy of the file is kept.</summary>
    public static TheoryData<string, byte[], int, int, bool> Damaged => new()
    {
        { "byte-order-mark", [0xEF, 0xBB, 0xBF, .. Utf8("{" + Good + "}")], 7, 40, false },
        { "key-given-twice", Utf8("{" + Good + ",\"level\":{\"t\":\"i\",\"v\":9}}"), 9, 40, false },
        { "bad-twice-keeps-the-good", Utf8("{" + Good + ",\"level\":{\"t\":\"i\",\"v\":\"x\"}}"), 7, 40, true },
        { "bad-utf8-in-one-value", [.. Utf8("{" + Good + ",\"name\":{\"t\":\"s\",\"v\":\"a"), 0xFF, 0xFE, .. Utf8("b\"}}")], 7, 40, true },
        { "bad-utf8-in-one-key", [.. Utf8("{\"k"), 0xC3, .. Utf8("\":{\"t\":\"i\",\"v\":1}," + Good + "}")], 7, 40, true },
        { "deep-nesting-in-one-entry", Utf8("{" + Good + ",\"deep\":{\"t\":\"s\",\"x\":" + new string('[', 10_000) + new string(']', 10_000) + "}}"), 7, 40, true },
        { "unknown-nested-key", Utf8("{\"odd\":{\"t\":\"i\",\"v\":1,\"extra\":{\"a\":{\"b\":[1,{\"c\":null}]}}}," + Good + "}"), 7, 40, false },
        { "truncated-after-two-entries", Utf8("{" + Good + ",\"best_score\":{\"t\":\"i\",\"v"), 7, 40, true },
        { "garbage-after-two-entries", Utf8("{" + Good + " ]]] garbage"), 7, 40, true },
        { "nothing-readable", Utf8("\u0001\u0002 nothing"), 0, 0, true },
    };

    /// <summary>
    /// A copy is kept only where something was lost. A byte-order mark, a repeated sound key and an
    /// unknown nested field lose nothing; a skipped or cut-off entry does. Of a key given twice,
    /// the last readable value counts: 7 then 9 reads as 9, but 7 then "x" stays 7. Where no entry
    /// can be read, both numbers come back as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_keeps_every_entry_it_can(string name, byte[] file, int level, int gems, bool keptAside)
    {
        File.WriteAllBytes(PrefsPath, file);
        using var log = Log.Capture();
        PreferencesStore.Open(PrefsPath);
        Assert.True(level == PreferencesStore.GetInt("level"), $"{name}: level {PreferencesStore.GetInt("level")}");
        Assert.Equal(gems, PreferencesStore.GetInt("rubie_count"));
        var aside = Directory.GetFiles(_dir, "prefs.json.broken-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        // The copy is the file as it was, byte for byte, for a player or a developer to recover from.
        if (keptAside) Assert.Equal(file, File.ReadAllBytes(aside[0]));
        // A damaged entry can be huge, such as the one with 10,000 opening and 10,000 closing
        // brackets, so a log line may quote only a bounded part of it.
        Assert.All(log.Lines, l => Assert.True(l.message.Length < 600, $"{name}: a line of {l.message.Length} characters"));
        // What was read is written back whole and reads the same.
        PreferencesStore.SetInt("best_score", 3);
        PreferencesStore.Open(PrefsPath);
        Assert.Equal((level, gems, 3), (PreferencesStore.GetInt("level"), PreferencesStore.GetInt("rubie_count"), PreferencesStore.GetInt("best_score")));
    }

    [Fact]
    public void Broken_saves_set_aside_within_one_second_never_overwrite_each_other()
    {
        // The three opens follow each other so quickly that names built from the time in seconds
        // alone would be the same, and a later copy would replace an earlier one.
        var contents = new[] { "first broken", "second broken", "third broken" };
        foreach (var text in contents)
        {
            File.WriteAllText(PrefsPath, text);
            PreferencesStore.Open(PrefsPath);
        }
        // Directory listings promise no order, so both sides are sorted before comparing.
        var kept = Directory.GetFiles(_dir, "prefs.json.broken-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(contents.Order(), kept);
    }

    [Fact]
    public void Changes_are_written_once_a_frame_and_a_kill_leaves_no_temporary_file_behind_for_the_next_start()
    {
        PreferencesStore.Open(PrefsPath);
        // The count runs on through the whole process, so only the difference from here means
        // anything.
        long before = PreferencesStore.WriteCount;
        for (int i = 0; i < 50; i++) PreferencesStore.SetInt("counter", i);
        Assert.False(File.Exists(PrefsPath)); // nothing until the frame's end
        PreferencesStore.Flush();
        // Nothing changed since the first Flush, so this one must not write: fifty sets and two
        // flushes make one write.
        PreferencesStore.Flush();
        Assert.Equal(before + 1, PreferencesStore.WriteCount);
        // A temporary file of a process killed mid-write is cleared by the next start.
        File.WriteAllText(PrefsPath + ".999999.tmp", "half");
        PreferencesStore.Open(PrefsPath);
        Assert.Equal(49, PreferencesStore.GetInt("counter"));
        Assert.False(File.Exists(PrefsPath + ".999999.tmp"));
    }

    // ----- a save that cannot be written -----

    /// <summary>Ways the file or its folder can refuse a write; each puts the obstacle in place and returns how to take it away.</summary>
    public static TheoryData<string> Obstacles => new() { "folder-in-the-way", "folder-deleted", "temporary-name-taken-by-a-folder", "read-only-folder" };

    /// <summary>
    /// A good save of level 3 comes first, then the obstacle, then twenty frames that each change
    /// the value and flush. Failure must be reported once however many attempts fail, and once the
    /// obstacle is gone the newest value must reach the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_that_cannot_be_written_is_said_once_keeps_the_last_good_file_and_saves_when_it_can_again(string obstacle)
    {
        PreferencesStore.Open(PrefsPath);
        PreferencesStore.SetInt("level", 3);
        PreferencesStore.Flush();
        var lastGood = File.ReadAllBytes(PrefsPath);
        Action? clear = Block(obstacle);
        if (clear is null) return; // the case needs root: see Block
        using var log = Log.Capture();
        var told = new List<bool>();
        // Subscribed after the good save, so the list holds only what happens from the obstacle
        // on.
        PreferencesStore.SavingChanged += told.Add;
        try
        {
            for (int frame = 0; frame < 20; frame++)
            {
                PreferencesStore.SetInt("level", 4 + frame);
                // Frames 0, 5, 10 and 15 force the write; on the others the store may decide for
                // itself whether to try.
                PreferencesStore.Flush(force: frame % 5 == 0);
            }
            Assert.True(PreferencesStore.SavingFails, obstacle);
            Assert.Single(log.Errors);
            // Two of the obstacles remove the file itself. File.Exists is also false for a folder
            // of that name, so the comparison is then skipped.
            if (File.Exists(PrefsPath)) Assert.Equal(lastGood, File.ReadAllBytes(PrefsPath));
            clear();
            PreferencesStore.Flush(force: true);
            Assert.False(PreferencesStore.SavingFails, obstacle);
            // One false when saving starts to fail and one true when it works again, with no
            // repeats for the failed frames between.
            Assert.Equal([false, true], told);
            Assert.Single(log.Lines, l => l.message.Contains("written again", StringComparison.Ordinal));
            PreferencesStore.Open(PrefsPath);
            // The last frame set 4 + 19 = 23. It was kept in memory while writing failed and saved
            // by the forced Flush.
            Assert.Equal(23, PreferencesStore.GetInt("level"));
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        }
        finally
        {
            // Delegates are equal when target and method are, so this removes the handler added
            // above. The event is static and would otherwise go on calling this list after the
            // test.
            PreferencesStore.SavingChanged -= told.Add;
        }
    }

    /// <summary>
    /// Returns null where the machine can't set up the case, and the test then ends early. A name
    /// with no case here throws, so a new entry in Obstacles can't pass without an obstacle.
    /// </summary>
    private Action? Block(string obstacle)
    {
        switch (obstacle)
        {
            case "folder-in-the-way":
                File.Delete(PrefsPath);
                Directory.CreateDirectory(PrefsPath);
                return () => Directory.Delete(PrefsPath);
            case "folder-deleted":
                // The folder goes, and a file takes its name so it cannot simply be made again, until cleared.
                Directory.Delete(_dir, recursive: true);
                File.WriteAllText(_dir, "");
                // Only the blocking file is removed. The store has to create the folder again by
                // itself, and Dispose then finds it there to delete.
                return () => File.Delete(_dir);
            case "temporary-name-taken-by-a-folder":
                // This must match the temporary name the store uses: the save's path, this
                // process's id and ".tmp". With another name the folder would block nothing.
                Directory.CreateDirectory($"{PrefsPath}.{Environment.ProcessId}.tmp");
                return () => Directory.Delete($"{PrefsPath}.{Environment.ProcessId}.tmp");
            case "read-only-folder":
                if (OperatingSystem.IsWindows()) return null;
                if (!RunsAsRoot())
                {
                    // Without the write bit no entry can be created, renamed or removed in the
                    // folder. Read and execute stay, so the last good file can still be opened and
                    // compared.
                    File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                    return () => RestoreMode(_dir);
                }
                // The system's administrator writes anywhere whatever the modes: an immutable folder stops even
                // that (where the file system has no such flag, the case is left out).
                if (!Chattr("+i", _dir)) return null;
                return () => Chattr("-i", _dir);
        }
        throw new ArgumentException(obstacle);
    }

    /// <summary>
    /// Setting Unix modes throws on Windows, hence the check. Write permission has to come back
    /// before the store can save and before Dispose can delete the folder.
    /// </summary>
    private static void RestoreMode(string dir)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool RunsAsRoot() => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// True only if the tool ran and exited with 0. A missing program raises Win32Exception, which
    /// counts as a refusal, so the caller leaves the case out instead of failing.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    private static string ChildPath()
    {
        // tests/Engine.Tests/bin/<Configuration>/net10.0/ → tests/PrefsChild/bin/<Configuration>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent!.Name;
        // From the framework folder the four parents are the configuration, bin, Engine.Tests and
        // tests. Configuration and framework are taken from this run's own path, so the child
        // comes from the matching build.
        var testsDir = here.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(testsDir, "PrefsChild", "bin", config, tfm, "PrefsChild.dll");
        // Checked here so that a child that wasn't built fails with its path, and not later as a
        // process that prints nothing.
        Assert.True(File.Exists(path), $"child program not built at {path}");
        return path;
    }
}
