/*
 * Runs the game through GameProcess.Run, headless and with a temporary data folder, and judges it
 * by its exit code and by the files it leaves there: game.log and analytics.jsonl. xUnit builds a
 * new instance for each test and disposes it afterwards, so no run reads the files of another.
 */
namespace WobbleDash.Tests.Publisher;

public class PublisherProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-publisher-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_game_takes_config_json_and_a_config_file_and_names_the_keys_it_refused()
    {
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{ "fever_duration": "long" }""");
        var given = Path.Combine(_dir, "given.json");
        // One good value and one of the wrong kind: the number is applied and the array refused,
        // hence "1 value(s) applied" below.
        File.WriteAllText(given, """{ "fever_requirement": 4, "tap_control_enabled": [1] }""");

        var r = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", _dir, "--config", given]);

        Assert.True(r.ExitCode == 0, r.StdErr);
        var log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.Contains("'fever_duration'", log);
        Assert.Contains("'tap_control_enabled'", log);
        Assert.Contains("given.json: 1 value(s) applied", log);
        Assert.Contains("publisher services ready", log);
    }

    [Fact]
    public void The_start_of_the_game_is_reported_once_first_however_often_the_game_scene_reloads()
    {
        var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "4", "--data-dir", _dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var events = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        // Lines stand in the order they were written, so index 0 is the first event of the run.
        Assert.Equal("application_loaded", events[0]);
        Assert.Single(events, e => e == "application_loaded");
        // Two level starts prove the run went past its first level, without which the single load
        // event would show little.
        Assert.True(events.Count(e => e == "level_started") >= 2, string.Join(", ", events));
    }
}
