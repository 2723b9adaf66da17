/*
 * Runs the game once through GameProcess with the fuzz length and seed in WOBBLEDASH_FUZZ, then
 * builds a Report from the game.log and s.json left in the data folder. Passed turns that Report
 * into a verdict.
 */
using System.Text.Json;

namespace WobbleDash.Testing;

/// <summary>
/// One game process under the input fuzz (random fingers, keys and window sizes in bursts between stretches
/// of play), headless or in a window, after which the built-in player must win one more level.
/// </summary>
internal static class FuzzRun
{
    public sealed record Report(int ExitCode, double WonBefore, double WonAfter, double ErrorsLogged, string Problems, double WallSeconds);

    public static Report Run(string gameDll, string dataDir, int seconds, int seed, bool window, int timeoutMs)
    {
        Directory.CreateDirectory(dataDir);
        var stats = Path.Combine(dataDir, "s.json");
        string[] args = ["--autoplay", "--levels", "1", "--seed", seed.ToString(), "--data-dir", dataDir, "--reset", "--stats", stats, .. window ? Array.Empty<string>() : ["--headless"]];
        var run = GameProcess.Run(gameDll, args, new Dictionary<string, string> { ["WOBBLEDASH_FUZZ"] = $"{seconds}:{seed}" }, timeoutMs, window);
        // A stopped run returns before its files are read; exit code -1 makes Passed reject it.
        if (run.TimedOut) return new Report(-1, 0, 0, 0, $"no exit within {timeoutMs / 1000} s", run.WallSeconds);
        var log = File.Exists(Path.Combine(dataDir, "game.log")) ? File.ReadAllText(Path.Combine(dataDir, "game.log")) : "";
        // Only the first five matching lines are kept, so a flood of errors stays readable.
        var problems = string.Join('\n', log.Split('\n').Where(l => l.Contains("[error]") || l.Contains("Exception")).Take(5));
        if (!log.Contains("input fuzz done")) problems += "\nthe fuzz never handed over";
        if (!File.Exists(stats)) return new Report(run.ExitCode, 0, 0, 0, problems + "\nno stats", run.WallSeconds);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        // A missing property counts as zero.
        double Get(string k) => doc.RootElement.TryGetProperty(k, out var v) ? v.GetDouble() : 0;
        return new Report(run.ExitCode, Get("levelsWonBeforeHandOver"), Get("levelsWon"), Get("errorsLogged"), problems.Trim(), run.WallSeconds);
    }

    /// <summary>
    /// WonAfter includes the levels won during the fuzz, so 2 before the hand-over needs at least 3
    /// at the end.
    /// </summary>
    public static bool Passed(Report r) => r.ExitCode == 0 && r.ErrorsLogged == 0 && r.Problems.Length == 0 && r.WonAfter >= r.WonBefore + 1;
}
