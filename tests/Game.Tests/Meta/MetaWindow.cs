using System.Collections.Concurrent;
using Raylib_cs;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Render;

namespace WobbleDash.Tests.Meta;

/// <summary>
/// A window for the meta screens' pictures: one Raylib window on a thread of its own (the GL context
/// belongs to it), opened on first use, kept for the test run. Pictures go to the
/// folder $WOBBLEDASH_SHOT_DIR names, for a person to look at.
/// </summary>
internal static class MetaWindow
{
    public const int Width = 540, Height = 960;

    private static readonly BlockingCollection<Action> Work = [];
    private static Thread? _thread;
    private static string? _failure;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string ShotDirectory
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable("WOBBLEDASH_SHOT_DIR")!;
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Draws one frame the way the window host does and saves it as <paramref name="name"/>.</summary>
    public static Texture Capture(string name)
    {
        EnsureThread();
        Texture? shot = null;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                if (_failure is not null) throw new InvalidOperationException(_failure);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 230, 255));
                HostHooks.Draw?.Invoke();
                shot = Graphics.CaptureScreen();
                Raylib.EndDrawing();
            }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) throw new InvalidOperationException("drawing failed", error);
        shot!.SavePng(Path.Combine(ShotDirectory, name));
        return shot;
    }

    private static void EnsureThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Loop) { IsBackground = true, Name = "meta screens window" };
        _thread.Start();
    }

    private static void Loop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "WobbleDash meta screens");
        if (!Raylib.IsWindowReady()) _failure = "the window did not open";
        else
        {
            Raylib.SetTargetFPS(0);
            Graphics.Install();
            HostHooks.GraphicsReady?.Invoke();
        }
        foreach (var item in Work.GetConsumingEnumerable()) item();
    }
}

/// <summary>
/// A picture test: it opens a window in this test process, which the other tests must not see (they
/// render icons off screen when no window is open), so it runs only when asked for by setting
/// WOBBLEDASH_SHOT_DIR, alone: dotnet test --filter MetaPictureTests.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WOBBLEDASH_SHOT_DIR")))
            Skip = "pictures are taken only with WOBBLEDASH_SHOT_DIR set (run them alone)";
        else if (!MetaWindow.HasDisplay) Skip = "no display: run under xvfb-run -a to take the pictures";
    }
}
