namespace WobbleDash.Engine.Hosting;

/// <summary>The device the built-in player plays with: every action it takes goes in as that device's raw events.</summary>
public enum AutoplayInput
{
    Mouse,
    Keys,
    Pad,
}
