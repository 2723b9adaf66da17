namespace WobbleDash.Engine.UI;

/// <summary>A run of triangles with one texture and one material.</summary>
internal readonly record struct CanvasCommand(ITextureSource? Texture, CanvasMaterial Material, TextStyle Style, int First, int Count)
{
    public Transform? Model { get; init; }
    public Canvas? Canvas { get; init; }

    /// <summary>Window pixels (from the top-left) outside which nothing of this run shows; null for the whole window.</summary>
    public Rect? Clip { get; init; }
}
