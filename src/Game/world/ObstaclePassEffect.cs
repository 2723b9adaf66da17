using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// One gap of a track piece: a box trigger whose size is the shape to fit. Passes through it are raised
/// on the event hub. The obstacles fill in the rest of its behaviour.
/// </summary>
public partial class ObstaclePassEffect : Behaviour
{
}
