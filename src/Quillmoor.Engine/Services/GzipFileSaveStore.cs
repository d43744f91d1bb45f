/*
 * Keeps records as entries of one gzip-compressed JSON object per file, inside an IDataFolder.
 * Save and DeleteKey read the whole file, change one entry and write the whole file back, while
 * ReplaceFile and WriteEncoded write without reading first. Reads of a file's contents go through
 * Read and TryDecode, and writes end in WriteJson. One lock per store object keeps each
 * read-change-write sequence from interleaving with another on the same object. The expected
 * failures come back as false, null, a default or a SaveFileState, usually with a log line, so
 * callers must check the result.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmoor.Engine;

/// <summary>
/// Save files in a data folder: each file is the gzip of one JSON object, key → record.
/// The file is read afresh on every call, so a file replaced behind our back (cloud download) is seen at once.
/// </summary>
public class GzipFileSaveStore : ISaveStore
{
    /// <summary>A save of this game is a few hundred kilobytes at most; anything far bigger is not ours.</summary>
    public const int MaxUncompressedBytes = 64 * 1024 * 1024;

    private readonly IDataFolder _folder;
    /// <summary>
    /// Held from the read to the write of a change. Without that, two saves of different keys could
    /// both start from the same old contents, and the later write would drop the earlier record.
    /// </summary>
    private readonly object _gate = new();

    public GzipFileSaveStore(IDataFolder folder) => _folder = folder ?? throw new ArgumentNullException(nameof(folder));

    public IDataFolder Folder => _folder;

    /// <summary>
    /// Adds or replaces one record and keeps the others. This costs a full decode and a full encode
    /// of the file, however small the record is.
    /// </summary>
    public bool Save<T>(string key, T value, string file)
    {
        if (!CheckKey(key, file)) return false;
        lock (_gate)
        {
            // Uses Read rather than ReadLogged because the state matters here: a missing file may
            // be created, but an unreadable one must stay as it is. Treating both as "no records"
            // would wipe the other records on the next write.
            var state = Read(file, out var records, out var reason);
            if (state is SaveFileState.Corrupt or SaveFileState.NotReadable)
            {
                Log.Error($"Not saving \"{key}\" into \"{file}\": the file is unreadable ({reason}) and would be overwritten.");
                return false;
            }
            // Records is null here when the file is missing, so the first save starts from an
            // empty object.
            records ??= new JsonObject();
            // A value that cannot be encoded ends the save before Write, which leaves the file on
            // disk unchanged.
            if (!TryToNode(key, value, file, out var node)) return false;
            records[key] = node;
            return Write(file, records);
        }
    }

    /// <summary>
    /// Makes the file hold this record and nothing else. With records "a" and "b" on disk,
    /// replacing with "a" drops "b". As the old contents are not read, this also works on a file
    /// that Save refuses as corrupt.
    /// </summary>
    public bool ReplaceFile<T>(string key, T value, string file)
    {
        if (!CheckKey(key, file)) return false;
        byte[] json;
        try
        {
            // Encoding runs before the lock is taken, so a large value does not hold up other
            // callers.
            json = EncodeSingleRecord(key, value);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Record \"{key}\" for \"{file}\" could not be encoded: {e.Message}");
            return false;
        }
        lock (_gate) return WriteJson(file, json);
    }

    /// <summary>
    /// The default stands in for every false from TryLoad: an empty key, a missing or unreadable
    /// file, an absent key, a record that does not convert, and one that reads as null.
    /// </summary>
    public T Load<T>(string key, string file, T defaultValue) =>
        TryLoad<T>(key, file, out var value) ? value! : defaultValue;

    public bool TryLoad<T>(string key, string file, out T? value)
    {
        value = default;
        if (!CheckKey(key, file)) return false;
        JsonNode? node;
        lock (_gate)
        {
            // The node belongs to a tree parsed for this call alone, so it can be converted after
            // the lock is released.
            if (ReadLogged(file) is not { } records || !records.TryGetPropertyValue(key, out node)) return false;
        }
        try
        {
            var skipped = new List<string>();
            // Fields that the lenient reader reports in the skipped list cost a warning each, not
            // the whole record.
            value = RecordSerializer.FromNodeLenient<T>(node, skipped);
            foreach (var field in skipped) Log.Warning($"Record \"{key}\" in \"{file}\": {field}");
            // A record that reads as null counts as not found, so Load returns its default instead
            // of null.
            if (value is null) return false;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            Log.Warning($"Record \"{key}\" in \"{file}\" does not read as {typeof(T).Name}: {e.Message}");
            value = default;
            return false;
        }
    }

    /// <summary>
    /// Looks only for the name, without converting the record. A key stored with JSON null
    /// therefore exists here, although TryLoad returns false for it when T can be null.
    /// </summary>
    public bool KeyExists(string key, string file)
    {
        if (!CheckKey(key, file)) return false;
        lock (_gate) return ReadLogged(file)?.ContainsKey(key) ?? false;
    }

    public IReadOnlyList<string> GetKeys(string file)
    {
        lock (_gate) return ReadLogged(file)?.Select(p => p.Key).ToArray() ?? [];
    }

    public bool DeleteKey(string key, string file)
    {
        if (!CheckKey(key, file)) return false;
        lock (_gate)
        {
            // When the key is not there, the method returns before Write and the file is not
            // rewritten.
            if (ReadLogged(file) is not { } records || !records.Remove(key)) return false;
            return Write(file, records);
        }
    }

    public bool FileExists(string file) => _folder.FileExists(file);

    public bool DeleteFile(string file)
    {
        lock (_gate) return _folder.Delete(file);
    }

    /// <summary>
    /// Reports the state without logging, unlike the loading methods, so it suits repeated checks.
    /// </summary>
    public SaveFileState Inspect(string file)
    {
        lock (_gate) return Read(file, out _, out _);
    }

    public SaveFileState Inspect(string file, out string? reason)
    {
        lock (_gate) return Read(file, out _, out reason);
    }

    /// <summary>
    /// Returns the name the file ended up with, which may differ from newName, or null when there
    /// was nothing to move or the move failed. Only the second case logs an error.
    /// </summary>
    public string? MoveAside(string file, string newName)
    {
        lock (_gate)
        {
            if (!_folder.FileExists(file)) return null;
            for (int attempt = 0; attempt < 100; attempt++)
            {
                // Tries newName first, then newName.1, newName.2 and so on up to newName.99, so an
                // earlier file set aside under the same name is kept.
                var target = attempt == 0 ? newName : $"{newName}.{attempt}";
                if (_folder.FileExists(target)) continue;
                if (_folder.Move(file, target))
                {
                    Log.Warning($"Save file \"{file}\" moved aside to \"{target}\".");
                    return target;
                }
                // The target name was free and the move still failed, so other names are not
                // tried.
                break;
            }
            Log.Error($"Could not move save file \"{file}\" aside to \"{newName}\".");
            return null;
        }
    }

    /// <summary>
    /// The reading path for callers that can go on without records. It returns null for a missing,
    /// corrupt or unreadable file, but stays silent about the missing one, which is normal before
    /// the first save.
    /// </summary>
    private JsonObject? ReadLogged(string file)
    {
        var state = Read(file, out var records, out var reason);
        if (state == SaveFileState.Corrupt)
            Log.Warning($"Save file \"{file}\" is unreadable ({reason}); it is treated as holding no records.");
        else if (state == SaveFileState.NotReadable)
            Log.Warning($"Save file \"{file}\" cannot be read ({reason}); it is treated as holding no records.");
        return records;
    }

    /// <summary>Reads and parses a whole file; never throws.</summary>
    private SaveFileState Read(string file, out JsonObject? records, out string? reason)
    {
        records = null;
        // NotReadable is kept apart from Corrupt: the first means the bytes could not be fetched,
        // the second that what is there is no usable save. Any status not listed falls through to
        // decoding and must come with bytes.
        switch (_folder.Read(file, out var bytes, out reason))
        {
            case FileReadStatus.Missing: return SaveFileState.Missing;
            case FileReadStatus.NotReadable: return SaveFileState.NotReadable;
            case FileReadStatus.NotAFile:
            case FileReadStatus.TooLarge: return SaveFileState.Corrupt;
        }
        return TryDecode(bytes!, out records, out reason) ? SaveFileState.Ok : SaveFileState.Corrupt;
    }

    /// <summary>The records of a file's bytes: one whole gzip member holding one JSON object. Never throws.</summary>
    public static bool TryDecode(byte[] fileBytes, out JsonObject? records, out string? reason)
    {
        records = null; reason = null;
        try
        {
            var json = GzipMember.Decompress(fileBytes, MaxUncompressedBytes);
            // A valid gzip member may unpack to zero bytes, which passes the checksum but is no
            // JSON document.
            if (json.Length == 0) throw new InvalidDataException("the file is empty");
            var node = RecordSerializer.ParseDocument(json);
            if (node is not JsonObject obj)
            {
                reason = "it does not hold a set of records";
                return false;
            }
            // Touch every key once so a duplicate name shows up here, not halfway through a load.
            _ = obj.Count;
            // Set only after every check has passed, so a false result leaves records null.
            records = obj;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or ArgumentException or InvalidOperationException)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>The JSON of a file that holds only <paramref name="value"/> under <paramref name="key"/> (the costly part of a save).</summary>
    public static byte[] EncodeSingleRecord<T>(string key, T value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64 * 1024);
        // The writer must be disposed before the buffer is read, because disposing flushes what it
        // still holds. Otherwise the end of the JSON would be missing.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(key);
            JsonSerializer.Serialize(writer, value, RecordSerializer.Options);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes JSON made by <see cref="EncodeSingleRecord"/> as the whole file (compress, temporary file, rename).</summary>
    public bool WriteEncoded(string file, byte[] json)
    {
        lock (_gate) return WriteJson(file, json);
    }

    private bool Write(string file, JsonObject records)
    {
        byte[] json;
        try
        {
            json = JsonSerializer.SerializeToUtf8Bytes(records, RecordSerializer.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Save file \"{file}\" could not be encoded: {e.Message}");
            return false;
        }
        return WriteJson(file, json);
    }

    /// <summary>
    /// The common end of every write. Callers hold the lock.
    /// </summary>
    private bool WriteJson(string file, byte[] json)
    {
        byte[] compressed;
        using (var output = new MemoryStream())
        {
            // Disposing the gzip stream writes its last block and trailer, so ToArray has to come
            // after it. The output stream is left open for that call.
            using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(json);
            compressed = output.ToArray();
        }
        if (_folder.TryWriteAllBytes(file, compressed, out var error)) return true;
        Log.Error($"Save file \"{file}\" could not be written: {error}");
        // A later successful write does not clear this, and encoding failures do not set it. Read
        // it only straight after a write has returned false.
        LastWriteError = error;
        return false;
    }

    /// <summary>Why the last failed write failed (as the system said it), for telling the player.</summary>
    public string? LastWriteError { get; private set; }

    private static bool TryToNode<T>(string key, T value, string file, out JsonNode? node)
    {
        try
        {
            node = RecordSerializer.ToNode(value);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Record \"{key}\" for \"{file}\" could not be encoded: {e.Message}");
            node = null;
            return false;
        }
    }

    /// <summary>
    /// Rejects null and empty keys before any file is touched. A key of blanks passes.
    /// </summary>
    private static bool CheckKey(string key, string file)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Warning($"A save-file key must not be empty (file \"{file}\").");
        return false;
    }
}
