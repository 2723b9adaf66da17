/*
 * Tests the settings popup from key or press through to the stored value and its effect, and
 * stored values back into effect at a start. OpenSettings gives the popup tests a run with the
 * popup up and the focus ring showing. One test walks down the rows with the pad, one presses the
 * volume bar, one looks at the layout without the vibration row. The last two skip the popup: they
 * reset GameServices, write to PreferencesStore and read what the game makes of it. Store, audio
 * volume, particle scale and full screen are static, so they are shared between steps and tests.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;
using WobbleDash.Engine.Input;
using WobbleDash.Engine.Render;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Screens;

/// <summary>
/// The settings rows as a player uses them: every row reached and changed with the pad alone, each change
/// written to the progress store at once and in effect at once, the volume bar set by a press, and the
/// vibration row left out where nothing can vibrate.
/// </summary>
public class SettingsRowsTests
{
    /// <summary>
    /// Returns with the popup settled and the focus on its first control. The first pad key only
    /// shows the ring, so it is spent here and the caller's next key really moves or changes
    /// something.
    /// </summary>
    private static RunFixture OpenSettings()
    {
        var run = new RunFixture(level: 2);
        run.Seconds(1.5f);
        run.UI.ShowSettingsMenu();
        run.Seconds(1.5f);
        Assert.Same(run.UI.settingsMenu!.GetComponent<FocusScope>(), UIFocus.Refresh());
        Press(run, Key.GamepadDown); // shows the ring where the focus is
        return run;
    }

    [Fact]
    public void The_pad_alone_reaches_and_changes_every_row_and_each_change_is_stored_and_applied_at_once()
    {
        var run = OpenSettings();
        var settings = run.UI.settingsMenu!;
        // Fetched once, before the language changes. LabelOf reads these same objects later, so a
        // new value proves that the open labels were reworded in place.
        var labels = settings.GetComponentsInChildren<LocalizedText>();
        string LabelOf(string key) => labels.First(l => l.key == key).GetComponent<Text>()!.Value;

        // (pad key, the button the focus is on after it, then A is pressed there unless null) and what must hold after.
        var walk = new (Key move, string at, bool press, Action check)[]
        {
            (Key.None, "Switch", true, () => Assert.Equal(0, PreferencesStore.GetInt(SoundSingleton.SoundEnabledKey, 1))),
            (Key.GamepadDown, "Bar", false, () => { }),
            (Key.GamepadLeft, "Bar", false, () =>
            {
                // One step left lands on 90, stored as a whole percentage and applied as 90 / 100
                // = 0.9. The fallback of -1 makes a value that was never written fail. The sound
                // switch is already off by now, so that switch does not show in MasterVolume.
                Assert.Equal(90, PreferencesStore.GetInt(PlayerSettings.EffectsVolumeKey, -1));
                Assert.Equal(0.9f, AudioDevice.MasterVolume, 3);
            }),
            (Key.GamepadDown, "Switch", true, () => Assert.True(Application.IsFullScreen)),
            (Key.GamepadDown, "Name", true, () =>
            {
                Assert.NotEqual("en", Zentrik.Language);
                Assert.Equal(Zentrik.Language, PreferencesStore.GetString(PlayerSettings.LanguageKey));
                // The open popup is already in the new language.
                Assert.Equal(ZentrikLocalizedUIText.SafeGetText("settings_language", "LANGUAGE"), LabelOf("settings_language"));
                // The comparison above would also hold if both sides still read LANGUAGE; this
                // rules that out.
                Assert.NotEqual("LANGUAGE", LabelOf("settings_language"));
            }),
            (Key.GamepadLeft, "Name", false, () =>
            {
                // Left undoes the step that A made, so the rest of the walk runs in English again.
                Assert.Equal("en", Zentrik.Language);
                Assert.Equal("LANGUAGE", LabelOf("settings_language"));
            }),
            (Key.GamepadDown, "Switch", true, () =>
            {
                // The fallback is 0, so only a value really written passes.
                Assert.Equal(1, PreferencesStore.GetInt(PlayerSettings.ReducedMotionKey, 0));
                Assert.True(ParticleSystem.EmissionScale < 1f);
            }),
        };
        foreach (var (move, at, press, check) in walk)
        {
            // Each entry starts from the focus the one before left, so their order matters. The
            // focus is checked before A is pressed, so that a wrong row fails here and is not
            // changed first.
            if (move != Key.None) Press(run, move);
            Assert.Equal(at, UIFocus.Current?.GameObject.Name);
            if (press) Press(run, Key.GamepadA);
            run.Frames(2);
            check();
        }
        // Sound was switched off in the walk, full screen and reduced motion on, so at least two
        // switches must draw as on.
        Assert.True(settings.GetComponentsInChildren<OnOffButton>().Count(b => b.ShowsOn) >= 2, "the full screen and motion switches draw as on");

        Press(run, Key.GamepadB);
        run.Seconds(1f);
        Assert.False(settings.ActiveSelf);
        // The walk turned full screen on for the whole process; this puts it back for the tests
        // that follow.
        Application.SetFullScreen(false);
    }

    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    [InlineData(1.4f, 100)] // a press on the knob past the bar's end
    public void A_press_on_the_volume_bar_sets_the_volume_where_it_lands(float along, int expected)
    {
        var run = OpenSettings();
        // A start value that is none of the expected ones, so that a press with no effect cannot
        // pass.
        PlayerSettings.EffectsVolume = 30;
        var bar = run.UI.settingsMenu!.Transform.Find("Popup/EFFECTS row/Volume/Bar")!;
        var rect = RectTransform.Of(bar.GameObject);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        // Taking the smallest and largest X makes the order of the corners irrelevant.
        float left = corners.ToArray().Min(c => c.X), right = corners.ToArray().Max(c => c.X);
        // Capped just short of the right end, so that the press itself lands on the bar even for 1
        // and 1.4.
        var at = new Vector2(left + (right - left) * Math.Min(along, 0.999f), rect.ScreenCenter.Y);
        run.Input.Press(at);
        run.Frames(2);
        if (along > 1f)
        {
            // For 1.4 the held press is dragged 0.4 of a bar width further, well past the end, and
            // the volume must stop at 100.
            run.Input.Move(at + new Vector2((right - left) * (along - 1f), 0));
            run.Frames(2);
        }
        run.Input.Release();
        run.Frames(2);
        // One either way allows for the cap above and for rounding: 0.999 of the bar is 99.9
        // percent.
        Assert.InRange(PlayerSettings.EffectsVolume, expected - 1, expected + 1);
        Assert.Equal(PlayerSettings.EffectsVolume / 100f, AudioDevice.MasterVolume, 3);
    }

    [Fact]
    public void With_no_device_that_vibrates_the_vibration_row_is_left_out_and_the_rows_close_up()
    {
        var run = OpenSettings();
        var popup = run.UI.settingsMenu!.Transform.Find("Popup")!;
        // The row still exists in the popup but is inactive, so Find returns it.
        Assert.False(popup.Find("VIBRATION row")!.GameObject.ActiveSelf);
        float motion = RectTransform.Of(popup.Find("REDUCE MOTION row")!.GameObject).AnchoredPosition.Y;
        float support = RectTransform.Of(popup.Find("SupportButton")!.GameObject).AnchoredPosition.Y;
        // Y grows upwards, so the row above has the larger value and the gap is positive.
        Assert.InRange(motion - support, 100f, 160f); // the next row follows with no empty slot between
        foreach (var b in UIFocus.Reachable) Assert.NotEqual("VIBRATION row", b.Transform.Parent?.GameObject.Name);
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("en", "en")]
    [InlineData("../en", null)] // not a shipped language: the stored value is not used
    [InlineData("xx", null)]
    public void A_stored_language_choice_is_the_language_of_the_next_start(string stored, string? expected)
    {
        // The reset comes before the write, so the stored choice is the first thing PlayerSettings
        // finds, as at a new start.
        GameServices.ResetForTests();
        PreferencesStore.SetString(PlayerSettings.LanguageKey, stored);
        if (expected is null) Assert.NotEqual(stored, PlayerSettings.Language);
        else Assert.Equal(expected, PlayerSettings.Language);
        // Holds in all four cases: whatever is stored, the language in use is one that ships.
        Assert.Contains(PlayerSettings.Language, LocaleTable.Shipped());
    }

    [Fact]
    public void Stored_volume_and_motion_are_in_effect_from_the_start()
    {
        GameServices.ResetForTests();
        // Written straight to the store and not through the PlayerSettings setters, so it is
        // ApplyStored that has to bring both into effect.
        PreferencesStore.SetInt(PlayerSettings.EffectsVolumeKey, 40);
        PreferencesStore.SetInt(PlayerSettings.ReducedMotionKey, 1);
        PlayerSettings.ApplyStored();
        Assert.Equal(0.4f, AudioDevice.MasterVolume, 3);
        Assert.True(ParticleSystem.EmissionScale < 1f);
        // The reset must also bring volume and particle scale back to 1, or these settings would
        // leak into the next test.
        GameServices.ResetForTests();
        Assert.Equal(1f, AudioDevice.MasterVolume, 3);
        Assert.Equal(1f, ParticleSystem.EmissionScale);
    }

    /// <summary>
    /// One frame down and one frame up, so that a repeated key is seen as a new press each time.
    /// </summary>
    private static void Press(RunFixture run, Key key)
    {
        run.Input.HoldKey(key);
        run.Frames(1);
        run.Input.ReleaseKey(key);
        run.Frames(1);
    }
}
