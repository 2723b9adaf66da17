/*
 * Checks Var, the static access point for player progress and settings, together with the
 * PreferencesStore it saves to and the Zentrik.gameConfig it reads. The constructor resets both,
 * so each test starts with nothing stored and default settings. Tests then write through Var or
 * straight into the store or configuration, and read back through Var, or by raw key where the key
 * or the stored form matters. ParseJson is tested with a small record and a source-generated
 * serializer context nested here, which is why the class is partial.
 */
using System.Text.Json.Serialization;
using WobbleDash.Engine;

namespace WobbleDash.Tests.Core;

public partial class VarTests
{
    public VarTests() => Services.Reset();

    /// <summary>
    /// Trace the last row before touching the rule: with first 2 and spacing 3 the gem rush levels
    /// are 2, then 4, 7 and 10. They do not step on from the first level, so 5 and 8 are asserted
    /// to be ordinary.
    /// </summary>
    [Theory]
    // defaults: first 4, offset 4
    [InlineData(4, 4, new[] { 4, 8, 12, 16 }, new[] { 1, 2, 3, 5, 6, 7, 9, 11 })]
    // a zero spacing leaves only the first (and must not divide by zero)
    [InlineData(4, 0, new[] { 4 }, new[] { 1, 3, 5, 8, 12 })]
    // a spacing of -1 makes every level one
    [InlineData(4, -1, new[] { 1, 2, 3, 4, 5, 9 }, new int[0])]
    [InlineData(2, 3, new[] { 2, 4, 7, 10 }, new[] { 1, 3, 5, 6, 8 })]
    public void Gem_rush_levels_follow_the_first_level_and_the_spacing(int first, int offset, int[] yes, int[] no)
    {
        // Written straight into the shared configuration; the reset in the constructor restores
        // the defaults before the next row.
        Zentrik.gameConfig.gem_rush_level_first = first;
        Zentrik.gameConfig.gem_rush_level_offset = offset;
        foreach (var level in yes) Assert.True(Var.IsGemRushLevel(level), $"level {level} should be a gem rush level");
        foreach (var level in no) Assert.False(Var.IsGemRushLevel(level), $"level {level} should not be a gem rush level");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]  // index 3 is level number 4
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Without_an_argument_the_gem_rush_test_names_the_level_about_to_be_played(int storedIndex, bool expected)
    {
        // The store counts from 0 and the rule from 1. With the default 4 and 4, stored 7 means
        // level 8, which qualifies, and stored 8 means level 9, which does not.
        Var.SetLevel(storedIndex);
        Assert.Equal(expected, Var.IsGemRushLevel());
    }

    [Fact]
    public void A_first_start_reads_every_default()
    {
        Assert.Equal(0, Var.GetLevel());
        Assert.Equal(0, Var.GetRubies());
        Assert.Equal(0, Var.getGameoversInARow());
        Assert.Equal(1f, Var.getDifficulty());
        Assert.Equal(1f, Var.getTargetDifficulty());
        // This 9 is the configured default speed. Like the difficulty of 1 and the chest cooldown
        // of 5, it moves when the configuration does.
        Assert.Equal(9f, Var.getCalculatedSpeed());
        Assert.Equal(0, Var.getCurrentTargetToCatchId());
        Assert.Equal([Var.TARGET_TYPE.CHERRY, Var.TARGET_TYPE.WATERMELON, Var.TARGET_TYPE.ICE_CREAM, Var.TARGET_TYPE.CAKE], Var.GetCatchOrder());
        Assert.Equal(Character.Type.RedGuy, Var.GetSelectedCharacterType());
        Assert.False(Var.HasLevelData());
        Assert.Equal("", Var.GetLevelData());
        Assert.Equal(0, Var.IsNewUser());
        Assert.Equal(1, Var.GetGemRushLevel());
        Assert.True(Var.GetVibrateEnabled());
        Assert.False(Var.GetRateUsShown());
        Assert.Equal(0, Var.GetBestScore());
        Assert.Equal(0, Var.GetTokenCount());
        Assert.Equal(0, Var.GetTokenCooldown());
        Assert.Equal(5, Var.GetChestCooldown());
        Assert.Equal("", Var.GetCharactersData());
        Assert.Equal(0f, Var.GetPreviousProgress());
        Assert.Equal(0, Var.GetSocialRewarded(SocialButton.SocialAction.TindraInstagram));
        Assert.Empty(PreferencesStore.Keys); // reading writes nothing
    }

