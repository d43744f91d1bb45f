using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Puts save writes in order, on a worker thread or in the caller. A write carries a number taken when
/// its record was captured; a write older than one already done is dropped, so a slow background write
/// can never put older progress over newer. One write runs at a time, for the whole process (a reloaded
/// scene's manager shares it).
/// </summary>
internal static class SaveWriter
{
    private static readonly object QueueGate = new();
    private static readonly object WriteGate = new();
    private static (long Number, Func<bool> Work)? _pending;
    private static TaskCompletionSource? _worker;
    private static long _lastNumber;
    private static long _lastWritten;

    /// <summary>The number of a record captured now; later captures get higher numbers.</summary>
    public static long Capture() => Interlocked.Increment(ref _lastNumber);

    /// <summary>Runs the write on the worker; a queued write that has not started yet is replaced (it is older).</summary>
    public static void Queue(long number, Func<bool> work)
    {
        lock (QueueGate)
        {
            if (_pending is { } waiting && waiting.Number > number) return;
            _pending = (number, work);
            if (_worker != null) return;
            _worker = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        try { Platform.Background.Run(Drain); }
        catch (Exception e)
        {
            Log.Error($"The save worker could not be started ({e.Message}); saving here instead.");
            Drain();
        }
    }

    /// <summary>Runs the write here, after any write in progress; a queued older write is dropped.</summary>
    public static bool RunNow(long number, Func<bool> work)
    {
        lock (QueueGate)
        {
            if (_pending is { } waiting && waiting.Number < number) _pending = null;
        }
        return Run(number, work);
    }

    /// <summary>Waits until no write is queued or running; false when that took longer than <paramref name="timeout"/>.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            Task? worker;
            lock (QueueGate) worker = _worker?.Task;
            if (worker is null) return true;
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            worker.Wait(left);
        }
    }

    public static bool Busy
    {
        get { lock (QueueGate) return _worker != null; }
    }

    private static void Drain()
    {
        while (true)
        {
            (long Number, Func<bool> Work) job;
            lock (QueueGate)
            {
                if (_pending is null)
                {
                    var done = _worker;
                    _worker = null;
                    done?.TrySetResult();
                    return;
                }
                job = _pending.Value;
                _pending = null;
            }
            Run(job.Number, job.Work);
        }
    }

    private static bool Run(long number, Func<bool> work)
    {
        lock (WriteGate)
        {
            if (number <= _lastWritten)
            {
                Log.Info($"A save captured earlier than the last written one was dropped (#{number}).");
                return true;
            }
            _lastWritten = number;
            try
            {
                return work();
            }
            catch (Exception e)
            {
                Log.Error($"Saving failed: {e}");
                return false;
            }
        }
    }
}
