using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;

namespace WobbleDash;

/// <summary>
/// The world effects' assets: the glow material "Materials/Fade", the wall splash "Particles/Death", and
/// the body's power-mode particles (trail, smash burst) with the colliders the body wears in power mode.
/// </summary>
public static class EffectsContent
{
    public const string TrailPath = "Particles/PowerTrail";
    public const string SmashPath = "Particles/PowerSmash";
    public const string PassPath = "Particles/PowerPass";

    /// <summary>The power colour: hot pink through orange to gold, given to every particle the body makes.</summary>
    public static Gradient PowerColor() => Gradient.FromColors(new Color(1f, 0.4f, 0.7f), new Color(1f, 0.55f, 0.3f), new Color(1f, 0.85f, 0.35f));

    public static void Register()
    {
        Resources.Register(GlobalEffects.FaderPath, new Material(Shader.Fade, Color.White, "Fade"));
        Resources.Register(GlobalEffects.DeathParticlesPath, BuildSplash);
        Resources.Register(TrailPath, BuildTrail);
        Resources.Register(SmashPath, BuildSmash);
        Resources.Register(PassPath, BuildSmash);
    }

    /// <summary>
    /// Gives a body its power-mode kit: the children "PowerModeTrigger" (a box a little ahead that meets
    /// walls first) and "PowerModeFloor" (a low capsule along the run that the faster body rides on), the
    /// particle effects and the wall splashes.
    /// </summary>
    public static CatcherEffects Equip(GameObject body)
    {
        var trigger = new GameObject("PowerModeTrigger", body.Transform) { Layer = body.Layer };
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0.35f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2f, 0.8f);
        // The capsule's round flank meets wall cubes with contacts that lean a little off the lane: it once
        // flung the lane-locked body millions of units in a step, which looked like a frozen game, until the
        // physics layer learned to push such a body only along the axes it can move on. It is a third
        // collider of the body, so whatever reacts to a body entering (a jump pad) must act once per body.
        var floor = new GameObject("PowerModeFloor", body.Transform) { Layer = body.Layer };
        floor.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var capsule = floor.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Direction = 2;
        var effects = body.AddComponent<CatcherEffects>();
        effects.powerModeEffect = Resources.Load(SmashPath);
        effects.powerModePassEffect = Resources.Load(PassPath);
        effects.powerModeTrailEffect = Resources.Load(TrailPath);
        effects.powerModeColor = PowerColor();
        if (body.GetComponent<Splatter>() is null) body.AddComponent<Splatter>();
        return effects;
    }

    private static void BuildTrail(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSpace.World;
        ps.Shape = ParticleShape.Box;
        ps.ShapeRadius = 0.5f;
        ps.ShapeScale = new Vector3(1f, 1f, 0.2f);
        ps.ShapePosition = new Vector3(0f, -0.4f, -1f);
        ps.Direction = new Vector3(0f, 0.4f, -1f);
        ps.RandomizeDirection = 0.35f;
        ps.RateOverTime = 140f;
        ps.StartSpeed = new ValueRange(0.3f, 1f);
        ps.StartLifetime = new ValueRange(0.4f, 0.7f);
        ps.StartSize = new ValueRange(0.2f, 0.34f);
        ps.StartColor = Color.White;
        ps.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        ps.ColorOverLifetime = new Gradient([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0f, 1f)]);
        // Blended, not added: the track is near white, and added light would vanish on it.
        ps.Blend = BlendKind.Alpha;
        ps.MaxParticles = 200;
    }

    private static void BuildSmash(GameObject root)
    {
        var ps = ChaseContent.Burst(root, "Sparks", 28, new ValueRange(3f, 7f), new ValueRange(0.3f, 0.6f), new ValueRange(0.15f, 0.3f), Color.White, Color.White);
        ps.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        ps.Drag = 3f;
    }

    private static void BuildSplash(GameObject root)
    {
        var ps = ChaseContent.Burst(root, "Drops", 18, new ValueRange(2f, 4.5f), new ValueRange(0.4f, 0.7f), new ValueRange(0.12f, 0.24f),
            new Color(0.6f, 0.88f, 1f, 0.9f), new Color(0.85f, 0.95f, 1f, 0.9f));
        ps.GravityModifier = 0.8f;
        ps.Drag = 1f;
        root.AddComponent<DestroyAfter>().time = 2f;
    }
}
