using System.Numerics;

namespace WobbleDash.Engine;

/// <summary>
/// A named builder that makes a fresh object tree each time it is cloned. The builder receives the new
/// root (already named after the template) and fills it in. Lifecycle hooks wait until the whole tree
/// is built and placed, so a behaviour's Awake sees its children.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private GameObject? _prototype;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// Objects inside prototypes built so far. They are alive but in no scene, one tree per template read,
    /// so leak checks take them off the live count.
    /// </summary>
    public static int PrototypeObjects { get; private set; }

    /// <summary>A runtime reset zeroes the live count, prototypes included; they stay built.</summary>
    internal static void ForgetPrototypeCount() => PrototypeObjects = 0;

    /// <summary>The resources path this template was registered under, if any.</summary>
    public string? Path { get; internal set; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null);

    /// <summary>Why this template could not be built, once it failed; it is not tried again.</summary>
    public string? BuildFailure { get; private set; }

    internal GameObject Instantiate(Transform? parent, (Vector3 position, Quaternion rotation)? worldPlacement)
    {
        if (BuildFailure is not null) throw new TemplateBuildException(this, BuildFailure, null);
        GameObject? go = null;
        Exception? failure = null;
        Lifecycle.BeginConstruction();
        try
        {
            go = new GameObject(Name, parent);
            go.SourceTemplate = this;
            _build(go);
            if (worldPlacement is { } p) go.Transform.SetPositionAndRotation(p.position, p.rotation);
        }
        catch (Exception e) when (e is not TemplateBuildException)
        {
            // A template built from a data file can fail on what the file holds: the half-built tree goes,
            // and the caller decides what stands in for it.
            failure = e;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
        if (failure is null) return go!;
        if (go is not null) Lifecycle.DestroyNow(go);
        BuildFailure = $"{failure.GetType().Name}: {failure.Message}";
        throw new TemplateBuildException(this, BuildFailure, failure);
    }

    /// <summary>
    /// A built copy kept inactive outside any scene, for reading a template's data (sizes, fields)
    /// without cloning it. It never runs lifecycle hooks; do not change it.
    /// </summary>
    public GameObject Prototype
    {
        get
        {
            if (_prototype is { IsDestroyed: false }) return _prototype;
            if (BuildFailure is not null) throw new TemplateBuildException(this, BuildFailure, null);
            Exception? failure = null;
            Lifecycle.BeginConstruction();
            try
            {
                _prototype = new GameObject(Name, active: false);
                _prototype.DontDestroyOnLoad();
                SceneManager.RemoveRoot(_prototype);
                _build(_prototype);
                PrototypeObjects += CountTree(_prototype.Transform);
            }
            catch (Exception e) when (e is not TemplateBuildException)
            {
                failure = e;
            }
            finally
            {
                Lifecycle.EndConstruction();
            }
            if (failure is null) return _prototype!;
            if (_prototype is not null) Lifecycle.DestroyNow(_prototype);
            _prototype = null;
            BuildFailure = $"{failure.GetType().Name}: {failure.Message}";
            throw new TemplateBuildException(this, BuildFailure, failure);
        }
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        foreach (var child in t.Children) n += CountTree(child);
        return n;
    }

    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>() ?? Prototype.GetComponentInChildren<T>(true);

    public override string ToString() => $"Template({Path ?? Name})";
}

/// <summary>A template whose builder failed (a broken data file behind it); <see cref="Template.BuildFailure"/> says why.</summary>
public sealed class TemplateBuildException(Template template, string reason, Exception? inner)
    : Exception($"{template.Path ?? template.Name} cannot be built ({reason})", inner)
{
    public Template Template { get; } = template;
}
