using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The save's two trips to the server that may replace the local file: the start-up sync (the newer of the
/// two copies wins) and the download of an account's copy. Whatever the server hands over is checked
/// before anything is replaced; every outcome is reported once as (success, message).
/// </summary>
public static class CloudSync
{
    /// <summary>Syncs the local save file of <paramref name="id"/>; afterwards the file holds the copy the server settled on.</summary>
    /// <remarks>With an <paramref name="owner"/>, an answer that arrives after its scene has gone changes nothing.</remarks>
    public static void Sync(string id, Action<bool, string> onComplete, Behaviour? owner = null)
    {
        if (!AccountIdGenerator.IsAccountId(id)) { Later(onComplete, false, $"the account id \"{id}\" is not valid"); return; }
        if (!CloudSaveFile.TryReadLocal(out var file, out var error)) { Later(onComplete, false, error); return; }
        CloudCalls.Sync(id, GameData.level, file, Owned(owner, reply => Settle(reply, id, CloudNames.OpSync, onComplete)));
    }

    /// <summary>Uploads the local save file as the copy of <paramref name="id"/> (refused by the server when its copy is newer).</summary>
    public static void Upload(string id, Action<bool, string> onComplete, Behaviour? owner = null)
    {
        if (!AccountIdGenerator.IsAccountId(id)) { Later(onComplete, false, $"the account id \"{id}\" is not valid"); return; }
        if (!CloudSaveFile.TryReadLocal(out var file, out var error)) { Later(onComplete, false, error); return; }
        CloudCalls.Upload(id, GameData.level, file, Owned(owner, reply => onComplete(reply.Success, reply.Success ? "" : reply.Message)));
    }

    /// <summary>Replaces the local save by the server's copy of <paramref name="id"/>, once that copy has passed every check.</summary>
    public static void Download(string id, Action<bool, string> onComplete, Behaviour? owner = null)
    {
        if (!AccountIdGenerator.IsAccountId(id)) { Later(onComplete, false, $"\"{id}\" is not an account id"); return; }
        CloudCalls.Download(id, GameData.level, Owned(owner, reply => Settle(reply, id, CloudNames.OpDownload, onComplete)));
    }

    private static void Settle(CloudReply reply, string id, string op, Action<bool, string> onComplete)
    {
        if (!reply.Success)
        {
            onComplete(false, reply.Message);
            return;
        }
        if (reply.File is null)
        {
            // stored, client, equal: the local file is the one that counts.
            if (op == CloudNames.OpDownload) { onComplete(false, "the server sent no save"); return; }
            Log.Info($"Cloud sync: {reply.Result}.");
            onComplete(true, "");
            return;
        }
        long cap = GameSettings.Current.MaxSaveBytes;
        if (!CloudSaveFile.TryCheck(reply.File, id, cap, out var record, out var reason))
        {
            Log.Warning($"Cloud {op}: the server's copy was refused, the local save is left as it is: {reason}.");
            onComplete(false, reason);
            return;
        }
        if (!CloudSaveFile.Replace(reply.File, out var error))
        {
            Log.Warning($"Cloud {op}: {error}.");
            onComplete(false, error);
            return;
        }
        Log.Info($"Cloud {op}: the save of level {record!.level} from the server is now the local save.");
        onComplete(true, "");
    }

    private static Action<CloudReply> Owned(Behaviour? owner, Action<CloudReply> settle) => owner is null ? settle : owner.OwnedCallback(settle);

    // Answers arrive on the next frame even when nothing was sent, as every web answer does.
    private static void Later(Action<bool, string> onComplete, bool ok, string message) => MainThread.Enqueue(() => onComplete(ok, message));
}
