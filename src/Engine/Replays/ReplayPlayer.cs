using System.Diagnostics;
using System.Globalization;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>
/// Plays a recording back: each frame gets the recorded frame time, focus and device snapshot, and at each
/// recorded digest the run's own digest is taken and compared. The first difference is logged once and kept
/// for the run statistics; playback carries on to the end either way. In a window it keeps to the recorded
/// frame times (<see cref="Pace"/>).
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly ReplayReader _reader;
    private readonly FrameInput _frame = new();
    private readonly List<StateDigest> _expected = [];
    private ReplayReader.Kind? _pending;
    private StateDigest? _endDigest;
    private bool _finished;
    private readonly Stopwatch _clock = new();
    private double _due;

    public ReplayStart Start => _reader.Start;
    public string Path { get; }
    internal IInputDevice Device { get; }

    public long Frames { get; private set; }
    public int DigestsChecked { get; private set; }
    public int DigestsDiffering { get; private set; }

    /// <summary>The first digest that differed: the recorded one and the one this run took.</summary>
    public (StateDigest recorded, StateDigest played)? FirstDivergence { get; private set; }

    /// <summary>The recording's end record was reached (false: the file stops early, or playback was stopped first).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Whether the save at the end is the recorded run's, byte for byte (null when the file has no end record).</summary>
    public bool? SaveMatches { get; private set; }

    public bool BuildMatches => Start.Build == Application.Build;

    /// <summary>The window size the recorded run had in the frame being played.</summary>
    public System.Numerics.Vector2 RecordedScreenSize => _frame.ScreenSize;

    public ReplayPlayer(string path, ReplayReader reader)
    {
        Path = path;
        _reader = reader;
        _frame.SetAxisCount(reader.Start.Axes.Count);
        Device = new PlaybackDevice(_frame, reader.Start);
    }

    /// <summary>Frames are shown at the recorded pace (a window); off, playback runs as fast as it can.</summary>
    public bool Pace { get; set; }

    /// <summary>Set when the next frame, if any, has been read: true when there is one.</summary>
    internal bool BeginFrame(ref float deltaTime, ref bool focused)
    {
        if (_finished) return false;
        _expected.Clear();
        var kind = _pending ?? Read();
        _pending = null;
        if (kind != ReplayReader.Kind.Frame)
        {
            _finished = true;
            return false;
        }
        _frame.CopyFrom(_reader.Frame);
        // The digests that follow a frame were taken at its end.
        while ((_pending = Read()) == ReplayReader.Kind.Digest) _expected.Add(_reader.Digest);
        deltaTime = _frame.DeltaTime;
        focused = _frame.Focused;
        Frames++;
        if (Pace) WaitForFrame(deltaTime);
        return true;
    }

    private ReplayReader.Kind? Read()
    {
        if (!_reader.Next(out var kind)) return null;
        if (kind == ReplayReader.Kind.End)
        {
            ReachedEnd = true;
            _endDigest = _reader.Digest;
        }
        return kind;
    }

    internal void EndFrame()
    {
        if (_expected.Count == 0) return;
        var played = Replay.TakeDigest();
        foreach (var recorded in _expected) Check(recorded, played);
        _expected.Clear();
    }

    private void Check(StateDigest recorded, StateDigest played)
    {
        DigestsChecked++;
        string diff = recorded.Differences(played);
        if (recorded.Frame != played.Frame) diff = $"frame {recorded.Frame} → {played.Frame}" + (diff.Length > 0 ? ", " + diff : "");
        if (diff.Length == 0) return;
        DigestsDiffering++;
        if (FirstDivergence is not null) return;
        FirstDivergence = (recorded, played);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"replay: the run parts from the recording at frame {played.Frame} ({played.Seconds:0.00} s): {diff}"));
    }

    /// <summary>Sleeps until this frame is due, so a window shows the run at the speed it was played.</summary>
    private void WaitForFrame(float deltaTime)
    {
        if (!_clock.IsRunning) _clock.Start();
        _due += deltaTime;
        double ahead = _due - _clock.Elapsed.TotalSeconds;
        // Far behind (a slow machine, a debugger): catch up by starting over from now, not by racing.
        if (ahead < -0.25) _due = _clock.Elapsed.TotalSeconds;
        else if (ahead > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    /// <summary>Reports how playback went: where it stopped, whether it parted, whether the save at the end matches.</summary>
    internal void Finish()
    {
        if (ReachedEnd && _reader.EndFrames == Frames && _endDigest is { } end) Check(end, Replay.TakeDigest());
        if (ReachedEnd && _reader.EndFrames == Frames)
        {
            var hash = Replay.SaveHash();
            var recorded = _reader.EndSaveHash;
            SaveMatches = recorded is not null && hash.AsSpan().SequenceEqual(recorded);
        }
        string how = ReachedEnd && _reader.EndFrames == Frames
            ? $"played all {Frames} frames of the recording"
            : _reader.CutShort
                ? $"the recording stops after frame {Frames} ({_reader.CutReason}; the recorded run ended before it could close the file); playback ends there"
                : $"playback stopped after {Frames} frames, before the end of the recording";
        string parted = FirstDivergence is { } d
            ? $"it parted from the recording at frame {d.played.Frame} ({DigestsDiffering} of {DigestsChecked} digests differ)"
            : $"all {DigestsChecked} digests match";
        string save = SaveMatches switch { true => "; the save at the end matches", false => "; the save at the end differs", null => "" };
        var line = $"replay: {how}; {parted}{save}";
        if (FirstDivergence is not null || SaveMatches == false) Log.Warning(line);
        else Log.Info(line);

        var c = Hosting.RunStats.Values;
        c["replayFrames"] = Frames;
        c["replayComplete"] = ReachedEnd && _reader.EndFrames == Frames;
        c["replayCutShort"] = _reader.CutShort;
        c["replayDigestsChecked"] = DigestsChecked;
        c["replayDigestsDiffering"] = DigestsDiffering;
        c["replayDivergedAtFrame"] = FirstDivergence?.played.Frame ?? -1;
        c["replayDivergedAtSeconds"] = FirstDivergence is { } f ? Math.Round(f.played.Seconds, 3) : -1d;
        c["replayDivergence"] = FirstDivergence is { } g ? g.recorded.Differences(g.played) : "";
        c["replaySaveMatches"] = SaveMatches is { } m ? m : "unknown";
        c["replayBuildMatches"] = BuildMatches;
        c["replayRecordedBuild"] = Start.Build;
    }

    public void Dispose() => _reader.Dispose();
}
