/*
 * Drives the game build at GameProcess.GameDll through KillHarness and FuzzRun, with fixed seeds
 * and data under a temporary directory that Dispose deletes. Each test judges the report it gets
 * back and puts the details into the failure message.
 */
using WobbleDash.Testing;

namespace WobbleDash.Tests.Hardening;

/// <summary>Short forms of the long runs of tests/Stress: a few kills, and twenty seconds of random input.</summary>
public class KillAndFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killed_at_random_moments_the_game_keeps_its_save_and_never_loses_a_level()
    {
        var harness = new KillHarness(GameProcess.GameDll, Path.Combine(_dir, "data"), seed: 4);
        var report = harness.Run(kills: 8, minSeconds: 0.3, maxSeconds: 1.1);
        Assert.True(report.Problems.Count == 0, string.Join('\n', report.Problems));
        Assert.True(report.LastLevel > 0, "no level was won between the kills, so the kills proved nothing");
        // Played after all the kills, on the same harness: the save they left must still load, and
        // one win must raise the level by exactly one.
        var (exit, before, after) = harness.PlayOneLevel();
        Assert.Equal(0, exit);
        Assert.Equal(before + 1, after);
    }

    [Fact]
    public void Twenty_seconds_of_random_input_then_the_built_in_player_still_wins_a_level()
    {
        var r = FuzzRun.Run(GameProcess.GameDll, Path.Combine(_dir, "fuzz"), seconds: 20, seed: 9, window: false, timeoutMs: 120_000);
        Assert.True(FuzzRun.Passed(r), $"exit {r.ExitCode}, won {r.WonBefore} then {r.WonAfter}, {r.ErrorsLogged} errors\n{r.Problems}");
    }
}
