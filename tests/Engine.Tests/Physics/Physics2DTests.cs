/*
 * Checks the 2D simulation: resting, triggers, kinematic and unsimulated bodies, layer filtering
 * and compound bodies. Scenes are built from 2D colliders on ordinary objects, with Ball2D
 * supplying the moving discs, and PhysicsFixture.Steps advances them. Positions are then compared
 * with resting heights worked out from the shapes, and trigger histories are read from a
 * ContactLog. The constructor resets the shared runtime before each test.
 */
using System.Numerics;
using WobbleDash.Engine.Physics;
using static WobbleDash.Engine.Tests.Physics.PhysicsFixture;

namespace WobbleDash.Engine.Tests.Physics;

public class Physics2DTests
{
    public Physics2DTests() => TestRuntime.Reset();

    /// <summary>
    /// The inner floor is at y = 0.2 and the inner walls are at x = -1.8 and 1.8, with the rim at y
    /// = 2. A ball resting above the rim would mean that the hollow had been closed.
    /// </summary>
    private static GameObject Bowl()
    {
        var bowl = new GameObject("Bowl");
        // A concave U: it must keep its hollow, not be filled in.
        bowl.AddComponent(new PolygonCollider2D
        {
            Points =
            [
                new(-2, 2), new(-1.8f, 2), new(-1.8f, 0.2f), new(1.8f, 0.2f), new(1.8f, 2), new(2, 2), new(2, 0), new(-2, 0),
            ],
        });
        return bowl;
    }

