/*
 * Tests how WorldGenerator turns level layouts, random draws and saved strings into a track, and
 * how it restarts one midway. Create makes a generator that knows the given segment keys, and
 * Pattern supplies the layout for a level path. Results are read either as keys from
 * obstacleSaveData or as the names of the pieces under paths. Random behaviour is sampled over
 * many fixed seeds, so a run is repeatable while the union of its results still shows the full
 * range. Tests that build repeatedly with Generate run a frame between builds.
 */
using System.Numerics;
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Engine.Render;
using WobbleDash.Tests.Core;
using static WobbleDash.Tests.World.GeneratorFixture;

namespace WobbleDash.Tests.World;

public class WorldGeneratorTests
{
    /// <summary>
    /// Segments that random levels may use only once level and difficulty allow it. Tests offer
    /// them together with ordinary segments, so a draw has something to pick while these are
    /// closed.
    /// </summary>
    private static readonly string[] Locked = ["Easy/longleg1", "Medium/carusel2", "Medium/longmed1", "Medium/longmed2"];

    [Fact]
    public void A_pattern_gets_start_stretches_between_non_empty_neighbours_and_a_finish()
    {
        var g = Create("Easy/a", "Easy/b", "Easy/c");
        // Only the gap between a and b has no stretch of its own, so only there is empty_5
        // inserted. The listed empty_2 already separates b from c and gets no extra stretch on
        // either side.
        Pattern("Levels/Easy/Level_2", "Easy/a", "Easy/b", "Other/empty_2", "Easy/c");
        g.Generate(2);
        var names = Names(g);
        Assert.Equal(["Start", "a", "empty_5", "b", "empty_2", "c"], names.Take(6));
        Assert.StartsWith("finish_", names[^1]);
        // Start, the five pieces from a to c with their two stretches, and the finish make seven.
        Assert.Equal(7, names.Count);
        // A level built from a layout must not leave a saved level string behind; only random
        // levels are stored.
        Assert.False(Var.HasLevelData());
        // Joined end to end: each piece starts where the one before it ends.
        var t = g.paths!.Transform;
        for (int i = 1; i < t.ChildCount; i++)
            Assert.Equal(t.GetChild(i - 1).GetComponent<Obstacle>()!.endPoint!.Transform.Position.Z, t.GetChild(i).Position.Z, 4);
    }

    /// <summary>
    /// Each row gives a zero-based level and the shortest and longest stretch expected in the first
    /// half. Index 3 still has only fives, while index 12 goes down to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(3, 5, 5)]
    [InlineData(6, 3, 5)]
    [InlineData(12, 1, 5)]
    public void Stretches_in_the_first_half_shrink_from_level_four_on(int level, int least, int most)
    {
        var keys = Enumerable.Range(0, 10).Select(i => $"Easy/s{i}").ToArray();
        var g = Create(keys);
        Pattern($"Levels/Easy/Level_{level}", keys);
        var early = new HashSet<int>();
        // Thirty seeds with five early stretches each give 150 draws, enough for both ends of the
        // range to turn up.
        for (int run = 0; run < 30; run++)
        {
            RandomSource.SetSeed(run);
            g.Generate(level);
            var stretches = Names(g).Where(n => n.StartsWith("empty_")).Select(n => int.Parse(n["empty_".Length..])).ToList();
            // Ten segments in a row have nine gaps, and each gap gets one stretch.
            Assert.Equal(9, stretches.Count);
            // Stretch k sits between segments k and k + 1; those up to the middle of the list may shrink.
            Assert.All(stretches.Skip(5), s => Assert.Equal(5, s));
            foreach (var s in stretches.Take(5)) early.Add(s);
            FrameLoop.RunFrame(1 / 60f);
        }
        Assert.Equal(least, early.Min());
        Assert.Equal(most, early.Max());
    }

    [Fact]
    public void A_random_level_at_index_zero_never_holds_the_level_locked_segments()
    {
        var g = Create([.. Locked, "Easy/a", "Easy/b"]);
        // This difficulty opens all four locked segments at level 16, as the next test shows, so
        // their absence here comes from the level index alone.
        Var.setDifficulty(1.5f);
        for (int run = 0; run < 40; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(0);
            Assert.DoesNotContain(g.obstacleSaveData, k => Locked.Contains(k));
        }
    }

