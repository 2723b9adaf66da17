/*
 * Checks when the rating prompt opens by itself and which ratings lead to the store page. The
 * first test wins level 0 twice in one scene and expects the prompt only once. The second taps
 * through the prompt and records what would be opened by replacing the static
 * Application.UrlLauncher, which it must put back afterwards.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

public class RateUsTests
{
    [Fact]
    public void The_prompt_opens_once_after_the_first_win_and_never_again()
    {
        var f = new RunFixture(level: 0);
        var prompt = f.UI.rateUsMenu!;
        Assert.False(prompt.ActiveSelf);
        f.Controller.OnLevelFinished();
        Assert.True(f.RunUntil(() => prompt.ActiveSelf, 6f));
        Assert.True(Var.GetRateUsShown());
        f.Seconds(1.5f);
        var rate = prompt.GetComponent<AndroidRateController>()!;
        // Stars that are not chosen rest at about 0.9 of full size, so the range allows for a
        // little movement.
        Assert.All(rate.stars, s => Assert.InRange(s.Transform.LocalScale.X, 0.85f, 0.95f));
        Assert.False(rate.rate!.ActiveSelf);

        // The next win (the same scene, for the test's sake) shows only the result screen.
        f.Tap(RectTransform.Of(rate.notNow!).ScreenCenter);
        Assert.False(prompt.ActiveSelf);
        // The first win raised the level; setting it back to 0 makes the second win a first-level
        // win again, so the level cannot be what keeps the prompt shut.
        Var.SetLevel(0);
        f.Controller.OnLevelFinished();
        f.Seconds(6f);
        Assert.False(prompt.ActiveSelf);
    }

    /// <summary>
    /// The threshold itself is not enough: with 3, three stars open nothing and four do. With 0, a
    /// single star is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(3, 5, true)]
    public void Ratings_above_the_threshold_open_the_store_page(int threshold, int stars, bool opens)
    {
        var f = new RunFixture(level: 1);
        Zentrik.gameConfig.rate_us_stars = threshold;
        var opened = new List<string>();
        Application.UrlLauncher = (_, url) => opened.Add(url);
        try
        {
            var rate = f.UI.rateUsMenu!.GetComponent<AndroidRateController>()!;
            f.UI.ShowRateUsMenu();
            f.Seconds(1.5f);
            // Star three is tapped first so that the second tap has to change a choice: a final
            // rating of 1 must switch stars two and three off again.
            f.Tap(RectTransform.Of(rate.stars[2]).ScreenCenter);
            Assert.True(rate.rate!.ActiveSelf);
            Assert.False(rate.notNow!.ActiveSelf);
            f.Tap(RectTransform.Of(rate.stars[stars - 1]).ScreenCenter);
            Assert.Equal(stars, rate.selectedStars);
            for (int i = 0; i < 5; i++) Assert.Equal(i < stars, rate.stars[i].GetComponent<StarScript>()!.activeState!.ActiveSelf);
            f.Tap(RectTransform.Of(rate.rate).ScreenCenter);
            f.Seconds(0.6f);
            // A desktop has no store app: a good rating opens the review page in the browser.
            Assert.Equal(opens ? [GameSettings.Current.store_page] : [], opened);
            Assert.All(opened, url => Assert.StartsWith("https://", url));
            Assert.False(f.UI.rateUsMenu.ActiveSelf);
        }
        finally
        {
            Application.UrlLauncher = null;
        }
    }
}
