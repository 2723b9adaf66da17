/*
 * Checks what the gem rush result screen pays, flies and tells when it closes. The constructor
 * builds the menu on a clean set of services with 100 gems in the purse; Show sets the collected
 * amount, starts counting completions and opens the menu. A test then declines, claims the video
 * or closes it early, and steps frames until the effect is due. Balances are read against the
 * opening 100.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Meta;

public class GemRushScreenTests
{
    private readonly GemRushWinMenu _menu;
    private readonly GameResources _catalogue;
    private int _completed;

    public GemRushScreenTests()
    {
        Services.Reset();
        RewardScreens.Register();
        FlyingGemTemplate.Register();
        // Gives the name "Main" a scene that builds nothing, so a load of it leaves the test's
        // objects alone.
        SceneManager.Register("Main", () => { });
        _catalogue = Services.Catalogue();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _menu = GemRushContent.BuildWinMenu(canvas.Transform, null);
        Var.AddRubies(100);
    }

    internal void ShowForPicture(int collected) => Show(collected);

    internal static void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) FrameLoop.RunFrame(1f / 60f);
    }

    private void Show(int collected)
    {
        _catalogue.gemsCollectedThisLevel = collected;
        // Subscribes on each call, so a second Show in one test would count every completion
        // twice.
        ActionSystem.OnLevelCompleted += () => _completed++;
        _menu.ShowMenu();
    }

    [Fact]
    public void No_thanks_pays_the_collected_gems_once_and_flies_a_third_as_many_images()
    {
        Show(12);
        // The plain amount, 100 + 12, is paid as the menu opens. The same balance after the click
        // proves that declining does not pay again.
        Assert.Equal(112, Var.GetRubies());
        Run(3.6f);
        _menu.OnNoThanksClicked();
        Run(0.25f);
        Assert.Equal(112, Var.GetRubies());
        // One image for every three gems: 12 / 3 = 4.
        Assert.Equal(4, _menu.LastFlight.Count);
        Run(1.1f);
        Assert.Equal("12", _menu.gemCount!.Value);
    }

    [Fact]
    public void A_watched_video_pays_five_times_and_the_label_counts_up_to_it()
    {
        Show(12);
        _menu.ClaimGemReward();
        Run(GameSettings.Current.rewarded_countdown_seconds + 0.1f);
        Run(0.3f);
        // 100 + 5 × 12 = 160, so the video adds 48 to the 12 already paid. The flight shows 60 / 3
        // = 20 images.
        Assert.Equal(160, Var.GetRubies());
        Assert.Equal(20, _menu.LastFlight.Count);
        // The label is still counting at this point and reaches 60 within the next second.
        Assert.NotEqual("60", _menu.gemCount!.Value);
        Run(1f);
        Assert.Equal("60", _menu.gemCount.Value);
    }

    [Fact]
    public void A_video_closed_early_keeps_the_plain_amount_and_nothing_flies()
    {
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        _menu.gameplayController = controller;
        Show(12);
        _menu.ClaimGemReward();
        Run(0.5f);
        Zentrik.CurrentRewarded!.Close();
        Run(0.5f);
        Assert.Equal(112, Var.GetRubies());
        Assert.Empty(_menu.LastFlight);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void With_no_video_to_show_the_claim_logs_the_error_and_completes()
    {
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        _menu.gameplayController = controller;
        Show(12);
        // Another request takes the video first, so the menu's own claim finds none to show.
        Zentrik.showRewarded("something else", null);
        using var log = Log.Capture();
        _menu.ClaimGemReward();
        Assert.Contains("Gem rush reward video not available!", log.Errors);
        Assert.Equal(1, _completed);
        Assert.Equal(112, Var.GetRubies());
    }

    [Fact]
    public void Collecting_nothing_still_flies_one_image_and_pays_nothing()
    {
        Show(0);
        Run(3.6f);
        _menu.OnNoThanksClicked();
        Run(0.25f);
        // A third of zero would be no images; the flight has a minimum of one.
        Assert.Single(_menu.LastFlight);
        Assert.Equal(100, Var.GetRubies());
    }

    [Fact]
    public void No_thanks_unlocks_only_after_the_delay_and_its_fade()
    {
        Show(12);
        var button = _menu.noThanksButton!.GetComponent<Button>()!;
        // The button is still locked at 3.3 s and open at 3.6 s, when its fade has stopped at half
        // opacity.
        Run(3.3f);
        Assert.False(button.Interactable);
        Run(0.3f);
        Assert.True(button.Interactable);
        Assert.Equal(0.5f, _menu.noThanksButton.GetComponent<CanvasGroup>()!.Alpha, 3);
    }
}
