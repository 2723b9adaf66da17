/*
 * Supplies four templates by registering one builder per resource path; other code then loads them
 * by path, as RunHud.Build does with the score pop-up. Register therefore has to run before those
 * loads. Each builder receives a root object and adds the components, children and references to
 * it. The ghost and gem meshes are kept in static fields and shared between builds, while their
 * materials are created anew in each build.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;

namespace WobbleDash;

/// <summary>
/// The templates of a run: the body ("Player"), the ghost shape shown in the next gap
/// ("Prefabs/Projection"), the track gem ("Prefabs/Ruby") and the score pop-up
/// ("Prefabs/UI/GotScoreIndication").
/// </summary>
public static class RunContent
{
    /// <summary>
    /// These paths are the keys for both registering and loading, so callers should use the
    /// constants rather than retype the strings.
    /// </summary>
    public const string PlayerPath = "Player";
    public const string ProjectionPath = "Prefabs/Projection";
    public const string RubyPath = "Prefabs/Ruby";
    public const string ScorePopupPath = "Prefabs/UI/GotScoreIndication";

    /// <summary>
    /// Filled by the first build that needs them and reused afterwards, so altering either mesh
    /// would change every object that draws it.
    /// </summary>
    private static Mesh? _ghost, _gem;

    public static void Register()
    {
        // The builder is handed over as a method, so the game config is read when BuildPlayer runs
        // and must be available by then.
        Resources.Register(PlayerPath, BuildPlayer);
        Resources.Register(ProjectionPath, BuildProjection);
        Resources.Register(RubyPath, BuildRuby);
        Resources.Register(ScorePopupPath, BuildScorePopup);
    }

    private static void BuildPlayer(GameObject root)
    {
        root.Layer = Layers.Player;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        // Continuous detection keeps a fast body from passing through thin colliders between two
        // physics steps.
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        var player = root.AddComponent<Player>();
        player.yMin = Zentrik.gameConfig.character_size_min;
        player.yMax = Zentrik.gameConfig.character_size_max;

        var pass = new GameObject("PassEffect", root.Transform);
        var burst = pass.AddComponent<ParticleSystem>();
        // With no loop, no play on awake and a zero rate, the 14 particles of the burst appear
        // only when something plays the effect.
        burst.Loop = false;
        burst.PlayOnAwake = false;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 14));
        burst.Shape = ParticleShape.Box;
        burst.StartLifetime = new ValueRange(0.35f, 0.6f);
        burst.StartSpeed = new ValueRange(1.5f, 3f);
        burst.StartSize = new ValueRange(0.08f, 0.16f);
        burst.StartColor = new Color(1f, 1f, 1f, 0.95f);
        burst.StartColorAlt = new Color(1f, 0.85f, 0.95f, 0.9f);
        burst.Direction = new Vector3(0f, 0.3f, -1f);
        burst.RandomizeDirection = 0.6f;
        burst.SizeOverLifetime = Curve.Linear(1f, 0f);
        // World space leaves the emitted particles where they are while the body moves on.
        burst.SimulationSpace = ParticleSpace.World;
        player.passEffect = burst;

        var finish = new GameObject("FinishParticle", root.Transform);
        var confetti = finish.AddComponent<ParticleSystem>();
        confetti.Loop = false;
        confetti.PlayOnAwake = false;
        confetti.RateOverTime = 0f;
        confetti.Bursts.Add(new ParticleBurst(0f, 70));
        confetti.StartLifetime = new ValueRange(1.2f, 1.8f);
        confetti.StartSpeed = new ValueRange(3f, 6f);
        confetti.StartSize = new ValueRange(0.12f, 0.24f);
        confetti.GravityModifier = 0.5f;
        confetti.StartColor = Color.Hex("#FFD34D");
        confetti.StartColorAlt = Color.Hex("#FF8FC8");
        confetti.SimulationSpace = ParticleSpace.World;
        // This field takes the GameObject, whereas passEffect above takes the particle system
        // itself.
        player.finishPartcile = finish;

        root.AddComponent<BlobShadow>().Radius = 0.7f;
        root.AddComponent<Powers>();
        EffectsContent.Equip(root);
        // Runs last so that the children made above and whatever Equip has added under the root
        // also get the player layer; the assignment at the top covers the root alone.
        root.SetLayerRecursively(Layers.Player);
    }

    /// <summary>A see-through box standing on its base, reaching back from its front face: stretched in z it becomes a tunnel to the body.</summary>
    private static void BuildProjection(GameObject root)
    {
        // The offset puts the unit box at y 0 to 1 and z -1 to 0. Scaling z by 5 then gives -5 to
        // 0, with the front face still at the origin.
        _ghost ??= new MeshBuilder().Add(MeshBuilder.RoundedBox(Vector3.One, 0.08f, 2), new Vector3(0f, 0.5f, -0.5f), Color.White).ToMesh("projection");
        var look = new GameObject("Ghost", root.Transform);
        var m = new Material(Shader.Fade, new Color(1f, 1f, 1f, 0.28f), "projection");
        look.AddComponent(new MeshRenderer(_ghost, m));
    }

    private static void BuildRuby(GameObject root)
    {
        // The crown spans y 0 to 0.28 and the point -0.5 to 0; both are 0.5 in radius at y 0, so
        // they meet without a gap.
        _gem ??= BuildGemMesh();
        root.Tag = "ruby";
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // The gem is drawn about 0.21 in radius (0.5 scaled by 0.42), so the pick-up area is over
        // twice as wide as what is seen.
        trigger.Radius = 0.45f;
        // Scale, rotation and float sit on this child, which leaves the trigger on the root at its
        // full size.
        var look = new GameObject("Gem", root.Transform);
        look.Transform.LocalScale = new Vector3(0.42f);
        var m = new Material(Shader.Lit, Color.Hex("#FFC93C"), "gem");
        m.SetFloat("_Gloss", 0.9f);
        look.AddComponent(new MeshRenderer(_gem, m));
        look.AddComponent<RubyRotation>();
        look.AddComponent<RubyFloat>();

        var sparkleGo = new GameObject("RubySparkle", root.Transform);
        var sparkle = sparkleGo.AddComponent<ParticleSystem>();
        // Three particles a second living 0.5 to 0.8 seconds keep roughly two in view at a time.
        sparkle.RateOverTime = 3f;
        sparkle.StartLifetime = new ValueRange(0.5f, 0.8f);
        sparkle.StartSpeed = new ValueRange(0.1f, 0.3f);
        sparkle.StartSize = new ValueRange(0.06f, 0.12f);
        sparkle.ShapeRadius = 0.3f;
        sparkle.StartColor = new Color(1f, 0.97f, 0.8f);
        sparkle.SizeOverLifetime = Curve.Linear(1f, 0f);

        var burstGo = new GameObject("RubyBurst", root.Transform);
        var burst = burstGo.AddComponent<ParticleSystem>();
        burst.Loop = false;
        burst.PlayOnAwake = false;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 16));
        burst.StartLifetime = new ValueRange(0.3f, 0.5f);
        burst.StartSpeed = new ValueRange(2f, 4f);
        burst.StartSize = new ValueRange(0.08f, 0.14f);
        burst.StartColor = Color.Hex("#FFD34D");
        burst.StartColorAlt = Color.White;
        burst.SizeOverLifetime = Curve.Linear(1f, 0f);
        burst.SimulationSpace = ParticleSpace.World;

        var ruby = root.AddComponent<Ruby>();
        // The burst does not play on awake; Ruby holds this reference to set it off.
        ruby.particleOnDestroy = burst;
    }

    /// <summary>A cut gem: an eight-sided crown over a deeper point.</summary>
    private static Mesh BuildGemMesh() => new MeshBuilder()
        .Add(MeshBuilder.Cone(0.5f, 0.32f, 0.28f, 8), new Vector3(0f, 0.14f, 0f), Color.White)
        .Add(MeshBuilder.Cone(0.001f, 0.5f, 0.5f, 8), new Vector3(0f, -0.25f, 0f), Color.White)
        .ToMesh("gem");

    private static void BuildScorePopup(GameObject root)
    {
        root.Layer = Layers.UI;
        RectTransform.Of(root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 160f));
        root.AddComponent<CanvasGroup>();
        var label = new GameObject("Text", root.Transform) { Layer = Layers.UI };
        // The label fills the 900 by 160 root, so resizing the root resizes the text area too.
        RectTransform.Of(label).Stretch();
        var text = label.AddComponent<Text>().With("", 84f);
        text.Color = Color.White;
        text.OutlineWidth = 0.14f;
        // Keeps the text from catching taps meant for the controls beneath it.
        text.RaycastTarget = false;
        // Added last, so the canvas group and the label already exist when this component starts.
        root.AddComponent<GotScoreIndication>();
    }
}
