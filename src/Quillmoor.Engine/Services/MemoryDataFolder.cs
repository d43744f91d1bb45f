/*
 * Keeps named byte arrays in a dictionary that is also the lock for each access to it. Methods
 * given a file name pass it through Check first, so a refused name is logged and comes back as a
 * failure, not an exception. Bytes are copied on the way in and out, so a caller changing its
 * array cannot alter a stored file.
 */
namespace Quillmoor.Engine;

/// <summary>A data folder held in memory: the default before the host picks a real one, and a test double.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string Path => "(memory)";

    /// <summary>
    /// A snapshot taken under the lock; later writes do not show in it.
    /// </summary>
    public IReadOnlyCollection<string> FileNames { get { lock (_files) return _files.Keys.ToArray(); } }

    public bool FileExists(string name)
    {
        if (!Check(name)) return false;
        lock (_files) return _files.ContainsKey(name);
    }

    public bool TryReadAllBytes(string name, out byte[]? data, out string? error)
    {
        data = null; error = null;
        if (!Check(name)) { error = "unsafe file name"; return false; }
        lock (_files)
        {
            // A missing file leaves error null, which is how Read tells Missing from NotReadable.
            if (!_files.TryGetValue(name, out var stored)) return false;
            data = (byte[])stored.Clone();
            return true;
        }
    }

    public FileReadStatus Read(string name, out byte[]? data, out string? error)
    {
        if (TryReadAllBytes(name, out data, out error)) return FileReadStatus.Ok;
        return error is null ? FileReadStatus.Missing : FileReadStatus.NotReadable;
    }

    public bool TryWriteAllBytes(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (!Check(name)) { error = "unsafe file name"; return false; }
        var copy = data.ToArray();
        lock (_files) _files[name] = copy;
        return true;
    }

    public IReadOnlyList<string> List(string prefix)
    {
        // Names with a slash are left out: of "a1", "a/b" and "b", prefix "a" gives only "a1".
        lock (_files) return _files.Keys.Where(k => !k.Contains('/') && k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
    }

    public bool Delete(string name)
    {
        if (!Check(name)) return false;
        // Deleting an absent file still returns true.
        lock (_files) _files.Remove(name);
        return true;
    }

    public bool Move(string name, string newName)
    {
        if (!Check(name) || !Check(newName)) return false;
        lock (_files)
        {
            // An existing target is never overwritten, so moving a file onto its own name also
            // returns false.
            if (!_files.TryGetValue(name, out var data) || _files.ContainsKey(newName)) return false;
            _files.Remove(name);
            _files[newName] = data;
            return true;
        }
    }

    private static bool Check(string name)
    {
        if (DataFolderNames.IsSafe(name)) return true;
        Log.Warning($"Refused data-folder file name {DataFolderNames.Describe(name)}: only relative names inside the folder are allowed.");
        return false;
    }
}
