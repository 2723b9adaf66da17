/*
 * Checks how the player's body changes shape, is judged at a gap, keeps its chain of perfect
 * passes and reacts to walls. A test builds a BodyFixture, lays pieces whose gaps are given as
 * width and height, and calls Run; it then sets a shape with Shape, drags it with Step or reports
 * a gap with Pass. Results are read from the player and from the passes, deaths and jump-backs
 * that the fixture records. Settings a test depends on are changed in the callback handed to the
 * fixture.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Gameplay;

public class PlayerTests
{
    /// <summary>
    /// The gap is 1 wide and 1.3 high. From 1.3, a drag of 0.04 would give 1.34 but is pulled back
    /// to 1.3, while 0.06 from 1.26 gives 1.32 and stays there. At 1.05 the shape is 0.25 off both
    /// ways, about 0.35 in all, beyond the 0.15 that counts as fitting.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1.3f, true)]   // slow drag while fitting: locks onto the gap's height
    [InlineData(-0.049f, 1.3f, true)]
    [InlineData(0.06f, 1.26f, false)] // a brisk drag is not held back
    [InlineData(0.0f, 1.05f, false)]  // not fitting: nothing to snap to
    public void A_slow_drag_while_the_shape_fits_snaps_to_the_gap(float delta, float start, bool snaps)
    {
        var body = new BodyFixture();
        body.Piece((1f, 1.3f));
        body.Run();
        body.Shape(start);
        body.Step(delta);
        if (snaps) Assert.Equal(1.3f, body.Player.CurrentSize);
        else Assert.Equal(Math.Clamp(start + delta, 0.3f, 2f), body.Player.CurrentSize, 5);
    }

    [Fact]
    public void The_shape_stays_within_its_bounds_and_bounces_once_at_a_bound()
    {
        var body = new BodyFixture();
        body.Run();
        var sizes = new List<float>();
        // Listening starts before Shape, yet the list checked below holds just the 2 from the
        // first drag: setting a shape directly raises no event.
        ActionSystem.PlayerSizeChanged += (s, _) => sizes.Add(s);
        body.Shape(1.8f);
        body.Step(0.5f);
        Assert.Equal(2f, body.Player.CurrentSize);
        Assert.Equal(1, body.Scaler.Elastic);
        body.Step(0.5f); // pressed against the bound: it does not move, so no event and no second bounce
        body.Step(0.005f);
        Assert.Equal([2f], sizes);
        Assert.Equal(1, body.Scaler.Elastic);
        // 2 - 5 is held at the lower bound of 0.3. Having left the upper bound, the body may
        // bounce again, hence the second count.
        body.Step(-5f);
        Assert.Equal(0.3f, body.Player.CurrentSize);
        Assert.Equal(2, body.Scaler.Elastic);
    }

    [Fact]
    public void A_two_gap_obstacle_grows_the_chain_only_at_its_second_gap()
    {
        var body = new BodyFixture();
        var gaps = body.Piece((1f, 1.3f), (1.3f, 1f));
        body.Run();
        body.Pass(gaps[0]);
        Assert.Equal(0, body.Player.PerfectCount);
        // The first gap is reported as perfect but with a count of 0, and the target moves on to
        // the second gap of the same piece.
        Assert.Equal((gaps[0], true, 0), body.Passes[^1]);
        Assert.Same(gaps[1], body.Player.TargetObstacle);
        body.Pass(gaps[1]);
        Assert.Equal(1, body.Player.PerfectCount);
        Assert.Equal((gaps[1], true, 1), body.Passes[^1]);
    }

    /// <summary>
    /// The columns are the jump-back setting, the shape's height and whether it fits. Width and
    /// height add up to 2.3, so 0.9 is 1.4 wide: 0.4 off both ways, about 0.57, and still counted
    /// when jumping back is on.
    /// </summary>
    [Theory]
    [InlineData(1, 0.9f, true)]   // bouncing on: any shape counts
    [InlineData(0, 1.3f, true)]   // exact
    [InlineData(0, 1.2f, true)]   // 0.1 off in width and height: √0.02 ≈ 0.141 ≤ 0.15
    [InlineData(0, 1.19f, false)] // √0.0242 ≈ 0.156
    public void Fit_test_with_and_without_jumping_back(int jumpBack, float size, bool fitted)
    {
        var body = new BodyFixture(() => Zentrik.gameConfig.jump_back_on_collison_enabled = jumpBack);
        var gaps = body.Piece((1f, 1.3f), (1f, 1.3f));
        body.Run();
        body.Shape(1.3f);
        body.Pass(gaps[0]);
        body.Pass(gaps[1]); // a chain of one to break or grow
        body.Shape(size);
        var next = body.Piece((1f, 1.3f));
        body.Pass(next[0]);
        Assert.Equal(fitted, body.Passes[^1].perfect);
        // A fit takes the chain from 1 to 2, as a piece with a single gap grows it at that gap; a
        // misfit drops it to 0.
        Assert.Equal(fitted ? 2 : 0, body.Player.PerfectCount);
    }

    [Fact]
    public void With_jumping_back_a_wall_clears_the_chain_and_bounces_the_body_back()
    {
        var body = new BodyFixture();
        var gaps = body.Piece((1f, 1.3f));
        body.Run();
        // Passing the piece's only gap gives the chain something to lose when the wall is hit.
        body.Pass(gaps[0]);
        var z = body.Player.Transform.Position.Z;
        body.Player.HitWall(new GameObject("cube") { Layer = Layers.LoseCollider });
        // A wall hit travels through the same pass event as a gap, so listeners must expect a null
        // gap.
        Assert.Equal((null, false, 0), body.Passes[^1]);
        Assert.Equal(0, body.Player.PerfectCount);
        Assert.Equal(1, body.JumpBacks);
        Assert.Equal(0, body.Deaths);
        // A third of a second is enough for the bounce to carry the body 3 units back and for it
        // to be running again.
        for (int i = 0; i < 20; i++) FrameLoop.RunFrame(1f / 60f);
        Assert.Equal(z - 3f, body.Player.Transform.Position.Z, 1);
        Assert.True(body.Player.IsRunning());
    }

    [Fact]
    public void Without_jumping_back_a_wall_ends_the_run()
    {
        var body = new BodyFixture(() => Zentrik.gameConfig.jump_back_on_collison_enabled = 0);
        body.Run();
        body.Player.HitWall(new GameObject("cube") { Layer = Layers.LoseCollider });
        Assert.Equal(1, body.Deaths);
        Assert.Equal(0, body.JumpBacks);
        // A fatal wall raises no pass event, unlike a bounce.
        Assert.Empty(body.Passes);
    }

    [Fact]
    public void The_ghost_waits_in_the_next_gap_but_not_beyond_an_unpassed_corner()
    {
        var body = new BodyFixture();
        // The corner joins the track before the piece, so it stands between the body and the gap.
        var corner = new GameObject("Corner", body.Track.Transform);
        corner.AddComponent<CornerObstacle>();
        body.Piece((1f, 1.3f));
        body.Run();
        Assert.Null(body.Player.TargetObstacle);
        Assert.Null(body.Player.Projection);
        corner.GetComponent<CornerObstacle>()!.CornerComplete();
        // Completing the corner only marks it as passed; this call looks for the target again and
        // brings up the ghost.
        body.Player.ShowProjection();
        Assert.NotNull(body.Player.TargetObstacle);
        Assert.Equal(new Vector2(1.15f, 1.15f), new Vector2(body.Player.Projection!.Transform.LocalScale.X, body.Player.Projection.Transform.LocalScale.Y));
    }

    [Fact]
    public void The_whole_body_is_on_the_player_layer_so_gems_know_it_and_debris_passes_it()
    {
        var body = new BodyFixture();
        // Inactive children are included, so a part that is hidden at first is checked too.
        // Collisions are ignored per pair of layers, so a part left on another layer would escape
        // the rule below.
        Assert.All(body.Player.GetComponentsInChildren<Transform>(true), t => Assert.Equal(Layers.Player, t.GameObject.Layer));
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(Layers.Player, Layers.Water));
    }
}
