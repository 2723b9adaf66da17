using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The nine heroes of the prize machine, our own cube people: a head on a body in an outfit, each with
/// the hat, hair or gear that tells its story (a sea captain, a stage magician, a tin robot, a forest
/// archer, a one-eyed monster…).
/// </summary>
internal static class HeroCharacters
{
    public static readonly (string name, Action<Figure> design, Color glow)[] All =
    [
        ("BadGuy", BadGuy, Color.Hex("#9A5BFF")),
        ("Cowboy", Cowboy, Color.Hex("#E0A060")),
        ("CaptainAmerica", Captain, Color.Hex("#4D7BFF")),
        ("Magician", Magician, Color.Hex("#FF4D6D")),
        ("Princess", Princess, Color.Hex("#FF8FD0")),
        ("Snarglius", Snarglius, Color.Hex("#3FE0C0")),
        ("PinkGuy", PinkGuy, Color.Hex("#FF5FB0")),
        ("IronMan", TinBot, Color.Hex("#7FE8FF")),
        ("Robin", Archer, Color.Hex("#5CCB5C")),
    ];

    /// <summary>A head on a body: the outfit below <paramref name="neck"/>, the head above it up to <paramref name="top"/>.</summary>
    private static void Person(Figure f, Color skin, Color outfit, float neck = 0.46f, float top = 0.86f)
    {
        f.Body(outfit, 0.3f, neck + 0.02f, 0f);
        f.Body(skin, 0.34f, top, neck, inset: 0.06f);
    }

    private static void BadGuy(Figure f)
    {
        var suit = Color.Hex("#5B2E91");
        Person(f, Color.Hex("#C9E6B5"), suit, top: 0.84f);
        // slicked-back hair with a sharp point over the forehead
        f.Block(new(0, 0.86f, 0.02f), new(0.9f, 0.14f, 0.9f), ModelPalette.Ink);
        f.Cone(new(0, 0.79f, -0.44f), new(0.2f, 0.12f, 0.06f), ModelPalette.Ink, new(0, 0, 180));
        f.Eyes(0.65f, 0.36f, 0.16f, Color.Hex("#D02020"));
        // frowning brows and a curled moustache
        f.Pair(Shapes.Block, new(0.17f, 0.75f, -0.5f), new(0.16f, 0.04f, 0.04f), ModelPalette.Ink, new(0, 0, 18));
        f.Pair(Shapes.Ball, new(0.08f, 0.55f, -0.51f), new(0.16f, 0.05f, 0.04f), ModelPalette.Ink, new(0, 0, -15));
        f.Pair(Shapes.Ball, new(0.17f, 0.57f, -0.51f), new(0.05f), ModelPalette.Ink);
        // a high collar and a cape behind
        f.Pair(Shapes.Cone, new(0.3f, 0.5f, -0.3f), new(0.22f, 0.2f, 0.1f), Color.Hex("#D02040"), new(0, 0, -30));
        f.Block(new(0, 0.28f, 0.52f), new(0.96f, 0.56f, 0.06f), Color.Hex("#D02040"));
        f.Block(new(0, 0.22f, -0.49f), new(0.12f, 0.3f, 0.04f), ModelPalette.Gold);
        AnimalCharacters.Paws(f, ModelPalette.Ink);
        f.Ball(new(0, 0.38f, 0.56f), new Vector3(0.16f, 0.14f, 0.04f), ModelPalette.Gold);
    }

