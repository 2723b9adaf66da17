namespace WobbleDash;

/// <summary>The set-up record handed to <see cref="Zentrik.init"/>. The game fills only the application key.</summary>
public sealed class ZentrikConfig
{
    public string appKey = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";

    /// <summary>Language used for texts when <see cref="useOverrideSystemLanguage"/> is on.</summary>
    public string overrideSystemLanguage = "English";
    public int overrideAnalyticSegment = -1;
    public bool useOverrideSystemLanguage;
    public bool debugMode;

    public Action? onInitialized;
}
