/*
 * Tests the chase target on the straight track of ChaseFixture, where TargetController builds a
 * path and places a PlayerTarget that dashes ahead, runs, and ends up caught or escaped. Building
 * the fixture places the target, Controller.Run starts it, and Stop and Continue hold and resume
 * it. Time passes only through ChaseFixture.Run and Step, at 60 frames a second, so the waits in
 * seconds are exact frame counts. Outcomes are read from the controller, the ActionSystem events
 * and the difficulty stored in Var.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Power;

public class ChaseTargetTests
{
    [Fact]
    public void The_track_path_joins_one_lane_per_segment_and_the_track_length_stops_half_way_into_the_last()
    {
        using var f = new ChaseFixture(segments: 6, length: 10f);

        // Six segments of 10 make a path of 60, and leaving out half of the last one gives 55.
        Assert.Equal(55f, f.Controller.fullDistance, 3);
        Assert.Equal(60f, f.Controller.Path!.GetAccurateDistance(), 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Target.Transform.Position);
        // The target runs 4 percent faster than the body's base speed: 1.04 * 5.5 = 5.72.
        Assert.Equal(1.04f * 5.5f, f.Target.speed, 4);
    }

    [Fact]
    public void The_target_dashes_ahead_for_3_s_out_of_reach_then_runs_at_its_speed_along_the_track()
    {
        using var f = new ChaseFixture(level: 1);
        f.Controller.Run();
        var collider = f.Target.GetComponent<WobbleDash.Engine.Physics.Collider>()!;

        // The two waits stop just before and just after the 3 s dash ends. Until then the collider
        // is off, so the target cannot be caught.
        ChaseFixture.Run(2.9f);
        Assert.False(collider.Enabled);
        Assert.False(f.Target.IsRunning());
        ChaseFixture.Run(0.2f);
        Assert.True(collider.Enabled);
        Assert.InRange(f.Target.GetCurrentProgress(), 0.3f, 0.315f); // level index 1's head start, then a few steps of running

        float z0 = f.Target.Transform.Position.Z;
        ChaseFixture.Run(2f);
        // Two seconds at 5.72 are 11.44 units, compared to one decimal.
        Assert.Equal(2f * 1.04f * 5.5f, f.Target.Transform.Position.Z - z0, 1);
    }

    /// <summary>
    /// The level here is an index, and the shares are parts of the track: 0.3 of a track of 55 is
    /// 16.5 units.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.275f)]
    [InlineData(3, 0.225f)]
    [InlineData(4, 0.265f)]
    [InlineData(5, 0.18f)]
    public void The_head_start_of_the_first_levels_is_fixed(int level, float share) =>
        Assert.Equal(share, PlayerTarget.HeadStart(level));

    [Fact]
    public void Other_levels_draw_a_head_start_between_0_175_and_0_225()
    {
        GameServices.ResetForTests();
        // Covers index 0 and indexes past the fixed ones. The 50 draws per level check the bounds,
        // not how the values spread.
        foreach (int level in new[] { 0, 6, 40 })
            for (int i = 0; i < 50; i++) Assert.InRange(PlayerTarget.HeadStart(level), 0.175f, 0.225f);
    }

    [Fact]
    public void A_fast_body_catches_the_target_and_it_leaves_with_a_burst()
    {
        using var f = new ChaseFixture(bodySpeed: 5.5f);
        int caught = 0;
        ActionSystem.OnCatched += () => caught++;
        var target = f.Target;
        f.Controller.Run();
        ChaseFixture.Run(3.1f);
        // The target took its speed from the body's 5.5 when it was placed, so raising the body to
        // 12 now leaves the target at 5.72. The body closes about 6.3 units a second and makes up
        // the head start within the 3 s that follow.
        f.Body.speed = 12f;
        f.Body.Running = true;

        ChaseFixture.Run(3f);

        Assert.Equal(1, caught);
        Assert.True(f.Controller.catched);
        Assert.False(f.Controller.TargetExists());
        Assert.NotNull(GameObject.Find("CatchBurst"));
        // The controller has already let go of the target, but the object lives on briefly, so its
        // end is checked only after a further 0.4 s.
        ChaseFixture.Run(0.4f);
        Assert.False(Component.IsAlive(target));
    }

    [Fact]
    public void A_body_at_base_speed_never_reaches_it_and_it_escapes_at_the_end_of_the_track()
    {
        using var f = new ChaseFixture(segments: 4, length: 10f);
        int escaped = 0, caught = 0;
        ActionSystem.OnEscaped += () => escaped++;
        ActionSystem.OnCatched += () => caught++;
        f.Controller.Run();
        f.Body.Running = true;

        // Ten seconds cover the 3 s dash and the rest of the track: even all of its 35 units take
        // only about 6.1 s at 5.72.
        ChaseFixture.Run(10f);

        Assert.Equal((1, 0), (escaped, caught));
        Assert.False(f.Controller.catched);
        Assert.False(f.Controller.TargetExists());
    }

    /// <summary>
    /// Each outcome moves the difficulty by 0.15 and then clamps it: 0.7 rises to 0.85, 0.9 would
    /// reach 1.05 and stops at 1, and 0.6 would fall to 0.45 and stops at 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 0.7f, 0.85f)]
    [InlineData(true, 0.9f, 1f)]
    [InlineData(false, 1f, 0.85f)]
    [InlineData(false, 0.6f, 0.5f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void A_catch_raises_the_target_difficulty_and_an_escape_lowers_it_within_half_to_one(bool catches, float before, float after)
    {
        using var f = new ChaseFixture();
        Var.setTargetDifficulty(before);
        if (catches) f.Target.Catched();
        else f.Target.Disappear();
        Assert.Equal(after, Var.getTargetDifficulty(), 4);
    }

    [Fact]
    public void After_a_respawn_the_target_resumes_where_it_stopped_even_in_the_middle_of_its_dash()
    {
        // Level index 1 has a fixed head start of 0.3, which the check after the dash relies on.
        using var f = new ChaseFixture(level: 1);
        f.Controller.Run();
        ChaseFixture.Run(1.5f);
        f.Controller.Stop();
        float held = f.Target.GetCurrentProgress();
        ChaseFixture.Run(2f);
        Assert.Equal(held, f.Target.GetCurrentProgress());

        f.Controller.Continue();
        // The dash had run 1.5 s before the stop, so another 1.5 s completes its 3 s. If Continue
        // started the dash over, the target would not be running yet.
        ChaseFixture.Run(1.5f);
        Assert.Equal(0.3f, f.Target.GetCurrentProgress(), 2);
        Assert.True(f.Target.IsRunning());

        f.Controller.Stop();
        held = f.Target.GetCurrentProgress();
        ChaseFixture.Run(1f);
        Assert.Equal(held, f.Target.GetCurrentProgress());
        f.Controller.Continue();
        ChaseFixture.Run(1f);
        Assert.True(f.Target.GetCurrentProgress() > held);
    }

    [Fact]
    public void A_gem_rush_level_has_the_track_path_but_no_target()
    {
        using var f = new ChaseFixture(level: 3);
        Assert.True(Var.IsGemRushLevel());
        Assert.False(f.Controller.TargetExists());
        Assert.Equal(0f, f.Controller.GetTargetProgress());
        // Run has to accept a level without a target, where the progress simply reads 0.
        f.Controller.Run();
        Assert.True(f.Controller.fullDistance > 0f);
    }

    [Fact]
    public void The_waiting_target_shows_one_emoji_at_a_time_and_hides_them_when_it_starts()
    {
        using var f = new ChaseFixture();
        var emotion = f.Target.GetComponent<TargetEmotion>()!;
        Assert.Null(emotion.CurrentEmoji);
        // No emoji is up right after the fixture's first frame; by 0.8 s one of the starting set
        // must be.
        ChaseFixture.Run(0.8f);
        Assert.Contains(emotion.CurrentEmoji!.Name, emotion.startingEmojis);
        Assert.Single(emotion.emojis.Values, e => e.ActiveSelf);

        f.Controller.Run();
        // The emojis are hidden through the object two levels above them, so their own active
        // flags say nothing about it here.
        Assert.False(emotion.emojis.Values.First().Transform.Parent!.Parent!.GameObject.ActiveSelf);
    }
}
