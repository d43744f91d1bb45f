namespace Quillmoor.Engine;

/// <summary>
/// A data folder on disk. Only plain files are read (never through a symbolic link, never a pipe or
/// device, never more than <see cref="MaxFileBytes"/>); writes go to a fresh temporary file with an
/// unpredictable name, created exclusively and readable by the owner only, flushed, renamed over the
/// old file (a link at the name is replaced, not followed) and the folder is flushed after the rename.
/// </summary>
public class DataFolder : IDataFolder
{
    /// <summary>Far above any file of ours (a save is a few hundred kilobytes, an event picture a few megabytes).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const string TempSuffix = ".tmp";
    private readonly string _root;
    private readonly object _writeGate = new();

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _root = System.IO.Path.GetFullPath(path);
        CreateFolder(_root);
    }

    public string Path => _root;

    /// <summary>Absolute path of a file inside the folder, or null (and a warning) when the name is not a safe relative name.</summary>
    public string? GetFullPath(string name)
    {
        if (!DataFolderNames.IsSafe(name))
        {
            Log.Warning($"Refused data-folder file name {DataFolderNames.Describe(name)}: only relative names inside the folder are allowed.");
            return null;
        }
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_root, name));
        // Belt and braces: the name rules already keep us inside, this catches anything they missed.
        var prefix = _root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? _root : _root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            Log.Warning($"Refused data-folder file name {DataFolderNames.Describe(name)}: it points outside the folder.");
            return null;
        }
        return full;
    }

    /// <summary>True when anything sits at the name (a plain file, or a folder, pipe or link where one should be).</summary>
    public bool FileExists(string name)
    {
        var full = GetFullPath(name);
        return full != null && UnixFiles.TryLinkStatus(full, out _, out _);
    }

    public bool TryReadAllBytes(string name, out byte[]? data, out string? error)
    {
        var status = Read(name, out data, out error);
        if (status == FileReadStatus.Missing) error = null;
        return status == FileReadStatus.Ok;
    }

    public virtual FileReadStatus Read(string name, out byte[]? data, out string? error)
    {
        data = null; error = null;
        var full = GetFullPath(name);
        if (full is null) { error = "unsafe file name"; return FileReadStatus.NotReadable; }
        return UnixFiles.ReadFile(full, MaxFileBytes, out data, out error);
    }

    public bool TryWriteAllBytes(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        var full = GetFullPath(name);
        if (full is null) { error = "unsafe file name"; return false; }
        var temp = TemporaryName(full);
        lock (_writeGate)
        {
            bool created = false;
            try
            {
                var folder = System.IO.Path.GetDirectoryName(full)!;
                CreateFolder(folder);
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using (var stream = new FileStream(temp, options))
                {
                    created = true;
                    stream.Write(data);
                    stream.Flush(flushToDisk: true);
                }
                MoveIntoPlace(temp, full);
                created = false;
                // The rename is only durable once the folder's entry is on disk.
                UnixFiles.SyncDirectory(folder);
                RemoveLegacyTemporary(full + TempSuffix);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                error = Describe(e);
                if (created) TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>A failed write in words a player can act on (the system's own text for anything unusual).</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        // On Unix an I/O error carries the system's error number.
        return (e.HResult & 0xFFFF) switch
        {
            28 => "the disk is full",
            30 => "the disk is read-only",
            122 => "the disk quota is used up",
            13 or 1 => "permission denied",
            _ => e.Message,
        };
    }

    /// <summary>"name.3f9c…e1.tmp": unguessable, so nobody can put a link there before we create it.</summary>
    private static string TemporaryName(string full) =>
        full + "." + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)) + TempSuffix;

    /// <summary>The last step of a write: the rename over the old file (one atomic rename on the same file system).</summary>
    protected virtual void MoveIntoPlace(string tempPath, string finalPath) => File.Move(tempPath, finalPath, overwrite: true);

    /// <summary>
    /// Removes temporary files a killed process left behind ("name.*.tmp"). Call only while this
    /// process holds the folder's lock, so no other copy is in the middle of a write.
    /// </summary>
    public int RemoveLeftoverTemporaryFiles()
    {
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(_root, "*" + TempSuffix, SearchOption.AllDirectories))
            {
                var file = System.IO.Path.GetFileName(path);
                if (!IsOurTemporaryName(file)) continue;
                if (!UnixFiles.TryLinkStatus(path, out var status, out _) || !status.IsFile) continue;
                try { File.Delete(path); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Earlier builds wrote through a fixed "name.tmp"; one an interrupted write left is dropped (unlinked, never followed).</summary>
    private static void RemoveLegacyTemporary(string path)
    {
        if (UnixFiles.TryLinkStatus(path, out var status, out _) && !status.IsDirectory) TryDelete(path);
    }

    private static bool IsOurTemporaryName(string file)
    {
        if (!file.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var stem = file[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot < 0) return false;
        var random = stem[(dot + 1)..];
        // Also the fixed "name.tmp" of earlier builds.
        return (random.Length == 16 && random.All(char.IsAsciiHexDigitLower)) || random is "es3" or "bin" or "save";
    }

    public IReadOnlyList<string> List(string prefix)
    {
        try
        {
            return Directory.EnumerateFileSystemEntries(_root)
                .Select(System.IO.Path.GetFileName)
                .Where(n => n != null && n.StartsWith(prefix, StringComparison.Ordinal) && DataFolderNames.IsSafe(n))
                .Select(n => n!)
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public bool Delete(string name)
    {
        var full = GetFullPath(name);
        if (full is null) return false;
        try
        {
            if (UnixFiles.TryLinkStatus(full, out var status, out _) && !status.IsDirectory) File.Delete(full);
            return !UnixFiles.TryLinkStatus(full, out _, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {DataFolderNames.Describe(name)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Renames whatever sits at the name (a file, or a folder or link in a file's place) without following links.</summary>
    public bool Move(string name, string newName)
    {
        var from = GetFullPath(name);
        var to = GetFullPath(newName);
        if (from is null || to is null) return false;
        try
        {
            if (!UnixFiles.TryLinkStatus(from, out var status, out _)) return false;
            if (UnixFiles.TryLinkStatus(to, out _, out _)) return false;
            var folder = System.IO.Path.GetDirectoryName(to)!;
            CreateFolder(folder);
            if (status.IsDirectory) Directory.Move(from, to);
            else File.Move(from, to, overwrite: false);
            UnixFiles.SyncDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move {DataFolderNames.Describe(name)} to {DataFolderNames.Describe(newName)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Creates a missing folder for the owner only (other users have no business in it).</summary>
    internal static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>Where the desktop keeps per-user files.</summary>
public static class DesktopDataFolder
{
    public const string FolderName = "Quillmoor";

    /// <summary>
    /// The folder given by --data-dir, else $XDG_DATA_HOME/Quillmoor, else ~/.local/share/Quillmoor; created
    /// (owner-only) when missing. There is no shared fallback: a folder that cannot be used, that belongs to
    /// another user or that other users may write into is refused with an <see cref="IOException"/> saying why.
    /// </summary>
    public static DataFolder Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetEnvironmentVariable);

    public static DataFolder Resolve(string? dataDirOption, Func<string, string?> environment)
    {
        var path = ChoosePath(dataDirOption, environment);
        DataFolder folder;
        try
        {
            folder = new DataFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The data folder \"{path}\" cannot be used: {e.Message}", e);
        }
        if (Problem(folder.Path) is { } problem)
            throw new IOException($"The data folder \"{folder.Path}\" is not safe to use: {problem}.");
        return folder;
    }

    /// <summary>Null when the folder is ours alone; else why it is not (another owner, writable by others, not a folder).</summary>
    public static string? Problem(string path)
    {
        if (!UnixFiles.Native) return null;
        if (!UnixFiles.TryLinkStatus(path, out var status, out var error)) return error ?? "it does not exist";
        if (status.IsLink)
        {
            // A link the user made to a folder elsewhere is fine; what counts is the folder it leads to.
            var resolved = Directory.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
            if (resolved is null || !UnixFiles.TryLinkStatus(resolved, out status, out error)) return "it is a link to nowhere";
        }
        if (!status.IsDirectory) return "it is not a folder";
        uint me = UnixFiles.EffectiveUser;
        if (status.Owner != me) return $"it belongs to another user (uid {status.Owner}, we are {me})";
        if ((status.Mode & 0x12) != 0) return "other users may write into it (chmod go-w fixes that)";
        return null;
    }

    public static string ChoosePath(string? dataDirOption, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return System.IO.Path.GetFullPath(dataDirOption);
        // XDG says a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new IOException("Neither XDG_DATA_HOME nor HOME is set, so there is no per-user folder for the game; start it with --data-dir DIR.");
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}

/// <summary>
/// The lock that keeps a second copy of the game off a data folder: two copies saving into one folder
/// would each overwrite the other's progress. Held until disposed (or the process ends).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private Microsoft.Win32.SafeHandles.SafeFileHandle? _handle;

    private DataFolderLock(Microsoft.Win32.SafeHandles.SafeFileHandle handle) => _handle = handle;

    /// <summary>The lock, or null with <paramref name="busy"/> set when another copy holds it (or a reason when the folder cannot be locked).</summary>
    public static DataFolderLock? TryAcquire(string folder, out bool busy, out string? error)
    {
        var handle = UnixFiles.LockDirectory(folder, out busy, out error);
        return handle is null ? null : new DataFolderLock(handle);
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
