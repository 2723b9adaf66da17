using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Base of the 2D collider shapes of the separate 2D world. The shape lies in the object's x-y plane (its
/// transform's x and y; z is ignored). Under a <see cref="Rigidbody2D"/> it is part of that body, else static.
/// A trigger reports enter, stay (every later step) and exit, and stops nothing.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;

    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial? _material;

    internal readonly int Id = ++_nextId;
    internal Rigidbody2D? Body;
    internal Body? StaticBody;
    internal readonly List<Fixture> Fixtures = [];
    internal bool InWorld;
    internal bool Pending;
    internal bool GeometryDirty;
    internal int SyncedVersion;
    internal int StaticIndex = -1;
    internal Vector3 PlacedPosition;
    internal float PlacedAngle;
    internal Vector3 PlacedScale;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the collider's local x-y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            GeometryChangedInternal();
        }
    }

    public PhysicsMaterial Material
    {
        get => _material ?? PhysicsMaterial.Default;
        set
        {
            _material = value;
            foreach (var f in Fixtures)
            {
                f.Friction = Material.Friction;
                f.Restitution = Material.Bounciness;
            }
        }
    }

    /// <summary>The body this collider is part of, or null when it is static (or not in the world).</summary>
    public Rigidbody2D? AttachedRigidbody => InWorld ? Body : null;

    protected internal override void OnEnable() => PhysicsSystem.Instance.World2D.ColliderEnabled(this);

    protected internal override void OnDisable() => PhysicsSystem.Instance.World2D.ColliderDisabled(this);

    /// <summary>The solver shapes, with points mapped into the owning body's frame by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(List<Shape> into, Func<Vector2, Vector2> toBody, Vector2 scale);

    private protected void GeometryChangedInternal() => PhysicsSystem.Instance.World2D.ColliderChanged(this);
}
