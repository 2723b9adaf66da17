/*
 * Runs a level for three seconds and checks that the progress strip moves the body's marker, keeps
 * the target's marker ahead of it and inside the strip, and hides the target on a catch.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

public class ProgressStripTests
{
    [Fact]
    public void The_strip_carries_the_body_and_the_target_along_and_drops_the_target_once_caught()
    {
        var run = new RunFixture(1);
        var strip = run.UI.progressBar!.GetComponent<LevelProgress>();
        Assert.NotNull(strip);
        run.Tap();
        run.Seconds(3f);
        Assert.True(strip!.player!.AnchoredX > 0f, "the body's marker did not move");
        // The target starts ahead of the body and stays ahead until caught.
        Assert.True(strip.target!.AnchoredX > strip.player.AnchoredX);
        Assert.True(strip.target.AnchoredX <= strip.distance!.Width + 0.01f);
        Assert.NotNull(strip.target.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);

        // Raising the event replaces a real catch; the marker must vanish at once, with no frame
        // between.
        ActionSystem.OnCatched.Raise();
        Assert.Equal(0f, strip.target.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }
}
