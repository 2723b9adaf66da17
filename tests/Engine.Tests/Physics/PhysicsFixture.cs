/*
 * Builds the floors, walls, bodies and triggers that the physics tests share, advances the
 * simulation, and records contacts. Tests place objects with the builders, add a ContactLog where
 * they want a history, call Steps, then read Lines or Collisions. The numbers expected in tests
 * rest on the sizes and default layers chosen here, so changing a default shifts those results.
 */
using System.Numerics;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes, and a behaviour that writes down every contact callback it gets.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The y given is the top surface, not the centre: the box is 1 thick and sits half a unit
    /// lower, so Floor() spans -1 to 0.
    /// </summary>
    public static GameObject Floor(float y = 0f, float size = 40f)
    {
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return go;
    }

    /// <summary>
    /// The z given is the centre, so the near face lies half the thickness in front: 4.9 for z = 5.
    /// The wall covers heights -1 to 3 and so blocks bodies moving at height 1.
    /// </summary>
    public static GameObject Wall(float z, float thickness = 0.2f, int layer = Layers.LoseCollider)
    {
        var go = new GameObject("Wall") { Layer = layer };
        go.Transform.Position = new Vector3(0, 1, z);
        go.AddComponent(new BoxCollider { Size = new Vector3(6, 4, thickness) });
        return go;
    }

    /// <summary>
    /// The size is the full edge length, so a cube of size 1 rests with its centre 0.5 above the
    /// floor.
    /// </summary>
    public static (GameObject go, Rigidbody body) Cube(Vector3 position, float size = 1f, int layer = Layers.Default, bool kinematic = false)
    {
        var go = new GameObject("Cube") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = new Vector3(size) });
        var body = go.AddComponent(new Rigidbody { IsKinematic = kinematic });
        return (go, body);
    }

    public static (GameObject go, Rigidbody body) Ball(Vector3 position, float radius = 0.5f, int layer = Layers.Default)
    {
        var go = new GameObject("Ball") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new SphereCollider { Radius = radius });
        var body = go.AddComponent(new Rigidbody());
        return (go, body);
    }

    public static GameObject Trigger(Vector3 position, Vector3 size, int layer = Layers.PassTrigger)
    {
        var go = new GameObject("Trigger") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    /// <summary>Physics steps of 0.02 s (one frame each).</summary>
    public static void Steps(int count)
    {
        for (int i = 0; i < count; i++) FrameLoop.RunFrame(Time.FixedDeltaTime);
    }
}

/// <summary>Records contact callbacks as "Enter:Other" lines, so a test can compare whole histories.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Lines keep the order in which callbacks arrived. 3D stay callbacks are not recorded, so a 3D
    /// history does not grow with the number of steps; 2D stays are recorded and do add lines.
    /// </summary>
    public readonly List<string> Lines = [];
    public readonly List<Collision> Collisions = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"TriggerEnter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"TriggerExit:{other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"CollisionEnter:{collision.Collider.Name}");
        // Keeps the collision itself, from enters only, so tests can look at the contact points
        // and normal afterwards.
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Lines.Add($"CollisionExit:{collision.Collider.Name}");

    protected internal override void OnTriggerEnter2D(Collider2D other) => Lines.Add($"Enter2D:{other.Name}");
    protected internal override void OnTriggerStay2D(Collider2D other) => Lines.Add($"Stay2D:{other.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add($"Exit2D:{other.Name}");

    /// <summary>
    /// Matches the whole line, so both the kind of event and the other collider's name must agree.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}
