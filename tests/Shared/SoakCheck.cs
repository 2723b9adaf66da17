using System.Text.Json;

namespace WobbleDash.Testing;

/// <summary>
/// One game process under the built-in player for many won levels (WOBBLEDASH_SOAK: the skill, the seeds
/// and lethal walls change in stretches of levels), then the lines it wrote to soak.jsonl are checked:
/// the level index moves by exactly one per level the game counts as done, every change of the gem
/// balance is explained by a reward the rules allow, what is alive between two scenes stays at its
/// baseline, and the working set stops growing.
/// </summary>
internal static class SoakCheck
{
    public sealed record Report(int ExitCode, double WallSeconds, int Won, int Failed, int Loads, List<string> Problems, List<string> Figures)
    {
        public bool Passed => ExitCode == 0 && Problems.Count == 0;
    }

    /// <summary>What is counted between two scenes; prototypes of templates are built once, on first read, and are in no scene.</summary>
    private sealed record Kept(int Objects, int Listeners, int Tweens, int Bodies, int Renderers)
    {
        public override string ToString() => $"{Objects} objects, {Listeners} hub listeners, {Tweens} tweens, {Bodies} bodies, {Renderers} renderers";
    }

    private sealed record Load(JsonElement E)
    {
        public int Level => E.GetProperty("level").GetInt32();
        public int Gems => E.GetProperty("gems").GetInt32();
        public int Won => E.GetProperty("won").GetInt32();
        public int Failed => E.GetProperty("failed").GetInt32();
        public bool GemRush => E.GetProperty("gemRush").GetBoolean();
    }

    /// <param name="stretch">Won levels per stretch of the schedule (skill 1, 0.9, 0.7; then the same with lethal walls).</param>
    /// <param name="flatFrom">The memory over the last 50 levels is compared with the 50 from this level on and with the middle 50; 0 skips the comparison.</param>
    public static Report Run(string gameDll, string dataDir, int levels, int seed, int stretch, int flatFrom, int timeoutMs)
    {
        Directory.CreateDirectory(dataDir);
        var stats = Path.Combine(dataDir, "s.json");
        string[] args = ["--headless", "--autoplay", "--levels", levels.ToString(), "--seed", seed.ToString(), "--data-dir", dataDir, "--reset", "--stats", stats];
        var problems = new List<string>();
        var figures = new List<string>();
        var run = GameProcess.Run(gameDll, args, new Dictionary<string, string> { ["WOBBLEDASH_SOAK"] = $"{stretch}:{seed}" }, timeoutMs);
        if (run.TimedOut) problems.Add($"no exit within {timeoutMs / 1000} s");
        var report = Check(dataDir, levels, flatFrom, problems, figures);
        return report with { ExitCode = run.ExitCode, WallSeconds = run.WallSeconds };
    }

