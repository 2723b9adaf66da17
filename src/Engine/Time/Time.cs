namespace WobbleDash.Engine;

/// <summary>The clocks. Game time is scaled by <see cref="TimeScale"/> (pause sets 0); unscaled time is not.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const int MaxFixedStepsPerFrame = 8;

    private static float _deltaTime;
    private static float _timeScale = 1f;

    /// <summary>Seconds of game time since the last frame (the fixed step inside a fixed update).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game seconds since start (scaled); inside a fixed step, the time of that step.</summary>
    public static float Seconds => InFixedStep ? FixedSeconds : _seconds;

    private static float _seconds;

    /// <summary>Unscaled seconds since start: the wall clock in a window, the virtual clock headless.</summary>
    public static float UnscaledSeconds { get; private set; }

    public static float FixedSeconds { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public static int FrameCount { get; private set; }
    public static long FixedStepCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Frames a second the window host aims for; -1 means uncapped.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    private static double _accumulator;

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * _timeScale;
        _seconds += _deltaTime;
        UnscaledSeconds += unscaledDelta;
        _accumulator += _deltaTime;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes, capped; time beyond the cap is dropped.</summary>
    internal static int TakeFixedSteps()
    {
        int steps = 0;
        // A small tolerance keeps 60 fps frames (0.01666…) from drifting a step through float error.
        while (_accumulator >= FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > FixedDeltaTime) _accumulator = 0f;
        return steps;
    }

    /// <summary>How far the game clock has run into the next fixed step (0..1); physics draws bodies that far along.</summary>
    internal static float FixedStepFraction => Math.Clamp((float)(_accumulator / FixedDeltaTime), 0f, 1f);

    internal static void AdvanceFixed()
    {
        FixedSeconds += FixedDeltaTime;
        FixedStepCount++;
    }

    internal static void Reset()
    {
        _deltaTime = 0; UnscaledDeltaTime = 0; _seconds = 0; UnscaledSeconds = 0; FixedSeconds = 0;
        _timeScale = 1f; FrameCount = 0; FixedStepCount = 0; _accumulator = 0; InFixedStep = false;
        FixedDeltaTime = DefaultFixedDeltaTime; TargetFrameRate = 60;
    }
}
