/*
 * Holds the designs of nine animal characters and builds one with a shoulder weapon that can
 * swing, aim and fire. Build has RiggedBody make the body from a design, hangs a mount, a weapon
 * and its fire points on it, and hands the fire points and the projectile to the LegendaryScaler.
 * The weapon's Animator runs the shared Controller, whose Shoot clip raises the firing event.
 * Weapon meshes are made on first use and kept by weapon kind, so characters with the same kind
 * share one. The animal methods only draw: they add shapes to a Figure, with the face towards
 * negative z.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Animation;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;

namespace WobbleDash;

/// <summary>
/// The nine legendary characters: rigged animals of our own design that carry a weapon on the shoulder
/// and fire in power mode, each its kind of shot (rockets, balloons or fireworks). The weapon rests
/// lowered; "shoot" swings it up and fires at the firing moment, "holster" lowers it again.
/// </summary>
internal static class LegendaryCharacters
{
    /// <summary>
    /// The kind decides the mesh, the muzzle positions and the projectile, in WeaponMesh, Muzzles
    /// and Build. The fallback branch means fireworks in the first two and rockets in Build, so a
    /// further kind needs its own case in all three.
    /// </summary>
    public enum Weapon { Rockets, Balloons, Fireworks }

    /// <summary>
    /// The fields stand in the order of Build's parameters after root. Each weapon kind is carried
    /// by three of the nine characters.
    /// </summary>
    public static readonly (string name, Action<Figure> design, Color glow, Weapon weapon)[] All =
    [
        ("CommandoTiger", Tiger, Color.Hex("#FF9A2E"), Weapon.Rockets),
        ("Panda", Panda, Color.Hex("#F2F2F7"), Weapon.Balloons),
        ("Shark", Shark, Color.Hex("#5AA8FF"), Weapon.Rockets),
        ("Sloth", Sloth, Color.Hex("#C8A070"), Weapon.Fireworks),
        ("Crock", Crock, Color.Hex("#5CCB5C"), Weapon.Rockets),
        ("Lama", Lama, Color.Hex("#FFE0B0"), Weapon.Balloons),
        ("Coala", Coala, Color.Hex("#B8C0D0"), Weapon.Balloons),
        ("Cow", Cow, Color.Hex("#FFFFFF"), Weapon.Fireworks),
        ("Rabbit", Rabbit, Color.Hex("#FFC0DA"), Weapon.Fireworks),
    ];

    /// <summary>Where the weapon sits on the body, in design units: on the right shoulder.</summary>
    private static readonly Vector3 Shoulder = new(0.42f, 0.78f, 0.05f);

    /// <summary>When the shoot clip lets go of its volley.</summary>
    public const float FiringMoment = 0.22f;

    /// <summary>
    /// Static fields are set in the order they are written, so RestPose and AimPose, declared
    /// further down, are still zero while MakeController runs. It names them only inside the clip
    /// lambdas, which read them when invoked; a pose read directly in MakeController would come out
    /// as zero.
    /// </summary>
    public static readonly AnimatorController Controller = MakeController();

    /// <summary>
    /// Expects a root to fill, and adds the weapon as a chain of children: root, WeaponMount,
    /// Weapon, FirePoint and, for fireworks, Waypoint. The mount handles where the weapon sits and
    /// the weapon object handles how it turns, so the body's changes of shape and the animation
    /// never write to the same transform.
    /// </summary>
    public static void Build(GameObject root, string name, Action<Figure> design, Color glow, Weapon weapon)
    {
        var scaler = RiggedBody.Build<LegendaryScaler>(root, name, design, glow);
        var mount = new GameObject("WeaponMount", root.Transform);
        var anchor = mount.AddComponent<MorphAnchor>();
        // The same shoulder point is placed on three body shapes, so that the weapon can follow
        // the body as it changes. Tall takes the smallest first measure with the largest second
        // one, wide takes the reverse, and the third stays at the middle.
        anchor.middle = Figure.Place(Shoulder, RiggedBody.Middle, RiggedBody.Middle, RiggedBody.Middle);
        anchor.tall = Figure.Place(Shoulder, RiggedBody.Smallest, RiggedBody.Largest, RiggedBody.Middle);
        anchor.wide = Figure.Place(Shoulder, RiggedBody.Largest, RiggedBody.Smallest, RiggedBody.Middle);
        // Starts the mount at the middle shape, so it has a sensible place before the anchor first
        // moves it.
        mount.Transform.LocalPosition = anchor.middle;

        var gun = new GameObject("Weapon", mount.Transform);
        gun.AddComponent(new MeshRenderer(WeaponMesh(weapon), RiggedBody.Material));
        // Matches the pose of the Rest clip, so the weapon does not jump when that clip starts.
        gun.Transform.LocalEulerAngles = RestPose;
        // The scale also applies to the fire points below, which are given in unscaled mesh units:
        // the rocket muzzle at z = -0.42 lies 0.63 in front of the mount when the weapon is not
        // turned.
        gun.Transform.LocalScale = new Vector3(1.5f);
        gun.AddComponent(new Animator { Controller = Controller });

        var points = new List<GameObject>();
        foreach (var muzzle in Muzzles(weapon))
        {
            // A child of the weapon rather than of the mount, so the point swings and kicks with
            // the weapon and a shot leaves from where the muzzle is at that moment.
            var point = new GameObject("FirePoint", gun.Transform);
            point.Transform.LocalPosition = muzzle;
            if (weapon == Weapon.Fireworks)
            {
                // Fireworks climb first: the child marks where their curve bends.
                var bend = new GameObject("Waypoint", point.Transform);
                // Relative to the fire point and enlarged by the weapon's scale of 1.5, so the
                // bend lies 3.75 up and 2.25 forward in the mount's units, before any turn.
                bend.Transform.LocalPosition = new Vector3(0, 2.5f, -1.5f);
            }
            points.Add(point);
        }
        scaler.firePoints = [.. points];
        // The projectile's path must be loadable by the time a character is built, because it is
        // looked up here and not when a shot is fired.
        scaler.projectile = Resources.Load(weapon switch
        {
            Weapon.Balloons => ProjectileContent.BalloonPath,
            Weapon.Fireworks => ProjectileContent.FireworkPath,
            _ => ProjectileContent.RocketPath,
        });
    }

    // ----- the shoot animation -----

    private static readonly Vector3 RestPose = new(50f, 0f, 0f);
    /// <summary>
    /// The Shoot clip ends near this pose and the Aim clip starts from it and returns to it, so
    /// changing it moves both together.
    /// </summary>
    private static readonly Vector3 AimPose = new(4f, 0f, 0f);

    /// <summary>
    /// Shooting works from any state through the trigger. The weapon swings up in 0.18 s, and at
    /// 0.22 s the kick, the squash and the event begin together; the longer of the two punches ends
    /// at 0.52 s, inside the 0.55 s clip. Then HolsterBool decides: false leads to Aim, true to
    /// Holster and on to Rest. Aim loops until the bool turns true, tilting from 4 degrees to 1 and
    /// back in 0.8 s, so its end meets its start.
    /// </summary>
    private static AnimatorController MakeController() => new AnimatorController("legendary")
        .AddState(new AnimationClip("Rest", 0.3f, t => Tween.Sequence().Append(t.TweenLocalRotation(RestPose, 0.3f).SetEase(Ease.OutSine))))
        .AddState(new AnimationClip("Shoot", 0.55f, t => Tween.Sequence()
                .Append(t.TweenLocalRotation(AimPose, 0.18f).SetEase(Ease.OutBack))
                .Insert(FiringMoment, t.TweenPunchRotation(new Vector3(-14f, 0f, 0f), 0.3f, 6, 0.6f))
                .Insert(FiringMoment, t.TweenPunchScale(new Vector3(0.15f, 0.15f, -0.1f), 0.25f, 5, 0.5f)))
            .AddEvent(FiringMoment, LegendaryScaler.ShootEvent))
        .AddState(new AnimationClip("Aim", 0.8f, t => Tween.Sequence()
            .Append(t.TweenLocalRotation(AimPose + new Vector3(-3f, 0, 0), 0.4f).SetEase(Ease.InOutSine))
            .Append(t.TweenLocalRotation(AimPose, 0.4f).SetEase(Ease.InOutSine)), loop: true))
        .AddState(new AnimationClip("Holster", 0.35f, t => Tween.Sequence().Append(t.TweenLocalRotation(RestPose, 0.35f).SetEase(Ease.OutBack))))
        .AddAnyStateTransition("Shoot", AnimatorCondition.Trigger(LegendaryScaler.ShootTrigger))
        .AddExitTransition("Shoot", "Aim", AnimatorCondition.IfNot(LegendaryScaler.HolsterBool))
        .AddExitTransition("Shoot", "Holster", AnimatorCondition.If(LegendaryScaler.HolsterBool))
        .AddTransition("Aim", "Holster", AnimatorCondition.If(LegendaryScaler.HolsterBool))
        .AddExitTransition("Holster", "Rest");

    // ----- weapons (pointing along −z, the way the character faces) -----

    private static readonly Dictionary<Weapon, Mesh> WeaponMeshes = [];

    /// <summary>
    /// Positions are in the weapon mesh's own units and have to be kept in step with the shapes in
    /// WeaponMesh. The number of entries is the number of fire points Build makes.
    /// </summary>
    private static IEnumerable<Vector3> Muzzles(Weapon w) => w switch
    {
        Weapon.Rockets => [new(0f, 0.02f, -0.42f)],
        Weapon.Balloons => [new(-0.1f, 0.5f, -0.05f), new(0.1f, 0.55f, 0f)],
        _ => [new(-0.07f, 0.1f, -0.3f), new(0.07f, 0.1f, -0.3f)],
    };

    private static Mesh WeaponMesh(Weapon w)
    {
        // Built once per kind; later characters with that weapon get the stored mesh.
        if (WeaponMeshes.TryGetValue(w, out var m)) return m;
        var b = new MeshBuilder();
        // Row-vector order: the shape is sized first, then turned, then moved. Size therefore
        // counts along the shape's own axes, and the launcher's 0.62 in y becomes its length along
        // z after the 90 degree turn.
        void Add(Mesh unit, Vector3 at, Vector3 size, Color c, Vector3 euler = default) =>
            b.Add(unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(euler)) * Matrix4x4.CreateTranslation(at), c);
        switch (w)
        {
            case Weapon.Rockets:
                // a chunky launcher tube with a rocket nose peeking out and a grip
                Add(Shapes.Tube, new(0, 0, -0.1f), new(0.2f, 0.62f, 0.2f), Color.Hex("#4A6B3A"), new(90, 0, 0));
                // The two wider rims close the tube at its ends; the front one at z = -0.4 lies
                // just behind the muzzle at -0.42, so move them together.
                Add(Shapes.Tube, new(0, 0, -0.4f), new(0.24f, 0.06f, 0.24f), Color.Hex("#2F4526"), new(90, 0, 0));
                Add(Shapes.Tube, new(0, 0, 0.2f), new(0.24f, 0.06f, 0.24f), Color.Hex("#2F4526"), new(90, 0, 0));
                Add(Shapes.Cone, new(0, 0, -0.46f), new(0.14f, 0.12f, 0.14f), ModelPalette.Red, new(-90, 0, 0));
                Add(Shapes.Block, new(0, -0.14f, -0.02f), new(0.06f, 0.14f, 0.08f), ModelPalette.DarkGrey);
                Add(Shapes.Block, new(0, 0.13f, -0.15f), new(0.05f, 0.06f, 0.12f), ModelPalette.Gold);
                break;
            case Weapon.Balloons:
                // a little bundle of balloons on strings
                var colours = new[] { ModelPalette.Red, ModelPalette.Gold, ModelPalette.Blue };
                // The first two places are repeated in Muzzles as the fire points, so a balloon
                // shot starts where a balloon is drawn. The third balloon is only for show.
                var tops = new Vector3[] { new(-0.1f, 0.5f, -0.05f), new(0.1f, 0.55f, 0f), new(0f, 0.62f, 0.08f) };
                for (int i = 0; i < 3; i++)
                {
                    Add(Shapes.Ball, tops[i], new(0.2f, 0.24f, 0.2f), colours[i]);
                    // Each string is centred halfway between the grip at the origin and its
                    // balloon, and leans towards it: x = -0.1 gives a turn of 4 degrees, 0.1 gives
                    // -4 and 0 gives none.
                    Add(Shapes.Tube, tops[i] * 0.5f, new(0.012f, 0.5f, 0.012f), Color.White, new(0, 0, -tops[i].X * 40f));
                }
                Add(Shapes.Ball, new(0, 0f, 0f), new(0.08f), ModelPalette.DarkGrey);
                break;
            default:
                // a crate of firework tubes with coloured caps
                Add(Shapes.Block, new(0, -0.05f, -0.05f), new(0.34f, 0.18f, 0.4f), Color.Hex("#C0392B"));
                Add(Shapes.Block, new(0, 0.04f, -0.05f), new(0.36f, 0.03f, 0.42f), ModelPalette.Gold);
                // The same x positions, 0.07 to either side, are used for the two firework entries
                // in Muzzles.
                foreach (float x in new[] { -0.07f, 0.07f })
                {
                    Add(Shapes.Tube, new(x, 0.08f, -0.18f), new(0.1f, 0.3f, 0.1f), Color.White, new(-60, 0, 0));
                    Add(Shapes.Cone, new(x, 0.16f, -0.3f), new(0.1f, 0.1f, 0.1f), x < 0 ? ModelPalette.Blue : ModelPalette.Green, new(-60, 0, 0));
                }
                break;
        }
        // Stores and returns in one step; the mesh is named after the weapon kind.
        return WeaponMeshes[w] = b.ToMesh(w.ToString());
    }

    // ----- the characters -----

    private static void Tiger(Figure f)
    {
        // The coat is used again for the ears and the tail, so one change recolours them together.
        var coat = Color.Hex("#FF9A2E");
        var stripe = ModelPalette.Ink;
        f.Body(coat, 0.32f, 0.9f);
        f.Pair(Shapes.Ball, new(0.3f, 0.91f, 0f), new(0.2f, 0.17f, 0.12f), coat);
        f.Pair(Shapes.Ball, new(0.3f, 0.91f, -0.05f), new(0.1f, 0.09f, 0.05f), ModelPalette.Cream);
        // stripes on the forehead and the sides
        for (int i = -1; i <= 1; i++) f.Block(new(i * 0.12f, 0.84f, -0.5f), new(0.05f, 0.12f - MathF.Abs(i) * 0.03f, 0.03f), stripe);
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++) f.Block(new(0.5f * s, 0.2f + i * 0.2f, -0.2f + i * 0.15f), new(0.03f, 0.06f, 0.24f), stripe);
        // an army headband with its knot, and a camouflage vest
        f.Block(new(0, 0.74f, -0.49f), new(1f, 0.07f, 0.05f), Color.Hex("#4A6B3A"));
        f.Eyes(0.6f, 0.38f, 0.18f, Color.Hex("#3C7A2A"));
        f.Ball(new(0, 0.43f, -0.52f), new Vector3(0.34f, 0.18f, 0.12f), ModelPalette.Cream);
        f.Ball(new(0, 0.47f, -0.58f), new Vector3(0.09f, 0.06f, 0.04f), ModelPalette.Nose);
        f.Smile(0.38f, 0.09f, z: -0.58f);
        f.Block(new(0, 0.15f, -0.48f), new(0.9f, 0.26f, 0.06f), Color.Hex("#5E7A3A"));
        foreach (var (u, v) in new[] { (-0.25f, 0.2f), (0.1f, 0.1f), (0.3f, 0.22f) })
            f.Ball(new(u, v, -0.52f), new Vector3(0.14f, 0.08f, 0.03f), Color.Hex("#3A4E26"));
        f.Pill(new(0.3f, 0.3f, 0.58f), new(0.09f, 0.45f, 0.09f), coat, new(0, 0, -30));
        AnimalCharacters.Paws(f, ModelPalette.Cream);
        // stripes across the back
        for (int i = 0; i < 4; i++) f.Block(new(0, 0.2f + i * 0.17f, 0.5f), new(0.5f + (i % 2) * 0.2f, 0.05f, 0.04f), stripe);
    }

    private static void Panda(Figure f)
    {
        var black = Color.Hex("#2E2E3A");
        f.Body(Color.White, 0.36f, 0.9f);
        f.Pair(Shapes.Ball, new(0.32f, 0.9f, 0f), new(0.22f, 0.2f, 0.14f), black);
        // the black eye patches, and the black arms and legs
        f.Pair(Shapes.Ball, new(0.17f, 0.62f, -0.49f), new(0.22f, 0.26f, 0.06f), black, new(0, 0, -25));
        // The patches sit at x = 0.17, half of the 0.34 given here, so the two must change
        // together. The explicit z of -0.52 brings the eyes out in front of the patches at -0.49.
        f.Eyes(0.63f, 0.34f, 0.15f, z: -0.52f);
        f.Ball(new(0, 0.47f, -0.53f), new Vector3(0.1f, 0.07f, 0.05f), black);
        f.Smile(0.4f, 0.08f, z: -0.54f);
        f.Cheeks(0.47f, 0.56f);
        f.Band(0.0f, 0.32f, black, 0.03f);
        f.Pair(Shapes.Ball, new(0.46f, 0.42f, -0.1f), new(0.14f, 0.26f, 0.26f), black, new(0, 0, 15));
        f.Ball(new(0, 0.3f, 0.55f), new Vector3(0.12f), Color.White);
    }

    private static void Shark(Figure f)
    {
        var blue = Color.Hex("#5A8FD8");
        f.Body(blue, 0.38f, 0.86f);
        // the dorsal fin standing on top, and side fins
        f.Cone(new(0, 0.92f, 0.15f), new(0.16f, 0.2f, 0.45f), Color.Hex("#4A7AC0"), new(0, 0, 0));
        f.Pair(Shapes.Cone, new(0.52f, 0.32f, 0f), new(0.1f, 0.26f, 0.3f), Color.Hex("#4A7AC0"), new(0, 0, -70));
        // the pale belly and a toothy grin
        f.Ball(new(0, 0.28f, -0.46f), new Vector3(0.74f, 0.52f, 0.12f), Color.Hex("#F0F4FA"));
        f.Eyes(0.66f, 0.46f, 0.16f);
        f.Part(Shapes.Smile, new(0, 0.44f, -0.53f), new(0.5f, 0.16f, 0.04f), ModelPalette.Mouth);
        // Five cones turned upside down, from x = -0.16 to 0.16, standing at z = -0.56 so that
        // they show in front of the mouth at -0.53.
        for (int i = 0; i < 5; i++) f.Cone(new(-0.16f + i * 0.08f, 0.48f, -0.56f), new(0.06f, 0.06f, 0.03f), Color.White, new(0, 0, 180));
        f.Pair(Shapes.Block, new(0.38f, 0.66f, -0.45f), new(0.02f, 0.1f, 0.04f), Color.Hex("#3A6AB0"));
        // the tail fin behind
        f.Cone(new(0, 0.4f, 0.64f), new(0.14f, 0.36f, 0.24f), Color.Hex("#4A7AC0"), new(-60, 0, 0));
    }

    private static void Sloth(Figure f)
    {
        var fur = Color.Hex("#B08A60");
        var face = Color.Hex("#F2DDB8");
        f.Body(fur, 0.4f, 0.96f);
        f.Ball(new(0, 0.6f, -0.46f), new Vector3(0.8f, 0.56f, 0.12f), face);
        // the dark bands through sleepy half-closed eyes
        f.Pair(Shapes.Ball, new(0.2f, 0.62f, -0.5f), new(0.3f, 0.16f, 0.05f), Color.Hex("#5A3A20"), new(0, 0, 15));
        // Drawn by hand in place of Eyes. The layers step outwards, from the band at z = -0.5 to
        // the eye at -0.53 and the lid at -0.545, and the order seen from the front depends on
        // these depths.
        f.Pair(Shapes.Ball, new(0.2f, 0.63f, -0.53f), new(0.12f, 0.06f, 0.04f), ModelPalette.Ink);
        f.Pair(Shapes.Block, new(0.2f, 0.655f, -0.545f), new(0.13f, 0.025f, 0.02f), Color.Hex("#5A3A20"));
        f.Ball(new(0, 0.52f, -0.54f), new Vector3(0.12f, 0.07f, 0.05f), ModelPalette.Nose);
        f.Smile(0.44f, 0.12f, z: -0.53f);
        f.Cheeks(0.48f, 0.6f, z: -0.52f);
        // long arms with pale claws hugging the body
        f.Pair(Shapes.Pill, new(0.48f, 0.32f, -0.1f), new(0.14f, 0.5f, 0.16f), Color.Hex("#94704A"), new(0, 0, 10));
        f.Pair(Shapes.Block, new(0.4f, 0.1f, -0.32f), new(0.12f, 0.05f, 0.1f), ModelPalette.Cream);
        // a paler saddle over the back
        f.Ball(new(0, 0.5f, 0.49f), new Vector3(0.5f, 0.5f, 0.06f), Color.Hex("#C8A070"));
    }

    private static void Crock(Figure f)
    {
        var green = Color.Hex("#4CBF5A");
        f.Body(green, 0.3f, 0.86f);
        // eyes on bumps at the top, and bumps down the back
        f.Pair(Shapes.Ball, new(0.22f, 0.88f, -0.2f), new(0.26f, 0.22f, 0.22f), green);
        // The bumps stand at x = 0.22, half of the 0.44 given here, and the eyes are at their
        // height; z = -0.3 puts them on the front of the bumps at z = -0.2.
        f.Eyes(0.88f, 0.44f, 0.16f, Color.Hex("#C07A00"), z: -0.3f);
        for (int i = 0; i < 3; i++) f.Cone(new(0, 0.3f + i * 0.2f, 0.52f), new(0.16f, 0.14f, 0.12f), Color.Hex("#3A9A48"), new(-90, 0, 0));
        // the long snout with nostrils and a row of teeth
        f.Block(new(0, 0.52f, -0.6f), new(0.7f, 0.28f, 0.4f), Color.Hex("#5CD06A"));
        f.Pair(Shapes.Ball, new(0.1f, 0.66f, -0.78f), new(0.05f, 0.03f, 0.04f), Color.Hex("#2A6A30"));
        // The snout is 0.4 deep round z = -0.6, so its front is at -0.8, where the mouth line and
        // the teeth are set. Lengthening the snout means moving both.
        f.Block(new(0, 0.44f, -0.8f), new(0.62f, 0.02f, 0.02f), ModelPalette.Mouth);
        for (int i = 0; i < 6; i++) f.Cone(new(-0.25f + i * 0.1f, 0.41f, -0.8f), new(0.05f, 0.05f, 0.03f), Color.White, new(0, 0, 180));
        f.Ball(new(0, 0.2f, -0.46f), new Vector3(0.64f, 0.36f, 0.1f), Color.Hex("#D8F0A0"));
        f.Pill(new(0.3f, 0.2f, 0.55f), new(0.14f, 0.5f, 0.14f), green, new(-60, 0, -30));
        AnimalCharacters.Paws(f, Color.Hex("#3A9A48"));
    }

    private static void Lama(Figure f)
    {
        var wool = Color.Hex("#FFEBD0");
        f.Body(wool, 0.4f, 0.82f);
        // tall ears and a fluffy fringe
        f.Pair(Shapes.Pill, new(0.28f, 0.9f, 0f), new(0.12f, 0.22f, 0.1f), wool, new(0, 0, -10));
        f.Pair(Shapes.Pill, new(0.28f, 0.9f, -0.05f), new(0.06f, 0.14f, 0.04f), ModelPalette.Blush, new(0, 0, -10));
        // Three tufts at x = -0.14, 0 and 0.14; being 0.18 wide they overlap into one fringe.
        for (int i = 0; i < 3; i++) f.Ball(new((i - 1) * 0.14f, 0.8f, -0.35f), new Vector3(0.18f), Color.White);
        f.Eyes(0.62f, 0.38f, 0.17f);
        f.Ball(new(0, 0.45f, -0.52f), new Vector3(0.32f, 0.2f, 0.14f), Color.White);
        f.Pair(Shapes.Ball, new(0.05f, 0.48f, -0.59f), new(0.03f, 0.04f, 0.02f), ModelPalette.Nose);
        f.Smile(0.41f, 0.08f, z: -0.59f);
        f.Cheeks(0.5f, 0.62f);
        // a striped woven blanket over the body
        var stripes = new[] { Color.Hex("#FF4D6D"), Color.Hex("#FFC93C"), Color.Hex("#3FC0E0") };
        // Each band starts where the one before ends, at 0.08, 0.15 and 0.22, so the colours meet
        // without gaps. The step of 0.07 must equal the height of a band.
        for (int i = 0; i < 3; i++) f.Band(0.08f + i * 0.07f, 0.15f + i * 0.07f, stripes[i], 0.03f);
        AnimalCharacters.Paws(f, Color.Hex("#C8A070"));
        f.Ball(new(0, 0.45f, 0.56f), new Vector3(0.16f, 0.18f, 0.14f), Color.White);
    }

    private static void Coala(Figure f)
    {
        var grey = Color.Hex("#A8B0C0");
        f.Body(grey, 0.4f, 0.88f);
        // huge fluffy ears with white tufts
        f.Pair(Shapes.Ball, new(0.38f, 0.82f, 0f), new(0.32f, 0.32f, 0.18f), grey);
        f.Pair(Shapes.Ball, new(0.38f, 0.82f, -0.08f), new(0.2f, 0.2f, 0.06f), Color.White);
        f.Eyes(0.6f, 0.36f, 0.15f);
        // the big dark nose
        f.Ball(new(0, 0.46f, -0.53f), new Vector3(0.2f, 0.24f, 0.12f), Color.Hex("#3A3A48"));
        // A small lighter spot, off centre and further forward than the nose, that reads as a
        // shine.
        f.Ball(new(-0.04f, 0.51f, -0.59f), new Vector3(0.05f), Color.Hex("#6A6A80"));
        f.Smile(0.31f, 0.08f);
        f.Cheeks(0.44f, 0.62f);
        f.Ball(new(0, 0.16f, -0.47f), new Vector3(0.5f, 0.26f, 0.08f), Color.Hex("#E4E8F0"));
        AnimalCharacters.Paws(f, Color.Hex("#7A8294"));
        f.Ball(new(0, 0.3f, 0.55f), new Vector3(0.14f), Color.Hex("#E4E8F0"));
        f.Ball(new(0, 0.55f, 0.49f), new Vector3(0.46f, 0.4f, 0.06f), Color.Hex("#B8C0D0"));
    }

    private static void Cow(Figure f)
    {
        f.Body(Color.White, 0.34f, 0.88f);
        var black = Color.Hex("#2E2E3A");
        // black patches
        foreach (var (u, v, s) in new[] { (-0.3f, 0.7f, 0.3f), (0.32f, 0.25f, 0.34f), (-0.3f, 0.2f, 0.2f) })
            f.Ball(new(u, v, -0.48f), new Vector3(s, s * 0.8f, 0.06f), black);
        f.Ball(new(0.3f, 0.5f, 0.48f), new Vector3(0.4f, 0.34f, 0.08f), black);
        // little horns and ears
        f.Pair(Shapes.Cone, new(0.22f, 0.93f, 0f), new(0.1f, 0.14f, 0.1f), ModelPalette.Cream, new(0, 0, -30));
        f.Pair(Shapes.Ball, new(0.46f, 0.78f, 0f), new(0.18f, 0.1f, 0.1f), black, new(0, 0, -20));
        f.Eyes(0.66f, 0.36f, 0.16f);
        // the pink muzzle with nostrils
        f.Block(new(0, 0.42f, -0.54f), new(0.56f, 0.24f, 0.16f), Color.Hex("#FFB0C8"));
        // The muzzle is 0.16 deep round z = -0.54 and ends at -0.62, so the nostrils and the smile
        // are set at -0.63 to show on its surface.
        f.Pair(Shapes.Ball, new(0.12f, 0.44f, -0.63f), new(0.06f, 0.08f, 0.02f), Color.Hex("#C2507A"));
        f.Smile(0.34f, 0.1f, z: -0.63f);
        // a bell on a collar
        f.Block(new(0, 0.23f, -0.49f), new(0.6f, 0.05f, 0.05f), ModelPalette.Blue);
        f.Cone(new(0, 0.17f, -0.53f), new(0.12f, 0.12f, 0.08f), ModelPalette.Gold);
        AnimalCharacters.Paws(f, black);
        // a tail with a dark tuft
        f.Pill(new(0.2f, 0.4f, 0.55f), new(0.04f, 0.36f, 0.04f), Color.White, new(0, 0, 10));
        // Placed at the tail's lower end: half of 0.36 at a tilt of 10 degrees leads from (0.2,
        // 0.4) to about (0.23, 0.22).
        f.Ball(new(0.23f, 0.22f, 0.56f), new Vector3(0.08f, 0.1f, 0.08f), black);
    }

    private static void Rabbit(Figure f)
    {
        var fur = Color.Hex("#FFF0F6");
        // The last value, 0.7, is the lowest of the nine bodies and leaves room for the ears. The
        // face is set lower to suit, with the eyes at 0.46.
        f.Body(fur, 0.4f, 0.7f);
        // long upright ears with pink insides
        f.Pair(Shapes.Pill, new(0.18f, 0.85f, 0f), new(0.16f, 0.34f, 0.12f), fur, new(0, 0, -8));
        f.Pair(Shapes.Pill, new(0.18f, 0.85f, -0.06f), new(0.08f, 0.24f, 0.04f), Color.Hex("#FF9EC4"), new(0, 0, -8));
        f.Eyes(0.46f, 0.38f, 0.17f, Color.Hex("#C03A6A"));
        f.Ball(new(0, 0.33f, -0.52f), new Vector3(0.08f, 0.06f, 0.04f), Color.Hex("#FF7FAA"));
        f.Smile(0.27f, 0.1f);
        // two buck teeth
        f.Pair(Shapes.Block, new(0.025f, 0.2f, -0.52f), new(0.045f, 0.06f, 0.03f), Color.White);
        f.Cheeks(0.33f, 0.62f);
        f.Ball(new(0, 0.25f, 0.56f), new Vector3(0.2f), Color.White);
        AnimalCharacters.Paws(f, Color.Hex("#FFD0E2"));
    }
}
