namespace Quillmoor.Engine;

public enum SaveFileState
{
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>The file reads as a set of records.</summary>
    Ok,
    /// <summary>The file is there but is no save: damaged, not a save file, a folder or pipe in its place, far too large.</summary>
    Corrupt,
    /// <summary>The system refuses to read it (permissions, an I/O error). Not damage: it must be left as it is.</summary>
    NotReadable,
}

/// <summary>
/// Records by key in named save files. Reads never throw: a missing or damaged file holds no records.
/// Writes replace the whole file safely (temporary file, flush, rename) and report false on failure.
/// </summary>
public interface ISaveStore
{
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, keeping the file's other keys.
    /// Refused (false) when the file exists but is corrupt, so its contents are not thrown away.</summary>
    bool Save<T>(string key, T value, string file);

    /// <summary>Writes a file that holds only this one record, whatever the file held before.</summary>
    bool ReplaceFile<T>(string key, T value, string file);

    /// <summary>The record, or <paramref name="defaultValue"/> when the file, the key or a readable record of this shape is missing.</summary>
    T Load<T>(string key, string file, T defaultValue);

    /// <summary>True with the record when the file exists, holds the key and the record reads as <typeparamref name="T"/>.</summary>
    bool TryLoad<T>(string key, string file, out T? value);

    bool KeyExists(string key, string file);

    /// <summary>Keys of the file, empty when it is missing or corrupt.</summary>
    IReadOnlyList<string> GetKeys(string file);

    /// <summary>Removes one key; false when it was not there or the file could not be rewritten.</summary>
    bool DeleteKey(string key, string file);

    bool FileExists(string file);

    /// <summary>True when the file is gone afterwards.</summary>
    bool DeleteFile(string file);

    /// <summary>Tells a missing file from a readable one and from one that is present but unreadable.</summary>
    SaveFileState Inspect(string file);

    /// <summary>As <see cref="Inspect(string)"/>, with why a file is not <see cref="SaveFileState.Ok"/>.</summary>
    SaveFileState Inspect(string file, out string? reason)
    {
        reason = null;
        return Inspect(file);
    }

    /// <summary>
    /// Renames a file (a corrupt save kept for later) to <paramref name="newName"/>, or to "newName.1", "newName.2"…
    /// when that name is taken. Returns the name used, or null when nothing was moved. Names follow the
    /// data-folder rules (relative, no "..", no colon: "SaveFile.es3.corrupt-20240501-1230" is fine).
    /// </summary>
    string? MoveAside(string file, string newName);
}
