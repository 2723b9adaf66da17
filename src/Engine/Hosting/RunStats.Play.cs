using System.Diagnostics;

namespace WobbleDash.Engine.Hosting;

// The figures the budgets are checked against: frames while a level is played (time, allocation, gen-2
// collections), scene loads from the request to the end of the new scene's first frame, timings the game
// reports (level builds) and the time from process start to the end of the first frame.
public static partial class RunStats
{
    private static readonly FrameTimes LevelFrames = new();
    private static readonly Dictionary<string, List<double>> Timings = new(StringComparer.Ordinal);
    private static long _levelAllocated;
    private static int _levelGen2;
    private static bool _playingAtFrameStart;
    private static long _allocatedAtFrameStart;
    private static int _gen2AtFrameStart;
    private static double _firstFrameMs = -1;
    private static long _loadRequestedAt;
    private static bool _loadIsReload;
    private static int _loadFramesToGo = -1;
    private static bool _inFrame;

    /// <summary>
    /// Asked at the start and the end of every frame: is a level being played? A frame counts as a level
    /// frame when the answer was yes at either end, so the frames that start and end a run are in.
    /// </summary>
    public static Func<bool>? LevelPlaying { get; set; }

    /// <summary>Adds one measured duration under <paramref name="key"/>; the stats file gets its median and maximum.</summary>
    public static void AddTiming(string key, double milliseconds)
    {
        if (!Timings.TryGetValue(key, out var list)) Timings[key] = list = new List<double>(64);
        list.Add(milliseconds);
    }

    /// <summary>Milliseconds between two <see cref="Stopwatch.GetTimestamp"/> readings.</summary>
    public static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void BeginPlay()
    {
        LevelFrames.Clear();
        Timings.Clear();
        _levelAllocated = 0;
        _levelGen2 = 0;
        _firstFrameMs = -1;
        _loadRequestedAt = 0;
        _loadFramesToGo = -1;
    }

    private static void BeginPlayFrame()
    {
        _inFrame = true;
        _playingAtFrameStart = LevelPlaying?.Invoke() == true;
        _allocatedAtFrameStart = GC.GetTotalAllocatedBytes(precise: false);
        _gen2AtFrameStart = GC.CollectionCount(2);
    }

    private static void EndPlayFrame(double milliseconds)
    {
        _inFrame = false;
        if (_playingAtFrameStart || LevelPlaying?.Invoke() == true)
        {
            LevelFrames.Add(milliseconds);
            _levelAllocated += GC.GetTotalAllocatedBytes(precise: false) - _allocatedAtFrameStart;
            _levelGen2 += GC.CollectionCount(2) - _gen2AtFrameStart;
        }
        if (_loadFramesToGo == 0)
        {
            double ms = Milliseconds(_loadRequestedAt, Stopwatch.GetTimestamp());
            AddTiming("sceneLoadMs", ms);
            if (_loadIsReload) AddTiming("sceneReloadMs", ms);
            _loadRequestedAt = 0;
            _loadFramesToGo = -1;
        }
        else if (_loadFramesToGo > 0) _loadFramesToGo--;
        if (_firstFrameMs < 0)
        {
            using var p = Process.GetCurrentProcess();
            _firstFrameMs = (DateTime.UtcNow - p.StartTime.ToUniversalTime()).TotalMilliseconds;
        }
    }

    /// <summary>A scene load was asked for during the run; the first request of a pending load starts the clock.</summary>
    private static void SceneLoadRequested(bool reload)
    {
        if (!Wall.IsRunning || _loadRequestedAt != 0) return;
        _loadRequestedAt = Stopwatch.GetTimestamp();
        _loadIsReload = reload;
    }

    /// <summary>
    /// The pending load was applied: at the end of a frame (the clock stops after the next one) or between
    /// frames, as the first scene is (the clock stops after the coming one).
    /// </summary>
    private static void SceneLoadApplied(string scene)
    {
        if (_loadRequestedAt != 0) _loadFramesToGo = _inFrame ? 1 : 0;
    }

    private static void AddPlayFigures(Dictionary<string, object> d)
    {
        d["firstFrameMs"] = Math.Round(Math.Max(_firstFrameMs, 0), 1);
        d["levelFrames"] = LevelFrames.Count;
        d["levelFrameMsMedian"] = Math.Round(LevelFrames.Percentile(0.5), 3);
        d["levelFrameMsP99"] = Math.Round(LevelFrames.Percentile(0.99), 3);
        d["levelFrameMsMax"] = Math.Round(LevelFrames.Max, 3);
        d["levelAllocatedBytes"] = _levelAllocated;
        d["levelAllocatedBytesPerFrame"] = LevelFrames.Count > 0 ? Math.Round((double)_levelAllocated / LevelFrames.Count, 1) : 0d;
        d["levelGcGen2"] = _levelGen2;
        d["sceneLoads"] = Timings.TryGetValue("sceneLoadMs", out var loads) ? loads.Count : 0;
        foreach (var key in (ReadOnlySpan<string>)["sceneLoadMs", "sceneReloadMs", "levelBuildMs"])
        {
            var list = Timings.GetValueOrDefault(key);
            d[key + "Median"] = list is { Count: > 0 } ? Math.Round(Median(list), 3) : 0d;
            d[key + "Max"] = list is { Count: > 0 } ? Math.Round(list.Max(), 3) : 0d;
        }
        foreach (var (key, list) in Timings)
        {
            if (d.ContainsKey(key + "Max")) continue;
            d[key + "Median"] = Math.Round(Median(list), 3);
            d[key + "Max"] = Math.Round(list.Max(), 3);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
