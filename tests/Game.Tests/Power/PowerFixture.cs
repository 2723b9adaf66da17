using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Audio;

namespace WobbleDash.Tests.Power;

/// <summary>
/// A fresh runtime for power-mode pieces: the projectile content, a sound manager that records what
/// plays, and a one-gap obstacle whose wall is a row of kinematic cubes (one of them hidden).
/// </summary>
internal sealed class PowerFixture : IDisposable
{
    public readonly List<string> Played = [];
    private readonly Action<AudioSource, AudioClip> _record;

    public PowerFixture(params string[] sounds)
    {
        GameServices.ResetForTests();
        Resources.Clear();
        _record = (_, clip) => Played.Add(clip.Name);
        AudioDevice.ClipStarted += _record;
        if (sounds.Length > 0)
        {
            SoundLibrary.Register(AudioFixture.Book(null, sounds));
            GameObject.Instantiate(Resources.Load(SoundLibrary.TemplatePath)!);
        }
        Resources.Register("Prefabs/PathEntrance", root => root.AddComponent<ObstacleAnimatatedPath>());
        ProjectileContent.Register();
        Step();
    }

    public static readonly string[] ProjectileSounds =
    [
        "RocketShoot1", "RocketShoot2", "RocketShoot3", "RocketExplode1", "RocketExplode2", "RocketExplode3",
        "BalloonShoot1", "BalloonShoot2", "BalloonShoot3", "BalloonExplode1", "BalloonExplode2", "BalloonExplode3",
        "FireworkShoot1", "FireworkShoot2", "FireworkShoot3", "FireworkExplode1", "FireworkExplode2", "FireworkExplode3",
    ];

    /// <summary>An obstacle at <paramref name="z"/> with one gap 1 unit up and four wall cubes, the last one inactive.</summary>
    public static (Obstacle obstacle, ObstaclePassEffect gap, Rigidbody[] cubes) Obstacle(float z)
    {
        var root = new GameObject("Obstacle");
        root.Transform.Position = new Vector3(0f, 0f, z);
        var end = new GameObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.endPoint = end;
        var gapGo = new GameObject("Gap", root.Transform) { Layer = Layers.PassTrigger };
        gapGo.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = gapGo.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1.2f, 0.4f);
        var gap = gapGo.AddComponent<ObstaclePassEffect>();
        var wall = new GameObject("Wall", root.Transform);
        var cubes = new Rigidbody[4];
        for (int i = 0; i < cubes.Length; i++)
        {
            var cube = new GameObject("Cube" + i, wall.Transform) { Layer = Layers.LoseCollider };
            cube.Transform.LocalPosition = new Vector3(-1.5f + i, 0.5f, 0f);
            cube.AddComponent<BoxCollider>();
            cubes[i] = cube.AddComponent<Rigidbody>();
            cubes[i].IsKinematic = true;
            if (i == cubes.Length - 1) cube.SetActive(false);
        }
        return (obstacle, gap, cubes);
    }

    /// <summary>A stand-in body facing +z at the origin.</summary>
    public static Transform Body() => new GameObject("Body").Transform;

    /// <summary>A fire point at <paramref name="at"/>, optionally with a child marking the curve's middle.</summary>
    public static GameObject FirePoint(Vector3 at, Vector3? child = null)
    {
        var point = new GameObject("FirePoint");
        point.Transform.Position = at;
        if (child is { } c) new GameObject("Waypoint", point.Transform).Transform.Position = c;
        return point;
    }

    /// <summary>Clones a projectile template at the fire point, as a legendary character's volley does, and sends it off.</summary>
    public static Projectile Fire(string path, Transform body, ObstaclePassEffect gap, GameObject point)
    {
        var go = GameObject.Instantiate(Resources.Load(path)!, point.Transform.Position, point.Transform.Rotation);
        var p = go.GetComponent<Projectile>()!;
        p.FlyTowards(body, gap, point);
        return p;
    }

    public static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(dt);
    }

    public static void Run(float seconds, float dt = 1f / 60f) => Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        AudioDevice.ClipStarted -= _record;
        GameServices.ResetForTests();
        Resources.Clear();
    }
}
