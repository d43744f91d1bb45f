namespace Quillmoor.Engine;

/// <summary>
/// Appends log lines to "quillmoor.log" in the data folder; safe to call from any thread.
/// A log that grew past <see cref="MaxBytesOnOpen"/> is renamed to "quillmoor.log.1" at start-up.
/// The file is never opened through a symbolic link. A full disk costs log lines, never the game:
/// neither writing nor closing throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "quillmoor.log";
    public const long MaxBytesOnOpen = 5L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private Stream? _stream;

    /// <summary>A sink over a stream already open (tests, or a log kept elsewhere).</summary>
    public FileLogSink(string path, Stream stream, Func<DateTime> now)
    {
        FilePath = path;
        _stream = stream;
        _now = now;
    }

    public string FilePath { get; }

    /// <summary>Lines that could not be written (full disk, I/O error) since the sink was opened.</summary>
    public int LostLines { get; private set; }

    /// <summary>Opens (creating) the log in <paramref name="folder"/>; null with a warning when the file cannot be opened.</summary>
    public static FileLogSink? Open(string folder, string fileName = DefaultFileName, Func<DateTime>? now = null)
    {
        string path = "";
        try
        {
            DataFolder.CreateFolder(folder);
            path = Path.Combine(Path.GetFullPath(folder), fileName);
            if (UnixFiles.TryLinkStatus(path, out var status, out _) && status.IsFile && status.Size > MaxBytesOnOpen)
                File.Move(path, path + ".1", overwrite: true);
            return new FileLogSink(path, UnixFiles.OpenAppend(path), now ?? (() => Clock.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Log file \"{path}\" cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        // One write call per line, unbuffered: nothing is left over to fail again at close.
        var bytes = System.Text.Encoding.UTF8.GetBytes(LogLines.Format(_now(), level, message) + "\n");
        lock (_gate)
        {
            if (_stream is null) return;
            try { _stream.Write(bytes); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console still has the line.
                LostLines++;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            var stream = _stream;
            _stream = null;
            try { stream?.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                // Closing a log on a full disk must not turn a clean exit into a crash.
            }
        }
    }
}
