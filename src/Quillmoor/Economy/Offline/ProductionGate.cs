using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Closed while a time jump is being simulated on its own thread: the simulation works from a copy
/// of the items and its result is added afterwards, so the frame loop must not produce, buy or pay
/// workers in between. Item cycles, purchases and the worker payments look here first; work that
/// cannot simply be skipped is handed to <see cref="WhenOpen"/> and runs, in order, when the gate opens.
/// Used on the main thread only.
/// </summary>
public static class ProductionGate
{
    private static readonly List<Action> Waiting = new();
    private static int _closedBy;
    private static int _epoch;

    /// <summary>True while a simulation is running: do not produce now.</summary>
    public static bool IsClosed => _closedBy > 0;

    /// <summary>Closes the gate; hand the ticket back to <see cref="Open"/>.</summary>
    public static int Close()
    {
        _closedBy++;
        return _epoch;
    }

    /// <summary>Ends one <see cref="Close"/>; when none is left, runs what waited. A ticket from before a <see cref="Reset"/> does nothing.</summary>
    public static void Open(int ticket)
    {
        if (ticket != _epoch) return;
        if (_closedBy == 0)
        {
            Log.Warning("ProductionGate: opened more often than closed.");
            return;
        }
        if (--_closedBy > 0) return;
        var actions = Waiting.ToArray();
        Waiting.Clear();
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"ProductionGate: a postponed step failed: {e}"); }
        }
    }

    /// <summary>Runs <paramref name="action"/> now when the gate is open, else when it opens.</summary>
    public static void WhenOpen(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsClosed) Waiting.Add(action);
        else action();
    }

    /// <summary>Open, nothing waiting (a new scene starts with no simulation running).</summary>
    public static void Reset()
    {
        _epoch++;
        _closedBy = 0;
        Waiting.Clear();
    }
}
