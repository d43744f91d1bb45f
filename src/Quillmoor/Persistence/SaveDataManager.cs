using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>How the start-up read of the save went.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save file: a first install.</summary>
    NoSave,
    /// <summary>The save file was read.</summary>
    Loaded,
    /// <summary>The save file was unusable (and is kept aside); the backup was read instead.</summary>
    RestoredFromBackup,
    /// <summary>A save existed but neither it nor the backup could be used; both are kept aside.</summary>
    Unreadable,
}

/// <summary>
/// The local save file "SaveFile.es3": one record under one key, replaced whole on every save.
/// Around the plain read and write it keeps the player's data from being lost:
/// before each replacement the current file (when it reads) is copied to "SaveFile.es3.bak";
/// a file that exists but cannot be used is renamed aside under a dated name, never overwritten;
/// and at start-up an unusable save falls back to the backup before anything starts afresh.
/// </summary>
public sealed partial class SaveDataManager : Behaviour
{
    public const string FileName = "SaveFile.es3";
    public const string BackupFileName = FileName + ".bak";
    public const string GameKey = "Game";

    /// <summary>
    /// Set when this run started a new game because the save could not be used: the backup slot is then
    /// left alone for the rest of the run, so a fresh game's saves never replace what may still be rescued.
    /// </summary>
    public bool KeepBackup { get; private set; }

    private static ISaveStore Store => Platform.SaveStore;

    private static IDataFolder Folder => (Platform.SaveStore as GzipFileSaveStore)?.Folder ?? Platform.DataFolder;

    /// <summary>
    /// Replaces the save file by one holding only <paramref name="data"/> under <paramref name="key"/>.
    /// False (and logged) when nothing was written; the previous file is then untouched.
    /// </summary>
    public bool SaveGame<T>(string key, T data)
    {
        try
        {
            switch (Store.Inspect(FileName))
            {
                case SaveFileState.Corrupt:
                    // Whatever sits there is not ours to destroy: keep it under another name first.
                    if (MoveAside(FileName) is null)
                    {
                        Log.Error($"Not saving: \"{FileName}\" is unreadable and could not be moved aside, and writing would destroy it.");
                        return false;
                    }
                    break;
                case SaveFileState.Ok:
                    RefreshBackup();
                    break;
            }
            if (Store.ReplaceFile(key, data, FileName)) return true;
            Log.Error($"The game could not be written to \"{FileName}\"; the previous save is kept.");
            return false;
        }
        catch (Exception e)
        {
            Log.Error($"Saving \"{key}\" to \"{FileName}\" failed: {e.Message}");
            return false;
        }
    }

