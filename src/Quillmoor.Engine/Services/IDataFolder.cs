namespace Quillmoor.Engine;

/// <summary>
/// The app's persistent data folder. Files are named relative to it ("SaveFile.es3", "Event/event.bin");
/// rooted names and ".." are refused so no caller can reach outside the folder.
/// Nothing here throws for bad names or I/O trouble: failures come back as false with a reason.
/// </summary>
public interface IDataFolder
{
    /// <summary>Absolute folder path on disk (a descriptive marker for in-memory folders).</summary>
    string Path { get; }

    bool FileExists(string name);

    /// <summary>True with the bytes when read. False with error null when the file is missing, with a reason otherwise.</summary>
    bool TryReadAllBytes(string name, out byte[]? data, out string? error);

    /// <summary>
    /// As <see cref="TryReadAllBytes"/>, telling apart what is missing, what is not a plain file (or too large
    /// to be ours) and what the system refuses to read; only the last is not the file's fault.
    /// </summary>
    FileReadStatus Read(string name, out byte[]? data, out string? error)
    {
        if (TryReadAllBytes(name, out data, out error)) return FileReadStatus.Ok;
        return error is null ? FileReadStatus.Missing : FileReadStatus.NotReadable;
    }

    /// <summary>
    /// Replaces the whole file: the bytes go to a temporary file, are flushed to disk and then renamed over the
    /// old one, so a crash mid-write leaves the previous file intact. Missing sub-folders are created.
    /// </summary>
    bool TryWriteAllBytes(string name, ReadOnlySpan<byte> data, out string? error);

    /// <summary>True when the file is gone afterwards (also when it never existed).</summary>
    bool Delete(string name);

    /// <summary>Names of the files at the top of the folder that start with <paramref name="prefix"/>, sorted.</summary>
    IReadOnlyList<string> List(string prefix) => [];

    /// <summary>Renames a file inside the folder; refuses to replace an existing file.</summary>
    bool Move(string name, string newName);
}

/// <summary>Rules for file names inside a data folder.</summary>
public static class DataFolderNames
{
    /// <summary>Relative, forward-slash separated, no empty, "." or ".." segments, no backslashes, colons or control characters.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.StartsWith('/') || name.Contains('\\') || name.Contains(':')) return false;
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            if (segment.Trim().Length == 0) return false;
        }
        return true;
    }

    internal static string Describe(string? name) => name is null ? "(null)" : $"\"{name}\"";
}

/// <summary>Convenience calls that log their own failures, for callers that need no reason text.</summary>
public static class DataFolderExtensions
{
    /// <summary>The bytes, or null when the file is missing or unreadable (the latter is logged).</summary>
    public static byte[]? ReadAllBytes(this IDataFolder folder, string name)
    {
        if (folder.TryReadAllBytes(name, out var data, out var error)) return data;
        if (error != null) Log.Warning($"Could not read {DataFolderNames.Describe(name)} from the data folder: {error}");
        return null;
    }

    public static bool WriteAllBytes(this IDataFolder folder, string name, ReadOnlySpan<byte> data)
    {
        if (folder.TryWriteAllBytes(name, data, out var error)) return true;
        Log.Warning($"Could not write {DataFolderNames.Describe(name)} to the data folder: {error}");
        return false;
    }

    public static string? ReadAllText(this IDataFolder folder, string name)
    {
        var bytes = folder.ReadAllBytes(name);
        return bytes is null ? null : TextBytes.DecodeUtf8(bytes);
    }

    public static bool WriteAllText(this IDataFolder folder, string name, string text) =>
        folder.WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));
}

internal static class TextBytes
{
    /// <summary>UTF-8 without a leading byte-order mark.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }
}
