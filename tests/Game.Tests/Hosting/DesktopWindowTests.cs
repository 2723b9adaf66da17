using System.Buffers.Binary;
using System.Diagnostics;
using WobbleDash.Engine.Hosting;
using WobbleDash.Testing;

namespace WobbleDash.Tests.Hosting;

/// <summary>The game's window on screens of a chosen size (a private Xvfb server each), as a player meets it.</summary>
public class DesktopWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-desk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Runs the game on <paramref name="display"/> from <paramref name="cwd"/>; <paramref name="during"/> acts while it runs.</summary>
    private static (int exit, string stderr) Play(string display, string cwd, IEnumerable<string> args, Action? during = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = cwd };
        psi.Environment["DISPLAY"] = display;
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        during?.Invoke();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, stderr.Result);
    }

    private static (int w, int h) PngSize(string file)
    {
        var head = File.ReadAllBytes(file).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(head), BinaryPrimitives.ReadInt32BigEndian(head[4..]));
    }

    /// <summary>The size of the window in the last capture of a run.</summary>
    private static (int w, int h) Captured(string shots) =>
        PngSize(Directory.GetFiles(shots, "*.png").Order().Last());

    [ScreenFact]
    public void On_a_laptop_screen_the_window_fits_whole_and_a_saved_window_never_outgrows_it()
    {
        var x = VirtualDisplay.StartServer("1366x768", 170) ?? throw new InvalidOperationException("Xvfb would not start");
        try
        {
            var data = Path.Combine(_dir, "data");
            string[] Run(string shots, params string[] more) =>
                ["--frames", "90", "--screenshot-every", "45", "--screenshot-dir", Path.Combine(_dir, shots), "--data-dir", data, .. more];

            // A broken window file costs one log line; the window is then sized from the screen.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, WindowFile.FileName), """{"x":0,"y":0,"width":-5,"height":691}""");
            var first = Play(x.display, _dir, Run("first"));
            Assert.True(first.exit == 0, first.stderr);
            Assert.Single(File.ReadAllLines(Path.Combine(data, "game.log")), l => l.Contains("window.json ignored", StringComparison.Ordinal));
            var (w, h) = Captured(Path.Combine(_dir, "first"));
            Assert.True(w <= 1366 && h <= 768 && h >= 768 * 0.8, $"first window {w}x{h} on a 1366x768 screen");
            Assert.InRange(w / (float)h, 0.55f, 0.575f);
            var saved = WindowFile.Load(Path.Combine(data, WindowFile.FileName));
            Assert.NotNull(saved);
            Assert.True(saved.Value.X >= 0 && saved.Value.Y >= 0 && saved.Value.X + w <= 1366 && saved.Value.Y + h <= 768, $"{saved} is not on the screen");

            // Left on a bigger monitor, the window shrinks to this one.
            WindowFile.Save(Path.Combine(data, WindowFile.FileName), new SavedWindow(300, 100, 1094, 1944, false));
            var big = Play(x.display, _dir, Run("big"));
            Assert.True(big.exit == 0, big.stderr);
            var (bw, bh) = Captured(Path.Combine(_dir, "big"));
            Assert.True(bw <= 1366 && bh <= 768, $"a saved 1094x1944 window opened at {bw}x{bh}");

            // Left full screen, it opens full screen, and keeps the window it will come back to.
            WindowFile.Save(Path.Combine(data, WindowFile.FileName), new SavedWindow(40, 30, 360, 640, true));
            var full = Play(x.display, _dir, Run("full"));
            Assert.True(full.exit == 0, full.stderr);
            Assert.Equal((1366, 768), Captured(Path.Combine(_dir, "full")));
            Assert.Equal(new SavedWindow(40, 30, 360, 640, true), WindowFile.Load(Path.Combine(data, WindowFile.FileName)));

            // A size from the command line wins and leaves the player's window alone.
            var before = File.ReadAllText(Path.Combine(data, WindowFile.FileName));
            var asked = Play(x.display, _dir, Run("asked", "--window", "360x640"));
            Assert.True(asked.exit == 0, asked.stderr);
            Assert.Equal((360, 640), Captured(Path.Combine(_dir, "asked")));
            Assert.Equal(before, File.ReadAllText(Path.Combine(data, WindowFile.FileName)));
        }
        finally
        {
            VirtualDisplay.Stop(x.server);
        }
    }

    [ScreenFact(NeedsXdotool = true)]
    public void F12_captures_only_into_the_data_folder_and_no_library_key_acts()
    {
        var xdotool = ScreenFactAttribute.Xdotool!;
        var x = VirtualDisplay.StartServer("1366x768", 170) ?? throw new InvalidOperationException("Xvfb would not start");
        try
        {
            var cwd = Directory.CreateDirectory(Path.Combine(_dir, "cwd")).FullName;
            var data = Path.Combine(_dir, "data");
            var stats = Path.Combine(_dir, "stats.json");
            void Send(params string[] args)
            {
                var psi = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                psi.Environment["DISPLAY"] = x.display;
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                p.WaitForExit(10_000);
            }
            var run = Play(x.display, cwd, ["--frames", "900", "--data-dir", data, "--stats", stats], () =>
            {
                Send("search", "--sync", "--name", "^WobbleDash$", "windowfocus", "--sync");
                Thread.Sleep(3000); // past the loading screen, in the frame loop
                // Held a moment, as a finger does: a press and release inside one frame is not what a player makes.
                void Press(params string[] keys)
                {
                    foreach (var k in keys) Send("keydown", k);
                    Thread.Sleep(150);
                    foreach (var k in keys.Reverse()) Send("keyup", k);
                    Thread.Sleep(400);
                }
                Press("F12");
                Press("ctrl", "F12");
                Press("ctrl", "F12");
                Press("Escape");
            });
            Assert.True(run.exit == 0, run.stderr);
            Assert.Empty(Directory.GetFiles(cwd));
            Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Length);
            // Escape went to the game (its quit question), not to the library's window close.
            Assert.Contains("\"frames\": 900", File.ReadAllText(stats));
        }
        finally
        {
            VirtualDisplay.Stop(x.server);
        }
    }
}

/// <summary>A test that starts its own virtual screen (and maybe sends real X events): skipped, with the reason, where the tools are missing.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public static string? Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    public ScreenFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualDisplay.Xvfb is null) Skip = "no Xvfb: screen-size tests skipped (apt-get install xvfb)";
    }

    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip is null && Xdotool is null) Skip = "no xdotool: X event tests skipped (apt-get install xdotool)";
        }
    }
}
