/*
 * Owns the solver world and decides which bodies and colliders are in it. Enabling only queues an
 * object; Flush, run by Step and MoveBody, brings the queue in, bodies before colliders, while
 * disabling takes effect at once. A collider joins the nearest body at or above it through Attach,
 * or gets a static body of its own through MakeStatic, and BuildFixtures makes its shapes in both
 * cases. Step then runs SyncIn, the solver, SyncOut and CollectTriggers in that order, leaving the
 * trigger events queued for DeliverEvents.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WobbleDash.Engine.Physics;

/// <summary>
/// The separate 2D world of the prize machine. Its objects live in the same scene graph: a body's x and y
/// are its transform's world x and y, its angle the turn about z. Stepped with the 3D world, after it.
/// </summary>
internal sealed partial class World2D
{
    private World _world = null!;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _statics = [];
    /// <summary>
    /// Entries are not taken out when an object is disabled; its Pending flag is cleared and Flush
    /// passes over it.
    /// </summary>
    private readonly List<Collider2D> _pendingColliders = [];
    private readonly List<Rigidbody2D> _pendingBodies = [];
    private readonly List<Collider2D> _scratch = [];
    private readonly List<Shape> _shapes = [];
    /// <summary>
    /// Kept beside the solver's copy: CreateWorld starts a new world from it, and SyncBodyIn scales
    /// it for single bodies.
    /// </summary>
    private Vector2 _gravity = Physics2D.DefaultGravity;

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
        // Must come before CreateWorld, which reads _gravity.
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
        // Fixtures carry their own copy of the layer mask, so those already built must be given
        // the new one. Queued colliders get theirs when BuildFixtures runs.
        Matrix.Set(a, b, touch);
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders) ApplyLayer(c);
        foreach (var c in _statics) ApplyLayer(c);
    }

    // ----- registration -----

    public void ColliderEnabled(Collider2D c)
    {
        // Queued rather than attached, since the body it belongs to may itself still be waiting;
        // Flush settles both together.
        if (c.InWorld || c.Pending) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    public void ColliderDisabled(Collider2D c)
    {
        // If it is enabled again before Flush it stands in the list twice; the first entry clears
        // Pending and the second is then skipped.
        c.Pending = false;
        if (c.InWorld) Detach(c);
    }

    public void ColliderChanged(Collider2D c)
    {
        // Marks only, so several changes before a step cost one rebuild. A collider outside the
        // world needs no mark, as entering builds it afresh.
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
        // Must run while the solver body still exists.
        rb.CaptureState();
        // Backwards, because Detach removes the collider from this very list. It also needs
        // rb.Body to take the fixtures off, so the body goes only after the loop. Colliders queued
        // again here find a body higher up or become static at the next Flush.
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
        // The last body takes the freed place: removing A from A, B, C leaves C, B, and C's Index
        // becomes 0. The order of _bodies is therefore not kept.
        WorldBookkeeping.SwapRemove(_bodies, rb.Index, static (b, i) => b.Index = i);
        rb.Index = -1;
    }

    private void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0) return;
        // Bodies go first so that NearestBody can find them. AddBody also takes in its own waiting
        // colliders and clears their Pending, which makes the second loop skip them.
        foreach (var rb in _pendingBodies)
        {
            if (!rb.Pending) continue;
            rb.Pending = false;
            // Checked again here because the state may have changed since the body was queued.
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
        // Set before the colliders are gathered below: NearestBody counts only bodies that have a
        // solver body.
        rb.Body = body;
        rb.Configure(body);
        // The body was created at this pose, so the first SyncIn finds nothing to teleport.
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
            // A collider with another body nearer to it stays with that one. One already in the
            // world, static or held by a body higher up, is detached and moves over to this body.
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

    /// <summary>
    /// Walks from the collider's own object up to the root. A body that is simulated but has no
    /// solver body yet is passed over and the search goes on above it, while one with Simulated off
    /// ends the search with null.
    /// </summary>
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
        // Needs rb.Body to be set. The shapes are laid out in the body's frame, so a collider on a
        // child object keeps its offset.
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
        // The count before Add is the index the collider is about to get; Detach relies on it for
        // SwapRemove.
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    private void Detach(Collider2D c)
    {
        if (!c.InWorld) return;
        // Done first, so that no remembered pair outlives the collider's time in the world.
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
            // A static body goes away whole with its fixtures, but this one is shared with other
            // colliders, so only this collider's fixtures are taken off. The mass must then be
            // worked out again.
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
        // The negative angle undoes the body's own turn when a world point is brought into its
        // frame.
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        Vector2 ToBody(Vector2 p)
        {
            // From the collider's local space to the world, then into the body's frame. With the
            // body at (2, 0) turned by 90 degrees, the world point (2, 1) has dx 0 and dy 1, and
            // comes out as (1, 0).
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
        // Has to follow the loop, because it works on the fixtures now listed in c.Fixtures.
        ApplyLayer(c);
        c.GeometryDirty = false;
        // Records the collider's own pose, not the frame's. Refit and RefitStatic compare against
        // these values to tell whether a later change needs new fixtures.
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
            // One bit for each layer: layer 3 gives 8. The clamp keeps the shift within bits 0 to
            // 30, so a negative layer uses bit 0.
            f.CollisionCategories = (Category)(1 << Math.Clamp(layer, 0, 30));
            f.CollidesWith = (Category)Matrix.Row(layer);
        }
    }

    // ----- the step -----

    public void Step(float dt)
    {
        // Comes before the count below, so a body enabled since the last step already takes part
        // in this one.
        Flush();
        // Only the prize machine's balls and parts live here, and only while it is shown: with no body in
        // the world nothing can move or touch, so the step is skipped. The last touches still end once.
        if (_bodies.Count == 0 && _pairs.Count == 0) return;
        if (_bodies.Count > 0)
        {
            // Outside moves must reach the solver before it steps, and its results must be written
            // back before the next SyncIn compares poses.
            SyncIn();
            _world.Step(dt);
            SyncOut();
        }
        CollectTriggers();
    }
}