    /// <summary>
    /// At difficulty 1.0, longleg1 is open at 16 and carusel2 joins it by 22. Difficulty 1.5 opens
    /// the whole set at 16, and level 30 does so even at 0.8.
    /// </summary>
    [Theory]
    [InlineData(16, 1.0f, new[] { "Easy/longleg1" })]
    [InlineData(16, 1.5f, new[] { "Easy/longleg1", "Medium/carusel2", "Medium/longmed1", "Medium/longmed2" })]
    [InlineData(22, 1.0f, new[] { "Easy/longleg1", "Medium/carusel2" })]
    [InlineData(30, 0.8f, new[] { "Easy/longleg1", "Medium/carusel2", "Medium/longmed1", "Medium/longmed2" })]
    public void Locked_segments_open_with_level_and_difficulty(int level, float difficulty, string[] allowed)
    {
        var g = Create([.. Locked, "Easy/a"]);
        g.addEmptyPatterns = false;
        Var.setDifficulty(difficulty);
        var seen = new HashSet<string>();
        for (int run = 0; run < 40; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(level);
            // Collecting over all seeds makes the final comparison work both ways: it fails if a
            // closed segment appears once, and also if an open one never appears.
            seen.UnionWith(g.obstacleSaveData.Where(k => Locked.Contains(k)));
        }
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Fact]
    public void Two_random_segments_in_a_row_are_never_the_same()
    {
        // With only two segments to choose from, the rule forces strict alternation, so a
        // generator that ignored it would repeat one almost at once.
        var g = Create("Easy/a", "Medium/b");
        for (int run = 0; run < 20; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(40);
            // Stretches, bridges and corners are dropped first, so two equal segments with only
            // such pieces between them still count as a repeat.
            var segments = g.obstacleSaveData.Where(k => !k.StartsWith("Other/") && !k.StartsWith("Corners/")).ToList();
            Assert.InRange(segments.Count, 10, 14);
            for (int i = 1; i < segments.Count; i++) Assert.NotEqual(segments[i - 1], segments[i]);
        }
    }

    [Fact]
    public void At_level_ten_bridges_go_to_positions_one_to_six_and_may_be_either_bridge()
    {
        var g = Create("Easy/a", "Easy/b", "Easy/c");
        // Without stretches the indexes below count only segments and the bridges already placed.
        g.addEmptyPatterns = false;
        var kinds = new HashSet<string>();
        for (int run = 0; run < 30; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(10);
            var at = g.obstacleSaveData.Select((k, i) => (k, i)).Where(p => p.k.StartsWith("Other/")).ToList();
            Assert.Equal(3, at.Count);
            // The positions are zero-based and include earlier bridges. Each bridge has its own
            // pair of slots, so none can open the level.
            Assert.InRange(at[0].i, 1, 2);
            Assert.InRange(at[1].i, 3, 4);
            Assert.InRange(at[2].i, 5, 6);
            kinds.UnionWith(at.Select(p => p.k));
        }
        Assert.Equal(["Other/bridge", "Other/bridge_2"], kinds.Order());
    }

