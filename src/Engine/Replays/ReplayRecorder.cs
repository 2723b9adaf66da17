using System.Globalization;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>
/// Records the running session: the start state when it is made, then every frame's time, focus and device
/// snapshot, and a state digest about once a second; a block goes to disk with each digest, so a killed run
/// loses at most its last second. A disk that fails mid-run stops the recording, never the game.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private ReplayWriter? _writer;
    private readonly FrameInput _frame = new();
    private long _nextDigestSecond = 1;

    public string Path { get; }

    private ReplayRecorder(string path, ReplayWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>Starts a recording at <paramref name="path"/>; null (with a log line) when the file cannot be made.</summary>
    public static ReplayRecorder? Create(string path, ReplayStart start)
    {
        // Opening a pipe to write waits for a reader for ever; a device swallows everything.
        if (SafeFile.WriteProblem(path) is { } problem)
        {
            Log.Warning($"replay: cannot record to {path} (it {problem}); this session is not recorded");
            return null;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new ReplayRecorder(path, new ReplayWriter(stream, start));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"replay: cannot record to {path} ({e.Message}); this session is not recorded");
            return null;
        }
    }

    /// <summary>The start state of a session, with the channels this build records.</summary>
    public static ReplayStart DescribeChannels(ReplayStart start) => new()
    {
        Build = start.Build, RecordedAt = start.RecordedAt, Headless = start.Headless, Arguments = start.Arguments,
        Seed = start.Seed, SeedGiven = start.SeedGiven, Reset = start.Reset, Language = start.Language,
        Keys = Channels.KeyNames, Axes = Channels.AxisNames, Save = start.Save, DataConfig = start.DataConfig,
        ConfigGiven = start.ConfigGiven, ConfigText = start.ConfigText, Environment = start.Environment,
        ScreenWidth = start.ScreenWidth, ScreenHeight = start.ScreenHeight,
    };

    internal IInputDevice Wrap(IInputDevice device) => new RecordingDevice(device, _frame);

    internal void BeginFrame(float deltaTime, bool focused)
    {
        _frame.DeltaTime = deltaTime;
        _frame.Focused = focused;
    }

    internal void EndFrame()
    {
        if (_writer is null) return;
        Guard(w =>
        {
            w.Frame(_frame);
            if (Time.UnscaledSeconds >= _nextDigestSecond * Replay.DigestSeconds || Environment.GetEnvironmentVariable("XDIG") == "1")
            {
                _nextDigestSecond = (long)(Time.UnscaledSeconds / Replay.DigestSeconds) + 1;
                w.Digest(Replay.TakeDigest());
                w.Flush();
            }
            else if (w.Pending > 256 * 1024) w.Flush();
        });
    }

    /// <summary>The end record: frames, the last digest and the save's hash. The file is then closed.</summary>
    public void Finish()
    {
        var w = _writer;
        if (w is null) return;
        Guard(x => x.End(Replay.TakeDigest(), Replay.SaveHash()));
        long frames = w.Frames, bytes = w.Length;
        Dispose();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"replay: {frames} frames recorded to {Path} ({bytes / 1024.0:0.0} KB)"));
    }

    private void Guard(Action<ReplayWriter> write)
    {
        try
        {
            write(_writer!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: recording to {Path} stopped ({e.Message}); the game goes on unrecorded");
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }

    /// <summary>
    /// Keeps the newest <paramref name="keep"/> recordings in <paramref name="folder"/> (by name, which
    /// starts with the date) and deletes the rest; other files are left alone.
    /// </summary>
    public static void Prune(string folder, int keep, string extension)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.GetFiles(folder, "*" + extension).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"replay: could not delete the old recording {files[i]} ({e.Message})");
            }
        }
    }
}
