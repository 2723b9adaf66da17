/*
 * Builds the animal models from tinted primitive shapes, each animal by one method that adds its
 * parts to the Figure it is given. The table pairs a name with that method and a glow colour, so
 * code holding an entry can build the animal without knowing which one it is. The designs keep
 * nothing between calls and share only Paws, which each of them calls for the feet. Parts are
 * placed for a body about one unit wide, with the face near z = -0.5 and the back near 0.5.
 * Features overlap on purpose, and the one reaching further out along z is the one seen.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The fifteen animals: soft cube bodies in each animal's coat, with the features that make it itself
/// (the fox's pointed ears and white chest, the frog's eyes on top, the duck's beak, the owl's tufts,
/// the cheetah's spots, the racoon's mask, the sheep's wool, the lion's mane…). Faces look at −z;
/// tails and backs show during the run, when the body has turned round.
/// </summary>
internal static class AnimalCharacters
{
    /// <summary>
    /// Each entry holds a reference to its design method, so filling the table builds no model; the
    /// parts are made when the delegate is invoked with a Figure. The glow is a literal of its own,
    /// even where it equals the coat colour inside the design, as #FF8A3D does for the fox, so
    /// recolouring such an animal means changing both places. A new animal needs its method and an
    /// entry here.
    /// </summary>
    public static readonly (string name, Action<Figure> design, Color glow)[] All =
    [
        ("Fox", Fox, Color.Hex("#FF8A3D")),
        ("Frog", Frog, Color.Hex("#6BE05A")),
        ("Duck", Duck, Color.Hex("#FFD93D")),
        ("Owl", Owl, Color.Hex("#C08552")),
        ("Cat", Cat, Color.Hex("#B4BEDC")),
        ("Dog", Dog, Color.Hex("#E8B87A")),
        ("Cheetah", Cheetah, Color.Hex("#FFC247")),
        ("Hippo", Hippo, Color.Hex("#B9A4E8")),
        ("Cock", Cock, Color.Hex("#FF5050")),
        ("Racoon", Racoon, Color.Hex("#9AA0B4")),
        ("Penguin", Penguin, Color.Hex("#5AC8FF")),
        ("Pig", Pig, Color.Hex("#FFA3C4")),
        ("Bear", Bear, Color.Hex("#B07A4A")),
        ("Sheep", Sheep, Color.Hex("#FFF4E2")),
        ("Lion", Lion, Color.Hex("#FFB347")),
    ];

    /// <summary>
    /// The face is stacked in depth: the muzzle, centred at z = -0.5 and 0.14 deep, ends at -0.57,
    /// which is where the nose is centred, so half of the nose stands out. Moving the muzzle means
    /// moving the nose and the mouth with it.
    /// </summary>
    private static void Fox(Figure f)
    {
        var coat = Color.Hex("#FF8A3D");
        var white = ModelPalette.Cream;
        f.Body(coat, 0.3f, 0.86f);
        // pointed ears with dark tips and pale insides
        f.Pair(Shapes.Cone, new(0.3f, 0.9f, 0f), new(0.28f, 0.26f, 0.16f), coat, new(0, 0, -12));
        // The pale inside is smaller than the ear and shifted towards the face: it reaches z =
        // -0.09 where the ear ends at -0.08, so it shows from the front only. The tilt must stay
        // equal to the ear's.
        f.Pair(Shapes.Cone, new(0.3f, 0.91f, -0.06f), new(0.15f, 0.16f, 0.06f), white, new(0, 0, -12));
        // The tip follows the ear's lean, so x grows from 0.3 to 0.322 as y rises to 0.975. Its
        // depth of 0.165 is a little more than the ear's 0.16, which keeps the coat colour from
        // showing through.
        f.Pair(Shapes.Cone, new(0.322f, 0.975f, 0f), new(0.1f, 0.08f, 0.165f), ModelPalette.DarkBrown, new(0, 0, -12));
        // white chest and muzzle
        f.Ball(new(0, 0.26f, -0.47f), new Vector3(0.56f, 0.42f, 0.12f), white);
        f.Ball(new(0, 0.4f, -0.5f), new Vector3(0.34f, 0.2f, 0.14f), white);
        f.Ball(new(0, 0.45f, -0.57f), new Vector3(0.09f, 0.065f, 0.06f), ModelPalette.Nose);
        f.Eyes(0.6f, 0.4f, 0.2f);
        // The depth is passed so that the mouth lies on the curve of the muzzle; nearer to the
        // body it would be buried in it.
        f.Smile(0.36f, 0.1f, z: -0.56f);
        // bushy tail with a white tip, seen from behind
        f.Ball(new(0.2f, 0.3f, 0.62f), new Vector3(0.3f, 0.46f, 0.3f), coat, new(0, 0, -30));
        // Placed at the upper end of the tilted tail: half its length, 0.23, at 30 degrees from
        // (0.2, 0.3) ends near (0.315, 0.5). A change to the tail's angle or length has to move
        // this ball too.
        f.Ball(new(0.3f, 0.5f, 0.68f), new Vector3(0.18f, 0.18f, 0.18f), white);
        Paws(f, ModelPalette.DarkBrown);
    }

    /// <summary>
    /// The eyes are built by hand here instead of with Eyes, because they sit in bulges on top of
    /// the head, whose tops reach y = 0.86 + 0.14 = 1.0.
    /// </summary>
    private static void Frog(Figure f)
    {
        var skin = Color.Hex("#6BE05A");
        f.Body(skin, 0.36f, 0.8f);
        f.Ball(new(0, 0.3f, -0.46f), new Vector3(0.7f, 0.44f, 0.12f), Color.Hex("#D8F7A8"));
        // eyes on top of the head, bulging above the body
        foreach (float s in new[] { -1f, 1f })
        {
            // Bulge, white, pupil and glint are stacked towards the viewer, each reaching further
            // than the one before: z = -0.25, -0.28, -0.31 and about -0.33. Making one deeper can
            // swallow the next.
            f.Ball(new(0.24f * s, 0.86f, -0.1f), new Vector3(0.3f, 0.28f, 0.3f), skin);
            f.Ball(new(0.24f * s, 0.88f, -0.22f), new Vector3(0.22f, 0.22f, 0.12f), Color.White);
            f.Ball(new(0.24f * s, 0.88f, -0.28f), new Vector3(0.12f, 0.14f, 0.06f), ModelPalette.Ink);
            // The shift of -0.03 is not multiplied by s, so both glints lie on the same side of
            // their pupils, at x = -0.27 and 0.21, as if lit by one lamp. A mirrored Pair would
            // put them on opposite sides.
            f.Ball(new(0.24f * s - 0.03f, 0.915f, -0.31f), new Vector3(0.045f), Color.White);
        }
        // a wide grin across the face
        f.Part(Shapes.Smile, new(0, 0.55f, -0.51f), new(0.5f, 0.16f, 0.05f), Color.Hex("#2F7A2A"));
        f.Cheeks(0.6f, 0.72f);
        f.Pair(Shapes.Ball, new(0.06f, 0.7f, -0.51f), new(0.03f, 0.03f, 0.02f), Color.Hex("#2F7A2A"));
        Paws(f, Color.Hex("#4CBF3A"), 0.14f);
        // darker spots over the back
        foreach (var (u, v, s) in new[] { (-0.22f, 0.55f, 0.2f), (0.2f, 0.36f, 0.16f), (0.26f, 0.66f, 0.1f), (-0.14f, 0.22f, 0.12f) })
            f.Ball(new(u, v, 0.49f), new Vector3(s, s, 0.05f), Color.Hex("#3FA83A"));
    }

    /// <summary>
    /// The yellow of the feathers is not the glow of the table entry, so the two can be changed
    /// apart.
    /// </summary>
    private static void Duck(Figure f)
    {
        var feathers = Color.Hex("#FFE04A");
        var beak = Color.Hex("#FF9A2E");
        f.Body(feathers, 0.34f, 0.92f);
        // a curl of feathers on top
        f.Ball(new(0, 0.94f, 0f), new Vector3(0.1f, 0.12f, 0.1f), feathers);
        f.Ball(new(0.05f, 0.97f, 0f), new Vector3(0.08f, 0.08f, 0.08f), feathers);
        f.Eyes(0.64f, 0.42f, 0.2f);
        // the beak: a wide flat bill sticking out of the face
        f.Ball(new(0, 0.45f, -0.56f), new Vector3(0.42f, 0.13f, 0.3f), beak);
        // The lower half of the bill is narrower, shorter and 0.04 lower than the upper one, so it
        // shows as a darker edge beneath: its underside is at 0.37, against 0.385 above it.
        f.Ball(new(0, 0.41f, -0.54f), new Vector3(0.36f, 0.08f, 0.26f), Color.Hex("#F07A1E"));
        f.Cheeks(0.48f, 0.72f);
        // wings
        f.Pair(Shapes.Ball, new(0.5f, 0.38f, 0.05f), new(0.12f, 0.34f, 0.4f), Color.Hex("#FFD02E"), new(0, 0, 12));
        // Not part of the wings: z = 0.56 puts this ball behind the body, as the base under the
        // tail curl.
        f.Ball(new(0, 0.36f, 0.56f), new Vector3(0.22f, 0.14f, 0.18f), feathers);
        Paws(f, beak, 0.12f);
        // a curl of tail feathers and folded wing tips behind
        f.Ball(new(0, 0.46f, 0.6f), new Vector3(0.12f, 0.2f, 0.1f), feathers, new(-30, 0, 0));
        f.Pair(Shapes.Ball, new(0.22f, 0.45f, 0.5f), new(0.3f, 0.24f, 0.06f), Color.Hex("#FFD02E"), new(0, 0, -20));
    }

    /// <summary>
    /// Discs, rings and eyes share a centre: x = 0.19 on each side is half the eye distance of
    /// 0.38, and y is 0.64 for all of them. Move them together or the eyes slip out of their rings.
    /// </summary>
    private static void Owl(Figure f)
    {
        var coat = Color.Hex("#B07A4A");
        var face = Color.Hex("#F6DDB8");
        f.Body(coat, 0.34f, 0.9f);
        // ear tufts at the top corners
        f.Pair(Shapes.Cone, new(0.36f, 0.93f, 0f), new(0.2f, 0.22f, 0.18f), Color.Hex("#8A5A32"), new(0, 0, -25));
        // pale facial discs round big eyes with golden rings
        f.Pair(Shapes.Ball, new(0.19f, 0.64f, -0.47f), new(0.4f, 0.38f, 0.08f), face);
        f.Pair(Shapes.Ball, new(0.19f, 0.64f, -0.5f), new(0.28f, 0.28f, 0.08f), ModelPalette.Orange);
        f.Eyes(0.64f, 0.38f, 0.22f, z: -0.53f);
        // The half turn about z points the cone's tip down, which makes it a hooked beak instead
        // of a spike.
        f.Cone(new(0, 0.5f, -0.56f), new(0.1f, 0.14f, 0.1f), ModelPalette.Gold, new(0, 0, 180));
        // a light belly with feather marks
        f.Ball(new(0, 0.22f, -0.46f), new Vector3(0.6f, 0.36f, 0.1f), face);
        // The marks sit at x = -0.14, 0 and 0.14, and at z = -0.52, just in front of the belly,
        // which ends at -0.51.
        for (int i = 0; i < 3; i++)
            f.Part(Shapes.Smile, new((i - 1) * 0.14f, 0.26f, -0.52f), new(0.09f, 0.05f, 0.03f), Color.Hex("#C89A6A"));
        f.Pair(Shapes.Ball, new(0.5f, 0.4f, 0f), new(0.12f, 0.4f, 0.5f), Color.Hex("#8A5A32"), new(0, 0, 10));
        Paws(f, ModelPalette.Gold, 0.1f);
        // folded wings with feather rows on the back
        f.Pair(Shapes.Ball, new(0.2f, 0.45f, 0.49f), new(0.34f, 0.6f, 0.06f), Color.Hex("#8A5A32"), new(0, 0, -10));
        // The half turn about y makes the curved marks face backwards, since they are seen from
        // behind. The rows are at y = 0.32, 0.46 and 0.6, just outside the wings, whose surface
        // ends at z = 0.52.
        for (int i = 0; i < 3; i++) f.Pair(Shapes.Smile, new(0.2f, 0.32f + i * 0.14f, 0.53f), new(0.14f, 0.06f, 0.03f), Color.Hex("#C89A6A"), new(0, 180, 0));
    }

    /// <summary>
    /// The inner ears reuse the tilt of -8 degrees and the x of the outer ones and differ in size
    /// and depth, so both pairs must be changed alike. The whiskers take their tilt from the side
    /// s, so the two sides mirror each other.
    /// </summary>
    private static void Cat(Figure f)
    {
        var fur = Color.Hex("#B4BEDC");
        var dark = Color.Hex("#7F89AA");
        f.Body(fur, 0.32f, 0.86f);
        f.Pair(Shapes.Cone, new(0.3f, 0.9f, 0f), new(0.26f, 0.22f, 0.16f), fur, new(0, 0, -8));
        f.Pair(Shapes.Cone, new(0.3f, 0.9f, -0.07f), new(0.14f, 0.13f, 0.05f), ModelPalette.Blush, new(0, 0, -8));
        // tabby stripes on the forehead
        for (int i = -1; i <= 1; i++) f.Block(new(i * 0.1f, 0.8f, -0.5f), new(0.04f, 0.1f, 0.03f), dark);
        f.Eyes(0.58f, 0.42f, 0.2f, Color.Hex("#3C7A4A"));
        f.Ball(new(0, 0.4f, -0.5f), new Vector3(0.3f, 0.17f, 0.1f), Color.White);
        f.Ball(new(0, 0.45f, -0.56f), new Vector3(0.07f, 0.05f, 0.04f), Color.Hex("#FF7FA0"));
        // whiskers
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++)
                f.Block(new(0.26f * s, 0.41f + i * 0.05f, -0.53f), new(0.2f, 0.012f, 0.012f), ModelPalette.DarkGrey, new(0, 0, s * (i == 0 ? 8 : -8)));
        f.Smile(0.36f, 0.08f, z: -0.55f);
        // a tail curling up behind
        f.Pill(new(0.3f, 0.45f, 0.6f), new(0.12f, 0.55f, 0.12f), dark, new(0, 0, -20));
        Paws(f, Color.White);
        // tabby stripes across the back
        for (int i = 0; i < 3; i++) f.Block(new(0, 0.3f + i * 0.18f, 0.5f), new(0.6f - i * 0.08f, 0.05f, 0.04f), dark);
    }

    /// <summary>
    /// The patch is centred at x = 0.2 and the eyes are 0.4 apart, so it falls behind exactly one
    /// of them. It ends at z = -0.51, shallow enough to leave that eye visible.
    /// </summary>
    private static void Dog(Figure f)
    {
        var coat = Color.Hex("#E8B87A");
        var brown = Color.Hex("#8A5A32");
        f.Body(coat, 0.32f, 0.92f);
        // floppy ears hanging down the sides of the head
        f.Pair(Shapes.Ball, new(0.46f, 0.7f, -0.05f), new(0.14f, 0.42f, 0.3f), brown, new(0, 0, 12));
        // a patch round one eye
        f.Ball(new(0.2f, 0.64f, -0.48f), new Vector3(0.28f, 0.28f, 0.06f), brown);
        f.Eyes(0.63f, 0.4f, 0.2f);
        f.Ball(new(0, 0.42f, -0.52f), new Vector3(0.36f, 0.22f, 0.16f), ModelPalette.Cream);
        f.Ball(new(0, 0.5f, -0.6f), new Vector3(0.12f, 0.08f, 0.06f), ModelPalette.Nose);
        f.Smile(0.4f, 0.12f, z: -0.6f);
        // The tongue hangs from below the mouth, slightly off centre, and its centre is 0.02
        // behind the mouth's so that the lip line stays in front.
        f.Ball(new(0.03f, 0.33f, -0.58f), new Vector3(0.08f, 0.1f, 0.03f), ModelPalette.Tongue);
        f.Block(new(0, 0.235f, -0.49f), new(0.8f, 0.07f, 0.06f), ModelPalette.Red);
        // The tag overlaps the lower edge of the collar, which is at y = 0.2, and is centred just
        // in front of the collar's face at z = -0.52, so it seems to hang from it.
        f.Ball(new(0, 0.19f, -0.53f), new Vector3(0.08f), ModelPalette.Gold);
        f.Pill(new(0, 0.4f, 0.58f), new(0.1f, 0.3f, 0.1f), coat, new(-30, 0, 0));
        Paws(f, ModelPalette.Cream);
        // a big brown patch over the back
        f.Ball(new(-0.12f, 0.58f, 0.49f), new Vector3(0.46f, 0.4f, 0.06f), brown);
    }

    private static void Cheetah(Figure f)
    {
        var coat = Color.Hex("#FFC247");
        var spot = Color.Hex("#5A3A1E");
        f.Body(coat, 0.32f, 0.9f);
        f.Pair(Shapes.Ball, new(0.3f, 0.91f, 0f), new(0.18f, 0.16f, 0.12f), coat);
        f.Pair(Shapes.Ball, new(0.3f, 0.91f, -0.05f), new(0.1f, 0.09f, 0.05f), spot);
        // spots all over the front, sides and back
        var spots = new (float u, float v)[] { (-0.38f, 0.8f), (0.34f, 0.78f), (-0.4f, 0.3f), (0.38f, 0.34f), (-0.2f, 0.16f), (0.2f, 0.12f), (0f, 0.82f), (-0.28f, 0.52f), (0.3f, 0.56f) };
        // The list gives x and y only; the shared z = -0.5 puts these spots on the front. They are
        // 0.03 deep, so they stand out by just 0.015.
        foreach (var (u, v) in spots) f.Ball(new(u, v, -0.5f), new Vector3(0.07f, 0.07f, 0.03f), spot);
        // Two rows of four on the back: i % 4 picks the column and the integer division i / 4 the
        // row. For i = 5 that gives column 1 and row 1, so x = -0.11 and y = 0.65.
        for (int i = 0; i < 8; i++)
            f.Ball(new(-0.35f + (i % 4) * 0.24f, 0.2f + (i / 4) * 0.45f, 0.5f), new Vector3(0.08f, 0.08f, 0.03f), spot);
        // Here s steps the height and the depth, not the side: x stays 0.5, and the spots land at
        // (0.25, -0.1) and (0.65, 0.1) in y and z.
        foreach (float s in new[] { -1f, 1f })
            f.Ball(new(0.5f, 0.25f + 0.4f * (s + 1f) * 0.5f, 0.1f * s), new Vector3(0.03f, 0.08f, 0.08f), spot);
        f.Pair(Shapes.Ball, new(-0.5f, 0.45f, -0.1f), new(0.03f, 0.08f, 0.08f), spot);
        f.Eyes(0.62f, 0.4f, 0.2f, Color.Hex("#6A4A1A"));
        // dark tear lines down from the eyes to the mouth
        f.Pair(Shapes.Block, new(0.12f, 0.46f, -0.52f), new(0.03f, 0.14f, 0.02f), spot, new(0, 0, -12));
        f.Ball(new(0, 0.4f, -0.5f), new Vector3(0.3f, 0.16f, 0.1f), ModelPalette.Cream);
        f.Ball(new(0, 0.45f, -0.56f), new Vector3(0.08f, 0.05f, 0.04f), ModelPalette.Nose);
        f.Smile(0.36f, 0.08f, z: -0.56f);
        f.Pill(new(0.32f, 0.3f, 0.6f), new(0.1f, 0.5f, 0.1f), coat, new(0, 0, -35));
        Paws(f, ModelPalette.Cream);
    }

    /// <summary>
    /// The snout is a block whose front is at z = -0.55 - 0.12 = -0.67. Nostrils, mouth and teeth
    /// are centred at -0.68, so they are sunk into it by a hair and still show; a deeper snout
    /// would hide all of them.
    /// </summary>
    private static void Hippo(Figure f)
    {
        var skin = Color.Hex("#B9A4E8");
        var dark = Color.Hex("#8F78C8");
        f.Body(skin, 0.38f, 0.92f);
        f.Pair(Shapes.Ball, new(0.3f, 0.92f, 0.05f), new(0.14f, 0.12f, 0.1f), skin);
        f.Pair(Shapes.Ball, new(0.3f, 0.92f, 0f), new(0.08f, 0.07f, 0.05f), ModelPalette.Blush);
        f.Eyes(0.74f, 0.36f, 0.18f);
        // the big round snout with nostrils and two teeth
        f.Block(new(0, 0.42f, -0.55f), new(0.78f, 0.36f, 0.24f), Color.Hex("#CDB8F5"));
        f.Pair(Shapes.Ball, new(0.14f, 0.52f, -0.68f), new(0.07f, 0.05f, 0.03f), dark);
        f.Part(Shapes.Smile, new(0, 0.36f, -0.68f), new(0.4f, 0.1f, 0.03f), ModelPalette.Mouth);
        f.Pair(Shapes.Block, new(0.1f, 0.31f, -0.68f), new(0.06f, 0.06f, 0.03f), Color.White);
        f.Cheeks(0.6f, 0.7f);
        Paws(f, dark, 0.12f);
        // a little tail and soft spots behind
        f.Pill(new(0, 0.3f, 0.56f), new(0.05f, 0.16f, 0.05f), dark, new(-20, 0, 0));
        // The tuft belongs at the lower end of the tail, which the tilt of -20 degrees swings
        // backwards to about y = 0.22, z = 0.59.
        f.Ball(new(0, 0.24f, 0.58f), new Vector3(0.07f), dark);
        foreach (var (u, v) in new[] { (-0.24f, 0.6f), (0.22f, 0.7f), (0.28f, 0.45f) }) f.Ball(new(u, v, 0.49f), new Vector3(0.1f, 0.1f, 0.04f), dark);
    }

    private static void Cock(Figure f)
    {
        var white = Color.White;
        var red = Color.Hex("#FF3B3B");
        f.Body(white, 0.34f, 0.84f);
        // the comb on top
        for (int i = 0; i < 3; i++) f.Ball(new((i - 1) * 0.1f, 0.88f + (i == 1 ? 0.05f : 0f), -0.08f), new Vector3(0.12f, 0.16f, 0.1f), red);
        f.Eyes(0.62f, 0.42f, 0.19f);
        // Turning the cone by -90 degrees about x points its tip along -z, out of the face. With a
        // length of 0.18 the beak ends at z = -0.69.
        f.Cone(new(0, 0.48f, -0.6f), new(0.14f, 0.18f, 0.14f), ModelPalette.Gold, new(-90, 0, 0));
        // the wattle under the beak
        f.Ball(new(0, 0.36f, -0.54f), new Vector3(0.1f, 0.16f, 0.08f), red);
        f.Cheeks(0.5f, 0.66f);
        // a fan of bright tail feathers behind
        var tail = new[] { Color.Hex("#2EC27E"), Color.Hex("#3A7BFF"), Color.Hex("#FF8A2E") };
        // The middle feather stands 0.1 higher and upright, while (1 - i) * 25 leans the outer
        // ones away from it, by 25 and -25 degrees. The loop also indexes the colours, so its
        // bound must not exceed the length of tail.
        for (int i = 0; i < 3; i++)
            f.Ball(new((i - 1) * 0.18f, 0.55f + (i == 1 ? 0.1f : 0f), 0.6f), new Vector3(0.14f, 0.44f, 0.1f), tail[i], new(0, 0, (1 - i) * 25));
        f.Pair(Shapes.Ball, new(0.5f, 0.38f, 0.05f), new(0.1f, 0.3f, 0.4f), Color.Hex("#F0F0F6"), new(0, 0, 12));
        Paws(f, ModelPalette.Gold, 0.1f);
    }

    /// <summary>
    /// The tail is four balls climbing by 0.13 from y = 0.12 to 0.51. Each is 0.14 high, so they
    /// just overlap and leave no gap, and the parity of i alternates the rings, beginning with the
    /// dark one at the bottom.
    /// </summary>
    private static void Racoon(Figure f)
    {
        var fur = Color.Hex("#9AA0B4");
        var dark = Color.Hex("#3C4052");
        f.Body(fur, 0.32f, 0.9f);
        f.Pair(Shapes.Ball, new(0.32f, 0.91f, 0f), new(0.2f, 0.18f, 0.12f), fur);
        f.Pair(Shapes.Ball, new(0.32f, 0.91f, -0.05f), new(0.11f, 0.1f, 0.05f), dark);
        // white brows and the black bandit mask across the eyes
        f.Ball(new(0, 0.74f, -0.48f), new Vector3(0.7f, 0.14f, 0.06f), Color.White);
        f.Ball(new(0, 0.6f, -0.5f), new Vector3(0.88f, 0.24f, 0.06f), dark);
        // The eyes need the explicit depth because the mask already reaches z = -0.53 and would
        // cover eyes set further back.
        f.Eyes(0.6f, 0.4f, 0.19f, z: -0.53f);
        f.Ball(new(0, 0.42f, -0.52f), new Vector3(0.34f, 0.17f, 0.12f), Color.White);
        f.Ball(new(0, 0.46f, -0.58f), new Vector3(0.08f, 0.05f, 0.04f), ModelPalette.Nose);
        f.Smile(0.37f, 0.08f, z: -0.58f);
        // the ringed tail
        for (int i = 0; i < 4; i++)
            f.Ball(new(0.28f + i * 0.03f, 0.12f + i * 0.13f, 0.62f), new Vector3(0.16f, 0.14f, 0.16f), i % 2 == 0 ? dark : fur);
        Paws(f, dark);
        // a dark stripe down the back
        f.Ball(new(0, 0.55f, 0.49f), new Vector3(0.16f, 0.7f, 0.05f), dark);
    }

    /// <summary>
    /// The two white ovals overlap, the face reaching down to y = 0.41 and the belly up to 0.52, so
    /// they read as one white front.
    /// </summary>
    private static void Penguin(Figure f)
    {
        var black = Color.Hex("#2E3350");
        f.Body(black, 0.36f, 1f);
        // white face and belly
        f.Ball(new(0, 0.62f, -0.46f), new Vector3(0.72f, 0.42f, 0.12f), Color.White);
        f.Ball(new(0, 0.28f, -0.46f), new Vector3(0.66f, 0.48f, 0.12f), Color.White);
        f.Eyes(0.66f, 0.38f, 0.19f);
        f.Cone(new(0, 0.52f, -0.58f), new(0.14f, 0.16f, 0.14f), ModelPalette.Orange, new(-90, 0, 0));
        f.Cheeks(0.55f, 0.6f);
        f.Pair(Shapes.Ball, new(0.5f, 0.42f, 0f), new(0.1f, 0.44f, 0.3f), black, new(0, 0, 18));
        Paws(f, ModelPalette.Orange, 0.12f);
        // a short tail and a pale stripe down the back
        f.Cone(new(0, 0.12f, 0.55f), new(0.2f, 0.14f, 0.1f), black, new(-100, 0, 0));
        f.Ball(new(0, 0.6f, 0.49f), new Vector3(0.1f, 0.5f, 0.04f), Color.Hex("#4A5075"));
    }

    private static void Pig(Figure f)
    {
        var pink = Color.Hex("#FFA3C4");
        var deep = Color.Hex("#FF7FAA");
        f.Body(pink, 0.36f, 0.9f);
        // ears folded forward
        f.Pair(Shapes.Cone, new(0.3f, 0.9f, -0.12f), new(0.22f, 0.2f, 0.1f), deep, new(-30, 0, -15));
        f.Eyes(0.66f, 0.42f, 0.18f);
        // the round snout with two nostrils
        f.Tube(new(0, 0.45f, -0.55f), new(0.3f, 0.2f, 0.24f), deep, new(90, 0, 0));
        f.Pair(Shapes.Ball, new(0.06f, 0.45f, -0.67f), new(0.05f, 0.08f, 0.02f), Color.Hex("#C2507A"));
        // The mouth keeps the default depth, unlike those drawn on a muzzle, because at y = 0.3 it
        // lies below the snout, whose lower edge is at 0.33.
        f.Smile(0.3f, 0.1f);
        f.Cheeks(0.45f, 0.7f);
        // the curly tail
        f.Ring(new(0, 0.4f, 0.55f), new(0.16f, 0.16f, 0.06f), deep, new(90, 0, 0));
        Paws(f, deep, 0.12f);
    }

    private static void Bear(Figure f)
    {
        var fur = Color.Hex("#B07A4A");
        var tan = Color.Hex("#F0C898");
        f.Body(fur, 0.34f, 0.9f);
        f.Pair(Shapes.Ball, new(0.32f, 0.9f, 0f), new(0.22f, 0.2f, 0.14f), fur);
        f.Pair(Shapes.Ball, new(0.32f, 0.9f, -0.06f), new(0.12f, 0.11f, 0.05f), tan);
        f.Eyes(0.64f, 0.4f, 0.18f);
        f.Ball(new(0, 0.45f, -0.52f), new Vector3(0.36f, 0.24f, 0.14f), tan);
        f.Ball(new(0, 0.51f, -0.6f), new Vector3(0.12f, 0.08f, 0.05f), ModelPalette.Nose);
        f.Smile(0.41f, 0.1f, z: -0.6f);
        f.Ball(new(0, 0.16f, -0.47f), new Vector3(0.5f, 0.24f, 0.08f), tan);
        f.Ball(new(0, 0.3f, 0.55f), new Vector3(0.14f), fur);
        Paws(f, Color.Hex("#8A5A32"));
        // from behind: a round tail and darker ear backs
        f.Ball(new(0, 0.28f, 0.56f), new Vector3(0.2f), Color.Hex("#8A5A32"));
        // A flat patch in the middle of the back, at y = 0.55 and well below the ears at 0.9. Its
        // brown is lighter than the fur, so it stands out from behind.
        f.Ball(new(0, 0.55f, 0.5f), new Vector3(0.5f, 0.36f, 0.06f), Color.Hex("#C08A5A"));
    }

    private static void Sheep(Figure f)
    {
        var wool = Color.Hex("#FFF8EE");
        var face = Color.Hex("#5E5468");
        f.Body(wool, 0.4f, 0.92f);
        // puffs of wool over the head, the sides and the back
        for (int i = 0; i < 5; i++)
            f.Ball(new(-0.36f + i * 0.18f, 0.9f + (i % 2) * 0.04f, -0.05f), new Vector3(0.26f, 0.2f, 0.6f), wool);
        // Three puffs on each side, 0.26 apart and 0.26 high, so they meet without a gap. The
        // parity of i shifts the middle one back by 0.2, which breaks up the straight line.
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                f.Ball(new(0.47f * s, 0.2f + i * 0.26f, -0.1f + (i % 2) * 0.2f), new Vector3(0.16f, 0.26f, 0.4f), wool);
        // A grid of two by two on the back: i = 3 gives x = 0.26 and y = 0.65. The puffs are 0.34
        // wide and 0.52 apart, so some of the body shows between the columns.
        for (int i = 0; i < 4; i++)
            f.Ball(new(-0.26f + (i % 2) * 0.52f, 0.3f + (i / 2) * 0.35f, 0.5f), new Vector3(0.34f, 0.3f, 0.14f), wool);
        // the dark face with ears sticking out sideways
        f.Ball(new(0, 0.52f, -0.47f), new Vector3(0.54f, 0.5f, 0.12f), face);
        f.Pair(Shapes.Ball, new(0.33f, 0.66f, -0.42f), new(0.2f, 0.08f, 0.08f), face, new(0, 0, -15));
        // The eyes are closer together than on the other animals in order to fit the narrow dark
        // face, 0.54 wide, and sit at its front surface, z = -0.53. The mouth gets a light colour
        // to show up against it.
        f.Eyes(0.58f, 0.26f, 0.15f, z: -0.53f);
        f.Smile(0.42f, 0.08f, ModelPalette.Blush, z: -0.53f);
        f.Cheeks(0.47f, 0.36f, z: -0.52f);
        Paws(f, face, 0.1f);
    }

    private static void Lion(Figure f)
    {
        var coat = Color.Hex("#FFC45C");
        var mane = Color.Hex("#D9772A");
        f.Body(coat, 0.34f, 0.9f);
        // the mane: a ring of tufts round the face, and over the back
        for (int i = 0; i < 12; i++)
        {
            // The division is by 12f because an integer division would give 0 for every i and pile
            // all tufts on one spot. The tufts are 30 degrees apart: i = 0 lands at (0.72 - 0.36,
            // 0.56) and i = 3 at the top, (0, 0.92).
            float a = i / 12f * MathF.Tau;
            f.Ball(new(0.36f * MathF.Cos(a), 0.56f + 0.36f * MathF.Sin(a), -0.44f), new Vector3(0.24f, 0.24f, 0.16f), mane);
        }
        f.Ball(new(0, 0.62f, 0.45f), new Vector3(0.9f, 0.7f, 0.2f), mane);
        // The face shares the ring's centre at y = 0.56. Its radius of 0.31 and its front at z =
        // -0.55, against the tufts' -0.52, cover their inner ends, so the mane shows only as a
        // rim.
        f.Ball(new(0, 0.56f, -0.5f), new Vector3(0.62f, 0.62f, 0.1f), coat);
        f.Pair(Shapes.Ball, new(0.22f, 0.86f, -0.5f), new(0.12f, 0.1f, 0.06f), coat);
        f.Eyes(0.62f, 0.3f, 0.16f, Color.Hex("#5A3A1E"), z: -0.55f);
        f.Ball(new(0, 0.45f, -0.56f), new Vector3(0.28f, 0.15f, 0.1f), ModelPalette.Cream);
        f.Ball(new(0, 0.5f, -0.61f), new Vector3(0.09f, 0.06f, 0.04f), ModelPalette.Nose);
        f.Smile(0.41f, 0.08f, z: -0.6f);
        f.Pill(new(0.3f, 0.3f, 0.58f), new(0.07f, 0.4f, 0.07f), coat, new(0, 0, -30));
        // The tuft sits on the tail's upper end: half of 0.4 at 30 degrees from (0.3, 0.3) ends at
        // about (0.4, 0.47).
        f.Ball(new(0.42f, 0.48f, 0.6f), new Vector3(0.12f), mane);
        Paws(f, ModelPalette.Cream);
        f.Pill(new(-0.25f, 0.22f, 0.6f), new(0.06f, 0.3f, 0.06f), coat, new(30, 0, 40));
    }

    /// <summary>Two little feet peeking out at the front.</summary>
    internal static void Paws(Figure f, Color color, float height = 0.1f)
    {
        // Centring each foot at half its height keeps its underside at y = 0 whatever height is
        // passed: 0.14 gives a centre of 0.07 and a foot from 0 to 0.14. One Pair call makes both
        // feet.
        f.Pair(Shapes.Ball, new(0.24f, height * 0.5f, -0.36f), new(0.22f, height, 0.22f), color);
    }
}
