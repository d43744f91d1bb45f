/*
 * Carries behaviours through their life-cycle calls as components are added, nodes switch on or
 * off and frames pass. Node reports such changes here; Activate and Deactivate turn them into
 * calls and keep the ordered lists that RunStartAndUpdate and RunLateUpdate walk. Destruction is
 * queued by QueueDestroy and carried out by FlushDestroyQueue, or at once through DestroyNow. The
 * state is static and has no locks, so the calls belong on one thread.
 */
using System.Reflection;

namespace Quillmoor.Engine;

/// <summary>Drives the life-cycle calls of behaviours and the end-of-frame destruction.</summary>
public static class Lifecycle
{
    /// <summary>
    /// Holds inactive behaviours too, for Broadcast; destroyed ones stay until FlushDestroyQueue
    /// sweeps them out.
    /// </summary>
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<object> DestroyQueue = new();
    // Only enabled behaviours on active nodes sit in these, and only those whose type has the phase:
    // closed windows and empty base methods cost nothing per frame.
    private static readonly OrderedBehaviours Unstarted = new();
    private static readonly OrderedBehaviours Updaters = new();
    private static readonly OrderedBehaviours LateUpdaters = new();
    /// <summary>
    /// Caches the reflection result, so each type is examined once and not at every enable.
    /// </summary>
    private static readonly Dictionary<Type, Phases> PhasesByType = new();
    /// <summary>
    /// Next creation number. It only grows, which keeps the lists sortable by it and lets a frame
    /// step use its value as a cut-off.
    /// </summary>
    private static long _order;
    private static bool _behavioursDirty;

    /// <summary>Raised after a node is destroyed, so subsystems (tweens) can drop what they hold for it.</summary>
    public static event Action<Node>? NodeDestroyed;

    internal static void ComponentAdded(Component c)
    {
        c.OnAdded();
        if (c is not Behaviour b) return;
        // The number must be set before Activate, because Join files the behaviour by it.
        b.Order = _order++;
        Behaviours.Add(b);
        if (b.Node.ActiveInHierarchy) Activate(b);
    }

