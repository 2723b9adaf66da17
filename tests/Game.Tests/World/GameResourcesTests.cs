/*
 * Checks the catalogue that indexes obstacle pieces by folder key, resolves keys to prefabs, picks
 * random pieces and holds the order of targets to catch. A test registers its fake resources and
 * configuration first and then creates the catalogue, because the index and the sound list are
 * built at start-up. The target order and the position in it live in Var, not in the catalogue, so
 * tests read and preset them there. Random picks are tested by drawing many times and comparing
 * the set of results with the possible ones.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Audio;
using WobbleDash.Engine.UI;
using WobbleDash.Tests.Core;

namespace WobbleDash.Tests.World;

public class GameResourcesTests
{
    public GameResourcesTests()
    {
        Services.Reset();
        Resources.Clear();
    }

    /// <summary>
    /// Registers the pieces before creating the catalogue, so they are present when it builds its
    /// index. A piece registered after this call can only be reached through the loading path of
    /// GetByName.
    /// </summary>
    private static GameResources CatalogueWith(params string[] keys)
    {
        Services.Pieces(keys);
        return Services.Catalogue();
    }

    [Fact]
    public void Start_up_indexes_the_eight_folders_and_only_three_are_random_eligible()
    {
        var r = CatalogueWith("Start/Start", "Start/Continue", "Easy/arch_1", "Medium/longmed1", "Finish/finish_a", "Other/empty_5",
            "EasyNew/zig", "Corners/corner_to_left", "GemRush/rush_1", "Hard/never_indexed");
        Assert.Equal(["Start/", "Easy/", "Medium/", "Finish/", "Other/", "EasyNew/", "Corners/", "GemRush/"], r.obstaclesFolders.Keys);
        Assert.Equal(["Easy/arch_1", "Medium/longmed1", "EasyNew/zig"], r.randomOptions.Keys);
        // Ten keys are registered but nine are indexed: Hard/ is not among the eight folders, so
        // its piece is left out without stopping start-up.
        Assert.Equal(9, r.obstacles.Count);
        // The map goes from the bare name to the folder with its trailing slash, the form needed
        // to rebuild the full key.
        Assert.Equal("Other/", r.nameToFolderMap["empty_5"]);
        Assert.Same(r, GameResources.Instance);
        Assert.True(r.GameObject.KeepAcrossLoads);
    }

    [Fact]
    public void A_second_catalogue_removes_itself_and_the_first_stays()
    {
        var first = CatalogueWith("Easy/a");
        var go = new GameObject("another");
        var second = go.AddComponent<GameResources>();
        // The duplicate destroys its whole game object while the component is being added, before
        // it indexes anything, so its obstacles stay empty and Instance still points to the first.
        Assert.True(go.IsDestroyed);
        Assert.Same(first, GameResources.Instance);
        Assert.Empty(second.obstacles);
    }

    [Fact]
    public void Keys_resolve_to_the_indexed_piece_a_random_folder_member_or_a_loaded_piece()
    {
        var r = CatalogueWith("Other/empty_5", "Finish/f1", "Finish/f2", "Finish/f3", "Easy/a");
        Assert.Same(Resources.Load("Prefabs/Obstacles/Other/empty_5"), r.GetByName("Other/empty_5"));

        // A key ending in a slash asks for a random member of that folder. With even draws, the
        // chance that 60 of them miss one of three pieces is about one in ten billion, so the set
        // comparison is stable.
        var finishes = Enumerable.Range(0, 60).Select(_ => r.GetByName("Finish/")!.Name).ToHashSet();
        Assert.Equal(["f1", "f2", "f3"], finishes.Order());

        // registered after start-up: found by loading, then kept in the index
        Services.Pieces("Other/bridge", "Special/s1", "Special/s2");
        Assert.Equal("bridge", r.GetByName("Other/bridge")!.Name);
        Assert.True(r.obstacles.ContainsKey("Other/bridge"));
        // Special/ is not one of the folders indexed at start-up. Asking for it loads its members
        // and adds the folder to the index, so either s1 or s2 may come back.
        Assert.StartsWith("s", r.GetByName("Special/")!.Name);
        Assert.True(r.obstaclesFolders.ContainsKey("Special/"));
    }

    [Fact]
    public void A_key_that_names_nothing_is_logged_and_a_random_eligible_piece_stands_in()
    {
        var r = CatalogueWith("Easy/a", "Other/empty_5");
        using var log = Log.Capture();
        var t = r.GetByName("Other/empty_99");
        Assert.Equal("a", t!.Name);
        Assert.Contains("Missing object with name Other/empty_99 full path Prefabs/Obstacles/Other/empty_99", log.Errors);
    }

    [Fact]
    public void With_no_eligible_piece_at_all_a_missing_key_answers_nothing_instead_of_looping()
    {
        var r = CatalogueWith("Other/empty_5");
        using var log = Log.Capture();
        // The only indexed piece is not eligible, so the fallback has nothing to offer. GetByName
        // must then end with null, and GetRandomKey with an empty string instead of null.
        Assert.Null(r.GetByName("Nowhere/x"));
        Assert.Equal("", r.GetRandomKey(["a"], null));
        Assert.Contains("Didin't find anything!", log.Errors);
    }

    [Theory]
    // a bare name removes the key of the folder where that name was indexed last (EasyNew comes after Medium)
    [InlineData(new string[0], new[] { "longmed1" }, new[] { "Easy/arch_1", "Easy/arch_10", "Easy/bridge_x", "Medium/longmed1" })]
    // a full key given precisely drops only that key
    [InlineData(new string[0], new[] { "Easy/arch_1" }, new[] { "Easy/arch_10", "Easy/bridge_x", "Medium/longmed1", "EasyNew/longmed1" })]
    // the same key as a substring exclude also drops longer keys that begin with it
    [InlineData(new[] { "Easy/arch_1" }, new string[0], new[] { "Easy/bridge_x", "Medium/longmed1", "EasyNew/longmed1" })]
    // substring excludes ignore case and match anywhere
    [InlineData(new[] { "BRIDGE", "new/" }, new string[0], new[] { "Easy/arch_1", "Easy/arch_10", "Medium/longmed1" })]
    public void Random_keys_honour_precise_and_substring_excludes(string[] excludes, string[] precise, string[] possible)
    {
        var r = CatalogueWith("Easy/arch_1", "Easy/arch_10", "Easy/bridge_x", "Medium/longmed1", "EasyNew/longmed1");
        // Equality works both ways: an excluded key must not turn up, and each allowed key must.
        // With at most four allowed keys, 200 draws make a missed one practically impossible. Each
        // draw passes freshly built collections, so one call cannot affect the next through its
        // arguments.
        var seen = Enumerable.Range(0, 200).Select(_ => r.GetRandomKey([.. excludes], [.. precise])).ToHashSet();
        Assert.Equal(possible.Order(), seen.Order());
    }

    [Fact]
    public void With_every_key_excluded_the_pick_still_succeeds_and_the_error_is_logged()
    {
        var r = CatalogueWith("Easy/a", "Medium/b");
        using var log = Log.Capture();
        // The two substrings cover both keys, so filtering leaves nothing and the pick is made
        // from the eligible keys regardless of the excludes. Comparing the full error list also
        // proves the message is logged just once.
        var key = r.GetRandomKey(["Easy", "Medium"], null);
        Assert.Contains(key, new[] { "Easy/a", "Medium/b" });
        Assert.Equal(["Didin't find anything!"], log.Errors);
    }

    [Fact]
    public void Bodies_characters_targets_and_icons_come_from_their_paths()
    {
        Services.Fake("Player");
        Services.Fake("Catcher");
        Services.Fake("Prefabs/Characters/Jelly/red_guy_cube");
        Services.Fake("Prefabs/Characters/Heroes/Robin");
        Services.Fake("Prefabs/TargetsToCatch/Icecream");
        Services.Fake("Prefabs/TargetsToCatch/Cake");
        var r = Services.Catalogue();

        Assert.Equal("Player", r.GetPlayer(GameMode.Default)!.Name);
        Assert.Equal("Catcher", r.GetPlayer(GameMode.Catch)!.Name);
        // Nothing is registered under the Sloth and Racoon paths, so the path must be worked out
        // from the type without loading the prefab.
        Assert.Equal("Prefabs/Characters/Legendary/Sloth", r.GetPathToCharacter(Character.Type.Sloth));
        Assert.Equal("Prefabs/Characters/Animals/Racoon", r.GetPathToCharacter(Character.Type.Racoon));
        var robin = r.GetCharacterPrefab(Character.Type.Robin);
        // The second request returns the same object, and the characters dictionary holds it under
        // its type, so a prefab is kept after its first load.
        Assert.Same(robin, r.GetCharacterPrefab(Character.Type.Robin));
        Assert.Same(robin, r.characters[Character.Type.Robin]);
        Assert.Equal("red_guy_cube", r.GetCharacterPrefab(Character.Type.RedGuy)!.Name);

        Assert.Equal("Icecream", r.GetTargetToCatch(Var.TARGET_TYPE.ICE_CREAM)!.Name);
        using var log = Log.Capture();
        // A number without a prefab of its own falls back to the cake and logs an error, so the
        // caller still gets an object to spawn.
        Assert.Equal("Cake", r.GetTargetToCatch((Var.TARGET_TYPE)15)!.Name);
        Assert.Contains("Target to catch prefab not found!", log.Errors);

        Assert.Equal("Icons/coconut_enabled", GameResources.GetTargetIconPath(Var.TARGET_TYPE.COCONUTDRINK, true));
        Assert.Equal("Icons/ice_cream_disabled", GameResources.GetTargetIconPath(Var.TARGET_TYPE.ICE_CREAM, false));
        // The icon path has the same cake fallback for an unmatched number, here a negative one,
        // and keeps the enabled suffix that was asked for.
        Assert.Equal("Icons/cake_enabled", GameResources.GetTargetIconPath((Var.TARGET_TYPE)(-3), true));
        var apple = Sprite.FromTexture("apple_disabled", () => 0u, new System.Numerics.Vector2(64, 64));
        Resources.Register("Icons/apple_disabled", apple);
        Assert.Same(apple, r.GetTargetIcon(Var.TARGET_TYPE.APPLE, false));
        // Only the disabled picture is registered. The enabled one is answered with null, not
        // replaced by the other state's picture.
        Assert.Null(r.GetTargetIcon(Var.TARGET_TYPE.APPLE, true));
    }

    [Fact]
    public void Every_sound_of_the_sounds_folder_is_loaded_once_at_start()
    {
        Resources.Register("Sounds/ShapeGood", new AudioClip("ShapeGood", new float[64]));
        Resources.Register("Sounds/ReachFinish", new AudioClip("ReachFinish", new float[64]));
        Resources.Register("Sounds/notes", new TextAsset("notes", "not a clip"));
        var r = Services.Catalogue();
        // The text asset shares the folder but is filtered out by type. The clips keep the order
        // in which they were registered, which is not alphabetical.
        Assert.Equal(["ShapeGood", "ReachFinish"], r.sounds.Select(c => c.Name));
    }

    [Fact]
    public void With_a_cycle_of_four_the_order_runs_three_targets_then_the_boss_and_then_redraws()
    {
        var r = Services.Catalogue();
        var seen = new List<Var.TARGET_TYPE>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(r.getCurrentTargetToCatchType());
            // The counter moves three times for four reads, so the last read is still at id 3. The
            // increase after the loop is the one that wraps to 0 and draws a new order.
            if (i < 3) r.IncreaseCurrentTargetToCatchId();
        }
        Assert.Equal([Var.TARGET_TYPE.CHERRY, Var.TARGET_TYPE.WATERMELON, Var.TARGET_TYPE.ICE_CREAM, Var.TARGET_TYPE.CAKE], seen);

        r.IncreaseCurrentTargetToCatchId();
        Assert.Equal(0, Var.getCurrentTargetToCatchId());
        var fresh = Var.GetCatchOrder();
        // The new order shares no target with the four just played. Its slot 3 holds a boss, and
        // slots 0 to 2 hold three different targets that are not bosses.
        Assert.Empty(fresh.Intersect(seen));
        Assert.Contains(fresh[3], r.bosses);
        Assert.DoesNotContain(fresh.Take(3), t => r.bosses.Contains(t));
        Assert.Equal(3, fresh.Take(3).Distinct().Count());
    }

    [Fact]
    public void A_new_cycle_never_repeats_the_one_before()
    {
        var r = Services.Catalogue();
        // The draw is random, so a single round could avoid a repeat by luck. Each of the 50
        // rounds is compared with the order saved just before it.
        for (int round = 0; round < 50; round++)
        {
            var before = Var.GetCatchOrder();
            r.SaveNewCatchList();
            var after = Var.GetCatchOrder();
            Assert.Empty(after.Intersect(before));
            Assert.Contains(after[3], r.bosses);
        }
    }

    [Fact]
    public void A_saved_order_edited_to_hold_every_boss_still_gets_a_new_cycle()
    {
        // If the saved order uses up the bosses, the rule against repeats leaves none for slot 3.
        // Keeping a boss in the last slot has to win over that rule, or the draw could not finish.
        Var.SetCatchOrder(Var.TARGET_TYPE.CAKE, Var.TARGET_TYPE.COCONUTDRINK, Var.TARGET_TYPE.SLUSHY, Var.TARGET_TYPE.STRAWBERRY);
        var r = Services.Catalogue();
        r.SaveNewCatchList();
        var order = Var.GetCatchOrder();
        Assert.Contains(order[3], r.bosses);
        Assert.DoesNotContain(order.Take(3), t => r.bosses.Contains(t));
    }

    [Fact]
    public void With_a_cycle_of_two_the_cycle_is_the_third_target_and_the_boss()
    {
        Zentrik.gameConfig.target_object_reward_requirement = 2;
        var r = Services.Catalogue();
        // A short cycle uses the end of the saved order of four: slot = 4 - length + id. With
        // length 2, id 0 reads slot 2 and id 1 reads slot 3, so the cycle still ends on the boss.
        Assert.Equal(Var.TARGET_TYPE.ICE_CREAM, r.getCurrentTargetToCatchType());
        r.IncreaseCurrentTargetToCatchId();
        Assert.Equal(Var.TARGET_TYPE.CAKE, r.getCurrentTargetToCatchType());
        r.IncreaseCurrentTargetToCatchId();
        Assert.Equal(0, Var.getCurrentTargetToCatchId());
        // The redraw avoids all four saved targets, including CHERRY and WATERMELON, which a cycle
        // of two did not show.
        Assert.DoesNotContain(Var.GetCatchOrder(), t => t is Var.TARGET_TYPE.ICE_CREAM or Var.TARGET_TYPE.CAKE or Var.TARGET_TYPE.CHERRY or Var.TARGET_TYPE.WATERMELON);
    }

    [Theory]
    [InlineData(0, 1, Var.TARGET_TYPE.CAKE)]
    [InlineData(-2, 1, Var.TARGET_TYPE.CAKE)]
    [InlineData(9, 4, Var.TARGET_TYPE.CHERRY)]
    public void A_cycle_length_outside_1_to_4_is_read_clamped_with_one_warning(int configured, int used, Var.TARGET_TYPE first)
    {
        Zentrik.gameConfig.target_object_reward_requirement = configured;
        var r = Services.Catalogue();
        using var log = Log.Capture();
        // Lengths 0 and -2 are read as 1, so the first target is already slot 3, the boss. Length
        // 9 is read as 4, which starts at slot 0.
        Assert.Equal(first, r.getCurrentTargetToCatchType());
        r.IncreaseCurrentTargetToCatchId();
        // With length 1 the single increase wraps straight back to 0, while with length 4 it moves
        // on to 1.
        Assert.Equal(used == 1 ? 0 : 1, Var.getCurrentTargetToCatchId());
        Assert.Equal(used, GameResources.GetCatchCycleLength());
        // The length has been needed by three calls at this point, yet the warning may appear only
        // once.
        Assert.Single(log.Warnings, w => w.Contains("target_object_reward_requirement"));
    }

    [Fact]
    public void A_catch_counter_left_over_from_a_longer_cycle_stays_inside_the_cycle()
    {
        Var.setCurrentTargetToCatchId(3);
        Zentrik.gameConfig.target_object_reward_requirement = 2;
        var r = Services.Catalogue();
        // Unbounded, id 3 in a cycle of two would read slot 4 - 2 + 3 = 5, past the last slot 3.
        // It is brought back to id 1, which is the boss.
        Assert.Equal(Var.TARGET_TYPE.CAKE, r.getCurrentTargetToCatchType());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 4)]
    public void New_token_cooldowns_cover_the_configured_range_both_ends_included(int min, int max)
    {
        Zentrik.gameConfig.min_token_cooldown = min;
        Zentrik.gameConfig.max_token_cooldown = max;
        var r = Services.Catalogue();
        var seen = Enumerable.Range(0, 300).Select(_ => r.GetNewTokenCooldown()).ToHashSet();
        // Both ends count, so the number of values is max - min + 1: four for 1 to 4, and one when
        // min equals max. A draw that left out max would fail here.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
    }

    [Fact]
    public void The_per_level_counters_start_at_zero_and_belong_to_their_owners()
    {
        var r = Services.Catalogue();
        Assert.Equal(0, r.currentScore);
        Assert.Equal(0, r.gemsCollectedThisLevel);
        // The fallback folders are the same three whose pieces are eligible for random picks, in
        // index order.
        Assert.Equal(["Easy/", "Medium/", "EasyNew/"], r.fallbackRandomizer);
    }
}
