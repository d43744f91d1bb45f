/*
 * Runs coroutines and timed calls from two static lists that Tick walks once per frame, timed
 * calls first. Invoke and Delay store a due time on Clock.Time; StartCoroutine runs a routine to
 * its first yield, and from then on Ready decides each frame whether Advance may resume it.
 * Stopping or cancelling only sets a flag, and Tick removes flagged entries after its loops, so
 * running code can start or stop others without disturbing the walk. No lock guards the lists, so
 * calls belong on the frame loop's thread.
 */
using System.Collections;

namespace Quillmoor.Engine;

/// <summary>Handle of a running coroutine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner) => Owner = owner;
    internal Behaviour Owner { get; }
    /// <summary>
    /// The innermost nested routine is on top, and only that one is stepped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal bool WaitRealtime;
    public bool IsDone { get; internal set; }
}

/// <summary>Yield this from a coroutine to wait seconds of frame time.</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Yield this to wait seconds that ignore the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>Coroutines, delayed calls and repeating calls, all run on the frame loop.</summary>
public static class Scheduler
{
    private sealed class Invocation
    {
        public required Behaviour? Owner;
        public required Action Action;
        public double Due;
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    private static readonly List<Coroutine> Coroutines = new();
    private static readonly List<Invocation> Invocations = new();
    // Reused every frame so a quiet frame makes no garbage.
    private static readonly List<Invocation> DueNow = new();
    private static readonly List<Coroutine> Stepping = new();

    public static Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.IsAttached || !owner.Node.ActiveInHierarchy)
        {
            // The caller gets a finished handle, not null, so a coroutine that yields it is not
            // held up.
            co.IsDone = true;
            Log.Warning($"Coroutine not started: '{(owner.IsAttached ? owner.Node.Path : owner.GetType().Name)}' is inactive.");
            return co;
        }
        co.Stack.Push(routine);
        // Runs up to its first yield right away, like a call.
        Advance(co);
        if (!co.IsDone) Coroutines.Add(co);
        return co;
    }

    /// <summary>A delayed call not tied to any behaviour (lives until the scene reloads).</summary>
    public static void Delay(float seconds, Action action)
        => Invocations.Add(new Invocation { Owner = null, Action = action, Due = Clock.Time + seconds, Repeat = -1 });

    internal static void Invoke(Behaviour owner, Action action, float delay, float repeat)
        => Invocations.Add(new Invocation { Owner = owner, Action = action, Due = Clock.Time + System.Math.Max(0, delay), Repeat = repeat });

    /// <summary>
    /// A null action cancels every call of the owner. Delegates compare by target and method, so a
    /// new delegate for the same method on the same object matches.
    /// </summary>
    internal static void CancelInvoke(Behaviour owner, Action? action)
    {
        foreach (var i in Invocations)
            if (i.Owner == owner && (action == null || i.Action.Equals(action))) i.Cancelled = true;
    }

    internal static bool IsInvoking(Behaviour owner, Action? action)
        => Invocations.Any(i => !i.Cancelled && i.Owner == owner && (action == null || i.Action.Equals(action)));

    public static void Stop(Coroutine co) => co.IsDone = true;

    internal static void StopAll(Behaviour owner)
    {
        foreach (var co in Coroutines)
            if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>Called by the host once per frame after Update.</summary>
    internal static void Tick()
    {
        DueNow.Clear();
        double now = Clock.Time + 1e-9;
        foreach (var i in Invocations)
            if (!i.Cancelled && i.Due <= now) DueNow.Add(i);
        for (int k = 0; k < DueNow.Count; k++)
        {
            var inv = DueNow[k];
            // An earlier call in this pass may have cancelled this one after it was collected.
            if (inv.Cancelled) continue;
            if (inv.Owner is { IsDestroyed: true }) { inv.Cancelled = true; continue; }
            // The next due time builds on the last one, not on now, so late frames cause no drift:
            // due at 1.0, repeating every 0.5 and run at 1.2, it is next due at 1.5. Missed
            // repeats catch up one per Tick.
            if (inv.Repeat < 0) inv.Cancelled = true;
            else inv.Due += inv.Repeat;
            try { inv.Action(); }
            catch (Exception e) { Log.Error($"Scheduled call failed: {e}"); }
        }
        DueNow.Clear();
        Invocations.RemoveAll(static i => i.Cancelled);

        Stepping.Clear();
        // A coroutine started by a timed call above is in this copy and may step again this frame;
        // one started by another coroutine's step waits for the next Tick.
        Stepping.AddRange(Coroutines);
        for (int k = 0; k < Stepping.Count; k++)
        {
            var co = Stepping[k];
            if (co.IsDone) continue;
            // Being inactive at one Tick ends a coroutine for good, whereas timed calls are
            // dropped only when their owner is destroyed.
            if (co.Owner.IsDestroyed || !co.Owner.Node.ActiveInHierarchy) { co.IsDone = true; continue; }
            if (!Ready(co)) continue;
            Advance(co);
        }
        Stepping.Clear();
        Coroutines.RemoveAll(static c => c.IsDone);
    }

    private static bool Ready(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds or WaitForSecondsRealtime:
                return (co.WaitRealtime ? Clock.UnscaledTime : Clock.Time) + 1e-9 >= co.WaitUntilTime;
            case WaitUntil w: return w.Condition();
            case Coroutine other: return other.IsDone;
            // Any other yielded value, such as a number, waits one frame like null.
            default: return true;
        }
    }

    private static void Advance(Coroutine co)
    {
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Coroutine on '{co.Owner.Node.Path}' failed: {e}");
                // A throw in a nested routine ends the whole coroutine; the outer routines cannot
                // catch it.
                co.IsDone = true;
                return;
            }
            if (!moved) { co.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                // The nested routine starts in this same step, and when it ends the loop resumes
                // its parent without waiting a frame.
                case IEnumerator nested: co.Stack.Push(nested); continue;
                case WaitForSeconds w: co.WaitUntilTime = Clock.Time + w.Seconds; co.WaitRealtime = false; break;
                case WaitForSecondsRealtime w: co.WaitUntilTime = Clock.UnscaledTime + w.Seconds; co.WaitRealtime = true; break;
            }
            co.Waiting = y;
            return;
        }
        co.IsDone = true;
    }

    /// <summary>
    /// Emptying the two working copies also ends a Tick in progress, as its loops recheck Count on
    /// every turn.
    /// </summary>
    internal static void Reset()
    {
        DueNow.Clear();
        Stepping.Clear();
        Coroutines.Clear();
        Invocations.Clear();
    }
}
