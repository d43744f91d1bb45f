using System.Collections.Concurrent;

namespace Quillmoor.Engine;

/// <summary>
/// Work from other threads (simulations, ad callbacks, HTTP completions) reaches the scene
/// only through this queue; the host drains it at the start of every frame. Work posted by a
/// behaviour (<see cref="Behaviour.Post"/>) belongs to it: it is dropped when the owner has been
/// destroyed or the scene has changed by the time it would run.
/// </summary>
public static class MainThread
{
    private readonly record struct Entry(Action Action, Behaviour? Owner, int Epoch);

    private static readonly ConcurrentQueue<Entry> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;
    // Bumped when a scene unloads: owned work queued before it is stale.
    private static int _epoch;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Marks the calling thread as the frame loop's thread.</summary>
    public static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Unowned work (platform callbacks that do not belong to a scene object).</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(new Entry(action, null, Volatile.Read(ref _epoch)));
    }

    /// <summary>Work owned by <paramref name="owner"/>; safe to call from any thread.</summary>
    public static void Post(Behaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(new Entry(action, owner, Volatile.Read(ref _epoch)));
    }

    public static int Pending => Queue.Count;

    /// <summary>Runs what was queued before the call; actions queued while running wait for the next frame.</summary>
    public static void RunPending()
    {
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var entry); i++)
        {
            if (entry.Owner is { } owner && (owner.IsDestroyed || entry.Epoch != Volatile.Read(ref _epoch))) continue;
            try { entry.Action(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    /// <summary>Changes whenever a scene unloads; owned work and callbacks remember the one they were made in.</summary>
    public static int SceneEpoch => Volatile.Read(ref _epoch);

    /// <summary>The scene changed: owned work queued so far will not run.</summary>
    public static void DropOwned() => Interlocked.Increment(ref _epoch);

    public static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
