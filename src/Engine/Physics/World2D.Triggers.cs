/*
 * Turns the solver's contact list into enter, stay and exit events for collider pairs in which at
 * least one fixture is a sensor. CollectTriggers compares the contacts with the pairs remembered
 * in _pairs and queues events, and DeliverEvents later passes them to the behaviours. A pair is
 * live while its stamp equals _stamp; one left with an older stamp has stopped touching. DropPairs
 * forgets the pairs of a collider that leaves the world.
 */
namespace WobbleDash.Engine.Physics;

// Trigger overlaps of the 2D world: enter, stay every later step, exit, delivered after both worlds have stepped.
internal sealed partial class World2D
{
    private enum TriggerKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider2D A, Collider2D B);

    /// <summary>
    /// A class, so Stamp can be renewed through the reference while the dictionary stays as it is.
    /// </summary>
    private sealed class Pair(Collider2D a, Collider2D b, int stamp)
    {
        public readonly Collider2D A = a, B = b;
        public int Stamp = stamp;
    }

    private readonly Dictionary<long, Pair> _pairs = [];
    /// <summary>
    /// Keys to remove, gathered first so that _pairs is not changed while it is walked; empty
    /// between calls.
    /// </summary>
    private readonly List<long> _ended = [];
    private readonly List<TriggerEvent> _events = [];
    private int _stamp;

    private void CollectTriggers()
    {
        _stamp++;
        var head = _world.ContactList;
        // The list is a ring and head only marks its start, so an empty list has head.Next equal
        // to head.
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
                // Colliders built from several fixtures can have several contacts in one pass;
                // only the first counts, also right after an Enter.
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
            // A pair last seen in pass 7 still holds 7 in pass 8, so it gets its Exit here.
            if (pair.Stamp == _stamp) continue;
            _ended.Add(key);
            _events.Add(new TriggerEvent(TriggerKind.Exit, pair.A, pair.B));
        }
        foreach (var key in _ended) _pairs.Remove(key);
        _ended.Clear();
    }

    /// <summary>
    /// No Exit is queued for these pairs. If the collider comes back still touching, it gets a
    /// fresh Enter.
    /// </summary>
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
        // The count is fixed up front and only that many are removed, so events queued by a
        // handler wait for the next delivery.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.A, e.Kind, e.B);
            // The first handler may have taken either collider out of the world, so both are
            // checked again.
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Send(e.B, e.Kind, e.A);
        }
        _events.RemoveRange(0, count);
    }

    private static void Send(Collider2D to, TriggerKind kind, Collider2D other)
    {
        var go = to.GameObject;
        Dispatch(go, kind, other);
        // A collider on a child object also reports to the object that holds its body; a static
        // collider has no Body.
        var bodyObject = to.Body?.GameObject;
        if (bodyObject is not null && bodyObject != go) Dispatch(bodyObject, kind, other);
    }

    private static void Dispatch(GameObject go, TriggerKind kind, Collider2D other)
    {
        var components = go.Components;
        // Count is read on every turn because a handler may add or remove components.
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
}