    private static void Cowboy(Figure f)
    {
        var hat = Color.Hex("#8A5A32");
        Person(f, ModelPalette.Skin, Color.Hex("#4D8BFF"), top: 0.78f);
        // the wide hat: brim and crown with a band
        f.Tube(new(0, 0.79f, 0), new(1.25f, 0.04f, 1.15f), hat);
        f.Block(new(0, 0.88f, 0), new(0.62f, 0.18f, 0.56f), hat);
        f.Block(new(0, 0.82f, 0), new(0.64f, 0.04f, 0.58f), Color.Hex("#3A2414"));
        f.Eyes(0.64f, 0.34f, 0.15f);
        f.Ball(new(0, 0.55f, -0.5f), new Vector3(0.3f, 0.06f, 0.05f), Color.Hex("#6B4226"));
        f.Cheeks(0.57f, 0.6f);
        // a red neckerchief knotted at the front
        f.Cone(new(0, 0.4f, -0.5f), new(0.3f, 0.16f, 0.05f), ModelPalette.Red, new(0, 0, 180));
        f.Block(new(0, 0.12f, -0.49f), new(0.9f, 0.06f, 0.05f), Color.Hex("#6B4226"));
        f.Ball(new(0, 0.12f, -0.53f), new Vector3(0.1f, 0.08f, 0.04f), ModelPalette.Gold);
        AnimalCharacters.Paws(f, Color.Hex("#6B4226"));
        // a lasso coiled on the back and a brown vest
        f.Ring(new(0, 0.26f, 0.52f), new(0.4f, 0.06f, 0.4f), Color.Hex("#D8B070"), new(90, 0, 0));
        f.Ring(new(0, 0.26f, 0.53f), new(0.3f, 0.05f, 0.3f), Color.Hex("#D8B070"), new(90, 0, 0));
        f.Pair(Shapes.Block, new(0.3f, 0.3f, -0.49f), new(0.26f, 0.3f, 0.04f), Color.Hex("#8A5A32"));
    }

    private static void Captain(Figure f)
    {
        var navy = Color.Hex("#243A7A");
        Person(f, ModelPalette.Skin, navy, top: 0.8f);
        // a white peaked cap with a black visor and a gold badge
        f.Block(new(0, 0.88f, 0.02f), new(0.9f, 0.16f, 0.86f), Color.White);
        f.Block(new(0, 0.8f, -0.44f), new(0.7f, 0.04f, 0.2f), ModelPalette.Ink);
        f.Ball(new(0, 0.88f, -0.46f), new Vector3(0.12f, 0.1f, 0.04f), ModelPalette.Gold);
        f.Eyes(0.66f, 0.34f, 0.15f);
        // a neat white beard
        f.Ball(new(0, 0.5f, -0.46f), new Vector3(0.62f, 0.16f, 0.1f), Color.Hex("#F2F2F7"));
        f.Smile(0.54f, 0.08f, z: -0.53f);
        // gold buttons and shoulder boards
        for (int i = 0; i < 3; i++) f.Pair(Shapes.Ball, new(0.12f, 0.32f - i * 0.1f, -0.5f), new(0.05f), ModelPalette.Gold);
        f.Pair(Shapes.Block, new(0.38f, 0.46f, 0f), new(0.22f, 0.05f, 0.4f), ModelPalette.Gold);
        AnimalCharacters.Paws(f, ModelPalette.Ink);
        // from behind: a gold anchor badge on the back and a belt
        f.Block(new(0, 0.14f, 0.5f), new(0.96f, 0.05f, 0.04f), ModelPalette.Gold);
        f.Block(new(0, 0.32f, 0.5f), new(0.04f, 0.16f, 0.03f), ModelPalette.Gold);
        f.Part(Shapes.Smile, new(0, 0.26f, 0.52f), new(0.16f, 0.08f, 0.03f), ModelPalette.Gold, new(0, 180, 0));
        f.Block(new(0, 0.38f, 0.5f), new(0.1f, 0.03f, 0.03f), ModelPalette.Gold);
    }

