using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The publisher services, desktop edition. The game configuration is built from its defaults, then
/// config.json in the data folder, then the file the host passes with --config; a bad file or value is
/// logged by key and the default kept. Rewarded videos are always available and shown as a countdown
/// card; interstitials are recorded, never shown; analytics go to analytics.jsonl; texts come from
/// assets/locale; consent rules do not apply on the desktop.
/// </summary>
public static class Zentrik
{
    private static ZentrikGameConfig? _gameConfig;
    private static ZentrikConfig _setup = new();
    private static LocaleTable? _texts;
    private static AnalyticsLog _analytics = new(null);
    private static RewardedVideo? _rewarded;

    public static bool isInitialized { get; private set; }

    /// <summary>The game configuration; present at every read, defaults filled even before set-up.</summary>
    public static ZentrikGameConfig gameConfig => _gameConfig ??= new ZentrikGameConfig();

    /// <summary>Draws the rewarded-video card; plugged in by the screens.</summary>
    public static IRewardedVideoPresenter? RewardedPresenter { get; set; }

    /// <summary>The rewarded video on screen, if any.</summary>
    public static RewardedVideo? CurrentRewarded => _rewarded;

    public static AnalyticsLog Analytics => _analytics;

    /// <summary>The language the texts are in ("en", "de", …).</summary>
    public static string Language => Texts.Language;

    /// <summary>The texts in use; before set-up (the loading screen) already in the player's language.</summary>
    internal static LocaleTable Texts => _texts ??= LocaleTable.Load(PlayerSettings.Language);

    /// <summary>Puts a table of texts in place (tests of translations).</summary>
    internal static void UseTexts(LocaleTable table) => _texts = table;

    /// <summary>Raised after the texts changed language; texts on screen redraw themselves in it.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Switches the texts to <paramref name="language"/> (a code such as "de") at once.</summary>
    public static void SetLanguage(string language)
    {
        var table = LocaleTable.Load(language);
        if (_texts is not null && table.Language == _texts.Language && table.Count == _texts.Count) return;
        _texts = table;
        Log.Info($"texts now in '{table.Language}'");
        LanguageChanged?.Invoke();
    }

    /// <summary>The application key the services were set up with.</summary>
    internal static string AppKey => _setup.appKey;

    // ----- set-up -----

    public static void init(ZentrikConfig config)
    {
        if (isInitialized) return;
        _setup = config;
        _gameConfig = new ZentrikGameConfig();
        ApplyConfigFile(Path.Combine(Application.DataDirectory, "config.json"), optional: true);
        var language = PlayerSettings.RunLanguage ?? (config.useOverrideSystemLanguage ? LocaleTable.CodeOf(config.overrideSystemLanguage) : PlayerSettings.Language);
        _texts = LocaleTable.Load(language);
        Notices.Wording = ZentrikLocalizedUIText.SafeGetText;
        _analytics = new AnalyticsLog(Path.Combine(Application.DataDirectory, "analytics.jsonl"));
        FrameLoop.AddSystem(PublisherClock.Instance);
        isInitialized = true;
        // The key identifies the game to the publisher; it is not written to the log.
        Log.Info($"publisher services ready (desktop; texts in '{_texts.Language}', application key {(config.appKey.Length > 0 ? "set" : "not set")})");
        config.onInitialized?.Invoke();
    }

    /// <summary>From now on events stay in memory: a tool run's play is not a player's and is not recorded.</summary>
    public static void KeepAnalyticsInMemory() => _analytics = new AnalyticsLog(null);

    /// <summary>
    /// Lays the values of a JSON object keyed by configuration field names over the current
    /// configuration. The host calls this with the --config file after set-up.
    /// </summary>
    /// <param name="optional">A missing file is normal (config.json); only a given file is expected to exist.</param>
    /// <returns>How many fields were set and kept (values put back to their default do not count).</returns>
    public static int ApplyConfigFile(string path, bool optional = false)
    {
        switch (SafeFile.TryReadText(path, MaxConfigBytes, out var text, out var reason))
        {
            case SafeFile.Outcome.Missing:
                if (!optional) Log.Error($"configuration file {path} not found; keeping the configuration as it is");
                return 0;
            case SafeFile.Outcome.Refused:
                Log.Error($"configuration file {path} {reason}; keeping the configuration as it is");
                return 0;
        }
        return ApplyConfigText(text, $"configuration {path}");
    }

    /// <summary>The largest configuration file read: every field with a long text fits many times over.</summary>
    public const long MaxConfigBytes = 4 << 20;

