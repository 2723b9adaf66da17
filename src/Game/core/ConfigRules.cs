using System.Globalization;
using System.Reflection;
using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// What each configuration value may be. A remote or hand-written configuration can send anything the
/// field's type holds; values the game cannot run with (a speed of −1, a folder of "../..", a reward table
/// that is not JSON, a smallest size above the largest) are put back to their built-in default here, once,
/// with one line in the log each, so every reader can take the record as it finds it.
/// </summary>
public static class ConfigRules
{
    /// <summary>Longest wait, in levels, of any cooldown the configuration or the save can ask for.</summary>
    public const int MaxCooldown = 1000;

    /// <summary>Largest gem amount one reward or price may name, so sums stay far from wrapping.</summary>
    public const int MaxGems = 1_000_000;

    /// <summary>
    /// Switches read as "is it 1": anything else would switch them off without a word. The two switches read
    /// as "is it not 0" (<c>rubies_enabled</c>, <c>interstitial_show_before_rewarded</c>) take any whole number.
    /// </summary>
    private static readonly string[] Flags =
    [
        "player_jelly_enabled", "haptic_enabled", "tap_control_enabled", "auto_adding_empty_patterns_enabled",
        "perfect_snap_enable", "jump_back_on_collison_enabled", "show_perfect_mark_enabled", "reward_catch_on_last_enabled",
        "adaptive_empty_spaces", "new_empty_obstacles_enabled", "sounds_enabled",
        "clickable_chest_android", "emoji_enabled", "target_adaptive_start_distance_on", "target_adaptive_speed_on",
        "tokens_enabled", "token_big_beams",
    ];

    /// <summary>Inclusive bounds of the numbers the game reads. Fields that are not read take any value.</summary>
    private static readonly (string field, double min, double max)[] Ranges =
    [
        ("level_retry_no_thanks_delay", 0, 60),
        ("rate_us_stars", 0, 5),
        ("player_touch_sensitivity", 1, 10_000), // a divisor
        ("player_speed_default", 1, 30), // faster than this the body passes through walls between physics steps
        ("min_ruby_count", 0, 50),
        ("max_ruby_count", 0, 51),
        ("obstacles_random_min", 1, 50),
        ("obstacles_random_max", 1, 50),
        ("character_size_min", 0.05, 10),
        ("character_size_max", 0.05, 10),
        ("adaptive_diffculty_player_win", 0, 0.7), // a step within the difficulty's 0.8..1.5
        ("adaptive_diffculty_player_loose", 0, 0.7),
        ("adaptive_diffculty_player_start", 0.8, 1.5),
        ("chest_offer_after_levels", 1, MaxCooldown),
        ("chest_offer_after_levels_first", 1, MaxCooldown),
        ("gem_rush_level_first", 1, Var.MaxLevel),
        // gem_rush_level_offset takes any whole number: 0 means no repeats, −1 every level, other negatives
        // repeat as the positive ones do; the level rule never divides by it when it is 0.
        ("fever_requirement", 1, 100),
        ("fever_duration", 0.5, 120),
        ("target_catched_gem_reward", 0, MaxGems),
        ("target_catched_best_gem_reward", 0, MaxGems),
        ("target_speed_multiplier", 0.1, 3),
        ("perfect_accuracy", 0, 2),
        ("perfect_snap_sensitivity", 0, 1),
        ("auto_empty_spaces_size", 1, 7), // the empty stretches that exist: empty_1 .. empty_7
        ("customize_menu_gem_button_reward", 0, MaxGems),
        ("customize_menu_unlock_random_price", 0, MaxGems),
        ("customize_menu_unlock_random_rare_price", 0, MaxGems),
        ("customize_menu_unlock_random_new_rare_price", 0, MaxGems),
        ("customize_menu_unlock_random_hero_price", 0, MaxGems),
        ("social_button_reward", 0, MaxGems),
        ("continue_progress_min", 0, 1000),
        ("bridge_1_min_level", 0, Var.MaxLevel),
        ("bridge_2_min_level", 0, Var.MaxLevel),
        ("target_object_reward_requirement", 1, 4),
        ("target_adaptive_diffuculty_decreaser", 0, 0.5), // a step within the target difficulty's 0.5..1
        ("target_gem_reward_timeout", 0, 60),
        ("min_token_cooldown", 0, MaxCooldown),
        ("max_token_cooldown", 0, MaxCooldown),
        ("ball_wait_time", 0.05, 10),
    ];

    /// <summary>Pairs whose first must not exceed the second (the gem count's upper bound is exclusive, so equal is allowed).</summary>
    private static readonly (string low, string high)[] Pairs =
    [
        ("min_ruby_count", "max_ruby_count"),
        ("obstacles_random_min", "obstacles_random_max"),
        ("character_size_min", "character_size_max"),
        ("min_token_cooldown", "max_token_cooldown"),
    ];

