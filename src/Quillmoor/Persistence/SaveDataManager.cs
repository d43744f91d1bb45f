using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>How the start-up read of the save went.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save file: a first install.</summary>
    NoSave,
    /// <summary>The save file was read.</summary>
    Loaded,
    /// <summary>The save file was unusable or missing (an unusable one is kept aside); a backup was read instead.</summary>
    RestoredFromBackup,
    /// <summary>A save existed but neither it nor any backup could be used; all are kept aside.</summary>
    Unreadable,
    /// <summary>The system refuses to read the save (permissions, I/O error). Nothing was touched; the game must not go on.</summary>
    CannotRead,
}

/// <summary>
/// The local save file "SaveFile.es3": one record under one key, replaced whole on every save.
/// Around the plain read and write it keeps the player's data from being lost:
/// before each replacement the current file, when it passes the full record check, is kept in rotating
/// backups ("SaveFile.es3.bak", ".bak.2", ".bak.3" for the last saves, "SaveFile.es3.day-yyyyMMdd" for the
/// last days); a file that exists but cannot be used is renamed aside under a dated name, never
/// overwritten; at start-up an unusable save falls back to the newest usable backup before anything
/// starts afresh; and a file the system refuses to read is left alone.
/// Writes can run off the frame: the record is encoded where it was captured, the disk work is done by
/// <see cref="SaveWriter"/>, in order.
/// </summary>
public sealed partial class SaveDataManager : Behaviour
{
    public const string FileName = "SaveFile.es3";
    public const string BackupFileName = FileName + ".bak";
    public const string GameKey = "Game";
    /// <summary>Backups of the last saves: ".bak" (newest), ".bak.2", ".bak.3".</summary>
    public const int RecentBackups = 3;
    /// <summary>Backups kept one per day, newest days first.</summary>
    public const int DailyBackups = 7;
    public const string DailyPrefix = FileName + ".day-";
    /// <summary>After a failed save the next attempt comes this soon, not at the next autosave.</summary>
    public const float RetrySeconds = 30f;
    /// <summary>The longest a save at quit waits for a background save still writing.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Set when this run started a new game because the save could not be used: the backups are then
    /// left alone for the rest of the run, so a fresh game's saves never replace what may still be rescued.
    /// </summary>
    public bool KeepBackup { get; private set; }

    /// <summary>Null while saves succeed; after a failed save, why progress is not being saved (for the player).</summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>Set when the save could not even be read: nothing may be written this run.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>A one-off notice for the player about what the load had to do (restored, started afresh).</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>The check a file must pass before it becomes a backup (the game's full record check).</summary>
    public Func<GameSerializable, string?> RecordCheck = SaveRecordCheck.FindProblem;

    private volatile string? _saveProblem;
    private float _sinceFailure;

    // Files whose record failed while being applied in this process (by content): never tried again.
    private static readonly HashSet<string> Rejected = new(StringComparer.Ordinal);
    private static int _warmedUp;

    private static ISaveStore Store => Platform.SaveStore;

    private static IDataFolder Folder => (Platform.SaveStore as GzipFileSaveStore)?.Folder ?? Platform.DataFolder;

    protected override void Awake()
    {
        // The first save of a process would otherwise pay for building the serializer on the frame.
        if (Interlocked.Exchange(ref _warmedUp, 1) == 0)
            Platform.Background.Run(() =>
            {
                try { RecordSerializer.WarmUp<GameSerializable>(); }
                catch (Exception e) { Log.Warning($"Preparing the save writer failed: {e.Message}"); }
            });
    }

    protected override void Update()
    {
        if (_saveProblem is null || ReadProblem != null) return;
        _sinceFailure += Clock.DeltaTime;
        if (_sinceFailure < RetrySeconds) return;
        _sinceFailure = 0;
        // Keep trying: the disk may have been freed or the folder made writable again.
        if (Game.singleton is { } game && !SaveWriter.Busy) game.SaveGameFileInBackground();
    }

