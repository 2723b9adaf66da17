/*
 * Plays real runs with an autoplayer and checks what starts power mode, what ends it and what
 * happens to obstacles meanwhile. Start builds the run, hooks a Journal to the events and then
 * creates the autoplayer; the tests run frames until a condition holds and read the journal. The
 * journal keeps the first enter and the first exit, with -1 for a time that has not come. A test
 * that reads the pass results at the exit must also call Snapshot as it runs, because the exit
 * handler compares with the last snapshot.
 */
using WobbleDash.Engine;
using WobbleDash.Engine.Physics;
using WobbleDash.Tests.Gameplay;

namespace WobbleDash.Tests.Power;

/// <summary>Power mode as the built-in player meets it, on the real scene, track and body.</summary>
public class PowerModeTests
{
    /// <summary>What the event hub and the body said during a run, with the game time of each.</summary>
    private sealed class Journal
    {
        public readonly List<(float t, string what)> Events = [];
        public float Entered = -1f, Exited = -1f;
        public bool? ExitInstant;
        public List<int> ChainBeforeEnter = [];
        public bool HalfPassedAtExit;
        /// <summary>
        /// Stays -1 until an exit is seen, so a missing exit cannot pass for zero completed
        /// obstacles.
        /// </summary>
        public int CompletedAtExit = -1;
        private readonly Dictionary<Obstacle, int> _seen = [];

        /// <summary>Called every frame: remembers how far each obstacle has been passed.</summary>
        public void Snapshot()
        {
            // Overwrites the earlier count. Entries of obstacles that have left the track stay,
            // which does not matter as the exit handler looks up just those it finds then.
            foreach (var o in Obstacles()) _seen[o] = o.passedTriggers;
        }

        /// <summary>
        /// Gives an empty sequence while there is no "Paths" object, so callers need no null check.
        /// </summary>
        private static IEnumerable<Obstacle> Obstacles() =>
            GameObject.Find("Paths")?.GetComponentsInChildren<Obstacle>() ?? [];

        public Journal(RunFixture run)
        {
            ActionSystem.OnEnterPowerMode += () =>
            {
                if (Entered >= 0f) return;
                Entered = Time.Seconds;
                // ToList fixes the counts at this moment, so passes made during the mode do not
                // show up. Distinct keeps first-seen order: 0, 1, 1, 2 becomes 0, 1, 2.
                ChainBeforeEnter = run.Passes.Select(p => p.count).Distinct().ToList();
                Events.Add((Time.Seconds, "enter"));
            };
            ActionSystem.OnExitPowerMode += instant =>
            {
                if (Exited >= 0f) return;
                Exited = Time.Seconds;
                ExitInstant = instant;
                Events.Add((Time.Seconds, "exit"));
                // The obstacle passed in the step that ended the mode must be complete.
                var moved = Obstacles().Where(o => _seen.TryGetValue(o, out int n) && n != o.passedTriggers).ToList();
                // n is the count at the last Snapshot. An obstacle that went from 1 to 2 since
                // then has moved; one without a snapshot is left out.
                CompletedAtExit = moved.Count(o => o.IsAllPassed());
                HalfPassedAtExit = moved.Any(o => !o.IsAllPassed());
            };
        }

        /// <summary>
        /// Writes to the same list as enter and exit, so the order of the three can be compared.
        /// </summary>
        public void Watch(Player player) => player.OnLevelFinished += () => Events.Add((Time.Seconds, "finish"));
    }

    private static List<T> All<T>() where T : class =>
        SceneManager.Roots.Where(r => !r.IsDestroyed).SelectMany(r => r.GetComponentsInChildren<T>()).ToList();

    /// <summary>
    /// The character is selected after the caller's own configuration, then applied again to the
    /// built run. Two frames pass before the journal listens, so nothing raised in them is
    /// recorded.
    /// </summary>
    private static (RunFixture run, Journal journal, Autoplayer auto) Start(int level, Action? configure = null, Character.Type? character = null)
    {
        var run = new RunFixture(level, () =>
        {
            configure?.Invoke();
            if (character is { } c) Var.SetSelectedCharacter(c);
        });
        if (character is { } type) run.Controller.ChangeCaracter(type);
        run.Frames(2);
        var journal = new Journal(run);
        journal.Watch(run.Player);
        WobbleDash.Engine.Hosting.RunStats.Counters.Clear();
        var auto = Autoplayer.Create(run.Input, 5, 1f, 1);
        return (run, journal, auto);
    }

