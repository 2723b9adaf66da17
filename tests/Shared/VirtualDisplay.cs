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
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return;

        for (int display = 97; display < 160; display++)
        {
            if (InUse(display)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process server;
            try { server = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return; }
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
            _server = server;
            SetDisplay($":{display}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return;
        }
    }

    private static void Stop()
    {
        // A polite stop lets the server remove its lock file and socket, so the number is free next time.
        if (_server is null || _server.HasExited) return;
        _ = kill(_server.Id, SigTerm);
        if (!_server.WaitForExit(2000)) _server.Kill();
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
