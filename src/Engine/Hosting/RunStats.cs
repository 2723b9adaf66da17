using System.Diagnostics;
using System.Text.Json;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// What a run measured: frame counts, frame times (a histogram, so long runs cost no memory), memory and
/// garbage collections, errors logged, and counters the game adds (levels started, won, failed, …).
/// </summary>
public static class RunStats
{
    private const float BucketMs = 0.01f;
    private const int BucketCount = 20_000; // 0..200 ms in 10 µs steps; slower frames land in the last one
    private static readonly int[] Buckets = new int[BucketCount];
    private static long _frames;
    private static double _maxMs;
    private static readonly Stopwatch Wall = new();
    private static long _allocatedAtStart;
    private static readonly int[] GcAtStart = new int[3];
    private static long _peakWorkingSet;

    /// <summary>Counters the game reports (written as keys of the stats file, in insertion order).</summary>
    public static Dictionary<string, double> Counters { get; } = [];

    public static long Frames => _frames;

    public static void Begin()
    {
        Array.Clear(Buckets);
        _frames = 0;
        _maxMs = 0;
        _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
        for (int g = 0; g < 3; g++) GcAtStart[g] = GC.CollectionCount(g);
        _peakWorkingSet = 0;
        Wall.Restart();
    }

    public static void RecordFrame(double milliseconds)
    {
        _frames++;
        int b = (int)(milliseconds / BucketMs);
        Buckets[Math.Clamp(b, 0, BucketCount - 1)]++;
        if (milliseconds > _maxMs) _maxMs = milliseconds;
    }

    /// <summary>Samples the working set now and then (reading it is a system call).</summary>
    public static void SampleMemory()
    {
        using var p = Process.GetCurrentProcess();
        _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(p.WorkingSet64, p.PeakWorkingSet64));
    }

    public static double Percentile(double p)
    {
        if (_frames == 0) return 0;
        long rank = (long)Math.Ceiling(p * _frames);
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += Buckets[i];
            if (seen >= rank) return (i + 0.5) * BucketMs;
        }
        return _maxMs;
    }

    public static Dictionary<string, object> Snapshot()
    {
        SampleMemory();
        var d = new Dictionary<string, object>
        {
            ["frames"] = _frames,
            ["fixedSteps"] = Time.FixedStepCount,
            ["levelsStarted"] = 0d,
            ["levelsWon"] = 0d,
            ["levelsFailed"] = 0d,
            ["wallSeconds"] = Math.Round(Wall.Elapsed.TotalSeconds, 3),
            ["simSeconds"] = Math.Round(Time.UnscaledSeconds, 3),
            ["frameMsMedian"] = Math.Round(Percentile(0.5), 3),
            ["frameMsP99"] = Math.Round(Percentile(0.99), 3),
            ["frameMsMax"] = Math.Round(_maxMs, 3),
            ["allocatedBytes"] = GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtStart,
            ["gcGen0"] = GC.CollectionCount(0) - GcAtStart[0],
            ["gcGen1"] = GC.CollectionCount(1) - GcAtStart[1],
            ["gcGen2"] = GC.CollectionCount(2) - GcAtStart[2],
            ["peakWorkingSetBytes"] = _peakWorkingSet,
            ["errorsLogged"] = Log.ErrorCount,
        };
        foreach (var (k, v) in Counters) d[k] = v;
        return d;
    }

    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JsonSerializer.Serialize(Snapshot(), new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
