namespace Quillmoor.Engine;

/// <summary>Drives the life-cycle calls of behaviours and the end-of-frame destruction.</summary>
public static class Lifecycle
{
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<object> DestroyQueue = new();
    private static long _order;
    private static bool _behavioursDirty;

    /// <summary>Raised after a node is destroyed, so subsystems (tweens) can drop what they hold for it.</summary>
    public static event Action<Node>? NodeDestroyed;

    internal static void ComponentAdded(Component c)
    {
        c.OnAdded();
        if (c is not Behaviour b) return;
        b.Order = _order++;
        Behaviours.Add(b);
        if (b.Node.ActiveInHierarchy) Activate(b);
    }

    private static void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Safe(b, "Awake", b.Awake);
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Safe(b, "OnEnable", b.OnEnable);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Safe(b, "OnDisable", b.OnDisable);
        }
    }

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
            if (!isStart && !n.ActiveSelf) return;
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
        var snapshot = Behaviours.ToArray();
        foreach (var b in snapshot)
        {
            if (!b.Started && b.IsActiveAndEnabled && b.Awoken)
            {
                b.Started = true;
                Safe(b, "Start", b.Start);
            }
        }
        foreach (var b in snapshot)
            if (b.Started && b.IsActiveAndEnabled) Safe(b, "Update", b.Update);
    }

    internal static void RunLateUpdate()
    {
        foreach (var b in Behaviours.ToArray())
            if (b.Started && b.IsActiveAndEnabled) Safe(b, "LateUpdate", b.LateUpdate);
    }

    /// <summary>Destroys everything queued during the frame (and whatever that queues in turn).</summary>
    internal static void FlushDestroyQueue()
    {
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
            Behaviours.RemoveAll(b => b.IsDestroyed);
            _behavioursDirty = false;
        }
    }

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
            if (b.Awoken) Safe(b, "OnDestroy", b.OnDestroy);
            _behavioursDirty = true;
        }
        c.IsDestroyed = true;
        if (c.IsAttached) c.Node.RemoveComponentInternal(c);
    }

    internal static void Broadcast(Action<Behaviour> call, string what)
    {
        foreach (var b in Behaviours.ToArray())
            if (b.IsActiveAndEnabled) Safe(b, what, () => call(b));
    }

    internal static void Reset()
    {
        Behaviours.Clear();
        DestroyQueue.Clear();
        _behavioursDirty = false;
        NodeDestroyed = null;
    }

    internal static IReadOnlyList<Behaviour> AllBehaviours => Behaviours;

    private static void Safe(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the frame loop for everything else.
            Log.Error($"{b.GetType().Name}.{what} on '{(b.IsAttached ? b.Node.Path : "?")}' failed: {e}");
        }
    }
}
