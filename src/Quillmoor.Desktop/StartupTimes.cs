/*
 * Collects named step times in one text line and logs it with the total. Construction records the
 * time already spent since the process started, each Mark closes the step since the previous one,
 * and Done closes the last step and writes the log, so it belongs at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>Where start-up time goes, from the process start to the first frame on screen; one log line.</summary>
internal sealed class StartupTimes
{
    private readonly StringBuilder _line = new();
    private readonly TimeSpan _processStart;
    private TimeSpan _last;

    public StartupTimes()
    {
        _processStart = Since(Process.GetCurrentProcess().StartTime.ToUniversalTime());
        _last = TimeSpan.Zero;
        Add("runtime", _processStart);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the watch is already running there.
    /// </summary>
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    private static TimeSpan Since(DateTime utc) => DateTime.UtcNow - utc;

    /// <summary>Ends a step of the start-up.</summary>
    public void Mark(string step)
    {
        var now = _watch.Elapsed;
        Add(step, now - _last);
        _last = now;
    }

    public void Done()
    {
        Mark("first draw");
        // With 120 ms before construction and 200 ms on the watch, the total is 320 ms.
        var total = _processStart + _watch.Elapsed;
        Log.Info($"Start-up to first frame: {total.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms ({_line}).");
    }

    private void Add(string step, TimeSpan span)
    {
        if (_line.Length > 0) _line.Append(", ");
        _line.Append(step).Append(' ').Append(span.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
    }
}
