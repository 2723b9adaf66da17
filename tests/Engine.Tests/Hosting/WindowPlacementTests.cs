using WobbleDash.Engine.Hosting;

namespace WobbleDash.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1366, 768);

    [Theory]
    // width x height at scale  ->  the first window's size in pixels
    [InlineData(1366, 768, 1f, 364, 648)]
    [InlineData(1920, 1080, 1f, 522, 928)]
    [InlineData(1920, 1080, 1.5f, 510, 907)]
    [InlineData(3840, 2160, 2f, 1045, 1857)]
    [InlineData(3840, 2160, 1f, 1069, 1900)]
    [InlineData(5120, 2880, 1f, 1080, 1920)] // the largest window the interface is drawn for
    [InlineData(5120, 2880, 2f, 1409, 2505)] // at 200 % that limit has twice the pixels
    [InlineData(800, 600, 1f, 279, 496)]
    [InlineData(1080, 1920, 1f, 947, 1684)] // a monitor turned upright
    [InlineData(600, 1920, 1f, 540, 960)] // a narrow one: the width binds
    [InlineData(320, 240, 1f, 135, 240)] // smaller than the smallest window: still whole on screen
    public void The_first_window_is_portrait_and_fits_the_screen(int sw, int sh, float scale, int w, int h)
    {
        var monitor = new MonitorArea(0, 0, sw, sh, scale);
        var p = WindowPlacement.Choose([monitor], 0, null, null);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.InRange(p.Width / (float)p.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
        Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= sw && p.Y + p.Height <= sh, $"{p} is not inside {sw}x{sh}");
        Assert.False(p.Fullscreen);
    }

    [Fact]
    public void The_window_opens_centred_on_the_monitor_it_is_on()
    {
        MonitorArea[] desk = [new(0, 0, 1920, 1080), new(1920, 0, 1366, 768)];
        var p = WindowPlacement.Choose(desk, 1, null, null);
        Assert.Equal((1920 + (1366 - 364) / 2, (768 - 648) / 2, 364, 648), (p.X, p.Y, p.Width, p.Height));

        // A window left on the second monitor comes back there, even when the window opens on the first.
        var back = WindowPlacement.Choose(desk, 0, new SavedWindow(2000, 30, 389, 691, false), null);
        Assert.Equal((2000, 30, 389, 691), (back.X, back.Y, back.Width, back.Height));
    }

    public static TheoryData<SavedWindow, Placement> Saved => new()
    {
        // As the player left it.
        { new SavedWindow(100, 50, 450, 700, false), new Placement(100, 50, 450, 700, false, "") },
        { new SavedWindow(100, 50, 450, 700, true), new Placement(100, 50, 450, 700, true, "") },
        // From a bigger monitor: shrunk keeping its shape, moved so all of it shows.
        { new SavedWindow(200, 40, 1080, 1920, false), new Placement(200, 0, 432, 768, false, "") },
        { new SavedWindow(1000, 500, 600, 400, false), new Placement(766, 368, 600, 400, false, "") },
        // On a monitor that is gone: centred on this one, no larger than it.
        { new SavedWindow(2500, 300, 1094, 1944, false), new Placement(467, 0, 432, 768, false, "") },
        { new SavedWindow(-3000, -200, 400, 700, true), new Placement(483, 34, 400, 700, true, "") },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void A_saved_window_comes_back_but_never_larger_than_the_screen(SavedWindow saved, Placement expected)
    {
        var p = WindowPlacement.Choose([Laptop], 0, saved, null);
        Assert.Equal(expected with { Reason = "" }, p with { Reason = "" });
    }

    [Fact]
    public void A_size_from_the_command_line_wins_over_the_saved_window()
    {
        var p = WindowPlacement.Choose([Laptop], 0, new SavedWindow(0, 0, 300, 500, true), (540, 960));
        Assert.Equal((540, 960, false), (p.Width, p.Height, p.Fullscreen));
    }
}
