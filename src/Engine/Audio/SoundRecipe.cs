namespace WobbleDash.Engine.Audio;

/// <summary>
/// How to make one sound: layers of oscillators or noise summed, then peak-normalised to
/// <see cref="Volume"/>. Times are seconds; envelopes are lists of [time, value] points joined by
/// straight lines (frequency points are joined in pitch, so a slide between notes sounds even).
/// Kept as plain data so sound designers edit the numbers, not code.
/// </summary>
public sealed class SoundRecipe
{
    public string Name { get; set; } = "";

    /// <summary>Length of the clip.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Peak level of the finished clip, 0..1.</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>The clip is meant to loop: its end is cross-faded into its start so the seam is silent.</summary>
    public bool Loop { get; set; }

    /// <summary>A repeat of the whole sound this many seconds later (0 = none), at <see cref="EchoMix"/> of the level, fed back once more.</summary>
    public float EchoDelay { get; set; }

    public float EchoMix { get; set; } = 0.35f;

    /// <summary>Seed of the noise; by default taken from the name, so a sound is the same on every run.</summary>
    public int? Seed { get; set; }

    public List<SoundLayer> Layers { get; set; } = [];
}

/// <summary>One voice of a recipe.</summary>
public sealed class SoundLayer
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Seconds of silence before the layer starts.</summary>
    public float Delay { get; set; }

    /// <summary>How long the layer sounds; 0 = to the end of the clip.</summary>
    public float Length { get; set; }

    /// <summary>Relative level of the layer before normalising.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>Frequency in Hz when <see cref="FrequencyPoints"/> is empty.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>[time, Hz] points; time is from the layer's start.</summary>
    public List<float[]> FrequencyPoints { get; set; } = [];

    /// <summary>[time, level] points; empty = a 5 ms attack, then a straight fall to silence at the layer's end.</summary>
    public List<float[]> Amplitude { get; set; } = [];

    /// <summary>Semitones the pitch moves over <see cref="SlideTime"/> (negative falls), on top of the frequency.</summary>
    public float Slide { get; set; }

    /// <summary>Seconds the slide takes; 0 = the layer's length.</summary>
    public float SlideTime { get; set; }

    /// <summary>Semitone offsets stepped through, one every <see cref="ArpeggioStep"/> seconds; the last one holds unless <see cref="ArpeggioRepeat"/>.</summary>
    public List<float> Arpeggio { get; set; } = [];

    public float ArpeggioStep { get; set; } = 0.06f;
    public bool ArpeggioRepeat { get; set; }

    /// <summary>Semitones of vibrato depth and its rate in Hz.</summary>
    public float VibratoDepth { get; set; }

    public float VibratoRate { get; set; } = 6f;

    /// <summary>Share of white noise mixed into the oscillator, 0..1.</summary>
    public float Noise { get; set; }

    /// <summary>High part of a square wave's cycle, 0..1.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>[time, Hz] points of a low-pass filter over the layer; empty = no filter.</summary>
    public List<float[]> Lowpass { get; set; } = [];
}
