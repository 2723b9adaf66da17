using System.Collections.Concurrent;
using Raylib_cs;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>
/// A stand-in for the window host for drawing tests: one hidden-from-nobody Raylib window on a
/// thread of its own (OpenGL contexts belong to the thread that made them), opened on first use and
/// kept for the whole test run. Work is handed to that thread and waited for.
/// </summary>
internal static class RenderWindow
{
    public const int Width = 540, Height = 960;

    private static readonly BlockingCollection<Action> Work = [];
    private static Thread? _thread;
    private static string? _failure;

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs <paramref name="action"/> on the window's thread with the device ready.</summary>
    public static T Run<T>(Func<T> action)
    {
        EnsureThread();
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                if (_failure is not null) throw new InvalidOperationException(_failure);
                result = action();
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (error is not null) throw new InvalidOperationException("drawing on the test window failed", error);
        return result;
    }

    /// <summary>One frame the way the window host runs it: begin, the draw hook, capture, end.</summary>
    public static Texture DrawFrame()
    {
        Raylib.BeginDrawing();
        HostHooks.Draw?.Invoke();
        var shot = Graphics.CaptureScreen()!;
        Raylib.EndDrawing();
        return shot;
    }

    private static void EnsureThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Loop) { IsBackground = true, Name = "render test window" };
        _thread.Start();
    }

    private static void Loop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "WobbleDash render tests");
        if (!Raylib.IsWindowReady()) _failure = "the test window did not open";
        else
        {
            Raylib.SetTargetFPS(0);
            Graphics.Install();
            HostHooks.GraphicsReady?.Invoke();
        }
        foreach (var item in Work.GetConsumingEnumerable()) item();
    }
}

/// <summary>A fact that needs a display; skipped with a message where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RenderWindow.HasDisplay) Skip = "no display: run the tests under xvfb-run -a to include the drawing tests";
    }
}
