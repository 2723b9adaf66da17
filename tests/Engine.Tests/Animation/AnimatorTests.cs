/*
 * Drives an Animator through small state machines and checks states, clip events and motion
 * against simulated time. Weapon builds the controller that most of the tests share, and Spawn
 * puts it on a new object and records its "Fire" events. A test then sets triggers or bools, moves
 * the clock with TestRuntime.Step or TestRuntime.Run, and reads CurrentState and the recorded
 * list. Parameters take effect only when time moves, so a step or run has to come between setting
 * one and checking its result. The times asserted follow from the clip lengths and event times
 * given to the controllers.
 */
using System.Numerics;
using WobbleDash.Engine.Animation;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the reset
    /// runs before every one and no objects or clock settings carry over.
    /// </summary>
    public AnimatorTests() => TestRuntime.Reset();

    /// <summary>A weapon that rests, fires once (an event at 0.2 s), stays aimed, and is put away again.</summary>
    private static AnimatorController Weapon() => new AnimatorController("weapon")
        .AddState(new AnimationClip("Idle", 0.5f, t => Tween.Sequence().Append(t.TweenLocalRotation(Vector3.Zero, 0.2f)), loop: true))
        .AddState(new AnimationClip("Shoot", 0.4f, t => Tween.Sequence().Append(t.TweenLocalRotation(new Vector3(-60, 0, 0), 0.15f))).AddEvent(0.2f, "Fire"))
        .AddState(new AnimationClip("Aimed", 0.6f, loop: true))
        .AddState(new AnimationClip("Holster", 0.3f, t => Tween.Sequence().Append(t.TweenLocalRotation(Vector3.Zero, 0.3f))))
        .AddAnyStateTransition("Shoot", AnimatorCondition.Trigger("shoot"))
        .AddExitTransition("Shoot", "Aimed", AnimatorCondition.IfNot("holster"))
        .AddExitTransition("Shoot", "Holster", AnimatorCondition.If("holster"))
        .AddTransition("Aimed", "Holster", AnimatorCondition.If("holster"))
        .AddExitTransition("Holster", "Idle");

    private static (Animator animator, List<string> fired) Spawn()
    {
        var go = new GameObject("launcher");
        // The controller is set in the initialiser, before the component is attached, because the
        // first state is already current when AddComponent returns and no step has run.
        var animator = go.AddComponent(new Animator { Controller = Weapon() });
        var fired = new List<string>();
        // Storing the state at the moment of the event, not just a count, lets a test prove that
        // the event came while "Shoot" was still current.
        animator.AddEventListener("Fire", () => fired.Add(animator.CurrentState!));
        return (animator, fired);
    }

    [Fact]
    public void It_starts_in_the_first_state_and_a_trigger_moves_it_on_and_is_used_up()
    {
        var (a, _) = Spawn();
        Assert.Equal("Idle", a.CurrentState);
        a.SetTrigger("shoot");
        TestRuntime.Step();
        Assert.Equal("Shoot", a.CurrentState);
        Assert.False(a.IsTriggerSet("shoot"));
    }

    [Fact]
    public void A_clip_fires_its_event_at_its_time_and_the_motion_plays()
    {
        var (a, fired) = Spawn();
        a.SetTrigger("shoot");
        TestRuntime.Step();
        // This stops between two marks: the 0.15 s rotation has finished, but the event at 0.2 s
        // is not yet due. The next 0.05 s carries the clip past 0.2 s.
        TestRuntime.Run(0.17f);
        Assert.Empty(fired);
        // A rotation of -60 degrees may read back as 300, so the signed difference from 0 is
        // compared.
        Assert.Equal(-60f, Mathx.DeltaAngle(0f, a.Transform.LocalEulerAngles.X), 0.5);
        TestRuntime.Run(0.05f);
        Assert.Equal(["Shoot"], fired);
        TestRuntime.Run(1f);
        Assert.Single(fired);
    }

    public static TheoryData<bool, string, string> Endings => new()
    {
        // holstered before the volley ends: one shot, then the weapon goes away and rests
        { true, "Holster", "Idle" },
        // not holstered: the weapon stays out and aimed
        { false, "Aimed", "Aimed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void After_a_volley_the_holster_bool_says_whether_the_weapon_stays_out(bool holster, string next, string settled)
    {
        var (a, fired) = Spawn();
        a.SetTrigger("shoot");
        a.SetBool("holster", holster);
        // At 0.45 s the 0.4 s "Shoot" clip is over and its exit transition has been taken. With
        // holster set, the 0.3 s "Holster" clip is still running here and gives way to "Idle"
        // during the next second.
        TestRuntime.Run(0.45f);
        Assert.Equal(next, a.CurrentState);
        TestRuntime.Run(1f);
        Assert.Equal(settled, a.CurrentState);
        Assert.Single(fired);
    }

    [Fact]
    public void A_trigger_set_while_its_state_plays_waits_and_fires_another_volley()
    {
        var (a, fired) = Spawn();
        a.SetTrigger("shoot");
        TestRuntime.Step();
        // The any-state transition does not restart "Shoot" from itself, so this trigger stays set
        // until "Aimed" is reached and then starts the second volley. Two clips of 0.4 s take
        // about 0.8 s, so the run of 1 s ends in "Aimed" again.
        a.SetTrigger("shoot");
        TestRuntime.Run(1f);
        Assert.Equal(2, fired.Count);
        Assert.Equal("Aimed", a.CurrentState);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var go = new GameObject("blinker");
        var a = go.AddComponent(new Animator
        {
            Controller = new AnimatorController("blink").AddState(new AnimationClip("Blink", 0.25f, loop: true).AddEvent(0.1f, "Blink")),
        });
        int blinks = 0;
        a.AddEventListener("Blink", () => blinks++);
        // The event falls at 0.1, 0.35, 0.6 and 0.85 s, and the fifth would come at 1.1 s.
        // CurrentClipFinished is true once a first pass is complete, even though the loop goes on.
        TestRuntime.Run(1.05f);
        Assert.Equal(4, blinks);
        Assert.True(a.CurrentClipFinished);
    }

    [Fact]
    public void Transitions_are_tried_in_the_order_added_and_one_from_any_state_never_restarts_its_own_state()
    {
        var controller = new AnimatorController("order")
            .AddState(new AnimationClip("A", 0.2f))
            .AddState(new AnimationClip("B", 0.2f))
            .AddState(new AnimationClip("C", 0.2f))
            .AddTransition("A", "B", AnimatorCondition.If("go"))
            .AddAnyStateTransition("C", AnimatorCondition.If("go"));
        var a = new GameObject("order").AddComponent(new Animator { Controller = controller });
        a.SetBool("go", true);

        // "go" stays true, so both transitions out of A hold and the one added first wins. Only
        // one is taken per step; from B the any-state transition is the one left.
        TestRuntime.Step();
        Assert.Equal("B", a.CurrentState);
        TestRuntime.Step();
        Assert.Equal("C", a.CurrentState);
        // If the any-state transition re-entered C while "go" holds, the 0.2 s clip would begin
        // again at each step and never finish.
        TestRuntime.Run(0.5f);
        Assert.True(a.CurrentClipFinished);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_state_changes_nothing()
    {
        var (a, _) = Spawn();
        a.Play("Aimed");
        Assert.Equal("Aimed", a.CurrentState);
        a.Play("Dance");
        Assert.Equal("Aimed", a.CurrentState);
    }

    [Fact]
    public void Clips_on_real_time_run_during_pause_and_on_game_time_wait()
    {
        var (game, gameFired) = Spawn();
        var (real, realFired) = Spawn();
        real.UnscaledTime = true;
        // Play comes after the switch to real time, so "Idle" is entered with that setting already
        // in force.
        real.Play("Idle");
        Time.TimeScale = 0f;
        game.SetTrigger("shoot");
        real.SetTrigger("shoot");
        TestRuntime.Run(0.5f);
        Assert.Empty(gameFired);
        Assert.Single(realFired);
        // TimeScale is static and outlives this test, so normal speed is put back.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_destroyed_animator_fires_nothing_more()
    {
        var (a, fired) = Spawn();
        a.SetTrigger("shoot");
        TestRuntime.Step();
        // Destruction comes one step into "Shoot", before the event at 0.2 s, and the run that
        // follows goes well past that time.
        GameObject.Destroy(a.GameObject);
        TestRuntime.Run(0.5f);
        Assert.Empty(fired);
    }
}
