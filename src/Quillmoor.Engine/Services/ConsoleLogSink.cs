/*
 * Stamps each message with the time from the supplied clock, formats it through LogLines and
 * writes the finished line to the console under one lock.
 */
namespace Quillmoor.Engine;

/// <summary>Writes log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>
    /// Static, so lines from separate sink instances also take turns.
    /// </summary>
    private static readonly object ConsoleGate = new();
    private readonly Func<DateTime> _now;

    public ConsoleLogSink(Func<DateTime>? now = null) => _now = now ?? (() => Clock.Now);

    public void Write(LogLevel level, string message)
    {
        var line = LogLines.Format(_now(), level, message);
        lock (ConsoleGate)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
    }
}