    /// <summary>Puts every value the game cannot use back to its default; returns how many were.</summary>
    public static int Enforce(ZentrikGameConfig config, string source)
    {
        var defaults = new ZentrikGameConfig();
        int fixedCount = 0;

        foreach (var name in Flags)
        {
            int v = (int)Field(name).GetValue(config)!;
            if (v is 0 or 1) continue;
            fixedCount += Restore(config, defaults, name, $"{v} is not 0 or 1");
        }
        foreach (var (name, min, max) in Ranges)
        {
            double v = Convert.ToDouble(Field(name).GetValue(config), CultureInfo.InvariantCulture);
            if (v >= min && v <= max) continue;
            fixedCount += Restore(config, defaults, name, $"{Show(v)} is outside {Show(min)}..{Show(max)}");
        }
        foreach (var (low, high) in Pairs)
        {
            double a = Convert.ToDouble(Field(low).GetValue(config), CultureInfo.InvariantCulture);
            double b = Convert.ToDouble(Field(high).GetValue(config), CultureInfo.InvariantCulture);
            if (a <= b) continue;
            Log.Warning($"{source}: '{low}' {Show(a)} is above '{high}' {Show(b)}; keeping the defaults of both");
            Field(low).SetValue(config, Field(low).GetValue(defaults));
            Field(high).SetValue(config, Field(high).GetValue(defaults));
            fixedCount++;
        }

        fixedCount += CheckText(config, defaults, source, "banned_obstacles", BannedObstaclesProblem);
        fixedCount += CheckText(config, defaults, source, "machine_rewards", MachineRewardsProblem);
        NotePiecesReadAsZero(config.predefined_token_levels, source, "predefined_token_levels");
        fixedCount += CheckText(config, defaults, source, "background_colors_order", t => NumberListProblem(t, 0, SkyPalette.LevelVariants().Count - 1));
        fixedCount += CheckText(config, defaults, source, "level_config_folder", LevelFolderProblem);
        fixedCount += CheckText(config, defaults, source, "gem_rush_level_folder", LevelFolderProblem);
        return fixedCount;

        int Restore(ZentrikGameConfig c, ZentrikGameConfig d, string name, string why)
        {
            var kept = Field(name).GetValue(d);
            Log.Warning($"{source}: '{name}' {why}; keeping {Convert.ToString(kept, CultureInfo.InvariantCulture)}");
            Field(name).SetValue(c, kept);
            return 1;
        }
    }

    private static int CheckText(ZentrikGameConfig config, ZentrikGameConfig defaults, string source, string name, Func<string, string?> problemOf)
    {
        var text = (string?)Field(name).GetValue(config) ?? "";
        string? problem;
        try { problem = problemOf(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException) { problem = "is not valid JSON"; }
        if (problem is null) return 0;
        Log.Warning($"{source}: '{name}' {problem} ({Shorten(text)}); keeping the default");
        Field(name).SetValue(config, Field(name).GetValue(defaults));
        return 1;
    }

    /// <summary>{"banned_obstacles": ["name", …]}.</summary>
    private static string? BannedObstaclesProblem(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "is not a JSON object";
        if (!doc.RootElement.TryGetProperty("banned_obstacles", out var list) || list.ValueKind != JsonValueKind.Array)
            return "has no \"banned_obstacles\" list";
        foreach (var item in list.EnumerateArray())
            if (item.ValueKind != JsonValueKind.String) return "lists something other than piece names";
        return null;
    }

    /// <summary>{"rewards": [{"slot": 1..9, "default_value": n, "random": n, "random_multiplier": n}, …]}; short tables are completed later.</summary>
    private static string? MachineRewardsProblem(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return "is not a JSON object";
        if (!doc.RootElement.TryGetProperty("rewards", out var list) || list.ValueKind != JsonValueKind.Array) return "has no \"rewards\" list";
        if (list.GetArrayLength() > 64) return "has more entries than the machine has balls";
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) return "has an entry that is not an object";
            foreach (var (key, min, max) in new[] { ("slot", 1, 9), ("default_value", 0, MaxGems), ("random", 0, 1000), ("random_multiplier", 0, MaxGems / 1000) })
            {
                if (!entry.TryGetProperty(key, out var v)) continue;
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) return $"has a '{key}' that is not a whole number";
                if (n < min || n > max) return $"has a '{key}' of {n}, outside {min}..{max}";
            }
        }
        return null;
    }

    /// <summary>"a,b,c" of whole numbers in range; empty means none.</summary>
    private static string? NumberListProblem(string text, int min, int max)
    {
        if (text.Trim().Length == 0) return null;
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                return $"holds '{Shorten(part.Trim())}', not a whole number";
            if (n < min || n > max) return $"holds {n}, outside {min}..{max}";
        }
        return null;
    }

    /// <summary>The token levels' reader takes a piece that is not a whole number as 0 and keeps the rest of the list.</summary>
    private static void NotePiecesReadAsZero(string text, string source, string name)
    {
        if (text.Trim().Length == 0) return;
        var odd = text.Split(',').Where(p => !int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)).ToList();
        if (odd.Count > 0)
            Log.Warning($"{source}: '{name}' holds {odd.Count} entr{(odd.Count == 1 ? "y" : "ies")} that {(odd.Count == 1 ? "is" : "are")} not a whole number ('{Shorten(odd[0])}'{(odd.Count > 1 ? ", …" : "")}); each counts as 0, the rest of the list stands");
    }

    /// <summary>A plain folder name under assets/levels: the value becomes part of a resource path, so no separators or dots.</summary>
    private static string? LevelFolderProblem(string text)
    {
        if (text.Length is 0 or > 64 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return "is not a plain folder name";
        // A folder that does not exist is allowed: its levels are then built at random.
        return null;
    }

    private static FieldInfo Field(string name) =>
        typeof(ZentrikGameConfig).GetField(name) ?? throw new InvalidOperationException($"no configuration field '{name}'");

    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
