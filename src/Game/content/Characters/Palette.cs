/*
 * Names the colours shared by character and target models as read-only constants, each parsed once
 * from a hex string when the class is first used, so one edit here recolours everything that reads
 * that name.
 */
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The shared colours of the characters and targets: bright, soft and a little warm.</summary>
internal static class Palette
{
    /// <summary>
    /// The digits are red, green and blue pairs in base 16: Gold's "#FFC93C" reads as 255, 201, 60
    /// out of 255.
    /// </summary>
    public static readonly Color White = Color.Hex("#FFFFFF");
    public static readonly Color Cream = Color.Hex("#FFF4E2");
    /// <summary>
    /// The ink is a dark violet rather than black, since its blue pair (40) outweighs red (2B) and
    /// green (23).
    /// </summary>
    public static readonly Color Ink = Color.Hex("#2B2340");
    public static readonly Color Mouth = Color.Hex("#5A2A3C");
    public static readonly Color Blush = Color.Hex("#FF9EB5");
    public static readonly Color Tongue = Color.Hex("#FF7088");
    public static readonly Color Nose = Color.Hex("#3A2A32");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Orange = Color.Hex("#FF8A2B");
    public static readonly Color Red = Color.Hex("#FF4B4B");
    public static readonly Color Pink = Color.Hex("#FF8FC4");
    public static readonly Color Green = Color.Hex("#6BD66B");
    public static readonly Color Leaf = Color.Hex("#4CBF5A");
    public static readonly Color Blue = Color.Hex("#4DA8FF");
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color Purple = Color.Hex("#9A6BFF");
    public static readonly Color Brown = Color.Hex("#A0683F");
    public static readonly Color DarkBrown = Color.Hex("#6B4226");
    public static readonly Color Grey = Color.Hex("#9AA0B4");
    public static readonly Color DarkGrey = Color.Hex("#4E5366");
    public static readonly Color Silver = Color.Hex("#D5DBE8");
}
