/*
 * Checks where the game configuration gets its values: built-in defaults, then config.json in the
 * data directory, then an optional host file passed to GameServices.Start. The constructor resets
 * the services and points Application.DataDirectory at a fresh temporary folder, which Dispose
 * removes. Tests of a full start put the services back to uninitialised with Zentrik.ResetForTests
 * and then call Start, while others hand JSON text straight to Zentrik.ApplyConfigText. Both
 * routes end in the shared Zentrik.gameConfig, and refused input is checked through the captured
 * log.
 */
using WobbleDash.Engine;

namespace WobbleDash.Tests.Core;

public class ConfigurationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wobbledash-config-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string? _oldDataDirectory = Application.DataDirectory;

    public ConfigurationTests()
    {
        Services.Reset();
        Application.DataDirectory = _dir;
    }

    public void Dispose()
    {
        // The path is static and outlives this test, so it is put back before the folder it points
        // to is deleted.
        Application.DataDirectory = _oldDataDirectory!;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Without_remote_values_every_reader_sees_the_defaults()
    {
        var c = Zentrik.gameConfig;
        Assert.Equal(0, c.tap_control_enabled);
        Assert.Equal(0.15f, c.continue_progress_min);
        Assert.Equal(5, c.fever_requirement);
        Assert.Equal(12f, c.fever_duration);
        Assert.Equal(4, c.gem_rush_level_first);
        Assert.Equal(4, c.gem_rush_level_offset);
        Assert.Equal(4, c.target_object_reward_requirement);
        Assert.Equal("{\"banned_obstacles\": []}", c.banned_obstacles);
        Assert.Equal("1,3,5", c.predefined_token_levels);
        Assert.Equal("0,1,2,3", c.background_colors_order);
        Assert.StartsWith("{\"rewards\":[{\"slot\":1,\"default_value\":10,\"random\":4,\"random_multiplier\":5}", c.machine_rewards);
        Assert.EndsWith("{\"slot\":9,\"default_value\":350,\"random\":5,\"random_multiplier\":25}]}", c.machine_rewards);
        bool parsed = false;
        // The setting is JSON held in a string and needs a parse of its own. The success flag is
        // asserted too, since an empty list alone would not show that the text was read.
        var banned = Var.ParseJson<Configuration>(c.banned_obstacles, (_, ok) => parsed = ok);
        Assert.True(parsed);
        Assert.Empty(banned.banned_obstacles);
    }

    [Fact]
    public void The_configuration_is_there_before_the_services_are_set_up()
    {
        // Returns to the state before set-up, so the value read below cannot depend on
        // GameServices.Start having run.
        Zentrik.ResetForTests(initialized: false);
        Assert.False(Zentrik.isInitialized);
        Assert.Equal(65, Zentrik.gameConfig.player_touch_sensitivity);
    }

    [Fact]
    public void Set_up_reads_config_json_then_the_host_file_lays_its_values_over_it()
    {
        // Only fever_requirement appears in both files, so ending at 7 instead of 3 proves the
        // order. The other two values come from this file alone and must survive the second pass.
        File.WriteAllText(Path.Combine(_dir, "config.json"), """{ "fever_requirement": 3, "fever_duration": 8.5, "level_config_folder": "Medium" }""");
        var overrides = Path.Combine(_dir, "override.json");
        // Here banned_obstacles is a JSON object although the field is a string. It is kept as
        // JSON text, which the parse further down reads back.
        File.WriteAllText(overrides, """{ "fever_requirement": 7, "banned_obstacles": { "banned_obstacles": ["longmed1"] } }""");
        Zentrik.ResetForTests(initialized: false);

        GameServices.Start(overrides);

        var c = Zentrik.gameConfig;
        Assert.True(Zentrik.isInitialized);
        Assert.Equal(7, c.fever_requirement);
        Assert.Equal(8.5f, c.fever_duration);
        Assert.Equal("Medium", c.level_config_folder);
        Assert.Equal(["longmed1"], Var.ParseJson<Configuration>(c.banned_obstacles, null).banned_obstacles);
        Assert.Equal(0, c.tap_control_enabled); // untouched fields keep their defaults
    }

    /// <summary>
    /// The rows cover text and a fraction for a whole number, a boolean for a float, a number for a
    /// string, and a key with no matching field.
    /// </summary>
    [Theory]
    [InlineData("""{ "fever_requirement": "five" }""", "fever_requirement")]
    [InlineData("""{ "fever_requirement": 2.5 }""", "fever_requirement")]
    [InlineData("""{ "fever_duration": true }""", "fever_duration")]
    [InlineData("""{ "level_config_folder": 3 }""", "level_config_folder")]
    [InlineData("""{ "no_such_field": 3 }""", "no_such_field")]
    public void A_value_of_the_wrong_type_keeps_the_default_and_names_its_key(string json, string key)
    {
        using var log = Log.Capture();
        int applied = Zentrik.ApplyConfigText(json);
        // Each row holds a single key, so 0 applied means that one value was refused.
        Assert.Equal(0, applied);
        Assert.Contains(log.Warnings, w => w.Contains($"'{key}'"));
        Assert.Equal(5, Zentrik.gameConfig.fever_requirement);
        Assert.Equal(12f, Zentrik.gameConfig.fever_duration);
        Assert.Equal("Easy", Zentrik.gameConfig.level_config_folder);
    }

    /// <summary>
    /// Where kept differs from value, it is the field's default: 1 for haptic_enabled, 5 for
    /// fever_requirement. A refused number is not clamped to the nearest allowed one.
    /// </summary>
    [Theory]
    [InlineData("rubies_enabled", 2, 2)]                     // read as "not 0": 2 keeps gems on
    [InlineData("interstitial_show_before_rewarded", 7, 7)]
    [InlineData("haptic_enabled", 2, 1)]                     // read as "is 1": 2 would switch it off unsaid
    [InlineData("gem_rush_level_offset", -3, -3)]            // every third level, counted the other way
    [InlineData("gem_rush_level_offset", int.MinValue, int.MinValue)]
    [InlineData("fever_requirement", 0, 5)]
    public void A_value_is_kept_exactly_when_the_game_reads_it_as_meant(string field, int value, int kept)
    {
        using var log = Log.Capture();
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON, as in { "haptic_enabled": 2 }.
        int applied = Zentrik.ApplyConfigText($$"""{ "{{field}}": {{value}} }""");
        // The field is looked up by the name in the row, so renaming a configuration field breaks
        // this test when it runs, not when it compiles. The cast limits the rows to int fields.
        Assert.Equal(kept, (int)typeof(ZentrikGameConfig).GetField(field)!.GetValue(Zentrik.gameConfig)!);
        Assert.Equal(kept == value ? 1 : 0, applied);
        Assert.Contains(log.Messages, m => m.Contains($"{applied} value(s) applied"));
    }

    [Fact]
    public void A_token_level_that_is_not_a_number_counts_as_0_and_the_rest_of_the_list_stands()
    {
        using var log = Log.Capture();
        Zentrik.ApplyConfigText("""{ "predefined_token_levels": "2,x,7" }""");
        // The setting keeps its text exactly as given, x included; the warning names both the key
        // and the bad entry.
        Assert.Equal("2,x,7", Zentrik.gameConfig.predefined_token_levels);
        Assert.Single(log.Warnings, w => w.Contains("'predefined_token_levels'") && w.Contains("'x'"));
    }

    [Fact]
    public void Good_values_beside_a_bad_one_still_apply()
    {
        // The bad value comes first, which shows that it does not stop the ones after it. The 9
        // has no decimal part and is still accepted for a float field.
        Zentrik.ApplyConfigText("""{ "fever_requirement": "x", "fever_duration": 9, "rate_us_stars": 2 }""");
        Assert.Equal(5, Zentrik.gameConfig.fever_requirement);
        Assert.Equal(9f, Zentrik.gameConfig.fever_duration);
        Assert.Equal(2, Zentrik.gameConfig.rate_us_stars);
    }

    /// <summary>
    /// Three ways to be unusable: broken syntax, valid JSON whose root is an array instead of an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ fever_requirement: 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_malformed_config_json_is_logged_and_every_default_kept(string text)
    {
        File.WriteAllText(Path.Combine(_dir, "config.json"), text);
        Zentrik.ResetForTests(initialized: false);
        using var log = Log.Capture();
        GameServices.Start();
        Assert.True(Zentrik.isInitialized);
        // Any level from Warning upwards passes, so the exact severity is left open; the message
        // must name the file.
        Assert.Contains(log.Lines, l => l.level >= LogLevel.Warning && l.message.Contains("config.json"));
        Assert.Equal(5, Zentrik.gameConfig.fever_requirement);
    }

    [Fact]
    public void A_missing_host_file_is_an_error_but_a_missing_config_json_is_normal()
    {
        Zentrik.ResetForTests(initialized: false);
        using var log = Log.Capture();
        // The folder is empty, so both files are missing. A host file was asked for by path and
        // gives exactly one error, while config.json is optional and must not be mentioned at any
        // level.
        GameServices.Start(Path.Combine(_dir, "absent.json"));
        Assert.Single(log.Errors, e => e.Contains("absent.json"));
        Assert.DoesNotContain(log.Lines, l => l.message.Contains("config.json"));
    }
}