    [Fact]
    public void Defaults_that_come_from_the_configuration_follow_it_until_a_value_is_stored()
    {
        Zentrik.gameConfig.adaptive_diffculty_player_start = 1.2f;
        Zentrik.gameConfig.chest_offer_after_levels = 7;
        Zentrik.gameConfig.player_speed_default = 11f;
        Assert.Equal(1.2f, Var.getDifficulty());
        Assert.Equal(7, Var.GetChestCooldown());
        Assert.Equal(11f, Var.getCalculatedSpeed());
        // From here a stored value exists and wins, although the configuration still says 1.2 and
        // 7.
        Var.setDifficulty(0.8f);
        Var.SetChestCooldown(2);
        Assert.Equal(0.8f, Var.getDifficulty());
        Assert.Equal(2, Var.GetChestCooldown());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void The_failure_streak_is_stored_within_0_to_5(int given, int stored)
    {
        Var.setGameOversInARow(given);
        // Reads the raw key with a default the setter cannot store, so a missing key fails the
        // test instead of passing as 0.
        Assert.Equal(stored, PreferencesStore.GetInt("gameover_in_a_row", -99));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void The_token_count_is_capped_at_three(int given, int stored)
    {
        Var.SetTokenCount(given);
        Assert.Equal(stored, Var.GetTokenCount());
    }

    [Fact]
    public void The_best_score_only_ever_rises()
    {
        Var.SetBestScore(40);
        // A lower score is ignored without an error, so callers can pass in any result.
        Var.SetBestScore(25);
        Assert.Equal(40, Var.GetBestScore());
        Var.SetBestScore(41);
        Assert.Equal(41, Var.GetBestScore());
    }

    [Fact]
    public void Gems_may_be_spent_below_zero_because_callers_check_first()
    {
        Var.AddRubies(30);
        // Subtracts with no floor: 30 - 50 is kept as -20. Code that spends gems has to compare
        // the price with GetRubies beforehand.
        Var.RemoveRubies(50);
        Assert.Equal(-20, Var.GetRubies());
    }

    [Theory]
    [InlineData(57)]
    [InlineData(-1)]
    public void A_stored_selection_the_catalogue_lacks_reads_as_the_initial_character_and_is_kept(int stored)
    {
        PreferencesStore.SetInt("selected_character", stored);
        // The stored id is judged against the catalogue, so one is created before the selection is
        // read.
        Services.Catalogue();
        Assert.Equal(Character.Type.RedGuy, Var.GetSelectedCharacterType());
        // The substitute is made only on reading. The unknown id stays in the store until the
        // player picks a character, as the next step does.
        Assert.Equal(stored, PreferencesStore.GetInt("selected_character"));
        Var.SetSelectedCharacter(Character.Type.Lion);
        Assert.Equal((int)Character.Type.Lion, Var.GetSelectedCharacter());
    }

    [Fact]
    public void Vibration_needs_both_the_player_setting_and_the_configuration()
    {
        // The configuration still has its default of 1 here, so the player setting alone causes
        // the false. The second half swaps the roles.
        Var.SetVibrate(0);
        Assert.False(Var.GetVibrateEnabled());
        Var.SetVibrate(1);
        Zentrik.gameConfig.haptic_enabled = 0;
        Assert.False(Var.GetVibrateEnabled());
        Zentrik.gameConfig.haptic_enabled = 1;
        Assert.True(Var.GetVibrateEnabled());
    }

    [Fact]
    public void Catch_order_level_layout_and_social_rewards_go_under_their_keys()
    {
        Var.SetCatchOrder(Var.TARGET_TYPE.PEAR, Var.TARGET_TYPE.CAN, Var.TARGET_TYPE.DONUT, Var.TARGET_TYPE.SLUSHY);
        // The keys hold the enum's numbers in argument order, so renumbering TARGET_TYPE would
        // change what existing saves mean. The -1 would expose a missing key.
        Assert.Equal([11, 9, 6, 13], new[] { "catch_1", "catch_2", "catch_3", "catch_4" }.Select(k => PreferencesStore.GetInt(k, -1)));
        Var.SetLevelData("Easy/arch_1;Other/empty_7;");
        Assert.True(Var.HasLevelData());
        Var.ClearLevelData();
        Assert.False(PreferencesStore.HasKey("level_data"));
        Var.SetSocialRewarded(SocialButton.SocialAction.QuorvelFacebook, 1);
        // The key is spelled like the enum member; a rename must keep this spelling or stored
        // rewards are no longer found.
        Assert.Equal(1, PreferencesStore.GetInt("QuorvelFacebook"));
        Assert.Equal(1, Var.GetSocialRewarded(SocialButton.SocialAction.QuorvelFacebook));
    }

    [Fact]
    public void Off_the_phone_every_rewarded_placement_counts_as_ready()
    {
        Zentrik.showRewarded(ZentrikApp.AD_VIDEO_CONTINUE, _ => { });
        // The same placement is asked about twice: Zentrik says no and Var says yes, so off the
        // phone Var's answer does not rest on an ad being loaded.
        Assert.False(Zentrik.isRewardedAvailable(ZentrikApp.AD_VIDEO_CHEST_UNLOCK));
        Assert.True(Var.IsVideoRewardAvailable(ZentrikApp.AD_VIDEO_CHEST_UNLOCK));
    }

    /// <summary>
    /// Uses public fields, which System.Text.Json skips unless IncludeFields is set, as the context
    /// below does. The initial values, an empty list and 5, are what a failed parse is expected to
    /// hand back.
    /// </summary>
    internal sealed class Sample
    {
        public string[] banned_obstacles = [];
        public int count = 5;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Sample))]
    internal sealed partial class SampleJson : JsonSerializerContext;

