using System.Diagnostics;
using System.Text.Json;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// What a run measured: frame counts, frame times (a histogram, so long runs cost no memory), memory and
/// garbage collections, errors logged, and counters the game adds (levels started, won, failed, …).
/// The level window, scene loads and start-up time are in RunStats.Play.cs. Nothing here allocates per frame.
/// </summary>
public static partial class RunStats
{
    private const double BucketMs = 0.01;
    private const int BucketCount = 20_000; // 0..200 ms in 10 µs steps; slower frames land in the last one
    private static readonly FrameTimes AllFrames = new();
    private static readonly Stopwatch Wall = new();
    private static long _allocatedAtStart;
    private static readonly int[] GcAtStart = new int[3];
    private static long _peakWorkingSet;

    /// <summary>Counters the game reports (written as keys of the stats file, in insertion order).</summary>
    public static Dictionary<string, double> Counters { get; } = [];

    /// <summary>Further figures of any JSON kind (texts, flags), written after the counters.</summary>
    public static Dictionary<string, object> Values { get; } = [];

    public static long Frames => AllFrames.Count;

    public static void Begin()
    {
        AllFrames.Clear();
        _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
        for (int g = 0; g < 3; g++) GcAtStart[g] = GC.CollectionCount(g);
        _peakWorkingSet = 0;
        BeginPlay();
        // Scene loads are timed from the scene's own notices.
        SceneManager.LoadRequested -= SceneLoadRequested;
        SceneManager.LoadRequested += SceneLoadRequested;
        SceneManager.SceneLoaded -= SceneLoadApplied;
        SceneManager.SceneLoaded += SceneLoadApplied;
        Wall.Restart();
    }

    /// <summary>The host calls this first thing in a frame, before input and updates.</summary>
    public static void BeginFrame() => BeginPlayFrame();

    /// <summary>The host calls this last thing in a frame (after drawing, in a window) with the frame's time.</summary>
    public static void RecordFrame(double milliseconds)
    {
        AllFrames.Add(milliseconds);
        EndPlayFrame(milliseconds);
    }

    /// <summary>Samples the working set now and then (reading it is a system call).</summary>
    public static void SampleMemory()
    {
        using var p = Process.GetCurrentProcess();
        _peakWorkingSet = Math.Max(_peakWorkingSet, Math.Max(p.WorkingSet64, p.PeakWorkingSet64));
    }

    /// <summary>The frame time (ms) below which a share <paramref name="p"/> of all frames fall.</summary>
    public static double Percentile(double p) => AllFrames.Percentile(p);

    public static Dictionary<string, object> Snapshot()
    {
        SampleMemory();
        double wall = Wall.Elapsed.TotalSeconds;
        double sim = Time.UnscaledSeconds;
        var d = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["fixedSteps"] = Time.FixedStepCount,
            ["levelsStarted"] = 0d,
            ["levelsWon"] = 0d,
            ["levelsFailed"] = 0d,
            ["wallSeconds"] = Math.Round(wall, 3),
            ["simSeconds"] = Math.Round(sim, 3),
            ["simPerWallSecond"] = wall > 0 ? Math.Round(sim / wall, 1) : 0d,
            ["frameMsMedian"] = Math.Round(AllFrames.Percentile(0.5), 3),
            ["frameMsP99"] = Math.Round(AllFrames.Percentile(0.99), 3),
            ["frameMsMax"] = Math.Round(AllFrames.Max, 3),
            ["allocatedBytes"] = GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtStart,
            ["gcGen0"] = GC.CollectionCount(0) - GcAtStart[0],
            ["gcGen1"] = GC.CollectionCount(1) - GcAtStart[1],
            ["gcGen2"] = GC.CollectionCount(2) - GcAtStart[2],
            ["peakWorkingSetBytes"] = _peakWorkingSet,
            ["errorsLogged"] = Log.ErrorCount,
        };
        AddPlayFigures(d);
        foreach (var (k, v) in Counters) d[k] = v;
        foreach (var (k, v) in Values) d[k] = v;
        return d;
    }

    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (SafeFile.WriteProblem(full) is { } problem) throw new IOException($"{full} {problem}");
        using (var file = File.Create(full))
        using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in Snapshot())
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case double x: json.WriteNumber(key, x); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, value.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        File.AppendAllText(full, "\n");
    }

    /// <summary>A histogram of frame times: fixed memory however long the run.</summary>
    private sealed class FrameTimes
    {
        private readonly int[] _buckets = new int[BucketCount];

        public long Count { get; private set; }
        public double Max { get; private set; }

        public void Clear()
        {
            Array.Clear(_buckets);
            Count = 0;
            Max = 0;
        }

        public void Add(double milliseconds)
        {
            Count++;
            int b = (int)(milliseconds / BucketMs);
            _buckets[Math.Clamp(b, 0, BucketCount - 1)]++;
            if (milliseconds > Max) Max = milliseconds;
        }

        public double Percentile(double p)
        {
            if (Count == 0) return 0;
            long rank = Math.Max(1, (long)Math.Ceiling(p * Count));
            long seen = 0;
            for (int i = 0; i < BucketCount; i++)
            {
                seen += _buckets[i];
                if (seen >= rank) return Math.Min((i + 0.5) * BucketMs, Max);
            }
            return Max;
        }
    }
}
