/*
 * Checks which 3D contact callbacks arrive, on which objects and how often, and whether bodies are
 * stopped or let through. Most tests build a gravity-free sphere with Runner, push it along +z
 * with Drive, and compare the lines its ContactLog gathered with an expected history. Obstacles
 * come from PhysicsFixture and stand at height 1, in the sphere's path. The constructor resets the
 * shared runtime before each test, so scenes do not mix.
 */
using System.Numerics;
using WobbleDash.Engine.Physics;
using static WobbleDash.Engine.Tests.Physics.PhysicsFixture;

namespace WobbleDash.Engine.Tests.Physics;

using Physics = WobbleDash.Engine.Physics.Physics;

public class ContactTests
{
    public ContactTests() => TestRuntime.Reset();

    /// <summary>
    /// With gravity off and rotation frozen, the sphere keeps to a straight line at height 1 and
    /// needs no floor. Its radius of 0.5 decides where contacts begin: a face at z = 4.9 is touched
    /// when the centre is at 4.4.
    /// </summary>
    private static (GameObject runner, Rigidbody body, ContactLog log) Runner(float z = 0f)
    {
        var go = new GameObject("Runner") { Layer = Layers.Player };
        go.Transform.Position = new Vector3(0, 1, z);
        go.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = go.AddComponent(new Rigidbody
        {
            UseGravity = false,
            CollisionDetection = CollisionDetectionMode.Continuous,
            Constraints = RigidbodyConstraints.FreezeRotation,
        });
        return (go, body, go.AddComponent<ContactLog>());
    }

