using System.Numerics;
using Raylib_cs;
using WobbleDash.Engine.UI;
using Xunit.Abstractions;

namespace WobbleDash.Engine.Tests.UI;

/// <summary>
/// Draws the showcase screen in a real window (under Xvfb in CI) and checks the picture; the PNG lands in
/// $WOBBLEDASH_SHOT_DIR or the temp folder for a person to look at. Without a display it says so and passes.
/// </summary>
public class CanvasWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_showcase_screen_draws_in_a_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("no display: window test not run (run under xvfb-run)");
            return;
        }
        const int w = 540, h = 960;
        var f = new UiFixture(w, h);
        var parts = UiShowcase.Build(f.Canvas);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "WobbleDash interface test");
        try
        {
            Raylib_cs.Image shot = default;
            for (int frame = 0; frame < 3; frame++)
            {
                TestRuntime.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(40, 40, 40, 255));
                CanvasRenderer.DrawAll();
                if (frame == 2)
                {
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            var dir = Environment.GetEnvironmentVariable("WOBBLEDASH_SHOT_DIR") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "wobbledash-tests");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "ui-showcase.png");
            Raylib.ExportImage(shot, path);
            output.WriteLine($"screenshot: {path}");

            Raylib_cs.Color At(Vector2 p) => Raylib.GetImageColor(shot, (int)p.X, (int)p.Y);
            // The claim button's face is green, the bar is filled on the left and empty on the right.
            var claim = At(parts.Claim.GetComponent<RectTransform>()!.ScreenCenter + new Vector2(-130, 0)); // left of the label, on the face
            Assert.True(claim.G > claim.R + 60 && claim.G > claim.B + 60, $"claim button colour {claim.R},{claim.G},{claim.B}");
            Span<Vector2> c = stackalloc Vector2[4];
            parts.Bar.RectTransform.GetScreenCorners(c);
            var filled = At(Vector2.Lerp(c[0], c[2], 0.35f) with { Y = (c[0].Y + c[2].Y) / 2 });
            var empty = At(Vector2.Lerp(c[0], c[2], 0.9f) with { Y = (c[0].Y + c[2].Y) / 2 });
            Assert.True(filled.G > empty.G + 40, $"bar filled {filled.G} vs empty {empty.G}");
            Assert.True(CanvasRenderer.LastTriangleCount > 200);
            Raylib.UnloadImage(shot);
        }
        finally
        {
            CanvasRenderer.Release();
            Raylib.CloseWindow();
        }
    }
}