    /// <summary>A file name no save uses, written and removed once at start-up to learn whether saving can work.</summary>
    public const string ProbeFileName = ".write-check";

    /// <summary>
    /// Finds out at start-up, off the frame, whether the data folder takes writes (a read-only folder, a full
    /// disk), so the player hears at once that progress will not be kept, not after the first autosave.
    /// </summary>
    public void CheckFolderWritable()
    {
        if (ReadProblem != null) return;
        Platform.Background.Run(() =>
        {
            var folder = Folder;
            if (folder.TryWriteAllBytes(ProbeFileName, [], out var error)) folder.Delete(ProbeFileName);
            else
            {
                Log.Error($"The data folder \"{folder.Path}\" cannot be written ({error}); progress will not be saved until it can.");
                Report(false, $"{folder.Path} cannot be written ({error})");
            }
        });
    }

    // ---- writing ------------------------------------------------------------------------------------

    /// <summary>
    /// Replaces the save file by one holding only <paramref name="data"/> under <paramref name="key"/>, here and
    /// now (after any background save still writing). False (and logged) when nothing was written; the
    /// previous file is then untouched.
    /// </summary>
    public bool SaveGame<T>(string key, T data)
    {
        if (!TryPrepare(key, data, out var write)) return false;
        return SaveWriter.RunNow(SaveWriter.Capture(), write);
    }

    /// <summary>
    /// As <see cref="SaveGame{T}"/>, but only the capture (encoding the record) happens in the caller; the
    /// disk work runs on the save worker. The outcome shows in <see cref="SaveProblem"/>.
    /// </summary>
    public void SaveGameInBackground<T>(string key, T data, Action? afterWritten = null)
    {
        long number = SaveWriter.Capture();
        if (!TryPrepare(key, data, out var write)) return;
        if (afterWritten is null)
        {
            SaveWriter.Queue(number, write);
            return;
        }
        SaveWriter.Queue(number, () =>
        {
            bool ok = write();
            // What follows a save (a cloud upload of the file) belongs to the frame, and to this scene.
            if (ok && MainThread.IsMainThread) afterWritten();
            else if (ok) Post(afterWritten);
            return ok;
        });
    }

    /// <summary>Waits for background saves to finish (at quit, before a load, in tests).</summary>
    public static bool WaitForPendingSaves(TimeSpan? timeout = null)
    {
        bool done = SaveWriter.WaitIdle(timeout ?? QuitWait);
        if (!done) Log.Error("A background save is still writing; going on without waiting for it.");
        return done;
    }

    /// <summary>Encodes the record now (it is the state of this moment) and returns the disk work.</summary>
    private bool TryPrepare<T>(string key, T data, [NotNullWhen(true)] out Func<bool>? write)
    {
        write = null;
        if (ReadProblem != null)
        {
            Log.Error($"Not saving: \"{FileName}\" could not be read ({ReadProblem}), and writing would replace it unseen.");
            return false;
        }
        var store = Store;
        if (store is GzipFileSaveStore gzip)
        {
            byte[] json;
            try { json = GzipFileSaveStore.EncodeSingleRecord(key, data); }
            catch (Exception e)
            {
                Log.Error($"The game could not be encoded for saving: {e.Message}");
                Report(false, "the game could not be encoded");
                return false;
            }
            write = () => Write(store, () => gzip.WriteEncoded(FileName, json), () => gzip.LastWriteError);
        }
        else
        {
            // Another kind of store takes the record itself; it is written at once, here.
            write = () => Write(store, () => store.ReplaceFile(key, data, FileName), () => null);
        }
        return true;
    }

