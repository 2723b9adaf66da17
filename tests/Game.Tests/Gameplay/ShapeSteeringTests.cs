using WobbleDash.Engine;

namespace WobbleDash.Tests.Gameplay;

public class ShapeSteeringTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A sequence of (keys held: +1 Up, −1 Down, 0 none; the stick's y; frames) played from a shape.</summary>
    public static TheoryData<string, float, (int keys, float stick, int frames)[], float> Sequences => new()
    {
        { "one press up", 1.0f, [(1, 0f, 1), (0, 0f, 30)], 1.15f },
        { "three presses down", 1.0f, [(-1, 0f, 2), (0, 0f, 3), (-1, 0f, 2), (0, 0f, 3), (-1, 0f, 2), (0, 0f, 30)], 0.55f },
        { "held for a quarter of a second: the press and two repeats", 1.0f, [(1, 0f, 15), (0, 0f, 30)], 1.45f },
        { "held for half a second from the bottom: the whole range", 0.3f, [(1, 0f, 30), (0, 0f, 30)], 2.0f },
        { "a press past the top stops at the top", 1.95f, [(1, 0f, 1), (0, 0f, 5), (1, 0f, 1), (0, 0f, 30)], 2.0f },
        { "up then down before the step lands", 1.0f, [(1, 0f, 1), (-1, 0f, 1), (0, 0f, 30)], 1.0f },
        { "a stick resting inside the dead zone", 1.0f, [(0, -0.19f, 60), (0, 0.19f, 60)], 1.0f },
        { "the stick half up for a second", 1.0f, [(0, -0.6f, 60), (0, 0f, 10)], 1.85f },
        { "the stick pushed down all the way", 1.0f, [(0, 1f, 60)], 0.3f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Keys_step_the_shape_and_the_stick_sets_its_rate(string what, float start, (int keys, float stick, int frames)[] sequence, float expected)
    {
        var steering = new ShapeSteering();
        float size = start;
        foreach (var (keys, stick, frames) in sequence)
            for (int i = 0; i < frames; i++)
            {
                steering.Read(keys, stick, Frame, size, 0.3f, 2f);
                size = Math.Clamp(size + steering.Advance(Frame), 0.3f, 2f);
            }
        Assert.True(MathF.Abs(size - expected) < 1e-3f, $"{what}: {size} instead of {expected}");
        Assert.False(steering.Moving, what);
    }

    [Fact]
    public void Presses_lock_onto_a_gap_step_out_of_the_lock_and_back_and_a_held_key_runs_through_it()
    {
        var body = new BodyFixture();
        body.Piece((0.95f, 1.35f));
        body.Run();
        body.Shape(0.7f);
        for (int i = 0; i < 4; i++) Press(body, 1);
        // Four steps reach 1.3, inside the gap's fit: the shape locks onto it.
        Assert.Equal(1.35f, body.Player.CurrentSize);
        Press(body, 1);
        Assert.Equal(1.5f, body.Player.CurrentSize, 3);
        Press(body, -1);
        Assert.Equal(1.35f, body.Player.CurrentSize);

        // Held from 0.6 for a third of a second (the press and five repeats) the steps go through the fit without stopping there.
        body.Step(0.6f - body.Player.CurrentSize); // a brisk drag, so the lock lets go
        body.Player.SetDelta(0f);
        Hold(body, 1, 0f, 20);
        Hold(body, 0, 0f, 30);
        Assert.Equal(1.5f, body.Player.CurrentSize, 3);
    }

    [Fact]
    public void The_stick_is_not_held_by_the_gap_while_pushed_and_locks_when_let_go_inside_the_fit()
    {
        var body = new BodyFixture();
        body.Piece((1f, 1.3f));
        body.Run();
        body.Shape(1.12f);
        // Pushed a little up, it moves on through the fit (1.19 … 1.41) ...
        Hold(body, 0, -0.5f, 30);
        Assert.InRange(body.Player.CurrentSize, 1.33f, 1.40f);
        Assert.NotEqual(1.3f, body.Player.CurrentSize);
        // ... and let go there, the shape locks onto the gap.
        Hold(body, 0, 0f, 2);
        Assert.Equal(1.3f, body.Player.CurrentSize);
    }

    [Fact]
    public void With_tap_control_the_keys_pick_the_tall_or_the_wide_shape()
    {
        var body = new BodyFixture(() => Zentrik.gameConfig.tap_control_enabled = 1);
        body.Run();
        Hold(body, 1, 0f, 30);
        Assert.Equal(body.Player.yMax, body.Player.CurrentSize);
        Press(body, -1);
        Assert.Equal(body.Player.yMin, body.Player.CurrentSize);
        // The stick has no say in tap control.
        Hold(body, 0, -1f, 30);
        Assert.Equal(body.Player.yMin, body.Player.CurrentSize);
    }

    private static void Press(BodyFixture body, int keys)
    {
        Hold(body, keys, 0f, 2);
        Hold(body, 0, 0f, 20);
    }

    private static void Hold(BodyFixture body, int keys, float stick, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            body.Player.OnSteer(keys, stick);
            FrameLoop.RunFrame(Frame);
        }
    }
}
