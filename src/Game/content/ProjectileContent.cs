/*
 * Registers three projectile templates and five particle effects with the resource store, each as
 * a function that fills an empty root object. Register must run before the projectile list has
 * anything in it. It registers the effects first, because the projectile builders capture the
 * returned templates and hand them to the Rocket, Balloon and Firework components. Models are
 * assembled from coloured primitives into one mesh and share a single material, while the effects
 * are tuned on top of a common burst helper. The gallery takes a template from the list,
 * instantiates it, captures a picture and destroys the copy.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The three things legendary characters fire in power mode, "Prefabs/Projectiles/Rocket", "…/Balloon"
/// and "…/Firework", with their explosions under "Particles/". Each model is one merged mesh pointing
/// along +z, small enough to leave a character's hand.
/// </summary>
public static class ProjectileContent
{
    public const string Folder = "Prefabs/Projectiles/";
    public const string RocketPath = Folder + "Rocket";
    public const string BalloonPath = Folder + "Balloon";
    public const string FireworkPath = Folder + "Firework";

    /// <summary>
    /// Filled by Register and empty until then. AllProjectileTemplates hands out this same list, so
    /// a caller that keeps the result sees it change when Register runs again.
    /// </summary>
    private static readonly List<Template> Projectiles = [];
    private static Material? _body;

    /// <summary>
    /// Made on first use and then shared by all three models, so a change to it shows on each of
    /// them. The colours are given part by part to the MeshBuilder, which is why plain white serves
    /// here.
    /// </summary>
    private static Material Body => _body ??= new Material(Shader.Lit, Color.White, "projectile");

    public static void Register()
    {
        // Without this a second call would list each projectile twice.
        Projectiles.Clear();
        var rocketBlast = Resources.Register("Particles/RocketExplosion", root => Blast(root, new Color(1f, 0.55f, 0.15f), new Color(1f, 0.9f, 0.35f), 46, 1.4f));
        var balloonPop = Resources.Register("Particles/BalloonExplosion", BalloonPop);
        var fireworkBlast = Resources.Register("Particles/FireworkExplosion", root => Blast(root, new Color(1f, 0.4f, 0.2f), new Color(1f, 0.85f, 0.3f), 30, 1f));
        var sky = Resources.Register("Particles/FireworkSky", SkyBurst);
        var fireball = Resources.Register("Particles/Fireball", Fireball);

        Projectiles.Add(Resources.Register(RocketPath, root =>
        {
            Model(root, RocketMesh());
            // Puts the trail's source behind the nozzle, which ends near z = -0.27.
            Trail(root, new Color(1f, 0.75f, 0.3f), new Vector3(0f, 0f, -0.35f));
            var p = root.AddComponent<Rocket>();
            p.explosionEffect = rocketBlast;
            p.shootSoundfx = "RocketShoot";
            p.explodeFx = "RocketExplode";
        }));
        Projectiles.Add(Resources.Register(BalloonPath, root =>
        {
            Model(root, BalloonMesh());
            var p = root.AddComponent<Balloon>();
            p.explosionEffect = balloonPop;
            p.shootSoundfx = "BalloonShoot";
            p.explodeFx = "BalloonExplode";
        }));
        Projectiles.Add(Resources.Register(FireworkPath, root =>
        {
            Model(root, FireworkMesh());
            Trail(root, new Color(1f, 0.9f, 0.5f), new Vector3(0f, 0f, -0.3f));
            var p = root.AddComponent<Firework>();
            p.explosionEffect = fireworkBlast;
            p.explosionParticles = fireball;
            p.skyExplosion = sky;
            p.shootSoundfx = "FireworkShoot";
            p.explodeFx = "FireworkExplode";
        }));
    }

    /// <summary>The projectile templates in registration order (the gallery draws each).</summary>
    public static IReadOnlyList<Template> AllProjectileTemplates() => Projectiles;

    /// <summary>A picture of one projectile seen from its side, nose to the right, the way it crosses the screen in flight. Null without a device.</summary>
    public static Texture? DrawForGallery(Template template, int size = 384, Color? background = null)
    {
        var go = template.Instantiate(null);
        try
        {
            return Gallery.Capture(go, size, size, background, yawDegrees: -70f, pitchDegrees: 15f);
        }
        finally
        {
            // Runs even when the capture throws, so the temporary copy never stays behind in the
            // scene.
            GameObject.DestroyImmediate(go);
        }
    }

    // ----- models -----

    private static void Model(GameObject root, Mesh mesh)
    {
        var model = new GameObject("Model", root.Transform);
        model.AddComponent(new MeshRenderer(mesh, Body));
    }

    /// <summary>
    /// A quarter turn about x carries +y to +z, laying the upright cylinders and cones along the
    /// flight direction with their tops forward.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static Mesh RocketMesh()
    {
        var red = new Color(0.95f, 0.3f, 0.35f);
        var white = new Color(0.98f, 0.97f, 1f);
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.11f, 0.42f, 14), Vector3.Zero, AlongZ, Vector3.One, white);
        // The band is 0.003 wider than the hull, so the two surfaces don't coincide and flicker.
        b.Add(MeshBuilder.Cylinder(0.113f, 0.07f, 14), new Vector3(0f, 0f, 0.08f), AlongZ, Vector3.One, red);
        b.Add(MeshBuilder.Cone(0.11f, 0f, 0.22f, 14), new Vector3(0f, 0f, 0.32f), AlongZ, Vector3.One, red);
        // A round window on each side, its axis turned from y to x. The blue pane reaches x =
        // 0.102 + 0.012 = 0.114 and the red rim 0.1 + 0.01 = 0.11, so the pane stays visible in
        // front of the rim.
        foreach (float side in new[] { -1f, 1f })
        {
            b.Add(MeshBuilder.Cylinder(0.05f, 0.02f, 12), new Vector3(side * 0.1f, 0f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, red);
            b.Add(MeshBuilder.Cylinder(0.036f, 0.024f, 12), new Vector3(side * 0.102f, 0f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, new Color(0.45f, 0.78f, 1f));
        }
        for (int i = 0; i < 3; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3f);
            var at = Vector3.Transform(new Vector3(0f, 0.13f, -0.16f), turn);
            // The product applies the right-hand rotation first: the fin leans back about 26
            // degrees, then goes round the hull by the same turn as its position. Swapped, the
            // fins would all lean about the rocket's own x axis instead of each about its own.
            var swept = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
            b.Add(MeshBuilder.RoundedBox(new Vector3(0.022f, 0.09f, 0.13f), 0.01f, 2), at, swept, Vector3.One, red);
        }
        b.Add(MeshBuilder.Cone(0.08f, 0.05f, 0.06f, 12), new Vector3(0f, 0f, -0.24f), AlongZ, Vector3.One, new Color(0.5f, 0.5f, 0.58f));
        return b.ToMesh("rocket");
    }

    /// <summary>
    /// Built upright along y, so AlongZ is not used. The parts meet by their numbers: the stretched
    /// sphere reaches down to about y = -0.126, the knot spans -0.11 to -0.17, and the string runs
    /// from there to -0.51.
    /// </summary>
    private static Mesh BalloonMesh()
    {
        var pink = new Color(1f, 0.45f, 0.65f);
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Sphere(0.22f, 18, 12), new Vector3(0f, 0.12f, 0f), Quaternion.Identity, new Vector3(0.92f, 1.12f, 0.92f), pink);
        // A pale highlight, flattened in z and sunk about halfway into the balloon's -z side.
        b.Add(MeshBuilder.Sphere(0.05f, 8, 6), new Vector3(-0.07f, 0.24f, -0.16f), Quaternion.Identity, new Vector3(0.8f, 1.2f, 0.5f), new Color(1f, 0.85f, 0.92f));
        b.Add(MeshBuilder.Cone(0.045f, 0.015f, 0.06f, 10), new Vector3(0f, -0.14f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One, pink);
        b.Add(MeshBuilder.Cylinder(0.006f, 0.34f, 5), new Vector3(0f, -0.34f, 0f), Quaternion.Identity, Vector3.One, new Color(0.95f, 0.95f, 0.95f));
        return b.ToMesh("balloon");
    }

    private static Mesh FireworkMesh()
    {
        var blue = new Color(0.35f, 0.55f, 1f);
        var gold = new Color(1f, 0.82f, 0.3f);
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.08f, 0.36f, 12), Vector3.Zero, AlongZ, Vector3.One, blue);
        // Bands at z = -0.12, 0 and 0.12, slightly wider than the tube so they show on its
        // surface.
        for (int i = 0; i < 3; i++)
            b.Add(MeshBuilder.Cylinder(0.083f, 0.04f, 12), new Vector3(0f, 0f, -0.12f + i * 0.12f), AlongZ, Vector3.One, gold);
        b.Add(MeshBuilder.Cone(0.1f, 0f, 0.16f, 12), new Vector3(0f, 0f, 0.26f), AlongZ, Vector3.One, new Color(1f, 0.4f, 0.45f));
        // The stick sits off the axis, against the tube's side, and overlaps its last 0.05 before
        // running on behind it to z = -0.43.
        b.Add(MeshBuilder.Cylinder(0.012f, 0.3f, 5), new Vector3(0.09f, 0f, -0.28f), AlongZ, Vector3.One, new Color(0.75f, 0.55f, 0.35f));
        return b.ToMesh("firework");
    }

    // ----- effects -----

    /// <summary>A spark trail left behind in the world while the projectile flies.</summary>
    private static void Trail(GameObject root, Color color, Vector3 at)
    {
        var go = new GameObject("Trail", root.Transform);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        // With lifetimes of 0.25 to 0.4 seconds, this keeps roughly 15 to 24 sparks alive per
        // trail.
        ps.RateOverTime = 60f;
        ps.StartSpeed = new ValueRange(0.1f, 0.4f);
        ps.StartLifetime = new ValueRange(0.25f, 0.4f);
        ps.StartSize = new ValueRange(0.12f, 0.2f);
        ps.StartColor = color;
        ps.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        ps.ColorOverLifetime = FadeOut(Color.White);
    }

    /// <summary>
    /// The speed factor scales only the fire: 1.4 gives 3.5 to 8.4, while the smoke keeps its own
    /// range. Smoke gets half the count by integer division, so 46 gives 23 and an odd count rounds
    /// down.
    /// </summary>
    private static void Blast(GameObject root, Color a, Color b, int count, float speed)
    {
        var ps = Burst(root, "Fire", count, new ValueRange(2.5f * speed, 6f * speed), new ValueRange(0.35f, 0.7f), new ValueRange(0.35f, 0.7f), a, b);
        ps.Drag = 3f;
        var smoke = Burst(root, "Smoke", count / 2, new ValueRange(1f, 2.5f), new ValueRange(0.6f, 1f), new ValueRange(0.5f, 0.9f),
            new Color(0.95f, 0.92f, 1f, 0.8f), new Color(0.8f, 0.76f, 0.9f, 0.6f));
        // Negative gravity lets the smoke drift upwards while it grows from 0.6 to 1.4 times its
        // size.
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 2f;
        smoke.SizeOverLifetime = Curve.Linear(0.6f, 1.4f);
    }

    private static void BalloonPop(GameObject root)
    {
        var ps = Burst(root, "Confetti", 40, new ValueRange(3f, 6.5f), new ValueRange(0.5f, 0.9f), new ValueRange(0.12f, 0.22f),
            new Color(1f, 0.45f, 0.65f), new Color(1f, 0.9f, 0.4f));
        ps.GravityModifier = 0.6f;
        ps.Drag = 2f;
        Burst(root, "Puff", 14, new ValueRange(1f, 2f), new ValueRange(0.3f, 0.5f), new ValueRange(0.4f, 0.7f),
            new Color(1f, 0.8f, 0.9f, 0.8f), Color.White);
    }

    /// <summary>
    /// The stars are built whatever the motion setting; only the flash depends on it.
    /// </summary>
    private static void SkyBurst(GameObject root)
    {
        var ps = Burst(root, "Stars", 60, new ValueRange(5f, 7f), new ValueRange(0.6f, 1f), new ValueRange(0.15f, 0.25f),
            new Color(1f, 0.45f, 0.8f), new Color(0.45f, 0.85f, 1f));
        ps.Drag = 2.5f;
        ps.GravityModifier = 0.15f;
        // Built at each burst, so the setting as it is now decides.
        if (Motion.Allowed(MotionKind.FireworkFlash))
            Burst(root, "Flash", 6, new ValueRange(0.2f, 0.5f), new ValueRange(0.2f, 0.3f), new ValueRange(1f, 1.4f),
                new Color(1f, 0.95f, 0.8f), Color.White);
    }

    /// <summary>
    /// Each run makes its own mesh and unlit material, unlike the models, which share Body. The
    /// trail starts at the core's centre.
    /// </summary>
    private static void Fireball(GameObject root)
    {
        var core = new GameObject("Core", root.Transform);
        core.AddComponent(new MeshRenderer(MeshBuilder.Sphere(0.16f, 12, 8), new Material(Shader.Unlit, new Color(1f, 0.75f, 0.3f), "fireball")));
        Trail(root, new Color(1f, 0.5f, 0.2f), Vector3.Zero);
    }

    /// <summary>
    /// Fixes the spawn radius at 0.2 for the effects here and returns the system, so callers can
    /// still set drag, gravity and size over life.
    /// </summary>
    private static ParticleSystem Burst(GameObject root, string name, int count, ValueRange speed, ValueRange life, ValueRange size, Color a, Color b) =>
        ChaseContent.Burst(root, name, count, speed, life, size, a, b, radius: 0.2f);

    /// <summary>
    /// The colour is the same at both ends, so only the alpha changes: full until 60% of the life,
    /// then down to zero at the end, which keeps particles from vanishing abruptly.
    /// </summary>
    internal static Gradient FadeOut(Color color) =>
        new([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
}
