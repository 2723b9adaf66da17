using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The sky colours, bottom (time 0) to top (time 1). Every gradient keys the same four times, so a blend
/// of any two stays four keys.
/// </summary>
public static class SkyPalette
{
    private static readonly float[] Times = [0f, 0.35f, 0.7f, 1f];

    public static List<Gradient> LevelVariants() =>
    [
        Sky("#FFE4F1", "#FFCFE6", "#D6C2FF", "#9FC9FF"), // candy: pink into sky blue
        Sky("#FFF2D9", "#FFD5BE", "#F7B9DA", "#C4A9FF"), // peach into lavender
        Sky("#E6FFF5", "#C2F3E6", "#A3DDF7", "#93B5FF"), // mint into blue
        Sky("#FFF9D6", "#FFE1B3", "#FFBDD4", "#D3A8FF"), // lemon into violet
    ];

    public static IEnumerable<(BackgroundGradient.Type, Gradient)> Specials()
    {
        yield return (BackgroundGradient.Type.LIGHT_BLUE, Sky("#F0FAFF", "#D8F0FF", "#B9E0FF", "#A2D2FF"));
        yield return (BackgroundGradient.Type.GEM_RUSH_PURPLE, Sky("#F1D9FF", "#D2A8FF", "#A87BF2", "#7E55DB"));
        yield return (BackgroundGradient.Type.POWER_MODE, Sky("#FFF0A8", "#FFB36B", "#FF7A8E", "#D45CFF"));
        // Light, airy skies for a chain of fits: paler than any level's own, yet never white, so the white track still stands out.
        yield return (BackgroundGradient.Type.LIGHT_MODE_1, Sky("#FFF4F9", "#FFE0EF", "#E6DDFF", "#C9E0FF"));
        yield return (BackgroundGradient.Type.LIGHT_MODE_2, Sky("#FFFBEF", "#FFE7D6", "#F6DDFF", "#CFE2FF"));
        yield return (BackgroundGradient.Type.LIGHT_MODE_3, Sky("#FFF1F8", "#FFDDEE", "#E2D8FF", "#BFDCFF"));
    }

    private static Gradient Sky(params string[] hex)
    {
        var colors = new GradientColorKey[hex.Length];
        var alphas = new GradientAlphaKey[hex.Length];
        for (int i = 0; i < hex.Length; i++)
        {
            colors[i] = new GradientColorKey(Color.Hex(hex[i]), Times[i]);
            alphas[i] = new GradientAlphaKey(1f, Times[i]);
        }
        return new Gradient(colors, alphas);
    }
}
