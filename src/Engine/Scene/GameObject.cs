namespace WobbleDash.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag and the components attached to it.
/// Every object has a <see cref="Transform"/>; objects without a parent are the scene's roots.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        Name = name;
        _activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Lifecycle.OnObjectCreated(this);
        if (parent is null) SceneManager.AddRoot(this);
        else Transform.SetParent(parent, worldPositionStays: false);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name
    {
        get => _name;
        set
        {
            if (!IsDestroyed) CountName(_name, value);
            _name = value;
        }
    }

    private string _name = null!;

    // How many live objects carry each name. Most lookups by name (a fader that is only there for a moment,
    // a popup) are answered "none" from this table instead of a walk over every object of the scene.
    private static readonly Dictionary<string, int> NameCounts = new(StringComparer.Ordinal);

    private static void CountName(string? old, string? now)
    {
        if (old == now) return;
        if (old is not null)
        {
            if (NameCounts.TryGetValue(old, out int n) && n > 1) NameCounts[old] = n - 1;
            else NameCounts.Remove(old);
        }
        if (now is not null) NameCounts[now] = NameCounts.GetValueOrDefault(now) + 1;
    }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics moves the object's colliders to the new layer).</summary>
    internal static event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Kept across scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossLoads { get; private set; }

    /// <summary>The template this object was instantiated from, if any.</summary>
    public Template? SourceTemplate { get; internal set; }

    internal bool Constructing { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        KeepAcrossLoads = true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets the layer of this object and every descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(layer);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already-constructed component (lets builders pass constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object '{Name}'");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Lifecycle.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ----- creation and destruction -----

    /// <summary>Destroys the object (and its subtree) at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed) return;
        Lifecycle.ScheduleDestroy(go, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { Destroy(t.GameObject, delay); return; }
        Lifecycle.ScheduleDestroy(component, delay);
    }

    public static void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        Lifecycle.DestroyNow(go);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t) { DestroyImmediate(t.GameObject); return; }
        Lifecycle.DestroyComponentNow(component);
    }

    /// <summary>Clones a template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent, (position, rotation));
        return go;
    }

    /// <summary>Depth-first search of the active scene for an active object with the name.</summary>
    public static GameObject? Find(string name)
    {
        if (!NameCounts.ContainsKey(name)) return null;
        foreach (var root in SceneManager.Roots)
        {
            if (!root._activeInHierarchy) continue;
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t is not null && t.GameObject._activeInHierarchy) return t.GameObject;
        }
        return null;
    }

    public static bool IsAlive(GameObject? go) => go is not null && !go.IsDestroyed;

    // ----- internals -----

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        c.IsDestroyed = true;
        c.OnDetached();
    }

    internal void MarkDestroyed()
    {
        if (!IsDestroyed) CountName(_name, null);
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy);

    private void RefreshActiveInHierarchy()
    {
        // Settle the flags of the whole subtree first, so a callback sees a consistent hierarchy,
        // then notify top-down. A callback may flip things again; each notice checks the flag it is about.
        var changed = new List<GameObject>();
        CollectActivationChanges(changed);
        foreach (var go in changed)
        {
            if (go.IsDestroyed) continue;
            if (go._activeInHierarchy) Lifecycle.OnActivated(go);
            else Lifecycle.OnDeactivated(go);
        }
    }

    private void CollectActivationChanges(List<GameObject> changed)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectActivationChanges(changed);
    }

    public override string ToString() => Name;
}
