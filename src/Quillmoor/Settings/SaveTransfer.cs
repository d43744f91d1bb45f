using System.IO.Compression;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The whole save as one line of text, to carry a game to another computer through the clipboard:
/// "QMSAVE1:" then base64 of the gzip-compressed record. A pasted code goes through the same checks as a
/// save file read at start (the record must read, and <see cref="SaveRecordCheck"/> must find no fault);
/// a code that fails any of them changes nothing.
/// </summary>
public static class SaveTransfer
{
    public const string Prefix = "QMSAVE1:";
    /// <summary>A code longer than this is no save of ours (and is not decoded).</summary>
    public const int MaxCodeLength = 16 * 1024 * 1024;
    private const int MaxRecordBytes = 64 * 1024 * 1024;

    public enum ImportResult { Imported, Refused }

    /// <summary>The current state as a code; null (logged) when it could not be made.</summary>
    public static string? Export(Game game)
    {
        try
        {
            var bytes = RecordSerializer.ToBytes(game.BuildSaveRecord());
            using var packed = new MemoryStream();
            using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(bytes);
            return Prefix + Convert.ToBase64String(packed.ToArray());
        }
        catch (Exception e)
        {
            Log.Error($"The save could not be exported: {e.Message}");
            return null;
        }
    }

    /// <summary>The record a code holds, or null with the reason it cannot be used.</summary>
    public static GameSerializable? Read(string? code, out string problem)
    {
        problem = "";
        var text = (code ?? "").Trim();
        if (text.Length == 0) { problem = "the code is empty"; return null; }
        if (text.Length > MaxCodeLength) { problem = "the code is far too long for a save"; return null; }
        if (!text.StartsWith(Prefix, StringComparison.Ordinal)) { problem = "it is not a Quillmoor save code"; return null; }
        byte[] packed;
        try { packed = Convert.FromBase64String(text[Prefix.Length..]); }
        catch (FormatException) { problem = "the code is damaged (not valid base64)"; return null; }

        byte[] bytes;
        try
        {
            using var input = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxRecordBytes) { problem = "the code unpacks to more than a save can hold"; return null; }
                output.Write(buffer, 0, n);
            }
            bytes = output.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            problem = "the code is damaged (it does not unpack)";
            return null;
        }
        if (!RecordSerializer.TryFromBytes<GameSerializable>(bytes, out var record, out var error) || record is null)
        {
            problem = $"the code holds no saved game ({error ?? "empty"})";
            return null;
        }
        if (SaveRecordCheck.FindProblem(record) is { } fault)
        {
            problem = fault;
            return null;
        }
        return record;
    }

    /// <summary>
    /// Replaces the game by the one in <paramref name="code"/>: the current state is saved first and so
    /// becomes the backup ("SaveFile.es3.bak") when the imported one is written; the imported save takes
    /// this installation's account id, so it never overwrites another player's cloud copy; then the scene
    /// reloads from it. A code that cannot be used is refused and nothing changes.
    /// </summary>
    public static ImportResult Import(Game game, string code)
    {
        var record = Read(code, out var problem);
        if (record is null)
        {
            Log.Warning($"The pasted save was refused: {problem}. Nothing was changed.");
            return ImportResult.Refused;
        }
        record.accountId = GameData.accountId;
        var manager = game.saveManager ?? game.Node.GetComponent<SaveDataManager>() ?? game.Node.AddComponent<SaveDataManager>();
        // The state now is written once more so the replacement below copies it to the backup.
        if (game.gameISLoaded && !game.SaveGameFile())
        {
            Log.Warning("The pasted save was not imported: the current game could not be saved first.");
            return ImportResult.Refused;
        }
        if (manager.KeepBackup && Platform.SaveStore.FileExists(SaveDataManager.FileName))
        {
            // The backup is a rescue copy this run must not touch: the current save goes aside under a name of its own.
            var kept = Platform.SaveStore.MoveAside(SaveDataManager.FileName, SaveDataManager.FileName + ".before-import-"
                + Clock.Now.ToString("yyyyMMdd-HHmm", System.Globalization.CultureInfo.InvariantCulture));
            if (kept is null)
            {
                Log.Warning("The pasted save was not imported: the current save could not be kept aside first.");
                return ImportResult.Refused;
            }
            Log.Info($"The current save is kept as \"{kept}\".");
        }
        if (!manager.SaveGame(SaveDataManager.GameKey, record))
        {
            Log.Warning("The pasted save could not be written; the current save is unchanged.");
            return ImportResult.Refused;
        }
        Log.Info(manager.KeepBackup
            ? $"Imported a save (level {record.level})."
            : $"Imported a save (level {record.level}); the previous one is kept as \"{SaveDataManager.BackupFileName}\".");
        game.notSave = true;
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        return ImportResult.Imported;
    }
}