    private static void Magician(Figure f)
    {
        Person(f, ModelPalette.Skin, ModelPalette.Ink, top: 0.74f);
        // the tall top hat with a red band
        f.Tube(new(0, 0.75f, 0), new(1f, 0.035f, 0.95f), ModelPalette.Ink);
        f.Tube(new(0, 0.88f, 0), new(0.62f, 0.26f, 0.6f), ModelPalette.Ink);
        f.Tube(new(0, 0.795f, 0), new(0.64f, 0.05f, 0.62f), ModelPalette.Red);
        f.Eyes(0.6f, 0.34f, 0.15f);
        f.Pair(Shapes.Ball, new(0.09f, 0.52f, -0.51f), new(0.14f, 0.04f, 0.04f), ModelPalette.Ink, new(0, 0, 15));
        // a white shirt front with a red bow tie, and the wand
        f.Block(new(0, 0.26f, -0.48f), new(0.3f, 0.4f, 0.04f), Color.White);
        f.Pair(Shapes.Cone, new(0.07f, 0.42f, -0.52f), new(0.12f, 0.14f, 0.05f), ModelPalette.Red, new(0, 0, 90));
        f.Tube(new(0.46f, 0.3f, -0.32f), new(0.05f, 0.42f, 0.05f), ModelPalette.Ink, new(30, 0, -20));
        f.Tube(new(0.51f, 0.47f, -0.42f), new(0.055f, 0.08f, 0.055f), Color.White, new(30, 0, -20));
        f.Pair(Shapes.Ball, new(0.47f, 0.2f, -0.25f), new(0.14f), Color.White);
        AnimalCharacters.Paws(f, ModelPalette.Ink);
        // the cape behind, dark red with a gold clasp line
        f.Block(new(0, 0.26f, 0.52f), new(0.94f, 0.5f, 0.05f), Color.Hex("#A0203A"));
        f.Block(new(0, 0.5f, 0.52f), new(0.94f, 0.04f, 0.06f), ModelPalette.Gold);
    }

    private static void Princess(Figure f)
    {
        var hair = Color.Hex("#FFD25A");
        Person(f, ModelPalette.Skin, Color.Hex("#FF7FC8"), neck: 0.44f, top: 0.84f);
        // long hair down both sides and a fringe
        f.Pair(Shapes.Block, new(0.43f, 0.55f, 0.05f), new(0.18f, 0.62f, 0.8f), hair);
        f.Block(new(0, 0.84f, 0.02f), new(0.92f, 0.12f, 0.88f), hair);
        f.Block(new(0, 0.66f, 0.46f), new(0.9f, 0.4f, 0.1f), hair);
        // the crown with three jewels
        f.Tube(new(0, 0.91f, 0), new(0.5f, 0.08f, 0.5f), ModelPalette.Gold);
        for (int i = -1; i <= 1; i++) f.Cone(new(i * 0.15f, 0.97f, -0.2f), new(0.1f, 0.08f, 0.06f), ModelPalette.Gold);
        f.Ball(new(0, 0.92f, -0.26f), new Vector3(0.06f), Color.Hex("#FF3D8B"));
        f.Eyes(0.64f, 0.34f, 0.16f, Color.Hex("#3A6AD0"));
        f.Lashes(0.64f, 0.34f, 0.16f);
        f.Cheeks(0.55f, 0.48f);
        f.Smile(0.52f, 0.08f);
        // the dress: a lighter skirt flaring out at the bottom
        f.Block(new(0, 0.12f, 0), new(1f, 0.24f, 1f), Color.Hex("#FFB0DE"));
        f.Ball(new(0, 0.34f, -0.5f), new Vector3(0.1f, 0.08f, 0.04f), Color.White);
    }

