using System.Diagnostics;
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
        bool wrap = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(wrap ? "xvfb-run" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (wrap) foreach (var a in new[] { "-a", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(gameDll);
        foreach (var a in new[] { "--autoplay", "--levels", "1", "--seed", seed.ToString(), "--data-dir", dataDir, "--reset", "--stats", stats })
            psi.ArgumentList.Add(a);
        if (!window) psi.ArgumentList.Add("--headless");
        psi.Environment["WOBBLEDASH_FUZZ"] = $"{seconds}:{seed}";
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Report(-1, 0, 0, 0, $"no exit within {timeoutMs / 1000} s", clock.Elapsed.TotalSeconds);
        }
        p.WaitForExit();
        var log = File.Exists(Path.Combine(dataDir, "game.log")) ? File.ReadAllText(Path.Combine(dataDir, "game.log")) : "";
        var problems = string.Join('\n', log.Split('\n').Where(l => l.Contains("[error]") || l.Contains("Exception")).Take(5));
        if (!log.Contains("input fuzz done")) problems += "\nthe fuzz never handed over";
        if (!File.Exists(stats)) return new Report(p.ExitCode, 0, 0, 0, problems + "\nno stats", clock.Elapsed.TotalSeconds);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        double Get(string k) => doc.RootElement.TryGetProperty(k, out var v) ? v.GetDouble() : 0;
        return new Report(p.ExitCode, Get("levelsWonBeforeHandOver"), Get("levelsWon"), Get("errorsLogged"), problems.Trim(), clock.Elapsed.TotalSeconds);
    }

    public static bool Passed(Report r) => r.ExitCode == 0 && r.ErrorsLogged == 0 && r.Problems.Length == 0 && r.WonAfter >= r.WonBefore + 1;
}
