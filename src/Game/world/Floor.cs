using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Marks the floor slab of a piece; its local z scale is the floor's length.</summary>
public sealed class Floor : Component
{
}