    private static void Snarglius(Figure f)
    {
        var skin = Color.Hex("#3FD9B8");
        f.Body(skin, 0.4f, 0.88f);
        // two little horns
        f.Pair(Shapes.Cone, new(0.26f, 0.93f, 0f), new(0.12f, 0.16f, 0.12f), Color.Hex("#FFF0C0"), new(0, 0, -18));
        // one big eye
        f.Ball(new(0, 0.64f, -0.5f), new Vector3(0.42f, 0.42f, 0.16f), Color.White);
        f.Ball(new(0, 0.63f, -0.58f), new Vector3(0.22f, 0.24f, 0.08f), Color.Hex("#7A3AD0"));
        f.Ball(new(0, 0.63f, -0.62f), new Vector3(0.11f, 0.12f, 0.04f), ModelPalette.Ink);
        f.Ball(new(-0.06f, 0.69f, -0.63f), new Vector3(0.06f), Color.White);
        // a wide grin with two fangs
        f.Part(Shapes.Smile, new(0, 0.34f, -0.51f), new(0.56f, 0.18f, 0.05f), ModelPalette.Mouth);
        f.Pair(Shapes.Cone, new(0.12f, 0.39f, -0.53f), new(0.07f, 0.09f, 0.04f), Color.White, new(0, 0, 180));
        // spots on the body
        foreach (var (u, v) in new[] { (-0.34f, 0.85f), (0.36f, 0.78f), (-0.38f, 0.3f), (0.34f, 0.22f), (0.25f, 0.55f) })
            f.Ball(new(u, v, -0.48f), new Vector3(0.08f, 0.08f, 0.04f), Color.Hex("#2AA88E"));
        f.Pair(Shapes.Ball, new(0.5f, 0.35f, 0f), new(0.12f, 0.26f, 0.2f), skin, new(0, 0, 25));
        AnimalCharacters.Paws(f, Color.Hex("#2AA88E"), 0.12f);
        // a row of spines down the back
        for (int i = 0; i < 4; i++) f.Cone(new(0, 0.25f + i * 0.18f, 0.52f), new(0.14f, 0.16f, 0.12f), Color.Hex("#2AA88E"), new(-90, 0, 0));
    }

    private static void PinkGuy(Figure f)
    {
        var pink = Color.Hex("#FF5FB0");
        Person(f, ModelPalette.Skin, pink, top: 0.86f);
        // spiky hair
        for (int i = 0; i < 5; i++) f.Cone(new(-0.32f + i * 0.16f, 0.9f, 0f), new(0.2f, 0.18f, 0.6f), Color.Hex("#3A2A4A"), new(0, 0, (i - 2) * -12));
        // big headphones over the head
        f.Tube(new(0, 0.8f, 0), new(1.02f, 0.05f, 0.1f), ModelPalette.Ink, new(0, 0, 0));
        f.Pair(Shapes.Tube, new(0.47f, 0.66f, 0f), new(0.22f, 0.12f, 0.22f), ModelPalette.Ink, new(0, 0, 90));
        f.Pair(Shapes.Tube, new(0.5f, 0.66f, 0f), new(0.18f, 0.06f, 0.18f), Color.Hex("#FFE04A"), new(0, 0, 90));
        // shades
        f.Block(new(0, 0.68f, -0.5f), new(0.62f, 0.12f, 0.05f), ModelPalette.Ink);
        f.Pair(Shapes.Block, new(0.15f, 0.7f, -0.53f), new(0.1f, 0.03f, 0.01f), Color.Hex("#7FD8FF"));
        f.Smile(0.54f, 0.12f);
        // a white stripe down the tracksuit and a zip
        f.Pair(Shapes.Block, new(0.4f, 0.23f, -0.49f), new(0.06f, 0.44f, 0.04f), Color.White);
        f.Block(new(0, 0.24f, -0.49f), new(0.03f, 0.4f, 0.04f), ModelPalette.Silver);
        AnimalCharacters.Paws(f, Color.White);
        // a lightning bolt on the back of the tracksuit
        f.Block(new(0.04f, 0.32f, 0.5f), new(0.08f, 0.16f, 0.03f), Color.Hex("#FFE04A"), new(0, 0, -25));
        f.Block(new(-0.04f, 0.18f, 0.5f), new(0.08f, 0.16f, 0.03f), Color.Hex("#FFE04A"), new(0, 0, -25));
    }

