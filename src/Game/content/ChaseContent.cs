/*
 * Registers builders for three templates: the target to be caught, the particles of a catch, and a
 * set of emoji bubbles. Register only pairs each path with a method, and a builder later fills the
 * root it is handed with children and components. The emoji builder goes through a mesh cache and
 * one shared material, so bubbles with the same name draw from the same objects. Each bubble is
 * modelled in code from flattened spheres, a cone and beaded strokes, all merged into one
 * vertex-coloured mesh.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The chase target's own templates: the running target "Prefabs/PlayerTarget" (the food model goes on
/// its spot), the catch burst "Particles/CatchBurst", and the emoji bubbles "Prefabs/Emojis/Emoji_All",
/// whose first child holds one bubble per emoji by name.
/// </summary>
public static class ChaseContent
{
    /// <summary>
    /// Each name serves twice, as the child object's name and as the case picked in EmojiMesh.
    /// "Wow" has no case of its own and takes the default, so a new name added without a case would
    /// wear the Wow face too.
    /// </summary>
    public static readonly string[] EmojiNames = ["Wink", "Smile", "Tongue", "Love", "Wow"];

    /// <summary>
    /// Made on first use and then kept; every bubble draws with this one instance, so a change to
    /// it shows on them all.
    /// </summary>
    private static Material? _unlit;
    private static Material Unlit => _unlit ??= new Material(Shader.Unlit, Color.White, "emoji");

    public static void Register()
    {
        Resources.Register(TargetController.TargetPath, BuildTarget);
        Resources.Register(TargetController.CatchEffectPath, BuildCatchBurst);
        Resources.Register(TargetEmotion.TemplatePath, BuildEmojis);
    }

    /// <summary>
    /// The root carries the physics and scripts, while the food's spot hangs from a helper below
    /// it. The shadow hangs from the root instead, so moving or turning the helper lifts the food
    /// without dragging the shadow along.
    /// </summary>
    private static void BuildTarget(GameObject root)
    {
        root.Tag = PlayerTarget.Tag;
        var helper = new GameObject("AnimationHelper", root.Transform);
        var spot = new GameObject("ObjSpot", helper.Transform);
        // The path runs a unit above the floor; the food stands on the floor beneath it.
        spot.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        var shadow = new GameObject("Shadow", root.Transform);
        // With the floor at -1, this puts the disc 0.03 above it, enough to keep the two surfaces
        // from coinciding and flickering.
        shadow.Transform.LocalPosition = new Vector3(0f, -0.97f, 0f);
        shadow.AddComponent(new MeshRenderer(MeshBuilder.Cylinder(0.45f, 0.01f, 20), new Material(Shader.Fade, new Color(0.25f, 0.15f, 0.4f, 0.22f), "target_shadow")));
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the target goes where code puts it, and the trigger
        // reports overlaps without pushing anything away.
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.7f;
        var target = root.AddComponent<PlayerTarget>();
        target._animationHelper = helper.Transform;
        target._objSpot = spot.Transform;
        root.AddComponent<TargetEmotion>();
    }

    /// <summary>
    /// Three layers make the burst: quick stars that drag slows hard, slower confetti that lives
    /// longer and sinks at half gravity, and a single motionless ring.
    /// </summary>
    private static void BuildCatchBurst(GameObject root)
    {
        var stars = Burst(root, "Stars", 36, new ValueRange(4f, 7f), new ValueRange(0.5f, 0.9f), new ValueRange(0.18f, 0.3f),
            new Color(1f, 0.85f, 0.3f), new Color(1f, 0.55f, 0.8f));
        stars.Drag = 3f;
        var confetti = Burst(root, "Confetti", 40, new ValueRange(3f, 6f), new ValueRange(0.8f, 1.3f), new ValueRange(0.1f, 0.18f),
            new Color(0.45f, 0.85f, 1f), new Color(0.7f, 1f, 0.6f));
        confetti.GravityModifier = 0.5f;
        confetti.Drag = 1.5f;
        var ring = Burst(root, "Ring", 1, new ValueRange(0f, 0f), new ValueRange(0.35f, 0.35f), new ValueRange(1.6f, 1.6f),
            new Color(1f, 0.88f, 0.45f, 0.45f), new Color(1f, 0.88f, 0.45f, 0.45f));
        // Replaces the shrinking curve set by Burst, so the ring spreads: from a start size of 1.6
        // it goes from 1.6 × 0.3 = 0.48 to 1.6 × 1.6 = 2.56.
        ring.SizeOverLifetime = Curve.Linear(0.3f, 1.6f);
    }

    /// <summary>A one-shot burst of soft particles from a small sphere that shrink and fade as they fly.</summary>
    internal static ParticleSystem Burst(GameObject root, string name, int count, ValueRange speed, ValueRange life, ValueRange size, Color a, Color b, float radius = 0.25f)
    {
        var go = new GameObject(name, root.Transform);
        var ps = go.AddComponent<ParticleSystem>();
        // Without looping and with a rate of zero, the burst at time 0 is the system's only
        // source, so exactly the given count is emitted per play.
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.StartSize = size;
        ps.StartColor = a;
        ps.StartColorAlt = b;
        // In world space, particles already in flight keep their course even if the root moves on.
        ps.SimulationSpace = ParticleSpace.World;
        ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        ps.ColorOverLifetime = ProjectileContent.FadeOut(Color.White);
        return ps;
    }

    // ----- emojis -----

    private static void BuildEmojis(GameObject root)
    {
        var set = new GameObject("Emojis", root.Transform);
        // Sized for the menu camera, which stands a couple of units from the waiting target.
        set.Transform.LocalPosition = new Vector3(0.45f, 0.95f, 0f);
        set.Transform.LocalScale = new Vector3(0.6f);
        foreach (var name in EmojiNames)
        {
            var e = new GameObject(name, set.Transform);
            e.AddComponent(new MeshRenderer(SharedEmojiMesh(name), Unlit));
            // Every bubble starts switched off, so a fresh set shows nothing until one is
            // activated.
            e.SetActive(false);
        }
    }

    // The bubbles are the same every load and nothing changes their meshes: built once a process, they
    // also keep their upload to the graphics card (a few megabytes of garbage a load, otherwise).
    private static readonly Dictionary<string, Mesh> EmojiMeshes = new(StringComparer.Ordinal);

    /// <summary>
    /// A miss builds the mesh and stores it under its name. The lookup is case-sensitive: "wink"
    /// would miss "Wink", get its own entry and fall to the default face. Callers receive the
    /// cached mesh itself, so they must not alter it.
    /// </summary>
    private static Mesh SharedEmojiMesh(string name)
    {
        if (!EmojiMeshes.TryGetValue(name, out var mesh)) EmojiMeshes[name] = mesh = EmojiMesh(name);
        return mesh;
    }

    /// <summary>A white speech bubble with a round face on its camera side (−z, which a billboard turns to the viewer).</summary>
    private static Mesh EmojiMesh(string name)
    {
        var b = new MeshBuilder();
        var flat = new Vector3(1f, 1f, 0.25f);
        b.Add(MeshBuilder.Sphere(0.36f, 20, 10), Vector3.Zero, Quaternion.Identity, flat, new Color(1f, 1f, 1f));
        // Turned by 2.6 radians (about 149°), the cone's tip points down and to the left, which
        // makes the bubble's tail.
        b.Add(MeshBuilder.Cone(0.12f, 0f, 0.22f, 8), new Vector3(-0.2f, -0.33f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.6f), new Vector3(1f, 1f, 0.35f), Color.White);
        b.Add(MeshBuilder.Sphere(0.27f, 20, 10), new Vector3(0f, 0f, -0.06f), Quaternion.Identity, new Vector3(1f, 1f, 0.2f), ModelPalette.EmojiFace);
        // Features sit just ahead of the face: its front reaches -0.06 - 0.27 × 0.2 = -0.114.
        // Moving z closer to zero than that would start to bury them.
        const float z = -0.12f;
        switch (name)
        {
            case "Wink":
                Dot(b, new Vector3(-0.09f, 0.07f, z), 0.035f, ModelPalette.EmojiInk);
                // Angles between 0 and π bulge upwards, giving a closed, laughing eye; the mouth's
                // 3.5 to 5.9 lie between π and 2π, below the centre, and so curve into a smile.
                Arc(b, new Vector3(0.09f, 0.05f, z), 0.05f, 0.2f, 2.9f, 0.015f, ModelPalette.EmojiInk);
                Arc(b, new Vector3(0f, -0.02f, z), 0.12f, 3.5f, 5.9f, 0.02f, ModelPalette.EmojiInk);
                break;
            case "Smile":
                Dot(b, new Vector3(-0.09f, 0.07f, z), 0.035f, ModelPalette.EmojiInk);
                Dot(b, new Vector3(0.09f, 0.07f, z), 0.035f, ModelPalette.EmojiInk);
                Arc(b, new Vector3(0f, -0.01f, z), 0.13f, 3.6f, 5.8f, 0.022f, ModelPalette.EmojiInk);
                break;
            case "Tongue":
                Arc(b, new Vector3(-0.09f, 0.06f, z), 0.045f, 0.3f, 2.8f, 0.015f, ModelPalette.EmojiInk);
                Arc(b, new Vector3(0.09f, 0.06f, z), 0.045f, 0.3f, 2.8f, 0.015f, ModelPalette.EmojiInk);
                Arc(b, new Vector3(0f, -0.03f, z), 0.11f, 3.5f, 5.9f, 0.02f, ModelPalette.EmojiInk);
                // Set 0.005 further forward than the mouth line so that the tongue covers it where
                // they meet.
                b.Add(MeshBuilder.Sphere(0.055f, 10, 6), new Vector3(0.02f, -0.14f, z - 0.005f), Quaternion.Identity, new Vector3(1f, 1.2f, 0.3f), ModelPalette.EmojiRed);
                break;
            case "Love":
                Heart(b, new Vector3(-0.095f, 0.06f, z));
                Heart(b, new Vector3(0.095f, 0.06f, z));
                Arc(b, new Vector3(0f, -0.02f, z), 0.12f, 3.6f, 5.8f, 0.02f, ModelPalette.EmojiInk);
                break;
            // Wide eyes and an open oval mouth, used for "Wow" and for any name without a case
            // above.
            default:
                Dot(b, new Vector3(-0.09f, 0.08f, z), 0.04f, ModelPalette.EmojiInk);
                Dot(b, new Vector3(0.09f, 0.08f, z), 0.04f, ModelPalette.EmojiInk);
                b.Add(MeshBuilder.Sphere(0.05f, 10, 6), new Vector3(0f, -0.1f, z), Quaternion.Identity, new Vector3(0.9f, 1.2f, 0.3f), ModelPalette.EmojiInk);
                break;
        }
        return b.ToMesh("emoji_" + name);
    }

    private static void Dot(MeshBuilder b, Vector3 at, float r, Color c) =>
        b.Add(MeshBuilder.Sphere(r, 8, 6), at, Quaternion.Identity, new Vector3(1f, 1.25f, 0.3f), c);

    /// <summary>A stroke along a circle from angle <paramref name="a0"/> to <paramref name="a1"/> (radians from +x towards +y).</summary>
    private static void Arc(MeshBuilder b, Vector3 centre, float radius, float a0, float a1, float width, Color c)
    {
        // Nineteen beads, both ends included, overlap into one stroke. The Smile mouth is 0.13 ×
        // 2.2 = 0.286 long, so its beads are about 0.016 apart against a radius of 0.022. The
        // width is that radius, so the stroke is twice as thick; a much longer arc needs more
        // steps.
        const int steps = 18;
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            var p = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            b.Add(MeshBuilder.Sphere(width, 6, 4), p, Quaternion.Identity, new Vector3(1f, 1f, 0.4f), c);
        }
    }

    /// <summary>
    /// Two round lobes over a square turned by 45°, whose lower corner forms the point about 0.055
    /// below the given position.
    /// </summary>
    private static void Heart(MeshBuilder b, Vector3 at)
    {
        b.Add(MeshBuilder.Sphere(0.032f, 8, 6), at + new Vector3(-0.025f, 0.01f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.3f), ModelPalette.EmojiRed);
        b.Add(MeshBuilder.Sphere(0.032f, 8, 6), at + new Vector3(0.025f, 0.01f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.3f), ModelPalette.EmojiRed);
        b.Add(MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.02f)), at + new Vector3(0f, -0.02f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Vector3.One, ModelPalette.EmojiRed);
    }
}
