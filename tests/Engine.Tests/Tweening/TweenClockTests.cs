/*
 * Checks which clock drives a tween: scaled game time, real time or the fixed physics step. Tests
 * change the global Time.TimeScale or the update type, run frames, and look at values, write
 * counts and Tween.ActiveCount. The last two cover tweens that vanish because their target is
 * destroyed or the runtime is reset, where no completion or kill handler may run.
 */
using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class TweenClockTests
{
    public TweenClockTests() => TestRuntime.Reset();

    [Fact]
    public void Real_time_calls_advance_while_paused_and_game_time_tweens_wait()
    {
        var t = new GameObject("t").Transform;
        bool resumed = false, gameCall = false;
        Time.TimeScale = 0f;
        // This call is what ends the pause, so it has to run on real time; on game time it would
        // wait for itself forever.
        Tween.DelayedCall(0.25f, () => { Time.TimeScale = 1f; resumed = true; }, ignoreTimeScale: true).SetId(10001);
        Tween.DelayedCall(0.1f, () => gameCall = true);
        t.TweenScale(2f, 0.1f);
        var popup = new GameObject("popup").Transform;
        popup.LocalScale = Vector3.Zero;
        popup.TweenScale(1f, 0.2f).SetUpdate(UpdateType.Real);

        TestRuntime.Run(0.2f);
        Assert.Equal(Vector3.One, popup.LocalScale);   // real time: done during the pause
        Assert.Equal(Vector3.One, t.LocalScale);       // game time: not moved
        Assert.False(gameCall);
        Assert.True(Tween.IsTweening(10001));

        TestRuntime.Run(0.05f);
        Assert.True(resumed);
        Assert.False(Tween.IsTweening(10001));
        // Game time starts moving only after the resume, so the 0.1 s call and tween need this
        // further 0.1 s.
        TestRuntime.Run(0.1f);
        Assert.True(gameCall);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Physics_step_tweens_move_once_per_fixed_step_and_stop_with_the_time_scale()
    {
        float v = 0;
        int writes = 0;
        Tween.To(() => v, x => { v = x; writes++; }, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        TestRuntime.Run(0.2f); // 12 frames at 60 fps, 10 fixed steps of 0.02 s
        Assert.Equal(10, writes);
        // 10 steps of 0.02 s are 0.2 s of 0.5 s, hence 0.4.
        Assert.Equal(0.4f, v, 4);
        Time.TimeScale = 0;
        TestRuntime.Run(1f);
        Assert.Equal(10, writes);
        Time.TimeScale = 1;
        TestRuntime.Run(0.3f);
        Assert.Equal(1f, v);
        // The full 0.5 s takes 25 steps, so the pause in between neither added nor lost a write.
        Assert.Equal(25, writes);
    }

    [Fact]
    public void Moving_a_tween_to_another_clock_runs_it_there_only()
    {
        float v = 0;
        int writes = 0;
        Tween.To(() => v, x => { v = x; writes++; }, 1f, 10f).SetUpdate(UpdateType.Real).SetUpdate(UpdateType.Fixed).SetUpdate(UpdateType.Real);
        TestRuntime.Step(10);
        // One write per frame. A tween left registered with an earlier clock as well would be
        // advanced there too and raise the count.
        Assert.Equal(10, writes);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_without_an_error()
    {
        using var capture = Log.Capture();
        var go = new GameObject("g");
        var child = new GameObject("child", go.Transform);
        bool called = false;
        // Both handlers set the same flag, so it stays false only if destruction skips OnKill as
        // well as OnComplete.
        var move = go.Transform.TweenMoveX(5f, 1f).OnComplete(() => called = true).OnKill(() => called = true);
        // The target here is a child of the destroyed object, so the whole sequence must stop when
        // one of its tweens loses its target.
        var seq = Tween.Sequence().AppendInterval(0.1f).Append(child.Transform.TweenScale(2f, 1f)).OnComplete(() => called = true);
        float field = 0;
        // A getter and setter pair names no object, so SetTarget is what ties this tween to the
        // life of the object.
        var bound = Tween.To(() => field, x => field = x, 1f, 1f).SetTarget(go);
        var paused = go.Transform.TweenScale(3f, 1f);
        TestRuntime.Run(0.25f);
        // A paused tween is not being advanced, yet it too must be dropped once its target is
        // gone.
        paused.Pause();

        GameObject.Destroy(go);
        TestRuntime.Run(1.5f);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(bound.IsActive);
        Assert.False(paused.IsActive);
        Assert.False(called);
        Assert.Empty(capture.Errors);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_runtime_reset_clears_every_tween_silently()
    {
        bool fired = false;
        var call = Tween.DelayedCall(0.1f, () => fired = true).OnKill(() => fired = true);
        FrameLoop.ResetRuntime();
        TestRuntime.Run(0.5f);
        Assert.False(fired);
        Assert.False(call.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
