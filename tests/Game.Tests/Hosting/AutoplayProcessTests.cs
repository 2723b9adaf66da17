using System.Text.Json;

namespace WobbleDash.Tests.Hosting;

public class AutoplayProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_built_in_player_wins_three_levels_headless_and_stops()
    {
        var stats = Path.Combine(_dir, "s.json");
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "7", "--stats", stats, "--data-dir", _dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("levelsWon").GetDouble());
        Assert.Equal(3, root.GetProperty("levelsStarted").GetDouble());
        Assert.Equal(0, root.GetProperty("levelsFailed").GetDouble());
        Assert.Equal(0, root.GetProperty("errorsLogged").GetInt32());
        // The budget figures are there and were measured.
        foreach (var key in (string[])["simPerWallSecond", "levelFrames", "firstFrameMs", "sceneReloadMsMax", "levelBuildMsMax"])
            Assert.True(root.GetProperty(key).GetDouble() > 0, key);
        Assert.True(root.GetProperty("levelFrames").GetDouble() < root.GetProperty("frames").GetDouble());
        // The next level is stored; the game would open on the fourth.
        Assert.Contains("\"level\":{\"t\":\"i\",\"v\":3}", File.ReadAllText(Path.Combine(_dir, "prefs.json")).Replace(" ", ""));
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Twelve_levels_with_their_screens_and_menus_are_won_with_each_device(string device)
    {
        var stats = Path.Combine(_dir, "s.json");
        var r = GameProcess.Run(["--headless", "--autoplay", "--autoplay-input", device, "--levels", "12", "--seed", "3", "--reset", "--stats", stats, "--data-dir", _dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(12, doc.RootElement.GetProperty("levelsWon").GetDouble());
        Assert.Equal(0, doc.RootElement.GetProperty("errorsLogged").GetInt32());
        // On the way it went into the customize menu and the goals and out by Back (or their close buttons),
        // paused and left a level through the pause menu, and took a continue: all with this device.
        foreach (var line in (string[])["looked at the customize menu", "looked at the goals and left them", "failed (left through the pause menu)",
                     "back on the track after the continue video"])
            Assert.Contains(line, r.StdErr);
    }
}
