/*
 * Turns changes in activity, enabling and destruction into hook calls. Creation, activation and
 * the enabled flag all lead to Wake, which runs Awake once and then Enable, which puts the
 * behaviour in the pass lists its type needs and queues its Start. RunPendingStarts has to run
 * before a pass, because passes skip behaviours that are not started. Destroy calls only queue
 * their target, and FlushDestroys carries them out. All state is static and shared by the whole
 * scene, with no locking.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace WobbleDash.Engine;

/// <summary>
/// Drives the behaviours' hooks (see <see cref="Behaviour"/> for the order) and keeps the per-pass lists.
/// Lists tolerate changes while a pass runs: removals leave a hole that is compacted after the pass;
/// additions join the end and wait for their Start.
/// </summary>
internal static class Lifecycle
{
    private sealed class PassList
    {
        public readonly List<Behaviour?> Items = [];
        /// <summary>
        /// Number of null entries in Items. Remove raises it and Compact brings it back to zero, so
        /// Items.Count minus Holes is the number of registered behaviours.
        /// </summary>
        public int Holes;
    }

    private static readonly PassList Updates = new(), Fixed = new(), Lates = new();
    private static readonly List<Behaviour> PendingStart = [];
    /// <summary>
    /// The time is absolute: a delay of 2 requested at Time.Seconds 10 is stored as 12.
    /// </summary>
    private static readonly List<(object target, float at)> DelayedDestroys = [];
    private static readonly List<object> DestroyQueue = [];
    private static readonly Dictionary<Type, (bool update, bool fix, bool late)> Overrides = [];
    private static int _constructionDepth;
    private static readonly List<GameObject> Constructed = [];

    public static int LiveObjects { get; private set; }
    public static int ActiveBehaviours => Updates.Items.Count - Updates.Holes;

    /// <summary>
    /// Forgets everything without calling OnDisable or OnDestroy. Overrides is kept, since its
    /// answers depend only on the type.
    /// </summary>
    public static void Reset()
    {
        Updates.Items.Clear(); Updates.Holes = 0;
        Fixed.Items.Clear(); Fixed.Holes = 0;
        Lates.Items.Clear(); Lates.Holes = 0;
        PendingStart.Clear();
        DelayedDestroys.Clear();
        DestroyQueue.Clear();
        Constructed.Clear();
        _constructionDepth = 0;
        LiveObjects = 0;
    }

    // ----- construction scope: hooks wait until a template's whole tree exists -----

    public static void BeginConstruction() => _constructionDepth++;

    /// <summary>
    /// Scopes nest, and only the outermost end wakes anything. The list is copied and cleared first
    /// because hooks may open a new scope. Constructing is dropped object by object, so a hook that
    /// activates a later object of the tree does not wake it early; this loop does so in its turn.
    /// </summary>
    public static void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var built = Constructed.ToArray();
        Constructed.Clear();
        foreach (var go in built)
        {
            go.Constructing = false;
            if (!go.IsDestroyed && go.ActiveInHierarchy) OnActivated(go);
        }
    }

    public static void OnObjectCreated(GameObject go)
    {
        LiveObjects++;
        if (_constructionDepth > 0)
        {
            go.Constructing = true;
            Constructed.Add(go);
        }
    }

    /// <summary>
    /// An object that is inactive or still under construction is skipped here; OnActivated wakes
    /// its behaviours later.
    /// </summary>
    public static void OnBehaviourAdded(Behaviour b)
    {
        var go = b.GameObject;
        if (go.Constructing || !go.ActiveInHierarchy) return;
        Wake(b);
    }

    // ----- activation -----

    public static void OnActivated(GameObject go)
    {
        if (go.Constructing) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked again for each component, because the previous one's hooks may have
            // deactivated or destroyed the object.
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            if (comps[i] is Behaviour b && !b.IsDestroyed) Wake(b);
        }
    }

    public static void OnDeactivated(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Registered) Disable(b);
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.GameObject.Constructing) return;
        if (b.Enabled)
        {
            if (b.GameObject.ActiveInHierarchy) Wake(b);
        }
        else if (b.Registered) Disable(b);
    }

    private static void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles activity or Enabled cannot run Awake a
            // second time. A disabled behaviour on an active object still gets Awake, but not
            // OnEnable.
            b.Awoken = true;
            b.Awake();
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.Registered) Enable(b);
    }

    private static void Enable(Behaviour b)
    {
        // The flag and slots are in place before OnEnable runs, so a behaviour that disables
        // itself there is taken out properly by Disable.
        b.Registered = true;
        var (u, f, l) = OverridesOf(b.GetType());
        if (u) b.UpdateSlot = Add(Updates, b);
        if (f) b.FixedSlot = Add(Fixed, b);
        if (l) b.LateSlot = Add(Lates, b);
        if (!b.Started) PendingStart.Add(b);
        b.OnEnable();
    }

    private static void Disable(Behaviour b)
    {
        // Cleared before OnDisable so a nested call does not disable twice. Any PendingStart entry
        // stays behind, and the next flush skips and drops it.
        b.Registered = false;
        Remove(Updates, ref b.UpdateSlot);
        Remove(Fixed, ref b.FixedSlot);
        Remove(Lates, ref b.LateSlot);
        b.OnDisable();
    }

    // ----- passes -----

    public static void RunPendingStarts()
    {
        if (PendingStart.Count == 0) return;
        // Starts may enable more behaviours; those are started in the same flush.
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            // Disabling and re-enabling before the flush leaves two entries for one behaviour; the
            // Started check keeps Start to a single call.
            if (b.Started || !b.Registered || b.IsDestroyed) continue;
            b.Started = true;
            b.Start();
        }
        PendingStart.RemoveAll(b => b.Started || b.IsDestroyed || !b.Registered);
    }

    public static void RunFixedUpdate() => RunPass(Fixed, static b => b.FixedUpdate());
    public static void RunUpdate() => RunPass(Updates, static b => b.Update());
    public static void RunLateUpdate() => RunPass(Lates, static b => b.LateUpdate());

    private static void RunPass(PassList list, Action<Behaviour> call)
    {
        // The count is fixed up front, so behaviours enabled during the pass wait for a later one.
        // Removal only nulls an entry, so indices stay valid until Compact.
        int count = list.Items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list.Items[i];
            if (b is null || !b.Started || !b.Registered) continue;
            call(b);
        }
        Compact(list);
    }

    private static int Add(PassList list, Behaviour b)
    {
        list.Items.Add(b);
        return list.Items.Count - 1;
    }

    private static void Remove(PassList list, ref int slot)
    {
        // A slot of -1 means the behaviour is not in this list, for instance because its type does
        // not override the hook.
        if (slot < 0) return;
        list.Items[slot] = null;
        list.Holes++;
        slot = -1;
    }

    private static void Compact(PassList list)
    {
        if (list.Holes == 0) return;
        int w = 0;
        var items = list.Items;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            // The slot must follow the move, or a later Remove would null another behaviour's
            // entry. With [A, null, C], C goes from 2 to 1 and the order is kept.
            if (list == Updates) b.UpdateSlot = w;
            else if (list == Fixed) b.FixedSlot = w;
            else b.LateSlot = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        list.Holes = 0;
    }

    private static (bool, bool, bool) OverridesOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        if (Overrides.TryGetValue(t, out var o)) return o;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection returns the most derived parameterless method, so a declaring type of
        // Behaviour means the hook is still the empty base one and needs no list entry.
        bool Has(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        o = (Has(nameof(Behaviour.Update)), Has(nameof(Behaviour.FixedUpdate)), Has(nameof(Behaviour.LateUpdate)));
        Overrides[t] = o;
        return o;
    }

    // ----- destruction -----

    public static void ScheduleDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            DelayedDestroys.Add((target, Time.Seconds + delay));
            return;
        }
        if (target is GameObject go)
        {
            // Keeps an object from being queued twice. Components have no such flag; a repeated
            // entry is passed over in FlushDestroys once IsDestroyed is set.
            if (go.DestroyPending) return;
            go.DestroyPending = true;
        }
        DestroyQueue.Add(target);
    }

    /// <summary>End of frame: carry out Destroy calls made during the frame (and any they cause).</summary>
    public static void FlushDestroys()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].at > Time.Seconds) continue;
            var target = DelayedDestroys[i].target;
            DelayedDestroys.RemoveAt(i);
            ScheduleDestroy(target, 0f);
        }
        // Count is read again on each turn, so undelayed Destroy calls made by OnDisable or
        // OnDestroy are handled in this same flush.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed: DestroyNow(go); break;
                case Component c when !c.IsDestroyed: DestroyComponentNow(c); break;
            }
        }
        DestroyQueue.Clear();
    }

    /// <summary>
    /// The child loop relies on each destroyed child leaving Children through
    /// DetachFromParentForDestroy. Every registered behaviour gets OnDisable before any gets
    /// OnDestroy, both in reverse component order, and IsDestroyed is set only after all hooks, so
    /// they still see the object as alive.
    /// </summary>
    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first so a parent's OnDestroy can still find its own components but not dead children.
        var children = go.Transform.Children;
        while (children.Count > 0) DestroyNow(children[^1].GameObject);

        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Behaviour b && b.Registered) Disable(b);
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Behaviour b && b.Awoken && !b.IsDestroyed) b.OnDestroy();
        go.Transform.DetachFromParentForDestroy();
        for (int i = comps.Count - 1; i >= 0; i--) comps[i].OnDetached();
        go.MarkDestroyed();
        LiveObjects--;
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Registered) Disable(b);
            if (b.Awoken) b.OnDestroy();
        }
        // Removal comes last because the hooks above may still use the object; it marks the
        // component destroyed and then calls OnDetached.
        c.GameObject.RemoveComponent(c);
    }
}