    [Fact]
    public void From_level_fifteen_a_bridge_ban_leaves_the_trampoline_except_in_front_of_a_corner()
    {
        var g = Create("Easy/a", "Easy/b", "Easy/c");
        Zentrik.gameConfig.banned_obstacles = "{\"banned_obstacles\": [\"bridge\"]}";
        // The ban list is text until ApplyConfig parses it, so changing gameConfig after Create
        // has no effect on the generator without this call.
        g.ApplyConfig();
        bool sawCornerBridge = false;
        for (int run = 0; run < 60; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(15);
            var keys = g.obstacleSaveData;
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] == "Other/bridge")
                {
                    // The ban has one exception, a plain bridge directly in front of a corner.
                    // Reading i + 1 relies on such a bridge never being the last key.
                    Assert.StartsWith("Corners/", keys[i + 1]);
                    sawCornerBridge = true;
                }
                else if (keys[i] == "Other/bridge_2") Assert.Fail("bridge_2 is banned");
            }
            Assert.Contains("Other/trampline_1", keys);
        }
        // Without this the exception could go untested, because the check in the loop passes when
        // no bridge appears.
        Assert.True(sawCornerBridge);

        for (int run = 0; run < 20; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(12);
            // Below level fifteen the ban leaves no substitute: the two prefixes catch both
            // bridges and the trampoline, while Other/empty stretches stay allowed.
            Assert.DoesNotContain(g.obstacleSaveData, k => k.StartsWith("Other/b") || k.StartsWith("Other/t"));
        }
    }

    [Fact]
    public void Corners_come_in_ones_or_opposite_pairs_each_followed_by_a_long_stretch()
    {
        var g = Create("Easy/a", "Easy/b");
        // No bridges, so nothing can land between a corner and its stretch.
        Zentrik.gameConfig.banned_obstacles = "{\"banned_obstacles\": [\"bridge\"]}";
        g.ApplyConfig();
        var counts = new HashSet<int>();
        for (int run = 0; run < 60; run++)
        {
            RandomSource.SetSeed(run);
            g.GenerateRandom(3);
            var keys = g.obstacleSaveData;
            var corners = keys.Select((k, i) => (k, i)).Where(p => p.k.StartsWith("Corners/")).ToList();
            counts.Add(corners.Count);
            foreach (var (_, i) in corners) Assert.Equal("Other/empty_7", keys[i + 1]);
            // The two corners of a pair must differ, so the second undoes the turn of the first.
            if (corners.Count == 2) Assert.NotEqual(corners[0].k, corners[1].k);
        }
        // Every count must occur over the sixty seeds, and no level may hold three corners.
        Assert.Equal([0, 1, 2], counts.Order());

        // Switching off the stretches also switches off corners, which need a long stretch behind
        // them.
        g.addEmptyPatterns = false;
        g.GenerateRandom(3);
        Assert.DoesNotContain(g.obstacleSaveData, k => k.StartsWith("Corners/"));
    }

    /// <summary>
    /// The last row adds a leading separator, an empty entry and the entry x, which has no folder;
    /// all are skipped without a piece standing in for them.
    /// </summary>
    [Theory]
    [InlineData("Easy/a;Easy/b;")]
    [InlineData("Easy/a;Easy/b")]
    [InlineData(";Easy/a;;x;Easy/b;")]
    public void A_saved_level_string_rebuilds_its_segments_with_or_without_the_final_separator(string saved)
    {
        var g = Create("Easy/a", "Easy/b");
        // Sets the flag that marks the first build as done. Without it Generate would discard the
        // saved string, as the stale-level test below shows.
        Var.SetNewUser();
        Var.SetLevelData(saved);
        g.Generate(3);
        Assert.Equal(["Start", "a", "empty_5", "b"], Names(g).Take(4));
        Assert.Equal(5, Names(g).Count);
    }

    [Fact]
    public void A_random_level_is_saved_so_a_retry_rebuilds_the_same_segments()
    {
        var g = Create("Easy/a", "Easy/b", "Medium/c");
        Var.SetNewUser();
        g.Generate(40);
        var saved = Var.GetLevelData();
        Assert.EndsWith(";", saved);
        // Stretches and the finish are left out, since only the remaining pieces have to match in
        // name and order after the rebuild.
        var first = Names(g).Where(n => !n.StartsWith("empty_")).SkipLast(1).ToList();
        FrameLoop.RunFrame(1 / 60f);
        g.Generate(40);
        Assert.Equal(saved, Var.GetLevelData());
        Assert.Equal(first, Names(g).Where(n => !n.StartsWith("empty_")).SkipLast(1));
        Assert.Equal(WorldGenerator.ToLevelData(Saved()), saved);
    }

    [Fact]
    public void A_first_build_for_a_new_player_drops_a_stale_saved_level()
    {
        var g = Create("Easy/a", "Easy/b");
        Var.SetLevelData("Easy/b;Easy/b;Easy/b;");
        // SetNewUser was not called, so this counts as the first build: the old string is dropped,
        // a new level is drawn and saved, and the flag becomes 1.
        g.Generate(40);
        Assert.Equal(1, Var.IsNewUser());
        // A fresh draw cannot match the old string by chance, because a random level never puts
        // the same segment twice in a row.
        Assert.NotEqual("Easy/b;Easy/b;Easy/b;", Var.GetLevelData());
    }

    [Fact]
    public void An_unreadable_ban_list_is_logged_and_the_previous_one_kept()
    {
        var g = Create("Easy/a");
        Zentrik.gameConfig.banned_obstacles = "{\"banned_obstacles\": [\"longmed1\"]}";
        g.ApplyConfig();
        Zentrik.gameConfig.banned_obstacles = "{not json";
        // Capture starts after the valid list was applied, so the logged error belongs to the
        // broken text.
        using var log = Log.Capture();
        g.ApplyConfig();
        Assert.Contains("Failed to read banned_obstacles json {not json", log.Errors);
        Assert.Equal(["longmed1"], g.config.banned_obstacles);
    }

    /// <summary>
    /// Both bounds must actually be reached over the twenty seeds: level 0 never has a gem, and
    /// level 5 has sometimes one and sometimes two.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 1, 2)]
    public void Gems_on_ordinary_levels(int level, int least, int most)
    {
        var g = Create("Easy/a", "Easy/b");
        Pattern($"Levels/Easy/Level_{level}", "Easy/a", "Easy/b", "Easy/a");
        var counts = new HashSet<int>();
        for (int run = 0; run < 20; run++)
        {
            RandomSource.SetSeed(run);
            g.Generate(level);
            counts.Add(g.paths!.GetComponentsInChildren<Transform>().Count(t => t.Name == "ruby"));
            FrameLoop.RunFrame(1 / 60f);
        }
        Assert.Equal(least, counts.Min());
        Assert.Equal(most, counts.Max());
    }

    [Fact]
    public void A_gem_rush_level_puts_a_gem_on_every_spawn_point_of_its_segments()
    {
        var g = Create("GemRush/g1", "GemRush/g2");
        // The gem rush test reads the stored level, not the argument of Generate, so it has to be
        // set first. Index 3 is the first gem rush level and uses layout Level_1 of its own
        // folder.
        Var.SetLevel(3);
        Assert.True(Var.IsGemRushLevel());
        Pattern("Levels/GemRush/Level_1", "GemRush/g1", "GemRush/g2");
        g.Generate(3);
        // Two segments and the stretch between them, one spawn point each.
        Assert.Equal(3, g.maxGemCount);
        var gems = g.paths!.GetComponentsInChildren<Transform>().Where(t => t.Name == "ruby").ToList();
        Assert.Equal(3, gems.Count);
        // World positions are compared, and the spawn point is looked up under the gem's own
        // parent, so a gem placed on another piece's point fails.
        Assert.All(gems, gem => Assert.Equal(gem.Parent!.FindDeep("SpawnPoint")!.Position, gem.Position));
    }

    [Fact]
    public void Continuing_at_the_first_piece_destroys_nothing_and_still_lays_the_restart_piece_in_front()
    {
        var g = Create("Easy/a");
        Pattern("Levels/Easy/Level_1", "Easy/a", "Easy/a");
        g.Generate(1);
        int before = g.paths!.Transform.ChildCount;
        var first = g.GetStartingObject()!.GetComponent<Obstacle>()!;
        // The target is the start piece itself, so no track lies behind it to remove and the child
        // count grows by exactly one.
        g.InsertStartBefore(first, Rotation.None);
        FrameLoop.RunFrame(1 / 60f);
        Assert.Equal(before + 1, g.paths.Transform.ChildCount);
        Assert.Equal("Continue", g.GetStartingObject()!.Name);
        // The restart piece ends where the old start begins, at the origin, which puts its own
        // origin two units behind.
        Assert.Equal(new Vector3(0, 0, -2), g.GetStartingObject()!.Transform.Position);
    }

    [Theory]
    [InlineData(Rotation.None)]
    [InlineData(Rotation.Left)]
    [InlineData(Rotation.Back)]
    [InlineData(Rotation.Right)]
    public void Continuing_removes_the_passed_track_and_ends_the_restart_piece_where_the_obstacle_begins(Rotation rot)
    {
        var g = Create("Easy/a", "Easy/b");
        Pattern("Levels/Easy/Level_1", "Easy/a", "Easy/b");
        g.Generate(1);
        var t = g.paths!.Transform;
        var target = t.GetChild(3).GetComponent<Obstacle>()!; // start, a, empty_5, b
        // The target is turned and moved away from its laid-out place, so the restart piece can
        // only meet it by using the target's current position and the given rotation.
        target.Transform.LocalRotation = PathHelper.TurnOf(rot);
        var entry = new Vector3(5, 0, 7);
        target.Transform.Position = entry;
        g.InsertStartBefore(target, rot);
        FrameLoop.RunFrame(1 / 60f);
        // Start, a and empty_5 lay before the target and are gone once the frame has run; the
        // target and what follows it remain.
        Assert.Equal(["Continue", "b"], Names(g).Take(2));
        var restart = g.GetStartingObject()!.GetComponent<Obstacle>()!;
        Assert.True(Vector3.Distance(entry, restart.endPoint!.Transform.Position) < 1e-4f);
    }
}

