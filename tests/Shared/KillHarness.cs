using System.Diagnostics;
using System.Text.Json;

namespace WobbleDash.Testing;

/// <summary>
/// Runs the game under the built-in player on one data folder, kills it (SIGKILL) at random moments and
/// starts it again on the same folder, checking after each kill that the save still loads, the level
/// never went back, no key vanished (but the level layout, which the game deletes itself) and the best
/// score never fell; and that each restart read its save without complaint.
/// </summary>
internal sealed class KillHarness(string gameDll, string dataDir, int seed)
{
    public sealed record Report(int Kills, int KillsDuringWrite, int FirstLevel, int LastLevel, double Seconds, List<string> Problems);

    /// <summary>Keys the game removes on its own; their absence after a kill is no loss.</summary>
    private static readonly HashSet<string> Deletable = ["level_data"];

    public Report Run(int kills, double minSeconds, double maxSeconds, Action<string>? progress = null)
    {
        var problems = new List<string>();
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(dataDir);
        var prefsPath = Path.Combine(dataDir, "prefs.json");
        var logPath = Path.Combine(dataDir, "game.log");
        Dictionary<string, JsonElement>? before = null;
        int firstLevel = -1, lastLevel = 0, duringWrite = 0;

        for (int k = 1; k <= kills; k++)
        {
            long logStart = File.Exists(logPath) ? new FileInfo(logPath).Length : 0;
            using var p = Start(["--headless", "--autoplay", "--seed", (seed + k).ToString(), "--data-dir", dataDir]);
            // The moment is counted from the game's own start, so a busy machine that is slow to launch the
            // runtime still lets each run play for the chosen time.
            WaitForStart(p, logPath, logStart);
            Thread.Sleep(TimeSpan.FromSeconds(minSeconds + random.NextDouble() * (maxSeconds - minSeconds)));
            if (p.HasExited)
            {
                problems.Add($"kill {k}: the game had already exited with {p.ExitCode}");
                continue;
            }
            p.Kill(); // SIGKILL on Unix: no handler runs, nothing is flushed
            p.WaitForExit();
            if (Directory.GetFiles(dataDir, "prefs.json.*.tmp").Length > 0) duringWrite++;

            var runLog = ReadFrom(logPath, logStart);
            foreach (var line in runLog.Split('\n'))
                if (line.Contains("[error]") || line.Contains("unreadable") || line.Contains("malformed"))
                    problems.Add($"kill {k}: the run logged: {line.Trim()}");
            if (!runLog.Contains("starting;")) problems.Add($"kill {k}: the run never started (log: {Short(runLog)})");

            var now = ReadStore(prefsPath, out var readProblem);
            if (readProblem is not null)
            {
                problems.Add($"kill {k}: {readProblem}");
                continue;
            }
            if (now is null) continue; // killed before the first write
            int level = Int(now, "level");
            if (firstLevel < 0) firstLevel = level;
            if (level < lastLevel) problems.Add($"kill {k}: the level went back from {lastLevel} to {level}");
            if (before is not null)
            {
                foreach (var key in before.Keys)
                    if (!now.ContainsKey(key) && !Deletable.Contains(key)) problems.Add($"kill {k}: '{key}' was lost");
                if (Int(now, "best_score") < Int(before, "best_score")) problems.Add($"kill {k}: the best score fell");
            }
            lastLevel = Math.Max(lastLevel, level);
            before = now;
            progress?.Invoke($"kill {k}/{kills}: level {level}, {now.Count} keys");
        }
        if (Directory.GetFiles(dataDir, "prefs.json.broken-*").Length > 0) problems.Add("a save was set aside as unreadable");
        return new Report(kills, duringWrite, Math.Max(firstLevel, 0), lastLevel, clock.Elapsed.TotalSeconds, problems);
    }

    /// <summary>One more run that must win a level on the folder the kills left.</summary>
    public (int exitCode, int levelBefore, int levelAfter) PlayOneLevel()
    {
        var prefsPath = Path.Combine(dataDir, "prefs.json");
        int before = ReadStore(prefsPath, out _) is { } s ? Int(s, "level") : 0;
        using var p = Start(["--headless", "--autoplay", "--levels", "1", "--frames", "20000", "--seed", seed.ToString(), "--data-dir", dataDir]);
        if (!p.WaitForExit(60_000)) p.Kill();
        p.WaitForExit();
        int after = ReadStore(prefsPath, out _) is { } t ? Int(t, "level") : 0;
        return (p.ExitCode, before, after);
    }

    private Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(gameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Drained so a full pipe never stalls the game.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static Dictionary<string, JsonElement>? ReadStore(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return doc.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.Clone());
        }
        catch (JsonException e)
        {
            problem = $"the save does not load: {e.Message}";
            return null;
        }
    }

    private static int Int(Dictionary<string, JsonElement> store, string key) =>
        store.TryGetValue(key, out var e) && e.TryGetProperty("v", out var v) && v.TryGetInt32(out var n) ? n : 0;

    private static void WaitForStart(Process p, string logPath, long logStart)
    {
        var waited = Stopwatch.StartNew();
        while (!p.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20) && !ReadFrom(logPath, logStart).Contains("starting;"))
            Thread.Sleep(10);
    }

    private static string ReadFrom(string path, long offset)
    {
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        f.Seek(Math.Min(offset, f.Length), SeekOrigin.Begin);
        return new StreamReader(f).ReadToEnd();
    }

    private static string Short(string s) => s.Length <= 300 ? s : s[..300];
}
