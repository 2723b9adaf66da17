/*
 * Checks that blend shape weights morph a mesh between its base and its targets. Body builds a
 * unit box with a tall and a wide target; the tests set weights, call Bake and measure the bounds
 * of the resulting mesh.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class BlendShapeTests
{
    private static BlendShapeRenderer Body()
    {
        var baseMesh = MeshBuilder.Box(Vector3.One);
        // Both targets are scaled copies of the base box, which gives them the equal vertex count
        // that AddShape demands.
        var tall = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(0.5f, 2f, 1f), Color.White).ToMesh("tall");
        var wide = new MeshBuilder().Add(baseMesh, Matrix4x4.CreateScale(2f, 0.5f, 1f), Color.White).ToMesh("wide");
        var shapes = new BlendShapeMesh(baseMesh).AddShape("tall", tall).AddShape("wide", wide);
        var go = new GameObject("body");
        return go.AddComponent(new BlendShapeRenderer(shapes, new Material(Shader.Lit)));
    }

    /// <summary>
    /// The blend is linear: a weight of 50 on "tall" goes halfway from 1 to 0.5 in width, 0.75, and
    /// halfway from 1 to 2 in height, 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(100f, 0f, 0.5f, 2f)]
    [InlineData(0f, 100f, 2f, 0.5f)]
    [InlineData(50f, 0f, 0.75f, 1.5f)]
    [InlineData(250f, 0f, 0.5f, 2f)] // weights stay within 0..100
    [InlineData(-40f, 0f, 1f, 1f)]
    public void Weights_morph_between_base_and_targets(float tall, float wide, float width, float height)
    {
        TestRuntime.Reset();
        var r = Body();
        r.SetBlendShapeWeight(0, tall);
        r.SetBlendShapeWeight(1, wide);
        r.Bake();
        Assert.Equal(width, r.Mesh!.Bounds.Size.X, 3);
        Assert.Equal(height, r.Mesh.Bounds.Size.Y, 3);
        Assert.Equal(Math.Clamp(tall, 0f, 100f), r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Morphing_leaves_the_shared_base_untouched()
    {
        TestRuntime.Reset();
        var a = Body();
        a.SetBlendShapeWeight(0, 100f);
        a.Bake();
        // The baked mesh is 2 high here, while the base must still be 1.
        Assert.Equal(1f, a.Shapes!.Base.Bounds.Size.Y, 4);
    }

    [Fact]
    public void A_target_with_another_vertex_count_is_refused()
    {
        var shapes = new BlendShapeMesh(MeshBuilder.Box(Vector3.One));
        Assert.Throws<ArgumentException>(() => shapes.AddShape("bad", MeshBuilder.Sphere(1f)));
    }

    [Fact]
    public void Indices_outside_the_shapes_are_ignored()
    {
        TestRuntime.Reset();
        var r = Body();
        r.SetBlendShapeWeight(5, 100f);
        Assert.Equal(0f, r.GetBlendShapeWeight(5));
        Assert.Equal(2, r.BlendShapeCount);
    }
}
