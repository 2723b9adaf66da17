namespace WobbleDash.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and middle stretched (rounded panels of any size).</summary>
    Sliced,

    /// <summary>Only part of the image shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