    /// <summary>
    /// Sets the velocity again before each step, so a body slowed by a contact is pushed against
    /// the obstacle once more. Unhindered, it covers speed * 0.02 * steps: 10 for 60 steps is 12
    /// units.
    /// </summary>
    private static void Drive(Rigidbody body, float speed, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            body.Velocity = new Vector3(0, 0, speed);
            Steps(1);
        }
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(16f)]
    [InlineData(28f)]
    public void Passing_through_a_trigger_reports_enter_once_and_exit_once_on_both_sides(float speed)
    {
        var (_, body, log) = Runner();
        var gate = Trigger(new Vector3(0, 1, 5), new Vector3(3, 3, 0.4f));
        var gateLog = gate.AddComponent<ContactLog>();
        // The step count shrinks as speed grows, so each case travels about 12 units and ends well
        // past the gate at z = 5. At speed 28 that is 21 steps of 0.56 units, each longer than the
        // gate's depth of 0.4, so a fast pass must still be noticed.
        Drive(body, speed, (int)(12f / speed / 0.02f));
        Assert.Equal(["TriggerEnter:Trigger", "TriggerExit:Trigger"], log.Lines);
        Assert.Equal(["TriggerEnter:Runner", "TriggerExit:Runner"], gateLog.Lines);
    }

    [Fact]
    public void A_trigger_stops_nothing()
    {
        var (go, body, _) = Runner();
        Trigger(new Vector3(0, 1, 3), new Vector3(3, 3, 1));
        Drive(body, 10f, 60);
        // Sixty steps at speed 10 cover 12 units when nothing slows the body, so passing 10 shows
        // that the trigger did not hold it.
        Assert.True(go.Transform.Position.Z > 10f);
    }

    [Fact]
    public void A_collider_switched_off_mid_overlap_reports_nothing_more()
    {
        var (_, body, log) = Runner();
        var gate = Trigger(new Vector3(0, 1, 2), new Vector3(3, 3, 3));
        var gateLog = gate.AddComponent<ContactLog>();
        // Two units of travel put the runner at the centre of the trigger, which spans z = 0.5 to
        // 3.5. The collider is therefore switched off in the middle of an overlap.
        Drive(body, 5f, 20);
        Assert.Equal(["TriggerEnter:Trigger"], log.Lines);
        gate.GetComponent<BoxCollider>()!.Enabled = false;
        // Another 6 units take the runner far beyond the old trigger, so an exit sent late, on
        // either side, would show up in the logs.
        Drive(body, 5f, 60);
        Assert.Equal(["TriggerEnter:Trigger"], log.Lines);
        Assert.Equal(["TriggerEnter:Runner"], gateLog.Lines);
    }

    [Fact]
    public void A_trigger_destroyed_during_the_enter_callback_leaves_no_exit_behind()
    {
        var (_, body, log) = Runner();
        var gate = Trigger(new Vector3(0, 1, 3), new Vector3(3, 3, 1));
        gate.AddComponent<DestroyOnEnter>();
        Drive(body, 8f, 60);
        Assert.True(gate.IsDestroyed);
        Assert.DoesNotContain("TriggerExit:Trigger", log.Lines);
        // The runner may or may not get its own enter line, since the gate destroys itself inside
        // its callback. Both outcomes pass; a second line does not.
        Assert.True(log.Lines.Count <= 1);
    }

    /// <summary>
    /// Removes its own object at once, while the contact callback is still running, rather than
    /// after the step.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.DestroyImmediate(GameObject);
    }

    [Fact]
    public void Hitting_a_wall_reports_the_collision_with_its_contact_point_and_the_wall_on_both_objects()
    {
        var (runner, body, log) = Runner();
        var wall = Wall(z: 5f);
        var wallLog = wall.AddComponent<ContactLog>();
        Drive(body, 16f, 30);
        // Drive keeps pushing into the wall for the remaining steps, yet a lasting contact must
        // count as one enter.
        Assert.Equal(1, log.Count("CollisionEnter:Wall"));
        Assert.Equal(["CollisionEnter:Runner"], wallLog.Lines);
        var hit = log.Collisions[0];
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        // The wall has a collider but no Rigidbody, so the collision carries none.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(Layers.LoseCollider, hit.GameObject.Layer);
        Assert.True(hit.ContactCount >= 1);
        var contact = hit.GetContact(0);
        // The wall is 0.2 thick and centred on z = 5, so its near face is at 4.9. The range leaves
        // room for solver tolerance on both sides of it.
        Assert.InRange(contact.Point.Z, 4.7f, 4.95f);
        // The normal pushes the runner back, away from the wall.
        Assert.True(contact.Normal.Z < -0.9f);
        // Touching the face at 4.9 with a radius of 0.5 leaves the centre near 4.4.
        Assert.True(runner.Transform.Position.Z < 4.5f);
    }

    [Fact]
    public void Collision_exit_follows_when_the_body_backs_away()
    {
        var (_, body, log) = Runner();
        Wall(z: 3f);
        Drive(body, 10f, 40);
        // Four units of backward travel clear the wall's near face at 2.9, which ends the contact.
        // Comparing the whole list also rules out repeated enters while the body was pressed
        // against it.
        Drive(body, -10f, 20);
        Assert.Equal(["CollisionEnter:Wall", "CollisionExit:Wall"], log.Lines);
    }

    [Fact]
    public void Callbacks_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        // The Rigidbody sits on the root and the only collider on the child. Both objects get a
        // log, because one contact must be reported to the collider's object and to the body's
        // object.
        var root = new GameObject("Body") { Layer = Layers.Player };
        root.Transform.Position = new Vector3(0, 1, 0);
        var child = new GameObject("Model", root.Transform);
        child.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.6f });
        var body = root.AddComponent(new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        var rootLog = root.AddComponent<ContactLog>();
        var childLog = child.AddComponent<ContactLog>();
        Trigger(new Vector3(0, 1, 3), new Vector3(2, 2, 0.5f));
        Drive(body, 8f, 50);
        Assert.Equal(["TriggerEnter:Trigger", "TriggerExit:Trigger"], rootLog.Lines);
        Assert.Equal(["TriggerEnter:Trigger", "TriggerExit:Trigger"], childLog.Lines);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_walls_it_sweeps_through()
    {
        // The runner's power-mode sensor: a trigger child of the moving body.
        var (runner, body, log) = Runner();
        var sensor = new GameObject("Sensor", runner.Transform);
        // The box reaches 0.75 ahead of the centre and the runner's sphere only 0.5. The wall
        // stays solid, so the runner's log must hold a trigger line from the sensor and a
        // collision line from the sphere.
        sensor.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 1.5f), IsTrigger = true });
        var wall = Wall(z: 4f);
        wall.GetComponent<BoxCollider>()!.IsTrigger = false;
        Drive(body, 10f, 30);
        Assert.Contains("TriggerEnter:Wall", log.Lines);
        Assert.Contains("CollisionEnter:Wall", log.Lines);
    }

    [Fact]
    public void Debris_on_the_water_layer_never_touches_the_player()
    {
        var (runner, body, log) = Runner();
        var debris = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            // The cubes stand at z = 3.0, 3.6 and so on up to 6.0, with gaps of 0.1 between them.
            // Without gravity they stay at height 1, right in the runner's way.
            var (cube, rb) = Cube(new Vector3(0, 1, 3 + i * 0.6f), size: 0.5f, layer: Layers.Water);
            rb.UseGravity = false;
            cube.AddComponent<ContactLog>();
            debris.Add(cube);
        }
        Drive(body, 8f, 120);
        Assert.True(runner.Transform.Position.Z > 15f);
        Assert.Empty(log.Lines);
        // The limits leave 0.1 beyond the first and last cube, so a push from the runner would
        // carry a cube out of range.
        Assert.All(debris, d => Assert.InRange(d.Transform.Position.Z, 2.9f, 6.1f));
    }

    [Fact]
    public void Moving_a_wall_to_the_debris_layer_mid_contact_lets_the_player_through()
    {
        var (runner, body, log) = Runner();
        var wall = new GameObject("Wall") { Layer = Layers.LoseCollider };
        wall.Transform.Position = new Vector3(0, 1, 3);
        var piece = new GameObject("Piece", wall.Transform);
        piece.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 0.5f) });
        piece.AddComponent(new Rigidbody { IsKinematic = true });
        Drive(body, 8f, 30);
        Assert.Contains("CollisionEnter:Piece", log.Lines);
        Assert.True(runner.Transform.Position.Z < 3f);
        // The collider is on the child, so the layer has to change down the hierarchy and not just
        // on the wall object. The runner is pressed against the piece at this moment, and the
        // existing contact must give way too.
        wall.SetLayerRecursively(Layers.Water);
        Drive(body, 8f, 30);
        Assert.True(runner.Transform.Position.Z > 5f);
    }

    [Fact]
    public void Layers_switched_off_in_the_matrix_pass_through_each_other()
    {
        Physics.IgnoreLayerCollision(Layers.Default, Layers.UI);
        Floor();
        var (box, _) = Cube(new Vector3(0, 2, 0), layer: Layers.UI);
        Steps(100);
        Assert.True(box.Transform.Position.Y < -2f);
        // The pair was set as Default, UI and is read back as UI, Default: order does not matter.
        // The next line relies on a pair that this test did not set.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.UI, Layers.Default));
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Player, Layers.DeadCubes));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Player, Layers.Default));
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_stays_inside_while_it_sleeps()
    {
        Floor();
        var zone = Trigger(new Vector3(0, 1, 0), new Vector3(4, 4, 4), Layers.JumpTrigger);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (_, body) = Cube(new Vector3(0, 1.5f, 0));
        // Six seconds let the cube fall from 1.5, settle at 0.5 inside the zone and go to sleep.
        // Sleeping must not look like leaving, nor waking like a new enter.
        Steps(300);
        Assert.True(body.IsSleeping);
        Assert.Equal(["TriggerEnter:Cube"], zoneLog.Lines);
    }

    [Fact]
    public void A_collider_added_again_after_switching_off_enters_afresh()
    {
        var (_, body, log) = Runner();
        var gate = Trigger(new Vector3(0, 1, 2), new Vector3(3, 3, 3));
        Drive(body, 5f, 20);
        var box = gate.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // Speed 0 holds the runner inside the gate. These steps let the simulation run without the
        // collider, so switching it on again starts a new overlap: two enters with no exit between
        // them.
        Drive(body, 0f, 2);
        box.Enabled = true;
        Drive(body, 0f, 2);
        Assert.Equal(["TriggerEnter:Trigger", "TriggerEnter:Trigger"], log.Lines);
    }
}
