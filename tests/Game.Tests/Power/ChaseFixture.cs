using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Tests.Power;

/// <summary>
/// A straight track of equal segments along +z, a stand-in body (a kinematic ball that runs at a set
/// speed and catches what is tagged for catching, as the player does), and a controller that has put
/// the target at the start. Food models are plain spheres here.
/// </summary>
internal sealed class ChaseFixture : IDisposable
{
    public readonly TargetController Controller;
    public readonly Runner Body;
    public readonly GameObject Track;

    public ChaseFixture(int segments = 6, float length = 10f, int level = 0, float bodySpeed = 5.5f)
    {
        GameServices.ResetForTests();
        Resources.Clear();
        Resources.Register("Prefabs/PathEntrance", root => root.AddComponent<ObstacleAnimatatedPath>());
        foreach (var name in new[] { "Cake", "Cherry", "Watermelon", "Icecream" })
            Resources.Register("Prefabs/TargetsToCatch/" + name, root =>
                root.AddComponent(new WobbleDash.Engine.Render.MeshRenderer(WobbleDash.Engine.Render.MeshBuilder.Sphere(0.4f), new WobbleDash.Engine.Render.Material(WobbleDash.Engine.Render.Shader.Lit))));
        ChaseContent.Register();
        Var.SetLevel(level);
        GameResources.Create();

        Track = new GameObject("Paths");
        for (int i = 0; i < segments; i++)
        {
            var piece = new GameObject("Segment" + i, Track.Transform);
            var floor = new GameObject("Floor", piece.Transform);
            floor.Transform.LocalScale = new Vector3(3f, 0.5f, length);
            floor.AddComponent<Floor>();
            piece.AddComponent<Obstacle>();
            piece.Transform.Position = new Vector3(0f, 0f, i * length);
        }

        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 1f, 2f);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        Body = body.AddComponent<Runner>();
        Body.speed = bodySpeed;

        Controller = new GameObject("GameplayController").AddComponent<TargetController>();
        Controller.SetPlayer(Body, Track);
        Step();
    }

    public PlayerTarget Target => Controller.Target!;

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(1f / 60f);
    }

    public static void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        GameServices.ResetForTests();
        Resources.Clear();
    }

    /// <summary>Runs along +z at <c>speed</c> while <see cref="Running"/>; touching the target catches it.</summary>
    public sealed class Runner : MovingObject
    {
        public bool Running;

        protected override void FixedUpdate()
        {
            if (_rb is not null) _rb.Velocity = new Vector3(0f, 0f, Running ? speed : 0f);
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.CompareTag(PlayerTarget.Tag)) other.GetComponent<PlayerTarget>()?.Catched();
        }
    }
}