    private bool Write(ISaveStore store, Func<bool> replace, Func<string?> lastError)
    {
        try
        {
            switch (store.Inspect(FileName, out var reason))
            {
                case SaveFileState.Corrupt:
                    // Whatever sits there is not ours to destroy: keep it under another name first.
                    if (MoveAside(store, FileName) is null)
                    {
                        Log.Error($"Not saving: \"{FileName}\" is unreadable and could not be moved aside, and writing would destroy it.");
                        return Report(false, "the old save file is in the way and cannot be moved");
                    }
                    break;
                case SaveFileState.NotReadable:
                    Log.Error($"Not saving: \"{FileName}\" cannot be read ({reason}), and writing would replace it unseen.");
                    return Report(false, $"the save file cannot be read ({reason})");
                case SaveFileState.Ok:
                    RotateBackups(store);
                    break;
            }
            if (replace()) return Report(true, null);
            Log.Error($"The game could not be written to \"{FileName}\"; the previous save is kept.");
            return Report(false, lastError() is { } why ? $"{FileName} cannot be written ({why})" : $"{FileName} cannot be written");
        }
        catch (Exception e)
        {
            Log.Error($"Saving to \"{FileName}\" failed: {e.Message}");
            return Report(false, e.Message);
        }
    }

    private bool Report(bool ok, string? why)
    {
        if (ok)
        {
            if (_saveProblem != null) Log.Info("Saving works again.");
            _saveProblem = null;
        }
        else
        {
            _saveProblem = why ?? "the save file could not be written";
            _sinceFailure = 0;
        }
        return ok;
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

    // ---- the start-up read ----------------------------------------------------------------------------

    /// <summary>Every backup, newest first: the last saves, then one per day.</summary>
    public static IReadOnlyList<string> BackupNames()
    {
        var names = new List<string> { BackupFileName };
        for (int i = 2; i <= RecentBackups; i++) names.Add($"{BackupFileName}.{i}");
        names.AddRange(DailyBackupNames().Reverse());
        return names;
    }

    private static IEnumerable<string> DailyBackupNames() =>
        Folder.List(DailyPrefix).Where(n => n.Length == DailyPrefix.Length + 8 && n[DailyPrefix.Length..].All(char.IsAsciiDigit));

    /// <summary>
    /// The start-up read: the save, or when it is missing or cannot be used (damaged file, foreign record,
    /// <paramref name="problem"/> names a fault, or it failed while being applied) the newest usable backup.
    /// Unusable files are moved aside, and a usable backup is put back in place of the save. A file the
    /// system refuses to read stops everything: <see cref="SaveLoadOutcome.CannotRead"/>, nothing touched.
    /// </summary>
    public SaveLoadOutcome LoadWithRecovery<T>(string key, Func<T, string?>? problem, out T? data) where T : class
    {
        data = null;
        LoadNotice = null;
        // A background save of the previous scene may still be writing the file.
        WaitForPendingSaves();
        var state = Store.Inspect(FileName, out var inspectReason);
        if (state == SaveFileState.NotReadable)
        {
            ReadProblem = inspectReason ?? "the system refused to read it";
            Log.Error($"The save file \"{FileName}\" in \"{Folder.Path}\" cannot be read: {ReadProblem}. This is not damage, so the file is left exactly as it is; fix its permissions (or the disk) and start the game again.");
            return SaveLoadOutcome.CannotRead;
        }
        var backups = BackupNames();
        if (state == SaveFileState.Missing && !backups.Any(b => Store.Inspect(b) != SaveFileState.Missing)) return SaveLoadOutcome.NoSave;

        string? keptSave = null;
        if (state != SaveFileState.Missing)
        {
            string reason = $"the file is damaged or is not a save file ({inspectReason})";
            if (state == SaveFileState.Ok && TryRead(FileName, key, problem, out data, out reason)) return SaveLoadOutcome.Loaded;
            Log.Error($"Save file \"{FileName}\" cannot be used: {reason}.");
            keptSave = MoveAside(Store, FileName);
            if (keptSave is null)
                Log.Error($"\"{FileName}\" could not be moved aside; it stays where it is and no save will overwrite it.");
        }
        else
        {
            Log.Warning($"Save file \"{FileName}\" is missing although backups exist; trying them.");
        }

        var kept = new List<string>();
        foreach (var backup in backups)
        {
            var backupState = Store.Inspect(backup, out var backupInspect);
            if (backupState == SaveFileState.Missing) continue;
            if (backupState == SaveFileState.NotReadable)
            {
                Log.Warning($"The backup \"{backup}\" cannot be read ({backupInspect}); it is left as it is.");
                continue;
            }
            string backupReason = $"the backup is damaged or is not a save file ({backupInspect})";
            if (backupState == SaveFileState.Ok && TryRead(backup, key, problem, out data, out backupReason))
            {
                if (keptSave != null || state == SaveFileState.Missing) PutBackupInPlace(backup);
                Log.Warning($"Restored the game from the backup \"{backup}\"; the unusable save is kept as \"{keptSave ?? FileName}\".");
                LoadNotice = Texts.Get(Texts.Restored, "Your save could not be read, so the game was restored from its backup. The damaged file is kept as \"{value}\".", keptSave ?? FileName);
                return SaveLoadOutcome.RestoredFromBackup;
            }
            Log.Error($"The backup \"{backup}\" cannot be used either: {backupReason}.");
            if (MoveAside(Store, backup) is { } aside) kept.Add(aside);
            data = null;
        }

        KeepBackup = true;
        Log.Error($"Starting a new game. Nothing was deleted: the unusable save is kept as \"{keptSave ?? FileName}\""
            + (kept.Count == 0 ? "." : $" and the backups as {string.Join(", ", kept.Select(k => $"\"{k}\""))}."));
        LoadNotice = Texts.Get(Texts.StartedAfresh, "Your save could not be read and no backup worked, so a new game has started. Nothing was deleted: the old files are kept in \"{value}\".", Folder.Path);
        return SaveLoadOutcome.Unreadable;
    }

