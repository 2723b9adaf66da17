namespace WobbleDash.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    /// <summary>True once <see cref="GameObject.Destroy(Component, float)"/> or its object's destruction has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    public string Name => _gameObject?.Name ?? "";

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Called when the component is added, before any lifecycle hook; good for defaults that need the object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component is removed for good.</summary>
    protected internal virtual void OnDetached() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
