using WobbleDash.Engine;
using WobbleDash.Engine.Audio;

namespace WobbleDash;

/// <summary>
/// The player's own settings beyond the sound and vibration switches: the effects volume, the language and
/// reduced motion. Each is written to the progress store the moment it changes and applied at once; the
/// full screen choice is the window's own and is kept with the window's place and size.
/// </summary>
public static class PlayerSettings
{
    public const string EffectsVolumeKey = "effects_volume";
    public const string LanguageKey = "language";
    public const string ReducedMotionKey = "reduced_motion";

    /// <summary>How far one press of the volume's minus or plus moves it.</summary>
    public const int VolumeStep = 10;

    /// <summary>Particles emitted with reduced motion on, as a share of the usual.</summary>
    public const float ReducedParticleShare = 0.35f;

    /// <summary>Raised after any of these settings changed (and on the full screen switch), so open rows redraw.</summary>
    public static event Action? Changed;

    /// <summary>The effects volume in percent, 0–100 (100 until the player moves it).</summary>
    public static int EffectsVolume
    {
        get => Math.Clamp(PreferencesStore.GetInt(EffectsVolumeKey, 100), 0, 100);
        set
        {
            value = Math.Clamp(value, 0, 100);
            if (value == EffectsVolume && PreferencesStore.HasKey(EffectsVolumeKey)) return;
            PreferencesStore.SetInt(EffectsVolumeKey, value);
            AudioDevice.MasterVolume = value / 100f;
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// The language given on the command line (--language): it holds for this run, over the player's own
    /// choice, and is never stored. A choice made in the settings during the run replaces it.
    /// </summary>
    public static string? RunLanguage { get; set; }

    /// <summary>
    /// The language the texts are in: the command line's for this run, else the player's choice among the
    /// shipped languages, else the system's language when the game ships it, else English.
    /// </summary>
    public static string Language
    {
        get
        {
            var shipped = LocaleTable.Shipped();
            if (RunLanguage is { } run && shipped.Contains(run)) return run;
            var chosen = PreferencesStore.GetString(LanguageKey);
            if (shipped.Contains(chosen)) return chosen;
            var system = Application.SystemLanguage;
            return shipped.Contains(system) ? system : "en";
        }
        set
        {
            if (!LocaleTable.Shipped().Contains(value))
            {
                Log.Warning($"settings: the language '{value}' is not shipped; the language stays '{Language}'");
                return;
            }
            RunLanguage = null;
            PreferencesStore.SetString(LanguageKey, value);
            Zentrik.SetLanguage(value);
            Changed?.Invoke();
        }
    }

    /// <summary>The next (<paramref name="step"/> 1) or previous (−1) shipped language after the current one, wrapping round.</summary>
    public static string NextLanguage(int step)
    {
        var shipped = LocaleTable.Shipped();
        int i = Math.Max(0, IndexOf(shipped, Zentrik.Language));
        int n = shipped.Count;
        return shipped[((i + step) % n + n) % n];
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    /// <summary>
    /// Reduced motion: no field of view kicks, no camera swings beyond following, fewer particles and no
    /// flashing, for players sensitive to motion (each move is a <see cref="MotionKind"/>, asked of
    /// <see cref="Motion.Allowed"/>).
    /// </summary>
    public static bool ReducedMotion
    {
        get => PreferencesStore.GetInt(ReducedMotionKey, 0) != 0;
        set
        {
            PreferencesStore.SetInt(ReducedMotionKey, value ? 1 : 0);
            ApplyMotion();
            Changed?.Invoke();
        }
    }

    /// <summary>Full screen, as the window is now (F11 included).</summary>
    public static bool FullScreen
    {
        get => Application.IsFullScreen;
        set
        {
            Application.SetFullScreen(value);
            Changed?.Invoke();
        }
    }

    /// <summary>Puts the stored volume and motion into effect; called once the progress store is open.</summary>
    public static void ApplyStored()
    {
        AudioDevice.MasterVolume = EffectsVolume / 100f;
        ApplyMotion();
    }

    static PlayerSettings() => StaticState.JoinReset(() =>
    {
        Changed = null;
        RunLanguage = null;
    });

    private static void ApplyMotion() => Engine.Render.ParticleSystem.EmissionScale = ReducedMotion ? ReducedParticleShare : 1f;
}
