using System.Diagnostics;
using Raylib_cs;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Runs the game in a resizable Raylib window: open the window where <see cref="WindowPlacement"/> says
/// (sized from the monitor, or as the player left it), start the game, then each frame update, draw and
/// maybe capture, until the window closes or the game is done; the window's place and size are kept in
/// <see cref="WindowFile"/> for the next run.
/// </summary>
public static class WindowHost
{
    /// <summary>With --autoplay or --tour, the pointer the built-in player or the tour presses (the keyboard still works); else null.</summary>
    public static SimulatedInput? InputDevice { get; private set; }

    private const int MinWidth = WindowPlacement.MinWidth, MinHeight = WindowPlacement.MinHeight;

    private static readonly HostOptions Uncapped = new() { Uncapped = true };

    /// <summary>A size asked for (<see cref="RequestSize"/>), applied before the next frame.</summary>
    private static (int w, int h)? _requestedSize;

    /// <summary>In a replay, the recorded window size last followed.</summary>
    private static (int w, int h) _followedSize;

    /// <summary>The window's own size and place while it is full screen, to come back to.</summary>
    private static (int w, int h)? _windowedSize;
    private static (int x, int y)? _windowedPosition;

    public static void Run(HostOptions options, IGame game)
    {
        if (!HasDisplay())
            throw new HostException("no display to open a window on (run under xvfb-run -a, or pass --headless)");

        // The interface's atlases are pure computation: they are made on workers while the window opens and
        // the game registers its content, instead of inside the first frame.
        UI.BuiltInFont.RasteriseInBackground();
        UI.Sprites.PaintInBackground();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden: the monitors can only be asked once the window library is up, and the player
        // should see the window appear where it belongs, not jump there.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "WobbleDash");
        if (!Raylib.IsWindowReady()) throw new HostException("the window could not be opened");
        WindowKeeper? keeper = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not a quit
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            var (placement, saved) = Place(options);
            (options.WindowWidth, options.WindowHeight) = (placement.Width, placement.Height);
            // A size or full screen asked for on the command line is for this run: the player's window stays as it was.
            // A replay opens at the recorded size and leaves the window file alone.
            bool fromFlags = options.GivenFlags.Contains("--window") || options.Fullscreen || Replays.Replay.Player is not null;
            if (!fromFlags) keeper = new WindowKeeper(WindowFile.DefaultPath, saved);
            if (options.Fullscreen || placement.Fullscreen) ToggleFullscreen();
            Application.ReportFullScreen(Raylib.IsWindowFullscreen());
            int appliedFps = ApplyFrameCap(Replays.Replay.Player is null ? options : Uncapped, int.MinValue);

            IInputDevice device = new RaylibInputDevice();
            // The built-in player and the screen tour press through a simulated pointer over the real devices.
            if (options.Autoplay || options.TourDir is not null)
            {
                InputDevice = new SimulatedInput(new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight));
                device = new AutoplayInputDevice(new RaylibInputDevice(), InputDevice);
            }
            Input.Input.Device = Replays.Replay.Attach(device);
            var playback = Replays.Replay.Player;
            // A replay keeps to its recorded frame times, unless asked to run as fast as it can.
            if (playback is not null) playback.Pace = !options.Uncapped;
            FrameLoop.PollInput = Input.Input.Update;
            HostHooks.GraphicsReady?.Invoke();
            HostHooks.AudioReady?.Invoke();

            var shots = new ScreenshotTaker(options);
            var script = Environment.GetEnvironmentVariable(WindowScript.Variable) == "1" && playback is null ? new WindowScript() : null;
            Application.SetFocused(true);
            RunStats.Begin();
            game.Start(options);
            var clock = new Stopwatch();
            while (!Raylib.WindowShouldClose() && !HeadlessHost.ShouldStop(options, game))
            {
                clock.Restart();
                // The first frame has no measured time yet; a stall (dragging the window) must not jump the game.
                float dt = Raylib.GetFrameTime();
                dt = dt <= 0f ? 1f / 60f : MathF.Min(dt, 0.1f);
                script?.Step(RunStats.Frames);
                // A minimised window counts as one without focus: the game pauses itself on either.
                bool focused = script?.Unfocused == true ? false : Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                if (!Replays.Replay.BeginFrame(ref dt, ref focused)) break;
                RunStats.BeginFrame();
                if (playback is not null) FollowRecordedSize();
                ApplyRequestedSize();
                Application.SetFocused(focused);
                FrameLoop.RunFrame(dt);
                Replays.Replay.EndFrame();
                if (Input.Input.GetKeyDown(Key.F11) && playback is null) ToggleFullscreen();
                // A replay keeps the window as it is, as it does for F11.
                if (Application.TakeFullScreenRequest() is { } asked && playback is null && asked != Raylib.IsWindowFullscreen())
                {
                    ToggleFullscreen();
                    keeper?.SaveNow(); // a choice made in the settings is kept at once
                }
                Application.ReportFullScreen(Raylib.IsWindowFullscreen());

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(200, 220, 255, 255));
                HostHooks.Draw?.Invoke();
                shots.AfterDraw(Input.Input.GetKeyDown(Key.F12));
                LibraryKeys.HoldDown();
                Raylib.EndDrawing();

