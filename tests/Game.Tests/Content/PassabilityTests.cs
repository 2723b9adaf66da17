using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Content;

/// <summary>Drives a box body through every gap of every shipped piece with the physics running; walls and laser light both count as hits.</summary>
public class PassabilityTests
{
    /// <summary>A body of a fixed shape that runs straight along +z at the body's default speed and counts wall hits.</summary>
    private sealed class Runner : Behaviour
    {
        public int WallHits;
        private Rigidbody? _rb;

        protected override void Awake() => _rb = GetComponent<Rigidbody>();

        protected override void FixedUpdate() => _rb!.Velocity = new Vector3(0, 0, 9f);

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Layer == Layers.LoseCollider) WallHits++;
        }

        // A laser gate's light is a trigger on the same layer: touching it is as bad as a wall.
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Layer == Layers.LoseCollider) WallHits++;
        }
    }

    private static int Drive(Vector3 gapBase, float width, float height)
    {
        var go = new GameObject("runner") { Layer = Layers.Player };
        go.Transform.Position = gapBase + new Vector3(0, height / 2f + 0.02f, -1.5f);
        go.AddComponent<BoxCollider>().Size = new Vector3(width, height, 0.6f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        var runner = go.AddComponent<Runner>();
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(0.02f);
        int hits = runner.WallHits;
        GameObject.DestroyImmediate(go);
        return hits;
    }

    [Fact]
    public void The_shape_that_fits_runs_through_every_gap_untouched_and_a_misfit_does_not()
    {
        Services.Reset();
        Resources.Clear();
        TrackContent.Register();
        float d = 0.15f / MathF.Sqrt(2f) + 0.01f;
        int gaps = 0;
        foreach (var template in TrackContent.AllPieceTemplates())
        {
            var piece = GameObject.Instantiate(template);
            foreach (var gap in piece.GetComponentsInChildren<ObstaclePassEffect>().Where(g => g.showProjection))
            {
                // Moving walls stand still for the drive, at the middle of their slide.
                foreach (var t in piece.GetComponentsInChildren<Transform>()) Engine.Tweening.Tween.Kill(t);
                var shape = gap.GetPerfectVector();
                var at = gap.Transform.Position;
                Assert.True(Drive(at, shape.X, shape.Y) == 0, $"{template.Path}: the fitting shape {shape.X} x {shape.Y} hits a wall or a laser");
                Assert.True(Drive(at, shape.X - d, shape.Y + d) > 0, $"{template.Path}: a taller misfit passes");
                if (shape.Y - d >= 0.3f) Assert.True(Drive(at, shape.X + d, shape.Y - d) > 0, $"{template.Path}: a wider misfit passes");
                gaps++;
            }
            GameObject.DestroyImmediate(piece);
            FrameLoop.RunFrame(0.02f);
        }
        Assert.True(gaps > 60);
    }
}
