using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// Runs both physics worlds inside the fixed step, after the behaviours' FixedUpdate: the 3D world first
/// (transforms in, one solver step, placements out, contacts), then the 2D world, then every contact
/// callback of that step. The solver runs on the calling thread only, so a run repeats step for step.
/// </summary>
internal sealed partial class PhysicsSystem : IFrameSystem
{
    public static PhysicsSystem Instance { get; } = new();

    private World _world = null!;
    private RigidBody _track = null!;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _scratch = [];
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Filters _filters;
    private Vector3 _gravity = Physics.DefaultGravity;
    private bool _stepping;

    internal readonly LayerMatrix Matrix = new(static m =>
    {
        // Debris blown off a wall must never knock the runner about.
        m.Set(Layers.Water, Layers.Player, false);
        m.Set(Layers.DeadCubes, Layers.Player, false);
    });

    internal readonly World2D World2D = new();

    private PhysicsSystem()
    {
        _onBeginCollide = OnBeginCollide;
        _filters = new Filters(this);
        CreateWorld();
        GameObject.LayerChanged += OnLayerChanged;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    public int BodyCount => _bodies.Count;

    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var rb in _bodies)
                if (rb.Body!.IsActive) n++;
            return n;
        }
    }

    // ----- frame hooks -----

    public void AfterFixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        FlushPending();
        SyncIn();
        _stepping = true;
        StepWatchdog.Enter();
        try
        {
            _world.Step(dt, multiThread: false);
        }
        finally
        {
            StepWatchdog.Leave();
            _stepping = false;
        }
        SyncOut();
        CollectContacts();
        World2D.Step(dt);
        DeliverEvents();
        World2D.DeliverEvents();
    }

    public void Reset()
    {
        foreach (var rb in _bodies)
        {
            rb.Body = null;
            rb.Index = -1;
            rb.Colliders.Clear();
        }
        foreach (var c in _statics)
        {
            c.StaticBody = null;
            c.StaticIndex = -1;
        }
        _bodies.Clear();
        _statics.Clear();
        _pendingBodies.Clear();
        _pendingColliders.Clear();
        _byShape.Clear();
        ClearContacts();
        _world.Dispose();
        Matrix.Reset();
        _gravity = Physics.DefaultGravity;
        CreateWorld();
        World2D.Reset();
    }

    private void CreateWorld()
    {
        _world = new World
        {
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = _filters,
            NarrowPhaseFilter = _filters,
        };
        // Static shapes never meet each other: keeping such pairs out of the solver's pair list is what keeps
        // a long track of touching floors and walls free when nothing moves over it.
        _world.DynamicTree.Filter = static (a, b) =>
        {
            var ba = ((RigidBodyShape)a).RigidBody;
            var bb = ((RigidBodyShape)b).RigidBody;
            return ba != bb && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static);
        };
        // Colliders that never move share one static body: far cheaper to add and remove by the thousand.
        _track = _world.CreateRigidBody();
        _track.MotionType = MotionType.Static;
        ApplyMaterial(_track, PhysicsMaterial.Default);
    }

    // ----- registration -----

    public void ColliderEnabled(Collider c)
    {
        if (c.InWorld || c.Pending) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    public void ColliderDisabled(Collider c)
    {
        c.Pending = false;
        if (c.InWorld) Detach(c);
    }

    /// <summary>A trigger flag switch rebuilds the collider; a size or centre change is applied before the next step.</summary>
    public void ColliderChanged(Collider c, bool rebuild)
    {
        if (!c.InWorld) return;
        if (!rebuild)
        {
            c.GeometryDirty = true;
            return;
        }
        Detach(c);
        ColliderEnabled(c);
    }

    public void BodyEnabled(Rigidbody rb)
    {
        if (rb.Body is not null || rb.Pending) return;
        rb.Pending = true;
        _pendingBodies.Add(rb);
    }

    public void BodyDisabled(Rigidbody rb)
    {
        rb.Pending = false;
        if (rb.Body is null) return;
        rb.CaptureState();
        // Its colliders fall to the next body up, or become static, unless they are going away too.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            if (c.IsActiveAndEnabled) ColliderEnabled(c);
        }
        rb.Body.BeginCollide -= _onBeginCollide;
        _world.Remove(rb.Body);
        rb.Body = null;
        WorldBookkeeping.SwapRemove(_bodies, rb.Index, static (b, i) => b.Index = i);
        rb.Index = -1;
    }

    /// <summary>Brings bodies and colliders switched on since the last step into the world.</summary>
    public void FlushPending()
    {
        if (_stepping || (_pendingBodies.Count == 0 && _pendingColliders.Count == 0)) return;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (!rb.Pending) continue;
            rb.Pending = false;
            if (rb.IsActiveAndEnabled) AddBody(rb);
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.Pending) continue;
            c.Pending = false;
            if (c.IsActiveAndEnabled) Register(c);
        }
        _pendingColliders.Clear();
        foreach (var rb in _bodies)
            if (rb.MassDirty) UpdateMass(rb);
    }

    private void AddBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.Body = body;
        rb.Configure(body);
        body.BeginCollide += _onBeginCollide;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        rb.MassDirty = true;

        // Colliders already in the world below this object now belong to it.
        _scratch.Clear();
        rb.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (!c.InWorld || c.Body == rb || NearestBody(c) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        _scratch.Clear();
    }

    private void Register(Collider c)
    {
        var rb = NearestBody(c);
        if (rb is not null) Attach(c, rb);
        else MakeStatic(c);
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody rb)
    {
        var (position, rotation, scale) = Placement(c, rb);
        c.Native = c.CreateNative(scale);
        c.Shape = NeedsOffset(position, rotation)
            ? new OffsetPart(c, c.Native, position.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()))
            : c.Native;
        rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _byShape[c.Shape.ShapeId] = c;
        c.Body = rb;
        c.InWorld = true;
        c.GeometryDirty = false;
        Remember(c, position, rotation, scale);
        rb.Colliders.Add(c);
        rb.MassDirty = true;
    }

    /// <summary>
    /// A collider without a body. It joins the shared static body until it is first moved, reshaped or given
    /// its own material; from then on it has a static body of its own that follows its transform.
    /// </summary>
    private void MakeStatic(Collider c)
    {
        var (position, rotation, scale) = Placement(c, null);
        c.Native = c.CreateNative(scale);
        RigidBody body;
        if (!c.OwnStaticBody && c.Material == PhysicsMaterial.Default)
        {
            body = _track;
            c.Shape = new OffsetPart(c, c.Native, position.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            c.OwnStaticBody = true;
            c.Shape = c.Native;
            body = _world.CreateRigidBody();
            body.Tag = c;
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            body.MotionType = MotionType.Static;
            ApplyMaterial(body, c.Material);
        }
        _byShape[c.Shape.ShapeId] = c;
        c.StaticBody = body;
        c.Body = null;
        c.InWorld = true;
        c.GeometryDirty = false;
        Remember(c, position, rotation, scale);
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    /// <summary>Takes a collider out of the world without reporting the end of its contacts.</summary>
    private void Detach(Collider c, bool dropContacts = true)
    {
        if (!c.InWorld) return;
        if (dropContacts) DropContacts(c);
        if (c.Shape is not null) _byShape.Remove(c.Shape.ShapeId);
        if (c.StaticBody is not null)
        {
            // Whatever rested on it must notice it is gone.
            WakeTouching(c.StaticBody, c.Shape!.ShapeId);
            if (c.StaticBody == _track) _track.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            else _world.Remove(c.StaticBody);
            c.StaticBody = null;
            WorldBookkeeping.SwapRemove(_statics, c.StaticIndex, static (s, i) => s.StaticIndex = i);
            c.StaticIndex = -1;
        }
        else if (c.Body?.Body is { } body)
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            c.Body.MassDirty = true;
        }
        c.Shape = null;
        c.Native = null;
        c.Body = null;
        c.InWorld = false;
    }

    /// <summary>Gives a static collider of the shared body one of its own, keeping its trigger overlaps.</summary>
    private void MoveOffTrack(Collider c)
    {
        Detach(c, dropContacts: false);
        c.OwnStaticBody = true;
        MakeStatic(c);
    }

    private void WakeTouching(RigidBody body, ulong shapeId)
    {
        foreach (var arbiter in body.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            if (key.Key1 != shapeId && key.Key2 != shapeId) continue;
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
    }
}
