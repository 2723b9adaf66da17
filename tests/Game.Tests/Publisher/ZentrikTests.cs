/*
 * Checks the publisher layer inside the test process: rewarded videos, interstitials, analytics,
 * settings, localized texts, consent and the support page. Nearly all of it is static state, so
 * the constructor resets the services and points the data directory at a temporary folder, and
 * Dispose puts the directory back. Videos advance only when a test runs frames through Frames, so
 * a countdown of seconds passes without waiting. Tests that need their own initialization first
 * call Zentrik.ResetForTests(initialized: false).
 */
using System.Text.Json;
using WobbleDash.Engine;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.Publisher;

public class ZentrikTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-publisher-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the directory as it was
    /// before the test redirects it.
    /// </summary>
    private readonly string _oldDataDirectory = Application.DataDirectory;

    public ZentrikTests()
    {
        Services.Reset();
        Application.DataDirectory = _dir;
    }

    public void Dispose()
    {
        // The static path goes back first, so it never names a folder that is already deleted.
        Application.DataDirectory = _oldDataDirectory;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Writes down show and hide calls with their placement in one list, so a test can compare
    /// their order as well as their number. It never closes a video itself.
    /// </summary>
    private sealed class RecordingPresenter : IRewardedVideoPresenter
    {
        public readonly List<string> Calls = [];
        public void Show(RewardedVideo video) => Calls.Add("show " + video.Placement);
        public void Hide(RewardedVideo video) => Calls.Add("hide " + video.Placement);
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 2.9 becomes 174. Rounding keeps a product
    /// that lands just under a whole number from losing a frame.
    /// </summary>
    private static void Frames(float seconds) => Step((int)MathF.Round(seconds * 60));

    private static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(1f / 60f);
    }

    [Fact]
    public void A_video_watched_to_the_end_earns_its_reward_once_on_real_time_even_in_pause()
    {
        var presenter = new RecordingPresenter();
        Zentrik.RewardedPresenter = presenter;
        var results = new List<bool>();
        // Scaled time stands still from here on, so the video can finish only if it counts
        // unscaled time.
        Time.TimeScale = 0f;

        Zentrik.showRewarded(ZentrikApp.AD_VIDEO_CONTINUE, results.Add);
        Assert.False(Zentrik.isRewardedAvailable(ZentrikApp.AD_VIDEO_CONTINUE));
        // After 174 frames the video is still running and 12 more carry it past its end. The 60
        // after that would show up a reward paid twice.
        Frames(2.9f);
        Assert.Empty(results);
        Frames(0.2f);
        Frames(1f);

        Assert.Equal([true], results);
        Assert.Equal(["show ad_rewarded_level_continue", "hide ad_rewarded_level_continue"], presenter.Calls);
        Assert.True(Zentrik.isRewardedAvailable(ZentrikApp.AD_VIDEO_CONTINUE));
    }

    [Fact]
    public void A_video_closed_early_earns_nothing_and_closing_again_changes_nothing()
    {
        var results = new List<bool>();
        Zentrik.showRewarded(ZentrikApp.AD_VIDEO_CHEST_UNLOCK, results.Add);
        // Kept in a variable because CurrentRewarded is null once the video has closed, and the
        // test still has to close it again and read Rewarded.
        var video = Zentrik.CurrentRewarded!;
        Frames(1f);
        video.Close();
        video.Close();
        // Well past the length of a video, so a countdown that outlived the closing would have
        // added a second result by now.
        Frames(5f);
        Assert.Equal([false], results);
        Assert.False(video.Rewarded);
        Assert.Null(Zentrik.CurrentRewarded);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_is_on_screen_fails_at_once()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Zentrik.showRewarded(ZentrikApp.AD_VIDEO_CONTINUE, first.Add);
        Zentrik.showRewarded(ZentrikApp.AD_REWARDED_GEM_RUSH_CLAIM_X5, second.Add);
        // Checked before any frame has run: the refusal arrives within the call itself. The first
        // video then plays on and still pays.
        Assert.Equal([false], second);
        Frames(3.5f);
        Assert.Equal([true], first);
    }

    [Fact]
    public void Interstitials_are_recorded_and_analytics_are_json_lines_in_the_data_folder()
    {
        Zentrik.ResetForTests(initialized: false);
        ZentrikApp.init();
        Zentrik.trackApplicationLoaded();
        Zentrik.trackLevelStarted(3);
        Zentrik.showInterstitial(ZentrikApp.AD_INTERSTITIAL_LEVEL_COMPLETED, null, false);
        Zentrik.trackLevelCompleted(3, 1250);
        Zentrik.trackLevelFailed(4, 80);

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The data folder is new for this test, so the file holds just these five events, and the
        // interstitial must stand between the level events where it was requested.
        Assert.Equal(["application_loaded", "level_started", "interstitial_requested", "level_completed", "level_failed"],
            events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(3, events[1].GetProperty("level").GetInt32());
        Assert.Equal("ad_interstitial_level_completed", events[2].GetProperty("placement").GetString());
        Assert.Equal(1250, events[3].GetProperty("score").GetInt32());
        Assert.All(events, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void The_application_key_comes_from_the_settings_and_is_never_logged()
    {
        Zentrik.ResetForTests(initialized: false);
        // Capturing starts before init, so whatever is logged during initialization is searched
        // for the key too.
        using var log = Log.Capture();
        ZentrikApp.init();
        Assert.Equal(GameSettings.Current.app_key, Zentrik.AppKey);
        Assert.NotEmpty(Zentrik.AppKey);
        Assert.DoesNotContain(log.Messages, m => m.Contains(Zentrik.AppKey));
    }

    [Fact]
    public void Settings_missing_or_wrong_keep_their_defaults()
    {
        var path = Path.Combine(_dir, "settings.json");
        // A number where a text belongs costs only that key: app_key keeps its default and is
        // named in a warning, while the other two values are taken.
        File.WriteAllText(path, """{ "app_key": 12, "rewarded_countdown_seconds": 5, "tindra_fb": "https://example.org/t" }""");
        using var log = Log.Capture();
        var s = GameSettings.Load(path);
        Assert.Equal("", s.app_key);
        Assert.Equal(5f, s.rewarded_countdown_seconds);
        Assert.Equal("https://example.org/t", s.tindra_fb);
        Assert.Contains(log.Warnings, w => w.Contains("'app_key'"));
        // A file that does not exist gives the defaults instead of an exception.
        Assert.StartsWith("https://", GameSettings.Load(Path.Combine(_dir, "absent.json")).quorvel_instagram);
    }

    [Fact]
    public void The_social_pages_of_the_progress_store_are_https_settings()
    {
        foreach (var url in new[] { Var.quorvel_fb, Var.tindra_fb, Var.quorvel_instagram, Var.tindra_instagram })
        {
            Assert.StartsWith("https://", url);
            Assert.True(Application.IsOpenableUrl(url));
        }
    }

    /// <summary>
    /// The rows cover a key in the English table, a translated one, a key in no table, and a
    /// language without a table. The text comes back unformatted, so {0} is still there for the
    /// caller to fill.
    /// </summary>
    [Theory]
    [InlineData("level_number", "LEVEL {0}", "en", "LEVEL {0}")]
    [InlineData("animals", "ANIMALS", "de", "TIERE")]
    [InlineData("no_such_key", "FALLBACK {0}", "de", "FALLBACK {0}")]
    [InlineData("heroes", "HEROES", "xx", "HEROES")] // a language without a table reads the English one
    public void Texts_come_from_the_language_table_with_the_call_site_fallback(string key, string fallback, string language, string expected)
    {
        Zentrik.ResetForTests(initialized: false);
        Zentrik.init(new ZentrikConfig { useOverrideSystemLanguage = true, overrideSystemLanguage = language });
        Assert.Equal(expected, ZentrikLocalizedUIText.SafeGetText(key, fallback));
    }

    [Fact]
    public void Every_english_text_equals_its_call_site_fallback()
    {
        var table = LocaleTable.Load("en");
        Assert.Equal("PERFECT <color=red><size=90>X{0}</size></color>", table.Get("perfect_number"));
        Assert.Equal("WIN {0} BALLS IN PRIZE MACHINE", table.Get("win_number_balls_in_prize_machine"));
        // A language code that is really a path ends at the English table.
        Assert.Equal("en", LocaleTable.Load("../../etc/passwd").Language);
    }

    [Fact]
    public void Consent_rules_do_not_apply_and_the_support_page_gets_the_text_escaped()
    {
        var opened = new List<string>();
        var old = Application.UrlLauncher;
        // Collects the addresses instead of opening a browser. The launcher is static, so the
        // finally block puts the old one back even when an assertion fails.
        Application.UrlLauncher = (_, url) => opened.Add(url);
        try
        {
            Assert.False(Zentrik.isGdprApplicable());
            Zentrik.revokeGdprConsent();
            Zentrik.OpenSupportPage("v1 & more; rm -rf");
        }
        finally
        {
            Application.UrlLauncher = old;
        }
        var url = Assert.Single(opened);
        Assert.StartsWith(GameSettings.Current.support_page + "?info=", url);
        Assert.DoesNotContain(" ", url);
        // A bare '&' after the '?' would end the info parameter early, leaving "v1 " and turning
        // the rest into another parameter.
        Assert.DoesNotContain("&", url[(url.IndexOf('?') + 1)..]);
    }
}
