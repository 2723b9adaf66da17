namespace WobbleDash.Engine;

/// <summary>
/// Scenes are builders registered by name. <see cref="LoadScene"/> takes effect at the end of the frame:
/// every root not kept across loads is destroyed, <see cref="SceneUnloaded"/> fires, the builder runs, then
/// <see cref="SceneLoaded"/> fires. The scene knows nothing of who listens (the run statistics among them).
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<GameObject> RootList = [];
    private static string? _pending;

    public static string ActiveScene { get; private set; } = "";

    /// <summary>How many scene loads have completed.</summary>
    public static int LoadCount { get; private set; }

    /// <summary>A load was asked for; true when it reloads the open scene (the run statistics time loads from here).</summary>
    public static event Action<bool>? LoadRequested;

    public static event Action<string>? SceneLoaded;

    /// <summary>
    /// The old scene is gone and the next not yet built: only what is kept across loads is alive, so what
    /// is counted here is the same for every load (leak checks measure at this moment). Passes the old name.
    /// </summary>
    public static event Action<string>? SceneUnloaded;

    public static IReadOnlyList<GameObject> Roots => RootList;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        LoadRequested?.Invoke(name == ActiveScene);
        _pending = name;
    }

    public static bool LoadPending => _pending is not null;

    /// <summary>Loads a scene at once (used by hosts for the first scene and by tests).</summary>
    public static void LoadNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal static void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        for (int i = RootList.Count - 1; i >= 0; i--)
        {
            if (i >= RootList.Count) continue;
            var root = RootList[i];
            if (!root.KeepAcrossLoads) Lifecycle.DestroyNow(root);
        }
        SceneUnloaded?.Invoke(ActiveScene);
        ActiveScene = name;
        Builders[name]();
        LoadCount++;
        SceneLoaded?.Invoke(name);
    }

    internal static void Reset()
    {
        RootList.Clear();
        _pending = null;
        ActiveScene = "";
        LoadCount = 0;
        LoadRequested = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    public static void ClearRegistrations() => Builders.Clear();

    internal static void AddRoot(GameObject go)
    {
        if (go.IsDestroyed) return;
        RootList.Add(go);
    }

    internal static void RemoveRoot(GameObject go) => RootList.Remove(go);
    internal static int RootIndexOf(GameObject go) => RootList.IndexOf(go);

    internal static void MoveRoot(GameObject go, int index)
    {
        if (!RootList.Remove(go)) return;
        RootList.Insert(Math.Clamp(index, 0, RootList.Count), go);
    }
}
