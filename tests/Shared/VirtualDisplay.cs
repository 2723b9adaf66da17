using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace WobbleDash.Testing;

/// <summary>
/// Gives the test process a screen: where no display is set but Xvfb is installed, starts a private Xvfb
/// server before any test runs and points DISPLAY at it (for this process's native code too, which the
/// window library reads, and for the game processes tests start). Stopped when the test process exits.
/// Without Xvfb nothing happens and the window tests skip themselves.
/// </summary>
internal static class VirtualDisplay
{
    private static Process? _server;

    [ModuleInitializer]
    internal static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (StartServer("1280x1024", 97) is not { } started) return;
        _server = started.server;
        SetDisplay(started.display);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(_server);
    }

    public static string? Xvfb => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>
    /// Starts an Xvfb server with one screen of <paramref name="size"/> ("1366x768") on the first free
    /// display number from <paramref name="from"/>; null where Xvfb is missing or will not start.
    /// </summary>
    public static (Process server, string display)? StartServer(string size, int from)
    {
        if (Xvfb is not { } xvfb) return null;
        for (int display = from; display < from + 60; display++)
        {
            if (InUse(display)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{display}", "-screen", "0", size + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process server;
            try { server = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();

            var socket = $"/tmp/.X11-unix/X{display}";
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && clock.ElapsedMilliseconds < 5000) Thread.Sleep(20);
            // Two test processes may pick the same free number at once: the socket is then the other one's
            // server, and ours quits at once finding the display taken. Give it a moment to say so.
            if (!server.HasExited) server.WaitForExit(300);
            if (server.HasExited || !File.Exists(socket))
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                continue; // another process took this number first
            }
            return (server, $":{display}");
        }
        return null;
    }

    public static void Stop(Process? server)
    {
        // A polite stop lets the server remove its lock file and socket, so the number is free next time.
        if (server is null || server.HasExited) return;
        _ = kill(server.Id, SigTerm);
        if (!server.WaitForExit(2000)) server.Kill();
    }

    /// <summary>A display number is taken while its lock file names a live process.</summary>
    private static bool InUse(int display)
    {
        var lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{display}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || kill(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        // The managed setter does not reach the C library's environment, which the window library reads.
        _ = setenv("DISPLAY", value, 1);
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
