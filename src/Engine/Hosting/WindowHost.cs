using System.Diagnostics;
using Raylib_cs;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Runs the game in a resizable Raylib window (540 × 960 portrait by default): open the window, start the
/// game, then each frame update, draw and maybe capture, until the window closes or the game is done.
/// </summary>
public static class WindowHost
{
    /// <summary>With --autoplay, the pointer the built-in player presses (the keyboard still works); else null.</summary>
    public static SimulatedInput? InputDevice { get; private set; }

    public static void Run(HostOptions options, IGame game)
    {
        if (!HasDisplay())
            throw new HostException("no display to open a window on (run under xvfb-run -a, or pass --headless)");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "WobbleDash");
        if (!Raylib.IsWindowReady()) throw new HostException("the window could not be opened");
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not a quit
            Raylib.SetWindowMinSize(180, 320);
            if (options.Fullscreen) Raylib.ToggleFullscreen();
            int appliedFps = ApplyFrameCap(options, int.MinValue);

            Input.Input.Device = new RaylibInputDevice();
            if (options.Autoplay)
            {
                InputDevice = new SimulatedInput(new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight));
                Input.Input.Device = new AutoplayInputDevice(new RaylibInputDevice(), InputDevice);
            }
            FrameLoop.PollInput = Input.Input.Update;
            HostHooks.GraphicsReady?.Invoke();
            HostHooks.AudioReady?.Invoke();

            var shots = new ScreenshotTaker(options);
            RunStats.Begin();
            game.Start(options);
            var clock = new Stopwatch();
            while (!Raylib.WindowShouldClose() && !HeadlessHost.ShouldStop(options, game))
            {
                clock.Restart();
                // The first frame has no measured time yet; a stall (dragging the window) must not jump the game.
                float dt = Raylib.GetFrameTime();
                dt = dt <= 0f ? 1f / 60f : MathF.Min(dt, 0.1f);
                FrameLoop.RunFrame(dt);
                if (Input.Input.GetKeyDown(Key.F11)) Raylib.ToggleFullscreen();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 255, 255));
                HostHooks.Draw?.Invoke();
                shots.AfterDraw(Input.Input.GetKeyDown(Key.F12));
                Raylib.EndDrawing();

                RunStats.RecordFrame(clock.Elapsed.TotalMilliseconds);
                if ((RunStats.Frames & 255) == 0) RunStats.SampleMemory();
                appliedFps = ApplyFrameCap(options, appliedFps);
            }
            game.Stop();
        }
        finally
        {
            HostHooks.AudioClosing?.Invoke();
            HostHooks.GraphicsClosing?.Invoke();
            Raylib.CloseWindow();
        }
    }

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static int ApplyFrameCap(HostOptions options, int applied)
    {
        int wanted = options.Uncapped ? 0 : Math.Max(0, Time.TargetFrameRate);
        if (wanted != applied) Raylib.SetTargetFPS(wanted);
        return wanted;
    }

    /// <summary>PNG captures every N frames into the screenshot folder, and on F12.</summary>
    private sealed class ScreenshotTaker(HostOptions options)
    {
        private readonly string _dir = options.ScreenshotDir ?? Path.Combine(Application.DataDirectory, "screenshots");
        private readonly int _every = options.ScreenshotEvery ?? 0;
        private long _frame;

        public void AfterDraw(bool requested)
        {
            _frame++;
            bool periodic = _every > 0 && _frame % _every == 0;
            if (!periodic && !requested) return;
            Directory.CreateDirectory(_dir);
            var path = Path.Combine(_dir, $"frame-{_frame:D6}.png");
            Capture(path);
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public static void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Log.Warning($"could not write screenshot {path}");
            else Log.Info($"screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>A host could not run (no display, no window); the message is meant for the player.</summary>
public sealed class HostException(string message) : Exception(message);
