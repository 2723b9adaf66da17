using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The fifteen animals: soft cube bodies in each animal's coat, with the features that make it itself
/// (the fox's pointed ears and white chest, the frog's eyes on top, the duck's beak, the owl's tufts,
/// the cheetah's spots, the racoon's mask, the sheep's wool, the lion's mane…). Faces look at −z.
/// </summary>
internal static class AnimalCharacters
{
    public static readonly (string name, Action<Figure> design, Color glow)[] All =
    [
        ("Fox", Fox, Color.Hex("#FF8A3D")),
    ];

    private static void Fox(Figure f)
    {
        var coat = Color.Hex("#FF8A3D");
        var white = Palette.Cream;
        f.Body(coat, 0.3f, 0.86f);
        // pointed ears with dark tips and pale insides
        f.Pair(Shapes.Cone, new(0.3f, 0.9f, 0f), new(0.28f, 0.26f, 0.16f), coat, new(0, 0, -12));
        f.Pair(Shapes.Cone, new(0.3f, 0.91f, -0.06f), new(0.15f, 0.16f, 0.06f), white, new(0, 0, -12));
        f.Pair(Shapes.Cone, new(0.322f, 0.975f, 0f), new(0.1f, 0.08f, 0.165f), Palette.DarkBrown, new(0, 0, -12));
        // white chest and muzzle
        f.Ball(new(0, 0.26f, -0.47f), new Vector3(0.56f, 0.42f, 0.12f), white);
        f.Ball(new(0, 0.4f, -0.5f), new Vector3(0.34f, 0.2f, 0.14f), white);
        f.Ball(new(0, 0.45f, -0.57f), new Vector3(0.09f, 0.065f, 0.06f), Palette.Nose);
        f.Eyes(0.6f, 0.4f, 0.2f);
        f.Smile(0.36f, 0.1f, z: -0.56f);
        // bushy tail with a white tip, seen from behind
        f.Ball(new(0.2f, 0.3f, 0.62f), new Vector3(0.3f, 0.46f, 0.3f), coat, new(0, 0, -30));
        f.Ball(new(0.3f, 0.5f, 0.68f), new Vector3(0.18f, 0.18f, 0.18f), white);
        // paws
        f.Pair(Shapes.Ball, new(0.25f, 0.05f, -0.3f), new(0.2f, 0.1f, 0.2f), Palette.DarkBrown);
    }
}
