using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Tests.Gameplay;

/// <summary>
/// Laser gates on a real level: the game scene with a track of start, one laser gate piece and the
/// finish, the body steered by setting its shape as a drag would. The default configuration bounces the
/// body off walls; the gates' light is what kills it.
/// </summary>
public class LaserGateTests
{
    /// <summary>A level index no shipped pattern has and no gem rush falls on.</summary>
    private const int Level = 41;

    private static RunFixture Level_with(string piece)
    {
        var run = new RunFixture(Level, () =>
        {
            Resources.Register($"Levels/Easy/Level_{Level}", new Pattern { list = [piece] });
            // One level won before this one, so a death brings the continue offer.
            Var.SetPreviousProgress(1f);
            // The shape is set at once, with no drag to hold it off the snap.
            Zentrik.gameConfig.perfect_snap_enable = 0;
        });
        Assert.Equal(1, Config.jump_back_on_collison_enabled);
        return run;
    }

    private static ZentrikGameConfig Config => Zentrik.gameConfig;

    private static LaserGate Gate(RunFixture run) => run.Controller.generator!.paths!.GetComponentInChildren<LaserGate>()!;

    private static Vector3 GapShape(LaserGate gate) =>
        gate.Transform.Parent!.GetComponentInChildren<ObstaclePassEffect>()!.GetPerfectVector();

    /// <summary>Taps to start and holds the body at a shape: the gate's own gap height plus an error.</summary>
    private static void Start(RunFixture run, float error, bool powerMode)
    {
        run.Tap();
        if (powerMode) run.Player.DebugTurnOnPowerMode();
        Hold(run, GapShape(Gate(run)).Y + error);
    }

    private static void Hold(RunFixture run, float size)
    {
        run.Player.SetScale(size, lerp: false);
        run.Frames(1);
    }

    private static bool Beyond(RunFixture run, LaserGate gate) =>
        Vector3.Dot(run.Player.Transform.Position - gate.Transform.Position, run.Player.Transform.Forward) > 1f;

    [Theory]
    [InlineData("Easy/laser_1", 0f, false, false)]
    [InlineData("Medium/laser_3", 0f, false, false)]
    [InlineData("Easy/laser_1", 0.45f, false, true)]
    [InlineData("EasyNew/laser_2", -0.45f, false, true)]
    [InlineData("EasyNew/laser_2", -0.45f, true, false)]
    public void The_light_kills_a_shape_that_does_not_fit_and_is_smashed_in_power_mode(string piece, float error, bool powerMode, bool dies)
    {
        var run = Level_with(piece);
        var gate = Gate(run);
        int deaths = 0;
        run.Player.OnDeath += () => deaths++;
        Start(run, error, powerMode);

        Assert.True(run.RunUntil(() => run.Controller.State == GameState.Died || Beyond(run, gate), 20f), "the body never reached the gate");
        Assert.True((dies ? 1 : 0) == deaths, $"{deaths} deaths; the body of shape {run.Player.CurrentSize} is at {run.Player.Transform.Position}, the gate at {gate.Transform.Position}");
        if (dies)
        {
            Assert.Equal(GameState.Died, run.Controller.State);
            Assert.Same(gate.GetComponentInParent<Obstacle>(), run.Player.GetObstacleThatKilled());
            // The body stands in the light, which is still on: it is the gate, not a bounce, that stopped it,
            // and it stays there rather than coasting on through.
            Assert.True(gate.Armed);
            run.Seconds(1f);
            Assert.InRange(Vector3.Dot(gate.Transform.Position - run.Player.Transform.Position, run.Player.Transform.Forward), 0f, 1.2f);
            Assert.Equal(0, run.Passes.Count(p => p.gap is not null));
        }
        else
        {
            Assert.Equal(GameState.Playing, run.Controller.State);
            run.Frames(2);
            // Passed or smashed, the gate is off behind the body: a bounce back at the next wall is safe.
            Assert.False(gate.Armed);
            Assert.All(gate.GameObject.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        }
    }

    [Theory]
    [InlineData("Easy/laser_1", 0.45f)]
    [InlineData("EasyNew/laser_2", -0.45f)]
    [InlineData("Medium/laser_3", 0.45f)]
    public void A_misfit_that_meets_the_gap_and_the_light_in_one_step_dies_and_is_never_counted_through(string piece, float error)
    {
        var run = Level_with(piece);
        var gate = Gate(run);
        Start(run, error, powerMode: false);
        // Put straight into the gate's plane: the gap and the light are entered by the same physics step.
        var body = run.Player.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(0f, body.Position.Y, gate.Transform.Position.Z);
        run.Frames(3);
        Assert.Equal(GameState.Died, run.Controller.State);
        Assert.DoesNotContain(run.Passes, p => p.gap is not null);
    }

    [Fact]
    public void A_death_in_the_light_continues_in_front_of_the_gate_and_the_run_reaches_the_finish()
    {
        var run = Level_with("EasyNew/laser_2");
        var scene = run.Controller;
        var gate = Gate(run);
        var obstacle = gate.GetComponentInParent<Obstacle>()!;
        Start(run, -0.45f, powerMode: false);
        Assert.True(run.RunUntil(() => run.Controller.State == GameState.Died, 20f));
        Assert.Same(obstacle, run.Player.GetObstacleThatKilled());

        run.Seconds(1.5f);
        Assert.Same(run.UI.continueMenu, run.UI.OpenResultScreen());
        run.Controller.Continue();
        run.Seconds(GameSettings.Current.rewarded_countdown_seconds + 0.5f);
        Assert.Same(scene, run.Controller);
        Assert.Equal(GameState.Ready, run.Controller.State);
        // Back on a fresh start piece that ends where the gate's piece begins, with the light on again.
        float ahead = Vector3.Dot(obstacle.Transform.Position - run.Player.Transform.Position, run.Player.Transform.Forward);
        Assert.InRange(ahead, 0.5f, 8f);
        Assert.True(gate.Armed);

        int deaths = 0;
        run.Player.OnDeath += () => deaths++;
        run.Tap();
        Hold(run, GapShape(gate).Y);
        Assert.True(run.RunUntil(() => run.Controller.State == GameState.Finished, 30f), $"stopped in state {run.Controller.State}");
        Assert.Equal(0, deaths);
    }
}
