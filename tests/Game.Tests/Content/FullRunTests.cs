using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>
/// Whole shipped levels, run end to end with the physics on by a body that takes the exact shape of the
/// next gap: it must reach the finish without touching a wall or a laser gate's light or falling off,
/// through corners, hills, bridges and jumps.
/// </summary>
public class FullRunTests
{
    /// <summary>
    /// A plain box of the next gap's shape, resting on the floor: the hardest body to carry over the joints
    /// between pieces, since a resting box sinks into the floor a little and catches on any edge above that.
    /// </summary>
    private sealed class Runner : MovingObject
    {
        public int WallHits, Passes;
        public bool Finished;
        public Transform? Paths;
        private BoxCollider? _box;
        private ObstaclePassEffect? _target;
        private bool _shaped;

        protected override void Awake()
        {
            base.Awake();
            _box = GetComponent<BoxCollider>();
        }

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            var next = NextGap();
            if (next == _target && _shaped) return;
            _shaped = true;
            _target = next;
            var shape = next?.GetPerfectVector() ?? new Vector3(1.15f, 1.15f, 0.6f);
            _box!.Size = new Vector3(shape.X, shape.Y, 0.6f);
            _box.Center = new Vector3(0, shape.Y / 2f, 0);
        }

        protected override void OnTriggerEnter(Collider other)
        {
            // A laser gate's light is a trigger: touching it counts as a wall hit.
            if (other.GameObject.Layer == Layers.LoseCollider) WallHits++;
            else if (other.GameObject.Layer == Layers.FinishTrigger) Finished = true;
            else if (other.GameObject.Layer == Layers.PassTrigger) Passes++;
            else CheckCorner(other);
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Layer == Layers.LoseCollider) WallHits++;
        }

        /// <summary>The closest shaped gap ahead of the body, within reach of its next move.</summary>
        private ObstaclePassEffect? NextGap()
        {
            ObstaclePassEffect? best = null;
            float bestAhead = 2.5f;
            foreach (var gap in Paths!.GameObject.GetComponentsInChildren<ObstaclePassEffect>())
            {
                if (!gap.showProjection) continue;
                var d = gap.Transform.Position - Transform.Position;
                float ahead = Vector3.Dot(d, GetMoveVector());
                float side = (d - ahead * GetMoveVector()).Length();
                if (ahead > -0.7f && ahead < bestAhead && MathF.Abs(side - MathF.Abs(d.Y)) < 1.5f && MathF.Abs(d.Y) < 1.5f)
                {
                    bestAhead = ahead;
                    best = gap;
                }
            }
            return best;
        }
    }

    private static (Runner runner, float seconds) Run(Action<WorldGenerator> build)
    {
        Services.Reset();
        Resources.Clear();
        TrackContent.Register();
        GameResources.Create();
        Var.SetNewUser();
        var generator = TrackContent.CreateWorldGenerator(null, null);
        generator.ApplyConfig();
        build(generator);
        FrameLoop.RunFrame(0.02f);

        var start = generator.GetStartingObject()!;
        var go = new GameObject("runner") { Layer = Layers.Player };
        go.Transform.Position = start.Transform.Position + new Vector3(0, 0.05f, 2f);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        var runner = go.AddComponent<Runner>();
        runner.Paths = generator.paths!.Transform;
        runner.speed = 9f;
        runner.Run();
        float seconds = 0f;
        while (!runner.Finished && seconds < 200f && go.Transform.Position.Y > -20f)
        {
            FrameLoop.RunFrame(0.02f);
            seconds += 0.02f;
        }
        return (runner, seconds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(17)]
    [InlineData(29)]
    public void A_body_that_fits_every_gap_runs_a_shipped_level_to_the_finish(int level)
    {
        // Draws of the stretch lengths and finish piece, fixed so a failure repeats.
        for (int seed = 0; seed < 2; seed++)
        {
            RandomSource.SetSeed(seed);
            var (runner, seconds) = Run(g => g.Generate(level));
            Assert.True(runner.Finished, $"level {level}, seed {seed}: stopped at {runner.Transform.Position} after {seconds:F1} s");
            Assert.Equal(0, runner.WallHits);
            int pieces = Resources.Load<Pattern>($"Levels/Easy/Level_{level}")!.list.Count(k => !k.StartsWith("Corners/") && !k.StartsWith("Other/empty"));
            Assert.True(runner.Passes >= pieces, $"level {level}: {runner.Passes} passes for {pieces} pieces");
        }
    }

    [Fact]
    public void A_body_that_fits_every_gap_runs_random_levels_to_the_finish()
    {
        for (int seed = 1; seed <= 2; seed++)
        {
            RandomSource.SetSeed(seed);
            var (runner, seconds) = Run(g => g.Generate(40));
            Assert.True(runner.Finished, $"seed {seed}: stopped at {runner.Transform.Position} after {seconds:F1} s; level {Var.GetLevelData()}");
            Assert.Equal(0, runner.WallHits);
        }
    }

    [Fact]
    public void A_body_that_fits_every_gap_runs_every_piece_in_one_long_level()
    {
        RandomSource.SetSeed(5);
        var keys = new List<string>();
        var (runner, seconds) = Run(g =>
        {
            var catalogue = GameResources.Instance!;
            var pieces = catalogue.obstacles.Keys
                .Where(k => !k.StartsWith("Start/") && !k.StartsWith("Finish/") && !k.StartsWith("Corners/") && !k.StartsWith("Other/empty"))
                .Order(StringComparer.Ordinal).ToList();
            for (int i = 0; i < pieces.Count; i++)
            {
                keys.Add(pieces[i]);
                // Turn now and then, alternately, so the track folds back on itself instead of running off.
                if (i % 8 == 7) keys.AddRange([i / 8 % 2 == 0 ? "Corners/corner_to_left" : "Corners/corner_to_right", "Other/empty_7"]);
            }
            Resources.Register("Levels/Easy/Level_99", new Pattern { list = keys });
            g.Generate(99);
        });
        Assert.True(runner.Finished, $"stopped at {runner.Transform.Position} after {seconds:F1} s");
        Assert.Equal(0, runner.WallHits);
        Assert.True(keys.Count > 60);
    }
}
