namespace Quillmoor.Engine;

/// <summary>
/// Appends log lines to "quillmoor.log" in the data folder; safe to call from any thread.
/// A log that grew past <see cref="MaxBytesOnOpen"/> is renamed to "quillmoor.log.1" at start-up.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "quillmoor.log";
    public const long MaxBytesOnOpen = 5L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;

    private FileLogSink(string path, StreamWriter writer, Func<DateTime> now)
    {
        FilePath = path;
        _writer = writer;
        _now = now;
    }

    public string FilePath { get; }

    /// <summary>Opens (creating) the log in <paramref name="folder"/>; null with a warning when the file cannot be opened.</summary>
    public static FileLogSink? Open(string folder, string fileName = DefaultFileName, Func<DateTime>? now = null)
    {
        string path = "";
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(Path.GetFullPath(folder), fileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytesOnOpen) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            return new FileLogSink(path, writer, now ?? (() => Clock.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Log file \"{path}\" cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = LogLines.Format(_now(), level, message);
        lock (_gate)
        {
            if (_writer is null) return;
            try { _writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
