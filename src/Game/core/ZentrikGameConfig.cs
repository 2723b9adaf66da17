/*
 * Holds plain mutable fields whose initialisers give each new record a full set of defaults.
 * JsonFields can write JSON members onto such fields by reflection: the field's name is the key
 * and its declared type decides which values are accepted, so a mismatched value leaves the
 * default standing. Var reads several of them on each call, which lets an overwrite take effect at
 * the next read, except where the field only stands in for a progress value not yet stored.
 */
namespace WobbleDash;

/// <summary>
/// Every tunable of the game, with its built-in default. The publisher services own the one instance
/// (<see cref="Zentrik.gameConfig"/>) and may overwrite fields by name; the game only reads them, at the
/// moment of use. On/off flags are ints compared with 1. Fields marked "not read" stay part of the record
/// and of its keys because a remote configuration may still send them.
/// </summary>
public sealed class ZentrikGameConfig
{
    public int none = -1; // not read
    public int level_retry_no_thanks_delay = 3;
    public int rate_us_close_button_delay = 3; // not read
    public int rate_us_popup_delay = 1; // not read
    public int rate_us_stars = 0;
    public int player_touch_sensitivity = 65;
    public int player_jelly_enabled = 1;
    /// <summary>
    /// Var.getCalculatedSpeed returns this unchanged, with no clamp in between.
    /// </summary>
    public float player_speed_default = 9f;
    public float player_speed_max = 12f; // not read
    public float player_speed_increase = 0.1f; // not read
    /// <summary>
    /// Must be exactly 1 for vibration: Var.GetVibrateEnabled tests for equality, so 2 turns it off
    /// like 0, and the player's own switch must be on too.
    /// </summary>
    public int haptic_enabled = 1;
    public int min_ruby_count = 1;
    public int max_ruby_count = 3;
    public int obstacles_random_min = 10;
    public int obstacles_random_max = 14;
    public int rubies_enabled = 1;
    /// <summary>
    /// JSON kept as text. JsonFields also accepts an inline object or array for a string field and
    /// stores its raw text.
    /// </summary>
    public string banned_obstacles = "{\"banned_obstacles\": []}";
    public string level_config_folder = "Easy";
    public float character_size_min = 0.3f;
    public float character_size_max = 2f;
    public int tap_control_enabled = 0;
    public int auto_adding_empty_patterns_enabled = 1;
    public float adaptive_diffculty_player_win = 0.1f;
    public float adaptive_diffculty_player_loose = 0.05f;
    /// <summary>
    /// Used by Var.getDifficulty only while no difficulty is stored, and then clamped to 0.8..1.5,
    /// so 2 would read as 1.5.
    /// </summary>
    public float adaptive_diffculty_player_start = 1f;
    /// <summary>
    /// The chest cooldown Var.GetChestCooldown reports until one is stored; later changes here
    /// don't alter a stored cooldown.
    /// </summary>
    public int chest_offer_after_levels = 5;
    public int chest_offer_after_levels_first = 3;
    public int chest_open_gem_requirement = 100; // not read
    public int obstacles_spawn_max = 10; // not read
    public int obstacles_spawn_min = 7; // not read
    public int gem_rush_level_first = 4;
    /// <summary>
    /// A later level repeats the rush when it exceeds this offset and its number plus
    /// gem_rush_level_first divides evenly by it. With 4 and 4, level 8 gives 12 % 4 = 0, so the
    /// rushes are 4, 8, 12 and so on.
    /// </summary>
    public int gem_rush_level_offset = 4;
    public int interstitial_min_level = 1; // not read
    public int fever_requirement = 5;
    public float fever_duration = 12f;
    public int target_catched_gem_reward = 50;
    public int target_catched_best_gem_reward = 100;
    public float target_speed_multiplier = 1.04f;
    public float perfect_accuracy = 0.15f;
    public int perfect_snap_enable = 1;
    public float perfect_snap_sensitivity = 0.05f;
    public int auto_empty_spaces_size = 5;
    public int customize_menu_gem_button_reward = 150;
    public int jump_back_on_collison_enabled = 1;
    public int show_perfect_mark_enabled = 0;
    public int reward_catch_on_last_enabled = 1;
    public int adaptive_empty_spaces = 1;
    public int hills_enabled = 0; // not read
    public int new_empty_obstacles_enabled = 1;
    public int interstitial_show_before_rewarded = 0;
    public int sounds_enabled = 1;
    public int customize_menu_unlock_random_price = 500;
    public int customize_menu_unlock_random_rare_price = 1000;
    public int customize_menu_unlock_random_new_rare_price = 1500;
    public int social_button_reward = 50;
    public int clickable_chest_android = 1;
    public int clickable_chest_ios = 1; // not read
    public string gem_rush_level_folder = "GemRush";
    public float continue_progress_min = 0.15f;
    public int bridge_1_min_level = 10;
    public int bridge_2_min_level = 15;
    public int second_chest_unlock_is_jelly = 1; // not read
    public int target_object_reward_requirement = 4;
    public int emoji_enabled = 1;
    public int target_adaptive_start_distance_on = 0;
    public int target_adaptive_speed_on = 0;
    /// <summary>
    /// The spelling is part of the key, so renaming the field would stop existing configurations
    /// from reaching it.
    /// </summary>
    public float target_adaptive_diffuculty_decreaser = 0.15f;
    public float target_gem_reward_timeout = 3f;
    public int min_token_cooldown = 0;
    public int max_token_cooldown = 2;
    public int tokens_enabled = 1;
    public int customize_menu_unlock_random_hero_price = 2000;
    public int token_big_beams = 1;
    public string predefined_token_levels = "1,3,5";
    public float ball_wait_time = 1.2f;
    public string machine_rewards = DefaultMachineRewards;
    public string background_colors_order = "0,1,2,3";

    /// <summary>
    /// Being a const, it is static, so JsonFields, which looks up instance fields, can't set it; a
    /// configuration replaces machine_rewards as a whole text instead.
    /// </summary>
    public const string DefaultMachineRewards =
        "{\"rewards\":[{\"slot\":1,\"default_value\":10,\"random\":4,\"random_multiplier\":5},{\"slot\":2,\"default_value\":10,\"random\":4,\"random_multiplier\":5},{\"slot\":3,\"default_value\":10,\"random\":4,\"random_multiplier\":5},{\"slot\":4,\"default_value\":30,\"random\":5,\"random_multiplier\":5},{\"slot\":5,\"default_value\":40,\"random\":5,\"random_multiplier\":5},{\"slot\":6,\"default_value\":50,\"random\":5,\"random_multiplier\":5},{\"slot\":7,\"default_value\":75,\"random\":6,\"random_multiplier\":5},{\"slot\":8,\"default_value\":75,\"random\":6,\"random_multiplier\":5},{\"slot\":9,\"default_value\":350,\"random\":5,\"random_multiplier\":25}]}";
}
