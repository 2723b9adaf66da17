/*
 * Checks PathHelper's quarter-turn arithmetic first, then the layout it makes with Snap. Layout
 * tests call Services.Reset, build a small track through TrackPieces and run Snap on the
 * PathHelper of the parent object. They then compare each child's position with the endPoint of
 * the child before it, so the order of children is the order of the track. Nothing is laid out
 * until Snap runs, since TrackPieces.Track only instantiates the pieces under their parent.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class PathHelperTests
{
    /// <summary>
    /// The rows follow addition modulo four in the order None, Left, Back, Right: Right (3) plus
    /// Back (2) is 5, which wraps to 1, Left. Count is no direction and must come back unchanged,
    /// even when a turn is given.
    /// </summary>
    [Theory]
    [InlineData(Rotation.None, Rotation.None, Rotation.None)]
    [InlineData(Rotation.None, Rotation.Left, Rotation.Left)]
    [InlineData(Rotation.None, Rotation.Back, Rotation.Back)]
    [InlineData(Rotation.None, Rotation.Right, Rotation.Right)]
    [InlineData(Rotation.Left, Rotation.Left, Rotation.Back)]
    [InlineData(Rotation.Left, Rotation.Back, Rotation.Right)]
    [InlineData(Rotation.Left, Rotation.Right, Rotation.None)]
    [InlineData(Rotation.Back, Rotation.Left, Rotation.Right)]
    [InlineData(Rotation.Back, Rotation.Back, Rotation.None)]
    [InlineData(Rotation.Back, Rotation.Right, Rotation.Left)]
    [InlineData(Rotation.Right, Rotation.Left, Rotation.None)]
    [InlineData(Rotation.Right, Rotation.Back, Rotation.Left)]
    [InlineData(Rotation.Right, Rotation.Right, Rotation.Back)]
    [InlineData(Rotation.Count, Rotation.Left, Rotation.Count)]
    public void Turns_compose_by_quarters(Rotation current, Rotation turn, Rotation expected) =>
        Assert.Equal(expected, PathHelper.ClampRotation(current, turn));

    [Fact]
    public void Directions_and_their_opposites()
    {
        Assert.Equal(new Vector3(0, 0, 1), PathHelper.GetForward(Rotation.None));
        Assert.Equal(new Vector3(-1, 0, 0), PathHelper.GetForward(Rotation.Left));
        Assert.Equal(new Vector3(0, 0, -1), PathHelper.GetForward(Rotation.Back));
        Assert.Equal(new Vector3(1, 0, 0), PathHelper.GetForward(Rotation.Right));
        Assert.Equal(Rotation.Right, PathHelper.GetOppositeRotation(Rotation.Left));
        Assert.Equal(Rotation.None, PathHelper.GetOppositeRotation(Rotation.Back));
        // A piece turned for a direction faces along that direction's vector.
        foreach (var r in new[] { Rotation.None, Rotation.Left, Rotation.Back, Rotation.Right })
        {
            // Ties TurnOf to GetForward: rotating +Z by the quaternion must give the same vector
            // as the lookup. The small tolerance absorbs rounding in the rotation.
            var forward = Vector3.Transform(Vector3.UnitZ, PathHelper.TurnOf(r));
            Assert.True(Vector3.Distance(PathHelper.GetForward(r), forward) < 1e-5f, r.ToString());
        }
    }

    [Fact]
    public void Without_corners_every_piece_runs_straight_on_from_the_last()
    {
        Services.Reset();
        var paths = TrackPieces.Track(TrackPieces.Straight("a", 4), TrackPieces.Straight("b", 6), TrackPieces.Straight("c", 3));
        paths.GetComponent<PathHelper>()!.Snap();
        var t = paths.Transform;
        for (int i = 1; i < t.ChildCount; i++)
        {
            var prevExit = t.GetChild(i - 1).GetComponent<Obstacle>()!.endPoint!.Transform.Position;
            // Exact equality holds here because the lengths are whole numbers and no piece is
            // turned; the corner test below needs a tolerance.
            Assert.Equal(prevExit, t.GetChild(i).Position);
            Assert.Equal(0f, Mathx.Angle(Quaternion.Identity, t.GetChild(i).Rotation), 3);
        }
        // The exit of the last piece lies at the sum of the lengths, 4 + 6 + 3 = 13.
        Assert.Equal(new Vector3(0, 0, 13), t.GetChild(2).GetComponent<Obstacle>()!.endPoint!.Transform.Position);
    }

    /// <summary>
    /// The angles are headings accumulated over both corners: Left then Right gives -90 + 90 = 0,
    /// while Left twice gives -180, written as 180 because both face the same way.
    /// </summary>
    [Theory]
    [InlineData(Rotation.Left, Rotation.Right, -90f, 0f)]
    [InlineData(Rotation.Right, Rotation.Right, 90f, 180f)]
    [InlineData(Rotation.Left, Rotation.Left, -90f, 180f)]
    public void Corners_turn_everything_after_them(Rotation first, Rotation second, float afterFirst, float afterSecond)
    {
        Services.Reset();
        var paths = TrackPieces.Track(
            TrackPieces.Straight("start", 2), TrackPieces.Corner("c1", first), TrackPieces.Straight("mid", 5),
            TrackPieces.Corner("c2", second), TrackPieces.Straight("end", 5));
        paths.GetComponent<PathHelper>()!.Snap();
        var t = paths.Transform;
        void Faces(int i, float degrees)
        {
            // Comparing direction vectors instead of angles makes -180 and 180 equal. At 90
            // degrees the vector is (1, 0, 0), the forward of Rotation.Right.
            var expected = new Vector3(MathF.Sin(degrees * Mathx.Deg2Rad), 0, MathF.Cos(degrees * Mathx.Deg2Rad));
            Assert.True(Vector3.Distance(expected, t.GetChild(i).Forward) < 1e-4f, $"piece {i} faces {t.GetChild(i).Forward}");
        }
        Faces(1, 0f); // the corner itself keeps the incoming direction
        Faces(2, afterFirst);
        Faces(3, afterFirst);
        Faces(4, afterSecond);
        for (int i = 1; i < t.ChildCount; i++)
            Assert.True(Vector3.Distance(t.GetChild(i - 1).GetComponent<Obstacle>()!.endPoint!.Transform.Position, t.GetChild(i).Position) < 1e-4f);
    }

    [Fact]
    public void A_track_of_one_piece_stays_where_it_was_put_and_lowering_steps_by_piece()
    {
        Services.Reset();
        var single = TrackPieces.Track(TrackPieces.Straight("only", 3));
        // A lone piece has no predecessor to join, so Snap must leave this arbitrary position
        // alone.
        single.Transform.GetChild(0).Position = new Vector3(1, 2, 3);
        single.GetComponent<PathHelper>()!.Snap();
        Assert.Equal(new Vector3(1, 2, 3), single.Transform.GetChild(0).Position);

        var paths = TrackPieces.Track(TrackPieces.Straight("a", 1), TrackPieces.Straight("b", 1), TrackPieces.Straight("c", 1));
        var helper = paths.GetComponent<PathHelper>()!;
        helper.Snap();
        // Lowering grows with the child index: the first piece stays at height 0 and the third
        // ends 0.01 lower.
        helper.MoveObjectsDown();
        Assert.Equal(0f, paths.Transform.GetChild(0).Position.Y);
        Assert.Equal(-0.01f, paths.Transform.GetChild(2).Position.Y, 6);
    }
}
