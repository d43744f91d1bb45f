using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The local "SaveFile.es3" as bytes, for the cloud: read it to send, and replace it by a copy from the
/// server only after that copy has been checked. A copy that fails a check never touches the local save.
/// </summary>
public static class CloudSaveFile
{
    /// <summary>Where a server copy is written and read back before it may replace the save.</summary>
    public const string TempName = SaveDataManager.FileName + ".download";

    private static IDataFolder Folder => (Platform.SaveStore as GzipFileSaveStore)?.Folder ?? Platform.DataFolder;

    /// <summary>The save file's bytes as they are on disk.</summary>
    public static bool TryReadLocal(out byte[] bytes, out string error)
    {
        bytes = [];
        if (!Folder.TryReadAllBytes(SaveDataManager.FileName, out var read, out var why) || read is null)
        {
            error = why ?? "there is no save file";
            return false;
        }
        bytes = read;
        error = "";
        return true;
    }

    /// <summary>
    /// Checks a copy from the server: within the size cap, gzip, a "Game" record the game reads, and the
    /// account it was asked for. The copy is read from a temporary file with the game's own reader.
    /// </summary>
    public static bool TryCheck(byte[]? file, string expectedId, long maxBytes, out GameSerializable? record, out string reason)
    {
        record = null;
        if (file is null || file.Length == 0) { reason = "the server sent no save"; return false; }
        if (file.Length > maxBytes) { reason = $"the server's copy is larger than {maxBytes} bytes"; return false; }
        if (file.Length < 2 || file[0] != 0x1f || file[1] != 0x8b) { reason = "the server's copy is not a gzip save file"; return false; }
        if (!Folder.TryWriteAllBytes(TempName, file, out var error)) { reason = $"the copy could not be written to \"{TempName}\" ({error})"; return false; }
        try
        {
            if (!Platform.SaveStore.TryLoad<GameSerializable>(SaveDataManager.GameKey, TempName, out var read) || read is null)
            {
                reason = $"the server's copy holds no readable \"{SaveDataManager.GameKey}\" record";
                return false;
            }
            if (SaveRecordCheck.FindProblem(read) is { } problem)
            {
                reason = $"the server's copy is not a usable save: {problem}";
                return false;
            }
            if (!string.Equals(read.accountId, expectedId, StringComparison.Ordinal))
            {
                reason = $"the server's copy belongs to account \"{read.accountId}\", not \"{expectedId}\"";
                return false;
            }
            record = read;
            reason = "";
            return true;
        }
        catch (Exception e)
        {
            reason = $"the server's copy could not be read ({e.Message})";
            return false;
        }
        finally
        {
            Folder.Delete(TempName);
        }
    }

    /// <summary>
    /// Puts a checked copy in place of the save: the current file is first copied aside under a dated name
    /// (nothing overwrites it), then the copy replaces the save in one rename.
    /// </summary>
    public static bool Replace(byte[] file, out string error)
    {
        var folder = Folder;
        if (folder.TryReadAllBytes(SaveDataManager.FileName, out var current, out var readError) && current is not null)
        {
            var aside = AsideName(Clock.Now);
            for (int n = 2; folder.FileExists(aside); n++) aside = AsideName(Clock.Now) + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!folder.TryWriteAllBytes(aside, current, out var asideError))
            {
                error = $"the local save could not be copied aside ({asideError}); it was not replaced";
                return false;
            }
            Log.Info($"The local save is kept as \"{aside}\".");
        }
        else if (readError is not null)
        {
            error = $"the local save could not be read to keep it ({readError}); it was not replaced";
            return false;
        }
        if (!folder.TryWriteAllBytes(SaveDataManager.FileName, file, out var writeError))
        {
            error = $"\"{SaveDataManager.FileName}\" could not be written ({writeError})";
            return false;
        }
        error = "";
        return true;
    }

    public static string AsideName(DateTime localNow) =>
        SaveDataManager.FileName + ".before-cloud-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
}
