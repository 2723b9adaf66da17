using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Base of the 3D collider shapes. A collider under a <see cref="Rigidbody"/> (on its object or a child)
/// becomes part of that body; one without a body is static and follows its transform when moved.
/// A trigger reports overlaps and stops nothing. Switching a collider off (or its object) takes it out of
/// the world at once: it reports no further contacts, not even their end.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    internal readonly int Id = ++_nextId;
    internal Rigidbody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    // Native is the shape as sized for this collider; Shape is what its body holds: Native itself, or
    // Native wrapped in an offset when it sits away from the body's origin.
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? Native;
    internal bool InWorld;
    internal bool Pending;
    internal bool GeometryDirty;
    internal int SyncedVersion;
    internal int StaticIndex = -1;
    // Set once a static collider has been moved, reshaped or given a material: it never rejoins the shared track body.
    internal bool OwnStaticBody;
    // Where the shape was last put (in its body's frame, or in the world when static), to tell a real move from none.
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal Vector3 PlacedScale;

    /// <summary>Reports overlaps and lets everything through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            PhysicsSystem.Instance.ColliderChanged(this, rebuild: true);
        }
    }

    /// <summary>Centre of the shape in the collider's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryChangedInternal();
        }
    }

    /// <summary>The surface (bounciness, friction). Setting null restores the default.</summary>
    public PhysicsMaterial Material
    {
        get => _material ?? PhysicsMaterial.Default;
        set
        {
            _material = value;
            PhysicsSystem.Instance.MaterialChanged(this);
        }
    }

    /// <summary>The body this collider is part of, or null when it is static (or not in the world).</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Body : null;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => InWorld || Pending;

    protected internal override void OnEnable() => PhysicsSystem.Instance.ColliderEnabled(this);

    protected internal override void OnDisable() => PhysicsSystem.Instance.ColliderDisabled(this);

    /// <summary>A fresh solver shape for the collider at the given absolute world scale, centred on its origin.</summary>
    internal abstract RigidBodyShape CreateNative(Vector3 scale);

    /// <summary>Brings an existing native shape to the given scale.</summary>
    internal abstract void ResizeNative(RigidBodyShape native, Vector3 scale);

    /// <summary>Turn from the collider's frame to the solver shape's (capsules lie along the solver's Y axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    private protected void GeometryChangedInternal() => PhysicsSystem.Instance.ColliderChanged(this, rebuild: false);
}