                RunStats.RecordFrame(clock.Elapsed.TotalMilliseconds);
                if ((RunStats.Frames & 255) == 0) RunStats.SampleMemory();
                appliedFps = playback is null ? ApplyFrameCap(options, appliedFps) : ApplyFrameCap(Uncapped, appliedFps);
                keeper?.Watch();
            }
            game.Stop();
        }
        finally
        {
            keeper?.SaveNow();
            HostHooks.AudioClosing?.Invoke();
            HostHooks.GraphicsClosing?.Invoke();
            Raylib.CloseWindow();
        }
    }


    /// <summary>Asks for a window size, applied before the next frame (clamped to what the window allows).</summary>
    public static void RequestSize(int width, int height) =>
        _requestedSize = (Math.Clamp(width, MinWidth, 8192), Math.Clamp(height, MinHeight, 8192));

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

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

    /// <summary>Sizes and places the hidden window for the monitors there are, then shows it.</summary>
    private static (Placement placement, SavedWindow? saved) Place(HostOptions options)
    {
        var monitors = new List<MonitorArea>();
        // The library gives one content scale, the window's; X11 and most desktops have one for every monitor.
        var dpi = Raylib.GetWindowScaleDPI();
        float scale = dpi.Y > 0f && float.IsFinite(dpi.Y) ? dpi.Y : 1f;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i), scale));
        }
        int current = Raylib.GetCurrentMonitor();
        bool asked = options.GivenFlags.Contains("--window") || Replays.Replay.Player is not null;
        var saved = asked || options.Fullscreen ? null : WindowFile.Load(WindowFile.DefaultPath);
        var p = WindowPlacement.Choose(monitors, current, saved, asked ? (options.WindowWidth, options.WindowHeight) : null);
        var screen = monitors.Count > 0 ? monitors[Math.Clamp(current, 0, monitors.Count - 1)] : default;
        Log.Info($"window {p.Width}x{p.Height} at {p.X},{p.Y} ({p.Reason}); screen {screen.Width}x{screen.Height} at {scale * 100:0} %");
        if (asked && (p.Width > screen.Width || p.Height > screen.Height) && screen.Width > 0)
            Log.Info($"--window {p.Width}x{p.Height} is larger than the screen; opening it as asked");
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return (p, saved);
    }

    /// <summary>In a replay the window takes the size the recorded one had, so what is drawn lines up with the recorded touches.</summary>
    private static void FollowRecordedSize()
    {
        var size = Replays.Replay.Player!.RecordedScreenSize;
        if (size.X <= 0 || size.Y <= 0) return;
        int w = (int)size.X, h = (int)size.Y;
        if (w == _followedSize.w && h == _followedSize.h) return;
        _followedSize = (w, h);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) RequestSize(w, h);
    }

    private static void ApplyRequestedSize()
    {
        if (_requestedSize is not { } size) return;
        _requestedSize = null;
        if (Raylib.IsWindowFullscreen()) return; // a full screen keeps the monitor's size
        Raylib.SetWindowSize(size.w, size.h);
    }

    /// <summary>Into full screen on the window's monitor, or back to the window's own size.</summary>
    internal static void ToggleFullscreen()
    {
        // Full screen takes the monitor's size; the window's own size comes back when it is left.
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var at = Raylib.GetWindowPosition();
            _windowedPosition = ((int)at.X, (int)at.Y);
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_windowedSize is { } s) Raylib.SetWindowSize(s.w, s.h);
        }
    }

    private static int ApplyFrameCap(HostOptions options, int applied)
    {
        int wanted = options.Uncapped ? 0 : Math.Max(0, Time.TargetFrameRate);
        if (wanted != applied) Raylib.SetTargetFPS(wanted);
        return wanted;
    }

    /// <summary>
    /// Keeps <see cref="WindowFile"/> up to date: a change of place, size or full screen is written once it
    /// has held for half a second (not at every step of a drag), and once more as the window closes.
    /// </summary>
    private sealed class WindowKeeper(string path, SavedWindow? written)
    {
        // Looked at every tenth frame (asking the window's place is a round trip to the display server);
        // three looks alike in a row mean the player has let go.
        private const int Every = 10, SettleLooks = 3;
        private SavedWindow? _written = written;
        private SavedWindow? _seen;
        private int _steady, _frame;

        public void Watch()
        {
            if (++_frame % Every != 0 || Observe() is not { } now) return;
            if (now != _seen)
            {
                _seen = now;
                _steady = 0;
                return;
            }
            if (++_steady == SettleLooks && now != _written) Write(now);
        }

        public void SaveNow()
        {
            if (Observe() is { } now && now != _written) Write(now);
        }

        private void Write(SavedWindow w)
        {
            if (WindowFile.Save(path, w)) _written = w;
        }

        /// <summary>The window as it would be saved now; null while minimised (its size then means nothing).</summary>
        private static SavedWindow? Observe()
        {
            if (!Raylib.IsWindowReady() || Raylib.IsWindowMinimized()) return null;
            if (Raylib.IsWindowFullscreen())
            {
                // Full screen is kept as a flag over the windowed place and size it will come back to.
                if (_windowedSize is not { } size || _windowedPosition is not { } at) return null;
                return new SavedWindow(at.x, at.y, size.w, size.h, true);
            }
            var pos = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w <= 0 || h <= 0) return null;
            return new SavedWindow((int)pos.X, (int)pos.Y, w, h, false);
        }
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
}

/// <summary>A host could not run (no display, no window); the message is meant for the player.</summary>
public sealed class HostException(string message) : Exception(message);
