/*
 * Flips the stored sound setting on a press and redraws the switch from it.
 */
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>The sound switch of the settings.</summary>
public sealed class SoundsButton : Behaviour
{
    private OnOffButton? _look;

    protected override void Awake() => _look = GetComponent<OnOffButton>();

    protected override void OnEnable() => _look?.UpdateSprite(SoundSingleton.is_soundEnabled());

    public void OnSoundsButtonClick()
    {
        bool now = !SoundSingleton.is_soundEnabled();
        // With no live SoundSingleton the choice goes straight to the preferences, as 1 or 0,
        // under the key that class exposes.
        if (SoundSingleton.instance is { } sound) sound.setSoundEnabled(now);
        else PreferencesStore.SetInt(SoundSingleton.SoundEnabledKey, now ? 1 : 0);
        _look?.UpdateSprite(SoundSingleton.is_soundEnabled());
    }
}