    /// <summary>
    /// Depth is set to 3 rather than 0, so a test can see that the 2D simulation leaves z alone.
    /// </summary>
    private static (GameObject go, Rigidbody2D body) Ball2D(Vector2 at, float radius = 0.2f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 3f);
        go.AddComponent(new CircleCollider2D { Radius = radius });
        return (go, go.AddComponent<Rigidbody2D>());
    }

    [Fact]
    public void A_ball_resting_in_a_bowl_stays_in_it()
    {
        Bowl();
        var (ball, body) = Ball2D(new Vector2(1.2f, 1.5f));
        body.Velocity = new Vector2(-3f, 0);
        Steps(300);
        var p = ball.Transform.Position;
        // The limits follow from the bowl and the ball's radius of 0.2: the centre can get no
        // nearer to a wall than 1.8 - 0.2 = 1.6, and it rests at 0.2 + 0.2 = 0.4.
        Assert.InRange(p.X, -1.6f, 1.6f);
        Assert.InRange(p.Y, 0.35f, 0.45f);
        Assert.Equal(3f, p.Z);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_trigger_reports_enter_then_stay_every_step_then_exit()
    {
        var chute = new GameObject("Chute");
        chute.Transform.Position = new Vector3(0, -1, 0);
        chute.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.5f), IsTrigger = true });
        var log = chute.AddComponent<ContactLog>();
        Ball2D(new Vector2(0, 0));
        Steps(60);
        Assert.Equal("Enter2D:Ball", log.Lines[0]);
        Assert.Equal("Exit2D:Ball", log.Lines[^1]);
        Assert.True(log.Count("Stay2D:Ball") >= 2);
        // Taking away the first enter and the last exit, every other line must be a stay. A second
        // enter or an early exit would break the equality.
        Assert.Equal(log.Lines.Count - 2, log.Count("Stay2D:Ball"));
    }

    [Fact]
    public void A_floor_moved_while_the_world_held_no_ball_catches_the_next_ball_where_it_now_is()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(4, 0.2f) });
        Steps(5); // nothing but the floor: the world has nothing to move
        // The floor is moved through its transform while no body exists. Its top is then at -2.9,
        // so a ball of radius 0.2 comes to rest at -2.7. A collider left at the old place would
        // catch the ball near 0.3 instead.
        floor.Transform.Position = new Vector3(0, -3, 0);
        Steps(5);
        var (ball, body) = Ball2D(new Vector2(0, 0));
        Steps(200);
        Assert.InRange(ball.Transform.Position.Y, -2.75f, -2.65f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_kinematic_ball_ignores_gravity_and_a_ball_out_of_the_simulation_is_the_games_to_move()
    {
        var (kinematic, k) = Ball2D(new Vector2(-3, 0), name: "Kinematic");
        k.IsKinematic = true;
        var (loose, l) = Ball2D(new Vector2(3, 0), name: "Loose");
        Steps(20);
        Assert.Equal(0f, kinematic.Transform.Position.Y);
        Assert.True(loose.Transform.Position.Y < -0.5f);
        // Outside the simulation the transform belongs to the game: the ball neither falls nor
        // snaps back after being placed at (5, 5, 3). Once simulated again, it must fall from that
        // new place and not from where it was switched off.
        l.Simulated = false;
        var y = loose.Transform.Position.Y;
        Steps(20);
        Assert.Equal(y, loose.Transform.Position.Y);
        loose.Transform.Position = new Vector3(5, 5, 3);
        Steps(5);
        Assert.Equal(new Vector3(5, 5, 3), loose.Transform.Position);
        l.Simulated = true;
        Steps(5);
        Assert.True(loose.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_ball_switched_out_of_the_simulation_inside_a_trigger_reports_nothing_more()
    {
        var chute = new GameObject("Chute");
        chute.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        var log = chute.AddComponent<ContactLog>();
        var (_, body) = Ball2D(new Vector2(0, 0));
        // Without gravity the ball stays at the centre of the trigger, so leaving the simulation
        // is the only thing that could end the overlap.
        body.GravityScale = 0f;
        Steps(3);
        body.Simulated = false;
        Steps(10);
        Assert.Equal("Enter2D:Ball", log.Lines[0]);
        Assert.DoesNotContain("Exit2D:Ball", log.Lines);
        // Three steps give one enter and at most two stays, so more than three lines would mean
        // that the ten later steps still reported.
        Assert.True(log.Lines.Count <= 3);
    }

    [Fact]
    public void A_rotating_kinematic_paddle_turns_by_move_rotation_and_pushes_balls()
    {
        var paddle = new GameObject("Paddle");
        paddle.AddComponent(new BoxCollider2D { Size = new Vector2(3, 0.2f) });
        var body = paddle.AddComponent(new Rigidbody2D { IsKinematic = true });
        var (ball, _) = Ball2D(new Vector2(1f, 0.4f));
        for (int i = 0; i < 50; i++)
        {
            // Each step asks for 2 degrees beyond the current rotation, so 50 steps add up to the
            // 100 degrees checked on both the body and the transform.
            body.MoveRotation(body.Rotation + 2f);
            Steps(1);
        }
        Assert.Equal(100f, body.Rotation, 1);
        Assert.Equal(100f, paddle.Transform.EulerAngles.Z, 1);
        // The paddle swept the ball up and over instead of letting it through.
        Assert.True(ball.Transform.Position.Y > 0.2f || ball.Transform.Position.X < 0.5f);
    }

    [Fact]
    public void Layers_switched_off_in_the_2d_matrix_pass_through_each_other()
    {
        Physics2D.IgnoreLayerCollision(Layers.UiSeparatePhysics, Layers.Default);
        var shelf = new GameObject("Shelf");
        shelf.AddComponent(new BoxCollider2D { Size = new Vector2(4, 0.2f) });
        var (kept, _) = Ball2D(new Vector2(-1, 1), name: "Kept");
        var (dropped, _) = Ball2D(new Vector2(1, 1), name: "Dropped");
        // The layer is changed after the collider and body are in place but before the first step,
        // and must still be respected.
        dropped.Layer = Layers.UiSeparatePhysics;
        Steps(60);
        // The shelf's top is at 0.1, so the kept ball of radius 0.2 rests at 0.3.
        Assert.InRange(kept.Transform.Position.Y, 0.25f, 0.35f);
        Assert.True(dropped.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Colliders_on_children_of_a_2d_body_move_with_it()
    {
        var root = new GameObject("Pair");
        root.Transform.Position = new Vector3(0, 2, 0);
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var part = new GameObject("Part", root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent(new CircleCollider2D { Radius = 0.25f });
        }
        // One body on the root carries both child discs. They stand 0.5 to either side, so the
        // pair can rest level without tipping.
        var body = root.AddComponent<Rigidbody2D>();
        var floor = new GameObject("Floor");
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(6, 0.2f) });
        Steps(120);
        // Resting on both discs, level: the root sits a radius above the floor's top.
        Assert.InRange(root.Transform.Position.Y, 0.3f, 0.4f);
        // A tilt would mean that the discs were not carried at their own offsets. The floor's top
        // at 0.1 plus the radius of 0.25 puts the root near 0.35.
        Assert.InRange(body.Rotation, -1f, 1f);
        Assert.Same(body, root.Transform.GetChild(0).GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }
}
