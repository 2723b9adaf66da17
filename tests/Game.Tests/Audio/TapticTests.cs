/*
 * Exercises vibration by putting a fake phone behind the Android bridge and counting the pulses
 * and lookups that reach it. A trigger has to pass the player's stored switch, the configuration
 * value and the view's own setting, and the constants and view are fetched once and then reused.
 * The last test covers objects that stay active only on their marked platform.
 */
using WobbleDash.Engine;

namespace WobbleDash.Tests.Audio;

public class TapticTests
{
    /// <summary>
    /// The three values differ, so a test can tell which constant was passed in which position.
    /// </summary>
    private const int KeyboardTap = 3, VirtualKey = 1, IgnoreGlobal = 2;

    /// <summary>
    /// Stands in for both the bridge and the player's view by returning itself from GetPlayerView,
    /// so one object sees the whole path of a pulse. An unexpected field name throws, which exposes
    /// any new lookup.
    /// </summary>
    private sealed class FakePhone(bool hapticsEnabled, bool hasView = true) : IAndroidBridge, IAndroidView
    {
        public readonly List<(int constant, int flags)> Pulses = [];
        /// <summary>
        /// Counts constant reads and view requests together: three constants and one view make 4.
        /// </summary>
        public int Lookups;

        public int GetStaticInt(string className, string fieldName)
        {
            Assert.Equal("android.view.HapticFeedbackConstants", className);
            Lookups++;
            return fieldName switch
            {
                "KEYBOARD_TAP" => KeyboardTap,
                "VIRTUAL_KEY" => VirtualKey,
                "FLAG_IGNORE_GLOBAL_SETTING" => IgnoreGlobal,
                _ => throw new ArgumentException(fieldName),
            };
        }

        public IAndroidView? GetPlayerView()
        {
            Lookups++;
            return hasView ? this : null;
        }

        public bool performHapticFeedback(int feedbackConstant, int flags)
        {
            Pulses.Add((feedbackConstant, flags));
            return true;
        }

        public bool isHapticFeedbackEnabled() => hapticsEnabled;
    }

    [Fact]
    public void The_desktop_has_no_haptics_and_a_trigger_does_nothing()
    {
        using var f = new AudioFixture();

        Assert.False(Taptic.IsSupported());
        Taptic.Trigger(3); // nothing to reach, nothing thrown
    }

    [Theory]
    [InlineData(null, 1, true, 1)]   // vibration switch never touched: on
    [InlineData(1, 1, true, 1)]
    [InlineData(0, 1, true, 0)]      // player switched vibration off
    [InlineData(1, 0, true, 0)]      // configuration forbids vibration
    [InlineData(1, 2, true, 0)]      // only exactly 1 allows it
    [InlineData(1, 1, false, 0)]     // the phone's view reports haptics disabled
    public void A_pulse_reaches_the_phone_only_when_every_switch_allows_it(int? vibrateOn, int hapticEnabled, bool viewEnabled, int pulses)
    {
        using var f = new AudioFixture();
        var phone = new FakePhone(viewEnabled);
        HapticFeedbackAndroid.Bridge = phone;
        // A null leaves the key unwritten, which is the case of a switch never touched and differs
        // from storing 1.
        if (vibrateOn is { } v) PreferencesStore.SetInt("vibrate_on", v);
        Zentrik.gameConfig.haptic_enabled = hapticEnabled;

        Taptic.Trigger(1);

        Assert.Equal(pulses, phone.Pulses.Count);
    }

    [Fact]
    public void Every_strength_gives_the_same_virtual_key_pulse_past_the_global_setting()
    {
        using var f = new AudioFixture();
        var phone = new FakePhone(hapticsEnabled: true);
        HapticFeedbackAndroid.Bridge = phone;

        foreach (var power in new[] { 0, 1, 3, 7 }) Taptic.Trigger(power);

        // Four strengths give four identical pairs of constant and flag, so the strength passed in
        // has no effect on the pulse.
        Assert.Equal(Enumerable.Repeat((VirtualKey, IgnoreGlobal), 4), phone.Pulses);
        Assert.Equal(KeyboardTap, HapticFeedbackAndroid.hapticKeyboardTapKey);
    }

    [Fact]
    public void The_constants_and_the_view_are_looked_up_once()
    {
        using var f = new AudioFixture();
        var phone = new FakePhone(hapticsEnabled: true);
        HapticFeedbackAndroid.Bridge = phone;

        Taptic.IsSupported(); // the warm-up at the screen hub's creation
        for (int i = 0; i < 5; i++) Taptic.Trigger(0);

        // Six calls share one set of lookups; fetching afresh each time would give 24.
        Assert.Equal(4, phone.Lookups);
        Assert.True(HapticFeedbackAndroid.initialized);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_game_scene_warms_the_haptics_up_at_its_start_when_they_are_allowed(int haptics, bool warmed)
    {
        FakePhone? phone = null;
        var run = new Gameplay.RunFixture(level: 2, () =>
        {
            Zentrik.gameConfig.haptic_enabled = haptics;
            // Assigned inside the fixture's set-up callback, so the phone is in place before the
            // scene warms up, and the asserts below depend on that callback having run.
            HapticFeedbackAndroid.Bridge = phone = new FakePhone(hapticsEnabled: true);
        });
        Assert.NotNull(run.UI);
        Assert.Equal(warmed, HapticFeedbackAndroid.initialized);
        Assert.Equal(warmed ? 4 : 0, phone!.Lookups);
        // Warming up only fetches values; a pulse here would buzz the phone as the scene opens.
        Assert.Empty(phone.Pulses);
    }

    [Fact]
    public void Without_a_player_view_there_is_no_support_and_no_pulse()
    {
        using var f = new AudioFixture();
        HapticFeedbackAndroid.Bridge = new FakePhone(hapticsEnabled: true, hasView: false);

        Assert.False(Taptic.IsSupported());
        Assert.False(HapticFeedbackAndroid.Execute(1));
    }

    [Fact]
    public void Platform_marked_objects_stay_only_on_their_platform()
    {
        using var f = new AudioFixture();
        var androidOnly = new GameObject("android_button");
        // The flag marks the object for Android, which the test run is not, so one frame is enough
        // to deactivate it. The second object keeps the default flags and stays active.
        androidOnly.AddComponent<ActivateByPlatform>().android = true;
        var elsewhere = new GameObject("desktop_button");
        elsewhere.AddComponent<ActivateByPlatform>();

        AudioFixture.Step();

        Assert.False(androidOnly.ActiveSelf);
        Assert.True(elsewhere.ActiveSelf);
        Assert.False(PlatformIOS.isIphoneX());
    }
}
