namespace WobbleDash.Engine;

/// <summary>A piece of text loaded by path (level patterns, tables).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}

/// <summary>
/// The resources folder: templates, text assets and sound clips stored by path such as
/// "Prefabs/Obstacles/Easy/arch_1". Content registers everything at start-up. A missing path answers
/// null and logs nothing; callers decide what to say.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<string>> Folders = new(StringComparer.Ordinal);

    public static void Register(string path, object asset)
    {
        path = Normalize(path);
        if (asset is Template t) t.Path = path;
        if (!Assets.ContainsKey(path))
        {
            int slash = path.LastIndexOf('/');
            var folder = slash < 0 ? "" : path[..slash];
            if (!Folders.TryGetValue(folder, out var list)) Folders[folder] = list = [];
            list.Add(path);
        }
        Assets[path] = asset;
    }

    public static Template Register(string path, Action<GameObject> build)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var t = new Template(name, build);
        Register(path, t);
        return t;
    }

    public static bool Contains(string path) => Assets.ContainsKey(Normalize(path));

    public static Template? Load(string path) => Load<Template>(path);

    public static T? Load<T>(string path) where T : class =>
        Assets.TryGetValue(Normalize(path), out var a) ? a as T : null;

    /// <summary>Everything of type <typeparamref name="T"/> directly in <paramref name="folder"/>, in registration order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        if (!Folders.TryGetValue(Normalize(folder), out var paths)) return result;
        foreach (var p in paths)
            if (Assets[p] is T t) result.Add(t);
        return result;
    }

    /// <summary>The registered paths directly in a folder, in registration order.</summary>
    public static IReadOnlyList<string> PathsIn(string folder) =>
        Folders.TryGetValue(Normalize(folder), out var paths) ? paths : [];

    public static void Clear()
    {
        Assets.Clear();
        Folders.Clear();
    }

    private static string Normalize(string path) => path.Trim().Trim('/').Replace('\\', '/');
}
