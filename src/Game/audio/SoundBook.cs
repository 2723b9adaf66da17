using WobbleDash.Engine.Audio;

namespace WobbleDash;

/// <summary>What assets/sounds.json holds: the channels' volumes, the minimum repeat intervals and a recipe per sound.</summary>
public sealed class SoundBook
{
    /// <summary>Volume of each channel of the sound manager, by the channel's child name.</summary>
    public Dictionary<string, float> Channels { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Sound name → the fewest seconds between two plays.</summary>
    public Dictionary<string, float> MinIntervals { get; set; } = new(StringComparer.Ordinal);

    public List<SoundRecipe> Sounds { get; set; } = [];
}
