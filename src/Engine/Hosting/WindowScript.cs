using Raylib_cs;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Test-only: with <see cref="Variable"/> set to "1", the window host changes the window on a fixed schedule
/// while the game runs, so a test can see the layout follow: one change every 40 frames (resize three
/// times, minimise, restore, lose and regain focus, full screen and back), then again from the start.
/// Focus leaves only while a level is being played, where losing it must pause the run; on a menu it
/// would change nothing to check, so that step waits for play.
/// </summary>
public sealed class WindowScript
{
    public const string Variable = "WOBBLEDASH_WINDOW_SCRIPT";

    private const int Steps = 9, Spacing = 40;
    private int _step;
    private long _due = Spacing;

    internal WindowScript() { }

    /// <summary>While set, the host tells the game its window has no focus.</summary>
    public bool Unfocused { get; private set; }

    /// <summary>Called by the host at the start of every frame.</summary>
    internal void Step(long frame)
    {
        if (frame < _due) return;
        int step = _step % Steps;
        if (step == 5 && RunStats.LevelPlaying?.Invoke() != true) return;
        switch (step)
        {
            case 0: WindowHost.RequestSize(800, 600); break;
            case 1: WindowHost.RequestSize(360, 640); break;
            case 2: WindowHost.RequestSize(1200, 1000); break;
            case 3: Raylib.MinimizeWindow(); break;
            case 4: Raylib.RestoreWindow(); break;
            case 5: Unfocused = true; break;
            case 6: Unfocused = false; break;
            case 7: WindowHost.ToggleFullscreen(); break;
            case 8: WindowHost.ToggleFullscreen(); WindowHost.RequestSize(540, 960); break;
        }
        Log.Info($"window script: step {step} at frame {frame}");
        _step++;
        _due = frame + Spacing;
    }
}
