using System.Security.Cryptography;
using WobbleDash.Engine.Input;

namespace WobbleDash.Engine.Replays;

/// <summary>
/// Recording and playback as the hosts see them. A host wraps its input device with <see cref="Attach"/>,
/// calls <see cref="BeginFrame"/> with the frame time and focus it measured (playback swaps in the
/// recorded ones) before each frame, and <see cref="EndFrame"/> after it. At most one of
/// <see cref="Recorder"/> and <see cref="Player"/> is set; with neither, the calls do nothing.
/// </summary>
public static class Replay
{
    /// <summary>Seconds between two state digests.</summary>
    public const double DigestSeconds = 1.0;

    public static ReplayRecorder? Recorder { get; private set; }
    public static ReplayPlayer? Player { get; private set; }

    /// <summary>The game's half of a digest (body, progress, level, gems, state); the game fills it in.</summary>
    public static Func<GameDigest>? DigestSource { get; set; }

    public static void Record(ReplayRecorder recorder)
    {
        Recorder = recorder;
        Player = null;
    }

    public static void Play(ReplayPlayer player)
    {
        Player = player;
        Recorder = null;
    }

    /// <summary>The device the input layer should read: the host's own, recorded, or the recording's.</summary>
    public static IInputDevice Attach(IInputDevice device) =>
        Player is { } p ? p.Device : Recorder is { } r ? r.Wrap(device) : device;

    /// <summary>Before a frame; false when playback has no frame left (the host then stops).</summary>
    public static bool BeginFrame(ref float deltaTime, ref bool focused)
    {
        if (Player is { } p) return p.BeginFrame(ref deltaTime, ref focused);
        Recorder?.BeginFrame(deltaTime, focused);
        return true;
    }

    public static void EndFrame()
    {
        if (Player is { } p) p.EndFrame();
        else Recorder?.EndFrame();
    }

    /// <summary>The digest of the run as it stands.</summary>
    public static StateDigest TakeDigest() =>
        new(RunFrames, Time.UnscaledSeconds, DigestSource?.Invoke() ?? default, RandomSource.Draws);

    internal static long RunFrames => Hosting.RunStats.Frames;

    /// <summary>A hash of the save as the store would write it now (the same whether it lives in a file or only in memory).</summary>
    public static byte[] SaveHash() => SHA256.HashData(PreferencesStore.ContentBytes());

    /// <summary>Ends recording or playback: the recorder writes its end record, the player reports.</summary>
    public static void Finish()
    {
        Recorder?.Finish();
        Player?.Finish();
    }

    /// <summary>Back to no recording and no playback (tests).</summary>
    public static void Reset()
    {
        Recorder?.Dispose();
        Recorder = null;
        Player?.Dispose();
        Player = null;
        DigestSource = null;
    }
}
