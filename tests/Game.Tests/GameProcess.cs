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
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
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

/// <summary>A player's save in a data folder, to show that a run leaves it exactly as it was.</summary>
internal static class SeededSave
{
    /// <summary>Writes a save of a player on level 6 with 7 gems, and returns its bytes.</summary>
    public static byte[] Write(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var bytes = System.Text.Encoding.UTF8.GetBytes(
            """{"level":{"t":"i","v":5},"rubie_count":{"t":"i","v":7},"new_user":{"t":"i","v":1},"rate_us_shown":{"t":"i","v":1}}""");
        File.WriteAllBytes(Path.Combine(dataDir, "prefs.json"), bytes);
        return bytes;
    }

    public static void AssertUntouched(string dataDir, byte[] saved)
    {
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(dataDir, "analytics.jsonl")), "the tool run recorded analytics for the player");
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

/// <summary>A test that moves the player's profile folder with XDG_DATA_HOME, which only Linux reads.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the profile folder follows XDG_DATA_HOME on Linux only";
    }
}

/// <summary>A table of cases that moves the player's profile folder with XDG_DATA_HOME, which only Linux reads.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the profile folder follows XDG_DATA_HOME on Linux only";
    }
}

/// <summary>A table of window runs that moves the player's profile folder with XDG_DATA_HOME (Linux, with a display).</summary>
public sealed class WindowLinuxTheoryAttribute : TheoryAttribute
{
    public WindowLinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the profile folder follows XDG_DATA_HOME on Linux only";
        else if (!GameProcess.CanOpenWindow) Skip = "no display and no xvfb-run: window tests skipped (apt-get install xvfb)";
    }
}
