/*
 * Checks the camera rig: how passes and power mode change the field of view, and how the rig
 * follows a body. Build makes a rig with the camera as its child, and the view tests raise
 * ActionSystem events instead of calling the camera, so they also cover its subscriptions. Settle
 * then steps frames until the change has had time to finish. The follow tests drive CameraFollow
 * directly, where the order of SetTarget, Follow and the two toggles matters.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class CameraTests
{
    private sealed record Rig(CameraFollow Follow, CameraGameplay Gameplay, Camera Camera);

    /// <summary>
    /// Services are reset before anything is created. The expected angles count from the 60 degrees
    /// set here, and the height tests from the rig's starting Y of 2.
    /// </summary>
    private static Rig Build()
    {
        Services.Reset();
        var rig = new GameObject("CameraRig");
        rig.Transform.Position = new Vector3(0f, 2f, 0f);
        var follow = rig.AddComponent<CameraFollow>();
        var camGo = new GameObject("Main Camera", rig.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return new Rig(follow, camGo.AddComponent<CameraGameplay>(), cam);
    }

    /// <summary>A piece with <paramref name="gaps"/> gaps; returns its first.</summary>
    private static ObstaclePassEffect Gap(int gaps)
    {
        // Kept inactive while it is put together, so that the piece is switched on only when all
        // its gaps and the Obstacle are present.
        var piece = new GameObject("Piece", active: false);
        ObstaclePassEffect? first = null;
        for (int i = 0; i < gaps; i++)
        {
            var g = new GameObject("Gap", piece.Transform);
            g.AddComponent<BoxCollider>().IsTrigger = true;
            var effect = g.AddComponent<ObstaclePassEffect>();
            first ??= effect;
        }
        piece.AddComponent<Obstacle>();
        piece.SetActive(true);
        return first!;
    }

    private static void Settle(float seconds = 2.5f)
    {
        // The cast drops any fraction of a frame; the default of 2.5 s is 150 frames.
        for (int i = 0; i < (int)(seconds * 60); i++) FrameLoop.RunFrame(1f / 60f);
    }

    [Fact]
    public void Perfect_passes_widen_the_view_five_degrees_each_up_to_twenty_five()
    {
        var rig = Build();
        var gap = Gap(1);
        var seen = new List<float>();
        // One pass more than the limit needs: five take the view from 60 to 85, and the sixth must
        // leave it there instead of reaching 90.
        for (int i = 1; i <= 6; i++)
        {
            ActionSystem.PlayerPassedObstacle.Raise(gap, true, i);
            Settle(0.3f);
            seen.Add(rig.Camera.FieldOfView);
        }
        Assert.Equal([65f, 70f, 75f, 80f, 85f, 85f], seen.Select(f => MathF.Round(f, 3)));
    }

    [Fact]
    public void A_piece_with_two_gaps_adds_its_five_degrees_in_two_halves()
    {
        var rig = Build();
        var gap = Gap(2);
        // The five degrees are shared among the gaps of a piece, 5 / 2 = 2.5 each, so the view
        // goes to 62.5 and then 65.
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 0);
        Settle(0.1f);
        Assert.Equal(62.5f, rig.Camera.FieldOfView, 3);
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 1);
        Settle(0.1f);
        Assert.Equal(65f, rig.Camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(true)]  // a wall hit: no gap
    [InlineData(false)] // a misfit
    public void Anything_but_a_perfect_pass_returns_the_view_to_normal(bool wall)
    {
        var rig = Build();
        var gap = Gap(1);
        // Two perfect passes widen the view first, so that there is something to return from.
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 1);
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 2);
        Settle(0.3f);
        ActionSystem.PlayerPassedObstacle.Raise(wall ? null : gap, false, 0);
        Settle(1.1f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_perfect_pass_during_the_power_mode_widening_cancels_it()
    {
        var rig = Build();
        ActionSystem.OnEnterPowerMode.Raise();
        Settle(0.5f);
        float during = rig.Camera.FieldOfView;
        // Strictly between the limits, this shows that the power mode widening is still under way
        // when the pass arrives.
        Assert.InRange(during, 61f, 89f);
        ActionSystem.PlayerPassedObstacle.Raise(Gap(1), true, 1);
        Settle(2.5f);
        // The pass adds to the angle reached at that moment, not to the normal 60. A widening that
        // had not been cancelled would have gone on during the 2.5 s and missed this value.
        Assert.Equal(during + 5f, rig.Camera.FieldOfView, 2);
        ActionSystem.OnExitPowerMode.Raise(false);
        Settle(1.1f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Detaching_and_reattaching_with_reset_brings_the_rig_back_to_its_offset_at_its_height()
    {
        var rig = Build();
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rig.Follow.SetTarget(body, reset: false);
        // This local position is the offset the rig has to find again after the body has been
        // moved while detached.
        rig.Follow.Transform.LocalPosition = new Vector3(0.5f, 1.48275f, -1f);
        rig.Follow.Follow();
        rig.Follow.ToggleFollow(false);
        Assert.Null(rig.Follow.Transform.Parent);
        body.Transform.Position = new Vector3(3f, 0.2f, 10f);
        // The respawn, then the next start lets the rig track the body's height again.
        rig.Follow.SetTarget(body, reset: true);
        rig.Follow.ToggleTrackY(true);
        Settle(0.6f);
        // With the body now at (3, 0.2, 10), the same offset means the rig stands at (3.5,
        // 1.68275, 9) in the world.
        Assert.Same(body.Transform, rig.Follow.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 1.48275f, -1f), rig.Follow.Transform.LocalPosition);
    }

    [Fact]
    public void While_the_height_is_held_the_rig_keeps_its_level_when_the_body_drops()
    {
        var rig = Build();
        var body = new GameObject("Body");
        rig.Follow.SetTarget(body, reset: false);
        body.Transform.Position = new Vector3(0f, -3f, 5f);
        Settle(0.05f);
        // The rig keeps the height Build gave it, although its target is now 5 units lower than
        // the rig.
        Assert.Equal(2f, rig.Follow.Transform.Position.Y, 4);
        // From here the height is tracked, so the rig comes down to its set distance from the
        // body's Y of -3.
        rig.Follow.Follow();
        rig.Follow.ToggleTrackY(true);
        Settle(0.3f);
        Assert.Equal(-3f + rig.Follow.cameraYDistance, rig.Follow.Transform.Position.Y, 3);
    }
}
