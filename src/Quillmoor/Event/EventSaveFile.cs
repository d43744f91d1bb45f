/*
 * Reads and writes the event board's save, keeping one backup beside it. Write clears or backs up
 * whatever file is there and then has the store replace it, while Read tries the main file and
 * then the backup. Both judge a file through Usable, which wants it to load and to pass
 * EventBoard.Problem. Failures come back as false or as an outcome, with a line in the log.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace TessarTycoonEvent;

/// <summary>How the board's file read at start.</summary>
public enum EventLoadOutcome { NoSave, Loaded, RestoredFromBackup, Unreadable }

/// <summary>
/// "event.save" through the engine's save store: replaced whole (temporary file, rename), the previous
/// file copied to "event.save.bak" first, an unreadable file kept aside under a dated name and the
/// backup tried before the board starts afresh.
/// </summary>
public static class EventSaveFile
{
    public const string FileName = "event.save";
    public const string BackupFileName = FileName + ".bak";
    public const string Key = "Event";

    private static ISaveStore Store => Platform.SaveStore;
    /// <summary>
    /// The backup is a raw byte copy, so it must use the folder the store itself writes to; the
    /// platform's data folder serves only when the store is not the gzip one.
    /// </summary>
    private static IDataFolder Folder => (Platform.SaveStore as GzipFileSaveStore)?.Folder ?? Platform.DataFolder;

    public static bool Write(EventSave save)
    {
        try
        {
            switch (Store.Inspect(FileName))
            {
                case SaveFileState.Corrupt:
                    // If the corrupt file cannot be moved, the save is given up, since replacing
                    // it would destroy the only copy.
                    if (MoveAside(FileName) is null)
                    {
                        Log.Error($"Not saving the event: \"{FileName}\" is unreadable and could not be moved aside.");
                        return false;
                    }
                    break;
                case SaveFileState.Ok:
                    // A file can be intact for the store and still fail the board's check; it is
                    // then not copied, so it cannot push out a good backup. A failed copy does not
                    // stop the save.
                    if (Folder.TryReadAllBytes(FileName, out var bytes, out _) && bytes != null && Usable(FileName, out _))
                        Folder.TryWriteAllBytes(BackupFileName, bytes, out _);
                    break;
            }
            if (Store.ReplaceFile(Key, save, FileName)) return true;
            Log.Error($"The event could not be written to \"{FileName}\"; the previous file is kept.");
            return false;
        }
        catch (Exception e)
        {
            Log.Error($"Saving the event failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The board's record: the file, else its backup; unusable files are moved aside (never deleted).</summary>
    public static EventLoadOutcome Read(out EventSave? save)
    {
        save = null;
        // Only when both files are missing is this a first start; a lone backup is still tried
        // below.
        if (Store.Inspect(FileName) == SaveFileState.Missing && Store.Inspect(BackupFileName) == SaveFileState.Missing) return EventLoadOutcome.NoSave;
        if (Usable(FileName, out var reason, out save)) return EventLoadOutcome.Loaded;
        if (Store.Inspect(FileName) != SaveFileState.Missing)
        {
            Log.Warning($"The event file \"{FileName}\" cannot be used ({reason}); it is kept aside.");
            MoveAside(FileName);
        }
        // The main file is not rewritten here; that waits for the next Write.
        if (Usable(BackupFileName, out var backupReason, out save))
        {
            Log.Warning($"The event board was restored from \"{BackupFileName}\".");
            return EventLoadOutcome.RestoredFromBackup;
        }
        if (Store.Inspect(BackupFileName) != SaveFileState.Missing)
        {
            Log.Warning($"The event backup \"{BackupFileName}\" cannot be used either ({backupReason}); it is kept aside.");
            MoveAside(BackupFileName);
        }
        return EventLoadOutcome.Unreadable;
    }

    private static bool Usable(string file, out string reason) => Usable(file, out reason, out _);

    private static bool Usable(string file, out string reason, out EventSave? save)
    {
        save = null;
        if (!Store.TryLoad<EventSave>(Key, file, out var read) || read is null)
        {
            reason = Store.Inspect(file) == SaveFileState.Missing ? "there is no such file" : "it does not read as an event board";
            return false;
        }
        // Loading proves only the format; the board's own rules are checked here, and save stays
        // null if they fail.
        if (EventBoard.Problem(read) is { } problem)
        {
            reason = problem;
            return false;
        }
        reason = "";
        save = read;
        return true;
    }

    private static string? MoveAside(string file) =>
        Store.MoveAside(file, file + ".corrupt-" + Clock.Now.ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture));
}
