using System.Diagnostics;
using System.Numerics;
using WobbleDash.Testing;

namespace WobbleDash.Tests.Hosting;

/// <summary>
/// A new player at a desktop: the real window on a private X screen, driven only by X mouse and key
/// events. Each step waits on what the game writes (its log, its save, its analytics) rather than on the
/// clock, with generous limits, so a busy machine only makes it slower.
/// </summary>
public class RealPlayerTests : IDisposable
{
    private const int Width = 450, Height = 800;
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-player-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A point of the 1080 × 1920 layout (from the centre, y up) in window pixels.</summary>
    private static (int x, int y) At(float x, float y)
    {
        float s = Width / 1080f;
        return ((int)MathF.Round(Width / 2f + x * s), (int)MathF.Round(Height / 2f - y * s));
    }

    [ScreenFact(NeedsXdotool = true)]
    public void Settings_Back_the_quit_prompt_a_run_started_with_Enter_steered_with_the_mouse_and_won()
    {
        var x = VirtualDisplay.StartServer("1280x1024", 190) ?? throw new InvalidOperationException("Xvfb would not start");
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "game.log");
        var analytics = Path.Combine(data, "analytics.jsonl");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = x.display;
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", data, "--window", $"{Width}x{Height}" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var xdo = new Xdo(x.display);
        try
        {
            string window = xdo.Run("search", "--sync", "--name", "^WobbleDash$").Split('\n')[0].Trim();
            xdo.Run("windowfocus", "--sync", window);
            Wait(() => Read(log).Contains("COOLDOWN"), 90, "the game scene never loaded", game);
            Thread.Sleep(2000); // the menu's buttons pop in

            // Settings by instant clicks, as a touchpad taps: open, switch the sound off (the save says so), close.
            xdo.Tap(window, At(440, 710));
            Thread.Sleep(2000);
            xdo.Tap(window, At(200, 428));
            Wait(() => Read(Path.Combine(data, "prefs.json")).Contains("\"sound_enabled\":{\"t\":\"i\",\"v\":0}"), 20, "an instant click did not open the settings or press the sound switch", game);
            xdo.Tap(window, At(390, 575));
            Thread.Sleep(1500);

            // Back reaches the game again: the quit prompt, and NO by the mouse.
            xdo.Key("Escape");
            Wait(() => Read(log).Contains("back: the game"), 20, "Back after the settings did not reach the quit prompt", game);
            Assert.DoesNotContain("back: SettingsMenu", Read(log));
            Thread.Sleep(1000);
            xdo.Click(window, At(185, -110));
            Thread.Sleep(800);

            // Enter presses TAP TO PLAY, and the run starts.
            xdo.Key("Return");
            Wait(() => Read(analytics).Contains("\"level_started\""), 20, "Enter did not start the run", game);
            Assert.Contains("keys pressed 'TapToPlay'", Read(log));

            // A short drag down makes the body a little wider: the first level's gaps then all let it through.
            Thread.Sleep(1500);
            xdo.Drag(window, At(0, -300), new Vector2(0, 10));

            // Pause by an instant click on its button: Back then closes the pause popup instead of opening one.
            Thread.Sleep(1000);
            xdo.Tap(window, At(440, 850));
            Thread.Sleep(1500); // RESUME pops in
            int backs = BackLines(log).Length;
            xdo.Key("Escape");
            Wait(() => BackLines(log).Length > backs, 20, "Back in the run was not taken", game);
            Assert.True(!BackLines(log)[backs].Contains("the game"), "an instant click on the pause button did not pause the run");
            Wait(() => Read(analytics).Contains("\"level_completed\""), 150, "the run never reached the finish", game);

            // The level complete screen's main button, by Enter (a rate prompt over it on the first level takes the first press).
            Wait(() =>
            {
                xdo.Key("Return");
                Thread.Sleep(1000);
                return Read(log).Contains("keys pressed 'NextButton'");
            }, 60, "Enter never pressed the level complete screen's button", game);
            Wait(() => Read(log).Split("COOLDOWN").Length > 2, 60, "the next level never loaded", game);
            Thread.Sleep(2000);

            // And out: the quit prompt by Back, YES by the arrows and Enter.
            xdo.Key("Escape");
            Thread.Sleep(1000);
            xdo.Key("Left");
            xdo.Key("Left");
            xdo.Key("Return");
            Assert.True(game.WaitForExit(30_000), "YES on the quit prompt did not end the game");
            Assert.True(game.ExitCode == 0, stderr.Result);
            Assert.Contains("keys pressed 'Yes'", Read(log));
            Assert.DoesNotContain("[error]", Read(log));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            VirtualDisplay.Stop(x.server);
        }
    }

    private static string Read(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static string[] BackLines(string log) => Read(log).Split('\n').Where(l => l.Contains("[info] back: ")).ToArray();

    private static void Wait(Func<bool> condition, int seconds, string what, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return;
            Assert.False(game.HasExited, $"the game exited while waiting: {what}");
            Thread.Sleep(200);
        }
        Assert.Fail(what);
    }

    /// <summary>Real X input through xdotool. Buttons and keys are held a moment, as a finger holds them, except a <see cref="Xdo.Tap"/>.</summary>
    private sealed class Xdo(string display)
    {
        public string Run(params string[] args)
        {
            var psi = new ProcessStartInfo(ScreenFactAttribute.Xdotool!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.Environment["DISPLAY"] = display;
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(30_000)) p.Kill();
            return output.Result;
        }

        public void Key(string key)
        {
            Run("keydown", key);
            Thread.Sleep(120);
            Run("keyup", key);
            Thread.Sleep(250);
        }

        public void Click(string window, (int x, int y) at)
        {
            Run("mousemove", "--window", window, at.x.ToString(), at.y.ToString());
            Thread.Sleep(100);
            Run("mousedown", "1");
            Thread.Sleep(120);
            Run("mouseup", "1");
            Thread.Sleep(250);
        }

        /// <summary>
        /// A click as quick as a touchpad tap: the press and the release reach the window together, between
        /// two of its frames, so the window library alone never shows the button down.
        /// </summary>
        public void Tap(string window, (int x, int y) at)
        {
            Run("mousemove", "--window", window, at.x.ToString(), at.y.ToString());
            Thread.Sleep(100);
            Run("click", "1");
            Thread.Sleep(250);
        }

        public void Drag(string window, (int x, int y) from, Vector2 by)
        {
            Run("mousemove", "--window", window, from.x.ToString(), from.y.ToString());
            Thread.Sleep(100);
            Run("mousedown", "1");
            Thread.Sleep(150);
            const int steps = 5;
            for (int i = 1; i <= steps; i++)
            {
                Run("mousemove", "--window", window, ((int)(from.x + by.X * i / steps)).ToString(), ((int)(from.y + by.Y * i / steps)).ToString());
                Thread.Sleep(60);
            }
            Thread.Sleep(150);
            Run("mouseup", "1");
        }
    }
}
