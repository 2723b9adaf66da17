namespace WobbleDash;

/// <summary>An authored level: template keys in track order, from the piece after the start to the one before the finish.</summary>
public sealed class Pattern
{
    public List<string> list = [];
}
