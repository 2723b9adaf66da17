using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace WobbleDash.Engine.Audio;

/// <summary>
/// The sound device through Raylib: one mono float stream whose samples the mixer writes on the device's
/// own thread as it asks for them, so a slow frame never starves the sound.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static Mixer? _live;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Opens the default device, or answers null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Mixer mixer)
    {
        AlsaQuiet.Install();
        // The window host keeps Raylib at warnings; a missing device is said once in our own log instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            var stream = Raylib.LoadAudioStream((uint)mixer.OutputRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }
            _live = mixer;
            mixer.Audible = true;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioBackend(stream);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Tick(float unscaledDelta) { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        if (_live is not null) _live.Audible = false;
        _live = null;
        _stream = default;
    }

    // Runs on the device's thread. An exception must not cross into native code, so a fault plays silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_live is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            output.Clear();
        }
    }
}
