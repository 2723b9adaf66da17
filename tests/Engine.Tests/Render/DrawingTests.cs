using WobbleDash.Engine.Render;

namespace WobbleDash.Engine.Tests.Render;

public class DrawingTests
{
    private static readonly string OutDir = Path.Combine(AppContext.BaseDirectory, "render-out");

    [DisplayFact]
    public void Demo_scene_draws_a_picture_that_is_not_blank()
    {
        var shot = RenderWindow.Run(() =>
        {
            TestRuntime.Reset();
            var parts = DemoScene.Build();
            TestRuntime.Step(20);
            var frame = RenderWindow.DrawFrame();
            TestRuntime.Reset();
            return frame;
        });
        shot.SavePng(Path.Combine(OutDir, "demo.png"));
        Assert.Equal(RenderWindow.Width, shot.Width);
        Assert.True(shot.LuminanceVariance() > 0.002, $"luminance variance {shot.LuminanceVariance():0.00000} looks blank");
    }
}
