using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// The player's progress, read and written straight through the preferences store under fixed keys.
/// Nothing is cached: every read sees the last write, and every write is on disk before it returns.
/// The screen-transition helpers of this class live with the screens.
/// </summary>
public static partial class Var
{
    public enum TARGET_TYPE
    {
        CAKE = 0, WATERMELON = 1, ICE_CREAM = 2, APPLE = 3, CHERRY = 4, BLACKBERRY = 5, DONUT = 6, COCONUTDRINK = 7,
        BANANA = 8, CAN = 9, CUPCAKE = 10, PEAR = 11, LOLLYPOP = 12, SLUSHY = 13, STRAWBERRY = 14,
    }

    public enum OBSTACLE_COLOR_TYPE { PURPLE_WHITE = 0, GOLD = 1 }

    public enum CHARACTER_PAGE_TYPE { NONE = 0, JELLY = 1, ANIMALS = 2, HEROES = 3, LEGENDARY = 4 }

    public const int firstGemRushLevel = 1;
    public const int lastGemRushLevel = 5;
    public const int maxTokenCount = 3;

    public const string catchTarget1 = "catch_1";
    public const string catchTarget2 = "catch_2";
    public const string catchTarget3 = "catch_3";
    public const string catchTarget4 = "catch_4";

    // The social pages are settings (assets/settings.json), not code; these are what the file says.
    public static string quorvel_fb => GameSettings.Current.quorvel_fb;
    public static string tindra_fb => GameSettings.Current.tindra_fb;
    public static string quorvel_instagram => GameSettings.Current.quorvel_instagram;
    public static string tindra_instagram => GameSettings.Current.tindra_instagram;

    private const string LevelKey = "level";
    private const string RubiesKey = "rubie_count";
    private const string GameoversKey = "gameover_in_a_row";
    private const string DifficultyKey = "game_diff";
    private const string TargetDifficultyKey = "target_catched_in_a_row";
    private const string TargetToCatchIdKey = "target_to_catch_id";
    private const string SelectedCharacterKey = "selected_character";
    private const string LevelDataKey = "level_data";
    private const string NewUserKey = "new_user";
    private const string GemRushLevelKey = "gem_rush_level";
    private const string VibrateKey = "vibrate_on";
    private const string RateUsShownKey = "rate_us_shown";
    private const string BestScoreKey = "best_score";
    private const string TokenCountKey = "token_count";
    private const string TokenCooldownKey = "token_cooldown";
    private const string ChestCooldownKey = "chest_cooldown";
    private const string CharactersKey = "characters";
    private const string PreviousProgressKey = "previous_progress";

    private static ZentrikGameConfig Config => Zentrik.gameConfig;

    /// <summary>
    /// Ceilings of the counters the game adds to. A damaged or hand-edited save can hold any int; these
    /// leave room for the arithmetic done on them (level + offsets, balance + rewards) without wrapping.
    /// </summary>
    public const int MaxLevel = 1_000_000_000, MaxRubies = 1_000_000_000;

    private static readonly HashSet<string> WarnedRange = new(StringComparer.Ordinal);

    /// <summary>A stored int outside what the game can use reads clamped into range, said once per key.</summary>
    private static int ReadInt(string key, int defaultValue, int min, int max)
    {
        int v = PreferencesStore.GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int clamped = Math.Clamp(v, min, max);
        if (WarnedRange.Add(key)) Log.Warning($"progress: '{key}' holds {v}, outside {min}..{max}; reading {clamped}");
        return clamped;
    }

