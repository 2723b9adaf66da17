using System.Diagnostics;
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Platform;

public class PreferencesStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-test-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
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

        PreferencesStore.Open(PrefsPath);
        Assert.Equal(12, PreferencesStore.GetInt("level"));
        Assert.Equal("{\"a\":[1,2]}", PreferencesStore.GetString("characters"));
        Assert.True(PreferencesStore.HasKey("empty"));
        Assert.False(PreferencesStore.HasKey("volume"));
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
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        PreferencesStore.Open(PrefsPath);
        PreferencesStore.SetString("gems", "lots");
        Assert.Equal(7, PreferencesStore.GetInt("gems", 7));
        Assert.Equal(1.5f, PreferencesStore.GetFloat("gems", 1.5f));
    }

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
        PreferencesStore.SetInt("level", 1);
        PreferencesStore.Open(PrefsPath);
        Assert.Equal(1, PreferencesStore.GetInt("level"));
    }

    [Fact]
    public void A_malformed_entry_is_skipped_and_the_rest_kept()
    {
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
        Assert.True(new FileInfo(PrefsPath).Length < 2 * PreferencesStore.MaxTextLength);
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_or_previous_value()
    {
        var child = ChildPath();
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
            int reported = lastSeen;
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
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.broken-*"));
            // Everything the child reported is on disk; at most the write in flight beyond it.
            Assert.InRange(stored, reported, reported + 1);
            Assert.True(stored > lastSeen);
            lastSeen = stored;
        }
    }

    private static string ChildPath()
    {
        // tests/Engine.Tests/bin/<Configuration>/net10.0/ → tests/PrefsChild/bin/<Configuration>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent!.Name;
        var testsDir = here.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(testsDir, "PrefsChild", "bin", config, tfm, "PrefsChild.dll");
        Assert.True(File.Exists(path), $"child program not built at {path}");
        return path;
    }
}