public class WorldGeneratorFinishAndLookTests
{
    [Fact]
    public void A_key_that_names_no_piece_is_logged_and_a_random_segment_stands_in()
    {
        var g = Create("Easy/a");
        Pattern("Levels/Easy/Level_1", "Easy/a", "Easy/nope");
        using var log = Log.Capture();
        g.Generate(1);
        Assert.Contains(log.Errors, e => e.StartsWith("Missing object with name Easy/nope", StringComparison.Ordinal));
        Assert.Equal(["Start", "a", "empty_5", "a"], Names(g).Take(4));
    }

    [Theory]
    [InlineData(0, 0, false, true)]   // level number 1 is listed
    [InlineData(1, 0, false, false)]  // 2 is not, and lies before the last listed number
    [InlineData(5, 0, false, true)]   // past the list, the cooldown has run out
    [InlineData(5, 1, false, false)]  // still cooling down
    [InlineData(2, 0, true, false)]   // listed, but a gem rush level
    public void Tokens_wait_at_the_finish_on_listed_levels_and_after_the_cooldown(int level, int cooldown, bool gemRush, bool token)
    {
        var g = Create("Easy/a");
        // An empty builder is enough, because the test only looks for an object named Token and
        // where it stands.
        Resources.Register("Prefabs/Token", _ => { });
        Var.SetTokenCooldown(cooldown);
        // The gem rush test reads the stored level: number 4 is the first gem rush level.
        Var.SetLevel(gemRush ? 3 : level);
        Pattern($"Levels/Easy/Level_{level}", "Easy/a");
        // Both layouts are registered because the stored level decides which one Generate reads.
        Pattern("Levels/GemRush/Level_1", "Easy/a");
        using var log = Log.Capture();
        g.Generate(level);
        var finish = g.paths!.Transform.GetChild(g.paths.Transform.ChildCount - 1);
        var placed = finish.Find("Token");
        Assert.Equal(token, placed is not null);
        if (placed is not null) Assert.Equal(finish.Find("TokenSpawnPoint")!.Position, placed.Position);
        Assert.Contains($"COOLDOWN: {cooldown}", log.Messages);
    }

