/*
 * Registers a builder for each of six jelly characters and assembles a jelly from a shared body
 * mesh, a collider, a face and an optional mark on top. Register stores one closure per entry in
 * Looks; running it calls Build, which gets its material and meshes through BodyMaterial and
 * FaceMeshes. Those two fill static dictionaries keyed by look name when a look is first built, so
 * later builds of that look reuse the same objects. The drawing methods at the end only add shapes
 * to the Figure handed to them.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The six default jellies: glossy see-through rounded cubes, each its own colour with its own face and
/// a small mark of its own (a bow, a flower, a tuft, brows). The body mesh stands on the ground and is
/// one unit each way, so the jelly's scale is its shape; face and accessories keep their proportions.
/// </summary>
internal static class JellyCharacters
{
    /// <summary>What sets one jelly apart.</summary>
    private sealed record Look(string Name, Color Body, Color Iris, Action<Figure> Face, Action<Figure>? Top = null);

    /// <summary>
    /// Name ends the resource path and is also the key of both caches, so it must be unique: a
    /// second look of the same name would be given the first one's material and meshes. An entry
    /// without a Top simply gets no Top object in Build.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("red_guy_cube", Color.Hex("#FF4A5C"), ModelPalette.Ink, f => f.Eyes(0.5f, 0.36f).Smile(0.17f, 0.16f), Brows),
        new("yellow_guy", Color.Hex("#FFCF2E"), ModelPalette.Ink, f => f.Eyes(0.52f, 0.36f).Part(Shapes.Smile, new(0, 0.13f, -0.51f), new(0.26f, 0.17f, 0.05f), ModelPalette.Mouth)
            .Ball(new(0, 0.07f, -0.53f), new Vector3(0.1f, 0.06f, 0.03f), ModelPalette.Tongue), Sprout),
        new("pink_girl", Color.Hex("#FF86C8"), ModelPalette.Ink, f => f.Eyes(0.5f, 0.38f).Lashes(0.5f, 0.38f).Cheeks(0.2f, 0.62f).Smile(0.16f, 0.12f), Bow),
        new("blue_guy", Color.Hex("#3F8CFF"), ModelPalette.Ink, f => f.Eyes(0.5f, 0.36f, 0.22f).Block(new(0, 0.15f, -0.51f), new(0.14f, 0.035f, 0.04f), ModelPalette.Mouth), Cap),
        new("green_guy", Color.Hex("#4CD964"), ModelPalette.Ink, f => f.Eyes(0.52f, 0.4f, 0.26f).Ball(new(0, 0.16f, -0.51f), new Vector3(0.09f, 0.11f, 0.04f), ModelPalette.Mouth), Antennae),
        new("bright_blue_girl", Color.Hex("#3FE0F0"), ModelPalette.Ink, f => f.Eyes(0.5f, 0.38f).Lashes(0.5f, 0.38f).Cheeks(0.2f, 0.62f).Smile(0.16f, 0.12f), Flower),
    ];

    public static IEnumerable<string> Names => Looks.Select(l => l.Name);

    /// <summary>
    /// The box is centred on its origin, so lifting it by 0.5 puts its underside at y = 0 and its
    /// top at y = 1. It is plain white and shared by the six looks, because the colour comes from
    /// BodyMaterial.
    /// </summary>
    private static readonly Mesh BodyMesh = new MeshBuilder().Add(MeshBuilder.RoundedBox(Vector3.One, 0.3f, 4), new Vector3(0, 0.5f, 0), Color.White).ToMesh("jelly body");
    private static readonly Dictionary<string, Material> BodyMaterials = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (Mesh face, Mesh? top)> Meshes = new(StringComparer.Ordinal);

    /// <summary>Parts drawn on the see-through body come after it, so they show whole.</summary>
    public static readonly Material FaceMaterial = MakeFaceMaterial();

    public static void Register()
    {
        // The loop variable is new in each pass, so each closure keeps its own look.
        foreach (var look in Looks)
            Resources.Register("Prefabs/Characters/Jelly/" + look.Name, root => Build(root, look));
    }

    private static void Build(GameObject root, Look look)
    {
        root.AddComponent(new MeshRenderer(BodyMesh, BodyMaterial(look)));
        var box = root.AddComponent<BoxCollider>();
        // Same half-unit lift as in BodyMesh, so the collider and the visible body share a centre.
        box.Center = new Vector3(0, 0.5f, 0);
        root.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);

        var (face, top) = FaceMeshes(look);
        var faceGo = new GameObject("Face", root.Transform);
        faceGo.AddComponent(new MeshRenderer(face, FaceMaterial));
        // A little above the middle: the face reads better from the raised run camera.
        faceGo.Transform.LocalPosition = new Vector3(0, 0.56f, 0);
        faceGo.AddComponent<ShapeKeeper>();
        if (top is not null)
        {
            var topGo = new GameObject("Top", root.Transform);
            topGo.AddComponent(new MeshRenderer(top, FaceMaterial));
            // Equals the height of BodyMesh before scaling; change the two together or the mark
            // floats or sinks.
            topGo.Transform.LocalPosition = new Vector3(0, 1f, 0);
            topGo.AddComponent<ShapeKeeper>();
        }
        root.AddComponent<JellyScaler>();
    }

    private static Material BodyMaterial(Look look)
    {
        // Jellies with the same look name receive the same Material object from here.
        if (BodyMaterials.TryGetValue(look.Name, out var m)) return m;
        m = new Material(Shader.Jelly, look.Body.WithAlpha(0.8f), "jelly_" + look.Name);
        m.SetFloat("_Amplitude", 0.35f);
        m.SetVector("_ImpactOrigin", new Vector4(0.2f, 0.3f, 0.15f, 0f));
        return BodyMaterials[look.Name] = m;
    }

    private static (Mesh, Mesh?) FaceMeshes(Look look)
    {
        if (Meshes.TryGetValue(look.Name, out var cached)) return cached;
        // A unit figure: its design units are the jelly's own unit box.
        var face = Figure.Unit();
        look.Face(face);
        Mesh? top = null;
        if (look.Top is not null)
        {
            var t = Figure.Unit();
            look.Top(t);
            top = t.ToRawMesh("jelly top");
        }
        // A face is drawn with heights from 0 to 1, then lowered by 0.5 so that its origin is its
        // middle. Build lifts it by 0.56, so eyes drawn at 0.5 end up at 0.56. The top is drawn
        // round its own origin and needs no shift.
        return Meshes[look.Name] = (face.ToRawMesh("jelly face", new Vector3(0, -0.5f, 0)), top);
    }

    private static Material MakeFaceMaterial()
    {
        // White, since one material serves the six faces and their marks, whose colours are given
        // shape by shape in the Figure.
        var m = new Material(Shader.Lit, Color.White, "jelly_face") { RenderQueue = Shader.QueueTransparent + 1 };
        m.SetFloat("_Gloss", 0.9f);
        return m;
    }

    // ----- marks on top (drawn round the top centre, y = 0 at the body's top) -----

    private static void Brows(Figure f)
    {
        // Unlike the other marks these hang below the top, on the front face at z = -0.52, with
        // mirrored tilts of 8 degrees.
        f.Block(new(-0.18f, -0.2f, -0.52f), new(0.16f, 0.04f, 0.04f), ModelPalette.Ink, new(0, 0, -8));
        f.Block(new(0.18f, -0.2f, -0.52f), new(0.16f, 0.04f, 0.04f), ModelPalette.Ink, new(0, 0, 8));
    }

    private static void Sprout(Figure f)
    {
        // The stem is 0.14 tall round y = 0.06, so it starts 0.01 inside the body and leaves no
        // gap.
        f.Tube(new(0, 0.06f, 0), new(0.03f, 0.14f, 0.03f), ModelPalette.Leaf);
        f.Ball(new(0.07f, 0.13f, 0), new Vector3(0.14f, 0.06f, 0.08f), ModelPalette.Leaf, new(0, 0, 25));
        f.Ball(new(-0.07f, 0.13f, 0), new Vector3(0.14f, 0.06f, 0.08f), ModelPalette.Leaf, new(0, 0, -25));
    }

    private static void Bow(Figure f)
    {
        var c = Color.Hex("#FF3D8B");
        f.Ball(new(0.33f, -0.02f, -0.1f), new Vector3(0.06f), c);
        // The cones lie on their sides, 0.09 to either side of the knot at x = 0.33, with opposite
        // quarter turns so that their points meet there.
        f.Cone(new(0.42f, -0.02f, -0.1f), new(0.12f, 0.14f, 0.08f), c, new(0, 0, 90));
        f.Cone(new(0.24f, -0.02f, -0.1f), new(0.12f, 0.14f, 0.08f), c, new(0, 0, -90));
    }

    private static void Cap(Figure f)
    {
        var c = Color.Hex("#FF6B3D");
        // Centred on the body's top, so only the upper half of the ball, 0.08 high, rises above
        // it.
        f.Ball(new(0, 0f, 0), new Vector3(0.62f, 0.16f, 0.62f), c);
        f.Block(new(0, -0.005f, -0.38f), new(0.4f, 0.03f, 0.28f), c);
    }

    private static void Antennae(Figure f)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            // The tilt follows the sign of s, so both stalks lean outwards; the ball at 0.15 sits
            // just past the leaning tip.
            f.Tube(new(0.12f * s, 0.08f, 0), new(0.025f, 0.16f, 0.025f), ModelPalette.Leaf, new(0, 0, -15 * s));
            f.Ball(new(0.15f * s, 0.17f, 0), new Vector3(0.07f), Color.Hex("#FFE14D"));
        }
    }

    private static void Flower(Figure f)
    {
        var petal = Color.Hex("#FFFFFF");
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart on a circle of radius 0.05 round (0.3, 0.02); the
            // first is at x = 0.35.
            float a = i * MathF.Tau / 5f;
            f.Ball(new(0.3f + 0.05f * MathF.Cos(a), 0.02f + 0.05f * MathF.Sin(a), -0.12f), new Vector3(0.06f, 0.06f, 0.03f), petal);
        }
        f.Ball(new(0.3f, 0.02f, -0.14f), new Vector3(0.045f), ModelPalette.Gold);
    }
}
