/*
 * Checks when the engine calls a behaviour's hooks as objects are created, activated, disabled and
 * destroyed, and what component lookups see of inactive objects. Most tests put a Probe on named
 * objects, run frames through TestRuntime or FrameLoop, and compare the static Journal with the
 * expected entries. The constructor resets the runtime and clears that journal before each test,
 * since both outlive a test instance. Probe.OnUpdate lets a test create or destroy objects in the
 * middle of an update pass.
 */
using WobbleDash.Engine;

namespace WobbleDash.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so that probes on different objects write into one list and their relative order
        /// can be checked.
        /// </summary>
        public static readonly List<string> Journal = [];
        /// <summary>
        /// Runs inside the update pass on every frame, so an action meant to happen once has to
        /// guard itself.
        /// </summary>
        public Action<Probe>? OnUpdate;

        private void Note(string hook) => Journal.Add($"{Name}:{hook}");

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        /// <summary>
        /// The note is written first, so the entry is there whatever the action then does to the
        /// scene.
        /// </summary>
        protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    public LifecycleTests()
    {
        TestRuntime.Reset();
        Probe.Journal.Clear();
    }

    [Fact]
    public void A_frame_runs_hooks_in_the_documented_order()
    {
        new GameObject("a").AddComponent<Probe>();
        // 0.02 s of frame time buys exactly one fixed step.
        FrameLoop.RunFrame(0.02f);
        FrameLoop.RunFrame(0.02f);
        // The first frame accounts for six entries and the second for three: Awake, OnEnable and
        // Start do not repeat, and Start precedes even the first FixedUpdate.
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate"],
            Probe.Journal);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_never_before()
    {
        var parent = new GameObject("parent", active: false);
        // The child is not made inactive itself; it sleeps only because its parent does.
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Probe>();
        TestRuntime.Step(3);
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        // No frame runs between SetActive and this check, so the hooks must be called within
        // SetActive itself.
        Assert.Equal(["child:Awake", "child:OnEnable"], Probe.Journal);
        parent.SetActive(false);
        parent.SetActive(true);
        // Switching off and on again repeats OnDisable and OnEnable but not Awake.
        Assert.Equal(["child:Awake", "child:OnEnable", "child:OnDisable", "child:OnEnable"], Probe.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_not_started_until_enabled()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        // Switched off before any frame has run, so Start is still owed when the behaviour is
        // enabled later.
        p.Enabled = false;
        TestRuntime.Step(2);
        Assert.DoesNotContain("a:Start", Probe.Journal);
        p.Enabled = true;
        TestRuntime.Step();
        Assert.Contains("a:Start", Probe.Journal);
        Assert.Single(Probe.Journal, "a:Start");
    }

    [Fact]
    public void Behaviours_added_during_update_start_next_pass_and_miss_the_running_one()
    {
        var host = new GameObject("host").AddComponent<Probe>();
        host.OnUpdate = p =>
        {
            // The frame check makes this happen once, in the second and last frame of the first
            // Step call.
            if (Time.FrameCount == 2) new GameObject("late").AddComponent<Probe>();
        };
        TestRuntime.Step(2, 0.001f);
        // Awake has already run within the frame that added the behaviour, while Update has to
        // wait for the next one.
        Assert.Contains("late:Awake", Probe.Journal);
        Assert.DoesNotContain("late:Update", Probe.Journal);
        TestRuntime.Step(1, 0.001f);
        int start = Probe.Journal.IndexOf("late:Start");
        // IndexOf gives -1 for a missing entry, which would pass the comparison alone; hence the
        // check that start is at least 0.
        Assert.True(start >= 0 && start < Probe.Journal.IndexOf("late:Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var a = new GameObject("a");
        a.AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        // Runs again in the second frame, when a is already destroyed, and that repeated call must
        // not bring any hook of a back.
        b.OnUpdate = _ => GameObject.Destroy(a);
        TestRuntime.Step(1, 0.001f);
        // a still ran its Update and LateUpdate in the frame it was destroyed in.
        Assert.Contains("a:LateUpdate", Probe.Journal);
        Assert.True(a.IsDestroyed);
        // Filtering keeps the journal order, so this proves one OnDisable followed by one
        // OnDestroy.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], Probe.Journal.Where(j => j is "a:OnDisable" or "a:OnDestroy"));
        Probe.Journal.Clear();
        TestRuntime.Step(1, 0.001f);
        Assert.DoesNotContain(Probe.Journal, j => j.StartsWith("a:", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_subtree_and_wakeless_behaviours_get_no_OnDestroy()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        // Created inactive, so its probe never gets Awake and is therefore owed no OnDestroy.
        var sleeping = new GameObject("sleeping", root.Transform, active: false);
        sleeping.AddComponent<Probe>();
        GameObject.DestroyImmediate(root);
        Assert.True(sleeping.IsDestroyed);
        Assert.Contains("root:OnDestroy", Probe.Journal);
        Assert.DoesNotContain("sleeping:OnDestroy", Probe.Journal);
        Assert.Empty(WobbleDash.Engine.SceneManager.Roots);
    }

    [Fact]
    public void Destroying_from_inside_a_pass_does_not_skip_the_others()
    {
        var probes = Enumerable.Range(0, 5).Select(i => new GameObject($"p{i}").AddComponent<Probe>()).ToArray();
        // Takes p1 out while the pass is running. A plain index loop over a shrinking list would
        // then step over p2; the expected result lacks p1 only.
        probes[0].OnUpdate = _ => GameObject.DestroyImmediate(probes[1].GameObject);
        TestRuntime.Step(1, 0.001f);
        var updated = Probe.Journal.Where(j => j.EndsWith(":Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["p0:Update", "p2:Update", "p3:Update", "p4:Update"], updated);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var a = new GameObject("a");
        GameObject.Destroy(a, 0.5f);
        // 24 frames of 1/60 s reach 0.4 s, short of the 0.5 s delay; the 12 frames after them
        // reach 0.6 s.
        TestRuntime.Run(0.4f);
        Assert.False(a.IsDestroyed);
        TestRuntime.Run(0.2f);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Component_lookups_respect_inactive_objects_unless_asked()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.Transform, active: false);
        var probe = hidden.AddComponent<Probe>();
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The upward search starts at the object itself, and even there an inactive object is
        // passed over unless asked for.
        Assert.Null(hidden.GetComponentInParent<Probe>());
        Assert.Same(probe, hidden.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(includeInactive: true));
    }
}