    [Theory]
    // Generated levels (past the authored ones) come from the seeded shared random source; these seeds
    // give tracks long enough for the full twelve seconds to run out before the finish.
    [InlineData(29, 3f, 1)]
    [InlineData(60, 12f, 2)]
    [InlineData(70, 12f, 4)]
    public void Five_fitted_obstacles_start_power_mode_and_it_ends_at_the_first_completed_obstacle_after_its_time(int level, float seconds, int seed)
    {
        var (run, j, auto) = Start(level, () =>
        {
            RandomSource.SetSeed(seed);
            Zentrik.gameConfig.fever_duration = seconds;
        });

        Assert.True(run.RunUntil(() =>
        {
            // Taken from the run condition, so that an exit during a frame is compared with the
            // counts from before it.
            j.Snapshot();
            return j.Exited >= 0f || auto.Done;
        }, 90f));

        // The chain was reported up to 4; the fifth completed obstacle started the mode instead.
        Assert.Equal([1, 2, 3, 4], j.ChainBeforeEnter.Where(c => c > 0));
        // A lower bound only: once its time is up the mode goes on until an obstacle is completed.
        Assert.True(j.Exited - j.Entered >= seconds, $"power mode lasted {j.Exited - j.Entered} s");
        // Without a finish in the journal, it was the clock that ended the mode and not the end of
        // the track.
        Assert.DoesNotContain(j.Events, e => e.what == "finish");
        Assert.False(j.HalfPassedAtExit, "power mode ended half-way through an obstacle");
        Assert.Equal(1, j.CompletedAtExit);
        Assert.Equal(false, j.ExitInstant);
        Assert.False(run.Player.IsPowerMode());
        Assert.Null(SoundSingleton.instance?.loopingAudio?.Clip);
    }

    [Fact]
    public void With_the_full_twelve_seconds_the_finish_ends_power_mode_at_once_before_the_level_is_finished()
    {
        var (run, j, auto) = Start(level: 12);
        Assert.True(run.RunUntil(() => j.Events.Any(e => e.what == "finish"), 120f));
        Assert.True(j.Entered >= 0f, "power mode started");
        var order = j.Events.Select(e => e.what).ToList();
        Assert.Equal(["enter", "exit", "finish"], order);
        Assert.Equal(false, j.ExitInstant);
        // Less than the full time shows that the finish ended the mode, not the clock.
        Assert.True(j.Exited - j.Entered < 12f);
        _ = auto;
    }

    [Fact]
    public void A_gem_rush_level_never_starts_power_mode()
    {
        var (run, j, auto) = Start(level: 3);
        Assert.True(Var.IsGemRushLevel());
        run.RunUntil(() => auto.Done || j.Events.Any(e => e.what == "finish"), 90f);
        Assert.Contains(j.Events, e => e.what == "finish");
        // The initial value is untouched, so the enter event never came while the journal
        // listened.
        Assert.Equal(-1f, j.Entered);
    }

    [Fact]
    public void In_power_mode_a_plain_body_smashes_the_wall_it_runs_into_and_fires_nothing()
    {
        var (run, j, auto) = Start(level: 29);
        Assert.True(run.RunUntil(() => j.Entered >= 0f, 60f));
        // With the autoplayer gone nothing reshapes the body to fit the gap, and the scale set
        // below stays.
        GameObject.DestroyImmediate(auto.GameObject);
        var wall = run.Player.FindNextActive()!.GetComponentInParent<Obstacle>(true)!;
        // Wide and short: whatever the gap, the walls are in the way.
        run.Player.SetScale(run.Player.yMin, lerp: false);
        // Passes without a gap are counted as bounces. The number is taken before the hit, so the
        // later comparison shows that smashing adds none.
        int bounces = run.Passes.Count(p => p.gap is null);

        // Cubes start kinematic, so the first one that is not has been knocked loose.
        Assert.True(run.RunUntil(() => wall.GetComponentsInChildren<Rigidbody>().Any(r => !r.IsKinematic), 10f));
        run.Seconds(0.5f);

        // Checks the loosened cubes alone: a plain body need not take the whole wall with it.
        Assert.All(wall.GetComponentsInChildren<Rigidbody>().Where(r => !r.IsKinematic), r => Assert.Equal(Layers.Water, r.GameObject.Layer));
        Assert.Equal(bounces, run.Passes.Count(p => p.gap is null));
        Assert.Equal(GameState.Playing, run.Controller.State);
        Assert.False(wall.exploded);
        Assert.Empty(All<Projectile>());
    }

    [Fact]
    public void A_legendary_character_fires_at_the_next_obstacle_once_and_blows_it_apart()
    {
        var (run, j, auto) = Start(level: 29, character: Character.Type.CommandoTiger);
        Assert.True(run.Player.Character is LegendaryScaler);
        Assert.True(run.RunUntil(() => j.Entered >= 0f, 60f));
        var target = run.Player.FindNextActive()!.GetComponentInParent<Obstacle>(true)!;
        // Already set when the mode has just started, before the test waits for a rocket, so it
        // does not mean that the wall has come apart.
        Assert.True(target.exploded);

        Assert.True(run.RunUntil(() => All<Rocket>().Count > 0, 3f), "a rocket left the fire point");
        Assert.True(run.RunUntil(() => target.GetComponentsInChildren<Rigidbody>(true).Any(r => !r.IsKinematic), 3f), "the rocket reached its obstacle");
        // Unlike the plain body's smash, this must move every rigidbody of the obstacle to the
        // Water layer, inactive ones included.
        Assert.All(target.GetComponentsInChildren<Rigidbody>(true), r => Assert.Equal(Layers.Water, r.GameObject.Layer));
        _ = auto;
    }
}
