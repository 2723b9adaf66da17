using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash;

/// <summary>
/// Entry point: parse the command line, set up the data directory, log and progress store, then run the
/// game in a window or headless. Exit codes: 0 done (a stop by SIGTERM, SIGINT or SIGHUP included),
/// 1 unhandled error or the game's content missing, 2 bad arguments, 3 another game is running on the same data folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        RepeatableHashes.Apply();
        var (options, error) = CommandLine.Parse(args);
        error ??= options is null ? "could not read the command line" : GameMain.Unsupported(options);
        if (error is not null || options is null)
        {
            Console.Error.WriteLine($"WobbleDash: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ReplayFile is not null)
        {
            var (playback, reason) = GameMain.PreparePlayback(options);
            if (reason is not null || playback is null)
            {
                Console.Error.WriteLine($"WobbleDash: {reason}");
                return 2;
            }
            options = playback;
        }
        return Run(options, args);
    }

    private static int Run(HostOptions options, string[] args)
    {
        if (GameMain.MissingContent() is { } missing)
        {
            // Nothing can be played without it: one line and out, before the data folder is touched.
            Console.Error.WriteLine($"WobbleDash: {missing}");
            return 1;
        }
        try
        {
            GameMain.PrepareProcess(options, args);
        }
        catch (GameMain.AlreadyRunningException e)
        {
            // Nothing of the folder is touched: no log file, no save, no statistics.
            Console.Error.WriteLine($"WobbleDash: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            return Finish(options, e);
        }
        try
        {
            var game = new GameMain();
            if (options.Headless) HeadlessHost.Run(options, game);
            else WindowHost.Run(options, game);
            return Finish(options, null);
        }
        catch (Exception e)
        {
            return Finish(options, e);
        }
    }

    /// <summary>The end of every run that got going: the error if any, progress written, statistics, the log closed.</summary>
    private static int Finish(HostOptions options, Exception? error)
    {
        int exitCode = 0;
        if (error is HostException host)
        {
            Log.Error(host.Message);
            exitCode = 1;
        }
        else if (error is not null)
        {
            Log.Exception(error, "unhandled error");
            exitCode = 1;
        }
        PreferencesStore.Flush(force: true);
        try { GameMain.FinishReplay(); }
        catch (Exception e) { Log.Exception(e, "replay: could not close"); }
        if (Application.StopSignal is { } signal)
            Log.Info($"stopped on {signal}; {(PreferencesStore.SavingFails ? "progress could not be saved (see above)" : "progress saved")}");
        if (options.StatsFile is not null)
        {
            try { RunStats.Write(options.StatsFile); }
            catch (Exception e)
            {
                Log.Error($"could not write stats to {options.StatsFile}: {e.Message}");
                exitCode = exitCode == 0 ? 1 : exitCode;
            }
        }
        Log.CloseFile();
        ThrowawayFolder.Remove();
        GameMain.RemoveThrowawayFolder();
        return exitCode;
    }
}
