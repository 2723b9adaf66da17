/*
 * Builds the chase targets' meshes in code and keeps each one for reuse. The table All ties a
 * template name to a design method, which adds coloured primitives to a Figure. MeshOf runs that
 * design the first time a food is asked for, sets the result on the ground and caches it under the
 * template name; later calls return the same mesh. The designs share the helper Face, and
 * Watermelon also uses Sector. One material serves all the foods, since their colours are in the
 * vertices.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The fifteen chase targets as models: each food about one unit tall, standing on the ground, facing −z
/// with a small happy face, one mesh coloured per vertex. <see cref="Key"/> is the colour a stand-in icon
/// takes where there is no graphics device to draw the real one.
/// </summary>
internal static class FoodModels
{
    /// <summary>
    /// Template is both the mesh's name and its cache key, so it must be unique: two foods with the
    /// same one would share whichever mesh was built first.
    /// </summary>
    public sealed record Food(string Template, string Icon, Color Key, Action<Figure> Design);

    /// <summary>
    /// The entries only refer to their design methods; no geometry is made until MeshOf is called
    /// for a food. A new food needs its design method and an entry here.
    /// </summary>
    public static readonly Food[] All =
    [
        new("Cake", "cake", Color.Hex("#FF9EC4"), Cake),
        new("Watermelon", "watermelon", Color.Hex("#FF4B5C"), Watermelon),
        new("Icecream", "ice_cream", Color.Hex("#FFB0D0"), IceCream),
        new("Apple", "apple", Color.Hex("#FF3B3B"), Apple),
        new("Cherry", "cherry", Color.Hex("#E0203A"), Cherry),
        new("Blackberry", "blackberry", Color.Hex("#5A2A7A"), Blackberry),
        new("Donut", "donut", Color.Hex("#FF7FB8"), Donut),
        new("Coconutdrink", "coconut", Color.Hex("#8A5A32"), Coconut),
        new("Banana", "banana", Color.Hex("#FFE04A"), Banana),
        new("Can", "can", Color.Hex("#FF3B3B"), Can),
        new("Cupcake", "cupcake", Color.Hex("#8FD3FF"), Cupcake),
        new("Pear", "pear", Color.Hex("#B8E04A"), Pear),
        new("Lollypop", "lollypop", Color.Hex("#FF5FB0"), Lollipop),
        new("Slushy", "slushy", Color.Hex("#4DA8FF"), Slushy),
        new("Strawberry", "strawberry", Color.Hex("#FF3B50"), Strawberry),
    ];

    /// <summary>
    /// Filled by MeshOf alone and never emptied, so a mesh lives as long as the program. It is a
    /// plain dictionary without a lock, so calls that may build a mesh must not overlap.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    public static readonly Material Material = MakeMaterial();

    /// <summary>
    /// Returns the cached mesh itself, so a caller that changes it changes that food everywhere.
    /// The name is stored only after the design and the ground shift have finished, so a design
    /// that throws leaves no half-made entry.
    /// </summary>
    public static Mesh MeshOf(Food food)
    {
        if (Meshes.TryGetValue(food.Template, out var m)) return m;
        var f = Figure.Unit();
        food.Design(f);
        m = f.ToRawMesh(food.Template);
        // Every target stands on the ground whatever its design's lowest point.
        var b = m.Bounds;
        // The shift works both ways. The apple's lowest ball is 0.78 high around 0.42, so it ends
        // near 0.03 and the model drops by that much; the strawberry's point reaches -0.03 and the
        // model rises. The array is assigned back so that the mesh takes up the new positions.
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y -= b.Min.Y;
        m.Vertices = v;
        return Meshes[food.Template] = m;
    }

    private static Material MakeMaterial()
    {
        // White, because the foods bring their own colours in the vertices.
        var m = new Material(Shader.Lit, Color.White, "food");
        m.SetFloat("_Gloss", 0.6f);
        return m;
    }

    /// <summary>A small face: two shiny eyes and a smile at height <paramref name="v"/> on the surface at <paramref name="z"/>.</summary>
    private static void Face(Figure f, float v, float z, float size = 0.1f, float apart = 0.2f)
    {
        // The smile follows from the eyes: with v 0.42 and size 0.1 it sits at 0.33 with a size of
        // 0.07. The caller picks z at about the front surface, which is negative because the foods
        // face −z; too small a depth would bury the face in the body.
        f.Eyes(v, apart, size, z: z);
        f.Smile(v - size * 0.9f, size * 0.7f, z: z);
    }

    /// <summary>
    /// Outlines a pie slice: the centre first, then steps + 1 points along the rim, with angles in
    /// degrees counted from +x towards +y. From 200 to 340 in 16 steps gives 18 points, 8.75
    /// degrees apart, hanging downwards around 270. Steps must be at least 1, as it is a divisor.
    /// </summary>
    private static List<Vector2> Sector(float radius, float from, float to, int steps)
    {
        var pts = new List<Vector2> { Vector2.Zero };
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * Mathx.Deg2Rad;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return pts;
    }

    // ----- the foods -----

    private static void Cake(Figure f)
    {
        var sponge = Color.Hex("#FFD9A0");
        var pink = Color.Hex("#FF9EC4");
        // The tiers overlap slightly so that no gap shows: the sponge ends at 0.36, the cream band
        // runs from 0.34 to 0.40, and the pink tier starts there.
        f.Tube(new(0, 0.18f, 0), new(0.9f, 0.36f, 0.9f), sponge);
        f.Tube(new(0, 0.37f, 0), new(0.92f, 0.06f, 0.92f), Color.White);
        f.Tube(new(0, 0.55f, 0), new(0.72f, 0.3f, 0.72f), pink);
        f.Tube(new(0, 0.72f, 0), new(0.74f, 0.06f, 0.74f), Color.White);
        // cream drips over the top edge and dots round the tiers
        for (int i = 0; i < 10; i++)
        {
            // Ten drips stand 36 degrees apart, just outside the upper tier's radius of 0.36. The
            // pink dots are turned by 0.3 radians, about 17 degrees, so they fall roughly midway
            // between the drips.
            float a = i / 10f * MathF.Tau;
            f.Ball(new(MathF.Cos(a) * 0.37f, 0.68f, MathF.Sin(a) * 0.37f), new Vector3(0.08f, 0.12f, 0.08f), Color.White);
            f.Ball(new(MathF.Cos(a + 0.3f) * 0.46f, 0.34f, MathF.Sin(a + 0.3f) * 0.46f), new Vector3(0.07f, 0.1f, 0.07f), pink);
        }
        f.Ball(new(0, 0.84f, 0), new Vector3(0.18f), ModelPalette.Red);
        f.Tube(new(0.03f, 0.96f, 0), new(0.02f, 0.1f, 0.02f), ModelPalette.Leaf, new(0, 0, -20));
        Face(f, 0.18f, -0.455f, 0.09f, 0.22f);
    }

    /// <summary>
    /// Here k is both the wedge's scale and the height of its point, so the rim's lowest spot lands
    /// at zero. The pips use the same units: a v of 0.35 becomes a height of about 0.22.
    /// </summary>
    private static void Watermelon(Figure f)
    {
        // a wedge with its point up: rind along the bottom curve, flesh above, pips on the face
        const float k = 0.62f;
        // Each smaller slice is also thicker, 0.30, 0.32 and then 0.34, so its front stands 0.01
        // ahead of the one before. That leaves the rind and the white as bands along the curve;
        // equal thicknesses would put the colours in the same plane.
        f.Part(MeshBuilder.Extrude(Sector(1f, 200, 340, 16), 1f), new(0, k, 0), new(k, k, 0.3f), Color.Hex("#2EA84A"));
        f.Part(MeshBuilder.Extrude(Sector(0.93f, 200, 340, 16), 1f), new(0, k, 0), new(k, k, 0.32f), Color.Hex("#F2FFE0"));
        f.Part(MeshBuilder.Extrude(Sector(0.86f, 200, 340, 16), 1f), new(0, k, 0), new(k, k, 0.34f), Color.Hex("#FF4B5C"));
        foreach (var (u, v) in new[] { (-0.3f, 0.35f), (0.3f, 0.35f), (-0.12f, 0.25f), (0.12f, 0.25f), (0f, 0.55f) })
            f.Ball(new(u * k, v * k, -0.175f), new Vector3(0.035f, 0.055f, 0.02f), ModelPalette.Ink);
        Face(f, 0.5f * k - 0.02f, -0.17f, 0.075f, 0.16f);
    }

    private static void IceCream(Figure f)
    {
        var waffle = Color.Hex("#E8B060");
        // Turned by 180 degrees so that the point is down, with the cone spanning 0 to 0.6.
        f.Cone(new(0, 0.3f, 0), new(0.44f, 0.6f, 0.44f), waffle, new(180, 0, 0));
        // The rings shrink by 0.09 for each 0.12 they go down, close to the cone's own taper of
        // 0.088, so they stand out from the waffle by the same amount at each height.
        for (int i = 0; i < 3; i++)
            f.Ring(new(0, 0.42f - i * 0.12f, 0), new(0.4f - i * 0.09f, 0.06f, 0.4f - i * 0.09f), Color.Hex("#C88A40"));
        f.Ball(new(0, 0.66f, 0), new Vector3(0.56f, 0.44f, 0.56f), Color.Hex("#FFB0D0"));
        f.Ball(new(0, 0.92f, 0), new Vector3(0.42f, 0.34f, 0.42f), Color.Hex("#A8F0D0"));
        // a drip, sprinkles and a cherry
        f.Ball(new(0.15f, 0.54f, -0.18f), new Vector3(0.08f, 0.16f, 0.08f), Color.Hex("#FFB0D0"));
        var sprinkles = new[] { ModelPalette.Gold, ModelPalette.Blue, ModelPalette.Purple, ModelPalette.Orange };
        for (int i = 0; i < 8; i++)
        {
            // Eight sprinkles at 45 degree steps over four colours put each colour on opposite
            // sides of the scoop.
            float a = i / 8f * MathF.Tau;
            f.Block(new(MathF.Cos(a) * 0.17f, 1.02f, MathF.Sin(a) * 0.17f), new(0.06f, 0.02f, 0.02f), sprinkles[i % 4], new(0, i * 50, 20));
        }
        f.Ball(new(0, 1.14f, 0), new Vector3(0.12f), ModelPalette.Red);
        Face(f, 0.68f, -0.27f, 0.08f, 0.18f);
    }

    private static void Apple(Figure f)
    {
        var red = Color.Hex("#FF3B3B");
        f.Ball(new(0, 0.42f, 0), new Vector3(0.84f, 0.78f, 0.82f), red);
        // Two balls off to the sides fill out the apple's shoulders, leaving the stalk between
        // them.
        f.Pair(Shapes.Ball, new(0.16f, 0.62f, 0f), new(0.5f, 0.4f, 0.6f), red);
        f.Tube(new(0.02f, 0.86f, 0), new(0.05f, 0.18f, 0.05f), ModelPalette.DarkBrown, new(0, 0, -12));
        f.Ball(new(0.14f, 0.9f, 0), new Vector3(0.24f, 0.08f, 0.12f), ModelPalette.Leaf, new(0, 0, 25));
        f.Ball(new(-0.2f, 0.58f, -0.33f), new Vector3(0.12f, 0.08f, 0.04f), Color.Hex("#FFB0B0"), new(0, 0, 30));
        Face(f, 0.42f, -0.4f, 0.1f, 0.24f);
    }

    private static void Cherry(Figure f)
    {
        var red = Color.Hex("#E0203A");
        foreach (float s in new[] { -1f, 1f })
        {
            // The sign s mirrors the positions and the tilt. Each stalk leans 25 degrees towards
            // the middle, so its foot is at the top of its cherry, about 0.23 out, and its upper
            // end is about 0.01 from the centre, under the leaf.
            f.Ball(new(0.22f * s, 0.22f, 0), new Vector3(0.44f, 0.42f, 0.42f), red);
            f.Tube(new(0.12f * s, 0.62f, 0), new(0.035f, 0.5f, 0.035f), Color.Hex("#5A8A2A"), new(0, 0, 25 * s));
            f.Ball(new(0.16f * s, 0.3f, -0.19f), new Vector3(0.06f, 0.04f, 0.02f), Color.White);
        }
        f.Ball(new(0.1f, 0.9f, 0), new Vector3(0.28f, 0.1f, 0.14f), ModelPalette.Leaf, new(0, 0, 30));
        // Eyes and smile are placed directly because this smile is bigger than Face would make it:
        // 0.06, where a size of 0.07 would give 0.049.
        f.Eyes(0.24f, 0.14f, 0.07f, z: -0.21f);
        f.Smile(0.17f, 0.06f, z: -0.21f);
    }

    private static void Blackberry(Figure f)
    {
        var berry = Color.Hex("#4A2068");
        var shine = Color.Hex("#6A3A90");
        // a plump cluster of little drupelets
        for (int ring = 0; ring < 5; ring++)
        {
            float y = 0.12f + ring * 0.16f;
            // The sine makes the rings swell and shrink evenly: radius about 0.12, 0.25, 0.30,
            // 0.25 and 0.12 from bottom to top.
            float r = 0.3f * MathF.Sin(MathF.PI * (ring + 0.7f) / 5.4f);
            // The count follows the radius to keep the spacing similar, with a floor of 4: the end
            // rings, at 0.12, would otherwise get only 3.
            int n = Math.Max(4, (int)(r * 30));
            for (int i = 0; i < n; i++)
            {
                // Each ring is turned by half a step per level, so the drupelets don't line up in
                // columns.
                float a = (i + ring * 0.5f) / n * MathF.Tau;
                f.Part(Shapes.SmallBall, new(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new(0.2f), (i + ring) % 3 == 0 ? shine : berry);
            }
        }
        // A solid core in the berry colour closes the gaps between the drupelets, which are only a
        // shell.
        f.Ball(new(0, 0.42f, 0), new Vector3(0.56f, 0.72f, 0.56f), berry);
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau;
            // The two tilts depend on the angle so that each leaf leans outwards: at angle 0 the
            // leaf sits on +x and tips towards +x, and a quarter turn on it does the same along
            // +z.
            f.Cone(new(MathF.Cos(a) * 0.1f, 0.82f, MathF.Sin(a) * 0.1f), new(0.12f, 0.24f, 0.06f), ModelPalette.Leaf, new(MathF.Sin(a) * 60, 0, -MathF.Cos(a) * 60));
        }
        f.Tube(new(0, 0.9f, 0), new(0.04f, 0.14f, 0.04f), Color.Hex("#3A8A2A"));
        Face(f, 0.42f, -0.36f, 0.09f, 0.2f);
    }

    private static void Donut(Figure f)
    {
        // stood on its edge so it rolls: dough ring, pink icing on the front, sprinkles
        f.Ring(new(0, 0.5f, 0), new(1f, 0.34f, 1f), Color.Hex("#E8B070"), new(90, 0, 0));
        // Thinner than the dough but moved forward, the icing reaches about -0.18 against the
        // dough's -0.17, so it shows on the front only.
        f.Ring(new(0, 0.5f, -0.05f), new(0.96f, 0.26f, 0.96f), Color.Hex("#FF7FB8"), new(90, 0, 0));
        var sprinkles = new[] { Color.White, ModelPalette.Gold, ModelPalette.Blue, ModelPalette.Green };
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau + 0.2f;
            // Alternate sprinkles take the inner and the outer circle. As the colours go round in
            // fours, white and blue land on the inner one, gold and green on the outer.
            float r = i % 2 == 0 ? 0.3f : 0.4f;
            f.Block(new(MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r, -0.19f), new(0.07f, 0.022f, 0.02f), sprinkles[i % 4], new(0, 0, i * 47));
        }
        // The middle of the ring is a hole, so the face sits low, on the band beneath it.
        f.Eyes(0.3f, 0.3f, 0.1f, z: -0.2f);
        f.Smile(0.21f, 0.08f, z: -0.19f);
    }

    private static void Coconut(Figure f)
    {
        var shell = Color.Hex("#8A5A32");
        f.Ball(new(0, 0.38f, 0), new Vector3(0.8f, 0.76f, 0.8f), shell);
        f.Tube(new(0, 0.7f, 0), new(0.56f, 0.05f, 0.56f), Color.White);
        f.Tube(new(0, 0.715f, 0), new(0.46f, 0.03f, 0.46f), Color.Hex("#FFF4D8"));
        // a striped straw, a paper umbrella and a flower
        f.Tube(new(0.12f, 0.92f, 0.05f), new(0.06f, 0.5f, 0.06f), Color.White, new(0, 0, -20));
        // The red stripe lies on the straw's own axis, with the same tilt, and is slightly wider,
        // 0.065 against 0.06, so it covers the white instead of sharing its surface.
        f.Tube(new(0.2f, 1.12f, 0.05f), new(0.065f, 0.08f, 0.065f), ModelPalette.Red, new(0, 0, -20));
        f.Tube(new(-0.16f, 0.9f, 0.1f), new(0.02f, 0.44f, 0.02f), Color.White, new(0, 0, 15));
        // The umbrella's top shares the stick's 15 degree tilt and is centred on its upper end, so
        // the two must be moved together.
        f.Cone(new(-0.22f, 1.12f, 0.1f), new(0.5f, 0.14f, 0.5f), Color.Hex("#3FC0E0"), new(0, 0, 15));
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau;
            f.Ball(new(0.24f + MathF.Cos(a) * 0.06f, 0.66f + MathF.Sin(a) * 0.06f, -0.3f), new Vector3(0.09f, 0.09f, 0.03f), ModelPalette.Pink);
        }
        f.Ball(new(0.24f, 0.66f, -0.32f), new Vector3(0.05f), ModelPalette.Gold);
        Face(f, 0.36f, -0.39f, 0.09f, 0.22f);
    }

    private static void Banana(Figure f)
    {
        var yellow = Color.Hex("#FFE04A");
        // a curve of overlapping segments, thickest in the middle, with brown tips
        const int n = 9;
        for (int i = 0; i < n; i++)
        {
            // Runs from 0 to 1 over the segments, which needs n to be at least 2. The thickness
            // goes from 0.16 at the tips to 0.30 in the middle, and the centres are about 0.12
            // apart along the arc, well under the 0.26 segment length, so they overlap.
            float t = i / (n - 1f);
            float a = (-60f + 120f * t) * Mathx.Deg2Rad;
            float thick = 0.16f + 0.14f * MathF.Sin(MathF.PI * t);
            f.Pill(new(MathF.Sin(a) * 0.45f, 0.6f - MathF.Cos(a) * 0.45f + 0.1f, 0), new(thick, 0.26f, thick), yellow, new(0, 0, -(-60f + 120f * t) - 90f));
        }
        f.Tube(new(-0.41f, 0.55f, 0), new(0.07f, 0.14f, 0.07f), Color.Hex("#8A6A2A"), new(0, 0, -60));
        f.Ball(new(0.41f, 0.5f, 0), new Vector3(0.07f), Color.Hex("#5A3A1E"));
        f.Eyes(0.28f, 0.16f, 0.08f, z: -0.15f);
        f.Smile(0.21f, 0.06f, z: -0.15f);
    }

    private static void Can(Figure f)
    {
        var red = Color.Hex("#FF3B3B");
        f.Tube(new(0, 0.45f, 0), new(0.56f, 0.8f, 0.56f), red);
        f.Tube(new(0, 0.87f, 0), new(0.5f, 0.05f, 0.5f), ModelPalette.Silver);
        f.Tube(new(0, 0.04f, 0), new(0.5f, 0.06f, 0.5f), ModelPalette.Silver);
        f.Ring(new(0, 0.9f, 0), new(0.48f, 0.06f, 0.48f), ModelPalette.Silver);
        f.Block(new(0.06f, 0.91f, 0), new(0.14f, 0.02f, 0.08f), Color.Hex("#B8C0CC"));
        // a white wave round the middle
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            // The factor 3 gives three full waves round the can, 0.05 up and down from 0.32, which
            // stays below the face. The balls are 0.14 wide and about 0.11 apart, so they join
            // into one band.
            f.Ball(new(MathF.Cos(a) * 0.27f, 0.32f + 0.05f * MathF.Sin(a * 3f), MathF.Sin(a) * 0.27f), new Vector3(0.14f, 0.06f, 0.14f), Color.White);
        }
        Face(f, 0.58f, -0.285f, 0.09f, 0.2f);
    }

    private static void Cupcake(Figure f)
    {
        // a pleated paper cup, a swirl of blue frosting, sprinkles and a cherry
        f.Part(Shapes.Cup, new(0, 0.2f, 0), new(0.7f, 0.4f, 0.7f), Color.Hex("#FF9EC4"));
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            f.Block(new(MathF.Cos(a) * 0.3f, 0.2f, MathF.Sin(a) * 0.3f), new(0.03f, 0.36f, 0.03f), Color.Hex("#FFC8DE"), new(-MathF.Sin(a) * 11f, 0, MathF.Cos(a) * 11f));
        }
        var cream = Color.Hex("#8FD3FF");
        // Each layer is 0.22 high but only 0.14 above the last, so they overlap while the width
        // falls from 0.78 to 0.56 and 0.34.
        for (int i = 0; i < 3; i++)
            f.Ball(new(0, 0.48f + i * 0.14f, 0), new Vector3(0.78f - i * 0.22f, 0.22f, 0.78f - i * 0.22f), cream);
        f.Cone(new(0, 0.86f, 0), new(0.16f, 0.14f, 0.16f), cream);
        var sprinkles = new[] { ModelPalette.Gold, ModelPalette.Pink, Color.White, ModelPalette.Green };
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.Tau;
            f.Block(new(MathF.Cos(a) * 0.3f, 0.55f + (i % 2) * 0.1f, MathF.Sin(a) * 0.3f), new(0.06f, 0.02f, 0.02f), sprinkles[i % 4], new(0, i * 40, 30));
        }
        f.Ball(new(0, 0.96f, 0), new Vector3(0.14f), ModelPalette.Red);
        Face(f, 0.21f, -0.32f, 0.08f, 0.18f);
    }

    private static void Pear(Figure f)
    {
        var green = Color.Hex("#B8E04A");
        // The two balls overlap between 0.41 and 0.64, which blends the wide base into the narrow
        // neck; the face belongs to the lower one.
        f.Ball(new(0, 0.32f, 0), new Vector3(0.7f, 0.64f, 0.7f), green);
        f.Ball(new(0, 0.66f, 0), new Vector3(0.44f, 0.5f, 0.44f), green);
        f.Tube(new(0.02f, 0.96f, 0), new(0.04f, 0.16f, 0.04f), ModelPalette.DarkBrown, new(0, 0, -15));
        f.Ball(new(0.12f, 0.96f, 0), new Vector3(0.2f, 0.07f, 0.1f), ModelPalette.Leaf, new(0, 0, 20));
        Face(f, 0.36f, -0.34f, 0.09f, 0.2f);
    }

    private static void Lollipop(Figure f)
    {
        f.Tube(new(0, 0.26f, 0), new(0.06f, 0.52f, 0.06f), Color.White);
        // a flat candy disc with a spiral of rings in two colours
        f.Tube(new(0, 0.74f, 0), new(0.6f, 0.12f, 0.6f), Color.Hex("#FF5FB0"), new(90, 0, 0));
        for (int i = 0; i < 3; i++)
            f.Ring(new(0, 0.74f, -0.06f), new(0.52f - i * 0.15f, 0.05f, 0.52f - i * 0.15f), i % 2 == 0 ? Color.White : Color.Hex("#FFE04A"), new(90, 0, 0));
        // The two cones are turned sideways to form a bow, with the ball as its knot where the
        // stick meets the candy.
        f.Pair(Shapes.Cone, new(0.07f, 0.46f, -0.02f), new(0.1f, 0.14f, 0.05f), ModelPalette.Blue, new(0, 0, 90));
        f.Ball(new(0, 0.46f, -0.03f), new Vector3(0.06f), ModelPalette.Blue);
        f.Eyes(0.78f, 0.16f, 0.07f, z: -0.1f);
        f.Smile(0.72f, 0.05f, z: -0.1f);
    }

    private static void Slushy(Figure f)
    {
        // a see-through-looking cup, an icy dome in two flavours, a lid and a bendy straw
        f.Part(Shapes.Cup, new(0, 0.34f, 0), new(0.62f, 0.68f, 0.62f), Color.Hex("#D8F0FF"));
        f.Part(Shapes.Cup, new(0, 0.36f, 0), new(0.56f, 0.64f, 0.56f), Color.Hex("#4DA8FF"));
        f.Ball(new(0, 0.7f, 0), new Vector3(0.6f, 0.3f, 0.6f), Color.Hex("#FF5F7A"));
        f.Ball(new(0.08f, 0.78f, 0.02f), new Vector3(0.34f, 0.2f, 0.34f), Color.Hex("#FF8FA8"));
        f.Tube(new(0, 0.69f, 0), new(0.66f, 0.04f, 0.66f), Color.White);
        // The straw bends where two tubes meet: the lower one ends near x 0.14 at height 1.15, and
        // the steeper tilted piece begins almost at the same place.
        f.Tube(new(0.1f, 0.94f, 0), new(0.07f, 0.42f, 0.07f), ModelPalette.Gold, new(0, 0, -10));
        f.Tube(new(0.2f, 1.14f, 0), new(0.07f, 0.16f, 0.07f), ModelPalette.Gold, new(0, 0, -60));
        Face(f, 0.4f, -0.28f, 0.08f, 0.18f);
    }

    private static void Strawberry(Figure f)
    {
        // The body is a ball running into a cone turned point down. The pips in front are pulled
        // back by a fifth of their distance from the middle, from -0.33 at the centre to -0.28 at
        // 0.25, to follow the rounding.
        var red = Color.Hex("#FF3B50");
        f.Ball(new(0, 0.52f, 0), new Vector3(0.78f, 0.6f, 0.74f), red);
        f.Cone(new(0, 0.22f, 0), new(0.74f, 0.5f, 0.7f), red, new(180, 0, 0));
        // pips over the front
        foreach (var (u, v) in new[] { (-0.25f, 0.55f), (0.25f, 0.55f), (-0.15f, 0.32f), (0.15f, 0.32f), (0f, 0.2f), (-0.2f, 0.7f), (0.2f, 0.7f) })
            f.Ball(new(u, v, -0.33f + MathF.Abs(u) * 0.2f), new Vector3(0.035f, 0.05f, 0.02f), Color.Hex("#FFE38A"));
        // the green crown of leaves and a stalk
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            // Leans each leaf outwards by 70 degrees, using the same pair of angle-dependent tilts
            // as the blackberry's crown, so the leaves lie flatter here.
            f.Cone(new(MathF.Cos(a) * 0.16f, 0.8f, MathF.Sin(a) * 0.16f), new(0.14f, 0.26f, 0.06f), ModelPalette.Leaf, new(MathF.Sin(a) * 70, 0, -MathF.Cos(a) * 70));
        }
        f.Tube(new(0, 0.9f, 0), new(0.05f, 0.16f, 0.05f), Color.Hex("#3A8A2A"));
        Face(f, 0.46f, -0.37f, 0.09f, 0.22f);
    }
}
