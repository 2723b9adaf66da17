/*
 * Runs rigid bodies through the engine's physics and checks where they end up, how fast they move
 * and what they are attached to. A typical test builds a small scene with the fixture's helpers,
 * sets velocities or forces, advances with Steps and then compares transforms against ranges
 * worked out by hand. A step lasts 0.02 s, so 50 steps make one second, and most expected numbers
 * follow from that. Scene and gravity are process-wide state: tests change them without putting
 * them back and count on the reset that comes before the next case.
 */
using System.Numerics;
using WobbleDash.Engine.Physics;
using static WobbleDash.Engine.Tests.Physics.PhysicsFixture;

namespace WobbleDash.Engine.Tests.Physics;

using Physics = WobbleDash.Engine.Physics.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, theory rows included, so this reset runs
    /// before each one. Without it a test that sets gravity to zero would leave the next one
    /// weightless.
    /// </summary>
    public RigidbodyTests() => TestRuntime.Reset();

    [Fact]
    public void A_box_dropped_on_the_floor_comes_to_rest_on_it_and_sleeps()
    {
        Floor();
        var (box, body) = Cube(new Vector3(0, 3, 0));
        // Five seconds. The fall of 2.5 takes about 0.7 s; the rest is time to settle and to be
        // still long enough to fall asleep.
        Steps(250);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(body.IsSleeping);
    }

    /// <summary>
    /// In one step the body covers 0.32 at speed 16, 0.56 at 28 and 0.8 at 40. Wall and body
    /// together are 0.2 + 0.3 = 0.5 deep, so at 16 some step must end in overlap and discrete
    /// detection is enough, while the faster rows could jump across and are run only with
    /// continuous detection.
    /// </summary>
    [Theory]
    [InlineData(16f, CollisionDetectionMode.Discrete)]
    [InlineData(16f, CollisionDetectionMode.Continuous)]
    [InlineData(28f, CollisionDetectionMode.Continuous)]
    [InlineData(40f, CollisionDetectionMode.Continuous)]
    public void A_fast_body_stops_at_a_thin_wall(float speed, CollisionDetectionMode mode)
    {
        Physics.Gravity = Vector3.Zero;
        Wall(z: 5f, thickness: 0.2f, layer: Layers.Default);
        // A thin slab of a body, like the runner in its tall-and-thin shape, is the hard case for tunnelling.
        var go = new GameObject("Runner");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 1.8f, 0.3f) });
        var body = go.AddComponent(new Rigidbody { CollisionDetection = mode, Constraints = RigidbodyConstraints.FreezeRotation });
        for (int i = 0; i < 40; i++)
        {
            // The full speed is given back before every step, so the wall has to stop the body
            // again each time rather than once. Unhindered, 40 steps at 16 would carry it to 12.8.
            body.Velocity = new Vector3(0, 0, speed);
            Steps(1);
        }
        // Front face at most a hair into the wall (its face is at 4.9).
        Assert.InRange(go.Transform.Position.Z, 4.5f, 4.78f);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_it_is_made_dynamic_then_falls()
    {
        var (go, body) = Cube(new Vector3(0, 5, 0), kinematic: true);
        Steps(30);
        // Compared without a tolerance: gravity must not move a kinematic body even by a rounding
        // error.
        Assert.Equal(5f, go.Transform.Position.Y);
        body.IsKinematic = false;
        // In 0.6 s of free fall the body drops about 1.8, to roughly 3.2, and reaches about -5.9,
        // which leaves a margin on both checks below.
        Steps(30);
        Assert.True(go.Transform.Position.Y < 3.5f);
        Assert.True(body.Velocity.Y < -4f);
    }

    [Fact]
    public void Freezing_the_x_position_keeps_x_exactly_through_contacts_and_sideways_pushes()
    {
        Floor();
        var wall = new GameObject("Slanted");
        wall.Transform.Position = new Vector3(0.3f, 1f, 8f);
        // The turn gives the wall's contact normal a sideways part, so hitting it pushes the ball
        // along the frozen x axis. At 0.32 a step the ball gets there after some twenty steps and
        // spends the remaining ones pressed against it.
        wall.Transform.EulerAngles = new Vector3(0, 35, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1) });
        var (go, body) = Ball(new Vector3(0.123456f, 0.5f, 0));
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        for (int i = 0; i < 100; i++)
        {
            // X is pushed in two ways every step, by a velocity and by an impulse, while Y is
            // carried over so that gravity and the floor keep their say.
            body.Velocity = new Vector3(3f, body.Velocity.Y, 16f);
            body.AddForce(new Vector3(50, 0, 0), ForceMode.Impulse);
            Steps(1);
            // Exact equality on purpose: a lock that lets the body drift and then pulls it back
            // would leave a small difference in a value like 0.123456.
            Assert.Equal(0.123456f, go.Transform.Position.X);
        }
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(-3f)]
    public void A_lane_locked_body_overlapping_kinematic_cubes_across_its_lane_is_never_flung(float turn)
    {
        // Cubes either side of the runner's lane, turned a touch, overlap it across the lane: the one way it may
        // not move (and it may not turn). Those contacts push almost only along the locked axis, and what little
        // is left of them must not become a throw of thousands of units a second.
        var runner = new GameObject("Runner") { Layer = Layers.Player };
        runner.AddComponent(new BoxCollider());
        var body = runner.AddComponent(new Rigidbody
        {
            UseGravity = false,
            Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation,
            CollisionDetection = CollisionDetectionMode.Continuous,
        });
        // The cubes are 1 wide, so their inner faces lie at -0.44 and 0.44, inside the runner's
        // box from both sides.
        foreach (float z in new[] { -0.94f, 0.94f })
            Cube(new Vector3(0f, 0f, z), 1f, Layers.LoseCollider, kinematic: true).go.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        var last = runner.Transform.Position;
        // At speed 5 a free step covers 0.1 and the whole run 2. The limit of 0.5 a step therefore
        // catches anything above 25 units a second, and the -1.5 at the end makes sure the test
        // does not pass with a runner that is merely stuck.
        for (int i = 0; i < 20; i++)
        {
            body.Velocity = new Vector3(-5f, 0f, 0f);
            Steps(1);
            var now = runner.Transform.Position;
            Assert.True(Vector3.Distance(now, last) < 0.5f, $"step {i}: from {last} to {now}");
            Assert.Equal(0f, now.Z);
            last = now;
        }
        Assert.True(last.X < -1.5f, $"nothing ahead holds the runner, yet it ended at {last}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-3f)]
    public void A_lane_locked_runner_wearing_a_low_capsule_slides_over_a_floor_between_cubes_without_being_flung(float turn)
    {
        // The power-mode body: a box with a capsule along its run under it, gravity on, over a floor, with
        // cubes either side grazing the capsule's round flank. Such contacts lean a little off the locked axis.
        Floor();
        var runner = new GameObject("Runner") { Layer = Layers.Player };
        runner.Transform.Position = new Vector3(0f, 0.05f, 0f);
        runner.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1f, 1f, 0.5f) });
        var low = new GameObject("Floor capsule", runner.Transform) { Layer = Layers.Player };
        // The capsule's centre is one radius above the root, so its lowest point is level with the
        // root. That is why the root's height at the end is expected near 0.
        low.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        low.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.2f, Direction = 0 });
        var body = runner.AddComponent(new Rigidbody
        {
            Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation,
            CollisionDetection = CollisionDetectionMode.Continuous,
        });
        // Inner faces at -0.24 and 0.24 reach 0.06 into the capsule's radius of 0.3. The cubes
        // begin around x = -1, so the runner starts clear of them, meets them after about four
        // steps and, with 4 units to travel, has room to come out on the far side.
        foreach (float z in new[] { -0.74f, 0.74f })
            Cube(new Vector3(-1.5f, 0.3f, z), 1f, Layers.LoseCollider, kinematic: true).go.Transform.EulerAngles = new Vector3(0f, turn, 5f);
        var last = runner.Transform.Position;
        for (int i = 0; i < 40; i++)
        {
            // Only X is overwritten. Resetting Y as well would wipe out any upward throw from a
            // contact before it could show.
            body.Velocity = body.Velocity with { X = -5f };
            Steps(1);
            var now = runner.Transform.Position;
            Assert.True(Vector3.Distance(now, last) < 0.5f, $"step {i}: from {last} to {now}");
            last = now;
        }
        Assert.InRange(last.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void Keeping_the_vertical_velocity_lets_gravity_act_while_the_game_drives_the_body_forward()
    {
        var (go, body) = Ball(new Vector3(0, 10, 0));
        for (int i = 0; i < 25; i++)
        {
            // Over 25 steps, half a second, this gives z = 5 * 0.5 = 2.5 and a fall speed of about
            // 9.8 * 0.5 = 4.9. Writing 0 for Y instead would cancel gravity's work at every step.
            body.Velocity = new Vector3(0, body.Velocity.Y, 5f);
            Steps(1);
        }
        Assert.InRange(go.Transform.Position.Z, 2.4f, 2.6f);
        Assert.InRange(body.Velocity.Y, -5.2f, -4.5f);
    }

    [Fact]
    public void An_explosion_pushes_nearer_bodies_harder_and_leaves_bodies_outside_its_radius_alone()
    {
        Physics.Gravity = Vector3.Zero;
        var near = Cube(new Vector3(2, 0, 0)).body;
        var far = Cube(new Vector3(6, 0, 0)).body;
        // The nearest face is at 11.5, beyond the radius of 10 used below.
        var outside = Cube(new Vector3(12, 0, 0)).body;
        var hidden = Cube(new Vector3(-2, 0, 0));
        hidden.go.SetActive(false);
        // One step with the hidden cube already switched off, so the explosion finds it in that
        // state.
        Steps(1);

        foreach (var b in new[] { near, far, outside, hidden.body }) b.AddExplosionForce(500f, Vector3.Zero, 10f);

        Assert.True(near.Velocity.X > far.Velocity.X);
        Assert.True(far.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // A body whose object is switched off takes the push with it and flies once it is back.
        Assert.True(hidden.body.Velocity.X < -1f);
        hidden.go.SetActive(true);
        // Ten steps are 0.2 s, so getting from -2 to beyond -2.5 takes more than 2.5 units a
        // second: the stored push has to survive the switch back on.
        Steps(10);
        Assert.True(hidden.go.Transform.Position.X < -2.5f);
    }

    [Fact]
    public void The_linear_falloff_halves_the_push_half_way_to_the_edge()
    {
        Physics.Gravity = Vector3.Zero;
        var body = Cube(new Vector3(5.5f, 0, 0)).body; // nearest face at 5 of a radius of 10
        // At half the radius the factor is 1 - 5/10, so 100 becomes 50. VelocityChange leaves mass
        // and step length out of the sum, and the velocity can be read straight away without a
        // step.
        body.AddExplosionForce(100f, Vector3.Zero, 10f, upwardsModifier: 0f, ForceMode.VelocityChange);
        Assert.Equal(50f, body.Velocity.X, 3);
    }

    [Fact]
    public void An_upwards_modifier_lifts_the_debris()
    {
        Physics.Gravity = Vector3.Zero;
        var body = Cube(new Vector3(3, 0, 0)).body;
        // The cube is level with the centre of the blast, so a plain push would be purely sideways
        // and the upward speed has to come from the modifier.
        body.AddExplosionForce(100f, Vector3.Zero, 20f, upwardsModifier: 2f, ForceMode.VelocityChange);
        Assert.True(body.Velocity.Y > 0.3f * body.Velocity.X);
    }

    /// <summary>
    /// With a force of 4 on a mass of 2: Force gives 4 / 2 * 0.02 = 0.04, Acceleration 4 * 0.02 =
    /// 0.08, Impulse 4 / 2 = 2 and VelocityChange 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_the_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        Physics.Gravity = Vector3.Zero;
        var body = Cube(Vector3.Zero).body;
        body.Mass = 2f;
        // The mass must be set before this call, because the velocity changes at once and no step
        // follows.
        body.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Children_colliders_form_one_compound_body_that_moves_as_a_whole()
    {
        Floor();
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        var left = new GameObject("Left", root.Transform);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent(new SphereCollider { Radius = 0.5f });
        var right = new GameObject("Right", root.Transform);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent(new SphereCollider { Radius = 0.5f });
        // The root has no collider of its own and gets its shape from the two children, which
        // exist before the body is added. Frozen rotation keeps the pair level while it lands.
        var body = root.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
        Steps(150);
        // Resting on both balls: the root sits one radius above the floor, the children kept their places.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(-1f, left.Transform.Position.X - root.Transform.Position.X, 4);
        Assert.Same(body, right.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_one_taken_out_becomes_static()
    {
        Physics.Gravity = Vector3.Zero;
        var (carrier, body) = Cube(Vector3.Zero);
        var cargo = new GameObject("Cargo");
        cargo.Transform.Position = new Vector3(3, 0, 0);
        var box = cargo.AddComponent<BoxCollider>();
        Steps(1);
        Assert.Null(box.AttachedRigidbody);
        // Reparenting alone has to move the collider over to the body; nothing is called on the
        // collider. The new owner is read after a step.
        cargo.Transform.SetParent(carrier.Transform);
        Steps(1);
        Assert.Same(body, box.AttachedRigidbody);
        body.Velocity = new Vector3(0, 1, 0);
        // Speed 1 for 0.2 s lifts the carrier by 0.2, and the cargo has to rise with it.
        Steps(10);
        Assert.InRange(cargo.Transform.Position.Y, 0.15f, 0.25f);
        cargo.Transform.SetParent(null);
        Steps(1);
        Assert.Null(box.AttachedRigidbody);
        // A collider dropped from the simulation would have no body either, so this check tells a
        // static collider from a lost one.
        Assert.True(box.IsInWorld);
    }

    [Fact]
    public void A_kinematic_body_moved_with_move_position_pushes_a_dynamic_one()
    {
        Physics.Gravity = Vector3.Zero;
        var (pusher, body) = Cube(Vector3.Zero, kinematic: true);
        var (crate, _) = Cube(new Vector3(0, 0, 2f));
        for (int i = 1; i <= 50; i++)
        {
            // The target moves 0.1 a step, 5 units a second. The cubes meet when the pusher is at
            // z = 1, and with the pusher at 5 the crate's centre belongs at 6; the check allows
            // 0.1 of overlap.
            body.MovePosition(new Vector3(0, 0, i * 0.1f));
            Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.Z, 4.95f, 5.05f);
        Assert.True(crate.Transform.Position.Z > 5.9f);
    }

    [Fact]
    public void Moving_a_static_collider_by_its_transform_moves_it_in_the_world()
    {
        Floor();
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(20, 2, 0);
        shelf.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 4) });
        var (box, _) = Cube(new Vector3(0, 4, 0));
        // The shelf enters the world away from the box first, so the later move acts on a collider
        // that is already placed.
        Steps(2);
        shelf.Transform.Position = new Vector3(0, 2, 0);
        Steps(120);
        // The shelf's top is at 2.1, which puts the box's centre at 2.6. Had the shelf stayed
        // behind in the world, the box would lie on the floor at about 0.5.
        Assert.InRange(box.Transform.Position.Y, 2.5f, 2.65f);
    }

    [Fact]
    public void A_sleeping_box_falls_when_the_floor_under_it_is_switched_off()
    {
        var floor = Floor();
        var (box, body) = Cube(new Vector3(0, 1, 0));
        Steps(250);
        // The rest of the test means nothing unless the box is really asleep: losing its support
        // has to wake it.
        Assert.True(body.IsSleeping);
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        Steps(30);
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Scaling_a_static_collider_resizes_it()
    {
        var floor = Floor(size: 2f);
        var (box, _) = Cube(new Vector3(3, 2, 0));
        Steps(1);
        // The box at x = 3 starts beside the small floor. Five times the size brings the floor
        // under it while it is still falling.
        floor.Transform.LocalScale = new Vector3(5, 1, 5);
        Steps(120);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interpolated_body_moves_every_frame_at_sixty_frames_a_second(bool interpolate)
    {
        Physics.Gravity = Vector3.Zero;
        var (go, body) = Ball(Vector3.Zero);
        body.Interpolate = interpolate;
        // Speed 6 is 0.12 a physics step but 0.1 a frame. Unblended frames advance by 0.12 or by
        // nothing, while blended ones should stay close to 0.1.
        body.Velocity = new Vector3(0, 0, 6f);
        var advances = new List<float>();
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            FrameLoop.RunFrame(1f / 60f);
            advances.Add(go.Transform.Position.Z - last);
            last = go.Transform.Position.Z;
        }
        // 50 physics steps a second: without blending every sixth frame stands still.
        if (interpolate) Assert.All(advances.Skip(2), a => Assert.InRange(a, 0.07f, 0.13f));
        else Assert.Contains(0f, advances);
        // Blending never changes where the body really is.
        Assert.InRange(body.Position.Z, 5.9f, 6.1f);
    }

    [Fact]
    public void Teleporting_a_body_by_its_transform_takes_it_there()
    {
        Physics.Gravity = Vector3.Zero;
        var (go, body) = Cube(Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        Steps(5);
        go.Transform.Position = new Vector3(0, 50, 0);
        // The teleport discards the 0.1 travelled so far but keeps the velocity, so this single
        // step adds 1 * 0.02 to the new x of 0.
        Steps(1);
        Assert.InRange(go.Transform.Position.Y, 49.99f, 50.01f);
        Assert.InRange(go.Transform.Position.X, 0.01f, 0.03f);
    }

    [Fact]
    public void Bounciness_decides_how_high_a_dropped_ball_comes_back()
    {
        float Rebound(float bounciness)
        {
            // Three runs share one test, so the constructor's reset covers only the first of them.
            TestRuntime.Reset();
            var floor = Floor();
            // Floor and ball get the same value, so the outcome does not hinge on one surface's
            // default.
            floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness };
            var (ball, body) = Ball(new Vector3(0, 3, 0));
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness };
            float peak = 0f;
            bool fell = false;
            for (int i = 0; i < 150; i++)
            {
                Steps(1);
                if (body.Velocity.Y < -1f) fell = true;
                // Heights count only while the ball rises after a real fall, which keeps the
                // starting height of 3 out of the peak. A ball that never rises again returns 0.
                if (fell && body.Velocity.Y > 0f) peak = MathF.Max(peak, ball.Transform.Position.Y);
            }
            return peak;
        }
        float none = Rebound(0f), some = Rebound(0.4f), lots = Rebound(0.65f);
        Assert.True(none < 0.7f);
        Assert.True(some > none + 0.2f);
        Assert.True(lots > some + 0.2f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_run_step_for_step()
    {
        List<Vector3> Run()
        {
            TestRuntime.Reset();
            Floor();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 30; i++)
            {
                // The cubes are staggered in x and z and stacked upwards, so they land on one
                // another and the run is full of contacts, where a change in processing order
                // would show.
                var (_, b) = Cube(new Vector3(i % 5 * 0.7f, 1 + i * 0.6f, i % 3 * 0.4f), size: 0.5f);
                bodies.Add(b);
            }
            foreach (var b in bodies) b.AddExplosionForce(300f, new Vector3(1, 0, 0), 10f, 1f);
            var trace = new List<Vector3>();
            for (int s = 0; s < 100; s++)
            {
                Steps(1);
                foreach (var b in bodies) trace.Add(b.Transform.Position);
            }
            return trace;
        }
        // The two lists of 3000 positions are compared in order and without a tolerance, so a
        // difference in a single step fails the test.
        Assert.Equal(Run(), Run());
    }
}
