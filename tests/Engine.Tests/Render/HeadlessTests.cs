/*
 * Runs rendering code with the graphics device suspended and checks that it declines quietly
 * instead of failing. Calls that need the device answer false or null, while the scene, its
 * particles and in-memory textures go on working. Cases that could meet an open window hold the
 * result of Graphics.SuspendDevice until they end, and scene cases reset the runtime first.
 */
using System.Numerics;
using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

/// <summary>Without a window nothing may reach for the GPU; components still take and keep their values.</summary>
public class HeadlessTests
{
    [Fact]
    public void A_whole_scene_builds_and_steps_without_a_device()
    {
        using var headless = Graphics.SuspendDevice(); // the drawing tests may have opened a window
        TestRuntime.Reset();
        var parts = DemoScene.Build();
        var fresh = new MeshRenderer(MeshBuilder.Sphere(1f), new Material(Shader.Lit));
        new GameObject("fresh").AddComponent(fresh);
        TestRuntime.Step(30);
        Graphics.DrawFrame();
        Assert.False(Graphics.Render(parts.Camera));
        Assert.True(parts.Burst.ParticleCount > 0);
        Assert.Null(new RenderTexture(8, 8).ReadPixels());
        Assert.Null(Graphics.CaptureScreen());
        Assert.Null(Gallery.Capture(parts.Wall, 8, 8));
        // The mesh has been through thirty steps and a DrawFrame by now, so a null Gpu shows that
        // none of them tried to upload it.
        Assert.Null(fresh.Mesh!.Gpu);
    }

    [Fact]
    public void The_gallery_says_it_needs_a_window()
    {
        using var headless = Graphics.SuspendDevice();
        TestRuntime.Reset();
        using var log = Log.Capture();
        var t = new Template("Cube", go => go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material(Shader.Lit))));
        Assert.False(Gallery.SaveTemplate(t, Path.Combine(Path.GetTempPath(), "never.png")));
        Assert.Contains(log.Errors, e => e.Contains("needs a window"));
    }

    [Fact]
    public void Pictures_save_as_png_without_a_device()
    {
        var tex = new Texture(3, 2);
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(2, 1, Color.Blue);
        var path = Path.Combine(Path.GetTempPath(), $"wobbledash-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(tex.SavePng(path));
            var bytes = File.ReadAllBytes(path);
            // A PNG file opens with the byte 0x89 followed by the letters PNG, so this tells a
            // real PNG from any other file that was merely written.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            Assert.Equal(Color.Red, tex.GetPixel(0, 0));
            var grey = tex.ToGreyscale();
            var g = grey.GetPixel(0, 0);
            Assert.Equal(g.R, g.G);
            Assert.Equal(g.G, g.B);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_blank_picture_has_no_variance_and_a_drawn_one_has_some()
    {
        var blank = new Texture(16, 16);
        Assert.Equal(0, blank.LuminanceVariance(), 9);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 16; y++) blank.SetPixel(x, y, Color.White);
        // Half of the 256 pixels are now white. With luminance 1 for white and 0 for the rest, the
        // mean is 0.5 and the variance 0.25, a little above the bound.
        Assert.True(blank.LuminanceVariance() > 0.2);
    }
}
