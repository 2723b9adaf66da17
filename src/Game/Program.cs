using WobbleDash.Engine;
using WobbleDash.Engine.Hosting;

namespace WobbleDash;

/// <summary>
/// Entry point: parse the command line, set up the data directory, log and progress store, then run the
/// game in a window or headless. Exit codes: 0 done, 1 unhandled error, 2 bad arguments.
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
        int exitCode = 0;
        try
        {
            GameMain.PrepareProcess(options, args);
            var game = new GameMain();
            if (options.Headless) HeadlessHost.Run(options, game);
            else WindowHost.Run(options, game);
        }
        catch (HostException e)
        {
            Log.Error(e.Message);
            exitCode = 1;
        }
        catch (Exception e)
        {
            Log.Exception(e, "unhandled error");
            exitCode = 1;
        }
        finally
        {
            try { GameMain.FinishReplay(); }
            catch (Exception e) { Log.Exception(e, "replay: could not close"); }
            if (options.StatsFile is not null)
            {
                try { RunStats.Write(options.StatsFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"could not write stats to {options.StatsFile}: {e.Message}");
                    exitCode = exitCode == 0 ? 1 : exitCode;
                }
            }
            Log.CloseFile();
            GameMain.RemoveThrowawayFolder();
        }
        return exitCode;
    }
}