    [Fact]
    public void Power_mode_paints_the_walls_and_gem_rush_paints_the_floors_gold()
    {
        Services.Reset();
        Resources.Clear();
        TrackContent.Register();
        GameResources.Create();
        // Uses the real track content instead of the fixture's pieces, as the check depends on
        // actual renderers and materials. The content is registered before the generator is
        // created.
        var g = TrackContent.CreateWorldGenerator(null, null);
        g.Generate(0);
        var walls = g.paths!.GetComponentsInChildren<Rigidbody>().Select(b => b.GetComponent<Renderer>()!).ToList();
        // Assert.All passes on an empty list, so this guards the material checks that follow.
        Assert.NotEmpty(walls);
        ActionSystem.OnEnterPowerMode.Raise();
        // Same compares references: the walls must share the generator's material object, not hold
        // an equal copy.
        Assert.All(walls, r => Assert.Same(g.powerOnObstacles, r.SharedMaterial));
        ActionSystem.OnExitPowerMode.Raise(false);
        Assert.All(walls, r => Assert.Same(g.defaultObstacles, r.SharedMaterial));
        Assert.DoesNotContain(g.paths.GetComponentsInChildren<FloorColor>(), f => f.GetComponent<Renderer>()!.SharedMaterial == TrackMaterials.FloorGold);

        FrameLoop.RunFrame(1 / 60f);
        // Turns the next build into a gem rush level; the floors of the level 0 build above had to
        // be free of gold.
        Var.SetLevel(3);
        g.Generate(3);
        var floors = g.paths.GetComponentsInChildren<FloorColor>();
        Assert.NotEmpty(floors);
        Assert.All(floors, f => Assert.Same(TrackMaterials.FloorGold, f.GetComponent<Renderer>()!.SharedMaterial));
    }
}
