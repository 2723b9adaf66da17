namespace WobbleDash.Engine.Audio;

/// <summary>Where mixed sound goes: a sound device, or nowhere.</summary>
internal interface IAudioBackend : IDisposable
{
    string Name { get; }
    bool IsSilent { get; }

    /// <summary>Once a frame on the main loop, with the frame's unscaled seconds.</summary>
    void Tick(float unscaledDelta);

    /// <summary>A voice has started (the silent back end says once that nothing will be heard).</summary>
    void OnVoiceStarted() { }
}