    /// <summary>True with the record when the save file exists, holds <paramref name="key"/> and reads without error; never throws.</summary>
    public bool LoadGame<T>(string key, [NotNullWhen(true)] out T? data) where T : class
    {
        data = null;
        try
        {
            if (Store.TryLoad<T>(key, FileName, out var read) && read is not null)
            {
                data = read;
                return true;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Reading \"{key}\" from \"{FileName}\" failed: {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// The start-up read: the save, or when it exists but cannot be used (damaged file, foreign record,
    /// or <paramref name="problem"/> names a fault) the backup. Unusable files are moved aside, and a usable
    /// backup is put back in place of the save. Every step is logged.
    /// </summary>
    public SaveLoadOutcome LoadWithRecovery<T>(string key, Func<T, string?>? problem, out T? data) where T : class
    {
        data = null;
        var state = Store.Inspect(FileName);
        if (state == SaveFileState.Missing) return SaveLoadOutcome.NoSave;

        string reason = "the file is damaged or is not a save file";
        // The store logs the technical reason when it reads a damaged file.
        if (state == SaveFileState.Corrupt) _ = Store.KeyExists(key, FileName);
        if (state == SaveFileState.Ok && TryRead(FileName, key, problem, out data, out reason)) return SaveLoadOutcome.Loaded;

        Log.Error($"Save file \"{FileName}\" cannot be used: {reason}.");
        var keptSave = MoveAside(FileName);
        if (keptSave is null)
            Log.Error($"\"{FileName}\" could not be moved aside; it stays where it is and no save will overwrite it.");

        var backupState = Store.Inspect(BackupFileName);
        string backupReason = "there is no backup";
        if (backupState == SaveFileState.Corrupt)
        {
            backupReason = "the backup is damaged or is not a save file";
            _ = Store.KeyExists(key, BackupFileName);
        }
        if (backupState == SaveFileState.Ok && TryRead(BackupFileName, key, problem, out data, out backupReason))
        {
            if (keptSave != null) PutBackupInPlace();
            Log.Warning($"Restored the game from the backup \"{BackupFileName}\"; the unusable save is kept as \"{keptSave ?? FileName}\".");
            return SaveLoadOutcome.RestoredFromBackup;
        }

        string? keptBackup = null;
        if (backupState != SaveFileState.Missing)
        {
            Log.Error($"The backup \"{BackupFileName}\" cannot be used either: {backupReason}.");
            keptBackup = MoveAside(BackupFileName);
        }
        KeepBackup = true;
        Log.Error($"Starting a new game. Nothing was deleted: the unusable save is kept as \"{keptSave ?? FileName}\""
            + (backupState == SaveFileState.Missing ? "." : $" and the backup as \"{keptBackup ?? BackupFileName}\"."));
        return SaveLoadOutcome.Unreadable;
    }

    /// <summary>
    /// Moves the save file aside when it no longer reads as the record just applied (it changed under us),
    /// so the next save neither copies it over the backup nor replaces it.
    /// </summary>
    public void KeepCurrentFileAside()
    {
        if (Store.Inspect(FileName) == SaveFileState.Missing) return;
        if (MoveAside(FileName) is null)
            Log.Error($"\"{FileName}\" could not be moved aside; it stays where it is.");
    }

    /// <summary>The dated name an unusable file is kept under (no colons, so it is a valid name everywhere).</summary>
    public static string AsideName(string file, DateTime localNow) =>
        file + ".corrupt-" + localNow.ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture);

    private static string? MoveAside(string file) => Store.MoveAside(file, AsideName(file, Clock.Now));

    private static bool TryRead<T>(string file, string key, Func<T, string?>? problem, [NotNullWhen(true)] out T? data, out string reason) where T : class
    {
        data = null;
        if (!Store.KeyExists(key, file))
        {
            reason = $"it holds no \"{key}\" record";
            return false;
        }
        if (!Store.TryLoad<T>(key, file, out var read) || read is null)
        {
            reason = $"its \"{key}\" record is not a saved game";
            return false;
        }
        if (problem?.Invoke(read) is { } fault)
        {
            reason = fault;
            return false;
        }
        reason = "";
        data = read;
        return true;
    }

    /// <summary>Copies the current save to the backup, unless that would replace something unreadable.</summary>
    private void RefreshBackup()
    {
        if (KeepBackup) return;
        if (Store.Inspect(BackupFileName) == SaveFileState.Corrupt && MoveAside(BackupFileName) is null)
        {
            Log.Warning($"The backup \"{BackupFileName}\" is unreadable and could not be moved aside; it is not refreshed.");
            return;
        }
        if (!Folder.TryReadAllBytes(FileName, out var bytes, out var error) || bytes is null)
        {
            Log.Warning($"The backup was not refreshed: \"{FileName}\" could not be read ({error ?? "it is gone"}).");
            return;
        }
        if (!Folder.TryWriteAllBytes(BackupFileName, bytes, out error))
            Log.Warning($"The backup \"{BackupFileName}\" could not be written: {error}");
    }

    /// <summary>After a rescue the backup becomes the save again, so the next start reads it directly.</summary>
    private static void PutBackupInPlace()
    {
        if (!Folder.TryReadAllBytes(BackupFileName, out var bytes, out var error) || bytes is null)
        {
            Log.Warning($"The backup could not be copied back to \"{FileName}\": {error ?? "it is gone"}.");
            return;
        }
        if (!Folder.TryWriteAllBytes(FileName, bytes, out error))
            Log.Warning($"The backup could not be copied back to \"{FileName}\": {error}");
    }
}
