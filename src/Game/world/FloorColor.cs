using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Marks a floor part that turns gold on gem rush levels.</summary>
public sealed class FloorColor : Component
{
}
