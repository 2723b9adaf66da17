using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WobbleDash.Engine.Physics;

// Contacts: the layer matrix, trigger overlaps, collision begin and end, and their delivery to behaviours.
// Triggers are found by the narrow-phase filter (the overlap is recorded and the contact refused); solid
// contacts are the solver's own contact pairs, noticed when they begin and checked every step for their end.
internal sealed partial class PhysicsSystem
{
    private enum ContactKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    private sealed class TriggerPair(Collider a, Collider b, int stamp)
    {
        public readonly Collider A = a, B = b;
        public int Stamp = stamp;
    }

    private readonly List<(Collider a, Collider b)> _triggerHits = [];
    private readonly Dictionary<long, TriggerPair> _triggers = [];
    private readonly Dictionary<ArbiterKey, (Collider a, Collider b)> _collisions = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<long> _endedTriggers = [];
    private readonly List<ArbiterKey> _endedCollisions = [];
    private readonly List<Arbiter> _arbiterScratch = [];
    private int _stamp;

    private static readonly Dictionary<Type, bool> ListensToCollisions = [];

    /// <summary>The solver's two filters: the layer matrix before shapes are tested, triggers after.</summary>
    private sealed class Filters(PhysicsSystem owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
            // Pairs the solver would skip anyway (resting walls of kinematic pieces) cost no layer look-up.
            var ba = ((RigidBodyShape)proxyA).RigidBody;
            var bb = ((RigidBodyShape)proxyB).RigidBody;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return owner.Matrix.Touches(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
            ref float penetration)
        {
            var a = ((IColliderShape)shapeA).Owner;
            var b = ((IColliderShape)shapeB).Owner;
            if (!a.IsTrigger && !b.IsTrigger)
            {
                if (penetration < 0f && !CouldCrossInOneStep(shapeA, shapeB, Time.FixedDeltaTime)) return false;
                return KeepInAllowedMotion(shapeA.RigidBody, shapeB.RigidBody, ref normal);
            }
            // A swept contact ahead of the body (negative depth) is not an overlap yet.
            if (penetration >= 0f) owner._triggerHits.Add((a, b));
            return false;
        }
    }

    /// <summary>
    /// A contact may only push where its bodies can go. When neither body can turn and the normal points
    /// (nearly) along axes both of them are locked on, the solver sees next to no mass along it and turns the
    /// smallest overlap into a push of millions of units a second along what is left of the normal, e.g. a
    /// runner locked to its lane sliding into the side of a kinematic wall cube. Such a normal is bent into
    /// the axes the bodies can move along; a contact with nothing left there is dropped.
    /// </summary>
    private static bool KeepInAllowedMotion(RigidBody a, RigidBody b, ref JVector normal)
    {
        if (!Locked(a, out var free) || !Locked(b, out var freeB)) return true;
        free |= freeB;
        if (free == MotionAxes.None) return false;
        var n = normal;
        var bent = new JVector(
            (free & MotionAxes.LinearX) != 0 ? n.X : 0f,
            (free & MotionAxes.LinearY) != 0 ? n.Y : 0f,
            (free & MotionAxes.LinearZ) != 0 ? n.Z : 0f);
        float length = bent.Length();
        if (length >= 0.9999f) return true;
        if (length < 0.1f) return false;
        normal = bent * (1f / length);
        return true;
    }

