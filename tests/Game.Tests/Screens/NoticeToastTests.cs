/*
 * Checks the toast that shows posted notices: its order above other canvases, its queue and
 * timing, touches passing through it, its life across a scene load, and its use when a link fails
 * to open. The tests first build a world, either a RunFixture or the bare canvas of ScreenFixture,
 * then create the toast, post through the static Notices and step time by hand. Press is the
 * helper for the link cases and reaches the links by tapping the real screens.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;
using static WobbleDash.Tests.Screens.ScreenFixture;

namespace WobbleDash.Tests.Screens;

public class NoticeToastTests
{
    [Fact]
    public void A_notice_pops_over_every_screen_stays_and_fades_even_in_a_paused_game()
    {
        var run = new RunFixture(level: 1);
        var toast = NoticeToastScreen.Create();
        // Game time stops before the notice is posted, so the spring, the hold and the fade can
        // only pass the checks below if they run on unscaled time.
        Time.TimeScale = 0f;
        Notices.Post("Progress can't be saved");
        run.Frames(2);
        Assert.Equal("Progress can't be saved", toast.Current);
        Assert.True(toast.panel!.ActiveInHierarchy);
        Assert.True(toast.panel.Transform.LocalScale.X < 1f, "it springs in from small");
        var order = toast.GetComponent<Engine.UI.Canvas>()!.SortingOrder;
        // The comparison is strict: another canvas with the same sorting order as the toast fails
        // too.
        Assert.All(Engine.UI.Canvas.All.Where(c => c.GameObject != toast.GameObject), c => Assert.True(c.SortingOrder < order, c.GameObject.Name));

        run.Seconds(1f);
        Assert.Equal(1f, toast.panel.Transform.LocalScale.X, 0.02f);
        Assert.Equal(1f, toast.group!.Alpha);

        // The same failure again keeps the one toast up; a different one waits its turn.
        run.Seconds(NoticeToast.ShowSeconds - 1.2f);
        // Two frames, 1 s and ShowSeconds - 1.2 s have passed, so the toast is about 0.17 s short
        // of ShowSeconds. A second later it is past that mark yet at full alpha, which shows that
        // the repeat renewed its time.
        Notices.Post("Progress can't be saved");
        Notices.Post("Couldn't open the browser");
        run.Seconds(1f);
        Assert.Equal("Progress can't be saved", toast.Current);
        Assert.Equal(1f, toast.group.Alpha);
        run.Seconds(NoticeToast.ShowSeconds);
        Assert.Equal("Couldn't open the browser", toast.Current);
        // Nothing is left after the second notice, so the repeated one was not queued as an entry
        // of its own.
        run.Seconds(NoticeToast.ShowSeconds + 0.1f);
        Assert.Null(toast.Current);
        Assert.False(toast.panel.ActiveSelf);
    }

    [Fact]
    public void The_toast_lets_every_touch_through_to_what_is_under_it()
    {
        var canvas = Canvas();
        var under = Element("Under", canvas.Transform);
        RectTransform.Of(under).Stretch();
        var image = under.AddComponent<Image>();
        under.AddComponent<Button>();
        var toast = NoticeToastScreen.Create();
        Notices.Post("Couldn't open the browser");
        Run(1f);
        Assert.True(toast.panel!.ActiveInHierarchy);
        // The image fills the canvas and lies under the centre of the panel, so a toast element
        // that took touches would be returned in its place.
        Assert.Same(image, Engine.UI.Canvas.Raycast(RectTransform.Of(toast.panel).ScreenCenter));
    }

    [Fact]
    public void A_toast_outlives_a_scene_load()
    {
        var run = new RunFixture(level: 1);
        var toast = NoticeToastScreen.Create();
        Notices.Post("Couldn't open the browser");
        run.Frames(2);
        SceneManager.LoadNow(MainScene.Name);
        run.Frames(2);
        Assert.False(toast.IsDestroyed);
        Assert.Equal("Couldn't open the browser", toast.Current);
        // Create hands back the living toast, so calling it again does not put a second one on the
        // screen.
        Assert.Same(toast, NoticeToastScreen.Create());
    }

    public static TheoryData<string> Links => ["rate", "support", "social"];

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_the_desktop_cannot_open_shows_the_toast(string link)
    {
        var run = new RunFixture(level: 2);
        var toast = NoticeToastScreen.Create();
        // The launcher is static and would leak into later tests, hence the reset to null in the
        // finally block.
        Application.UrlLauncher = (_, _) => throw new System.ComponentModel.Win32Exception("no opener");
        try
        {
            Press(run, link);
            run.Seconds(1.5f);
        }
        finally
        {
            Application.UrlLauncher = null;
        }
        Assert.Equal(Application.OpenFailedNotice, toast.Current);
        // A social page that would not open still pays its one-time reward.
        if (link == "social") Assert.Equal(Zentrik.gameConfig.social_button_reward, Var.GetRubies());
    }

    /// <summary>
    /// Opens the screen that holds the link, waits 1.5 s for it to pop in and taps the centre of
    /// the control. A name without a case presses nothing, so a new entry in Links needs a case
    /// here.
    /// </summary>
    private static void Press(RunFixture run, string link)
    {
        switch (link)
        {
            case "rate":
                var rate = run.UI.rateUsMenu!.GetComponent<AndroidRateController>()!;
                run.UI.ShowRateUsMenu();
                run.Seconds(1.5f);
                // A star has to be chosen before the rate button shows, and the fifth gives the
                // top rating, which leads to the store page.
                run.Tap(RectTransform.Of(rate.stars[4]).ScreenCenter);
                run.Tap(RectTransform.Of(rate.rate!).ScreenCenter);
                break;
            case "support":
                run.UI.ShowSettingsMenu();
                run.Seconds(1.5f);
                run.Tap(RectTransform.Of(run.UI.settingsMenu!.GetComponentInChildren<SupportButton>()!.GameObject).ScreenCenter);
                break;
            case "social":
                run.UI.ShowWorldsMenu();
                run.Seconds(1.5f);
                run.Tap(RectTransform.Of(run.UI.worldsMenu!.GetComponentInChildren<SocialButton>()!.GameObject).ScreenCenter);
                break;
        }
    }
}
