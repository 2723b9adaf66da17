namespace WobbleDash;

/// <summary>
/// The game's haptic pulses. Strengths used: 0 for small confirmations (a glowing pass, the perfect
/// mark, a smash), 1 for pick-ups and the finish, 3 for catches and explosions; the platform plays one
/// kind of pulse for all of them.
/// </summary>
public static class Taptic
{
    public static bool IsSupported() => HapticFeedbackAndroid.IsSupported();

    public static void Trigger(int power)
    {
        if (IsSupported() && Var.GetVibrateEnabled()) HapticFeedbackAndroid.Execute(power);
    }
}
