namespace WobbleDash.Engine.UI;

/// <summary>Where a fill starts: the side for bars, the direction of the first edge for radial fills.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
