namespace WobbleDash.Engine.Audio;

/// <summary>
/// A channel that plays clips. <see cref="Play"/> plays <see cref="Clip"/> as the source's main voice
/// (looping if <see cref="Loop"/>), replacing the previous one; <see cref="PlayOneShot"/> adds a voice that
/// overlaps whatever is already playing. Volume, pitch and mute apply to every voice at once, live.
/// A source plays only while it is active and enabled; disabling it (or its object) stops it.
///
/// Execution order: OnEnable (plays the clip when <see cref="PlayOnAwake"/>), OnDisable (stops).
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal readonly SourceState State = new();

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => State.Volume;
        set => State.Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded. Kept within 0.05..4.</summary>
    public float Pitch
    {
        get => State.Pitch;
        set => State.Pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop
    {
        get => State.Loop;
        set => State.Loop = value;
    }

    /// <summary>Silences the source without stopping it: time goes on and unmuting is heard at once.</summary>
    public bool Mute
    {
        get => State.Mute;
        set => State.Mute = value;
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>A voice of this source is sounding (paused voices do not count).</summary>
    public bool IsPlaying => AudioDevice.Mixer.IsPlaying(State);

    public bool IsPaused => AudioDevice.Mixer.IsPaused(State);

    /// <summary>Voices of this source still under way, the main one and overlapping one-shots, paused or not.</summary>
    public int VoiceCount => AudioDevice.Mixer.VoicesOf(State);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => AudioDevice.Mixer.MainTime(State);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Plays <see cref="Clip"/> from its start, cutting the previous main voice. Nothing happens without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        AudioDevice.Mixer.Start(State, Clip, 1f, main: true);
        AudioDevice.OnClipStarted(this, Clip);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; <paramref name="volumeScale"/> multiplies the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioDevice.Mixer.Start(State, clip, Math.Clamp(volumeScale, 0f, 4f), main: false);
        AudioDevice.OnClipStarted(this, clip);
    }

    /// <summary>Stops every voice of the source, one-shots included.</summary>
    public void Stop() => AudioDevice.Mixer.Stop(State);

    /// <summary>Holds every voice where it is; <see cref="UnPause"/> carries on from there.</summary>
    public void Pause() => AudioDevice.Mixer.SetPaused(State, true);

    public void UnPause() => AudioDevice.Mixer.SetPaused(State, false);
}