    /// <summary>The same as <see cref="ApplyConfigFile"/> for a text in hand.</summary>
    public static int ApplyConfigText(string json, string source = "configuration")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int set = JsonFields.Apply(gameConfig, doc.RootElement, source);
            int reverted = ConfigRules.Enforce(gameConfig, source);
            int applied = Math.Max(0, set - reverted);
            if (set > 0) Log.Info(reverted > 0 ? $"{source}: {applied} value(s) applied, {reverted} kept at the default" : $"{source}: {applied} value(s) applied");
            return applied;
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not valid JSON ({e.Message}); keeping the configuration as it is");
            return 0;
        }
    }

    // ----- rewarded videos -----

    /// <summary>A video can be shown whenever none is on screen.</summary>
    public static bool isRewardedAvailable(string place) => _rewarded is null;

    /// <summary>
    /// Shows the rewarded video of <paramref name="place"/>. <paramref name="onCloseCallback"/> is called
    /// exactly once, when it closes: true only if it was watched to the end.
    /// </summary>
    public static void showRewarded(string place, Action<bool>? onCloseCallback)
    {
        if (!isRewardedAvailable(place))
        {
            Log.Warning($"rewarded video '{place}' asked for while another is on screen; not shown");
            _analytics.Write("rewarded_unavailable", ("placement", place));
            onCloseCallback?.Invoke(false);
            return;
        }
        var video = new RewardedVideo(place, GameSettings.Current.rewarded_countdown_seconds, (v, rewarded) => OnRewardedClosed(v, rewarded, onCloseCallback));
        _rewarded = video;
        _analytics.Write("rewarded_shown", ("placement", place));
        RewardedPresenter?.Show(video);
    }

    private static void OnRewardedClosed(RewardedVideo video, bool rewarded, Action<bool>? callback)
    {
        if (_rewarded == video) _rewarded = null;
        _analytics.Write(rewarded ? "rewarded_completed" : "rewarded_closed_early", ("placement", video.Placement));
        RewardedPresenter?.Hide(video);
        callback?.Invoke(rewarded);
    }

    internal static void Tick(float unscaledSeconds) => _rewarded?.Advance(unscaledSeconds);

    /// <summary>Drops the video on screen without telling anyone (a runtime reset).</summary>
    internal static void AbandonRewarded()
    {
        _rewarded?.Abandon();
        _rewarded = null;
    }

    // ----- interstitials -----

    /// <summary>Fire and forget: recorded for analytics, never shown on the desktop. A callback is called at once.</summary>
    public static void showInterstitial(string place, Action? onCloseCallback = null, bool countdown = false)
    {
        _analytics.Write("interstitial_requested", ("placement", place));
        onCloseCallback?.Invoke();
    }

    // ----- analytics -----

    public static void trackLevelStarted(int level) => _analytics.Write("level_started", ("level", level));

    public static void trackLevelCompleted(int level, int score) => _analytics.Write("level_completed", ("level", level), ("score", score));

    public static void trackLevelFailed(int level, int score) => _analytics.Write("level_failed", ("level", level), ("score", score));

    public static void trackApplicationLoaded() =>
        _analytics.Write("application_loaded", ("version", Application.Version), ("platform", Application.Platform.ToString()));

    public static void showCustomRateAppPopup(int rate) => _analytics.Write("rate_prompt_shown", ("rate", rate));

    public static void showCustomRateAppPopup(bool rate) => showCustomRateAppPopup(rate ? 1 : 0);

    // ----- consent and support -----

    public static bool isGdprApplicable() => false;

    public static void revokeGdprConsent() => Log.Info("consent withdrawal asked for; consent rules do not apply on the desktop");

    /// <summary>Opens the support page, with the button's text as a query value (escaped, never part of the address itself).</summary>
    public static void OpenSupportPage(string? extra)
    {
        var page = GameSettings.Current.support_page;
        var url = string.IsNullOrEmpty(extra) ? page : $"{page}{(page.Contains('?') ? '&' : '?')}info={Uri.EscapeDataString(extra)}";
        Application.OpenUrl(url);
    }

    // ----- tests -----

    /// <summary>
    /// Back to a first start, set up with the defaults only: no files read, analytics in memory, English
    /// texts, no presenter, no video on screen. With <paramref name="initialized"/> false, as before set-up.
    /// </summary>
    internal static void ResetForTests(bool initialized = true)
    {
        AbandonRewarded();
        RewardedPresenter = null;
        _setup = new ZentrikConfig();
        _gameConfig = new ZentrikGameConfig();
        _texts = LocaleTable.Load("en");
        Notices.Wording = ZentrikLocalizedUIText.SafeGetText;
        LanguageChanged = null;
        _analytics = new AnalyticsLog(null);
        FrameLoop.AddSystem(PublisherClock.Instance);
        isInitialized = initialized;
    }
}
