namespace WobbleDash;

/// <summary>The game's side of the publisher services: placement names and the one set-up call.</summary>
public static class ZentrikApp
{
    public const string AD_INTERSTITIAL_LEVEL_FAILED = "ad_interstitial_level_failed";
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED = "ad_interstitial_level_completed";
    public const string AD_INTERSTITIAL_LEVEL_FAILED_BEFORENEXT = "ad_interstitial_level_failed_beforenext";
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED_BEFORENEXT = "ad_interstitial_level_completed_beforenext";
    public const string AD_INTERSTITIAL_VIDEO_OFFER_SKIPPED = "ad_interstitial_video_offer_skipped";
    public const string AD_VIDEO_CONTINUE = "ad_rewarded_level_continue";
    public const string AD_VIDEO_CLICK_ON_CHEST = "ad_rewarded_chest_open_now_onchestpress";
    public const string AD_VIDEO_CHEST_UNLOCK = "ad_rewarded_chest_open_now";
    public const string AD_REWARDED_GEM_RUSH_CLAIM_X5 = "ad_rewarded_gem_rush_claim_x5";
    public const string AD_REWARDED_TARGET_CATCHED_CLAIM_X5 = "ad_rewarded_target_catched_claim_x5";
    public const string AD_REWARDED_CUSTOMIZE_MENU_VIDEO_WATCHED = "ad_rewarded_customize_menu_video_watched";
    public const string AD_REWARDED_BALL_MACHINE_EXTRA_TOKENS = "ad_rewarded_prize_machine";
    public const string AD_REWARDED_BALL_MACHINE_EXTRA_TOKENS_2 = "ad_rewarded_prize_machine_2";

    /// <summary>
    /// Sets the services up once per process, with the application key from the settings file. The host
    /// calls this at start (through <see cref="GameServices.Start"/>); later calls do nothing.
    /// </summary>
    public static void init()
    {
        if (Zentrik.isInitialized) return;
        Zentrik.init(new ZentrikConfig { appKey = GameSettings.Current.app_key });
    }
}
