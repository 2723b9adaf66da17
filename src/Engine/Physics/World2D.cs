using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// The separate 2D world of the prize machine. Its objects live in the same scene graph: a body's x and y
/// are its transform's world x and y, its angle the turn about z. Stepped with the 3D world, after it.
/// </summary>
internal sealed class World2D
{
    private enum TriggerKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider2D A, Collider2D B);

    private sealed class Pair(Collider2D a, Collider2D b, int stamp)
    {
        public readonly Collider2D A = a, B = b;
        public int Stamp = stamp;
    }

    private World _world = null!;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _statics = [];
    private readonly List<Collider2D> _pendingColliders = [];
    private readonly List<Rigidbody2D> _pendingBodies = [];
    private readonly List<Collider2D> _scratch = [];
    private readonly List<Shape> _shapes = [];
    private readonly Dictionary<long, Pair> _pairs = [];
    private readonly List<long> _ended = [];
    private readonly List<TriggerEvent> _events = [];
    private Vector2 _gravity = Physics2D.DefaultGravity;
    private int _stamp;

    internal readonly LayerMatrix Matrix = new();

    public World2D() => CreateWorld();

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = new AetherVector2(value.X, value.Y);
        }
    }

    public void Reset()
    {
        foreach (var rb in _bodies)
        {
            rb.Body = null;
            rb.Index = -1;
            rb.Colliders.Clear();
        }
        foreach (var c in _statics) c.StaticBody = null;
        _bodies.Clear();
        _statics.Clear();
        _pendingBodies.Clear();
        _pendingColliders.Clear();
        _pairs.Clear();
        _events.Clear();
        Matrix.Reset();
        _gravity = Physics2D.DefaultGravity;
        CreateWorld();
    }

    private void CreateWorld()
    {
        _world = new World(new AetherVector2(_gravity.X, _gravity.Y));
        // One thread only: the same inputs give the same tumble of balls.
        var contacts = _world.ContactManager;
        contacts.CollideMultithreadThreshold = int.MaxValue;
        contacts.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        contacts.PositionConstraintsMultithreadThreshold = int.MaxValue;
    }

    public void SetLayerCollision(int a, int b, bool touch)
    {
        Matrix.Set(a, b, touch);
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders) ApplyLayer(c);
        foreach (var c in _statics) ApplyLayer(c);
    }

    // ----- registration -----

    public void ColliderEnabled(Collider2D c)
    {
        if (c.InWorld || c.Pending) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    public void ColliderDisabled(Collider2D c)
    {
        c.Pending = false;
        if (c.InWorld) Detach(c);
    }

    public void ColliderChanged(Collider2D c)
    {
        if (c.InWorld) c.GeometryDirty = true;
    }

    public void BodyEnabled(Rigidbody2D rb)
    {
        if (rb.Body is not null || rb.Pending) return;
        rb.Pending = true;
        _pendingBodies.Add(rb);
    }

    public void BodyDisabled(Rigidbody2D rb)
    {
        rb.Pending = false;
        if (rb.Body is null) return;
        rb.CaptureState();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            // A body switched off (not destroyed) keeps its colliders with it, out of the world.
            if (c.IsActiveAndEnabled && rb.IsActiveAndEnabled && !rb.Simulated) c.Body = rb;
            else if (c.IsActiveAndEnabled) ColliderEnabled(c);
        }
        _world.Remove(rb.Body);
        rb.Body = null;
        WorldBookkeeping.SwapRemove(_bodies, rb.Index, static (b, i) => b.Index = i);
        rb.Index = -1;
    }

    private void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0) return;
        foreach (var rb in _pendingBodies)
        {
            if (!rb.Pending) continue;
            rb.Pending = false;
            if (rb.IsActiveAndEnabled && rb.Simulated) AddBody(rb);
        }
        _pendingBodies.Clear();
        foreach (var c in _pendingColliders)
        {
            if (!c.Pending) continue;
            c.Pending = false;
            if (c.IsActiveAndEnabled) Register(c);
        }
        _pendingColliders.Clear();
    }

    private void AddBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        float angle = AngleOf(t);
        var body = _world.CreateBody(new AetherVector2(p.X, p.Y), angle, BodyType.Dynamic);
        body.Tag = rb;
        rb.Body = body;
        rb.Configure(body);
        rb.WrittenPosition = new Vector2(p.X, p.Y);
        rb.WrittenAngle = angle;
        rb.SyncedVersion = t.Version;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        rb.MassDirty = true;

        _scratch.Clear();
        rb.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (NearestBody(c) != rb) continue;
            if (c.InWorld) Detach(c);
            else if (!c.IsActiveAndEnabled) continue;
            c.Pending = false;
            Attach(c, rb);
        }
        _scratch.Clear();
    }

    private void Register(Collider2D c)
    {
        var rb = NearestBody(c);
        if (rb is not null) Attach(c, rb);
        // Under a body that is switched off it stays out of the world with that body.
        else if (c.GetComponentInParent<Rigidbody2D>() is not { Simulated: false }) MakeStatic(c);
    }

    private static Rigidbody2D? NearestBody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is { Body: not null }) return rb;
            if (rb is { Simulated: false }) return null;
        }
        return null;
    }

    private void Attach(Collider2D c, Rigidbody2D rb)
    {
        c.Body = rb;
        c.InWorld = true;
        BuildFixtures(c, rb.Body!, rb.Transform);
        rb.Colliders.Add(c);
        rb.MassDirty = true;
    }

    private void MakeStatic(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new AetherVector2(p.X, p.Y), AngleOf(t), BodyType.Static);
        body.Tag = c;
        c.StaticBody = body;
        c.Body = null;
        c.InWorld = true;
        BuildFixtures(c, body, t);
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    private void Detach(Collider2D c)
    {
        if (!c.InWorld) return;
        DropPairs(c);
        if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            WorldBookkeeping.SwapRemove(_statics, c.StaticIndex, static (s, i) => s.StaticIndex = i);
            c.StaticIndex = -1;
        }
        else if (c.Body?.Body is { } body)
        {
            foreach (var f in c.Fixtures) body.Remove(f);
            c.Body.Colliders.Remove(c);
            c.Body.MassDirty = true;
        }
        c.Fixtures.Clear();
        c.Body = null;
        c.InWorld = false;
    }

    /// <summary>(Re)creates the collider's fixtures on <paramref name="body"/>, whose pose is taken from <paramref name="frame"/>.</summary>
    private void BuildFixtures(Collider2D c, Body body, Transform frame)
    {
        foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();

        var ct = c.Transform;
        var m = ct.LocalToWorld;
        var origin = frame.Position;
        float angle = AngleOf(frame);
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        Vector2 ToBody(Vector2 p)
        {
            var w = Vector3.Transform(new Vector3(p, 0f), m);
            float dx = w.X - origin.X, dy = w.Y - origin.Y;
            return new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        }
        var scale = PhysicsMath.Abs(ct.LossyScale);
        _shapes.Clear();
        c.BuildShapes(_shapes, ToBody, new Vector2(scale.X, scale.Y));
        foreach (var shape in _shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Material.Friction;
            f.Restitution = c.Material.Bounciness;
            c.Fixtures.Add(f);
        }
        _shapes.Clear();
        ApplyLayer(c);
        c.GeometryDirty = false;
        c.PlacedPosition = ct.Position;
        c.PlacedAngle = AngleOf(ct);
        c.PlacedScale = scale;
        c.SyncedVersion = ct.Version;
    }

    private void ApplyLayer(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = (Category)(1 << Math.Clamp(layer, 0, 30));
            f.CollidesWith = (Category)Matrix.Row(layer);
        }
    }

    // ----- the step -----

    public void Step(float dt)
    {
        Flush();
        SyncIn();
        _world.Step(dt);
        SyncOut();
        CollectTriggers();
    }

    /// <summary>Before the step: teleport bodies whose transforms were moved, refit colliders that changed.</summary>
    private void SyncIn()
    {
        foreach (var rb in _bodies) SyncBodyIn(rb);
        foreach (var c in _statics)
            if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) RefitStatic(c);
    }

    private void SyncBodyIn(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (t.Version != rb.SyncedVersion)
        {
            var p = t.Position;
            var xy = new Vector2(p.X, p.Y);
            float angle = AngleOf(t);
            if (xy != rb.WrittenPosition || angle != rb.WrittenAngle) body.SetTransform(new AetherVector2(xy.X, xy.Y), angle);
            rb.WrittenPosition = xy;
            rb.WrittenAngle = angle;
            rb.SyncedVersion = t.Version;
        }
        foreach (var c in rb.Colliders)
            if (c.GeometryDirty || c.Transform.Version != c.SyncedVersion) Refit(c, rb);
        if (rb.MassDirty)
        {
            rb.MassDirty = false;
            if (body.BodyType == BodyType.Dynamic)
            {
                body.ResetMassData();
                body.Mass = rb.Mass;
            }
        }
        if (rb.GravityScale != 1f && body.BodyType == BodyType.Dynamic && body.Awake)
        {
            var g = _gravity * rb.GravityScale * body.Mass;
            body.ApplyForce(new AetherVector2(g.X, g.Y));
        }
    }

    private void Refit(Collider2D c, Rigidbody2D rb)
    {
        var t = rb.Transform;
        if (!c.GeometryDirty && c.Transform == t)
        {
            // Moved with its body; only a change of scale needs new fixtures.
            var s = PhysicsMath.Abs(t.LossyScale);
            c.SyncedVersion = t.Version;
            if (s == c.PlacedScale) return;
        }
        BuildFixtures(c, rb.Body!, t);
        rb.MassDirty = true;
    }

    private void RefitStatic(Collider2D c)
    {
        var t = c.Transform;
        var body = c.StaticBody!;
        var p = t.Position;
        float angle = AngleOf(t);
        var scale = PhysicsMath.Abs(t.LossyScale);
        if (c.GeometryDirty || scale != c.PlacedScale)
        {
            body.SetTransform(new AetherVector2(p.X, p.Y), angle);
            BuildFixtures(c, body, t);
            return;
        }
        if (p != c.PlacedPosition || angle != c.PlacedAngle) body.SetTransform(new AetherVector2(p.X, p.Y), angle);
        c.PlacedPosition = p;
        c.PlacedAngle = angle;
        c.SyncedVersion = t.Version;
    }

    private void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.MovePending)
            {
                rb.MovePending = false;
                if (body.BodyType == BodyType.Kinematic)
                {
                    body.LinearVelocity = AetherVector2.Zero;
                    body.AngularVelocity = 0f;
                }
            }
            var xy = new Vector2(body.Position.X, body.Position.Y);
            float angle = body.Rotation;
            if (xy == rb.WrittenPosition && angle == rb.WrittenAngle) continue;
            var t = rb.Transform;
            var p = t.Position;
            if (xy != rb.WrittenPosition) t.Position = new Vector3(xy.X, xy.Y, p.Z);
            if (angle != rb.WrittenAngle) SetAngle(t, angle);
            rb.WrittenPosition = xy;
            rb.WrittenAngle = angle;
            _ = t.LocalToWorld;
            rb.SyncedVersion = t.Version;
            foreach (var c in rb.Colliders)
            {
                var ct = c.Transform;
                if (ct == t)
                {
                    c.SyncedVersion = t.Version;
                    continue;
                }
                // A child collider moved with its body: still in place relative to it.
                _ = ct.LocalToWorld;
                c.SyncedVersion = ct.Version;
            }
        }
    }

    public void MoveBody(Rigidbody2D rb, Vector2? position, float? angle)
    {
        Flush();
        var body = rb.Body;
        if (body is null || body.BodyType != BodyType.Kinematic)
        {
            if (position is { } p) rb.Position = p;
            if (angle is { } a) SetAngle(rb.Transform, a);
            return;
        }
        float dt = Time.FixedDeltaTime;
        if (position is { } target)
            body.LinearVelocity = new AetherVector2((target.X - body.Position.X) / dt, (target.Y - body.Position.Y) / dt);
        if (angle is { } to) body.AngularVelocity = (to - body.Rotation) / dt;
        body.Awake = true;
        rb.MovePending = true;
    }

    // ----- triggers -----

    private void CollectTriggers()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (!fa.IsSensor && !fb.IsSensor) continue;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || a == b) continue;
            long key = WorldBookkeeping.PairKey(a.Id, b.Id);
            if (_pairs.TryGetValue(key, out var pair))
            {
                if (pair.Stamp == _stamp) continue;
                pair.Stamp = _stamp;
                _events.Add(new TriggerEvent(TriggerKind.Stay, pair.A, pair.B));
                continue;
            }
            _pairs.Add(key, new Pair(a, b, _stamp));
            _events.Add(new TriggerEvent(TriggerKind.Enter, a, b));
        }
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp) continue;
            _ended.Add(key);
            _events.Add(new TriggerEvent(TriggerKind.Exit, pair.A, pair.B));
        }
        foreach (var key in _ended) _pairs.Remove(key);
        _ended.Clear();
    }

    private void DropPairs(Collider2D c)
    {
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
            if (pair.A == c || pair.B == c) _ended.Add(key);
        foreach (var key in _ended) _pairs.Remove(key);
        _ended.Clear();
    }

    public void DeliverEvents()
    {
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.A, e.Kind, e.B);
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.B, e.Kind, e.A);
        }
        _events.RemoveRange(0, count);
    }

    private static void Send(Collider2D to, TriggerKind kind, Collider2D other)
    {
        var go = to.GameObject;
        Dispatch(go, kind, other);
        var bodyObject = to.Body?.GameObject;
        if (bodyObject is not null && bodyObject != go) Dispatch(bodyObject, kind, other);
    }

    private static void Dispatch(GameObject go, TriggerKind kind, Collider2D other)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case TriggerKind.Enter: b.OnTriggerEnter2D(other); break;
                case TriggerKind.Stay: b.OnTriggerStay2D(other); break;
                case TriggerKind.Exit: b.OnTriggerExit2D(other); break;
            }
        }
    }

    // ----- helpers -----

    /// <summary>The turn about z of a transform: the angle of its right axis in the x-y plane.</summary>
    internal static float AngleOf(Transform t)
    {
        var right = t.Right;
        return MathF.Atan2(right.Y, right.X);
    }

    /// <summary>Turns a transform about the world z axis to <paramref name="angle"/>, keeping any tilt it has.</summary>
    internal static void SetAngle(Transform t, float angle)
    {
        float delta = angle - AngleOf(t);
        if (delta == 0f) return;
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * t.Rotation);
    }
}
