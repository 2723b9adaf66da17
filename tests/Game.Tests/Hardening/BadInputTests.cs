/*
 * Starts the game as child processes on damaged saves and configuration files, and judges each run
 * by its exit code, statistics and log. A test builds a table of cases, with `Store` encoding
 * saves and `Json` encoding configurations, and hands it to `RunAll`. That gives each case its own
 * folder, runs the processes side by side and, once the last has ended, passes each outcome to
 * `CheckPlayed`. Numeric field names come from the configuration type by reflection, and the list
 * of text fields is compared with it. The level ceiling test runs its own process, because it must
 * read the save afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WobbleDash.Tests.Hardening;

/// <summary>
/// Broken saves and broken configuration, each given to a real game process that must start, say what
/// is wrong once per problem, and win two levels with the built-in player. The cases of a table run as
/// parallel child processes so the whole table stays within seconds.
/// </summary>
public class BadInputTests
{
    /// <summary>
    /// A null member means that file is not written at all, which differs from an empty one:
    /// `Config: ""` still creates a zero-length override.json. `Expect` holds fragments that must
    /// each turn up in one warning or error line; null asks only that the game plays.
    /// </summary>
    private sealed record Case(string Name, byte[]? Prefs = null, string? Config = null, string? DataConfig = null, string[]? Expect = null);

    /// <summary>
    /// `Log` is empty and `Stats` null when the game left no such file. `Dir` names a folder that
    /// `RunAll` has already deleted by the time its caller sees the outcome.
    /// </summary>
    private sealed record Outcome(Case Case, GameProcess.Result Result, string Log, JsonElement? Stats, string Dir);

    private static List<Outcome> RunAll(IEnumerable<Case> cases)
    {
        // The parallel bodies add from several threads, hence a concurrent bag. It keeps no order,
        // so outcomes may be checked in another order than the table's.
        var results = new ConcurrentBag<Outcome>();
        var root = Directory.CreateTempSubdirectory("wobbledash-bad-").FullName;
        try
        {
            // Half the processors, held between 2 and 6: 1 processor gives 2, 8 give 4 and 32 give
            // 6.
            Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 6) }, c =>
            {
                // The case name becomes the folder name, so it must be unique within a table and
                // valid in a path. Two cases with one name would share a save and a log while both
                // run.
                var dir = Path.Combine(root, c.Name);
                Directory.CreateDirectory(dir);
                if (c.Prefs is not null) File.WriteAllBytes(Path.Combine(dir, "prefs.json"), c.Prefs);
                if (c.DataConfig is not null) File.WriteAllText(Path.Combine(dir, "config.json"), c.DataConfig);
                // The fixed seed gives each run the same starting point, and the frame limit ends
                // a game that never wins its two levels.
                var args = new List<string> { "--headless", "--autoplay", "--levels", "2", "--seed", "3", "--frames", "20000", "--data-dir", dir, "--stats", Path.Combine(dir, "s.json") };
                if (c.Config is not null)
                {
                    var file = Path.Combine(dir, "override.json");
                    File.WriteAllText(file, c.Config);
                    args.AddRange(["--config", file]);
                }
                var r = GameProcess.Run(args);
                // A missing log reads as empty, so a case with expectations fails with "found 0"
                // and its name instead of a file error.
                var log = File.Exists(Path.Combine(dir, "game.log")) ? File.ReadAllText(Path.Combine(dir, "game.log")) : "";
                // `Clone` detaches the element from its document, so it stays usable for as long
                // as the outcome is held.
                JsonElement? stats = File.Exists(Path.Combine(dir, "s.json")) ? JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "s.json"))).RootElement.Clone() : null;
                results.Add(new Outcome(c, r, log, stats, dir));
            });
            // The checks wait until the parallel loop is over. An assertion thrown inside it would
            // reach the test runner wrapped in an AggregateException.
            foreach (var o in results) CheckPlayed(o);
            return [.. results];
        }
        finally
        {
            // The folder goes even when a check fails, so a failure message has to carry whatever
            // log or stderr text is needed to understand it.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Checks run from the coarsest sign to the finest: exit code, statistics, levels won, then the
    /// log. The first two guard the later ones, since a crashed game would only show up there as
    /// missing data.
    /// </summary>
    private static void CheckPlayed(Outcome o)
    {
        string where = $"case '{o.Case.Name}': {Tail(o.Result.StdErr)}";
        Assert.True(o.Result.ExitCode == 0, $"exit {o.Result.ExitCode}; {where}");
        Assert.True(o.Stats is not null, $"no stats; {where}");
        Assert.True(o.Stats!.Value.GetProperty("levelsWon").GetDouble() >= 2, $"did not win two levels; {where}");
        Assert.DoesNotContain("unhandled", o.Log);
        Assert.DoesNotContain("Exception", o.Log);
        // Only warning and error lines count, so a fragment that appears in an ordinary log line
        // does not satisfy an expectation.
        var problems = o.Log.Split('\n').Where(l => l.Contains("[warning]") || l.Contains("[error]")).ToArray();
        foreach (var fragment in o.Case.Expect ?? [])
        {
            int lines = problems.Count(l => l.Contains(fragment, StringComparison.Ordinal));
            // Past the first few lines of one kind, the rest are named in one summary line.
            if (lines == 0 && QuotedName(fragment) is { } name)
                lines = problems.Count(l => l.Contains("were left out", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
            // Zero means the problem passed in silence and two or more that it was repeated.
            // Problems beyond those in `Expect` do not fail the case, so a table may list just a
            // sample of them.
            Assert.True(lines == 1, $"expected one line about \"{fragment}\", found {lines}; case '{o.Case.Name}'\n{o.Log}");
        }
    }

    /// <summary>
    /// Cuts out the first quoted name with its quotes, or gives null if there is no complete pair.
    /// "'level' holds a text" has quotes at 0 and 6 and yields "'level'"; "is unreadable" yields
    /// null. Keeping the quotes stops 'level' from matching inside 'level_data'.
    /// </summary>
    private static string? QuotedName(string fragment)
    {
        int open = fragment.IndexOf('\'');
        int close = open < 0 ? -1 : fragment.IndexOf('\'', open + 1);
        return close < 0 ? null : fragment[open..(close + 1)];
    }

    /// <summary>
    /// Keeps the end of the text, where the last output before the exit stands.
    /// </summary>
    private static string Tail(string s) => s.Length <= 2000 ? s : s[^2000..];

    // ----- saves -----

    private static byte[] Store(params (string key, string tag, JsonNode? value)[] entries)
    {
        // Wraps each entry as a tag and a value: ("level", "i", 2) becomes
        // {"level":{"t":"i","v":2}}. The tag is not compared with the value's kind, which lets a
        // case pair them wrongly on purpose. A repeated key replaces the earlier entry.
        var o = new JsonObject();
        foreach (var (key, tag, value) in entries) o[key] = new JsonObject { ["t"] = tag, ["v"] = value };
        return System.Text.Encoding.UTF8.GetBytes(o.ToJsonString());
    }

    /// <summary>
    /// Keys the well-formed cases store under tag "i". The bulk cases give all of them the same bad
    /// value in one save, so a new whole-number key belongs here to be covered.
    /// </summary>
    private static readonly string[] IntKeys =
        ["level", "rubie_count", "gameover_in_a_row", "target_to_catch_id", "catch_1", "catch_2", "catch_3", "catch_4", "selected_character",
         "gem_rush_level", "vibrate_on", "best_score", "token_count", "token_cooldown", "chest_cooldown", "new_user", "rate_us_shown"];

    /// <summary>
    /// The counterpart for tag "f"; the wrong-types case stores these under "i" instead.
    /// </summary>
    private static readonly string[] FloatKeys = ["game_diff", "target_catched_in_a_row", "previous_progress"];

    /// <summary>
    /// Saves that cannot be read as a whole expect one line about the file, while damage to single
    /// entries expects lines naming the keys. The bulk cases name only a few of their keys, and
    /// `CheckPlayed` also accepts a key that was moved into the summary line.
    /// </summary>
    [Fact]
    public void Broken_saves_are_set_aside_or_read_in_range_and_the_game_plays()
    {
        // A valid save of 56 bytes. The truncated case keeps the first 28, which ends inside the
        // second key.
        var good = Store(("level", "i", 2), ("rubie_count", "i", 40));
        // Some values sit just past a limit. 1L << 62 does not fit an int and is expected to be
        // reported as 2147483647, its negative as -2147483648. 3e38 still fits a float, whereas
        // 1e999 is valid JSON syntax that no finite double can hold. The bad-strings case expects
        // no line, only a game that plays.
        var cases = new List<Case>
        {
            new("empty", [], Expect: ["is unreadable"]),
            new("truncated", good[..(good.Length / 2)], Expect: ["is unreadable"]),
            new("not-json", [0x00, 0xff, (byte)'h', (byte)'i'], Expect: ["is unreadable"]),
            new("top-level-array", "[1,2,3]"u8.ToArray(), Expect: ["is unreadable"]),
            new("unknown-keys", """{"zzz":{"t":"i","v":5},"level":{"t":"i","v":2},"odd":[1,2],"tagless":{"v":3}}"""u8.ToArray(),
                Expect: ["malformed value of 'odd'", "malformed value of 'tagless'"]),
            new("wrong-types", Store([.. IntKeys.Select(k => (k, "s", (JsonNode?)"abc")), .. FloatKeys.Select(k => (k, "i", (JsonNode?)7)),
                ("level_data", "i", 3), ("characters", "f", 1.5)]),
                Expect: ["'level' holds a text", "'rubie_count' holds a text", "'game_diff' holds a whole number"]),
            new("raw-values", """{"level":5,"rubie_count":"x","game_diff":null}"""u8.ToArray(),
                Expect: ["malformed value of 'level'", "malformed value of 'rubie_count'", "malformed value of 'game_diff'"]),
            new("largest-ints", Store([.. IntKeys.Select(k => (k, "i", (JsonNode?)int.MaxValue)), .. FloatKeys.Select(k => (k, "f", (JsonNode?)3e38))]),
                Expect: ["'level' holds 2147483647", "'rubie_count' holds 2147483647", "'catch_4' holds 2147483647", "'game_diff' holds 3E+38"]),
            new("beyond-int", Store(("level", "i", 1L << 62), ("rubie_count", "i", -(1L << 62))), Expect: ["'level' holds 2147483647", "'rubie_count' holds -2147483648"]),
            new("negative", Store([.. IntKeys.Select(k => (k, "i", (JsonNode?)(-5))), .. FloatKeys.Select(k => (k, "f", (JsonNode?)(-5.0)))]),
                Expect: ["'level' holds -5", "'gameover_in_a_row' holds -5"]),
            new("non-finite", """{"game_diff":{"t":"f","v":1e999},"level":{"t":"i","v":1}}"""u8.ToArray(), Expect: ["malformed value of 'game_diff'"]),
            // Texts too long to keep, in a file small enough to read; and a file too large to read at all.
            new("huge-strings", Store(("level_data", "s", new string('x', 2_000_000)), ("characters", "s", new string('{', 2_000_000)),
                ("junk", "s", new string('y', 2_000_000)), ("level", "i", 3)), Expect: ["dropping 'level_data'", "dropping 'characters'", "dropping 'junk'"]),
            new("huge-file", Store(("level_data", "s", new string('x', 10_000_000)), ("level", "i", 3)), Expect: ["is larger than"]),
            new("bad-strings", Store(("level_data", "s", "{not json"), ("characters", "s", "[1,2]"))),
        };
        RunAll(cases);
    }

    /// <summary>
    /// Starts level and gems at int.MaxValue, where adding one in unchecked arithmetic gives
    /// -2147483648, then reads the save the game leaves behind.
    /// </summary>
    [Fact]
    public void A_won_level_at_the_ceiling_never_wraps_the_level_backwards()
    {
        var dir = Directory.CreateTempSubdirectory("wobbledash-cap-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), Store(("level", "i", int.MaxValue), ("rubie_count", "i", int.MaxValue)));
            var r = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "5", "--frames", "20000", "--data-dir", dir]);
            Assert.True(r.ExitCode == 0, r.StdErr);
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
            // Left as it was or written at the ceiling; never wrapped below it.
            Assert.True((int)prefs["level"]!["v"]! >= 1_000_000_000);
            // One billion leaves room for a ceiling below int.MaxValue, while a count that wrapped
            // round would be negative and fail.
            Assert.True((int)prefs["rubie_count"]!["v"]! >= 1_000_000_000);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // ----- configuration -----

    private static readonly string[] TextFields =
        ["banned_obstacles", "machine_rewards", "predefined_token_levels", "background_colors_order", "level_config_folder", "gem_rush_level_folder"];

    /// <summary>
    /// Matches the exact field type and drops constants, which no configuration can set. A new
    /// public int or float field joins the number tables without an edit here.
    /// </summary>
    private static IEnumerable<FieldInfo> NumericFields(Type t) =>
        typeof(ZentrikGameConfig).GetFields().Where(f => f.FieldType == t && !f.IsLiteral);

    /// <summary>
    /// Plain members without the save's tag and value wrapper. A JsonNode can have only one parent,
    /// so callers must pass a separate node for each key.
    /// </summary>
    private static string Json(IEnumerable<(string key, JsonNode? value)> members)
    {
        var o = new JsonObject();
        foreach (var (k, v) in members) o[k] = v;
        return o.ToJsonString();
    }

    /// <summary>
    /// Each process gets the same text in all the text fields at once, so one run covers the whole
    /// list and must name each field that cannot use it.
    /// </summary>
    [Fact]
    public void Every_text_field_of_the_configuration_malformed_is_said_once_and_the_default_kept()
    {
        // Every text field of the record is one of these; a new one must join the table.
        Assert.Equal(TextFields.Order(), typeof(ZentrikGameConfig).GetFields().Where(f => f.FieldType == typeof(string) && !f.IsLiteral).Select(f => f.Name).Order());
        // Malformed depends on the field: "garbage" and "null" are valid folder names, and an
        // empty text is valid for two of the lists. `IsFine` sorts these out. The 100,000 sevens
        // fail even as a folder name, being over 64 characters.
        string[] malformed =
        [
            "", "garbage", "{", "[1,2]", "{\"x\":1}", "9,9,-1,abc", "../../../etc", "null", ",,,", new string('7', 100_000),
            "{\"banned_obstacles\": [1, {}]}", "{\"rewards\": [{\"slot\": 99, \"default_value\": -4}]}", "{\"rewards\": \"many\"}", "1,3,5,1e9",
        ];
        var cases = new List<Case>();
        for (int i = 0; i < malformed.Length; i++)
        {
            var text = malformed[i];
            // Only the fields for which this text is truly malformed are expected to be named.
            var bad = TextFields.Where(f => !IsFine(f, text)).ToArray();
            // Cases are named by index because the texts can be empty or contain slashes. For
            // "garbage" the two folder fields are fine, leaving four names to expect.
            cases.Add(new Case($"text-{i}", Config: Json(TextFields.Select(f => (f, (JsonNode?)text))), Expect: [.. bad.Select(f => $"'{f}'")]));
        }
        // Inline JSON and other JSON kinds in place of the text.
        JsonNode?[] kinds = [5, new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, null, true];
        // The same node goes to several keys, so each gets its own clone. A null entry stays null
        // and is written as JSON null, which is expected to be reported like the other kinds.
        for (int i = 0; i < kinds.Length; i++)
            cases.Add(new Case($"kind-{i}", Config: Json(TextFields.Select(f => (f, kinds[i]?.DeepClone()))), Expect: [.. TextFields.Select(f => $"'{f}'")]));
        RunAll(cases);
    }

    /// <summary>The few malformed-looking texts that are in fact usable values of a field.</summary>
    private static bool IsFine(string field, string text) => (field, text) switch
    {
        ("predefined_token_levels" or "background_colors_order", "") => true,
        ("level_config_folder" or "gem_rush_level_folder", _) => text.Length is > 0 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'),
        _ => false,
    };

    [Fact]
    public void Every_number_of_the_configuration_out_of_range_is_said_once_and_the_game_plays()
    {
        // The gem rush placement is left out of the blanket sets: −1 is a meaningful spacing (every level),
        // and where it lands is a matter of the gem rush flow, not of bad input.
        var ints = NumericFields(typeof(int)).Select(f => f.Name).Where(n => n is not ("gem_rush_level_first" or "gem_rush_level_offset")).ToArray();
        var floats = NumericFields(typeof(float)).Select(f => f.Name).ToArray();
        // Each set gives all the listed fields one value. The four names expected afterwards are
        // the same for the five sets, so those fields must refuse zero, -1 and a million as well
        // as both extremes.
        var sets = new (string name, int i, double f)[] { ("lowest", int.MinValue, -3e38), ("highest", int.MaxValue, 3e38), ("zero", 0, 0), ("minus-one", -1, -1), ("million", 1_000_000, 1e6) };
        var cases = sets.Select(s => new Case($"numbers-{s.name}",
            Config: Json([.. ints.Select(k => (k, (JsonNode?)s.i)), .. floats.Select(k => (k, (JsonNode?)s.f))]),
            Expect: ["'player_speed_default'", "'fever_requirement'", "'obstacles_random_max'", "'character_size_min'"])).ToList();
        // Crossed pairs, values of the wrong kind, and numbers no field can hold.
        // A spacing of −2 is a spacing like 2 (every other level); only the first level 0 is out of range.
        cases.Add(new Case("gem-rush-placement", Config: """{"gem_rush_level_first": 0, "gem_rush_level_offset": -2}""",
            Expect: ["'gem_rush_level_first' 0"]));
        // The line must name the minimum along with its value, so the 9 in "'min_ruby_count' 9 is
        // above" shows that the file's own number was compared.
        cases.Add(new Case("crossed-pairs", Config: """{"min_ruby_count": 9, "max_ruby_count": 2, "obstacles_random_min": 30, "obstacles_random_max": 3, "character_size_min": 1.5, "character_size_max": 0.5, "min_token_cooldown": 5, "max_token_cooldown": 1}""",
            Expect: ["'min_ruby_count' 9 is above", "'obstacles_random_min' 30 is above", "'character_size_min' 1.5 is above", "'min_token_cooldown' 5 is above"]));
        // 14.5 must be refused and not rounded, 99999999999 is beyond int.MaxValue, and 1e400 is
        // beyond any finite double. The unknown key must be named as well.
        cases.Add(new Case("wrong-kinds", Config: """{"fever_requirement": "five", "fever_duration": [12], "player_speed_default": 1e400, "obstacles_random_max": 14.5, "gem_rush_level_first": 99999999999, "nonsense_key": 1}""",
            Expect: ["'fever_requirement' needs", "'fever_duration' needs", "'player_speed_default' needs", "'obstacles_random_max' needs", "'gem_rush_level_first' needs", "'nonsense_key'"]));
        RunAll(cases);
    }

    /// <summary>
    /// The file itself is damaged here, not a field. "null" and "[1,2,3]" are valid JSON of the
    /// wrong kind, so they expect a different message from text that does not parse. The last case
    /// breaks both files at once to show that a bad data folder file does not stop the one given by
    /// --config from being read.
    /// </summary>
    [Fact]
    public void Broken_configuration_files_are_said_once_and_the_built_in_values_hold()
    {
        RunAll(
        [
            new("file-empty", Config: "", Expect: ["is not valid JSON"]),
            new("file-garbage", Config: "}{ not json", Expect: ["is not valid JSON"]),
            new("file-truncated", Config: """{"fever_requirement": 3, "player_speed""", Expect: ["is not valid JSON"]),
            new("file-array", Config: "[1,2,3]", Expect: ["expected a JSON object"]),
            new("file-null", Config: "null", Expect: ["expected a JSON object"]),
            new("data-folder-file", DataConfig: """{"player_speed_default": -9, "background_colors_order": "0,1,9"}""",
                Expect: ["'player_speed_default' -9", "'background_colors_order'"]),
            new("both-files", DataConfig: "not json", Config: """{"fever_duration": 0}""", Expect: ["is not valid JSON", "'fever_duration' 0"]),
        ]);
    }
}
