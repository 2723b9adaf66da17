/*
 * Checks three kinds of small timed behaviour on bare objects, using PowerFixture's static Run
 * without building a fixture. Each test therefore resets the services itself before it makes its
 * objects.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Power;

public class SmallBehaviourTests
{
    [Fact]
    public void A_spinner_adds_each_tick_to_the_last_and_a_rotator_turns_by_physics_step()
    {
        GameServices.ResetForTests();
        var spinner = new GameObject("Spinner").AddComponent<Spinner>();
        var rotator = new GameObject("Rotator").AddComponent<ObjectRotator>();
        // One degree per physics step: 2.5 s is 125 steps, hence 125 degrees.
        rotator.yRotationSpeed = 1f;

        PowerFixture.Run(2.5f);

        Assert.Equal(75f, Mathx.ToEuler(spinner.Transform.LocalRotation).Z, 1);
        Assert.Equal(125f, Mathx.ToEuler(rotator.Transform.LocalRotation).Y, 0); // 2.5 s of 0.02 s steps
    }

    [Fact]
    public void Destroy_after_counts_real_time_so_a_paused_game_still_clears_its_effects()
    {
        GameServices.ResetForTests();
        var go = new GameObject("Effect");
        go.AddComponent<DestroyAfter>().time = 1f;
        Time.TimeScale = 0f;
        // 54 frames, then 12 more, put the checks at 0.9 and 1.1 s, either side of the limit.
        PowerFixture.Run(0.9f);
        Assert.False(go.IsDestroyed);
        PowerFixture.Run(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_repeating_nudge_goes_back_and_forth_from_where_it_stands_then_rests_and_comes_back()
    {
        GameServices.ResetForTests();
        var go = new GameObject("Hand");
        go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var nudge = go.AddComponent<RepeatingMoveAnimation>();
        nudge.direction = new Vector3(0f, 10f, 0f);
        nudge.Play();

        // The hand is at the far end at 0.75 s, home at 3.25 s and at the far end again at 5.75 s,
        // 5 s after the first time. The positions are compared exactly, so each leg must land on
        // its end point.
        PowerFixture.Run(0.25f + 0.5f);
        Assert.Equal(new Vector3(1f, 10f, 0f), go.Transform.LocalPosition);
        PowerFixture.Run(1.5f + 1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), go.Transform.LocalPosition); // resting after four legs
        PowerFixture.Run(2.5f);
        Assert.Equal(new Vector3(1f, 10f, 0f), go.Transform.LocalPosition); // the next round
    }
}
