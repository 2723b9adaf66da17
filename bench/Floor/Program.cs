/*
 * Measures the least a raylib window costs on this machine and, with --against, compares the game
 * with it. The top-level code either hands over to Compare or opens a window, times its frames and
 * writes the figures as JSON. Compare starts this same program and the game as child processes,
 * reads the JSON each leaves through --stats, and prints medians against goals. The key names
 * written here and by the game must therefore match those Compare looks up.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;

// Two modes.
//   Floor [--frames N] [--window WxH] [--stats FILE]
//     a bare window that clears and draws one line of text, uncapped, for N frames (default 600); at exit the
//     same figures the game's --stats gives: firstFrameMs (from process start), frameMsMedian, peakWorkingSetBytes.
//   Floor --against GAME [--runs N] [--levels N] [--headless-levels N]
//     runs this floor and the game at GAME in turn, N times each (default 5, one warm-up pair first), and
//     prints each figure's median for both, the ratio and the goal. Needs a display (or xvfb-run around it).
var a = args.ToList();
// Returns whatever follows the first occurrence of the name, even if that is another option, and
// null when the name is absent or comes last.
string? Opt(string name) { int i = a.IndexOf(name); return i >= 0 && i + 1 < a.Count ? a[i + 1] : null; }
// The fallback covers only a missing value; text that is not a whole number throws.
int Num(string name, int fallback) => Opt(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

if (Opt("--against") is { } game) return Compare.Run(game, Num("--runs", 5), Num("--levels", 3), Num("--headless-levels", 30));

// Needs two whole numbers joined by a lower-case x.
var size = (Opt("--window") ?? "540x960").Split('x');
int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
int frames = Num("--frames", 600);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Configuration flags only shape the window if they are set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "floor");
// Sized up front so that the list does not grow during the timed run.
var times = new List<double>(frames);
double firstFrameMs = 0;
var clock = new Stopwatch();
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    clock.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(200, 220, 255, 255));
    Raylib.DrawText("floor: a clear and one line of text", 20, 20, 20, Color.DarkGray);
    Raylib.EndDrawing();
    times.Add(clock.Elapsed.TotalMilliseconds);
    // Counted from process start, so it includes runtime start-up and opening the window. It stays
    // 0 if the loop draws no frame.
    if (f == 0) firstFrameMs = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
}
Raylib.CloseWindow();
times.Sort();
using var me = Process.GetCurrentProcess();
var stats = new Dictionary<string, double>
{
    ["frames"] = times.Count,
    ["firstFrameMs"] = Math.Round(firstFrameMs, 1),
    ["frameMsMedian"] = Math.Round(times.Count > 0 ? times[times.Count / 2] : 0, 3),
    ["peakWorkingSetBytes"] = me.PeakWorkingSet64,
};
// Invariant formatting keeps the decimal point a point, as JSON requires, whatever the machine's
// language.
var text = "{\n" + string.Join(",\n", stats.Select(kv => $"  \"{kv.Key}\": {kv.Value.ToString(CultureInfo.InvariantCulture)}")) + "\n}\n";
if (Opt("--stats") is { } path) File.WriteAllText(path, text);
else Console.Write(text);
return 0;

internal static class Compare
{
    /// <summary>
    /// Runs both programs in rounds and prints the table. Goals are only reported: the result is 0
    /// even when one is not met, while a failed child run throws.
    /// </summary>
    public static int Run(string game, int runs, int levels, int headlessLevels)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program's path");
        var scratch = Directory.CreateTempSubdirectory("floor-").FullName;
        try
        {
            var floor = new List<JsonElement>();
            var window = new List<JsonElement>();
            var headless = new List<JsonElement>();
            // Starting at -1 gives one extra round whose results are dropped, so 5 runs mean 6
            // rounds of three processes each.
            for (int r = -1; r < runs; r++)
            {
                // Turn about, so a drift in the machine's speed touches both sides alike; run -1 warms the caches.
                var f = Stats(self, ["--frames", "600"], scratch);
                // The floor is started without a size, so its 540x960 default has to equal the
                // size given here for a fair comparison.
                var g = Stats(game, ["--autoplay", "--uncapped", "--window", "540x960", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--reset"], scratch);
                var h = Stats(game, ["--headless", "--autoplay", "--levels", headlessLevels.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--reset"], scratch);
                if (r < 0) continue;
                floor.Add(f); window.Add(g); headless.Add(h);
            }
            // Median of one figure over the kept runs; a key missing from any run's JSON throws.
            double M(List<JsonElement> list, string key) => Median(list.Select(e => e.GetProperty(key).GetDouble()));
            double floorFirst = M(floor, "firstFrameMs"), gameFirst = M(window, "firstFrameMs");
            double floorPeak = M(floor, "peakWorkingSetBytes") / 1048576, gamePeak = M(window, "peakWorkingSetBytes") / 1048576;
            double floorFrame = M(floor, "frameMsMedian"), gameFrame = M(window, "levelFrameMsMedian");
            double sim = M(headless, "simPerWallSecond");
            Console.WriteLine($"floor: {self}");
            Console.WriteLine($"game:  {game}  ({runs} runs each, medians)");
            Console.WriteLine($"{"figure",-34} {"floor",10} {"game",10} {"game/floor",11}  goal");
            Row("first frame (ms)", floorFirst, gameFirst, $"{gameFirst / floorFirst:0.00}x", "<= 2x", gameFirst <= 2 * floorFirst);
            // Memory is judged by difference, not ratio: a floor of 100 MB and a game of 150 MB
            // gives +50.0 MB, which meets the goal.
            Row("peak working set (MB)", floorPeak, gamePeak, $"+{gamePeak - floorPeak:0.0} MB", "<= floor + 60 MB", gamePeak <= floorPeak + 60);
            Row("median frame, in play (ms)", floorFrame, gameFrame, $"{gameFrame / floorFrame:0.00}x", "<= 3.5x", gameFrame <= 3.5 * floorFrame);
            // The floor has no headless figure; NaN makes Row leave that column blank.
            Row("headless sim s per wall s", double.NaN, sim, "", ">= 300", sim >= 300);
            return 0;
        }
        finally
        {
            // Removes the stats file and the data folders of all the game runs, also when a run
            // throws.
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Column widths must match the header printed in Run. Numbers show one to three decimals.
    /// </summary>
    private static void Row(string name, double floor, double game, string ratio, string goal, bool met) =>
        Console.WriteLine($"{name,-34} {(double.IsNaN(floor) ? "" : floor.ToString("0.0##", CultureInfo.InvariantCulture)),10} {game.ToString("0.0##", CultureInfo.InvariantCulture),10} {ratio,11}  {goal} ({(met ? "met" : "not met")})");

    /// <summary>
    /// Runs one program to its end and returns the figures it wrote. A non-zero exit code or a
    /// missing stats file throws, with the child's error output in the message.
    /// </summary>
    private static JsonElement Stats(string exe, string[] args, string scratch)
    {
        var stats = Path.Combine(scratch, "stats.json");
        // All runs share this path. Deleting the last file first means that one found afterwards
        // came from this run.
        File.Delete(stats);
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        if (exe != Environment.ProcessPath)
        {
            // Each game run starts from an empty data folder of its own, never a player's profile.
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(Directory.CreateDirectory(Path.Combine(scratch, "data-" + Guid.NewGuid().ToString("N"))).FullName);
        }
        psi.ArgumentList.Add("--stats");
        psi.ArgumentList.Add(stats);
        using var p = Process.Start(psi)!;
        // Both pipes must be drained together: a child blocks once a pipe fills, so reading one to
        // its end before the other could hang. Standard output is read and dropped.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(stats)) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        // The clone stays usable after the document is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Averages the middle two for an even count: 1, 2, 4, 9 gives 3. An empty list gives NaN, and
    /// any goal compared with NaN counts as not met.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
