/*
 * Checks how missions count game events, save their progress and unlock their characters. Most
 * tests reset the services, store any starting values, and then create the catalogue, which makes
 * the missions and hooks them to ActionSystem; raising an event there stands for the play itself.
 * Progress is read both from the mission and from its saved key, since the two can differ after a
 * reset. Values meant to be found at start must be stored before the catalogue is created.
 */
using WobbleDash.Engine;
using WobbleDash.Tests.Core;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Meta;

public class MissionTests
{
    public MissionTests() => Services.Reset();

    private static Mission MissionOf(GameResources r, Character.Type type) => r.charactersMap[type].mission!;

    /// <summary>
    /// Notes the unlocks in the order they are raised. Call it after the catalogue is created: the
    /// missions then subscribe first and hear each event before this list does.
    /// </summary>
    private static List<Character.Type> RecordUnlocks()
    {
        var raised = new List<Character.Type>();
        ActionSystem.OnUnlockedCharacter += raised.Add;
        return raised;
    }

    [Fact]
    public void The_hundredth_catch_completes_the_mission_and_unlocks_Crock_once()
    {
        // Stored before the catalogue exists, so the mission starts one catch short of its 100.
        PreferencesStore.SetInt("mission_CatchTargets_progress", 99);
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Crock);
        Assert.False(mission.IsCompleted());
        var raised = RecordUnlocks();

        ActionSystem.OnCatched.Raise();
        Assert.Equal(100, PreferencesStore.GetInt("mission_CatchTargets_progress"));
        Assert.True(mission.IsCompleted());
        Assert.False(r.charactersMap[Character.Type.Crock].locked);
        Assert.Equal([Character.Type.Crock], raised);

