using System.Diagnostics;

namespace WobbleDash.Testing;

/// <summary>
/// One game process for the robustness runs: the game's dll started with its arguments and environment,
/// in a private virtual screen when a window is wanted and there is no display, its output drained so a
/// full pipe never stalls it, and stopped (with everything it started) if it outlives the time limit.
/// </summary>
internal static class GameProcess
{
    /// <param name="ExitCode">The game's exit code; -1 when it was stopped at the time limit.</param>
    public sealed record Outcome(int ExitCode, bool TimedOut, double WallSeconds);

    public static Outcome Run(string gameDll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, int timeoutMs, bool window = false)
    {
        bool wrap = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(wrap ? "xvfb-run" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (wrap) foreach (var a in new[] { "-a", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(gameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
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
            return new Outcome(-1, true, clock.Elapsed.TotalSeconds);
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, false, clock.Elapsed.TotalSeconds);
    }
}
