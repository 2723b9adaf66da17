using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash;

/// <summary>
/// Start-up of the game's process-wide services, and the one call that puts them all back to a first
/// start for tests. The catalogue itself (<see cref="GameResources"/>) is created by the first scene
/// that holds it.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// Called by the host once the data folder, log and progress store are open: sets up the publisher
    /// services (configuration from defaults, config.json, then <paramref name="configFile"/>).
    /// </summary>
    public static void Start(string? configFile = null)
    {
        PlayerSettings.ApplyStored();
        ZentrikApp.init();
        if (configFile is not null) Zentrik.ApplyConfigFile(configFile);
        SoundLibrary.Register();
        RewardScreens.Register();
    }

    /// <summary>
    /// A clean first start for a test: the runtime reset (no objects, clocks at zero), an empty in-memory
    /// progress store, no catalogue, no listeners on the event hub, the publisher services set up with
    /// the built-in configuration only, and every once-per-process flag cleared.
    /// </summary>
    public static void ResetForTests()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        PreferencesStore.OpenInMemory();
        PlayerSettings.ApplyStored();
        PlayerSettings.ResetListeners();
        // Every test draws the same random picks, whatever ran before it.
        RandomSource.SetSeed(1);
        ActionSystem.ResetListeners();
        GameResources.ResetForTests();
        GameSettings.Reset();
        Zentrik.ResetForTests();
        TrackApplicationLoaded.alreadyTracked = false;
        HapticFeedbackAndroid.Reset();
        GradientColors.ResetForTests();
        UIController.ResetForTests();
        DebugUI.developerRun = false;
    }
}
