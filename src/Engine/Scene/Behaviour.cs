using System.Diagnostics.CodeAnalysis;
using WobbleDash.Engine.Physics;

namespace WobbleDash.Engine;

/// <summary>
/// A component with a lifecycle and an enabled flag.
///
/// Execution order:
/// - Awake: once, when the object is first active in the hierarchy (at creation if it is active;
///   after the whole tree of an Instantiate is built, in creation order). Never called for an object
///   that is never active.
/// - OnEnable: right after Awake, and every time the behaviour becomes enabled while its object is
///   active in the hierarchy.
/// - Start: once, before the behaviour's first FixedUpdate or Update, and only while it is enabled.
///   A behaviour enabled during a frame is started at the next fixed step or update pass; it gets no
///   Update in the pass that was already running.
/// - Each frame: FixedUpdate (once per fixed step, maybe not at all), trigger and collision callbacks after
///   each step's physics, Update, LateUpdate, in the frame order <see cref="FrameLoop"/> states.
/// - OnDisable: when the behaviour is disabled or its object leaves the active hierarchy, and before
///   OnDestroy.
/// - OnDestroy: once, when the destruction takes effect (end of frame for Destroy, at once for
///   DestroyImmediate), for behaviours that had been awoken.
/// Behaviours of the same pass run in the order they were enabled.
/// Which per-frame and contact hooks a behaviour overrides is read from its methods once per type, so the
/// trimmer keeps every behaviour's methods in a published build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
}
