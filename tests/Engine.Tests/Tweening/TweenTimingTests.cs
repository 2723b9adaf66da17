/*
 * Checks when tweens start, loop and finish, and which value they hold at a given moment. Tests
 * step a known number of frames, at 1/60 s by default or at a given length, and compare the value
 * with one computed from the ease and loop type. Frame lengths are varied to show that elapsed
 * time, not the number of frames, decides the result. End values are compared exactly, since a
 * finished tween must not keep a rounding error.
 */
using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class TweenTimingTests
{
    public TweenTimingTests() => TestRuntime.Reset();

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void Delay_duration_and_loops_end_on_the_right_frame_exactly_on_the_end_value(int fps)
    {
        // 0.5 s delay + 2 × 0.25 s = 1 s: the last frame of the first second finishes it, whatever the rate.
        float value = 3f;
        int completedOnFrame = -1, frame = 0;
        Tween.To(() => value, v => value = v, 7.3f, 0.25f).SetDelay(0.5f).SetLoops(2).SetEase(Ease.InOutSine)
            .OnComplete(() => completedOnFrame = frame);

        // The completion lambda captures the variable frame itself, so it records the loop's
        // current number. The next loop has no initializer and carries on from here.
        for (frame = 1; frame <= fps / 2; frame++) TestRuntime.Step(1, 1f / fps);
        Assert.Equal(3f, value); // still waiting out the delay

        // Two spare frames beyond the first second let a late finish be recorded as a wrong number
        // instead of being missed.
        for (; frame <= fps + 2; frame++) TestRuntime.Step(1, 1f / fps);
        Assert.Equal(fps, completedOnFrame);
        Assert.Equal(7.3f, value);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_yoyo_pair_of_loops_returns_exactly_to_the_start(int fps)
    {
        var t = new GameObject("g").Transform;
        t.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var tween = t.TweenLocalPosition(new Vector3(4, 5, 6), 0.5f).SetLoops(2, LoopType.Yoyo);

        // All three rates are even, so half of the frames is exactly 0.5 s, the end of the way
        // out.
        TestRuntime.Step(fps / 2, 1f / fps);
        Assert.Equal(new Vector3(4, 5, 6), t.LocalPosition);
        TestRuntime.Step(fps / 2, 1f / fps);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), t.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_whose_ease_is_not_named_uses_out_quad()
    {
        float value = 0;
        Tween.To(() => value, v => value = v, 1f, 1f);
        TestRuntime.Step(30);
        // Out-quad at half time: 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_home()
    {
        float value = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        TestRuntime.Step(15);
        // In-quad at a quarter: 0.25² = 0.0625.
        Assert.Equal(0.0625f, value, 4);
        TestRuntime.Step(120); // a quarter into the third cycle, forwards again
        Assert.Equal(0.0625f, value, 4);
        TestRuntime.Step(90);  // three quarters of the way home in the fourth: the same point mirrored
        // 225 frames are 3.75 s, so 0.25 of the way home is left and the value is 0.0625 again.
        // Running the ease afresh from the far end would give 1 - 0.75² = 0.4375.
        Assert.Equal(0.0625f, value, 4);
    }

    [Fact]
    public void Restart_loops_jump_back_and_count_each_cycle()
    {
        float value = 0;
        int steps = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        TestRuntime.Step(90);
        Assert.Equal(5f, value, 3);
        Assert.Equal(1, steps);
        TestRuntime.Step(90);
        Assert.Equal(10f, value);
        // The last cycle counts as a step too, although the tween completes with it.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_where_the_last_cycle_ended()
    {
        float value = 1;
        Tween.To(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        TestRuntime.Step(90);
        Assert.Equal(4f, value, 3); // second cycle runs 3 → 5
        TestRuntime.Step(90);
        // Three cycles of +2 from 1 give 7.
        Assert.Equal(7f, value);
    }

    [Fact]
    public void An_endless_incremental_relative_turn_keeps_orbiting()
    {
        // The finish camera: −90° about the vertical every 10 s, each cycle continuing from the last.
        var helper = new GameObject("camera_helper").Transform;
        helper.TweenLocalRotation(new Vector3(0, -90, 0), 10f, RotationMode.FullTurns).SetRelative()
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        TestRuntime.Run(25f);
        // 25 s at 9° per second make 225°, which is two and a half cycles.
        var expected = Mathx.Euler(0, -225, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, helper.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Speed_does_not_depend_on_the_frame_rate_even_with_uneven_frames()
    {
        float value = 0;
        bool done = false;
        Tween.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => done = true);
        // The running sum reaches 0.5 s on the seventh frame, within float rounding. The 1e-5
        // margin below allows for that.
        float[] frames = [0.013f, 0.031f, 0.007f, 0.05f, 0.1f, 0.2f, 0.099f, 0.05f];
        float total = 0;
        foreach (float dt in frames)
        {
            FrameLoop.RunFrame(dt);
            total += dt;
            Assert.Equal(total >= 0.5f - 1e-5f, done);
        }
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_new_tween_starts_from_the_value_at_its_start_not_at_its_creation()
    {
        var t = new GameObject("g").Transform;
        t.TweenMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        TestRuntime.Step(15);
        // Moved during the delay, at 0.25 s. The tween starts at 0.5 s from X = 4, so half a
        // second later it is half way to 10, at 7, and the new Y and Z are untouched.
        t.Position = new Vector3(4, 1, 2);
        TestRuntime.Step(15 + 30);
        Assert.True(Vector3.Distance(new Vector3(7, 1, 2), t.Position) < 1e-4f, t.Position.ToString());
    }
}
