namespace WobbleDash.Engine.Render;

/// <summary>What a camera does to the picture before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with the active <see cref="SkyGradient"/> (its background colour when there is none).</summary>
    Sky,
    SolidColor,
    /// <summary>Keep the picture, forget depth: the UI camera draws its models over the canvas this way.</summary>
    DepthOnly,
    Nothing,
}
