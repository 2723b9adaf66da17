namespace WobbleDash.Engine;

/// <summary>
/// A subsystem that takes part in the frame (physics, tweens, audio). Hooks default to nothing.
/// Systems run in the order of <see cref="Order"/>, then registration.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;

    /// <summary>Inside a fixed step, before the behaviours' FixedUpdate (physics-step tweens).</summary>
    void BeforeFixedUpdate() { }

    /// <summary>Inside a fixed step, after FixedUpdate: the physics step and its contact callbacks.</summary>
    void AfterFixedUpdate() { }

    /// <summary>After the fixed steps, before Update: game-time and real-time tweens, delayed calls.</summary>
    void BeforeUpdate() { }

    /// <summary>After LateUpdate and end-of-frame destruction, before drawing.</summary>
    void EndOfFrame() { }

    /// <summary>Back to a first-start state (tests, a fresh runtime).</summary>
    void Reset() { }
}

/// <summary>
/// One frame of the runtime. This is the one place the frame's order is written down; the behaviours'
/// lifecycle (<see cref="Behaviour"/>), the systems' hooks (<see cref="IFrameSystem"/>) and the hosts refer here.
/// 1. Input: <see cref="PollInput"/> reads the host's devices; finger down, held and up reach their listeners.
/// 2. Fixed steps of <see cref="Time.FixedDeltaTime"/> for the game time accumulated so far, at most
///    <see cref="Time.MaxFixedStepsPerFrame"/>; in each one: pending Starts, the systems' BeforeFixedUpdate
///    (physics-step tweens), the behaviours' FixedUpdate, the systems' AfterFixedUpdate (the physics step, then
///    trigger and collision callbacks).
/// 3. The systems' BeforeUpdate, in their <see cref="IFrameSystem.Order"/>: the canvas hands fingers to the
///    interface and moves the focus; bodies are placed part way into the coming step; real-time and game-time
///    tweens and delayed calls run; then the systems the game adds.
/// 4. Pending Starts (behaviours enabled since the last pass), then Update, then LateUpdate.
/// 5. End-of-frame destruction, then a scene load asked for during the frame.
/// 6. The systems' EndOfFrame (the audio back end's tick among them).
/// 7. The frame's changes to progress written to disk; repeated log lines summarised.
/// The host draws afterwards (<see cref="Hosting.HostHooks.Draw"/>): the cameras in depth order, with the interface
/// among them at its own depth (see Render.Graphics).
/// </summary>
public static class FrameLoop
{
    private static readonly List<IFrameSystem> Systems = [];

    /// <summary>Called first in every frame; the host's input layer reads its devices here.</summary>
    public static Action? PollInput { get; set; }

    public static IReadOnlyList<IFrameSystem> RegisteredSystems => Systems;

    public static void AddSystem(IFrameSystem system)
    {
        if (Systems.Contains(system)) return;
        int i = Systems.FindLastIndex(s => s.Order <= system.Order);
        Systems.Insert(i + 1, system);
    }

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        return null;
    }

    public static void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        PollInput?.Invoke();

        int steps = Time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                foreach (var sys in Systems) sys.BeforeFixedUpdate();
                Lifecycle.RunFixedUpdate();
                foreach (var sys in Systems) sys.AfterFixedUpdate();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        foreach (var sys in Systems) sys.BeforeUpdate();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Lifecycle.RunLateUpdate();
        Lifecycle.FlushDestroys();
        SceneManager.ApplyPendingLoad();
        foreach (var sys in Systems) sys.EndOfFrame();
        // The frame's changes to progress are on disk before the next frame starts.
        PreferencesStore.Flush();
        Log.SummariseRepeats();
    }

    /// <summary>Live scene objects (templates' prototypes included), for leak checks.</summary>
    public static int LiveObjects => Lifecycle.LiveObjects;

    /// <summary>
    /// Puts the whole runtime back to a first-start state: no objects, no scenes loaded, clocks at zero,
    /// every system reset, then every static service that joined <see cref="StaticState"/>. Registrations of
    /// scenes and resources are kept.
    /// </summary>
    public static void ResetRuntime()
    {
        foreach (var root in SceneManager.Roots.ToArray()) Lifecycle.DestroyNow(root);
        Lifecycle.Reset();
        Template.ForgetPrototypeCount();
        SceneManager.Reset();
        Time.Reset();
        foreach (var sys in Systems) sys.Reset();
        StaticState.ResetAll();
        PollInput = null;
        Application.ResetQuit();
        Notices.Clear();
    }
}
