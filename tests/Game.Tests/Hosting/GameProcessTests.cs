/*
 * Starts the game as a separate process through GameProcess.Run and judges it from outside: by its
 * exit code, its console output and the files it leaves. xUnit builds a new instance for each test
 * case, so _dir is a new folder each time and Dispose removes it after the game has exited. The
 * window tests pass window: true; the others run headless or end at the command line.
 */
using System.Text.Json;

namespace WobbleDash.Tests.Hosting;

public class GameProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Headless_run_reports_frames_and_fixed_steps_of_ten_seconds()
    {
        var stats = Path.Combine(_dir, "s.json");
        var r = GameProcess.Run(["--headless", "--frames", "600", "--stats", stats, "--data-dir", _dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(600, doc.RootElement.GetProperty("frames").GetInt32());
        // 600 frames and 500 steps over the ten seconds in the test's name mean 60 frames and 50
        // fixed steps a second, or five steps for every six frames.
        Assert.Equal(500, doc.RootElement.GetProperty("fixedSteps").GetInt32());
        // Times, memory and collection counts differ between machines and runs, so these keys are
        // checked for presence and not for value.
        foreach (var key in new[] { "levelsStarted", "levelsWon", "levelsFailed", "wallSeconds", "simSeconds", "frameMsMedian",
                     "frameMsP99", "frameMsMax", "allocatedBytes", "gcGen0", "gcGen1", "gcGen2", "peakWorkingSetBytes", "errorsLogged" })
            Assert.True(doc.RootElement.TryGetProperty(key, out _), $"stats lack '{key}'");
        Assert.True(File.Exists(Path.Combine(_dir, "game.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_start_logs_no_warning(bool earlierSave)
    {
        var data = Path.Combine(_dir, "fresh");
        // With true, --reset meets a save already in the folder; with false, the test has put
        // nothing there.
        if (earlierSave) SeededSave.Write(data);
        var r = GameProcess.Run(["--reset", "--headless", "--frames", "60", "--data-dir", data]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.DoesNotContain("[warning]", File.ReadAllText(Path.Combine(data, "game.log")));
        Assert.DoesNotContain("[warning]", r.StdErr + r.StdOut);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--levels", "3")]
    public void Bad_arguments_exit_2_with_one_line(params string[] args)
    {
        // Each InlineData row becomes one args array, so "--frames", "-3" is a single run.
        // "--levels 3" is refused here without --autoplay.
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var r = GameProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--headless", r.StdOut);
        Assert.Contains("--screenshot-every", r.StdOut);
    }

    [WindowFact]
    public void Window_run_opens_draws_captures_and_exits_cleanly()
    {
        var shots = Path.Combine(_dir, "shots");
        var r = GameProcess.Run(["--frames", "90", "--screenshot-every", "45", "--screenshot-dir", shots, "--data-dir", _dir], window: true);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var files = Directory.GetFiles(shots, "*.png");
        // Captures every 45 frames over 90 frames: 90 / 45 = 2.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 100));
    }

    [WindowFact]
    public void Gallery_draws_every_character_pose_target_icon_projectile_and_piece()
    {
        var gallery = Path.Combine(_dir, "gallery");
        // The gallery run gets the same data folder as this save, and AssertUntouched then
        // compares against what Write returned.
        var saved = SeededSave.Write(_dir);
        var r = GameProcess.Run(["--gallery", gallery, "--data-dir", _dir], window: true);
        Assert.True(r.ExitCode == 0, r.StdErr);
        SeededSave.AssertUntouched(_dir, saved);
        int Count(string folder) => Directory.GetFiles(Path.Combine(gallery, folder), "*.png", SearchOption.AllDirectories).Length;
        // 39 × 4 = 156 images, counted through subfolders. The first three counts are exact and
        // must change with the content; the last two are minimums.
        Assert.Equal(39 * 4, Count("characters"));
        Assert.Equal(15, Count("targets"));
        Assert.Equal(30, Count("icons"));
        Assert.True(Count("projectiles") >= 3);
        Assert.True(Count("pieces") >= 60);
    }
}
