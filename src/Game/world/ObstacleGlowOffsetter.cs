using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Marks a wall part whose glow copy sits a little below its parent and scales evenly.</summary>
public sealed class ObstacleGlowOffsetter : Component
{
}
