/*
 * Lets callers ask for a vibration by length, with one implementation that ignores the request and
 * one that keeps the lengths in call order.
 */
namespace Quillmoor.Engine;

public interface IVibration
{
    void Vibrate(int milliseconds = 400);
}

/// <summary>No vibration motor on the desktop.</summary>
public sealed class NoVibration : IVibration
{
    public void Vibrate(int milliseconds = 400) { }
}

/// <summary>Test double: records every vibration.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<int> _calls = new();
    /// <summary>
    /// A copy, so it stays unchanged while later calls are recorded.
    /// </summary>
    public IReadOnlyList<int> Calls { get { lock (_calls) return _calls.ToArray(); } }
    public int Count { get { lock (_calls) return _calls.Count; } }
    public void Vibrate(int milliseconds = 400) { lock (_calls) _calls.Add(milliseconds); }
}
