using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Audio;

/// <summary>
/// The game's sound output. Until <see cref="Open"/> finds a device everything plays on the silent back
/// end, which keeps time but makes no sound; headless runs never open one. <see cref="Install"/> hooks
/// opening and closing into the window host and adds the audio frame system.
/// </summary>
public static class AudioDevice
{
    internal static readonly Mixer Mixer = new();
    private static IAudioBackend _backend = new SilentAudioBackend(Mixer, "no sound device opened (headless run)", announced: false);
    private static bool _installed;
    private static readonly List<AudioClip> WarmUpLater = [];

    public static bool IsSilent => _backend.IsSilent;

    /// <summary>"raylib" or "silent".</summary>
    public static string BackendName => _backend.Name;

    /// <summary>Scales everything that plays, 0..1.</summary>
    public static float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices sounding right now, over every source.</summary>
    public static int PlayingVoices => Mixer.ActiveVoices;

    /// <summary>Raised on the main loop whenever a source starts a clip (tests and diagnostics listen).</summary>
    public static event Action<AudioSource, AudioClip>? ClipStarted;

    /// <summary>Makes the window host open the device after its window and close it before the window closes. Safe to call twice.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        HostHooks.AudioReady = () => Open();
        HostHooks.AudioClosing = Close;
        FrameLoop.AddSystem(new AudioFrameSystem());
    }

    /// <summary>
    /// Opens the default sound device. Without one the game goes on silently after a single log line;
    /// a headless run is never given a device. Answers whether sound will be heard.
    /// </summary>
    public static bool Open()
    {
        if (!_backend.IsSilent) return true;
        if (Application.IsHeadless) return false;
        RaylibAudioBackend? device = null;
        try
        {
            device = RaylibAudioBackend.TryOpen(Mixer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"sound: the audio library could not be loaded ({e.Message}); playing silently");
            _backend = new SilentAudioBackend(Mixer, "no audio library", announced: true);
            return false;
        }
        if (device is null)
        {
            Log.Info("sound: no sound device found; playing silently");
            _backend = new SilentAudioBackend(Mixer, "no sound device", announced: true);
            return false;
        }
        Mixer.Clear();
        _backend = device;
        Log.Info("sound: device open");
        Prepare(WarmUpLater);
        WarmUpLater.Clear();
        return true;
    }

    /// <summary>Stops all sound and releases the device; playing goes on silently.</summary>
    public static void Close()
    {
        if (_backend.IsSilent) return;
        _backend.Dispose();
        Mixer.Clear();
        _backend = new SilentAudioBackend(Mixer, "sound device closed", announced: true);
    }

    /// <summary>
    /// Renders clips ahead of their first play on a worker thread once a device is open; before that
    /// they wait for <see cref="Open"/>, and a run that stays silent never renders them.
    /// </summary>
    public static void Prepare(IEnumerable<AudioClip> clips)
    {
        if (_backend.IsSilent)
        {
            if (!Application.IsHeadless) WarmUpLater.AddRange(clips);
            return;
        }
        var pending = clips.Where(c => !c.IsRendered).ToArray();
        if (pending.Length == 0) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            foreach (var c in pending) _ = c.Samples;
        });
    }

    internal static void OnClipStarted(AudioSource source, AudioClip clip)
    {
        _backend.OnVoiceStarted();
        ClipStarted?.Invoke(source, clip);
    }

    private sealed class AudioFrameSystem : IFrameSystem
    {
        public void EndOfFrame() => _backend.Tick(Time.UnscaledDeltaTime);

        public void Reset()
        {
            Mixer.Clear();
            WarmUpLater.Clear();
            ClipStarted = null;
        }
    }
}
