using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Engine.Tests.Physics;

/// <summary>
/// The solver's own world with the pose taken from a run that never finished its level: the runner's box
/// rests at the end of a flat floor slab, its bottom level (to 0.2 mm) with the top corner of the downhill
/// slab after it. The sweep grazes that corner, reports the downhill slab's end face, and holds the box
/// still while it is given its full speed every step.
/// </summary>
public class SweptContactTests
{
    private const float Step = 0.02f;

    private sealed class SweptFilter(bool dropNeedless) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration) =>
            !dropNeedless || penetration >= 0f || PhysicsSystem.CouldCrossInOneStep(shapeA, shapeB, Step);
    }

    private static float F(uint bits) => BitConverter.UInt32BitsToSingle(bits);
    private static JVector V(uint x, uint y, uint z) => new(F(x), F(y), F(z));

    private static JMatrix M(params uint[] bits)
    {
        Span<float> f = stackalloc float[9];
        for (int i = 0; i < 9; i++) f[i] = F(bits[i]);
        return Unsafe.As<float, JMatrix>(ref f[0]);
    }

    private static TransformedShape Box(JVector halfSize, JVector at, JMatrix turn) => new(new BoxShape(halfSize * 2f), at, turn);

    private static (World world, RigidBody runner) SeamWorld(bool dropNeedless)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f), NarrowPhaseFilter = new SweptFilter(dropNeedless) };
        var track = world.CreateRigidBody();
        // The flat slab and the downhill slab after it, exactly as they were placed.
        track.AddShape(Box(V(0x3fe66666, 0x3e800000, 0x3fc00275), V(0x42e10149, 0xbf228e8a, 0x429c0000),
            M(0x00000000, 0x00000000, 0xbf800000, 0xbc23d4f0, 0x3f7ffcb9, 0x00000000, 0x3f7ffcba, 0x3c23d4f0, 0x00000000)));
        track.AddShape(Box(V(0x3fe66666, 0x3e800000, 0x4003b5b8), V(0x42e7e1d7, 0xbf9060f0, 0x429c0000),
            M(0xb4000000, 0x00000000, 0xbf800001, 0x3e71535e, 0x3f78ca10, 0x00000000, 0x3f78ca12, 0xbe71535e, 0xb4000000)));
        track.MotionType = MotionType.Static;
        track.Friction = 0.6f;

        var runner = world.CreateRigidBody();
        runner.AddShape(Box(V(0x3ecedaec, 0x3f3e12c3, 0x3ee8b64a), V(0x00000000, 0x3f3c727c, 0x3e7cd602),
            M(0xbf800002, 0x3192628c, 0xb4401cb6, 0xb2a4527b, 0x3f7dcf55, 0x3e05a8aa, 0x343f10d2, 0x3e05a8aa, 0xbf7dcf5a)));
        runner.AddShape(Box(V(0x3f4ccccd, 0x3f800000, 0x3ecccccd), V(0x00000000, 0x3f800001, 0x3eb33301), JMatrix.Identity));
        runner.Position = V(0x42e2c96b, 0xbeb39003, 0x429c0000);
        runner.Orientation = new JQuaternion(0f, F(0x3f3504f4), 0f, F(0x3f3504f4));
        runner.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY;
        runner.EnableCcd = true;
        runner.Friction = 0.6f;
        runner.Restitution = 0.4f;
        return (world, runner);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_runner_at_a_slab_seam_moves_on_only_when_needless_sweeps_are_dropped(bool dropNeedless, bool movesOn)
    {
        var (world, runner) = SeamWorld(dropNeedless);
        float start = runner.Position.X;
        for (int i = 0; i < 20; i++)
        {
            runner.Velocity = new JVector(15.75f, runner.Velocity.Y, 0f);
            world.Step(Step, multiThread: false);
        }
        Assert.Equal(movesOn, runner.Position.X > start + 5f);
    }

    [Fact]
    public void A_body_fast_enough_to_pass_a_thin_wall_in_one_step_keeps_its_sweep()
    {
        var world = new World { Gravity = JVector.Zero, NarrowPhaseFilter = new SweptFilter(dropNeedless: true) };
        var wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(0.1f, 4f, 4f));
        wall.MotionType = MotionType.Static;
        var bullet = world.CreateRigidBody();
        bullet.AddShape(new BoxShape(0.2f));
        bullet.Position = new JVector(-1f, 0f, 0f);
        bullet.EnableCcd = true;
        bullet.AllowedMotion = MotionAxes.Linear;
        for (int i = 0; i < 5; i++)
        {
            bullet.Velocity = new JVector(100f, 0f, 0f);
            world.Step(Step, multiThread: false);
        }
        Assert.True(bullet.Position.X < 0f, $"the bullet went through the wall to {bullet.Position.X}");
    }
}
