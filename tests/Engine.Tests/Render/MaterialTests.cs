/*
 * Pins down who owns a material's values when renderers share it. Reading MeshRenderer.Material
 * gives that renderer its own copy, while SharedMaterial reports whichever material is in use
 * without making one. The remaining cases cover property blocks, the defaults a material takes
 * from its shader, and looking up shaders by name.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class MaterialTests
{
    private static MeshRenderer NewRenderer(Material shared, string name = "r")
    {
        var go = new GameObject(name);
        return go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), shared));
    }

    [Fact]
    public void A_new_material_starts_from_its_shaders_parameters()
    {
        var jelly = new Material(Shader.Jelly);
        Assert.True(jelly.HasProperty("_ControlTime"));
        Assert.True(jelly.HasProperty("_ImpactOrigin"));
        Assert.True(jelly.GetFloat("_Amplitude") > 0f);
        Assert.Equal(Shader.QueueTransparent, jelly.RenderQueue);
        Assert.True(jelly.IsTransparent);
        Assert.False(new Material(Shader.Lit).IsTransparent);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_and_leaves_the_shared_one_alone()
    {
        TestRuntime.Reset();
        var shared = new Material(Shader.Lit, Color.White);
        var a = NewRenderer(shared, "a");
        var b = NewRenderer(shared, "b");

        // This first read makes the copy, so the red lands there, and the reads of a.Material
        // below must return that same copy or the changes would be lost.
        a.Material!.Color = Color.Red;
        a.Material.RenderQueue += 1;

        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(Shader.QueueGeometry + 1, a.Material.RenderQueue);
        Assert.Same(a.Material, a.Material); // one copy, not a new one per read
    }

    [Fact]
    public void Assigning_a_shared_material_swaps_it_for_every_later_read()
    {
        TestRuntime.Reset();
        var normal = new Material(Shader.Lit, Color.White);
        var power = new Material(Shader.Lit, Color.Yellow);
        var r = NewRenderer(normal);
        // The discarded read matters: without a copy already in place, the case would not show
        // that assigning SharedMaterial replaces it.
        _ = r.Material; // own copy made
        r.SharedMaterial = power;
        Assert.Same(power, r.SharedMaterial);
        // The old copy is gone, so this read must copy power afresh; writing to power itself would
        // turn it red.
        r.Material!.Color = Color.Red;
        Assert.Equal(Color.Yellow, power.Color);
    }

    [Fact]
    public void A_property_block_is_copied_into_the_renderer()
    {
        TestRuntime.Reset();
        var r = NewRenderer(new Material(Shader.Lit));
        var block = new MaterialPropertyBlock();
        block.SetColor("_ColorOverlay", Color.Green);
        r.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the renderer, so the read below
        // still finds green.
        block.SetColor("_ColorOverlay", Color.Red);

        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Green, read.GetColor("_ColorOverlay"));
        Assert.True(r.HasPropertyBlock);

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Changing_shader_keeps_known_values_and_adds_the_new_defaults()
    {
        var m = new Material(Shader.Lit, Color.Green);
        m.Shader = Shader.Jelly;
        Assert.Equal(Color.Green, m.Color);
        Assert.True(m.HasProperty("_ControlTime"));
        // The colour carries over from the old shader, but the render queue follows the new one.
        Assert.Equal(Shader.QueueTransparent, m.RenderQueue);
    }

    [Fact]
    public void Built_in_shaders_are_found_by_name()
    {
        Assert.Same(Shader.Fade, Shader.Find("Fade"));
        Assert.Null(Shader.Find("Nope"));
    }
}
