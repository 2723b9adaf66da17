using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>One shape hint of the first level: the body shape value it asks for, and the gap it is for.</summary>
public sealed class HologramItem : Behaviour
{
    public float targetSize = 2f;
    public bool reached;

    /// <summary>The gap this hint teaches; passing it moves the hints on.</summary>
    public ObstaclePassEffect? gap;
}
