/*
 * Composes a fixed scene through the engine's object model, for tests to render. Build makes the
 * sky, camera, light, floor, wall, jelly and confetti in turn, handing the wall to BuildWall and
 * the eyes to AddEyes. Parts carries only some of these objects; a caller may ignore it, as the
 * objects are already in the scene once created. The cube mesh and two cube materials are static
 * and shared by the cubes of each wall, so changing one of them changes those walls together.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>
/// The look in one picture: a pastel sky, a lilac-and-white wall of rounded cubes with a gap, a
/// glossy jelly mid-wobble with eyes and a shadow, and a burst of confetti.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Lilac = Color.Hex("#C7A6F2");
    public static readonly Color Cream = Color.Hex("#FFFFFF");

    /// <summary>
    /// Morph is nullable because Build has no blend-shape body to offer and passes null. Wall is
    /// the parent object; its cubes hang below it as children.
    /// </summary>
    public sealed record Parts(Camera Camera, GameObject Wall, BlendShapeRenderer? Morph, MeshRenderer Jelly, ParticleSystem Burst);

    public static Parts Build()
    {
        var sky = new GameObject("Sky").AddComponent<SkyGradient>();
        sky.Gradient = new Gradient(
            [new(Color.Hex("#FFE6F0"), 0f), new(Color.Hex("#FFD9EE"), 0.35f), new(Color.Hex("#B9D7FF"), 0.75f), new(Color.Hex("#9CC4FF"), 1f)],
            [new(1f, 0f), new(1f, 1f)]);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        camGo.Transform.Position = new Vector3(0.6f, 3.4f, -5.5f);
        camGo.Transform.LookAt(new Vector3(0, 1.1f, 4f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Mathx.LookRotation(Light.DefaultDirection);

        var floorMat = new Material(Shader.Lit, Color.Hex("#EADFFC")) { Name = "floor" };
        floorMat.SetFloat("_Bevel", 0.02f);
        var floor = new GameObject("Floor");
        floor.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), floorMat));
        floor.Transform.LocalScale = new Vector3(4f, 0.4f, 80f);
        // Half of the 0.4 height is 0.2, so lowering the centre by 0.2 puts the top face at y = 0,
        // where the wall and jelly stand. The 80 length centred on z = 36 runs from -4 to 76.
        floor.Transform.Position = new Vector3(0, -0.2f, 36f);

        var wall = BuildWall(new Vector3(0, 0, 5f), 9, 7, 0.5f, gapWidth: 3, gapHeight: 4);

        var jellyMat = new Material(Shader.Jelly, Color.Hex("#6FD3FF").WithAlpha(0.82f)) { Name = "jelly" };
        // _ControlTime sets the phase of the wobble and _Amplitude its strength, with zero giving
        // a still body. Both are set by hand here to pose the jelly out of its rest shape.
        jellyMat.SetFloat("_ControlTime", 1.1f);
        jellyMat.SetVector("_ImpactOrigin", new Vector4(0.3f, 0.45f, 0.2f, 0));
        jellyMat.SetFloat("_Amplitude", 0.6f);
        var jelly = new GameObject("Jelly");
        var jellyMesh = MeshBuilder.RoundedBox(Vector3.One, 0.38f, 4);
        // Raising the mesh by half its height puts its base at the object's origin. The Y scale of
        // 1.25 then stretches the jelly upwards from the floor instead of pushing it through.
        var lifted = new MeshBuilder().Add(jellyMesh, new Vector3(0, 0.5f, 0), Color.White).ToMesh("jelly body");
        var jellyRenderer = jelly.AddComponent(new MeshRenderer(lifted, jellyMat));
        jelly.Transform.Position = new Vector3(-0.2f, 0f, 1.2f);
        jelly.Transform.LocalScale = new Vector3(1.1f, 1.25f, 1f);
        jelly.Transform.LocalEulerAngles = new Vector3(0, -12f, 0);
        AddEyes(jelly.Transform);
        jelly.AddComponent<BlobShadow>().Radius = 0.75f;

        var burstGo = new GameObject("Burst");
        burstGo.Transform.Position = new Vector3(0.4f, 1.6f, 3.6f);
        var burst = burstGo.AddComponent<ParticleSystem>();
        burst.Loop = false;
        // With no steady rate and no loop, the confetti comes only from the single burst of 60 at
        // time 0.
        burst.RateOverTime = 0;
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.StartSpeed = new ValueRange(2f, 4.5f);
        burst.StartSize = new ValueRange(0.12f, 0.26f);
        burst.StartLifetime = new ValueRange(1.2f, 1.6f);
        burst.GravityModifier = 0.35f;
        burst.StartColor = Color.Hex("#FFD34D");
        burst.StartColorAlt = Color.Hex("#FF8FC8");
        burst.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        burst.ColorOverLifetime = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
        burst.SimulationSpace = ParticleSpace.World;

        return new Parts(cam, wall, null, jellyRenderer, burst);
    }

    public static GameObject BuildWall(Vector3 position, int columns, int rows, float cube, int gapWidth, int gapHeight)
    {
        var wall = new GameObject("Wall");
        wall.AddComponent<CullGroup>();
        wall.Transform.Position = position;
        var mesh = SharedCube;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                // Measures x from the gap's left edge. With 9 columns and a gap of 3 the edge is
                // (9 - 3) / 2 = 3, so columns 3 to 5 are skipped in rows below gapHeight. An odd
                // remainder rounds down and leaves the extra column on the right.
                int gx = x - (columns - gapWidth) / 2;
                if (gx >= 0 && gx < gapWidth && y < gapHeight) continue;
                var c = new GameObject("cube", wall.Transform);
                c.AddComponent(new MeshRenderer(mesh, (x + y) % 2 == 0 ? LilacCube : CreamCube));
                // Centres the row on the wall's origin and rests the bottom row on it: for 9
                // columns of 0.5, x runs from -2 to 2 and the lowest centre is at 0.25.
                c.Transform.LocalPosition = new Vector3((x - (columns - 1) / 2f) * cube, (y + 0.5f) * cube, 0);
                c.Transform.LocalScale = new Vector3(cube * 0.98f);
            }
        return wall;
    }

    public static readonly Mesh SharedCube = MeshBuilder.Box(Vector3.One);
    /// <summary>
    /// Static initialisers run in textual order, so Lilac and Cream must stay declared above these
    /// materials, or they would be read before being set.
    /// </summary>
    public static readonly Material LilacCube = CubeMaterial(Lilac, "lilac cube");
    public static readonly Material CreamCube = CubeMaterial(Cream, "white cube");

    private static Material CubeMaterial(Color c, string name)
    {
        var m = new Material(Shader.Lit, c) { Name = name };
        m.SetFloat("_Bevel", 0.2f);
        m.SetFloat("_Gloss", 0.35f);
        return m;
    }

    private static void AddEyes(Transform body)
    {
        // Eyes sit on the see-through body, so they draw after it.
        var white = new Material(Shader.Lit, Color.White) { RenderQueue = Shader.QueueTransparent + 1 };
        // One queue step after the white, so the pupil draws over the eye.
        var black = new Material(Shader.Lit, Color.Hex("#2A2340")) { RenderQueue = Shader.QueueTransparent + 2 };
        black.SetFloat("_Gloss", 1f);
        var eyeMesh = new MeshBuilder()
            .Add(MeshBuilder.Sphere(0.5f, 16, 10), Vector3.Zero, Color.White)
            .ToMesh("eye");
        var pupil = MeshBuilder.Sphere(0.5f, 12, 8);
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = new GameObject("eye", body);
            eye.AddComponent(new MeshRenderer(eyeMesh, white));
            eye.Transform.LocalPosition = new Vector3(side * 0.2f, 0.68f, -0.47f);
            eye.Transform.LocalScale = new Vector3(0.2f, 0.24f, 0.12f);
            var p = new GameObject("pupil", eye.Transform);
            p.AddComponent(new MeshRenderer(pupil, black));
            // Local to the eye, so the eye's scale applies: the depth offset is -0.35 * 0.12 =
            // -0.042 in body space, just in front of the eye's centre. Multiplying by side moves
            // both pupils outwards.
            p.Transform.LocalPosition = new Vector3(0.08f * side, -0.05f, -0.35f);
            p.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.5f);
        }
    }
}
