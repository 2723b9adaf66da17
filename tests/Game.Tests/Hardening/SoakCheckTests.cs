/*
 * Feeds SoakCheck.Check a hand-written run, so its rules are tested without starting the game.
 * Each case takes a fresh CleanRun, changes at most one step, and has Write turn the steps into
 * the three files in _dir that the check is pointed at. The edits address steps by index, so
 * CleanRun and the switch must change together.
 */
using System.Text.Json;
using WobbleDash.Testing;

namespace WobbleDash.Tests.Hardening;

/// <summary>
/// The soak's checks on a made-up run of two won levels and one failure: clean, it passes; with one fault
/// slipped in (a gem from nowhere, a wrong reward, a skipped level, a leaked object), it names the fault.
/// </summary>
public class SoakCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-soakcheck-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// StoredOff is added only to the balance a load or end line reports, never to the running sum,
    /// so it makes the two disagree.
    /// </summary>
    private sealed record Step(string Kind, string Scene = "Main", int Level = 0, int Won = 0, int Failed = 0, int Objects = 25,
        string By = "", int Delta = 0, int StoredOff = 0);

    /// <summary>
    /// The deltas sum to 347. The steps from index 4 to 6 are a failed attempt at level 1: Won
    /// stays 1 while Failed rises to 1.
    /// </summary>
    private static List<Step> CleanRun() =>
    [
        new("load", Scene: "Loading", Objects: 23),
        new("load"),
        new("gems", By: "Ruby.OnTriggerEnter", Delta: 1),
        new("gems", By: "WinMenu.Claim", Delta: 50),
        new("load", Level: 1, Won: 1),
        new("gems", By: "Ruby.OnTriggerEnter", Delta: 1),
        new("load", Level: 1, Won: 1, Failed: 1),
        new("gems", By: "WinMenu.Claim", Delta: 250),
        new("gems", By: "BallMachine.ClaimGems", Delta: 45),
        new("end", Level: 2, Won: 2, Failed: 1),
    ];

    /// <summary>
    /// Each name must match a case of the switch exactly, or the run stays clean and the expected
    /// text is not found. Only "clean" has no case, and its empty text means no problem may be
    /// reported.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "clean", "" },
        { "a gem from a screen the built-in player never opens", "is not anything the built-in player does" },
        { "a catch reward the configuration does not pay", "is not a catch reward" },
        { "a reward in a level that was not won", "paid in a level that was not won" },
        { "a change of the balance nobody reported", "the ledger says" },
        { "a level skipped on a win", "after 1 win(s)" },
        { "an object left alive by the last scene", "the baseline at load 3" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_soak_names_each_fault_slipped_into_a_run(string fault, string expected)
    {
        var run = CleanRun();
        switch (fault)
        {
            case "a gem from a screen the built-in player never opens": run.Insert(5, new("gems", By: "SocialButton.OnClick", Delta: 50)); break;
            case "a catch reward the configuration does not pay": run[7] = run[7] with { Delta = 60 }; break;
            // Index 5 falls inside the attempt that ends in failure, so no win covers this reward.
            case "a reward in a level that was not won": run.Insert(5, new("gems", By: "WinMenu.Claim", Delta: 50)); break;
            // The steps before this load sum to 1 + 50 + 1 = 52, but the line reports 57.
            case "a change of the balance nobody reported": run[6] = run[6] with { StoredOff = 5 }; break;
            case "a level skipped on a win": run[^1] = run[^1] with { Level = 3 }; break;
            // This is the fourth load, with 26 objects against 25 at load 3.
            case "an object left alive by the last scene": run[6] = run[6] with { Objects = 26 }; break;
        }
        Write(run);
        var problems = new List<string>();
        SoakCheck.Check(_dir, levels: 2, flatFrom: 0, problems, []);
        if (expected.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected));
    }

    private void Write(List<Step> run)
    {
        // Carried from step to step: a gems line takes its level and load number from the latest
        // load before it.
        int balance = 0, loads = 0, level = 0;
        var lines = new List<string>
        {
            Json(new()
            {
                ["kind"] = "start", ["stretch"] = 1, ["seed"] = 1, ["gems"] = 0, ["level"] = 0, ["reward"] = 50, ["bestReward"] = 100,
                ["rubies"] = 1, ["maxRuby"] = 3, ["machine"] = ZentrikGameConfig.DefaultMachineRewards,
            }),
        };
        foreach (var s in run)
        {
            if (s.Kind == "gems")
            {
                balance += s.Delta;
                lines.Add(Json(new()
                {
                    ["kind"] = "gems", ["delta"] = s.Delta, ["balance"] = balance, ["by"] = s.By, ["level"] = level, ["gemRush"] = false, ["laid"] = 0, ["load"] = loads,
                }));
                continue;
            }
            level = s.Level;
            var line = new Dictionary<string, object>
            {
                ["kind"] = s.Kind, ["level"] = s.Level, ["gemRush"] = false, ["gems"] = balance + s.StoredOff, ["won"] = s.Won, ["failed"] = s.Failed,
                ["started"] = s.Won + s.Failed, ["frame"] = 0,
            };
            // The end line goes without these fields. The array is built once per load, so loads
            // rises by one each time and the first load is number 1.
            if (s.Kind == "load")
                foreach (var (k, v) in new (string, object)[]
                {
                    ("n", ++loads), ("scene", s.Scene), ("skill", 1.0), ("lethal", false), ("seed", 1), ("objects", s.Objects), ("prototypes", 0),
                    ("listeners", 6), ("tweens", 0), ("bodies", 0), ("renderers", 0), ("ws", 100L << 20), ("heap", 10L << 20),
                })
                    line[k] = v;
            lines.Add(Json(line));
        }
        File.WriteAllLines(Path.Combine(_dir, "soak.jsonl"), lines);
        // Balance and level are the final ones, 347 and 2 for the clean run, so the stored save
        // agrees with the last line.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), $"{{\"rubie_count\":{{\"t\":\"i\",\"v\":{balance}}},\"level\":{{\"t\":\"i\",\"v\":{level}}}}}");
        File.WriteAllText(Path.Combine(_dir, "game.log"), "2026-01-01 00:00:00.000 [info] starting\n");
    }

    private static string Json(Dictionary<string, object> values) => JsonSerializer.Serialize(values);
}
