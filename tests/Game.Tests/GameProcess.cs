using System.Diagnostics;

namespace WobbleDash.Tests;

/// <summary>Runs the game executable as a child process, the way a player or CI would.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "WobbleDash.dll");

    public static bool CanOpenWindow =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun is not null;

    private static string? XvfbRun =>
        new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    /// <summary>Runs the game; with <paramref name="window"/> and no display, through xvfb-run.</summary>
    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutMs = 120_000,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        bool wrap = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XvfbRun is not null;
        var psi = new ProcessStartInfo(wrap ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (wrap)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutMs} ms: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test that needs a window: skipped, with the reason, where no display and no xvfb-run exist.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = "no display and no xvfb-run: window tests skipped (apt-get install xvfb)";
    }
}
