using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Haptic pulses through the Android player view. Every pulse is the same virtual-key feedback, played
/// even where the phone's own haptic setting is off: the game's vibration switch is the only gate (see
/// <see cref="Taptic"/>). The constants and the view are looked up once per process.
/// </summary>
public static class HapticFeedbackAndroid
{
    public const string ConstantsClass = "android.view.HapticFeedbackConstants";

    public static int hapticKeyboardTapKey;
    public static int hapticVirtualKey;
    public static int ignoreGlobalSettingsFlag;
    public static IAndroidView? playerView;
    public static bool initialized;

    /// <summary>The platform's bridge; null on the desktop, where there is no view and so no pulse.</summary>
    public static IAndroidBridge? Bridge { get; set; }

    public static void Init()
    {
        if (initialized) return;
        initialized = true;
        if (Bridge is null) return;
        hapticKeyboardTapKey = Bridge.GetStaticInt(ConstantsClass, "KEYBOARD_TAP");
        hapticVirtualKey = Bridge.GetStaticInt(ConstantsClass, "VIRTUAL_KEY");
        ignoreGlobalSettingsFlag = Bridge.GetStaticInt(ConstantsClass, "FLAG_IGNORE_GLOBAL_SETTING");
        playerView = Bridge.GetPlayerView();
    }

    /// <summary>One pulse; the mode does not change it. Answers the platform's reply (false without a view).</summary>
    public static bool Execute(int mode)
    {
        Init();
        return playerView?.performHapticFeedback(hapticVirtualKey, ignoreGlobalSettingsFlag) ?? false;
    }

    public static bool IsSupported()
    {
        Init();
        return playerView is not null && playerView.isHapticFeedbackEnabled();
    }

    static HapticFeedbackAndroid() => StaticState.JoinReset(Reset);

    /// <summary>Back to before the first lookup, with no bridge (tests).</summary>
    private static void Reset()
    {
        hapticKeyboardTapKey = 0;
        hapticVirtualKey = 0;
        ignoreGlobalSettingsFlag = 0;
        playerView = null;
        initialized = false;
        Bridge = null;
    }
}
