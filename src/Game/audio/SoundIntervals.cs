namespace WobbleDash;

/// <summary>Sound name → the fewest seconds between two plays of it.</summary>
public sealed class SoundIntervals : Dictionary<string, float>
{
    public SoundIntervals() : base(StringComparer.Ordinal) { }

    public SoundIntervals(IDictionary<string, float> intervals) : base(intervals, StringComparer.Ordinal) { }
}