        ActionSystem.OnCatched.Raise();
        // A completed mission stops counting: the second catch neither moves the saved value to
        // 101 nor raises the unlock again.
        Assert.Equal(100, PreferencesStore.GetInt("mission_CatchTargets_progress"));
        Assert.Equal([Character.Type.Crock], raised);
        Assert.Equal("100/100", mission.GetProgressString());
        Assert.Equal("mission_CatchTargets_progress", mission.MissionSaveId());
    }

    [Fact]
    public void At_level_index_120_the_level_mission_stores_121_and_is_done()
    {
        Var.SetLevel(120);
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Sloth);
        // The level index counts from 0, so 120 is stored as 121. The saved value is not cut to
        // the requirement, whereas the text and the fraction stop at 50/50 and 1.
        Assert.Equal(121, PreferencesStore.GetInt("mission_CompleteLevels_progress"));
        Assert.Equal("50/50", mission.GetProgressString());
        Assert.Equal(1f, mission.GetProgress());
        Assert.True(mission.IsCompleted());
        Assert.False(r.charactersMap[Character.Type.Sloth].locked);
    }

    [Fact]
    public void The_level_mission_recomputes_from_the_stored_level_on_every_completion()
    {
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Sloth);
        Assert.Equal(1, PreferencesStore.GetInt("mission_CompleteLevels_progress")); // written at every start
        // Index 48 means level 49, and 49 / 50 = 0.98; index 49 gives 50 and completes the
        // mission.
        Var.SetLevel(48);
        ActionSystem.OnLevelCompleted.Raise();
        Assert.Equal("49/50", mission.GetProgressString());
        Assert.Equal(0.98f, mission.GetProgress(), 3);
        Var.SetLevel(49);
        ActionSystem.OnLevelCompleted.Raise();
        Assert.True(mission.IsCompleted());
        Assert.False(r.charactersMap[Character.Type.Sloth].locked);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(49, true)]
    public void A_reset_level_mission_completes_only_when_the_level_rule_reaches_the_requirement(int level, bool completes)
    {
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Sloth);
        mission.Reset();
        // A reset puts progress one short of the requirement, not at zero. The next completion
        // replaces that 49 with the stored level plus one: index 10 gives 11 and stays open, index
        // 49 gives 50 and completes.
        Assert.Equal("49/50", mission.GetProgressString());
        Var.SetLevel(level);
        ActionSystem.OnLevelCompleted.Raise();
        Assert.Equal(completes, mission.IsCompleted());
    }

    [Fact]
    public void A_reset_counting_mission_completes_with_the_next_count()
    {
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Coala);
        // Leaves the count in memory at 776, one short, so a single opened ball brings it to 777
        // and saves it. Unlike the level mission, this one adds to what it holds.
        mission.Reset();
        Assert.Equal(0, PreferencesStore.GetInt("mission_BallsOpened_progress")); // a reset saves nothing
        ActionSystem.OnBallOpened.Raise();
        Assert.True(mission.IsCompleted());
        Assert.Equal(777, PreferencesStore.GetInt("mission_BallsOpened_progress"));
        Assert.False(r.charactersMap[Character.Type.Coala].locked);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_fit_through_mission_counts_every_pass_or_only_perfect_ones(bool checkPerfect, int counted)
    {
        var gap = new GameObject("Gap").AddComponent<ObstaclePassEffect>();
        var mission = new FitThroughMission(MissionId.FitThrough, 1000, checkPerfect);
        mission.HookEvents();
        ActionSystem.PlayerPassedObstacle.Raise(gap, false, 0);
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 1);
        ActionSystem.PlayerPassedObstacle.Raise(gap, false, 0);
        mission.UnhookEvents();
        // Raised after unhooking, so it must not count. If the mission still listened, the results
        // would be 4 and 2 in place of 3 and 1.
        ActionSystem.PlayerPassedObstacle.Raise(gap, true, 2);
        Assert.Equal(counted, PreferencesStore.GetInt("mission_FitThrough_progress"));
    }

    [Fact]
    public void Bumping_walls_and_crossing_the_finish_fit_through_nothing()
    {
        var body = new BodyFixture();
        var gaps = body.Piece((1f, 1.3f));
        var mission = new FitThroughMission(MissionId.FitThrough, 1000, false);
        mission.HookEvents();
        body.Run();
        // The one real pass, and so the whole of the expected count; the wall hits and the finish
        // add nothing because no gap comes with them.
        body.Pass(gaps[0]);
        for (int i = 0; i < 5; i++) body.Player.HitWall(new GameObject("cube") { Layer = Layers.LoseCollider });
        // What the body tells at the finish line: no gap, not perfect, the chain so far.
        ActionSystem.PlayerPassedObstacle.Raise(null, false, body.Player.PerfectCount);
        mission.UnhookEvents();
        Assert.Equal(1, PreferencesStore.GetInt("mission_FitThrough_progress"));
    }

    [Theory]
    [InlineData(2, 0)] // level number 3 is not a gem rush level
    [InlineData(3, 1)] // level number 4 is
    [InlineData(7, 1)]
    public void The_gem_rush_mission_counts_only_gem_rush_completions(int levelIndex, int counted)
    {
        var run = new RunFixture(levelIndex);
        // The win has already stored the next level when the level's completion is told.
        Var.SetLevel(levelIndex + 1);
        // The mission has to judge the level just finished, not the stored one. With index 2 the
        // stored index is already 3, itself a gem rush index in the next case, and yet nothing may
        // be counted.
        run.Controller.CompleteLevel();
        Assert.Equal(counted, PreferencesStore.GetInt("mission_GemRushCompleted_progress"));
        Assert.Equal($"{counted}/25", MissionOf(GameResources.Instance!, Character.Type.Lama).GetProgressString());
    }

    [Fact]
    public void Going_from_29_to_30_owned_completes_the_mission_and_unlocks_Rabbit_which_it_then_ignores()
    {
        var r = Services.Catalogue();
        var mission = MissionOf(r, Character.Type.Rabbit);
        // Leaves out characters that missions unlock, so the count is raised without opening
        // Rabbit or another mission's character by hand.
        var locked = r.orderedCharacters.Where(t => r.charactersMap[t] is { locked: true, unlockType: not Character.UnlockType.Mission }).ToList();
        // Four characters are owned at the start, so 25 more make 29, one short of the
        // requirement.
        foreach (var t in locked.Take(25)) r.UnlockCharacter(t, false);
        Assert.Equal(29, r.GetUnlockedCharacterCount());
        Assert.Equal("29/30", mission.GetProgressString());
        var raised = RecordUnlocks();

        r.UnlockCharacter(locked[25], false);

        Assert.True(mission.IsCompleted());
        Assert.False(r.charactersMap[Character.Type.Rabbit].locked);
        // the mission heard the 30th unlock before this recorder did, so Rabbit's nested raise arrives first
        Assert.Equal([Character.Type.Rabbit, locked[25]], raised);
        // 29 plus the character unlocked here plus Rabbit makes 31. The saved progress stays at
        // 30, because the mission was already complete when Rabbit's own unlock was raised.
        Assert.Equal(31, r.GetUnlockedCharacterCount());
        Assert.Equal(30, PreferencesStore.GetInt("mission_UnlockCharacters_progress"));
    }

    [Fact]
    public void Completed_missions_unlock_again_at_every_start_without_saving_the_characters_text_at_once()
    {
        // One value lies above its requirement of 100 and the other far below 1000, so the same
        // start shows a mission that unlocks at once and one that stays open.
        PreferencesStore.SetInt("mission_CatchTargets_progress", 140);
        PreferencesStore.SetInt("mission_FitThrough_progress", 12);
        var r = Services.Catalogue();
        Assert.False(r.charactersMap[Character.Type.Crock].locked);
        Assert.True(r.charactersMap[Character.Type.Cow].locked);
        // Crock is open in the catalogue while this entry in the stored text still reads locked:
        // the unlock at start is worked out from the mission's progress and not written back
        // straight away.
        Assert.Contains("\"characterType\":33,\"locked\":true", PreferencesStore.GetString("characters"));
        Assert.Equal("12/1000", MissionOf(r, Character.Type.Cow).GetProgressString());
        Assert.Equal("100/100", MissionOf(r, Character.Type.Crock).GetProgressString());
    }

    [Fact]
    public void A_missing_progress_key_reads_as_zero_and_each_mission_has_its_requirement()
    {
        var r = Services.Catalogue();
        var expected = new Dictionary<Character.Type, (MissionId, int)>
        {
            [Character.Type.Sloth] = (MissionId.CompleteLevels, 50),
            [Character.Type.Crock] = (MissionId.CatchTargets, 100),
            [Character.Type.Lama] = (MissionId.GemRushCompleted, 25),
            [Character.Type.Coala] = (MissionId.BallsOpened, 777),
            [Character.Type.Cow] = (MissionId.FitThrough, 1000),
            [Character.Type.Rabbit] = (MissionId.UnlockCharacters, 30),
        };
        foreach (var (type, (id, requirement)) in expected)
        {
            var m = MissionOf(r, type);
            Assert.Equal((id, requirement), (m.GetId(), m.GetRequirement()));
        }
        Assert.Equal(0f, MissionOf(r, Character.Type.Crock).GetProgress());
        // The table above has six entries, so a seventh character with a mission would fail here
        // even though the loop would not notice it.
        Assert.Equal(6, r.charactersMap.Values.Count(c => c.mission is not null));
    }

    [Fact]
    public void Missions_stop_counting_when_their_catalogue_ends()
    {
        var r = Services.Catalogue();
        // Destroys the catalogue on the spot and not at the end of a frame, so its missions must
        // have let go of their events before the next line runs.
        GameObject.DestroyImmediate(r.GameObject);
        Assert.Null(GameResources.Instance);
        ActionSystem.OnCatched.Raise();
        Assert.Equal(0, PreferencesStore.GetInt("mission_CatchTargets_progress"));
        // Counts the listeners of the whole action system, so a single forgotten unhook in any
        // mission would show.
        Assert.Equal(0, ActionSystem.ListenerCount);
    }
}
