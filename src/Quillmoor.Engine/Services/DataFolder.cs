namespace Quillmoor.Engine;

/// <summary>A data folder on disk.</summary>
public class DataFolder : IDataFolder
{
    private const string TempSuffix = ".tmp";
    private readonly string _root;
    private readonly object _writeGate = new();

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _root = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(_root);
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

    public bool FileExists(string name)
    {
        var full = GetFullPath(name);
        return full != null && File.Exists(full);
    }

    public bool TryReadAllBytes(string name, out byte[]? data, out string? error)
    {
        data = null; error = null;
        var full = GetFullPath(name);
        if (full is null) { error = "unsafe file name"; return false; }
        try
        {
            if (!File.Exists(full)) return false;
            data = File.ReadAllBytes(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public bool TryWriteAllBytes(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        var full = GetFullPath(name);
        if (full is null) { error = "unsafe file name"; return false; }
        var temp = full + TempSuffix;
        lock (_writeGate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(data);
                    stream.Flush(flushToDisk: true);
                }
                MoveIntoPlace(temp, full);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                error = e.Message;
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>The last step of a write: the rename over the old file (one atomic rename on the same file system).</summary>
    protected virtual void MoveIntoPlace(string tempPath, string finalPath) => File.Move(tempPath, finalPath, overwrite: true);

    public bool Delete(string name)
    {
        var full = GetFullPath(name);
        if (full is null) return false;
        try
        {
            if (File.Exists(full)) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete {DataFolderNames.Describe(name)}: {e.Message}");
            return false;
        }
    }

    public bool Move(string name, string newName)
    {
        var from = GetFullPath(name);
        var to = GetFullPath(newName);
        if (from is null || to is null) return false;
        try
        {
            if (!File.Exists(from)) return false;
            if (File.Exists(to) || Directory.Exists(to)) return false;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move {DataFolderNames.Describe(name)} to {DataFolderNames.Describe(newName)}: {e.Message}");
            return false;
        }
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
    /// The folder given by --data-dir, else $XDG_DATA_HOME/Quillmoor, else ~/.local/share/Quillmoor; created when missing.
    /// Should none of these be usable, a folder under the temp directory is used and the problem is logged.
    /// </summary>
    public static DataFolder Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetEnvironmentVariable);

    public static DataFolder Resolve(string? dataDirOption, Func<string, string?> environment)
    {
        var path = ChoosePath(dataDirOption, environment);
        try
        {
            return new DataFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), FolderName);
            Log.Error($"Data folder \"{path}\" cannot be used ({e.Message}); using \"{fallback}\" instead.");
            return new DataFolder(fallback);
        }
    }

    public static string ChoosePath(string? dataDirOption, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return System.IO.Path.GetFullPath(dataDirOption);
        // XDG says a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}
