namespace WobbleDash.Engine.UI;

public enum FillMethod
{
    /// <summary>From one side (<see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>) across.</summary>
    Horizontal,

    /// <summary>From the bottom or the top up or down.</summary>
    Vertical,

    /// <summary>A full turn around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
