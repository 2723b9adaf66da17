using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The game's haptic pulses. Strengths used: 0 for small confirmations (a glowing pass, the perfect
/// mark, a smash), 1 for pick-ups and the finish, 3 for catches and explosions; the platform plays one
/// kind of pulse for all of them.
/// </summary>
public static class Taptic
{
    public const string VibrateKey = "vibrate_on";

    public static bool IsSupported() => HapticFeedbackAndroid.IsSupported();

    public static void Trigger(int power)
    {
        if (IsSupported() && VibrateEnabled()) HapticFeedbackAndroid.Execute(power);
    }

    // The player's switch counts only while the configuration allows vibration at all.
    private static bool VibrateEnabled() =>
        PreferencesStore.GetInt(VibrateKey, 1) != 0 && AudioSettings.HapticEnabled() == 1;
}
