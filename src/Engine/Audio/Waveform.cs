namespace WobbleDash.Engine.Audio;

/// <summary>The oscillator of a recipe layer. Square and saw are band-limited so high notes stay clean.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise; with a frequency, a new random level that many times a second (a rougher, pitched hiss).</summary>
    Noise,
}
