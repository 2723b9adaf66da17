/*
 * Checks how sequences place child tweens, waits and callbacks on one timeline, and how that
 * timeline loops, nests, locks and ends. Each test builds a sequence by chained calls, steps
 * frames of 1/60 s and compares positions, callback counts or logged frame numbers with times
 * worked out by hand. The build order matters, since Append and AppendInterval extend the end of
 * the timeline. Once a sequence has started, its content is fixed and it controls the life of its
 * children.
 */
using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class SequenceTests
{
    public SequenceTests() => TestRuntime.Reset();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Append_join_insert_interval_and_callback_land_on_their_times()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<(string, int)>();
        var seq = Tween.Sequence()
            .Append(a.TweenMoveX(1f, 1f).SetEase(Ease.Linear))              // 0 .. 1
            .Join(b.TweenMoveY(2f, 0.5f).SetEase(Ease.Linear))              // 0 .. 0.5, with the first
            .Append(a.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear))            // 1 .. 1.5, from where the first left it
            .Insert(0.25f, b.TweenMoveZ(4f, 0.5f).SetEase(Ease.Linear))     // 0.25 .. 0.75
            .InsertCallback(0.6f, () => log.Add(("at 0.6", Time.FrameCount)))
            .AppendInterval(0.5f)                                          // waits until 2
            .AppendCallback(() => log.Add(("end", Time.FrameCount)));
        seq.OnComplete(() => log.Add(("complete", Time.FrameCount)));

        // The moves end at 1.5 and the interval adds 0.5. The inserted tween and callback lie
        // inside that span and add nothing.
        Assert.Equal(2f, seq.Duration);
        TestRuntime.Step(30);
        Near(new Vector3(0.5f, 0, 0), a.Position);
        // At 0.5 s the Y move has just ended, and the Z move, begun at 0.25, is half way to 4.
        Near(new Vector3(0, 2f, 2f), b.Position);
        TestRuntime.Step(45);
        // At 75 frames, or 1.25 s, the second move is half way from 1 to 3. It must take its start
        // from where the first move ended, not from 0.
        Near(new Vector3(2f, 0, 0), a.Position);
        Near(new Vector3(0, 2f, 4f), b.Position);
        TestRuntime.Step(60);
        Assert.Equal(new Vector3(3f, 0, 0), a.Position);
        // 0.6 s is frame 36 and 2 s is frame 120. The callback at the very end still runs before
        // the completion handler, in the same frame.
        Assert.Equal([("at 0.6", 36), ("end", 120), ("complete", 120)], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_sequences_and_restart_loops_replay_from_the_start_values()
    {
        var t = new GameObject("t").Transform;
        int starts = 0;
        var inner = Tween.Sequence()
            .Append(t.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear));
        // One cycle lasts 2 s: the inner sequence for the first second, the scale for the next.
        // The callback sits at time 0, so it has to fire again when the second cycle begins.
        Tween.Sequence().AppendCallback(() => starts++).Append(inner).Append(t.TweenScale(2f, 1f)).SetLoops(2);

        TestRuntime.Step(15);
        Assert.Equal(1f, t.LocalPosition.X, 3);
        TestRuntime.Step(120); // a quarter into the second cycle: scale is back at 1, the moves replay
        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.True(t.LocalScale.X < 1.01f);
        Assert.Equal(2, starts);
        TestRuntime.Step(120);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_where_it_began()
    {
        var t = new GameObject("t").Transform;
        Tween.Sequence()
            .Append(t.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenPosition(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        TestRuntime.Step(60);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        TestRuntime.Step(45);
        // 45 frames back from the end at 1 s is time 0.25 on the timeline, half way through the
        // first move, with the second move fully undone.
        Near(new Vector3(0.5f, 0, 0), t.Position);
        TestRuntime.Step(15);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Callbacks_fire_on_every_pass_forwards_of_a_yoyo_sequence()
    {
        int calls = 0;
        // The callback sits at 0.25 in a 0.5 s cycle. Forward passes cross it at 0.25 s and 1.25
        // s, backward ones at 0.75 s and 1.75 s, so four cycles give two calls.
        Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).AppendInterval(0.25f).SetLoops(4, LoopType.Yoyo);
        TestRuntime.Run(0.75f);
        Assert.Equal(1, calls);
        TestRuntime.Run(1.25f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_moving_yoyo_inside_an_endless_sequence_with_a_wait_repeats()
    {
        // Four moves back and forth, then a wait; the whole forever, after a short delay.
        var t = new GameObject("t").Transform;
        Tween.Sequence()
            .Append(t.TweenLocalPosition(new Vector3(0, 1, 0), 0.5f).SetRelative().SetLoops(4, LoopType.Yoyo))
            .AppendInterval(2f)
            .SetLoops(-1)
            .SetDelay(0.25f);
        TestRuntime.Run(0.25f + 0.5f);
        Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
        // 4.25 s in all: the delay, four moves of 0.5 s and the 2 s wait, so exactly one cycle is
        // over.
        TestRuntime.Run(1.5f + 2f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        TestRuntime.Run(0.5f);
        // The replay rises to 1 again and not to 2, so the relative end does not add up from cycle
        // to cycle.
        Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void A_sequence_fixes_its_timeline_once_it_plays_and_refuses_odd_children()
    {
        var t = new GameObject("t").Transform;
        var seq = Tween.Sequence().Append(t.TweenScale(2f, 1f));
        Assert.Equal(1f, seq.Duration);
        seq.Append(seq);                       // not into itself
        var running = t.TweenMoveX(1f, 1f);
        TestRuntime.Step(1);
        seq.Append(running);                   // neither a started sequence nor a started tween
        seq.AppendInterval(5f);
        // All three refused calls leave the length at 1 s; accepting the interval alone would have
        // made it 6.
        Assert.Equal(1f, seq.Duration);
        Assert.True(running.IsActive);
    }

    [Fact]
    public void Nested_tweens_end_with_their_sequence_and_report_kill()
    {
        var t = new GameObject("t").Transform;
        bool innerKilled = false;
        var inner = t.TweenScale(2f, 1f).OnKill(() => innerKilled = true);
        var seq = Tween.Sequence().Append(inner);
        inner.Kill(); // owned by the sequence: its own handle cannot stop it
        TestRuntime.Step(30);
        Assert.True(inner.IsActive);
        seq.Kill();
        // Killing the sequence passes down to the child and runs its own OnKill handler.
        Assert.True(innerKilled);
        Assert.False(inner.IsActive);
    }
}
