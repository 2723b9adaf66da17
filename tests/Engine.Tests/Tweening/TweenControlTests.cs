/*
 * Checks the controls over running tweens: kill, complete, pause and play, through a handle, an id
 * or a target, together with From, relative ends and throwing callbacks. Tests start tweens, run
 * part of their time, issue the control call and read the value and the handle's state. Calls by
 * id or target act on the global set of tweens and, for Kill and Complete, return how many they
 * hit. That makes the reset before each test essential for the counts.
 */
using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class TweenControlTests
{
    public TweenControlTests() => TestRuntime.Reset();

    [Fact]
    public void Kill_stops_in_place_and_kill_with_complete_lands_on_the_end()
    {
        float a = 0, b = 0;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a killed"));
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b killed"));
        TestRuntime.Step(30);
        ta.Kill();
        tb.Kill(complete: true);
        float aAtKill = a;
        TestRuntime.Step(30);
        Assert.Equal(aAtKill, a);
        Assert.True(a is > 0 and < 1);
        Assert.Equal(1f, b);
        // Completing on kill reports completion first and the kill second; a plain kill skips
        // completion.
        Assert.Equal(["a killed", "b complete", "b killed"], log);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_is_gone_no_longer_counts_as_running()
    {
        var gone = new GameObject("gone");
        gone.Transform.TweenScale(2f, 1f);
        new GameObject("stays").Transform.TweenScale(2f, 1f);
        Assert.Equal(2, Tween.ActiveCount);
        GameObject.DestroyImmediate(gone);
        // No frame has run since the object was destroyed, so the count itself has to leave out
        // tweens with a dead target.
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_and_complete_by_id_and_by_target()
    {
        var t = new GameObject("t").Transform;
        float v = 0;
        Tween.DelayedCall(1f, () => { }).SetId(1003);
        Tween.To(() => v, x => v = x, 5f, 1f).SetId("counter");
        t.TweenScale(3f, 1f);
        t.TweenMoveX(3f, 1f);
        var other = new GameObject("o").Transform.TweenScale(2f, 1f);
        TestRuntime.Step(5);

        Assert.True(Tween.IsTweening(1003));
        // Ids are matched by value, and the result is the number of tweens hit. An unknown id such
        // as 1004 gives 0 and raises no error.
        Assert.Equal(1, Tween.Kill(1003));
        Assert.False(Tween.IsTweening(1003));
        Assert.Equal(0, Tween.Kill(1004));
        Assert.Equal(1, Tween.Complete("counter"));
        Assert.Equal(5f, v);
        // No SetTarget was called: tweens made from a transform have it as their target. Both the
        // scale and the move match, while the tween on the other transform does not.
        Assert.Equal(2, Tween.Kill(t, complete: true));
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(3f, t.Position.X);
        Assert.True(other.IsActive);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Killing_a_target_leaves_its_tweens_inside_sequences_alone()
    {
        var t = new GameObject("t").Transform;
        var seq = Tween.Sequence().Append(t.TweenScale(2f, 1f));
        // The nested tween belongs to its sequence and is skipped, and the sequence has no target
        // of its own yet. After SetTarget below, the same call finds one.
        Assert.Equal(0, Tween.Kill(t));
        TestRuntime.Step(1);
        Assert.True(seq.IsActive);
        seq.SetTarget(t);
        Assert.Equal(1, Tween.Kill(t));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Completing_an_endless_loop_finishes_the_cycle_it_is_in()
    {
        float v = 0;
        bool completed = false;
        var tween = Tween.To(() => v, x => v = x, 2f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);
        TestRuntime.Run(1.5f);
        tween.Complete();
        // Each cycle adds 2. At 1.5 s the second one is running from 2 to 4, so completion lands
        // on 4.
        Assert.Equal(4f, v);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_never_drives_the_tween_that_reuses_its_slot()
    {
        float a = 0, b = 0;
        var old = Tween.To(() => a, v => a = v, 1f, 0.1f);
        TestRuntime.Run(0.5f); // finished and swept back into the pool
        var fresh = Tween.To(() => b, v => b = v, 1f, 1f);

        old.Kill();
        old.Pause();
        // If the stale handle reached the new tween, the delay would hold it back and the callback
        // would set b to -1. Either would fail the check for 1 below.
        old.SetDelay(10f).SetEase(Ease.InExpo).OnComplete(() => b = -1);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        TestRuntime.Run(1f);
        Assert.Equal(1f, b);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void Pause_and_play_by_handle_and_by_id()
    {
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetId(7);
        TestRuntime.Run(0.25f);
        tween.Pause();
        TestRuntime.Run(1f);
        Assert.Equal(0.25f, v, 3);
        Assert.True(Tween.IsTweening(7)); // paused still counts
        Assert.False(tween.IsPlaying);
        Tween.Play(7);
        TestRuntime.Run(0.25f);
        // 0.25 s before the pause and 0.25 s after it make 0.5; the paused second does not count.
        Assert.Equal(0.5f, v, 3);
        Tween.PauseAll();
        TestRuntime.Run(1f);
        Tween.PlayAll();
        TestRuntime.Run(0.5f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void From_shows_the_given_start_at_once_and_ends_on_the_current_value()
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(2f);
        t.TweenScale(0f, 0.5f).From();
        // No frame has run yet: From writes the swapped start at once, so the object is not shown
        // at its old scale first.
        Assert.Equal(Vector3.Zero, t.LocalScale);
        TestRuntime.Run(0.5f);
        Assert.Equal(new Vector3(2f), t.LocalScale);

        t.Position = new Vector3(1, 1, 1);
        t.TweenMoveY(5f, 0.5f).From(relative: true);
        // With a relative From the given 5 is an offset: the start is 1 + 5 = 6 and the end is the
        // old Y of 1.
        Assert.Equal(new Vector3(1, 6, 1), t.Position);
        TestRuntime.Run(0.5f);
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
    }

    [Fact]
    public void Relative_ends_add_to_the_value_at_the_start()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 2, 0);
        t.TweenMoveY(1.5f, 0.3f).SetRelative();
        float fov = 60f;
        Tween.To(() => fov, v => fov = v, 5f, 0.15f).SetRelative().SetEase(Ease.OutSine);
        TestRuntime.Run(0.5f);
        Assert.Equal(new Vector3(0, 3.5f, 0), t.Position);
        Assert.Equal(65f, fov);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        using var capture = Log.Capture();
        float v = 0;
        // Due before the other tween ends, so that one still has to finish after the exception.
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        Tween.To(() => v, x => v = x, 1f, 0.5f);
        TestRuntime.Run(0.5f);
        Assert.Equal(1f, v);
        Assert.Contains(capture.Errors, l => l.Contains("boom"));
    }
}
