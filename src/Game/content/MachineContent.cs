/*
 * Builds the prize machine in code: the ball template, the trail of a flying hero and the popup
 * with its physics dome. Register ties a builder to each resource path; Create then instantiates
 * the popup and returns its BallMachine, so Register has to run first. BuildMachine adds the
 * BallMachine, then passes it to the four helpers that build the counter, banner, body and
 * controls and fill its fields. Colliders and pictures are often separate objects laid out from
 * the same numbers, so a change of size may have to be made in both.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;
using static WobbleDash.UiPalette;

namespace WobbleDash;

/// <summary>
/// The prize machine's content: the ball template ("Prefabs/BallMachine_Prefabs/Ball") and the machine
/// popup ("Prefabs/UI/BallMachine"). The popup brings its own canvas, scaled down so that a hundred canvas
/// units make one unit of the 2D world: balls 1.2 across tumble in a dome 7.2 across, the sizes the 2D
/// solver is tuned for. Everything is laid out in canvas units (1080 × 1920, origin at the centre, y up).
/// </summary>
public static class MachineContent
{
    public const string MachinePath = "Prefabs/UI/BallMachine";
    /// <summary>
    /// Turns canvas units into world units: the dome radius of 350 becomes 3.5 and the 1080 × 1920
    /// layout 10.8 × 19.2. Changing it changes the size of the bodies the solver works with.
    /// </summary>
    public const float CanvasScale = 0.01f;
    /// <summary>
    /// Sets both the collider's radius and the scale of the drawn unit sphere, so a ball looks as
    /// big as it collides. The chute's width is a fixed number that has to fit the diameter of 120.
    /// </summary>
    public const float BallRadius = 60f;
    /// <summary>
    /// Distance from the centre to the inner face of the wall. The wall bars, gates, chute and dome
    /// pictures follow from it, but the slopes' outer ends, the stirrer and the ball spots are
    /// fixed numbers.
    /// </summary>
    public const float DomeRadius = 350f;

    /// <summary>Where the machine's canvas sits in the world: away from the track, where no game camera looks.</summary>
    public static readonly Vector3 CanvasPosition = new(0f, -400f, 0f);

    /// <summary>
    /// Place of the machine body in the popup. Children of the body count from here, so one at y =
    /// -600 stands at -420 in the popup.
    /// </summary>
    private static readonly Vector2 DomeCentre = new(0f, 180f);

    public static readonly Color[] BallColours =
    [
        new(1f, 0.36f, 0.42f, 0.85f), new(0.32f, 0.72f, 1f, 0.85f), new(1f, 0.82f, 0.26f, 0.85f),
        new(0.45f, 0.88f, 0.45f, 0.85f), new(0.78f, 0.45f, 1f, 0.85f), new(1f, 0.58f, 0.25f, 0.85f),
        new(0.32f, 0.92f, 0.86f, 0.85f), new(1f, 0.5f, 0.8f, 0.85f), new(0.55f, 0.6f, 1f, 0.85f),
    ];

    // Slippery glass: two balls jammed on a slope with any grip can hold each other up for good.
    private static readonly PhysicsMaterial Glass = new() { Name = "machine glass", Bounciness = 0.2f, Friction = 0f };

    /// <summary>
    /// Made by the first BuildBall and reused by later ones, so the meshes and materials are not
    /// built again.
    /// </summary>
    private static Mesh? _sphere, _shine;
    private static Material? _ballMaterial, _shineMaterial;

    public static void Register()
    {
        Resources.Register(BallMachine.BallTemplatePath, BuildBall);
        Resources.Register(MachinePath, BuildMachine);
        Resources.Register("Prefabs/BallMachine_Prefabs/HeroTrail", BuildTrail);
    }

    /// <summary>A machine ready in the scene, hidden until the screen flow opens it.</summary>
    public static BallMachine Create()
    {
        var go = GameObject.Instantiate(Resources.Load(MachinePath)!);
        // The popup is built inactive, so the search has to include inactive children. The result
        // is the component on the popup, not the canvas root above it.
        var machine = go.GetComponentInChildren<BallMachine>(true)!;
        return machine;
    }

    // ----- the ball -----

    private static void BuildBall(GameObject root)
    {
        root.Layer = Layers.UI;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.AngularDrag = 0.3f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = BallRadius;
        circle.Material = new PhysicsMaterial { Name = "prize ball", Bounciness = 0.35f, Friction = 0.02f };
        var ball = root.AddComponent<Ball>();
        var animator = root.AddComponent<ClipAnimator>();

        _sphere ??= MeshBuilder.Sphere(1f, 20, 14);
        _shine ??= MeshBuilder.Sphere(1f, 10, 6);
        _ballMaterial ??= new Material(Engine.Render.Shader.Lit, Color.White, "prize ball") { };
        _ballMaterial.SetFloat("_Gloss", 0.9f);
        _shineMaterial ??= new Material(Engine.Render.Shader.Unlit, new Color(1f, 1f, 1f), "prize ball shine");

        // The picture is a child of its own so that the clips can scale it to nothing without
        // touching the root's collider. HeroSpawn hangs from the root too, so the hero doesn't
        // shrink with the shell.
        var shell = new GameObject("Shell", root.Transform) { Layer = Layers.UI };
        shell.AddComponent(new MeshRenderer(_sphere, _ballMaterial));
        shell.Transform.LocalScale = new Vector3(BallRadius);
        var shine = new GameObject("Shine", shell.Transform) { Layer = Layers.UI };
        shine.AddComponent(new MeshRenderer(_shine, _shineMaterial));
        // In shell units, where the sphere's radius is 1, this point is about 0.94 from the
        // centre, so the flattened highlight pokes just through the surface.
        shine.Transform.LocalPosition = new Vector3(-0.38f, 0.42f, -0.75f);
        shine.Transform.LocalScale = new Vector3(0.22f, 0.16f, 0.1f);

        var spawn = new GameObject("HeroSpawn", root.Transform) { Layer = Layers.UI };
        // 80 along z clears the shell even at its widest swell, 60 × 1.25 = 75 in "open_hero".
        spawn.Transform.LocalPosition = new Vector3(0, -40f, -80f);
        // A model unit is a canvas unit here: the hero stands about as tall as its ball.
        spawn.Transform.LocalScale = new Vector3(70f);
        ball.heroSpawn = spawn.Transform;

        var st = shell.Transform;
        // An ordinary ball: the shell swells from 60 to 72 in 0.12 s, the buzz and the amount come
        // together, it shrinks in 0.16 s, and the gems spawn at 0.28 s, once it is gone.
        animator.Clip("open", () =>
        {
            // SetTarget(st) below lets this call find a sequence that is still running, so
            // replaying a clip doesn't leave two of them pulling at one scale.
            Tween.Kill(st);
            Tween.Sequence()
                .Append(st.TweenScale(BallRadius * 1.2f, 0.12f).SetEase(Ease.OutQuad))
                .AppendCallback(ball.PlayTaptic)
                .AppendCallback(ball.ShowAmount)
                .Append(st.TweenScale(0f, 0.16f).SetEase(Ease.InBack))
                .AppendCallback(ball.SpawnGems)
                .SetTarget(st);
        });
        // A ball with a hero: the model is added at the peak of the swell and is uncovered as the
        // shell shrinks away. Here the buzz comes last, at 0.32 s.
        animator.Clip("open_hero", () =>
        {
            Tween.Kill(st);
            Tween.Sequence()
                .Append(st.TweenScale(BallRadius * 1.25f, 0.12f))
                .AppendCallback(ball.AddHeroMdodel)
                .Append(st.TweenScale(0f, 0.2f).SetEase(Ease.InBack))
                .AppendCallback(ball.PlayTaptic)
                .SetTarget(st);
        });
        animator.Clip("end", () =>
        {
            ball.HideAmount();
            ball.DestroyObject();
        });
        animator.Clip("end_hero", () =>
        {
            // The hero is spawned first because SpawnHero is a method of the ball that the next
            // call destroys.
            ball.SpawnHero();
            ball.DestroyObject();
        });
    }

    /// <summary>
    /// BuildMachine loads this template into _heroFlyParticles. The glow swells to 1.35 and back in
    /// half a second; its size of 3.2 is in the units of whatever parent the trail is hung from.
    /// </summary>
    private static void BuildTrail(GameObject root)
    {
        root.Layer = Layers.UI;
        var glow = Element("Glow", root.Transform, Vector2.Zero, new Vector2(3.2f));
        Img(glow, Sprites.Glow, new Color(1f, 0.9f, 0.45f, 0.85f), catches: false);
        glow.Transform.TweenScale(1.35f, 0.25f).SetLoops(-1, LoopType.Yoyo);
    }

    // ----- the popup -----

    private static void BuildMachine(GameObject root)
    {
        root.Transform.LocalPosition = CanvasPosition;
        root.Transform.LocalScale = new Vector3(CanvasScale);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 40;

        var popup = Element("BallMachine", root.Transform, Vector2.Zero, Vector2.Zero);
        RectTransform.Of(popup).Stretch();
        // Just this child is switched off; the canvas root stays active. It goes off before
        // BallMachine is added, so the machine isn't active while its fields are still being
        // filled.
        popup.SetActive(false);
        popup.AddComponent<CanvasGroup>();
        var machine = popup.AddComponent<BallMachine>();
        machine._ballVariants = [.. BallColours];
        machine._heroFlyParticles = Resources.Load("Prefabs/BallMachine_Prefabs/HeroTrail");

        var dim = Element("Dim", popup.Transform, Vector2.Zero, Vector2.Zero);
        // Negative insets push the dim 400 units past each edge, 1880 × 2720 on the base layout,
        // so a screen of another shape shows no bare border.
        RectTransform.Of(dim).Stretch(-400, -400, -400, -400);
        Img(dim, null, new Color(0.16f, 0.07f, 0.32f, 0.88f)).Gradient = [new GradientStop(0f, new Color(0.10f, 0.05f, 0.26f, 0.92f)), new GradientStop(1f, new Color(0.36f, 0.16f, 0.52f, 0.9f))];

        // The order of these calls is the drawing order, later siblings on top. BuildBody and
        // BuildControls must also precede the focus scope, which needs TapArea, _next, _watchAd
        // and _noThanks.
        BuildGemCounter(popup.Transform, machine);
        BuildBanner(popup.Transform, machine);
        BuildBody(popup.Transform, machine);
        BuildControls(popup.Transform, machine);
        // CONTINUE once the balls are spent; until then the globe, which takes a token per press.
        var globe = popup.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == "TapArea");
        FocusScope.On(popup).Default(machine._next, globe, machine._watchAd).Never(machine._noThanks);
    }

    private static void BuildGemCounter(Transform parent, BallMachine machine)
    {
        var counter = Element("GemCounter", parent, new Vector2(-40, -70), new Vector2(300, 96));
        // The number is the place in the entrance: counter 0, banner 1, machine 2, tokens 3.
        Appear(counter, 0);
        var rt = RectTransform.Of(counter);
        // Place replaces the position and size given to Element and pins the counter to the top
        // right corner, so it follows that corner on other screen shapes.
        rt.Place(new Vector2(1f, 1f), new Vector2(-20, -66), new Vector2(290, 96), new Vector2(1f, 0.5f));
        Img(counter, Sprites.Pill, new Color(0f, 0f, 0f, 0.3f));
        var icon = Element("Gem", counter.Transform, new Vector2(-100, 0), new Vector2(110, 110));
        Img(icon, Sprites.Gem);
        var count = Element("Count", counter.Transform, new Vector2(40, 0), new Vector2(200, 90));
        machine._gemCount = count.AddComponent<Text>().With("0", 64);
        machine._gemTarget = icon.Transform;
    }

    private static void BuildBanner(Transform parent, BallMachine machine)
    {
        var banner = Element("BestBanner", parent, new Vector2(0, 705), new Vector2(860, 280));
        Appear(banner, 1);
        // The won hero lands in the banner with the unlock chime, named by the landing clip.
        var chime = banner.AddComponent<PlaySoundOnEvent>();
        banner.AddComponent<ClipAnimator>().Clip("End_Travel", () =>
        {
            banner.Transform.TweenPunchScale(new Vector3(0.12f), 0.4f);
            chime.PlaySoundWithString("CustomizeUnlock");
        });
        machine._bestBanner = banner;

        // Offer and Claimed are two faces of the banner with the same place and size. Claimed is
        // made later, so it covers the offer once switched on.
        var offer = Element("Offer", banner.Transform, Vector2.Zero, new Vector2(860, 280));
        Img(offer, Sprites.Panel, MachinePurple);
        var ribbon = Element("Ribbon", offer.Transform, new Vector2(0, 135), new Vector2(460, 104));
        Img(ribbon, Sprites.Ribbon, MachinePink);
        Caption(ribbon, "BEST PRIZE", 56, Color.White).Localize("best_prize");

        var heroHolder = Element("HeroHolder", offer.Transform, new Vector2(-250, -10), new Vector2(220, 220));
        var glow = Element("Glow", heroHolder.Transform, new Vector2(0, 0), new Vector2(300, 300));
        Img(glow, Sprites.Glow, new Color(1f, 0.92f, 0.5f, 0.7f), catches: false);
        glow.Transform.TweenLocalRotation(new Vector3(0, 0, -360), 8f, RotationMode.FullTurns).SetEase(Ease.Linear).SetLoops(-1);
        var heroTexts = Element("HeroTexts", offer.Transform, new Vector2(120, -20), new Vector2(520, 200));
        Caption(Element("HeroName", heroTexts.Transform, new Vector2(0, 30), new Vector2(520, 90)), "NEW HERO!", 72, MachineGold).Localize("new_hero");
        Caption(Element("HeroHint", heroTexts.Transform, new Vector2(0, -50), new Vector2(520, 70)), "hidden in one ball", 44, new Color(0.9f, 0.86f, 1f)).Localize("hidden_in_one_ball");

        // Lies over the same area as HeroHolder and HeroTexts: one layout is for a hero as the
        // best prize, the other for gems. Both are active when built.
        var gemHolder = Element("GemHolder", offer.Transform, new Vector2(0, -20), new Vector2(600, 160));
        var gemIcon = Element("Gem", gemHolder.Transform, new Vector2(-150, 0), new Vector2(150, 150));
        Img(gemIcon, Sprites.Gem);
        var amount = Element("Amount", gemHolder.Transform, new Vector2(70, 0), new Vector2(300, 140));
        Caption(amount, "400", 110, MachineGold);

        var claimed = Element("Claimed", banner.Transform, Vector2.Zero, new Vector2(860, 280));
        Img(claimed, Sprites.Panel, new Color(0.30f, 0.62f, 0.36f));
        var tick = Element("Tick", claimed.Transform, new Vector2(-250, 0), new Vector2(180, 180));
        Img(tick, Sprites.Tick);
        var done = Element("Text", claimed.Transform, new Vector2(90, 0), new Vector2(560, 120));
        Caption(done, "CLAIMED!", 90, Color.White).Localize("claimed");
        claimed.SetActive(false);

        var flight = banner.AddComponent<HeroAnimator>();
        flight.time = 1.1f;
        flight.easing = EaseCurve.EaseInOut();
        flight.scaling = EaseCurve.EaseInOut();
        // In the hero holder's space: up from the opening point past the dome's side, into the holder.
        flight.points = [new Vector3(-420, -780, 0), new Vector3(-320, -160, 0), new Vector3(0, -60, 0)];
    }

    private static void BuildBody(Transform parent, BallMachine machine)
    {
        var body = Element("Machine", parent, DomeCentre, new Vector2(2 * DomeRadius, 2 * DomeRadius));
        // The dome only fades in: scaling it would squeeze the balls' bodies.
        Appear(body, 2);
        // Appear puts the Priority component on the body, so this line must follow that call.
        body.GetComponent<Priority>()!.scale = false;
        var lights = body.AddComponent<ClipAnimator>();
        machine._machineAnimator = lights;

        // Pedestal and chute, behind everything else.
        var pedestal = Element("Pedestal", body.Transform, new Vector2(0, -DomeRadius - 170), new Vector2(620, 400));
        Img(pedestal, Sprites.Panel, MachinePurple);
        var mouth = Element("ChuteMouth", pedestal.Transform, new Vector2(0, 95), new Vector2(180, 190));
        var tray = Element("Tray", pedestal.Transform, new Vector2(80, -125), new Vector2(560, 150));
        Img(tray, Sprites.Pill, MachineDeepPurple);
        Img(mouth, Sprites.RoundedRect, MachineDeepPurple);

        var frame = Element("Frame", body.Transform, Vector2.Zero, new Vector2(2 * DomeRadius + 110, 2 * DomeRadius + 110));
        Img(frame, Sprites.Circle, MachinePurple);
        var back = Element("DomeBack", body.Transform, Vector2.Zero, new Vector2(2 * DomeRadius + 40, 2 * DomeRadius + 40));
        Img(back, Sprites.Circle, Color.White).Gradient = [new GradientStop(0f, new Color(0.62f, 0.60f, 0.95f)), new GradientStop(1f, new Color(0.86f, 0.93f, 1f))];

        // Physics: the dome wall as a ring of short bars with a gap at the bottom, the gates over the gap,
        // the chute below them with its trigger, and a floor that holds balls until they are taken.
        var walls = new GameObject("Walls", body.Transform) { Layer = Layers.UiSeparatePhysics };
        const int segments = 36;
        for (int i = 0; i < segments; i++)
        {
            // The half step centres the bars at 5°, 15°, 25° and so on, which keeps the ring
            // symmetrical about the bottom at 270°. The six bars from 245° to 295° (i = 24 to 29)
            // are skipped, so 30 remain and leave the opening.
            float a = (i + 0.5f) / segments * MathF.Tau;
            float deg = a * Mathx.Rad2Deg;
            if (deg > 240f && deg < 300f) continue;
            var seg = new GameObject("Wall" + i, walls.Transform) { Layer = Layers.UiSeparatePhysics };
            // The bar's middle lies at radius 370 and it is 40 thick, so its inner face is at 350,
            // the DomeRadius.
            seg.Transform.LocalPosition = new Vector3(MathF.Cos(a) * (DomeRadius + 20), MathF.Sin(a) * (DomeRadius + 20), 0);
            seg.Transform.LocalEulerAngles = new Vector3(0, 0, deg + 90f);
            var c = seg.AddComponent<BoxCollider2D>();
            // The arc per bar is 2π × 370 / 36, about 64.6; the 8 extra units make neighbours
            // overlap so that the joints stay closed.
            c.Size = new Vector2(MathF.Tau * (DomeRadius + 20) / segments + 8f, 40f);
            c.Material = Glass;
        }
        // This is -358, the height of the gate hinges; the parts of the chute are measured down
        // from it.
        float gapY = -DomeRadius - 8f;
        // A funnel inside the bottom of the dome rolls every ball towards the gates.
        for (int side = -1; side <= 1; side += 2)
        {
            // On the right the slope runs from (100, -352) to (335, -130): d = (235, 222), about
            // 323 long at 43°; the left one mirrors it at about 137°. The outer end is some 359
            // from the centre, so it reaches into the wall ring.
            var from = new Vector2(side * 100f, gapY + 6f);
            var to = new Vector2(side * 335f, -130f);
            var mid = (from + to) * 0.5f;
            var d = to - from;
            var slope = AddWall(walls.Transform, mid, new Vector2(d.Length() + 30f, 24f), MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg);
            // The wall has no picture. This pill repeats its place, size and angle, so the two
            // have to change together.
            var look = Element("Slope", body.Transform, mid, new Vector2(d.Length() + 30f, 24f));
            look.Transform.LocalEulerAngles = slope.Transform.LocalEulerAngles;
            Img(look, Sprites.Pill, new Color(0.62f, 0.5f, 0.95f, 0.9f), catches: false);
        }
        // The inner faces of the side walls are at x = ±80, so a ball 120 wide drops through with
        // 40 to spare, but two can't pass side by side. The floor's top is at -583, so a resting
        // ball has its centre at -523.
        AddWall(walls.Transform, new Vector2(-95, gapY - 120), new Vector2(30, 250), 0f);
        AddWall(walls.Transform, new Vector2(95, gapY - 120), new Vector2(30, 250), 0f);
        AddWall(walls.Transform, new Vector2(0, gapY - 240), new Vector2(220, 30), 0f);

        var balls = Element("Balls", body.Transform, Vector2.Zero, Vector2.Zero);
        machine.ballsTransform = balls.Transform;

        var stirrer = Element("Stirrer", body.Transform, new Vector2(0, 30), new Vector2(10, 10));
        stirrer.Layer = Layers.UiSeparatePhysics;
        var stirBody = stirrer.AddComponent<Rigidbody2D>();
        // Kinematic, so the bars push the balls but the balls can't push the stirrer, and it
        // doesn't fall.
        stirBody.IsKinematic = true;
        stirrer.AddComponent<PhysicsRotate>().rotateSpeed = 90f;
        for (int i = 0; i < 2; i++)
        {
            // The two bars cross at right angles and reach 190 from the hub. With the hub at y =
            // 30 that leaves 130 below the top of the dome, just enough for a ball 120 wide.
            var bar = Element("Bar" + i, stirrer.Transform, Vector2.Zero, new Vector2(380, 26));
            bar.Layer = Layers.UiSeparatePhysics;
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, i * 90f);
            var bc = bar.AddComponent<BoxCollider2D>();
            bc.Size = new Vector2(380, 26);
            bc.Material = Glass;
            Img(bar, Sprites.Pill, new Color(1f, 1f, 1f, 0.75f), catches: false);
        }
        var hub = Element("Hub", stirrer.Transform, Vector2.Zero, new Vector2(70, 70));
        Img(hub, Sprites.Circle, MachineGold);

        for (int side = -1; side <= 1; side += 2)
        {
            // The gate object is the hinge and its flap hangs off it towards the middle. The left
            // flap covers x from -88 to 2 and the right one -2 to 88, so they close with a small
            // overlap.
            var gate = Element(side < 0 ? "GateLeft" : "GateRight", body.Transform, new Vector2(side * 85f, gapY), new Vector2(10, 10));
            gate.Layer = Layers.UiSeparatePhysics;
            // Opposite signs swing both flaps downwards: clockwise about the left hinge,
            // anticlockwise about the right one.
            gate.AddComponent<MachineGate>().degrees = side < 0 ? -80f : 80f;
            var flap = Element("Flap", gate.Transform, new Vector2(-side * 42f, 0), new Vector2(90, 22));
            flap.Layer = Layers.UiSeparatePhysics;
            var fc = flap.AddComponent<BoxCollider2D>();
            fc.Size = new Vector2(90, 22);
            fc.Material = Glass;
            Img(flap, Sprites.Pill, MachineGold);
        }

        var chute = new GameObject("Chute", body.Transform) { Layer = Layers.UiSeparatePhysics };
        chute.Transform.LocalPosition = new Vector3(0, gapY - 150, 0);
        // Spans y from -563 to -453, which takes in the centre of a ball resting on the chute
        // floor. Being a trigger, it notices balls without holding them up.
        var trigger = chute.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(150, 110);
        trigger.IsTrigger = true;
        chute.AddComponent<TriggerDetector>();

        var bounds = new GameObject("HardBounds", body.Transform);
        var sphere = bounds.AddComponent<CircleCollider2D>();
        sphere.Radius = DomeRadius + 230f;
        // Disabled, so it takes no part in collisions; the machine gets it as a circle of radius
        // 580, which still holds the centre of a ball resting in the chute.
        sphere.Enabled = false;
        machine.hardBounds = sphere;

        var exit = Element("ChuteExit", body.Transform, new Vector2(0, gapY - 240), Vector2.Zero);
        machine._chuteExit = exit.Transform;

        // The glass over the balls, a rim and the ring of lights that flash on each tap.
        var glass = Element("Glass", body.Transform, Vector2.Zero, new Vector2(2 * DomeRadius + 40, 2 * DomeRadius + 40));
        Img(glass, Sprites.Circle, new Color(1f, 1f, 1f, 0.08f), catches: false);
        var shine = Element("Shine", glass.Transform, new Vector2(-170, 190), new Vector2(120, 60));
        shine.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        Img(shine, Sprites.Circle, new Color(1f, 1f, 1f, 0.6f), catches: false);
        var rim = Element("Rim", body.Transform, Vector2.Zero, Vector2.Zero);
        var bulbs = new List<Image>();
        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.Tau;
            var bulb = Element("Light" + i, rim.Transform, new Vector2(MathF.Cos(a), MathF.Sin(a)) * (DomeRadius + 30), new Vector2(30, 30));
            bulbs.Add(Img(bulb, Sprites.Circle, i % 2 == 0 ? MachineGold : Color.White, catches: false));
        }
        lights.Clip("Machine_Flash", () =>
        {
            // The motion setting is part of the loop condition, so no bulb changes colour while
            // machine lights are disallowed.
            for (int i = 0; i < bulbs.Count && Motion.Allowed(MotionKind.MachineLights); i++)
            {
                var b = bulbs[i];
                // The resting colour comes from the index, not from the bulb, which may still be
                // fading from the last tap. The growing delay sends the fade round the ring: the
                // last bulb starts 0.225 s after the first and is done at 0.725 s.
                var baseColour = i % 2 == 0 ? MachineGold : Color.White;
                Tween.Kill(b);
                b.Color = MachinePink;
                b.TweenColor(baseColour, 0.5f).SetDelay(i * 0.015f).SetTarget(b);
            }
            body.Transform.TweenPunchScale(new Vector3(0.03f), 0.25f);
        });
        body.AddComponent<MachineAppearEvent>();

        var spots = Element("BallSpots", body.Transform, Vector2.Zero, Vector2.Zero);
        Vector2[] spotPlaces = [new(0, -640), new(170, -650), new(300, -655), new(400, -660)];
        for (int k = 0; k < spotPlaces.Length; k++) Element("Pos_" + k, spots.Transform, spotPlaces[k], Vector2.Zero);
        machine._ballSpots = spots.Transform;
        var open = Element("OpenPoint", body.Transform, new Vector2(0, -600), Vector2.Zero);
        machine._openPoint = open.Transform;

        // Made last in the body, so it lies above the glass and takes the presses. BuildMachine
        // looks it up by the name "TapArea" with First, which throws if no button has that name.
        var tap = Element("TapArea", body.Transform, Vector2.Zero, new Vector2(2 * DomeRadius + 80, 2 * DomeRadius + 300));
        Img(tap, null, new Color(1f, 1f, 1f, 0f));
        tap.AddComponent<Button>().OnClick.AddListener(machine.OnTap);

        // A child of the popup, not of the body, so y = -600 here is 180 below OpenPoint, which
        // counts from the dome centre. Zero scale hides it while it stays active.
        var amount = Element("RewardAmount", parent, new Vector2(0, -600), new Vector2(400, 120));
        machine._rewardAmount = Caption(amount, "", 96, MachineGold);
        amount.Transform.LocalScale = Vector3.Zero;
    }

    private static void BuildControls(Transform parent, BallMachine machine)
    {
        var tokens = Element("Tokens", parent, new Vector2(0, -690), new Vector2(520, 150));
        Appear(tokens, 3);
        // Three slots stand at x = -160, 0 and 160. The ring lies under the token, which starts
        // switched off; the clips are given both objects.
        for (int i = 0; i < 3; i++)
        {
            var slot = Element("Slot" + i, tokens.Transform, new Vector2((i - 1) * 160, 0), new Vector2(130, 130));
            var empty = Element("Empty", slot.Transform, Vector2.Zero, new Vector2(130, 130));
            Img(empty, Sprites.Ring, new Color(1f, 1f, 1f, 0.35f));
            var token = Element("Token", slot.Transform, Vector2.Zero, new Vector2(130, 130));
            Img(token, Sprites.Token);
            token.SetActive(false);
            slot.AddComponent<TokenSlot>();
            TokenSlot.AddClips(slot.AddComponent<ClipAnimator>(), token, empty);
        }
        machine.tokensTransform = tokens.Transform;

        // The notice takes the token row's place while the row is empty: it sits on a plate of its own that
        // covers the empty rings, which stay there to be refilled by a video.
        var info = Element("GetPrizesInfo", parent, new Vector2(0, -690), new Vector2(760, 150));
        var infoGroup = info.AddComponent<CanvasGroup>();
        // Hidden through alpha, so the object stays active; BlocksRaycasts is off so that the
        // invisible plate doesn't swallow presses.
        infoGroup.Alpha = 0f;
        infoGroup.BlocksRaycasts = false;
        Img(info, Sprites.Pill, MachineDeepPurple, catches: false);
        Caption(info, "GET MORE PRIZES!", 64, Color.White).Localize("get_more_prizes");
        machine._getPrizesInfo = infoGroup;

        // WatchAd, NoAdAvailable and Next share the place (0, -800). ActionButton returns each
        // switched off, so one can stand in for another.
        machine._watchAd = ActionButton(parent, "WatchAd", new Vector2(0, -800), "", MachineGreen, machine.WatchAd, withPlayIcon: true);
        // A formatter fills in the number, so the label follows Var.maxTokenCount: a value of 3
        // reads "3 MORE BALLS". The button is inactive, hence the true in the search.
        LocalizedText.On(machine._watchAd.GetComponentInChildren<Text>(true)!, "number_more_balls", "{0} MORE BALLS", s => ZentrikLocalizedUIText.Fill(s, Var.maxTokenCount));
        machine._noAdAvailable = ActionButton(parent, "NoAdAvailable", new Vector2(0, -800), "NO VIDEO YET", new Color(0.6f, 0.58f, 0.7f), () => { }, withPlayIcon: false)
            .Localize("no_video_yet");
        var timer = Element("Timer", machine._noAdAvailable.Transform, new Vector2(250, 0), new Vector2(90, 90));
        machine._noAdTimer = timer.AddComponent<Text>().With("", 54);
        machine._next = ActionButton(parent, "Next", new Vector2(0, -800), "CONTINUE", MachineGreen, machine.OnNext, withPlayIcon: false).Localize("continue");

        var noThanks = Element("NoThanks", parent, new Vector2(0, -905), new Vector2(420, 80));
        Img(noThanks, null, new Color(1f, 1f, 1f, 0f));
        Caption(noThanks, "No, thanks", 52, Color.White).Localize("no_thanks_plain");
        noThanks.AddComponent<CanvasGroup>();
        var ntb = noThanks.AddComponent<Button>();
        ntb.OnClick.AddListener(machine.OnNoThanks);
        noThanks.SetActive(false);
        machine._noThanks = ntb;

        var hand = Element("Hand", parent, new Vector2(300, -40), new Vector2(170, 170));
        Img(hand, Sprites.Hand, catches: false);
        var pulse = Element("Pulse", hand.Transform, Vector2.Zero, Vector2.Zero);
        pulse.Transform.TweenLocalMoveY(-30f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        hand.SetActive(false);
        machine._hand = hand;
    }

    /// <summary>
    /// Returns the button switched off, leaving it to the machine when to show it. The label moves
    /// 40 to the right when the play icon takes the left end.
    /// </summary>
    private static Button ActionButton(Transform parent, string name, Vector2 at, string text, Color colour, Action click, bool withPlayIcon)
    {
        var go = Element(name, parent, at, new Vector2(600, 160));
        Img(go, Sprites.Button, colour);
        go.AddComponent<CanvasGroup>();
        var label = Element("Label", go.Transform, new Vector2(withPlayIcon ? 40 : 0, 6), new Vector2(500, 120));
        Caption(label, text, 62, Color.White);
        if (withPlayIcon) Img(Element("Play", go.Transform, new Vector2(-215, 6), new Vector2(80, 80)), Sprites.Play);
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(click);
        go.SetActive(false);
        return button;
    }

    /// <summary>
    /// The size is that of the unturned bar, length along x, which is then rotated by the given
    /// degrees. The wall is returned so that a picture can copy its angle.
    /// </summary>
    private static GameObject AddWall(Transform parent, Vector2 at, Vector2 size, float degrees)
    {
        var wall = new GameObject("Wall", parent) { Layer = Layers.UiSeparatePhysics };
        wall.Transform.LocalPosition = new Vector3(at, 0);
        wall.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        var c = wall.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Material = Glass;
        return wall;
    }
}
