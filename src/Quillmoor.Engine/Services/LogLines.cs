using System.Globalization;
using System.Text;

namespace Quillmoor.Engine;

/// <summary>How a log message becomes text in the console and the log file.</summary>
public static class LogLines
{
    /// <summary>"2024-05-01 12:00:00.123 [Warning] message"; further lines of the message are indented so each entry starts with its time.</summary>
    public static string Format(DateTime time, LogLevel level, string? message)
    {
        var text = (message ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n');
        var builder = new StringBuilder(text.Length + 40);
        builder.Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(" [").Append(level).Append("] ");
        builder.Append(text.Replace("\n", "\n    ", StringComparison.Ordinal));
        return builder.ToString();
    }
}