    /// <summary>
    /// A swept contact (found ahead of a continuous body, negative depth) is only needed when the two shapes
    /// could pass through each other within one step. Slower than that, the next step's overlap test meets
    /// whatever is in the way and pushes back the way the body came. Kept anyway, a sweep that grazes the
    /// leading edge of the next floor slab at a seam (a box resting on a flat piece, its bottom level with
    /// the top corner of the downhill piece after it) reports that slab's end face, and the body is held
    /// against it for good: the runner is given its speed every step and never moves again.
    /// </summary>
    internal static bool CouldCrossInOneStep(RigidBodyShape a, RigidBodyShape b, float dt)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (!ba.EnableCcd && !bb.EnableCcd) return true;
        // A body held to one line keeps its sweep: the overlap test's push seldom points along that line and is
        // then dropped (see KeepInAllowedMotion), so the sweep is all that stops it, e.g. at the lintel of a gap.
        if (OnOneLine(ba) || OnOneLine(bb)) return true;
        var relative = bb.Velocity - ba.Velocity;
        float speed = relative.Length();
        // A turning body sweeps its corners too; such contacts are left to the sweep.
        if (ba.AngularVelocity.LengthSquared() > 1e-6f || bb.AngularVelocity.LengthSquared() > 1e-6f) return true;
        if (speed < 1e-6f) return false;
        var direction = relative * (1f / speed);
        // Overlap after one step is at most the travel; while that stays under half of the two widths along
        // the motion, the shortest way out is backwards, so nothing is crossed.
        float widths = Width(a, ba.Orientation, direction) + Width(b, bb.Orientation, direction);
        return speed * dt >= 0.5f * widths;
    }

    private static bool OnOneLine(RigidBody body) =>
        body.MotionType == MotionType.Dynamic && Locked(body, out var free) && System.Numerics.BitOperations.PopCount((uint)free) <= 1;

    /// <summary>The shape's extent along a world direction.</summary>
    private static float Width(RigidBodyShape shape, in JQuaternion orientation, in JVector direction)
    {
        JVector.ConjugatedTransform(direction, orientation, out var local);
        var back = -local;
        shape.SupportMap(local, out var ahead);
        shape.SupportMap(back, out var behind);
        return JVector.Dot(ahead - behind, local);
    }

    /// <summary>False for a body that may turn; else the linear axes it may move along (none for a body that never moves).</summary>
    private static bool Locked(RigidBody body, out MotionAxes free)
    {
        free = MotionAxes.None;
        if (body.MotionType != MotionType.Dynamic) return true;
        var allowed = body.AllowedMotion;
        if ((allowed & MotionAxes.Angular) != 0) return false;
        free = allowed & MotionAxes.Linear;
        return true;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShape.TryGetValue(data.Key.Key1, out var a) || !_byShape.TryGetValue(data.Key.Key2, out var b)) return;
        if (_collisions.ContainsKey(data.Key)) return;
        if (!HasCollisionListeners(a) && !HasCollisionListeners(b)) return;
        _collisions.Add(data.Key, (a, b));

        var body1 = arbiter.Body1;
        var origin1 = body1.Position.ToVector3();
        var origin2 = arbiter.Body2.Position.ToVector3();
        var pointsA = new List<ContactPoint>(4);
        var pointsB = new List<ContactPoint>(4);
        uint used = data.UsageMask;
        void Add(uint bit, in ContactData.Contact contact)
        {
            if ((used & bit) == 0) return;
            // Half way between the two surfaces: where they meet, also for a contact found ahead of the body.
            var point = (origin1 + contact.RelativePosition1.ToVector3() + origin2 + contact.RelativePosition2.ToVector3()) * 0.5f;
            var normal = contact.Normal.ToVector3();
            // The solver's normal pushes the second body along it and the first against it.
            pointsA.Add(new ContactPoint(point, -normal, a, b));
            pointsB.Add(new ContactPoint(point, normal, b, a));
        }
        Add(1u, data.Contact0);
        Add(2u, data.Contact1);
        Add(4u, data.Contact2);
        Add(8u, data.Contact3);
        var relative = arbiter.Body2.Velocity.ToVector3() - body1.Velocity.ToVector3();
        _events.Add(new ContactEvent(ContactKind.CollisionEnter, a, b,
            new Collision(b, relative, pointsA.ToArray()), new Collision(a, -relative, pointsB.ToArray())));
    }

    /// <summary>After the step: triggers entered and left, solid contacts that ended.</summary>
    private void CollectContacts()
    {
        _stamp++;
        foreach (var (a, b) in _triggerHits)
        {
            if (!a.InWorld || !b.InWorld) continue;
            long key = WorldBookkeeping.PairKey(a.Id, b.Id);
            if (_triggers.TryGetValue(key, out var pair))
            {
                pair.Stamp = _stamp;
                continue;
            }
            _triggers.Add(key, new TriggerPair(a, b, _stamp));
            _events.Add(new ContactEvent(ContactKind.TriggerEnter, a, b, null, null));
        }
        _triggerHits.Clear();

        if (_triggers.Count > 0)
        {
            foreach (var (key, pair) in _triggers)
            {
                if (pair.Stamp == _stamp) continue;
                // Pairs the solver skipped this step (both at rest, or neither dynamic) keep their overlap.
                if (!Tested(pair.A, pair.B))
                {
                    pair.Stamp = _stamp;
                    continue;
                }
                _endedTriggers.Add(key);
                _events.Add(new ContactEvent(ContactKind.TriggerExit, pair.A, pair.B, null, null));
            }
            foreach (var key in _endedTriggers) _triggers.Remove(key);
            _endedTriggers.Clear();
        }

        if (_collisions.Count > 0)
        {
            foreach (var (key, (a, b)) in _collisions)
            {
                if (_world.GetArbiter(key.Key1, key.Key2, out _)) continue;
                _endedCollisions.Add(key);
                var none = Array.Empty<ContactPoint>();
                _events.Add(new ContactEvent(ContactKind.CollisionExit, a, b, new Collision(b, Vector3.Zero, none), new Collision(a, Vector3.Zero, none)));
            }
            foreach (var key in _endedCollisions) _collisions.Remove(key);
            _endedCollisions.Clear();
        }
    }

    private static RigidBody BodyOf(Collider c) => c.StaticBody ?? c.Body!.Body!;

    private static bool Tested(Collider a, Collider b)
    {
        var ba = BodyOf(a);
        var bb = BodyOf(b);
        return (ba.IsActive || bb.IsActive) && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic);
    }

    private void WakeTriggerPartners(Collider moved)
    {
        if (_triggers.Count == 0) return;
        foreach (var pair in _triggers.Values)
        {
            if (pair.A == moved) WakeBody(pair.B);
            else if (pair.B == moved) WakeBody(pair.A);
        }
    }

    private static void WakeBody(Collider c)
    {
        if (c.Body?.Body is { } body) body.SetActivationState(true);
    }

    /// <summary>Forgets every pair the collider is part of, without telling anyone.</summary>
    private void DropContacts(Collider c)
    {
        if (_triggers.Count > 0)
        {
            foreach (var (key, pair) in _triggers)
                if (pair.A == c || pair.B == c) _endedTriggers.Add(key);
            foreach (var key in _endedTriggers) _triggers.Remove(key);
            _endedTriggers.Clear();
        }
        if (_collisions.Count > 0)
        {
            foreach (var (key, (a, b)) in _collisions)
                if (a == c || b == c) _endedCollisions.Add(key);
            foreach (var key in _endedCollisions) _collisions.Remove(key);
            _endedCollisions.Clear();
        }
    }

    private void ClearContacts()
    {
        _triggerHits.Clear();
        _triggers.Clear();
        _collisions.Clear();
        _events.Clear();
    }

    /// <summary>A collider moved to a layer that no longer touches what it is resting on lets go of it at once.</summary>
    private void OnLayerChanged(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { InWorld: true } c) continue;
            var body = BodyOf(c);
            ulong id = c.Shape!.ShapeId;
            _arbiterScratch.Clear();
            foreach (var arbiter in body.Contacts) _arbiterScratch.Add(arbiter);
            foreach (var arbiter in _arbiterScratch)
            {
                var key = arbiter.Handle.Data.Key;
                if (key.Key1 != id && key.Key2 != id) continue;
                ulong otherId = key.Key1 == id ? key.Key2 : key.Key1;
                if (!_byShape.TryGetValue(otherId, out var other) || Matrix.Touches(go.Layer, other.GameObject.Layer)) continue;
                _world.Remove(arbiter);
            }
            _arbiterScratch.Clear();
            if (body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
    }

    // ----- delivery -----

    private void DeliverEvents()
    {
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.A, e.Kind, e.B, e.ForA);
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.B, e.Kind, e.A, e.ForB);
        }
        _events.RemoveRange(0, count);
    }

    /// <summary>To the behaviours on the collider's object and, when the body sits elsewhere, on the body's object.</summary>
    private static void Send(Collider to, ContactKind kind, Collider other, Collision? collision)
    {
        var go = to.GameObject;
        Dispatch(go, kind, other, collision);
        var bodyObject = to.Body?.GameObject;
        if (bodyObject is not null && bodyObject != go) Dispatch(bodyObject, kind, other, collision);
    }

    private static void Dispatch(GameObject go, ContactKind kind, Collider other, Collision? collision)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactKind.TriggerEnter: b.OnTriggerEnter(other); break;
                case ContactKind.TriggerExit: b.OnTriggerExit(other); break;
                case ContactKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                case ContactKind.CollisionExit: b.OnCollisionExit(collision!); break;
            }
        }
    }

    /// <summary>Solid contacts are only followed for colliders whose objects have someone listening.</summary>
    private static bool HasCollisionListeners(Collider c)
    {
        if (Listens(c.GameObject)) return true;
        var bodyObject = c.Body?.GameObject;
        return bodyObject is not null && bodyObject != c.GameObject && Listens(bodyObject);
    }

    private static bool Listens(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && OverridesCollisionHooks(b)) return true;
        return false;
    }

    private static bool OverridesCollisionHooks(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (ListensToCollisions.TryGetValue(type, out bool listens)) return listens;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overrides(string name) => type.GetMethod(name, flags, [typeof(Collision)])?.DeclaringType != typeof(Behaviour);
        listens = Overrides(nameof(Behaviour.OnCollisionEnter)) || Overrides(nameof(Behaviour.OnCollisionExit));
        ListensToCollisions[type] = listens;
        return listens;
    }
}
