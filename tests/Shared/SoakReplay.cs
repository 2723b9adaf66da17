using System.Text.Json;

namespace WobbleDash.Testing;

/// <summary>
/// The level soak recorded and played back: one process wins LEVELS levels under the soak's schedule
/// (skills, seeds and lethal walls changing every ten levels) while it records itself; a second process
/// plays the recording back headless. They must end on the same save, byte for byte, with every state
/// digest matching and the same soak lines (levels, gems and what is alive at every scene load).
/// </summary>
internal static class SoakReplay
{
    public sealed record Report(bool Passed, List<string> Figures, List<string> Problems);

    public static Report Run(string gameDll, string root, int levels, int seed, int timeoutMs)
    {
        var recorded = Path.Combine(root, "recorded");
        var played = Path.Combine(root, "played");
        var file = Path.Combine(root, "soak.wdreplay");
        var figures = new List<string>();
        var problems = new List<string>();

        var record = GameProcess.Run(gameDll, ["--headless", "--autoplay", "--levels", levels.ToString(), "--seed", seed.ToString(), "--data-dir", recorded,
            "--reset", "--record", file, "--stats", Path.Combine(root, "recorded.json")], new Dictionary<string, string> { ["WOBBLEDASH_SOAK"] = $"10:{seed}" }, timeoutMs);
        var play = GameProcess.Run(gameDll, ["--headless", "--replay", file, "--data-dir", played, "--stats", Path.Combine(root, "played.json")], null, timeoutMs);
        if (record.ExitCode != 0) problems.Add($"the recorded run ended with exit code {record.ExitCode}");
        if (play.ExitCode != 0) problems.Add($"the playback ended with exit code {play.ExitCode}");
        if (problems.Count > 0) return new Report(false, figures, problems);

        using var r = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "recorded.json")));
        using var p = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "played.json")));
        var ps = p.RootElement;
        figures.Add($"recorded: {r.RootElement.GetProperty("levelsWon").GetDouble()} levels won, {r.RootElement.GetProperty("frames").GetInt64()} frames " +
                    $"({r.RootElement.GetProperty("simSeconds").GetDouble() / 60:0.0} min of play) in {record.WallSeconds:0} s; recording {new FileInfo(file).Length / 1024.0:0} KB");
        figures.Add($"played back: {ps.GetProperty("replayFrames").GetInt64()} frames in {play.WallSeconds:0} s, {ps.GetProperty("replayDigestsChecked").GetInt32()} digests checked, " +
                    $"{ps.GetProperty("replayDigestsDiffering").GetInt32()} differing");
        if (ps.GetProperty("replayDivergedAtFrame").GetInt64() >= 0)
            problems.Add($"the playback parted from the recording at frame {ps.GetProperty("replayDivergedAtFrame").GetInt64()}: {ps.GetProperty("replayDivergence").GetString()}");
        if (!ps.GetProperty("replayComplete").GetBoolean()) problems.Add("the playback did not reach the end of the recording");
        if (!File.ReadAllBytes(Path.Combine(recorded, "prefs.json")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(played, "prefs.json"))))
            problems.Add("the saves at the end differ");
        // The soak's own lines, but for what a process measures of itself (memory, working set); the recorded
        // run also holds the built-in player's object, which playback has no need of.
        string[] Lines(string dir, int extraObjects) => File.ReadAllLines(Path.Combine(dir, "soak.jsonl"))
            .Where(l => !l.Contains("\"kind\":\"end\"") && !l.Contains("\"kind\":\"start\""))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"(ws|retained)\":[0-9]+", "\"$1\":_"))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"objects\":([0-9]+)", m => $"\"objects\":{int.Parse(m.Groups[1].Value) - extraObjects}"))
            .ToArray();
        var a = Lines(recorded, 1);
        var b = Lines(played, 0);
        int same = a.Zip(b).TakeWhile(x => x.First == x.Second).Count();
        figures.Add($"soak lines: {a.Length} recorded, {b.Length} played back, the first {same} identical");
        if (same != a.Length || a.Length != b.Length) problems.Add($"soak line {same + 1} differs: {a.ElementAtOrDefault(same)} / {b.ElementAtOrDefault(same)}");
        return new Report(problems.Count == 0, figures, problems);
    }
}
