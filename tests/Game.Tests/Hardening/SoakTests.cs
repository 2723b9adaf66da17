using WobbleDash.Testing;

namespace WobbleDash.Tests.Hardening;

/// <summary>
/// Short form of the level soak of tests/Stress: twenty won levels in one process, the skill, seeds and
/// wall rule changing every three, with the same checks on the level index, the gem ledger and what is
/// alive between two scenes (the working set needs the long form's hundreds of levels).
/// </summary>
public class SoakTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-soak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Twenty_levels_in_one_process_keep_the_books_and_leak_nothing_between_scenes()
    {
        var r = SoakCheck.Run(GameProcess.GameDll, Path.Combine(_dir, "data"), levels: 20, seed: 5, stretch: 3, flatFrom: 0, timeoutMs: 180_000);
        Assert.True(r.Passed, $"exit {r.ExitCode}\n{string.Join('\n', r.Problems)}\n{string.Join('\n', r.Figures)}");
        // Every stretch of the schedule was played: three skills, each with bouncing and with lethal walls.
        Assert.Contains(r.Figures, f => f.Contains("skill 0.7 lethal"));
    }
}