    /// <summary>
    /// The record read from the save failed while being applied: the file is treated as damaged (never
    /// tried again in this process, moved aside), so the next load goes on to the backups.
    /// </summary>
    public void RejectAppliedSave(string why)
    {
        if (Folder.Read(FileName, out var bytes, out _) == FileReadStatus.Ok && bytes != null)
            lock (Rejected) Rejected.Add(Fingerprint(bytes));
        Log.Error($"Save file \"{FileName}\" failed while being applied ({why}); it is treated as damaged.");
        if (MoveAside(Store, FileName) is null)
            Log.Error($"\"{FileName}\" could not be moved aside; it stays where it is.");
    }

    /// <summary>
    /// Moves the save file aside when it no longer reads as the record just applied (it changed under us),
    /// so the next save neither copies it over the backup nor replaces it.
    /// </summary>
    public void KeepCurrentFileAside()
    {
        if (Store.Inspect(FileName) == SaveFileState.Missing) return;
        if (MoveAside(Store, FileName) is null)
            Log.Error($"\"{FileName}\" could not be moved aside; it stays where it is.");
    }

    /// <summary>The dated name an unusable file is kept under (no colons, so it is a valid name everywhere).</summary>
    public static string AsideName(string file, DateTime localNow) =>
        file + ".corrupt-" + localNow.ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture);

    private static string? MoveAside(ISaveStore store, string file) => store.MoveAside(file, AsideName(file, Clock.Now));

    private static string Fingerprint(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private static bool IsRejected(string file)
    {
        lock (Rejected) if (Rejected.Count == 0) return false;
        if (Folder.Read(file, out var bytes, out _) != FileReadStatus.Ok || bytes is null) return false;
        lock (Rejected) return Rejected.Contains(Fingerprint(bytes));
    }

    private static bool TryRead<T>(string file, string key, Func<T, string?>? problem, [NotNullWhen(true)] out T? data, out string reason) where T : class
    {
        data = null;
        if (IsRejected(file))
        {
            reason = "it failed while being applied a moment ago";
            return false;
        }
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

    // ---- backups ----------------------------------------------------------------------------------------

    /// <summary>
    /// Keeps the current save among the backups, when it passes the full check: ".bak" → ".bak.2" → ".bak.3",
    /// and the first save of a day as that day's backup (the oldest days beyond <see cref="DailyBackups"/>
    /// are removed). Each step copies with a safe replacement, so a failure half-way loses no backup.
    /// </summary>
    private void RotateBackups(ISaveStore store)
    {
        if (KeepBackup) return;
        if (store.Inspect(BackupFileName) == SaveFileState.Corrupt && MoveAside(store, BackupFileName) is null)
        {
            Log.Warning($"The backup \"{BackupFileName}\" is unreadable and could not be moved aside; it is not refreshed.");
            return;
        }
        var folder = Folder;
        if (folder.Read(FileName, out var bytes, out var error) != FileReadStatus.Ok || bytes is null)
        {
            Log.Warning($"The backup was not refreshed: \"{FileName}\" could not be read ({error ?? "it is gone"}).");
            return;
        }
        if (!store.TryLoad<GameSerializable>(GameKey, FileName, out var current) || current is null)
        {
            Log.Warning($"The backups were not refreshed: \"{FileName}\" holds no game record.");
            return;
        }
        if (RecordCheck(current) is { } problem)
        {
            // An absurd save must never push a good one out of the backups.
            Log.Warning($"The backups were not refreshed from \"{FileName}\": {problem}.");
            return;
        }
        // The same save twice is kept once.
        bool same = folder.Read(BackupFileName, out var newest, out _) == FileReadStatus.Ok && newest != null && newest.AsSpan().SequenceEqual(bytes);
        if (!same)
        {
            for (int i = RecentBackups; i >= 2; i--)
            {
                var from = i == 2 ? BackupFileName : $"{BackupFileName}.{i - 1}";
                if (folder.Read(from, out var older, out _) != FileReadStatus.Ok || older is null) continue;
                if (!folder.TryWriteAllBytes($"{BackupFileName}.{i}", older, out var rotateError))
                    Log.Warning($"The backup \"{BackupFileName}.{i}\" could not be written: {rotateError}");
            }
            if (!folder.TryWriteAllBytes(BackupFileName, bytes, out error))
                Log.Warning($"The backup \"{BackupFileName}\" could not be written: {error}");
        }

        var today = DailyPrefix + Clock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (!folder.FileExists(today) && !folder.TryWriteAllBytes(today, bytes, out error))
            Log.Warning($"The daily backup \"{today}\" could not be written: {error}");
        foreach (var old in DailyBackupNames().Reverse().Skip(DailyBackups)) folder.Delete(old);
    }

    /// <summary>After a rescue the backup becomes the save again, so the next start reads it directly.</summary>
    private static void PutBackupInPlace(string backup)
    {
        if (Folder.Read(backup, out var bytes, out var error) != FileReadStatus.Ok || bytes is null)
        {
            Log.Warning($"The backup could not be copied back to \"{FileName}\": {error ?? "it is gone"}.");
            return;
        }
        if (!Folder.TryWriteAllBytes(FileName, bytes, out error))
            Log.Warning($"The backup could not be copied back to \"{FileName}\": {error}");
    }

    /// <summary>The player's texts of the save (English built in, translatable by key).</summary>
    internal static class Texts
    {
        public const string NotSaving = "Save.NotSaving";
        public const string Restored = "Save.Restored";
        public const string StartedAfresh = "Save.StartedAfresh";
        public const string CannotRead = "Save.CannotRead";

        public static string Get(string key, string english, string value) =>
            Placeholders.Fill(Platform.Localization.GetOr(key, english), ("value", value));
    }
}
