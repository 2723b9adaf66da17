namespace WobbleDash.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time, so voices end when they would have and a game's state reads the same
/// with or without a device. Says once why nothing is heard.
/// </summary>
internal sealed class SilentAudioBackend(Mixer mixer, string reason, bool announced) : IAudioBackend
{
    private bool _announced = announced;

    public string Name => "silent";
    public bool IsSilent => true;
    public string Reason { get; } = reason;

    public void Tick(float unscaledDelta) => mixer.Advance(unscaledDelta);

    public void OnVoiceStarted()
    {
        if (_announced) return;
        _announced = true;
        Log.Info($"sound: {Reason}; playing silently");
    }

    public void Dispose() { }
}
