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

    internal GameObject Instantiate(Transform? parent, (Vector3 position, Quaternion rotation)? worldPlacement)
    {
        Lifecycle.BeginConstruction();
        try
        {
            var go = new GameObject(Name, parent);
            go.SourceTemplate = this;
            _build(go);
            if (worldPlacement is { } p) go.Transform.SetPositionAndRotation(p.position, p.rotation);
            return go;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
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
            Lifecycle.BeginConstruction();
            try
            {
                _prototype = new GameObject(Name, active: false);
                _prototype.DontDestroyOnLoad();
                SceneManager.RemoveRoot(_prototype);
                _build(_prototype);
                PrototypeObjects += CountTree(_prototype.Transform);
            }
            finally
            {
                Lifecycle.EndConstruction();
            }
            return _prototype;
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
