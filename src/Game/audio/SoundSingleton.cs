using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash;

/// <summary>
/// Plays every sound effect by name. The first manager created lives for the whole process; a later
/// scene's copy only hands its one-shot clip over and removes itself. The manager's object being active
/// is the master switch: it is active only while both the player's setting and the configuration allow
/// sound, so deactivating it silences all three channels.
///
/// Execution order: Awake (become the manager or hand over), Start (configuration switch, rate limits),
/// Update (reopens rate-limited sounds whose interval has passed), OnDestroy.
/// </summary>
public sealed class SoundSingleton : Behaviour
{
    public const string SoundEnabledKey = "sound_enabled";

    /// <summary>One-shot channel, the child "AudioSource".</summary>
    public AudioSource? audio;

    /// <summary>Looping channel, the child "LoopSource".</summary>
    public AudioSource? loopingAudio;

    /// <summary>Pitched channel, the child "PitchSource".</summary>
    public AudioSource? pitchAudio;

    public AudioClip[]? audioSources;
    public SoundIntervals minIntervals = new();
    public CanPlayCheckMap canPlayMap = new();

    public static SoundSingleton? instance;

    // When each closed rate-limited sound opens again, in unscaled seconds. Real time, so a paused game
    // still lets its intervals run out.
    private readonly Dictionary<string, float> _reopenAt = new(StringComparer.Ordinal);
    private bool _handedOver;

    public static SoundSingleton? Instance => instance;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            var existing = instance!;
            var mine = ChannelAt("AudioSource");
            if (existing.audio is not null && mine is not null && existing.audio.Clip != mine.Clip)
            {
                existing.audio.Clip = mine.Clip;
                existing.audio.Volume = mine.Volume;
            }
            _handedOver = true;
            GameObject.Destroy(GameObject);
            return;
        }
        audio = ChannelAt("AudioSource");
        loopingAudio = ChannelAt("LoopSource");
        pitchAudio = ChannelAt("PitchSource");
        instance = this;
        GameObject.DontDestroyOnLoad();
        setSoundEnabled(is_soundEnabled());
        UpdateSounds();
    }

    protected override void Start()
    {
        if (_handedOver) return;
        UpdateSounds();
        if (!SoundsAllowedByConfig()) GameObject.SetActive(false);
        foreach (var name in minIntervals.Keys) canPlayMap[name] = true;
    }

    protected override void Update() => ReopenIntervals();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays a sound once on <paramref name="source"/> (the one-shot channel by default), unless it is inside its minimum interval.</summary>
    public void playSound(string filename, AudioSource? source = null)
    {
        if (!CanPlaySound()) return;
        var channel = source ?? audio;
        ReopenIntervals();
        if (canPlayMap.TryGetValue(filename, out bool open))
        {
            if (!open) return;
            canPlayMap[filename] = false;
            _reopenAt[filename] = Time.UnscaledSeconds + (minIntervals.TryGetValue(filename, out var s) ? s : 0f);
        }
        var clip = getAudioClipByName(filename);
        if (clip is not null) channel?.PlayOneShot(clip);
    }

    public void playLoop(string filename)
    {
        if (!CanPlaySound() || loopingAudio is null) return;
        var clip = getAudioClipByName(filename);
        loopingAudio.Clip = clip;
        loopingAudio.Loop = true;
        if (clip is null) loopingAudio.Stop();
        else loopingAudio.Play();
    }

    public void StopLoop()
    {
        if (loopingAudio is null) return;
        loopingAudio.Stop();
        loopingAudio.Clip = null;
    }

    /// <summary>Plays on the pitched channel; a new call cuts the one before.</summary>
    public void playWithPitch(string filename, float pitch)
    {
        if (!GameObject.ActiveInHierarchy || pitchAudio is null) return;
        pitchAudio.Clip = getAudioClipByName(filename);
        pitchAudio.Pitch = pitch;
        pitchAudio.Play();
    }

    /// <summary>Pauses the looping channel (the pause popup), or lets it carry on.</summary>
    public void Pause(bool pause)
    {
        if (loopingAudio is null) return;
        if (pause) loopingAudio.Pause();
        else loopingAudio.UnPause();
    }

    public bool CanPlaySound() => is_soundEnabled() && GameObject.ActiveInHierarchy;

    public static bool is_soundEnabled() => PreferencesStore.GetInt(SoundEnabledKey, 1) == 1;

    /// <summary>
    /// Stores the player's choice and switches the manager on or off to match. It is switched on only
    /// when the configuration allows sound too, so a switch flipped in code cannot bring back sound that
    /// the configuration turned off.
    /// </summary>
    public void setSoundEnabled(bool state)
    {
        PreferencesStore.SetInt(SoundEnabledKey, state ? 1 : 0);
        GameObject.SetActive(state && SoundsAllowedByConfig());
    }

    public AudioClip? getAudioClipByName(string filename)
    {
        if (audioSources is null) return null;
        foreach (var clip in audioSources)
            if (clip is not null && clip.Name == filename) return clip;
        return null;
    }

    /// <summary>Takes the catalogue's clips when the scene gave this manager none (the folder itself before a catalogue exists).</summary>
    public void UpdateSounds()
    {
        if (audioSources is { Length: > 0 }) return;
        var catalogue = GameResources.Instance;
        audioSources = IsAlive(catalogue)
            ? [.. catalogue!.sounds.OfType<AudioClip>()]
            : [.. Resources.LoadAll<AudioClip>(SoundLibrary.Folder)];
    }

    private void ReopenIntervals()
    {
        if (_reopenAt.Count == 0) return;
        float now = Time.UnscaledSeconds;
        foreach (var (name, at) in _reopenAt)
        {
            if (now < at) continue;
            canPlayMap[name] = true;
            _reopenAt.Remove(name);
        }
    }

    private AudioSource? ChannelAt(string child) => Transform.Find(child)?.GameObject.GetComponent<AudioSource>();

    private static bool SoundsAllowedByConfig() => Zentrik.gameConfig.sounds_enabled == 1;
}
