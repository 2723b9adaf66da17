namespace WobbleDash.Engine.Audio;

/// <summary>
/// A mono sound held as float samples in −1..1. A clip made from a recipe renders its samples the first
/// time something needs them, so a headless run (which never mixes) knows every clip's length without
/// paying for the synthesis.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private float[]? _samples;
    private Func<float[]>? _render;
    private readonly object _gate = new();

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        SampleCount = samples.Length;
    }

    /// <summary>A clip whose samples are made by <paramref name="render"/> on first use; it must return <paramref name="sampleCount"/> samples.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> render, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _render = render;
    }

    /// <summary>The sound's name: what the game asks for ("ShapeGood").</summary>
    public string Name { get; }

    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public bool IsRendered => _samples is not null;

    /// <summary>The samples, rendered now if they were not yet. Do not change them.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is not null) return _samples;
            // The device back end warms clips up on its own thread while the game may ask for one.
            lock (_gate)
            {
                if (_samples is not null) return _samples;
                var made = _render!();
                if (made.Length != SampleCount)
                    throw new InvalidOperationException($"clip '{Name}' rendered {made.Length} samples, expected {SampleCount}");
                _samples = made;
                _render = null;
                return made;
            }
        }
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