    /// <summary>
    /// The text null is valid JSON but yields no record, so it counts as a failure just like broken
    /// syntax, empty text or a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"banned_obstacles\": [\"longmed1\"], \"count\": 2}", true, 1, 2)]
    [InlineData("{not json", false, 0, 5)]
    [InlineData("", false, 0, 5)]
    [InlineData("null", false, 0, 5)]
    [InlineData("{\"count\": \"two\"}", false, 0, 5)]
    public void ParseJson_calls_the_fallback_once_with_the_parsed_or_a_default_record(string text, bool ok, int banned, int count)
    {
        var calls = new List<(Sample, bool)>();
        var result = Var.ParseJson(text, SampleJson.Default.Sample, (s, success) => calls.Add((s, success)));
        var (got, success) = Assert.Single(calls);
        // The caller receives the very object the fallback was given, so a change the fallback
        // makes to it shows in the result.
        Assert.Same(result, got);
        Assert.Equal(ok, success);
        Assert.Equal(banned, got.banned_obstacles.Length);
        Assert.Equal(count, got.count);
    }

    [Fact]
    public void ParseJson_falls_back_when_the_fallback_itself_fails_on_the_parsed_record()
    {
        var calls = new List<bool>();
        // The fallback throws only when told the parse succeeded. ParseJson treats that like a
        // failed parse and calls it again with false, hence true followed by false.
        Var.ParseJson("{\"count\": 3}", SampleJson.Default.Sample, (s, success) =>
        {
            calls.Add(success);
            if (success) throw new InvalidOperationException("reader refuses the record");
        });
        Assert.Equal([true, false], calls);
        // Even with broken text and no fallback the caller gets a record, never null.
        Assert.NotNull(Var.ParseJson("{", SampleJson.Default.Sample, null)); // no fallback is fine
    }
}
