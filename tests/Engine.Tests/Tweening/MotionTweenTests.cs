/*
 * Checks tweens that move, turn, scale or jump a transform, lead it along a path, or write through
 * a setter lambda. The tests create their objects, start tweens on them, advance simulated time
 * with TestRuntime.Run (seconds) or TestRuntime.Step (frames of 1/60 s), and then read back the
 * transform or a captured variable. Values in mid-flight are compared with a tolerance, while
 * landings are often compared exactly, so a tween has to write its true end value and not a
 * rounded sum of steps.
 */
using System.Numerics;
using WobbleDash.Engine.Tweening;

namespace WobbleDash.Engine.Tests.Tweening;

public class MotionTweenTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before each one and no tween
    /// or clock setting leaks from one test to the next.
    /// </summary>
    public MotionTweenTests() => TestRuntime.Reset();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Rotation_takes_the_shortest_arc_unless_full_turns_are_asked_for()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // From 350° to 10° the short arc is +20°, so its middle is 0°. Taken as plain numbers it
        // is -340°, so the middle is 180°. The two modes therefore differ most clearly at half
        // time.
        a.LocalEulerAngles = new Vector3(0, 350, 0);
        b.LocalEulerAngles = new Vector3(0, 350, 0);
        a.TweenLocalRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        b.TweenLocalRotation(new Vector3(0, 10, 0), 1f, RotationMode.FullTurns).SetEase(Ease.Linear);
        TestRuntime.Run(0.5f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared: 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, a.LocalRotation)) > 0.99999f); // through 0°
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(0, 180, 0), b.LocalRotation)) > 0.99999f); // the long way
        TestRuntime.Run(0.5f);
        Assert.Equal(Mathx.Euler(0, 10, 0), a.LocalRotation);
    }

    [Fact]
    public void A_relative_full_turn_about_a_local_axis_spins_and_comes_home()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var start = t.LocalRotation;
        t.TweenLocalRotation(new Vector3(360, 0, 0), 0.75f, RotationMode.AroundLocalAxes).SetEase(Ease.Linear);
        // 22 frames are about 0.367 s of 0.75 s, or 176° of the turn. The dot product is the
        // cosine of half that angle, cos 88° ≈ 0.035, which is below the limit.
        TestRuntime.Step(22);
        Assert.True(MathF.Abs(Quaternion.Dot(start, t.LocalRotation)) < 0.1f); // upside down half way
        TestRuntime.Run(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(start, t.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Moves_on_one_axis_leave_the_others_alone()
    {
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.TweenLocalMoveZ(5f, 0.15f);
        t.TweenScaleY(1.25f, 0.05f);
        TestRuntime.Run(0.5f);
        // Written after both tweens have ended, so a tween still holding the position would
        // overwrite the new X.
        t.Position = t.Position with { X = 9 };
        Assert.Equal(new Vector3(9, 2, 5), t.LocalPosition);
        Assert.Equal(new Vector3(1, 1.25f, 1), t.LocalScale);
    }

    [Fact]
    public void Catmull_rom_path_passes_its_points_and_ends_exactly_on_the_last()
    {
        var t = new GameObject("t").Transform;
        var middle = new Vector3(2, 3, 0);
        var end = new Vector3(4, 0, 1);
        var closest = float.MaxValue;
        // The distance is sampled once per update. Some 60 samples along more than 7 units lie
        // over 0.12 apart, so the nearest one can miss the point by about half of that; hence the
        // 0.1 limit.
        var tween = t.TweenPath([middle, end], 1f, PathType.CatmullRom, 10).SetEase(Ease.Linear)
            .OnUpdate(() => closest = MathF.Min(closest, Vector3.Distance(t.Position, middle)));
        TestRuntime.Run(1f);
        Assert.True(closest < 0.1f, $"closest pass {closest}");
        Assert.Equal(end, t.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Paths_move_at_an_even_speed_and_face_ahead()
    {
        var t = new GameObject("t").Transform;
        // A straight line with an uneven spacing of points: half the time is half the distance.
        t.TweenPath([new Vector3(0, 0, 1), new Vector3(0, 0, 10)], 1f, PathType.Linear).SetEase(Ease.Linear).SetLookAhead(0.01f);
        TestRuntime.Run(0.5f);
        // The segments are 1 and 9 long. Equal time per segment would put the object at Z = 1
        // here; equal speed puts it at 5.
        Near(new Vector3(0, 0, 5), t.Position);
        Near(Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void A_local_bezier_path_follows_its_control_points_in_the_parent_space()
    {
        var parent = new GameObject("banner").Transform;
        // The offset makes local and world positions differ, so points read in the wrong space
        // would show up in the last two checks.
        parent.Position = new Vector3(10, 0, 0);
        var hero = new GameObject("hero", parent).Transform;
        Vector3[] points = [new(0, 4, 0), new(4, 4, 0), new(4, 0, 0)]; // control, control, end
        hero.TweenLocalPath(points, 1f, PathType.CubicBezier, 10).SetEase(Ease.Linear);
        TestRuntime.Run(0.5f);
        // Symmetric curve: half its length lies at its symmetric middle, B(0.5) = (2, 3, 0).
        Near(new Vector3(2, 3, 0), hero.LocalPosition, 0.02f);
        TestRuntime.Run(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), hero.LocalPosition);
        Assert.Equal(new Vector3(14, 0, 0), hero.Position);
    }

    [Fact]
    public void Punch_springs_back_exactly_to_the_rest_scale()
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(1, 2, 1);
        float largest = 0;
        t.TweenPunchScale(new Vector3(0.3f), 0.3f, 10, 1f).OnUpdate(() => largest = MathF.Max(largest, t.LocalScale.X));
        TestRuntime.Run(0.3f);
        // Exact equality: any leftover of the oscillation would make the scale drift with repeated
        // punches.
        Assert.Equal(new Vector3(1, 2, 1), t.LocalScale);
        Assert.True(largest > 1.2f, $"peak {largest}");
    }

    [Fact]
    public void A_relative_jump_arcs_to_its_height_and_lands_exactly()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        float highest = 0;
        t.TweenJump(new Vector3(0, 0, -3), 0.25f, 1, 0.25f).SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => highest = MathF.Max(highest, t.Position.Y));
        TestRuntime.Run(0.25f);
        Assert.Equal(new Vector3(1, 0, -2), t.Position);
        // The jump lasts 15 frames, so none falls exactly on its middle and the sampled peak can
        // be slightly under 0.25. Two decimals allow for that.
        Assert.Equal(0.25f, highest, 2);
    }

    [Fact]
    public void Value_and_colour_tweens_write_through_their_setter()
    {
        string label = "";
        var color = Color.White;
        // The cast truncates, so a last value of 59.99 would give "59". The label reads "60" only
        // if the final write reaches the end value.
        Tween.Value(12f, 60f, 0.5f, v => label = ((int)v).ToString()).SetEase(Ease.OutCubic);
        Tween.To(() => color, c => color = c, new Color(35 / 255f, 155 / 255f, 1f), 0.25f).SetDelay(0.5f);
        TestRuntime.Run(0.45f);
        Assert.Equal(Color.White, color); // still in its delay
        TestRuntime.Run(0.05f);
        Assert.Equal("60", label);
        TestRuntime.Run(0.25f);
        Assert.Equal(new Color(35 / 255f, 155 / 255f, 1f), color);
    }
}
