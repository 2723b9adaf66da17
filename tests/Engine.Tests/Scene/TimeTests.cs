/*
 * Checks how frame time becomes game time, unscaled time and fixed steps, and that seeded random
 * picks repeat. FixedCounter counts FixedUpdate calls while frames of a chosen length are run.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Scene;

public class TimeTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    public TimeTests() => TestRuntime.Reset();

    /// <summary>
    /// Each row lasts 10 s, and at 0.02 s a step that makes 500 steps.
    /// </summary>
    [Theory]
    [InlineData(60, 600, 500)]
    [InlineData(30, 300, 500)]
    [InlineData(144, 1440, 500)]
    public void Fixed_steps_follow_game_time_whatever_the_frame_rate(int fps, int frames, int expectedSteps)
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        TestRuntime.Step(frames, 1f / fps);
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(10f, Time.Seconds, 3);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_steps_and_drops_the_rest()
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        FrameLoop.RunFrame(1f);
        // 1 s would be worth 50 steps, but the cap stops it at eight.
        Assert.Equal(Time.MaxFixedStepsPerFrame, c.Steps);
        FrameLoop.RunFrame(0.02f);
        // One step, not eight: the time above the cap was dropped and not carried over.
        Assert.Equal(Time.MaxFixedStepsPerFrame + 1, c.Steps);
    }

    [Fact]
    public void Pause_stops_game_time_but_not_unscaled_time()
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Time.TimeScale = 0f;
        // Run works out its 60 frames from the unscaled length, so it ends even though game time
        // stands still.
        TestRuntime.Run(1f);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0f, Time.Seconds);
        Assert.Equal(1f, Time.UnscaledSeconds, 3);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void The_same_seed_gives_the_same_picks()
    {
        RandomSource.SetSeed(42);
        var a = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 100)).ToArray();
        RandomSource.SetSeed(42);
        var b = Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 100)).ToArray();
        Assert.Equal(a, b);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => RandomSource.Range(2f, 3f)), v => Assert.InRange(v, 2f, 3f));
        // Equal bounds are allowed and give that bound.
        Assert.Equal(5, RandomSource.Range(5, 5));
    }
}
