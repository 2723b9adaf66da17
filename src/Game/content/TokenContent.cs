/*
 * Supplies the collectible token as two templates resolved by path, and builds the row of three
 * token cells directly for a caller. Register binds the two builders to their paths; the token's
 * builder then looks the sparkle up by path and hands it to the Token component. Meshes and
 * materials sit in static fields filled while a token is built, and Beams reads two of them, so it
 * has to run after they are set. The indication row uses none of that state: it is made of UI
 * images and a tweened burst clip.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.Tweening;
using WobbleDash.Engine.UI;
using static WobbleDash.UiKit;

namespace WobbleDash;

/// <summary>
/// The token's content: the coin on the track ("Prefabs/Token": a spinning gold coin with a star, in a
/// column of light beams, a trigger tagged "token"), its sparkle, and the held-token row of the result
/// screens (<see cref="BuildIndication"/>).
/// </summary>
public static class TokenContent
{
    public const string SparklePath = "Particles/TokenCollected";

    /// <summary>
    /// Filled on first use and then reused by later builds, so a change to one of these meshes or
    /// materials shows on every token drawn with it.
    /// </summary>
    private static Mesh? _coin, _rim, _star, _beam, _halo;
    private static Material? _gold, _darkGold, _beamMaterial;

    public static void Register()
    {
        Resources.Register(Token.TemplatePath, BuildToken);
        Resources.Register(SparklePath, BuildSparkle);
    }

    private static void BuildToken(GameObject root)
    {
        root.Tag = Token.TagName;
        var trigger = root.AddComponent<SphereCollider>();
        // Wider than the coin's 0.5 radius, so a near miss still counts. The collider sits on the
        // root while the bob moves only the "Coin" child, so the trigger stays still.
        trigger.Radius = 0.75f;
        trigger.IsTrigger = true;
        var token = root.AddComponent<Token>();
        token.particleOnDestroy = Resources.Load(SparklePath);

        _coin ??= MeshBuilder.Cylinder(0.5f, 0.14f, 28);
        _rim ??= MeshBuilder.Torus(0.5f, 0.06f, 28, 8);
        _star ??= MeshBuilder.Extrude(StarOutline(0.3f, 0.13f), 0.06f);
        // Diameter 1 and height 1, so the scale set in Beams is directly the beam's width and
        // height.
        _beam ??= MeshBuilder.Cylinder(0.5f, 1f, 20);
        _gold ??= Gold1();
        _darkGold ??= new Material(Engine.Render.Shader.Lit, new Color(0.93f, 0.6f, 0.12f), "token star");
        _beamMaterial ??= new Material(Engine.Render.Shader.Fade, ModelPalette.TokenBeam, "token beam");

        var spin = new GameObject("Coin", root.Transform);
        spin.AddComponent<ObjectRotator>().yRotationSpeed = 140f;
        spin.Transform.TweenLocalMoveY(0.15f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var face = new GameObject("Face", spin.Transform);
        // Tips the cylinder's upright axis onto z: the coin stands on its edge and shows its faces
        // as the parent turns about y. The rim is a child of this object and inherits the tilt.
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.AddComponent(new MeshRenderer(_coin, _gold));
        var rim = new GameObject("Rim", face.Transform);
        rim.AddComponent(new MeshRenderer(_rim, _gold));
        for (int side = -1; side <= 1; side += 2)
        {
            var star = new GameObject("Star", spin.Transform);
            // The stars hang on the untilted parent, so z is the coin's thickness: 0.07 is half of
            // 0.14, which puts one star on each face. The half turn sets them back to back.
            star.Transform.LocalPosition = new Vector3(0f, 0f, side * 0.07f);
            star.Transform.LocalEulerAngles = new Vector3(0f, side < 0 ? 180f : 0f, 0f);
            star.AddComponent(new MeshRenderer(_star, _darkGold));
        }

        // A soft gold disc behind the coin, always turned to the camera, so the coin reads from afar as it spins.
        _halo ??= MeshBuilder.Cylinder(0.72f, 0.01f, 32);
        var halo = new GameObject("Halo", spin.Transform);
        halo.AddComponent<LookAtCamera>();
        var disc = new GameObject("Disc", halo.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.AddComponent(new MeshRenderer(_halo, _beamMaterial));

        token.bigBeams = Beams(root.Transform, "BigBeams", 3, 7f, 1.6f);
        token.smallBeams = Beams(root.Transform, "SmallBeams", 2, 3f, 1.1f);
    }

    private static Material Gold1()
    {
        var m = new Material(Engine.Render.Shader.Lit, ModelPalette.TokenGold, "token gold");
        m.SetFloat("_Gloss", 1f);
        return m;
    }

    /// <summary>Columns of light rising from the floor, each a little narrower; inactive until the token picks one.</summary>
    private static GameObject Beams(Transform parent, string name, int count, float height, float width)
    {
        var beams = new GameObject(name, parent);
        beams.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            var b = new GameObject("Beam" + i, beams.Transform);
            // For the big beams (width 1.6) this gives 1.6, 1.152 and 0.704. The factor falls
            // below zero from a fifth beam on, so a larger count needs a smaller step.
            float w = width * (1f - i * 0.28f);
            b.Transform.LocalScale = new Vector3(w, height, w);
            // Raises the beam by half its height, so its foot stays at -0.8 whatever the height: 7
            // puts the centre at 2.7.
            b.Transform.LocalPosition = new Vector3(0f, height * 0.5f - 0.8f, 0f);
            b.AddComponent(new MeshRenderer(_beam!, _beamMaterial!));
        }
        // Only x and z grow, so the columns swell sideways while their height holds.
        beams.Transform.TweenScale(new Vector3(1.08f, 1f, 1.08f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return beams;
    }

    private static void BuildSparkle(GameObject root)
    {
        var ps = ChaseContent.Burst(root, "Sparks", 30, new ValueRange(2.5f, 6f), new ValueRange(0.35f, 0.7f), new ValueRange(0.15f, 0.32f),
            ModelPalette.TokenGold, new Color(1f, 0.97f, 0.7f));
        ps.Blend = BlendKind.Additive;
        ps.Drag = 2.5f;
        root.AddComponent<DestroyAfter>().time = 2f;
    }

    private static Vector2[] StarOutline(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting straight up, with even points on the outer radius and
            // odd ones on the inner: point 0 is (0, outer), point 1 lies at 126 degrees on the
            // inner radius.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    // ----- the held-token row -----

    /// <summary>Three cells (token, empty frame, burst) in a row, hidden until a result screen shows it.</summary>
    public static TokenIndication BuildIndication(Transform parent, Vector2 at, float cellSize = 130f)
    {
        var row = Element("TokenIndication", parent, at, new Vector2(cellSize * 3.6f, cellSize * 1.2f));
        // The row starts both transparent and inactive, so showing it takes activating it and
        // raising this alpha.
        row.AddComponent<CanvasGroup>().Alpha = 0f;
        var back = new GameObject("Back", row.Transform) { Layer = Layers.UI };
        RectTransform.Of(back).Stretch(-20, -10, -20, -10);
        Img(back, Sprites.Pill, new Color(0.18f, 0.08f, 0.36f, 0.45f), catches: false);
        var indication = row.AddComponent<TokenIndication>();
        for (int i = 0; i < 3; i++)
        {
            // Centres the middle cell: at the default size the cells sit at -149.5, 0 and 149.5,
            // inside a row 468 wide.
            var cell = Element("Cell" + i, row.Transform, new Vector2((i - 1) * cellSize * 1.15f, 0), new Vector2(cellSize));
            var empty = Img(Element("Empty", cell.Transform, Vector2.Zero, new Vector2(cellSize)), Sprites.Ring, new Color(1f, 1f, 1f, 0.45f), catches: false).GameObject;
            var coin = Img(Element("Token", cell.Transform, Vector2.Zero, new Vector2(cellSize)), Sprites.Token, Color.White, catches: false).GameObject;
            coin.SetActive(false);
            var burst = Img(Element("AntimatterExplosionYellow", cell.Transform, Vector2.Zero, new Vector2(cellSize * 2.2f)), Sprites.Glow, new Color(1f, 0.85f, 0.3f, 0.9f), catches: false).GameObject;
            burst.SetActive(false);
            var clip = burst.AddComponent<ClipAnimator>();
            var bt = burst.Transform;
            var image = burst.GetComponent<Image>()!;
            clip.Clip("burst", () =>
            {
                // A replay must start clean: a fade left from the previous play would otherwise
                // finish during the new one and hide the burst early.
                Tween.Kill(bt);
                Tween.Kill(image);
                bt.LocalScale = new Vector3(0.3f);
                image.Alpha = 0.95f;
                bt.TweenScale(1.2f, 0.45f).SetEase(Ease.OutCubic);
                // SetTarget ties the fade to the image, which is what the kill above looks for.
                // Hiding hangs on the fade because it outlasts the 0.45 scale-up. The clip never
                // activates the burst itself, so that has to be done elsewhere.
                image.TweenAlpha(0f, 0.5f).SetTarget(image).OnComplete(() => burst.SetActive(false));
            });
            _ = empty;
            // Added once the cell's children exist, and in left-to-right order, so list index 0 is
            // the leftmost cell.
            indication.tokenIndicationCells.Add(cell.AddComponent<TokenIndicationCell>());
        }
        row.SetActive(false);
        return indication;
    }
}
