namespace WobbleDash;

/// <summary>
/// The configuration's two switches this folder obeys: "sounds_enabled" and "haptic_enabled" (1 = on).
/// Read at the moment of use. The game wires them to its configuration record at start-up; until then
/// (and in tests that leave them alone) both are on.
/// </summary>
public static class AudioSettings
{
    public static Func<int> SoundsEnabled { get; set; } = () => 1;
    public static Func<int> HapticEnabled { get; set; } = () => 1;

    internal static void Reset()
    {
        SoundsEnabled = () => 1;
        HapticEnabled = () => 1;
    }
}
