namespace WobbleDash.Engine.UI;

/// <summary>How a run of triangles is shaded.</summary>
internal enum CanvasMaterial
{
    /// <summary>Texture times vertex colour.</summary>
    Plain,

    /// <summary>Distance-field text: the outline and shadow of a text.</summary>
    TextUnder,

    /// <summary>Distance-field text: the letters' fill.</summary>
    TextFill,

    /// <summary>No triangles: the 3D models under <see cref="CanvasCommand.Model"/> are drawn here, in their place.</summary>
    Model,
}
