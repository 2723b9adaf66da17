/*
 * Checks how templates build object trees, how Resources finds them by path, and how SceneManager
 * swaps scenes at the end of a frame. Wall registers a three-object template that several tests
 * instantiate, some of them from inside a scene builder. SeesChildren and Counter record when
 * Awake runs, which shows whether a tree was complete or was woken at all. Registrations and the
 * awake count are static, so the constructor clears them before each test.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Scene;

public class TemplateAndSceneTests
{
    private sealed class SeesChildren : Behaviour
    {
        /// <summary>
        /// -1 means Awake has not run, which differs from waking with 0 children.
        /// </summary>
        public int ChildrenAtAwake = -1;
        protected internal override void Awake() => ChildrenAtAwake = Transform.ChildCount;
    }

    private sealed class Counter : Behaviour
    {
        public static int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// The runtime reset is followed by explicit clearing of resources and scenes, so no path or
    /// scene name carries over from another test.
    /// </summary>
    public TemplateAndSceneTests()
    {
        TestRuntime.Reset();
        Resources.Clear();
        WobbleDash.Engine.SceneManager.ClearRegistrations();
        Counter.Awakes = 0;
    }

    /// <summary>
    /// SeesChildren is added before the two children exist, so waking it during the build would
    /// record 0 instead of 2.
    /// </summary>
    private static Template Wall() => Resources.Register("Prefabs/Obstacles/Easy/wall", root =>
    {
        root.AddComponent<SeesChildren>();
        new GameObject("left", root.Transform);
        new GameObject("right", root.Transform);
    });

    [Fact]
    public void Instantiate_builds_a_fresh_tree_and_wakes_it_only_when_complete()
    {
        var t = Wall();
        var parent = new GameObject("track").Transform;
        var a = GameObject.Instantiate(t, parent);
        var b = GameObject.Instantiate(t, parent);
        Assert.NotSame(a, b);
        Assert.Equal(2, a.GetComponent<SeesChildren>()!.ChildrenAtAwake);
        Assert.Same(parent, a.Transform.Parent);
        // The name is the last segment of the registered path.
        Assert.Equal("wall", a.Name);
    }

    [Fact]
    public void Prototype_reads_data_without_waking_anything()
    {
        var t = Resources.Register("Prefabs/thing", root => root.AddComponent<Counter>());
        // Reads from the template's prototype, and the count of 0 below shows that this does not
        // wake it.
        Assert.NotNull(t.GetComponent<Counter>());
        Assert.Equal(0, Counter.Awakes);
        Assert.DoesNotContain(t.Prototype, WobbleDash.Engine.SceneManager.Roots);
        GameObject.Instantiate(t);
        // The single Awake belongs to the instance, not to the prototype.
        Assert.Equal(1, Counter.Awakes);
    }

    [Fact]
    public void Resources_load_by_path_and_folder_and_answer_null_when_missing()
    {
        Wall();
        Resources.Register("Prefabs/Obstacles/Easy/arch", _ => { });
        Resources.Register("Prefabs/Obstacles/Medium/zig", _ => { });
        // Captures the log around the lookups, so the last check can show that a missing path
        // gives null without logging anything.
        using var log = Log.Capture();
        Assert.NotNull(Resources.Load("Prefabs/Obstacles/Easy/arch"));
        Assert.Null(Resources.Load("Prefabs/Obstacles/Easy/nothing"));
        // The folder's templates come in the order they were registered, and the one under Medium
        // is left out.
        Assert.Equal(["wall", "arch"], Resources.LoadAll<Template>("Prefabs/Obstacles/Easy").Select(x => x.Name));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LoadScene_happens_at_end_of_frame_and_keeps_objects_marked_to_stay()
    {
        int builds = 0;
        string? loaded = null;
        WobbleDash.Engine.SceneManager.Register("Main", () => { builds++; new GameObject("level"); });
        WobbleDash.Engine.SceneManager.SceneLoaded += n => loaded = n;
        var keeper = new GameObject("sound");
        keeper.DontDestroyOnLoad();
        var doomed = new GameObject("doomed");

        WobbleDash.Engine.SceneManager.LoadScene("Main");
        // LoadScene only queues the change; the old objects live until the frame run by Step ends.
        Assert.False(doomed.IsDestroyed);
        TestRuntime.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal((1, "Main"), (builds, loaded));

        // Held across the reload to show that loading the same scene again replaces its objects
        // and does not reuse them.
        var firstLevel = GameObject.Find("level")!;
        WobbleDash.Engine.SceneManager.LoadScene("Main");
        TestRuntime.Step();
        Assert.True(firstLevel.IsDestroyed);
        Assert.NotNull(GameObject.Find("level"));
        // An unknown name fails at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => WobbleDash.Engine.SceneManager.LoadScene("Nope"));
    }

    [Fact]
    public void Find_follows_renames_and_destruction()
    {
        TestRuntime.Reset();
        var root = new GameObject("root");
        var a = new GameObject("Fader", root.Transform);
        var b = new GameObject("Fader");
        // With two objects of the same name, the one made first is found, although it is nested
        // and the other is a root.
        Assert.Same(a, GameObject.Find("Fader"));
        a.Name = "gone";
        // Renaming a takes it out of the lookup for the old name, and b, still called Fader, takes
        // its place.
        Assert.Same(b, GameObject.Find("Fader"));
        Assert.Same(a, GameObject.Find("gone"));
        GameObject.DestroyImmediate(b);
        Assert.Null(GameObject.Find("Fader"));
        a.Name = "Fader";
        Assert.Same(a, GameObject.Find("Fader"));
        Assert.Null(GameObject.Find("gone"));
        // Destroys a along with its parent, so its name must stop matching as well.
        GameObject.DestroyImmediate(root);
        Assert.Null(GameObject.Find("Fader"));
    }

    [Fact]
    public void Live_object_count_returns_to_baseline_after_a_reload()
    {
        WobbleDash.Engine.SceneManager.Register("Main", () =>
        {
            // Registers the same path anew on each load, so a repeated registration has to be
            // accepted.
            var t = Wall();
            for (int i = 0; i < 10; i++) GameObject.Instantiate(t);
        });
        WobbleDash.Engine.SceneManager.LoadNow("Main");
        // Taken after the first load, so it already includes the 30 objects of ten walls. Walls
        // left over from any reload would push the final count above it.
        int baseline = FrameLoop.LiveObjects;
        for (int i = 0; i < 3; i++)
        {
            WobbleDash.Engine.SceneManager.LoadScene("Main");
            TestRuntime.Step();
        }
        Assert.Equal(baseline, FrameLoop.LiveObjects);
    }

    [Fact]
    public void Between_two_scenes_only_what_is_kept_is_alive_and_prototypes_are_counted_apart()
    {
        var kept = new GameObject("kept");
        kept.DontDestroyOnLoad();
        WobbleDash.Engine.SceneManager.Register("Main", () =>
        {
            var t = Wall();
            for (int i = 0; i < 10; i++) GameObject.Instantiate(t);
        });
        var between = new List<(string scene, int live)>();
        // Runs after the old scene's objects are gone and before the new ones are built.
        // Prototypes belong to no scene but are in the live count, so they are subtracted.
        WobbleDash.Engine.SceneManager.SceneUnloaded += scene => between.Add((scene, FrameLoop.LiveObjects - Template.PrototypeObjects));
        WobbleDash.Engine.SceneManager.LoadNow("Main");
        // Reading Prototype is what builds it; the discard keeps just that effect.
        _ = Wall().Prototype; // built once, outside every scene
        WobbleDash.Engine.SceneManager.LoadScene("Main");
        TestRuntime.Step();
        // One entry for each load: the first with no scene loaded before it, the second after
        // Main. In both, only kept is left.
        Assert.Equal([("", 1), ("Main", 1)], between);
        Assert.Equal(3, Template.PrototypeObjects); // the wall and its two sides
    }
}
