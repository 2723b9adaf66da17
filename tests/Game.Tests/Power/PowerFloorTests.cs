/*
 * Runs levels in a RunFixture with an Autoplayer on the input, and checks what the body's extra
 * collider does to the run. One theory plays a level to its end for each character type and
 * samples the capsule as it goes; the other measures the throw of a jump pad with and without the
 * mode. Seed, mode length and level or character are set in the fixture's callback, and
 * startWithBoost before RunUntil.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Power;

/// <summary>The low capsule every body wears under it in power mode, on the real scene, track and bodies.</summary>
public class PowerFloorTests
{
    public static TheoryData<Character.Type> Kinds() => [.. Enum.GetValues<Character.Type>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_body_runs_a_level_through_to_the_finish_in_power_mode_wearing_the_floor_capsule(Character.Type character)
    {
        // Level 7: hills, a corner, a bridge and walls to smash; the mode lasts the whole run.
        var run = new RunFixture(level: 6, () =>
        {
            RandomSource.SetSeed(6);
            // Far longer than the 120 s limit below, so the mode cannot run out by time.
            Zentrik.gameConfig.fever_duration = 1000f;
            Var.SetSelectedCharacter(character);
        });
        run.Controller.startWithBoost = true;
        var auto = Autoplayer.Create(run.Input, 5, 1f, 1);
        bool finished = false;
        run.Player.OnLevelFinished += () => finished = true;
        var capsule = run.Player.GetComponent<CatcherEffects>()!.powerModeFloor;
        Assert.True(capsule is { Enabled: false }, "the body carries its floor capsule, off outside power mode");
        var body = run.Player.GetComponent<Rigidbody>();
        bool worn = false;
        run.RunUntil(() =>
        {
            // Latches: one frame is enough, but in it the enabled capsule must also be in the
            // physics world and belong to the player's own body.
            worn |= run.Player.IsPowerMode() && capsule!.Enabled && capsule.IsInWorld && capsule.AttachedRigidbody == body;
            return finished || run.Controller.State == GameState.Died;
        }, 120f);
        Assert.True(worn, "the body never wore the capsule in power mode");
        Assert.True(finished, $"{character}: {run.Controller.State} at {run.Player.Transform.Position}");
        GameObject.Destroy(auto.GameObject);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_jump_pad_throws_the_body_up_at_its_own_speed_however_many_colliders_it_wears(bool powerMode)
    {
        var run = new RunFixture(level: 40, () =>
        {
            RandomSource.SetSeed(4);
            Zentrik.gameConfig.fever_duration = 1000f;
            Var.SetLevelData("Easy/square_1;Other/trampline_1;Easy/square_1;");
        });
        run.Controller.startWithBoost = powerMode;
        var auto = Autoplayer.Create(run.Input, 5, 1f, 1);
        var pad = run.Controller.generator!.paths!.GetComponentInChildren<JumpPad>()!;
        var body = run.Player.GetComponent<Rigidbody>()!;
        float highest = 0f;
        bool wore = false;
        run.RunUntil(() =>
        {
            highest = MathF.Max(highest, body.Velocity.Y);
            wore |= run.Player.IsPowerMode();
            // && binds tighter than ||, so this stops 8 units past the pad, or in any state but
            // Playing and Ready.
            return run.Player.Transform.Position.Z > pad.Transform.Position.Z + 8f || run.Controller.State != GameState.Playing && run.Controller.State != GameState.Ready;
        }, 30f);
        Assert.Equal(powerMode, wore);
        // A throw added once per collider would break the upper bound.
        Assert.InRange(highest, pad.power * 0.9f, pad.power + 0.01f);
        GameObject.Destroy(auto.GameObject);
    }
}
