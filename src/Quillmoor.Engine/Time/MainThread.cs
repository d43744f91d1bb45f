using System.Collections.Concurrent;

namespace Quillmoor.Engine;

/// <summary>
/// Work from other threads (simulations, ad callbacks, HTTP completions) reaches the scene
/// only through this queue; the host drains it at the start of every frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Marks the calling thread as the frame loop's thread.</summary>
    public static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    public static int Pending => Queue.Count;

    /// <summary>Runs what was queued before the call; actions queued while running wait for the next frame.</summary>
    public static void RunPending()
    {
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread action failed: {e}"); }
        }
    }

    public static void Clear() { while (Queue.TryDequeue(out _)) { } }
}
