using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The colours of the 3D models: the characters, the chase targets, their emojis and the token, bright,
/// soft and a little warm. They are the models' own, apart from the interface's (<see cref="UiPalette"/>):
/// they are lit and shaded on the track, so a model's gold is picked to read as gold once shaded, where
/// the flat gold of a label or a button is not.
/// </summary>
internal static class ModelPalette
{
    public static readonly Color Cream = Color.Hex("#FFF4E2");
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
    /// <summary>The heroes' faces and hands.</summary>
    public static readonly Color Skin = Color.Hex("#FFD3B0");

    // The emojis over a chase target.
    public static readonly Color EmojiFace = new(1f, 0.84f, 0.25f);
    public static readonly Color EmojiInk = new(0.3f, 0.17f, 0.12f);
    public static readonly Color EmojiRed = new(0.95f, 0.3f, 0.4f);

    // The token: its coin and sparkle, and the beams of light it stands in.
    public static readonly Color TokenGold = new(1f, 0.80f, 0.22f);
    public static readonly Color TokenBeam = new(1f, 0.88f, 0.45f, 0.28f);
}
