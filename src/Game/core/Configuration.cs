namespace WobbleDash;

/// <summary>The parsed form of the configuration's <c>banned_obstacles</c> text: piece names never used in random levels.</summary>
public sealed class Configuration
{
    public string[] banned_obstacles = [];
}