    /// <summary>
    /// Awake needs only an active node, while OnEnable also needs Enabled. A disabled behaviour on
    /// an active node thus gets Awake now and OnEnable when EnabledChanged brings it back here.
    /// </summary>
    private static void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that leads back into Activate does not run twice.
            b.Awoken = true;
            Call(b, Phase.Awake);
            // Awake may have destroyed the behaviour or switched its node off; OnEnable must not
            // follow then.
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            // Joins before the call: if OnEnable disables the behaviour, Leave finds the entries
            // and removes them. Joining afterwards would put a disabled behaviour back in the
            // lists.
            Join(b);
            Call(b, Phase.OnEnable);
        }
    }

    /// <summary>
    /// EnabledCalled pairs the calls: OnDisable runs only after an OnEnable, and a repeated
    /// Deactivate does nothing.
    /// </summary>
    private static void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Leave(b);
            Call(b, Phase.OnDisable);
        }
    }

    private static void Join(Behaviour b)
    {
        // A behaviour switched off before its Start queues for it again here; a started one does
        // not.
        if (!b.Started) Unstarted.Add(b);
        var phases = PhasesOf(b);
        if ((phases & Phases.Update) != 0) Updaters.Add(b);
        if ((phases & Phases.LateUpdate) != 0) LateUpdaters.Add(b);
    }

    private static void Leave(Behaviour b)
    {
        Unstarted.Remove(b);
        var phases = PhasesOf(b);
        if ((phases & Phases.Update) != 0) Updaters.Remove(b);
        if ((phases & Phases.LateUpdate) != 0) LateUpdaters.Remove(b);
    }

    private static Phases PhasesOf(Behaviour b)
    {
        var type = b.GetType();
        if (PhasesByType.TryGetValue(type, out var phases)) return phases;
        phases = Phases.None;
        if (Overrides(type, nameof(Behaviour.Update))) phases |= Phases.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) phases |= Phases.LateUpdate;
        PhasesByType[type] = phases;
        return phases;
    }

    /// <summary>
    /// Without an override, reflection finds the base method, whose declaring type is Behaviour
    /// itself.
    /// </summary>
    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
               is { } m && m.DeclaringType != typeof(Behaviour);

    /// <summary>
    /// On an inactive node nothing happens yet; Activate reads Enabled once the node becomes
    /// active.
    /// </summary>
    internal static void EnabledChanged(Behaviour b)
    {
        if (!b.Node.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    internal static void HierarchyActiveChanged(Node node, bool active)
    {
        // The node itself changed; below it, only nodes whose own flag is on follow.
        Walk(node, active, true);

        static void Walk(Node n, bool active, bool isStart)
        {
            // A child whose own flag is off was inactive before and stays so, and its subtree with
            // it.
            if (!isStart && !n.ActiveSelf) return;
            // Walks a copy, since the calls may add or remove components.
            foreach (var c in n.Components.ToArray())
            {
                if (c is not Behaviour b) continue;
                if (active) Activate(b);
                else { Deactivate(b); Scheduler.StopAll(b); }
            }
            foreach (var child in n.Children.ToArray()) Walk(child, active, false);
        }
    }

    internal static void QueueDestroy(object target)
    {
        if (target is Node n) n.DestroyQueued = true;
        DestroyQueue.Add(target);
    }

    /// <summary>Start for behaviours that have not started, then Update for all active ones.</summary>
    internal static void RunStartAndUpdate()
    {
        // Behaviours made during this step wait for the next frame.
        long limit = _order;
        // With a limit of 5, orders 0 to 4 take part; a behaviour made by one of these calls gets
        // 5 and waits.
        var cursor = Unstarted.Begin();
        while (Unstarted.Next(ref cursor, limit) is { } b)
        {
            if (!b.Started && b.IsActiveAndEnabled && b.Awoken)
            {
                // Marked and removed before the call, so a Start that throws is not repeated, and
                // one that toggles Enabled does not queue itself again.
                b.Started = true;
                Unstarted.Remove(b);
                Call(b, Phase.Start);
            }
        }
        // Keeps the same limit, so behaviours created during Start are left out of Update as well.
        cursor = Updaters.Begin();
        while (Updaters.Next(ref cursor, limit) is { } b)
            if (b.Started && b.IsActiveAndEnabled) Call(b, Phase.Update);
    }

    internal static void RunLateUpdate()
    {
        // The limit is taken afresh, but behaviours made during Update have not started and are
        // skipped by the check on Started.
        long limit = _order;
        var cursor = LateUpdaters.Begin();
        while (LateUpdaters.Next(ref cursor, limit) is { } b)
            if (b.Started && b.IsActiveAndEnabled) Call(b, Phase.LateUpdate);
    }

    /// <summary>Destroys everything queued during the frame (and whatever that queues in turn).</summary>
    internal static void FlushDestroyQueue()
    {
        if (DestroyQueue.Count == 0 && !_behavioursDirty) return;
        // OnDestroy may queue more, which the next round handles. After 100 rounds the rest stays
        // queued for the next call, so a behaviour that keeps queueing cannot hang the frame.
        int guard = 0;
        while (DestroyQueue.Count > 0 && guard++ < 100)
        {
            var items = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var item in items)
            {
                if (item is Node n) DestroyNow(n);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
        if (_behavioursDirty)
        {
            Behaviours.RemoveAll(static b => b.IsDestroyed);
            _behavioursDirty = false;
        }
    }

    /// <summary>
    /// Works from the leaves up. NodeDestroyed is raised when the node is already detached and
    /// marked, so handlers see no Parent.
    /// </summary>
    internal static void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        // Children go first so a parent's OnDestroy still sees a consistent (if emptied) subtree.
        foreach (var child in node.Children.ToArray()) DestroyNow(child);
        foreach (var c in node.Components.ToArray()) DestroyComponentNow(c);
        node.DetachForDestroy();
        node.MarkDestroyed();
        NodeDestroyed?.Invoke(node);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (c.IsAttached && c.Node.ActiveInHierarchy) Deactivate(b);
            else if (b.EnabledCalled) Deactivate(b);
            Scheduler.StopAll(b);
            Scheduler.CancelInvoke(b, null);
            // A behaviour that never had Awake gets no OnDestroy. The component is still attached
            // during the call, so it can reach its node.
            if (b.Awoken) Call(b, Phase.OnDestroy);
            _behavioursDirty = true;
        }
        c.IsDestroyed = true;
        if (c.IsAttached) c.Node.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Walks a copy and checks each behaviour just before its call, so one disabled by an earlier
    /// call is passed over.
    /// </summary>
    internal static void Broadcast(Action<Behaviour> call, string what)
    {
        foreach (var b in Behaviours.ToArray())
            if (b.IsActiveAndEnabled) Safe(b, what, () => call(b));
    }

    /// <summary>
    /// Drops everything without calling OnDisable or OnDestroy. Subscribers to NodeDestroyed are
    /// dropped too and must subscribe again.
    /// </summary>
    internal static void Reset()
    {
        Behaviours.Clear();
        Unstarted.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        DestroyQueue.Clear();
        _behavioursDirty = false;
        NodeDestroyed = null;
    }

    internal static IReadOnlyList<Behaviour> AllBehaviours => Behaviours;

    private static void Safe(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(b, what, e); }
    }

    private enum Phase { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    [Flags]
    private enum Phases { None = 0, Update = 1, LateUpdate = 2 }

    // A switch rather than a delegate: the frame loop makes no garbage.
    private static void Call(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.OnEnable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.Update: b.Update(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.OnDisable: b.OnDisable(); break;
                case Phase.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) { Report(b, phase.ToString(), e); }
    }

    // One faulty behaviour must not stop the frame loop for everything else.
    private static void Report(Behaviour b, string what, Exception e)
        => Log.Error($"{b.GetType().Name}.{what} on '{(b.IsAttached ? b.Node.Path : "?")}' failed: {e}");

    /// <summary>
    /// Behaviours kept in the order they were added; walking it survives adds and removes made by
    /// the calls themselves (the walk goes on after the last order it handed out).
    /// </summary>
    private sealed class OrderedBehaviours
    {
        /// <summary>
        /// Sorted by Order, ascending and without duplicates; the binary search depends on it.
        /// </summary>
        private readonly List<Behaviour> _items = new();
        /// <summary>
        /// Changes with each edit, which tells a cursor that its Index may no longer fit.
        /// </summary>
        private int _version;

        public struct Cursor
        {
            internal int Index;
            internal int Version;
            internal long LastOrder;
        }

        /// <summary>
        /// Orders start at 0, so -1 makes a repositioned cursor begin at the first item.
        /// </summary>
        public Cursor Begin() => new() { Index = 0, Version = _version, LastOrder = -1 };

        public Behaviour? Next(ref Cursor c, long limit)
        {
            // Say orders 0, 1, 2 are listed and the call for 1 removes 0. Index 2 would now be
            // past the end; searching after order 1 gives index 1, where 2 sits.
            if (c.Version != _version)
            {
                c.Index = IndexAfter(c.LastOrder);
                c.Version = _version;
            }
            if (c.Index >= _items.Count) return null;
            var b = _items[c.Index];
            // The list is sorted, so whatever follows is over the limit too.
            if (b.Order >= limit) return null;
            c.Index++;
            c.LastOrder = b.Order;
            return b;
        }

        public void Add(Behaviour b)
        {
            // Searching after Order - 1 gives the behaviour's own slot, or the place to insert it.
            // A re-enabled behaviour so returns to its old position.
            int i = IndexAfter(b.Order - 1);
            if (i < _items.Count && _items[i] == b) return;
            _items.Insert(i, b);
            _version++;
        }

        public void Remove(Behaviour b)
        {
            int i = IndexAfter(b.Order - 1);
            if (i >= _items.Count || _items[i] != b) return;
            _items.RemoveAt(i);
            _version++;
        }

        public void Clear() { _items.Clear(); _version++; }

        /// <summary>Index of the first behaviour whose order is above <paramref name="order"/>.</summary>
        private int IndexAfter(long order)
        {
            int lo = 0, hi = _items.Count;
            // Shortcut for appending the newest behaviour, which has the highest order.
            if (hi > 0 && _items[hi - 1].Order <= order) return hi;
            while (lo < hi)
            {
                // For orders 2, 5, 9 and a search after 5, mid 1 moves lo to 2, mid 2 moves hi to
                // 2, and the result is 2.
                int mid = (lo + hi) >> 1;
                if (_items[mid].Order <= order) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }
    }
}
