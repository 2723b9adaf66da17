using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash;

/// <summary>The game as the hosts see it: process set-up, content registration, the first scene.</summary>
public sealed class GameMain : IGame
{
    /// <summary>Flags the command line knows whose feature this build does not have yet.</summary>
    private static readonly string[] NotYetAvailable = ["--autoplay", "--gallery"];

    public bool Finished => false;

    public static string? Unsupported(HostOptions options)
    {
        foreach (var flag in NotYetAvailable)
            if (options.GivenFlags.Contains(flag)) return $"{flag} is not available in this build yet";
        return null;
    }

    /// <summary>Everything that must exist before a host starts: data folder, log file, progress store, random seed.</summary>
    public static void PrepareProcess(HostOptions options)
    {
        if (options.DataDir is not null) Application.DataDirectory = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(Application.DataDirectory);
        Log.OpenFile(Path.Combine(Application.DataDirectory, "game.log"));
        Log.Info($"WobbleDash {Application.Version} starting; data in {Application.DataDirectory}");

        PreferencesStore.Open(Path.Combine(Application.DataDirectory, "prefs.json"));
        if (options.Reset)
        {
            PreferencesStore.DeleteAll();
            Log.Info("progress reset (--reset)");
        }
        if (options.Seed is { } seed) RandomSource.SetSeed(seed);
        EngineSystems.InstallAll();
        GameServices.Start(options.ConfigFile);
    }

    public void Start(HostOptions options)
    {
        CharacterContent.Register();
        TargetContent.Register();
        SceneManager.Register("Main", () => _ = new GameObject("Main Camera"));
        SceneManager.LoadNow("Main");
    }
}
