using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash;

/// <summary>
/// Start-up of the game's process-wide services, and the one call that puts them all back to a first
/// start for tests. Content is registered apart (<see cref="GameMain.RegisterContent"/>), and the catalogue
/// itself (<see cref="GameResources"/>) is created by the first scene that holds it.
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
    }

    /// <summary>
    /// A clean first start for a test: the runtime reset (no objects, clocks at zero, and every static
    /// service's own reset, see <see cref="StaticState"/>: no listeners on the event hub, no catalogue, every
    /// once-per-process flag cleared), then an empty in-memory progress store with its settings applied, the
    /// random source at a fixed seed and the publisher services set up with the built-in configuration only.
    /// </summary>
    public static void ResetForTests()
    {
        EngineSystems.InstallAll();
        FrameLoop.ResetRuntime();
        PreferencesStore.OpenInMemory();
        PlayerSettings.ApplyStored();
        // Every test draws the same random picks, whatever ran before it.
        RandomSource.SetSeed(1);
        Zentrik.ResetForTests();
    }
}
