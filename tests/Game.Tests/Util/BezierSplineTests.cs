/*
 * Checks how a Bezier spline turns a parameter or a fraction of its length into points and
 * velocities. The tests compare a spline on which parameter and length agree with one on which
 * they differ widely, because only the second shows whether length is really used.
 * CalculateArcLenghts is called before progress, accurate points or accurate distance are read,
 * and its argument decides how fine the samples are. Plain points and velocities are read without
 * it.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Util;

public class BezierSplineTests
{
    private static BezierSpline Spline(params Vector3[] points)
    {
        Services.Reset();
        var spline = new GameObject("spline").AddComponent<BezierSpline>();
        spline.ForceSetPoints(points);
        return spline;
    }

    /// <summary>Two straight curves along z with their control points evenly spaced: parameter and length agree.</summary>
    private static BezierSpline Even() => Spline(Enumerable.Range(0, 7).Select(i => new Vector3(0, 0, i)).ToArray());

    /// <summary>Straight along z, but the first curve covers 1 unit and the second 9: by parameter, the middle sits at z = 1.</summary>
    private static BezierSpline Bunched() => Spline(
        new(0, 0, 0), new(0, 0, 1 / 3f), new(0, 0, 2 / 3f), new(0, 0, 1),
        new(0, 0, 4), new(0, 0, 7), new(0, 0, 10));

    [Fact]
    public void Progress_runs_from_zero_to_one_on_any_table()
    {
        foreach (var s in new[] { Even(), Bunched() })
        {
            s.CalculateArcLenghts(20);
            Assert.Equal(0f, s.GetProgress(0f));
            Assert.Equal(1f, s.GetProgress(1f), 5);
        }
    }

    [Fact]
    public void Accurate_point_on_an_even_spline_is_the_plain_middle()
    {
        var s = Even();
        s.CalculateArcLenghts(20);
        // The spline is 6 units long, so half its length is z = 3, the same place as parameter
        // 0.5.
        Assert.Equal(3f, s.GetAccuratePoint(0.5f).Z, 4);
        Assert.Equal(s.GetPoint(0.5f).Z, s.GetAccuratePoint(0.5f).Z, 4);
    }

    [Fact]
    public void Accurate_point_on_a_bunched_spline_lies_at_half_the_length()
    {
        var s = Bunched();
        s.CalculateArcLenghts(40);
        Assert.Equal(10f, s.GetAccurateDistance(), 3);
        // Parameter 0.5 is the joint at z = 1, while half of the 10 units is z = 5. That point
        // lies 4 units into the second curve's 9, and this curve covers parameters 0.5 to 1, which
        // gives 0.5 + 0.5 * 4/9, about 0.722.
        Assert.Equal(1f, s.GetPoint(0.5f).Z, 4);
        Assert.Equal(5f, s.GetAccuratePoint(0.5f).Z, 1);
        Assert.Equal(0.5f + 0.5f * 4f / 9f, s.GetProgress(0.5f), 2);
    }

    [Fact]
    public void A_fraction_past_one_is_measured_from_the_first_sample_and_not_clamped()
    {
        var s = Even();
        s.CalculateArcLenghts(10);
        Assert.Equal(1.5f, s.GetProgress(1.5f), 4);
    }

    [Fact]
    public void Parameters_at_or_past_one_give_the_last_point_in_world_space()
    {
        var s = Bunched();
        s.Transform.Position = new Vector3(5, 1, 0);
        s.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var last = s.Transform.TransformPoint(new Vector3(0, 0, 10));
        // Compared without a tolerance: the end must equal the transformed last point exactly, not
        // merely come close to it.
        Assert.Equal(last, s.GetPoint(1f));
        Assert.Equal(last, s.GetPoint(2f));
        Assert.Equal(new Vector3(5, 1, 0), s.GetPoint(0f));
    }

    [Fact]
    public void Velocity_turns_and_scales_with_the_object_but_ignores_where_it_is()
    {
        var s = Even();
        // A position left in the result would show plainly, as X would be 106 instead of 6.
        s.Transform.Position = new Vector3(100, 0, 0);
        s.Transform.Rotation = Mathx.Euler(0, 90, 0);
        s.Transform.LocalScale = new Vector3(2, 2, 2);
        var v = s.GetVelocity(0.25f);
        // The derivative of one curve by its own parameter: 3 units along z, turned onto x and doubled.
        Assert.Equal(6f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
        // The direction keeps unit length although the object is scaled by two.
        Assert.True(Vector3.Distance(Vector3.UnitX, s.GetDirection(0.25f)) < 1e-5f);
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(7, 4)]
    [InlineData(10, 7)]
    public void Setting_points_in_bulk_leaves_every_joint_free(int points, int modes)
    {
        // All points are zero, which is enough because only counts and modes are checked.
        var s = Spline(new Vector3[points]);
        Assert.Equal(modes, s.modes.Length);
        Assert.All(s.modes, m => Assert.Equal(BezierControlPointMode.Free, m));
        // Each curve after the first shares its starting point with the one before and adds three
        // more, so 10 points make (10 - 1) / 3 = 3 curves.
        Assert.Equal((points - 1) / 3, s.CurveCount);
    }
}