    /// <summary>Reads what a finished run left in <paramref name="dataDir"/> (game.log, soak.jsonl, prefs.json) and adds what is wrong to <paramref name="problems"/>.</summary>
    internal static Report Check(string dataDir, int levels, int flatFrom, List<string> problems, List<string> figures)
    {
        var log = File.Exists(Path.Combine(dataDir, "game.log")) ? File.ReadAllLines(Path.Combine(dataDir, "game.log")) : [];
        foreach (var line in log.Where(l => l.Contains("[error]") || l.Contains("Exception")).Take(5)) problems.Add($"logged: {line.Trim()}");
        int warnings = log.Count(l => l.Contains("[warning]"));
        // A body thrown off the track or caught on an edge ends its run as a death, so the game goes on;
        // in the soak it is still a physics or track fault.
        foreach (var line in log.Where(l => l.Contains("the body left the track") || l.Contains("the body stuck")).Take(5)) problems.Add($"logged: {line.Trim()}");

        var soakPath = Path.Combine(dataDir, "soak.jsonl");
        if (!File.Exists(soakPath))
        {
            problems.Add("no soak.jsonl: the game did not take WOBBLEDASH_SOAK");
            return new Report(0, 0, 0, 0, 0, problems, figures);
        }
        var lines = File.ReadAllLines(soakPath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Kind(JsonElement e) => e.GetProperty("kind").GetString()!;
        var start = lines.FirstOrDefault(e => Kind(e) == "start");
        var end = lines.LastOrDefault(e => Kind(e) == "end");
        if (start.ValueKind != JsonValueKind.Object) problems.Add("no start line");
        if (end.ValueKind != JsonValueKind.Object) problems.Add("no end line: the built-in player never reached its goal");
        if (problems.Any(p => p.StartsWith("no "))) return new Report(0, 0, 0, 0, 0, problems, figures);

        // ----- level index: one step per level the game counts as done -----
        var loads = lines.Where(e => Kind(e) == "load").Select(e => new Load(e)).ToList();
        var marks = loads.Select(l => l.E).Append(end).Select(e => new Load(e)).ToList();
        int gemRushFails = 0;
        for (int i = 1; i < marks.Count; i++)
        {
            Load a = marks[i - 1], b = marks[i];
            int won = b.Won - a.Won, failed = b.Failed - a.Failed;
            int expected = won + (failed == 1 && a.GemRush ? 1 : 0);
            if (won < 0 || failed < 0 || won + failed > 1) problems.Add($"load {i}: {won} wins and {failed} failures between two scene loads");
            if (b.Level - a.Level != expected)
                problems.Add($"load {i}: level {a.Level} -> {b.Level} after {won} win(s), {failed} failure(s){(a.GemRush ? " of a gem rush level" : "")}");
            if (failed == 1 && a.GemRush) gemRushFails++;
        }
        var first = marks[0];
        var last = new Load(end);
        if (last.Won != levels) problems.Add($"{last.Won} levels won, {levels} asked for");
        if (last.Level - first.Level != last.Won + gemRushFails)
            problems.Add($"level {first.Level} -> {last.Level} for {last.Won} wins and {gemRushFails} failed gem rush levels");
        figures.Add($"levels: {loads.Count} scene loads, {last.Won} won, {last.Failed} failed ({gemRushFails} of them gem rush levels, which count as done), level index {first.Level} -> {last.Level}");

        // ----- gems: every change explained -----
        int reward = start.GetProperty("reward").GetInt32(), best = start.GetProperty("bestReward").GetInt32();
        int maxRuby = start.GetProperty("maxRuby").GetInt32();
        var catchRewards = new HashSet<int> { reward, 5 * reward, best, 5 * best };
        var machineValues = MachineValues(start.GetProperty("machine").GetString()!);
        int balance = start.GetProperty("gems").GetInt32();
        var totals = new SortedDictionary<string, (int count, long sum)>(StringComparer.Ordinal);
        int loadIndex = -1;
        var perLoad = new Dictionary<string, int>();
        var rush = new List<(string by, int delta)>();
        void CloseLoad(int index)
        {
            if (index < 0) return;
            int wonHere = marks[index].Won - marks[index - 1].Won;
            var paid = perLoad.Keys.Where(k => k != "Ruby.OnTriggerEnter").ToList();
            if (wonHere == 0 && paid.Count > 0) problems.Add($"load {index}: {string.Join(", ", paid)} paid in a level that was not won");
            if (rush.Count > 0)
            {
                var seq = string.Join(",", rush.Select(r => r.by));
                int c = rush[0].delta;
                bool ok = seq == "ShowMenu" ||
                          (seq == "ShowMenu,GetCollectedGems,Claim" && rush[1].delta == -c && (rush[2].delta == c || rush[2].delta == 5 * c));
                if (!ok) problems.Add($"load {index}: gem rush payments {string.Join(", ", rush.Select(r => $"{r.by} {r.delta:+#;-#;0}"))}");
            }
            if (perLoad.GetValueOrDefault("WinMenu.Claim") > 1) problems.Add($"load {index}: the catch reward was paid {perLoad["WinMenu.Claim"]} times");
            if (perLoad.GetValueOrDefault("Ruby.OnTriggerEnter") >= maxRuby) problems.Add($"load {index}: {perLoad["Ruby.OnTriggerEnter"]} track gems taken, at most {maxRuby - 1} are laid");
            if (perLoad.GetValueOrDefault("BallMachine.ClaimGems") > 9) problems.Add($"load {index}: {perLoad["BallMachine.ClaimGems"]} balls paid, the machine holds 9");
            perLoad.Clear();
            rush.Clear();
        }
        foreach (var e in lines)
        {
            if (Kind(e) == "load" || Kind(e) == "end")
            {
                CloseLoad(loadIndex);
                loadIndex = Kind(e) == "load" ? e.GetProperty("n").GetInt32() : -1;
                int stored = e.GetProperty("gems").GetInt32();
                if (stored != balance) problems.Add($"{Kind(e)} {loadIndex}: {stored} gems stored, the ledger says {balance}");
                continue;
            }
            if (Kind(e) != "gems") continue;
            int delta = e.GetProperty("delta").GetInt32(), now = e.GetProperty("balance").GetInt32();
            string by = e.GetProperty("by").GetString()!;
            bool gemRush = e.GetProperty("gemRush").GetBoolean();
            if (now != balance + delta) problems.Add($"load {loadIndex}: {by} moved the balance {balance} -> {now}, reported as {delta:+#;-#;0}");
            balance = now;
            var t = totals.GetValueOrDefault(by);
            totals[by] = (t.count + 1, t.sum + delta);
            perLoad[by] = perLoad.GetValueOrDefault(by) + 1;
            string? wrong = by switch
            {
                "Ruby.OnTriggerEnter" => delta == 1 && !gemRush ? null : "a track gem",
                "WinMenu.Claim" => catchRewards.Contains(delta) && !gemRush ? null : "a catch reward",
                "BallMachine.ClaimGems" => machineValues.Contains(delta) ? null : "a prize ball",
                "GemRushWinMenu.ShowMenu" => gemRush && delta >= 0 && delta <= e.GetProperty("laid").GetInt32() ? null : "the gems a gem rush level laid",
                "GemRushWinMenu.GetCollectedGems" or "GemRushWinMenu.Claim" => gemRush ? null : "a gem rush payment",
                _ => "anything the built-in player does",
            };
            if (by.StartsWith("GemRushWinMenu.")) rush.Add((by["GemRushWinMenu.".Length..], delta));
            if (wrong is not null) problems.Add($"load {loadIndex}: {by} {delta:+#;-#;0} is not {wrong}");
        }
        var prefs = Path.Combine(dataDir, "prefs.json");
        if (File.Exists(prefs))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            int saved = doc.RootElement.TryGetProperty("rubie_count", out var r) ? r.GetProperty("v").GetInt32() : 0;
            int level = doc.RootElement.TryGetProperty("level", out var l) ? l.GetProperty("v").GetInt32() : 0;
            if (saved != balance) problems.Add($"the save holds {saved} gems, the ledger {balance}");
            if (level != last.Level) problems.Add($"the save holds level {level}, the last line {last.Level}");
        }
        figures.Add($"gems: {start.GetProperty("gems").GetInt32()} -> {balance}; " + string.Join(", ", totals.Select(kv => $"{kv.Key} {kv.Value.count}x {kv.Value.sum:+#;-#;0}")));

        // ----- what is alive between two scenes -----
        var baselines = new Dictionary<string, (int n, Kept kept)>();
        string previous = "(start)";
        int mismatches = 0;
        foreach (var l in loads)
        {
            var e = l.E;
            var kept = new Kept(e.GetProperty("objects").GetInt32() - e.GetProperty("prototypes").GetInt32(), e.GetProperty("listeners").GetInt32(),
                e.GetProperty("tweens").GetInt32(), e.GetProperty("bodies").GetInt32(), e.GetProperty("renderers").GetInt32());
            int n = e.GetProperty("n").GetInt32();
            if (!baselines.TryGetValue(previous, out var b)) baselines[previous] = (n, kept);
            else if (kept != b.kept && mismatches++ < 5)
                problems.Add($"load {n} (after {previous}, level {l.Level}): {kept}; the baseline at load {b.n} was {b.kept}");
            previous = e.GetProperty("scene").GetString()!;
        }
        if (mismatches > 5) problems.Add($"... {mismatches} loads off their baseline in all");
        foreach (var (scene, b) in baselines) figures.Add($"alive after {scene} (baseline at load {b.n}): {b.kept}, templates' prototypes aside");
        figures.Add($"prototypes built: {loads[^1].E.GetProperty("prototypes").GetInt32()} objects by the last load");

        // ----- working set -----
        // The process keeps pools at the largest level seen so far (the physics engine's islands, one per body
        // of the biggest level), and level sizes are random, so memory still creeps up for a hundred levels or
        // so as rarer, bigger levels come; a leak goes on growing. So the last fifty levels are held loosely to
        // levels 50-100 and tightly to the middle fifty.
        // The managed memory retained between scenes (after a full collection) is the sensitive figure; the
        // working set adds what the collector keeps in reserve and native buffers.
        if (flatFrom > 0)
        {
            double Mb(long bytes) => bytes / 1048576.0;
            long Max(string key, int from) =>
                loads.Where(l => l.Won >= from && l.Won <= from + 50).Select(l => l.E.GetProperty(key).GetInt64()).DefaultIfEmpty(0).Max();
            int mid = levels / 2, late = levels - 50;
            foreach (var (key, name, looseMb, tightMb) in new[] { ("ws", "working set", 16L, 8L), ("retained", "managed memory retained between scenes", 6L, 2L) })
            {
                long early = Max(key, flatFrom), middle = Max(key, mid), final = Max(key, late);
                long loose = early + Math.Max(early / 5, looseMb << 20), tight = middle + Math.Max(middle / 20, tightMb << 20);
                figures.Add($"{name}: peak {Mb(early):0.0} MB over levels {flatFrom}-{flatFrom + 50}, {Mb(middle):0.0} MB over {mid}-{mid + 50}, " +
                            $"{Mb(final):0.0} MB over {late}-{levels} (allowed {Mb(Math.Min(loose, tight)):0.0} MB)");
                if (early == 0 || middle == 0 || final == 0) problems.Add($"too few levels to follow the {name}");
                else if (final > loose || final > tight) problems.Add($"the {name} grew: {Mb(early):0.0} -> {Mb(middle):0.0} -> {Mb(final):0.0} MB");
            }
            figures.Add($"working set at the first scene load {Mb(loads[0].E.GetProperty("ws").GetInt64()):0.0} MB");
        }

        // ----- the schedule it went through -----
        var stretches = loads.Zip(marks.Skip(1), (a, b) => (a, b))
            .GroupBy(p => $"skill {p.a.E.GetProperty("skill").GetDouble():0.0#}{(p.a.E.GetProperty("lethal").GetBoolean() ? " lethal" : "")}")
            .Select(g => $"{g.Key}: {g.Sum(p => p.b.Won - p.a.Won)} won, {g.Sum(p => p.b.Failed - p.a.Failed)} failed");
        figures.Add("schedule: " + string.Join("; ", stretches));
        figures.Add($"{warnings} warnings logged");
        return new Report(0, 0, last.Won, last.Failed, loads.Count, problems, figures);
    }

    /// <summary>Every amount a prize ball can hold: a slot's base plus 0 … random − 1 steps of its multiplier.</summary>
    private static HashSet<int> MachineValues(string json)
    {
        var values = new HashSet<int>();
        using var doc = JsonDocument.Parse(json);
        foreach (var slot in doc.RootElement.GetProperty("rewards").EnumerateArray())
        {
            int d = slot.GetProperty("default_value").GetInt32(), r = slot.GetProperty("random").GetInt32(), m = slot.GetProperty("random_multiplier").GetInt32();
            for (int u = 0; u < Math.Max(r, 1); u++) values.Add(d + u * m);
        }
        return values;
    }
}