    private static void TinBot(Figure f)
    {
        var tin = Color.Hex("#C8D0E0");
        f.Body(tin, 0.22f, 0.46f);
        f.Body(Color.Hex("#DDE3EE"), 0.22f, 0.86f, 0.44f, inset: 0.08f);
        // antenna with a red light
        f.Tube(new(0, 0.92f, 0), new(0.04f, 0.12f, 0.04f), ModelPalette.DarkGrey);
        f.Ball(new(0, 0.97f, 0), new Vector3(0.1f), ModelPalette.Red);
        // a dark visor with two glowing eyes, bolts at the sides
        f.Block(new(0, 0.67f, -0.46f), new(0.7f, 0.2f, 0.06f), Color.Hex("#2A3048"));
        f.Pair(Shapes.Ball, new(0.15f, 0.67f, -0.5f), new(0.12f, 0.08f, 0.04f), Color.Hex("#7FE8FF"));
        f.Pair(Shapes.Tube, new(0.46f, 0.65f, 0f), new(0.14f, 0.06f, 0.14f), ModelPalette.DarkGrey, new(0, 0, 90));
        f.Block(new(0, 0.52f, -0.46f), new(0.3f, 0.04f, 0.04f), ModelPalette.DarkGrey);
        // a round chest light and rivets
        f.Tube(new(0, 0.26f, -0.48f), new(0.22f, 0.05f, 0.22f), ModelPalette.DarkGrey, new(90, 0, 0));
        f.Tube(new(0, 0.26f, -0.51f), new(0.15f, 0.03f, 0.15f), Color.Hex("#7FE8FF"), new(90, 0, 0));
        foreach (var (u, v) in new[] { (-0.38f, 0.38f), (0.38f, 0.38f), (-0.38f, 0.08f), (0.38f, 0.08f) })
            f.Ball(new(u, v, -0.49f), new Vector3(0.05f), ModelPalette.DarkGrey);
        f.Pair(Shapes.Tube, new(0.22f, 0.03f, -0.1f), new(0.26f, 0.06f, 0.3f), ModelPalette.DarkGrey);
        // a wind-up key on the back and a vent panel
        f.Tube(new(0, 0.3f, 0.56f), new(0.06f, 0.14f, 0.06f), ModelPalette.Gold, new(90, 0, 0));
        f.Block(new(0, 0.3f, 0.64f), new(0.34f, 0.12f, 0.05f), ModelPalette.Gold);
        for (int i = 0; i < 3; i++) f.Block(new(0, 0.62f + i * 0.06f, 0.48f), new(0.4f, 0.025f, 0.03f), ModelPalette.DarkGrey);
    }

    private static void Archer(Figure f)
    {
        var green = Color.Hex("#3FA34D");
        Person(f, ModelPalette.Skin, Color.Hex("#8A5A32"), top: 0.8f);
        // the pointed hood with a red feather
        f.Block(new(0, 0.82f, 0.02f), new(0.96f, 0.18f, 0.92f), green);
        f.Pair(Shapes.Block, new(0.44f, 0.62f, 0.02f), new(0.1f, 0.38f, 0.9f), green);
        f.Cone(new(0, 0.95f, 0.1f), new(0.5f, 0.12f, 0.5f), green);
        f.Ball(new(0.34f, 0.95f, 0f), new Vector3(0.08f, 0.2f, 0.04f), ModelPalette.Red, new(0, 0, -40));
        f.Eyes(0.63f, 0.32f, 0.15f, Color.Hex("#3A7A3A"));
        f.Smile(0.53f, 0.09f);
        f.Cheeks(0.55f, 0.5f);
        // a belt, and a quiver of arrows on the back
        f.Block(new(0, 0.18f, -0.49f), new(0.95f, 0.06f, 0.05f), Color.Hex("#3A2414"));
        f.Block(new(0, 0.18f, -0.52f), new(0.1f, 0.08f, 0.03f), ModelPalette.Gold);
        f.Tube(new(0.2f, 0.42f, 0.55f), new(0.16f, 0.5f, 0.16f), Color.Hex("#6B4226"), new(0, 0, -15));
        for (int i = 0; i < 3; i++) f.Cone(new(0.24f + i * 0.04f, 0.72f, 0.55f), new(0.06f, 0.08f, 0.02f), Color.White, new(0, 0, -15));
        AnimalCharacters.Paws(f, green);
    }
}
