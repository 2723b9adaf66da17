namespace WobbleDash;

/// <summary>Sound name → whether a rate-limited sound may play now.</summary>
public sealed class CanPlayCheckMap : Dictionary<string, bool>
{
    public CanPlayCheckMap() : base(StringComparer.Ordinal) { }
}
