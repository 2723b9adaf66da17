namespace WobbleDash.Engine.Render;

/// <summary>
/// An off-screen picture a <see cref="Camera"/> can draw into (icons, previews). The GPU target is made
/// on first use; <see cref="ReadPixels"/> copies the picture back.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    internal Raylib_cs.RenderTexture2D? Gpu { get; set; }

    /// <summary>The current picture, top row first; null without a graphics device.</summary>
    public Texture? ReadPixels() => Graphics.ReadPixels(this);

    public void Release() => Graphics.ReleaseRenderTexture(this);
}
