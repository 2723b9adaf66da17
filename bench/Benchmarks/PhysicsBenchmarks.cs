using System.Numerics;
using BenchmarkDotNet.Attributes;
using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Benchmarks;

/// <summary>
/// A wall of 600 cubes blown apart over a floor: the whole burst (3 s of game time, 150 physics steps) from
/// the blast until the debris lies still. The figure is the mean time of one physics step of the burst.
/// </summary>
[MemoryDiagnoser]
public class DebrisBurstBenchmarks
{
    public const int Cubes = 600;
    public const int Steps = 150;

    private readonly List<Rigidbody> _bodies = [];

    [IterationSetup]
    public void BuildWall()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        RandomSource.SetSeed(7);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        _bodies.Clear();
        // 20 wide, 30 high, one deep: the size of a smashable wall in cube pieces of 0.25.
        for (int i = 0; i < Cubes; i++)
        {
            var cube = new GameObject("Piece") { Layer = Layers.LoseCollider };
            cube.Transform.Position = new Vector3(i % 20 * 0.26f - 2.6f, 0.13f + i / 20 * 0.26f, 10f);
            cube.Transform.LocalScale = new Vector3(0.25f);
            cube.AddComponent<BoxCollider>();
            _bodies.Add(cube.AddComponent(new Rigidbody { IsKinematic = true }));
        }
        FrameLoop.RunFrame(Time.FixedDeltaTime);
        var blast = new Vector3(0, 1, 9);
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.AddExplosionForce(RandomSource.Range(500, 1000), blast, RandomSource.Range(40, 60));
            body.GameObject.SetLayerRecursively(Layers.Water);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void BurstAndSettle()
    {
        for (int i = 0; i < Steps; i++) FrameLoop.RunFrame(Time.FixedDeltaTime);
    }
}

/// <summary>
/// What the physics adds to loading and unloading a level: the first step after a track of about 2 000
/// static colliders was built (they all enter the world then), and destroying the track again.
/// </summary>
[MemoryDiagnoser]
public class TrackLoadBenchmarks
{
    private GameObject _track = null!;

    [IterationSetup]
    public void BuildTrack()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        _track = StaticTrackBenchmarks.Track(StaticTrackBenchmarks.Pieces);
    }

    [Benchmark]
    public void EnterWorldAndDestroy()
    {
        FrameLoop.RunFrame(Time.FixedDeltaTime);
        GameObject.DestroyImmediate(_track);
    }
}

/// <summary>
/// The idle cost of a level: about 2 000 static colliders of track (floors, walls, gap triggers) and the one
/// running body, driven forward and back along them. One operation is one physics step.
/// </summary>
[MemoryDiagnoser]
public class StaticTrackBenchmarks
{
    public const int Pieces = 400;

    private Rigidbody _runner = null!;
    private int _step;

    [GlobalSetup]
    public void BuildTrack()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        var track = Track(Pieces);
        var runner = new GameObject("Runner") { Layer = Layers.Player };
        runner.Transform.Position = new Vector3(0, 0.6f, 1f);
        runner.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.2f });
        _runner = runner.AddComponent(new Rigidbody
        {
            CollisionDetection = CollisionDetectionMode.Continuous,
            Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX,
        });
        for (int i = 0; i < 50; i++) FrameLoop.RunFrame(Time.FixedDeltaTime);
        if (track.GetComponentsInChildren<Collider>().Length < 2000) throw new InvalidOperationException("track too small");
    }

    /// <summary>Pieces of five colliders each: floor, two wall halves, lintel and the gap's trigger.</summary>
    internal static GameObject Track(int pieces)
    {
        var track = new GameObject("Track");
        for (int i = 0; i < pieces; i++)
        {
            var piece = new GameObject("Piece", track.Transform);
            piece.Transform.LocalPosition = new Vector3(0, 0, i * 5f);
            var floor = new GameObject("Floor", piece.Transform);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 2.5f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 5) });
            var gap = new GameObject("Gap", piece.Transform) { Layer = Layers.PassTrigger };
            gap.Transform.LocalPosition = new Vector3(0, 1, 2.5f);
            gap.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.8f, 0.2f), IsTrigger = true });
            foreach (float x in new[] { -1.4f, 1.4f })
            {
                var wall = new GameObject("Wall", piece.Transform) { Layer = Layers.LoseCollider };
                wall.Transform.LocalPosition = new Vector3(x, 1, 2.5f);
                wall.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 2, 0.2f) });
            }
            var lintel = new GameObject("Lintel", piece.Transform) { Layer = Layers.LoseCollider };
            lintel.Transform.LocalPosition = new Vector3(0, 2.5f, 2.5f);
            lintel.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 0.2f) });
        }
        return track;
    }

    [Benchmark]
    public void OneStep()
    {
        // Forward along the track through the gaps, and back again, so the run never leaves it.
        float speed = _step++ / 600 % 2 == 0 ? 9f : -9f;
        _runner.Velocity = new Vector3(0, _runner.Velocity.Y, speed);
        FrameLoop.RunFrame(Time.FixedDeltaTime);
    }
}
