/*
 * Checks the transform hierarchy: how local placement combines with the parents' into world
 * placement, what reparenting keeps, and how children are ordered and found by path. It also
 * covers the Mathx conversions for Euler angles and rounding. Each test builds its own small tree
 * on a reset runtime and compares vectors through Near, which allows for float error.
 */
using System.Numerics;
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Scene;

public class TransformTests
{
    public TransformTests() => TestRuntime.Reset();

    /// <summary>
    /// Compares by distance, so the tolerance applies to the whole vector and not to each
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_scale_rotation_and_translation_of_the_parents()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).Transform;
        // Scale comes first, then rotation, then translation: (0,0,1) becomes (0,0,2), then
        // (2,0,0), then (12,0,0).
        child.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn to the right sends the parent's forward (+Z) to +X in a left-handed world.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The child's own position is the origin of its local space, so adding UnitZ leaves
        // exactly (0,0,1).
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + Vector3.UnitZ);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);
        var worldBefore = b.Position;
        b.SetParent(a, worldPositionStays);
        if (worldPositionStays) Near(worldBefore, b.Position);
        else Near(new Vector3(1, 2, 3), b.LocalPosition);
        // In both modes b stops being a root once it has a parent.
        Assert.DoesNotContain(b.GameObject, WobbleDash.Engine.SceneManager.Roots);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = Vector3.UnitY;
        _ = child.Position; // fill the cache
        parent.Position = new Vector3(0, 0, 7);
        // A world position still cached from before the move would give (0,1,0) here.
        Near(new Vector3(0, 1, 7), child.Position);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        new GameObject("leaf", b);
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        Assert.Equal(1, a.SiblingIndex);
        Assert.Equal("leaf", root.Find("b/leaf")!.Name);
        Assert.Null(root.Find("a/leaf"));
        // b is a child of root, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // Compares the rotations and not the angles, because different angles can describe the
        // same rotation, such as 350 and -10.
        Assert.True(Mathx.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        // From (1,1,1) this target lies 10 units along -X at the same height, so up must stay +Y.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Rounding_sends_halves_to_the_even_neighbour()
    {
        // 1.5 and 2.5 both give 2, and -2.5 gives -2; 2.6 is no half and goes to the nearest, 3.
        Assert.Equal([0, 2, 2, -2, 3], new[] { 0.5f, 1.5f, 2.5f, -2.5f, 2.6f }.Select(Mathx.RoundToInt));
    }
}
