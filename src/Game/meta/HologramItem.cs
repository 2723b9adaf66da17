using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>One shape hint of the first level: the body shape value it asks for.</summary>
public sealed class HologramItem : Behaviour
{
    public float targetSize = 2f;
    public bool reached;
}
