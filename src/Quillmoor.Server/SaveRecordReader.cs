/*
 * Turns an uploaded save into the few facts the server compares saves by. TryRead checks the gzip
 * signature, has Unpack decompress under a size cap, then picks three fields out of the JSON.
 * Unpack reports trouble by throwing InvalidDataException, which TryRead turns, like JSON errors,
 * into false and a message.
 */
using System.IO.Compression;
using System.Text.Json;
using Quillmoor.Contracts;

namespace Quillmoor.Server;

/// <summary>What the server needs from an uploaded save: whose it is and how far it got.</summary>
public readonly record struct SaveFacts(string AccountId, int Level, long StopTime)
{
    /// <summary>Later level wins; within a level, the later stop time.</summary>
    public int CompareTo(SaveFacts other) =>
        Level != other.Level ? Level.CompareTo(other.Level) : StopTime.CompareTo(other.StopTime);
}

/// <summary>
/// Reads the game's save file the way the game writes it: a gzip of one JSON object whose "Game" record
/// holds accountId, level and lastStopTime. Nothing else in the record is looked at.
/// </summary>
public static class SaveRecordReader
{
    /// <summary>
    /// On false, error says why and facts stays at its default, because it is assigned only after
    /// every check has passed.
    /// </summary>
    public static bool TryRead(byte[] file, long maxUnpackedBytes, out SaveFacts facts, out string error)
    {
        facts = default; error = "";
        // A gzip file starts with 1F 8B, and its 10-byte header and 8-byte trailer alone take 18
        // bytes, so anything shorter cannot be one.
        if (file.Length < 18 || file[0] != 0x1F || file[1] != 0x8B)
        {
            error = "the file is not a gzip save";
            return false;
        }
        byte[] json;
        try
        {
            json = Unpack(file, maxUnpackedBytes);
        }
        catch (InvalidDataException e)
        {
            error = $"the file does not unpack: {e.Message}";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(CloudContract.GameKey, out var game)
                || game.ValueKind != JsonValueKind.Object)
            {
                error = $"the file holds no \"{CloudContract.GameKey}\" record";
                return false;
            }
            // A missing or non-string id is not an error here: the account comes back empty, and
            // the caller has to deal with that.
            string account = game.TryGetProperty("accountId", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString() ?? "" : "";
            // A missing level counts as 0, but a present one must be a non-negative whole number
            // that fits 32 bits: 7 passes, while "7", 1.5 and -1 are refused. The stop time below
            // follows the same rule with 64 bits.
            int level = 0;
            if (game.TryGetProperty("level", out var l) && (l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out level) || level < 0))
            {
                error = "the record's level is not a level";
                return false;
            }
            long stop = 0;
            if (game.TryGetProperty("lastStopTime", out var t) && (t.ValueKind != JsonValueKind.Number || !t.TryGetInt64(out stop) || stop < 0))
            {
                error = "the record's stop time is not a time";
                return false;
            }
            facts = new SaveFacts(account, level, stop);
            return true;
        }
        catch (JsonException e)
        {
            error = $"the record does not read: {e.Message}";
            return false;
        }
    }

    private static byte[] Unpack(byte[] file, long maxBytes)
    {
        using var input = new MemoryStream(file);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before writing, so the output never grows past the cap however far a small
            // file expands. With a cap of 33,554,432, holding 33,500,000 bytes and reading 81,920
            // more makes 33,581,920, which throws.
            if (output.Length + read > maxBytes) throw new InvalidDataException("it unpacks to more than a save can hold");
            output.Write(buffer, 0, read);
        }
        if (output.Length == 0) throw new InvalidDataException("it is empty");
        return output.ToArray();
    }
}
