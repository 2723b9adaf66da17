namespace WobbleDash.Tests.Screens;

/// <summary>The --tour run in a real window: every screen is drawn and saved, and the game exits by itself.</summary>
public class ScreenTourTests
{
    private static readonly string[] Pictures =
    [
        "loading", "holograms", "settings", "quit-prompt", "worlds", "customize-page-0", "customize-page-1", "customize-page-2",
        "customize-page-3", "customize-page-4", "customize-mission", "customize-page-5", "customize-spin", "customize-won",
        "customize-not-enough-gems", "unlocked-popup", "challenges", "rate-us", "rewarded-video", "notice", "run", "pause",
        "main-menu", "continue", "level-failed", "level-complete", "chest", "chest-open", "gem-rush", "prize-machine",
    ];

    [WindowFact]
    public void The_tour_saves_a_picture_of_every_screen()
    {
        var data = Directory.CreateTempSubdirectory("wobbledash-tour-data").FullName;
        var dir = Environment.GetEnvironmentVariable("WOBBLEDASH_SHOT_DIR") is { Length: > 0 } d
            ? Path.Combine(d, "tour")
            : Directory.CreateTempSubdirectory("wobbledash-tour").FullName;
        // The tour spends gems, unlocks and selects characters and resets the store: all on a throwaway copy.
        var saved = SeededSave.Write(data);
        var result = GameProcess.Run(["--tour", dir, "--reset", "--data-dir", data], window: true);
        Assert.True(result.ExitCode == 0, result.StdErr);
        SeededSave.AssertUntouched(data, saved);
        Assert.DoesNotContain("[error]", result.StdErr);
        foreach (var name in Pictures)
        {
            var file = new FileInfo(Path.Combine(dir, name + ".png"));
            Assert.True(file.Exists, $"{name}.png was not saved");
            // A flat picture packs to a few kilobytes; a drawn screen is far bigger.
            Assert.True(file.Length > 60_000, $"{name}.png is only {file.Length} bytes");
        }
    }
}
