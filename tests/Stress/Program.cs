using WobbleDash.Testing;

// Long robustness runs, outside the default test run:
//   --kill-soak [N]     kill the game N times (default 100) at random moments on one data folder
//   --fuzz [SECONDS]    random input for SECONDS (default 600), headless and then in a window
//   --soak [LEVELS]     one process wins LEVELS levels (default 500) under a changing skill, seed and wall rule
//   --soak-replay [LEVELS]  the soak's first LEVELS levels (default 50) recorded, then played back: the same save and soak lines
//   --seed N            seed of the kill moments, the fuzz and the soak (default 1)
int kills = 0, fuzz = 0, soak = 0, soakReplay = 0, seed = 1;
for (int i = 0; i < args.Length; i++)
{
    int Next(int fallback) => i + 1 < args.Length && int.TryParse(args[i + 1], out var n) ? (++i, n).n : fallback;
    switch (args[i])
    {
        case "--kill-soak": kills = Next(100); break;
        case "--fuzz": fuzz = Next(600); break;
        case "--soak": soak = Next(500); break;
        case "--soak-replay": soakReplay = Next(50); break;
        case "--seed": seed = Next(1); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; use --kill-soak [N], --fuzz [SECONDS], --soak [LEVELS], --soak-replay [LEVELS], --seed N");
            return 2;
    }
}
if (kills == 0 && fuzz == 0 && soak == 0 && soakReplay == 0)
{
    Console.Error.WriteLine("nothing to do: --kill-soak [N], --fuzz [SECONDS], --soak [LEVELS] and/or --soak-replay [LEVELS]");
    return 2;
}

var game = Path.Combine(AppContext.BaseDirectory, "WobbleDash.dll");
var root = Directory.CreateTempSubdirectory("wobbledash-stress-").FullName;
bool ok = true;
Console.WriteLine($"working in {root}");

if (kills > 0)
{
    var harness = new KillHarness(game, Path.Combine(root, "kill"), seed);
    var report = harness.Run(kills, 0.3, 2.5, Console.WriteLine);
    var (exit, before, after) = harness.PlayOneLevel();
    Console.WriteLine($"kill soak: {report.Kills} kills in {report.Seconds:0} s, {report.KillsDuringWrite} during a save write, level {report.FirstLevel} -> {report.LastLevel}; " +
                      $"a last run won a level: exit {exit}, level {before} -> {after}");
    foreach (var p in report.Problems) Console.WriteLine($"  problem: {p}");
    ok &= report.Problems.Count == 0 && exit == 0 && after > before;
}

if (fuzz > 0)
{
    foreach (var window in new[] { false, true })
    {
        var r = FuzzRun.Run(game, Path.Combine(root, window ? "fuzz-window" : "fuzz-headless"), fuzz, seed, window, (fuzz + 180) * 1000 * (window ? 2 : 1));
        Console.WriteLine($"fuzz ({(window ? "window" : "headless")}, {fuzz} s): exit {r.ExitCode}, {r.WonBefore} level(s) won during the fuzz, {r.WonAfter} in all, " +
                          $"{r.ErrorsLogged} errors, {r.WallSeconds:0} s wall{(r.Problems.Length > 0 ? "\n  " + r.Problems : "")}");
        ok &= FuzzRun.Passed(r);
    }
}

if (soak > 0)
{
    // Stretches of ten won levels; memory is followed from level 50 on (a run of 200 levels or more).
    var r = SoakCheck.Run(game, Path.Combine(root, "soak"), soak, seed, stretch: 10, flatFrom: soak >= 200 ? 50 : 0, timeoutMs: soak * 3_000 + 120_000);
    Console.WriteLine($"soak ({soak} levels, seed {seed}): exit {r.ExitCode}, {r.Won} won, {r.Failed} failed, {r.Loads} scene loads in {r.WallSeconds:0} s");
    foreach (var f in r.Figures) Console.WriteLine($"  {f}");
    foreach (var p in r.Problems) Console.WriteLine($"  problem: {p}");
    ok &= r.Passed;
}

if (soakReplay > 0)
{
    var dir = Path.Combine(root, "soak-replay");
    Directory.CreateDirectory(dir);
    var r = SoakReplay.Run(game, dir, soakReplay, seed, timeoutMs: soakReplay * 3_000 + 120_000);
    Console.WriteLine($"soak replay ({soakReplay} levels, seed {seed}):");
    foreach (var f in r.Figures) Console.WriteLine($"  {f}");
    foreach (var p in r.Problems) Console.WriteLine($"  problem: {p}");
    ok &= r.Passed;
}

Console.WriteLine(ok ? "PASS" : "FAIL");
if (ok) Directory.Delete(root, recursive: true);
return ok ? 0 : 1;