    private static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        float v = PreferencesStore.GetFloat(key, defaultValue);
        if (v >= min && v <= max) return v;
        float clamped = Math.Clamp(v, min, max);
        if (WarnedRange.Add(key)) Log.Warning($"progress: '{key}' holds {v}, outside {min}..{max}; reading {clamped}");
        return clamped;
    }

    // ----- level -----

    public static int GetLevel() => ReadInt(LevelKey, 0, 0, MaxLevel);
    public static void SetLevel(int level) => PreferencesStore.SetInt(LevelKey, Math.Clamp(level, 0, MaxLevel));

    // ----- gems -----

    /// <summary>May be negative (spending has no lower bound); bounded both ways so sums never wrap.</summary>
    public static int GetRubies() => ReadInt(RubiesKey, 0, -MaxRubies, MaxRubies);

    /// <summary>
    /// Every change of the balance with the change, the new balance and who made it ("Type.Member" of the
    /// caller), so a soak can keep a ledger of where each gem came from.
    /// </summary>
    public static event Action<int, int, string>? RubiesChanged;

    /// <summary>Saturates at <see cref="MaxRubies"/>: a huge reward from the configuration must not wrap the balance negative.</summary>
    public static void AddRubies(int count, [CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        SetRubies((int)Math.Clamp((long)GetRubies() + count, -MaxRubies, MaxRubies), file, member);

    /// <summary>No lower bound: callers check the balance before they spend.</summary>
    public static void RemoveRubies(int count, [CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        SetRubies(GetRubies() - count, file, member);

    private static void SetRubies(int balance, string file, string member)
    {
        int before = GetRubies();
        PreferencesStore.SetInt(RubiesKey, balance);
        RubiesChanged?.Invoke(balance - before, balance, TypeOfFile(file) + "." + member);
    }

    /// <summary>The type a source file holds: a partial's file is named Type.Concern, and the ledger names the type whichever part paid.</summary>
    private static string TypeOfFile(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        int dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    // ----- failure streak and difficulty -----

    public static int getGameoversInARow() => ReadInt(GameoversKey, 0, 0, 5);
    public static void setGameOversInARow(int g) => PreferencesStore.SetInt(GameoversKey, Math.Clamp(g, 0, 5));

    public static float getDifficulty() => ReadFloat(DifficultyKey, Config.adaptive_diffculty_player_start, 0.8f, 1.5f);

    /// <summary>Stored as given; the level outcome flow keeps it within 0.8..1.5.</summary>
    public static void setDifficulty(float value) => PreferencesStore.SetFloat(DifficultyKey, value);

    public static float getTargetDifficulty() => ReadFloat(TargetDifficultyKey, 1f, 0.5f, 1f);
    public static void setTargetDifficulty(float value) => PreferencesStore.SetFloat(TargetDifficultyKey, value);

    public static float getCalculatedSpeed() => Config.player_speed_default;

    // ----- catch cycle -----

    public static int getCurrentTargetToCatchId() => PreferencesStore.GetInt(TargetToCatchIdKey, 0);
    public static void setCurrentTargetToCatchId(int id) => PreferencesStore.SetInt(TargetToCatchIdKey, id);

    public static void SetCatchOrder(TARGET_TYPE c1, TARGET_TYPE c2, TARGET_TYPE c3, TARGET_TYPE boss)
    {
        PreferencesStore.SetInt(catchTarget1, (int)c1);
        PreferencesStore.SetInt(catchTarget2, (int)c2);
        PreferencesStore.SetInt(catchTarget3, (int)c3);
        PreferencesStore.SetInt(catchTarget4, (int)boss);
    }

    /// <summary>A new array each call: the three ordinary targets of the cycle, then its boss.</summary>
    /// <summary>A stored value that names no target reads as that entry's default.</summary>
    public static TARGET_TYPE[] GetCatchOrder() =>
    [
        ReadTarget(catchTarget1, TARGET_TYPE.CHERRY),
        ReadTarget(catchTarget2, TARGET_TYPE.WATERMELON),
        ReadTarget(catchTarget3, TARGET_TYPE.ICE_CREAM),
        ReadTarget(catchTarget4, TARGET_TYPE.CAKE),
    ];

    private static TARGET_TYPE ReadTarget(string key, TARGET_TYPE defaultValue)
    {
        int v = PreferencesStore.GetInt(key, (int)defaultValue);
        if (Enum.IsDefined((TARGET_TYPE)v)) return (TARGET_TYPE)v;
        if (WarnedRange.Add(key)) Log.Warning($"progress: '{key}' holds {v}, which names no target; reading {defaultValue}");
        return defaultValue;
    }

    // ----- character -----

    public static void SetSelectedCharacter(Character.Type type) => PreferencesStore.SetInt(SelectedCharacterKey, (int)type);

    /// <summary>
    /// The stored selection when the catalogue knows it, else the initial character (the stored value is
    /// left as it is). Ownership is not checked. Before the catalogue exists, any defined type counts.
    /// </summary>
    public static int GetSelectedCharacter()
    {
        int stored = PreferencesStore.GetInt(SelectedCharacterKey, 0);
        var catalogue = GameResources.Instance;
        bool known = catalogue is not null
            ? catalogue.charactersMap.ContainsKey((Character.Type)stored)
            : Enum.IsDefined((Character.Type)stored);
        if (known) return stored;
        return (int)(catalogue?.GetInitialCharacter() ?? Character.Type.RedGuy);
    }

    public static Character.Type GetSelectedCharacterType() => (Character.Type)GetSelectedCharacter();

    // ----- level layout -----

    public static bool HasLevelData() => PreferencesStore.HasKey(LevelDataKey);
    public static string GetLevelData() => PreferencesStore.GetString(LevelDataKey, "");
    public static void SetLevelData(string data) => PreferencesStore.SetString(LevelDataKey, data);
    public static void ClearLevelData() => PreferencesStore.DeleteKey(LevelDataKey);

    // ----- gem rush -----

    public static int GetGemRushLevel() => ReadInt(GemRushLevelKey, firstGemRushLevel, firstGemRushLevel, lastGemRushLevel);
    public static void SetGemRushLevel(int level) => PreferencesStore.SetInt(GemRushLevelKey, level);

    /// <summary>
    /// Whether level number <paramref name="levelToCheck"/> (counted from 1; 0 means the level about to be
    /// played) is a gem rush level: the first one, then every <c>gem_rush_level_offset</c> levels.
    /// An offset of 0 leaves only the first; an offset of −1 makes every level one.
    /// </summary>
    public static bool IsGemRushLevel(int levelToCheck = 0)
    {
        if (levelToCheck == 0) levelToCheck = GetLevel() + 1;
        int first = Config.gem_rush_level_first;
        int offset = Config.gem_rush_level_offset;
        if (levelToCheck == first) return true;
        if (offset == 0) return false; // a zero spacing means "no repeats", not a division by zero
        return (levelToCheck + first) % offset == 0 && levelToCheck > offset;
    }

    // ----- settings and flags -----

    public static void SetVibrate(int value) => PreferencesStore.SetInt(VibrateKey, value);
    public static bool GetVibrateEnabled() => PreferencesStore.GetInt(VibrateKey, 1) != 0 && Config.haptic_enabled == 1;

    public static void SetRateUsShown(int value) => PreferencesStore.SetInt(RateUsShownKey, value);
    public static bool GetRateUsShown() => PreferencesStore.GetInt(RateUsShownKey, 0) != 0;

    public static int IsNewUser() => PreferencesStore.GetInt(NewUserKey, 0);
    public static void SetNewUser() => PreferencesStore.SetInt(NewUserKey, 1);

    // ----- score -----

    public static int GetBestScore() => ReadInt(BestScoreKey, 0, 0, int.MaxValue);

    public static void SetBestScore(int score)
    {
        if (score > GetBestScore()) PreferencesStore.SetInt(BestScoreKey, score);
    }

    // ----- tokens and chest -----

    public static int GetTokenCount() => ReadInt(TokenCountKey, 0, 0, maxTokenCount);
    public static void SetTokenCount(int n) => PreferencesStore.SetInt(TokenCountKey, Math.Min(n, maxTokenCount));

    /// <summary>Goes below 0 on purpose: the win that takes it under 0 draws the next cooldown.</summary>
    public static int GetTokenCooldown() => ReadInt(TokenCooldownKey, 0, -ConfigRules.MaxCooldown, ConfigRules.MaxCooldown);
    public static void SetTokenCooldown(int n) => PreferencesStore.SetInt(TokenCooldownKey, n);

    public static int GetChestCooldown() => ReadInt(ChestCooldownKey, Config.chest_offer_after_levels, -ConfigRules.MaxCooldown, ConfigRules.MaxCooldown);
    public static void SetChestCooldown(int n) => PreferencesStore.SetInt(ChestCooldownKey, n);

    // ----- characters data, previous progress, social rewards -----

    public static string GetCharactersData() => PreferencesStore.GetString(CharactersKey, "");
    public static void SetCharactersData(string text) => PreferencesStore.SetString(CharactersKey, text);

    public static float GetPreviousProgress() => ReadFloat(PreviousProgressKey, 0f, 0f, MaxLevel);
    public static void SetPreviousProgress(float value) => PreferencesStore.SetFloat(PreviousProgressKey, value);

    public static void SetSocialRewarded(SocialButton.SocialAction type, int state) => PreferencesStore.SetInt(type.ToString(), state);
    public static int GetSocialRewarded(SocialButton.SocialAction type) => PreferencesStore.GetInt(type.ToString(), 0);

    // ----- publisher services -----

    /// <summary>Off the phone every placement counts as ready, so the screens can be exercised on the desktop.</summary>
    public static bool IsVideoRewardAvailable(string placement) => !IsMobile() || Zentrik.isRewardedAvailable(placement);

    // ----- JSON -----

    /// <summary>
    /// Parses <paramref name="text"/> into a new <typeparamref name="T"/> and calls
    /// <paramref name="fallback"/>(result, true). If the parse or that call fails, parses "{}" instead (a
    /// record with every field at its default) and calls <paramref name="fallback"/>(result, false).
    /// </summary>
    public static T ParseJson<T>(string? text, Action<T, bool>? fallback) where T : class, new()
    {
        // A record missing from VarJson is a programming error, not bad data: say so rather than fall back.
        var type = VarJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new InvalidOperationException($"{typeof(T).Name} is not listed in {nameof(VarJson)}");
        return ParseJson(text, type, fallback);
    }

    /// <summary>The same, with the record's JSON contract given.</summary>
    public static T ParseJson<T>(string? text, JsonTypeInfo<T> type, Action<T, bool>? fallback) where T : class, new()
    {
        try
        {
            var result = JsonSerializer.Deserialize(text ?? "", type) ?? throw new JsonException("the text holds null");
            fallback?.Invoke(result, true);
            return result;
        }
        catch (Exception)
        {
            var empty = JsonSerializer.Deserialize("{}", type) ?? new T();
            fallback?.Invoke(empty, false);
            return empty;
        }
    }
}
