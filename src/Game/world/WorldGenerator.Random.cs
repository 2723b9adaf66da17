/*
 * Draws the segment keys of a random level into obstacleSaveData, works corners and then bridges
 * into that list, and stores the result as one string through Var. Generate calls GenerateRandom
 * only when it finds no pattern and no level data is stored. It then reads the string back through
 * ParseLevelData, so a first try and a retry build their track from the same text.
 */
using System.Text;
using WobbleDash.Engine;

namespace WobbleDash;

// Random levels: segments drawn from the random-eligible folders, corners, bridges, and the saved string
// that rebuilds the same level after a failure.
public sealed partial class WorldGenerator
{
    /// <summary>Names held back until a level, so newcomers do not meet the hardest segments early.</summary>
    private static readonly (int belowLevel, string[] names)[] LevelLocked =
    [
        (15, ["longleg1"]),
        (20, ["carusel2"]),
        (25, ["longmed1", "longmed2"]),
    ];

    /// <summary>Draws a random level for <paramref name="level"/> into <see cref="obstacleSaveData"/> and stores it.</summary>
    public void GenerateRandom(int level)
    {
        obstacleSaveData.Clear();
        // The upper bound of an integer Range is exclusive, hence the + 1: limits of 10 and 12
        // give 10, 11 or 12 segments.
        int length = RandomSource.Range(Config.obstacles_random_min, Config.obstacles_random_max + 1);
        var catalogue = GameResources.Instance;
        if (catalogue is null) return;
        var bans = new List<string>(config.banned_obstacles ?? []);
        string previous = "";
        var excludes = new List<string>();
        for (int i = 0; i < length; i++)
        {
            // Rebuilt for each draw because the previous key changes and the level locks may be
            // rolled again; the bans hold for the whole level.
            excludes.Clear();
            if (previous.Length > 0) excludes.Add(previous);
            if (previous.Contains("bridge", StringComparison.OrdinalIgnoreCase)) excludes.Add("bridge");
            AddLevelLockedNames(level, excludes);
            previous = catalogue.GetRandomKey(excludes, bans);
            obstacleSaveData.Add(previous);
        }
        // Corners must go in first: AddBridges measures its positions on the list including them
        // and looks for corner keys.
        AddCorners(obstacleSaveData);
        AddBridges(obstacleSaveData, level);
        Var.SetLevelData(ToLevelData(obstacleSaveData));
    }

    /// <summary>Each key followed by ";" (so the text ends with one).</summary>
    public static string ToLevelData(IEnumerable<string> keys)
    {
        var sb = new StringBuilder();
        foreach (var k in keys) sb.Append(k).Append(';');
        return sb.ToString();
    }

    /// <summary>The keys of a saved level; pieces of one character or less (the tail after the last ";") are skipped.</summary>
    public static List<string> ParseLevelData(string text)
    {
        // "Other/bridge;Other/empty_7;" splits into three pieces, and the empty last one is
        // dropped.
        var keys = new List<string>();
        foreach (var piece in text.Split(';'))
            if (piece.Length > 1) keys.Add(piece);
        return keys;
    }

    private static void AddLevelLockedNames(int level, List<string> excludes)
    {
        float difficulty = Var.getDifficulty();
        foreach (var (belowLevel, names) in LevelLocked)
        {
            // The level itself is already free: at 15 "longleg1" is unlocked while the other two
            // groups can still be held back.
            if (belowLevel <= level) continue;
            bool excluded;
            // Between difficulty 1.2 and 1.4, from level 5 on, each group is tossed for anew on
            // every draw, so a locked name can still turn up.
            if (difficulty < 1.2f || level < 5) excluded = true;
            else if (difficulty >= 1.4f) excluded = false;
            else excluded = RandomSource.Range(0, 2) == 0;
            if (excluded) excludes.AddRange(names);
        }
    }

    /// <summary>One or two turns (or none), the second turning back the other way, each followed by a long empty stretch.</summary>
    private void AddCorners(List<string> keys)
    {
        if (!addEmptyPatterns) return;
        int length = keys.Count;
        // With 20 keys the first turn lands at 5 or 6 and the second at 11 to 13.
        var positions = new List<int>
        {
            Mathx.RoundToInt(RandomSource.Range(0.25f, 0.3f) * length),
            Mathx.RoundToInt(RandomSource.Range(0.55f, 0.65f) * length),
        };
        if (RandomSource.Range(0, 3) == 0)
            positions = [Mathx.RoundToInt(RandomSource.Range(0.35f, 0.65f) * length)];
        // Rolled after the single-turn choice, so the odds are 1/5 for no turn, 4/15 for one and
        // 8/15 for two.
        if (RandomSource.Range(0, 5) == 0) return;

        bool left = RandomSource.Range(0, 2) == 0;
        foreach (int p in positions)
        {
            InsertOrAppend(keys, p, left ? "Corners/corner_to_left" : "Corners/corner_to_right");
            InsertOrAppend(keys, p + 1, "Other/empty_7");
            left = !left;
        }
    }

    private void AddBridges(List<string> keys, int level)
    {
        int count = keys.Count;
        List<int> positions = RandomSource.Range(0, 3) switch
        {
            0 => [R(0.15f * count), R(0.45f * count), R(0.8f * count)],
            1 => [R(0.25f * count), R(0.5f * count), R(0.75f * count)],
            _ => [R(0.33f * count), R(0.66f * count)],
        };
        var candidates = new List<string> { "Other/bridge" };
        if (Config.new_empty_obstacles_enabled == 1)
        {
            if (level >= Config.bridge_1_min_level && level < Config.bridge_2_min_level)
            {
                candidates.Add("Other/bridge_2");
                // Replaces the spread-out positions with early ones: 1 or 2, 3 or 4, 5 or 6.
                positions = [RandomSource.Range(1, 3), RandomSource.Range(3, 5), RandomSource.Range(5, 7)];
            }
            else if (level >= Config.bridge_2_min_level)
            {
                candidates.Add("Other/bridge_2");
                candidates.Add("Other/trampline_1");
                positions = [1, 3, 5, 7, 11];
            }
        }

        var bans = config.banned_obstacles ?? [];
        // A ban matches any part of a key, so "bridge" removes both bridges but not the trampline.
        // Empty bans are skipped because every key contains the empty string.
        var allowed = candidates.FindAll(c => !Array.Exists(bans, b => !string.IsNullOrEmpty(b) && c.Contains(b, StringComparison.OrdinalIgnoreCase)));
        if (allowed.Count == 0) return;

        foreach (int p in positions)
        {
            var bridge = allowed.PickRandom();
            // The key now at p will follow the inserted piece, so a corner there gets the plain
            // bridge before it, unless that corner ends the list.
            if (p + 1 < keys.Count && keys[p].Contains("corner", StringComparison.OrdinalIgnoreCase)) bridge = "Other/bridge";
            InsertOrAppend(keys, p, bridge);
        }
    }

    private static int R(float x) => Mathx.RoundToInt(x);

    /// <summary>
    /// A position past the end appends, so a short level still receives its pieces.
    /// </summary>
    private static void InsertOrAppend(List<string> keys, int index, string key)
    {
        if (index >= keys.Count) keys.Add(key);
        else keys.Insert(Math.Max(index, 0), key);
    }
}
