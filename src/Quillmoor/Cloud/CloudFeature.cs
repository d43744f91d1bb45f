using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The cloud copy of the save: an account id for every game, the start-up sync before the save is applied,
/// and an upload after the saves made on leaving. Without a game server it does nothing.
/// </summary>
public sealed class CloudFeature : IGameFeature
{
    public const string SyncFailedMessage = "Nie znalazło pliku zapisu za serwerze";

    private readonly Game _game;

    public CloudFeature(Game game) => _game = game;

    /// <summary>True while the start-up waits for the sync's answer.</summary>
    public bool Syncing { get; private set; }

    public void OnFirstStart() => AccountIdGenerator.EnsureAccountId();

    public void Save(GameSerializable record)
    {
        if (string.IsNullOrEmpty(record.accountId)) record.accountId = AccountIdGenerator.EnsureAccountId();
    }

    public bool DefersLoad(GameSerializable record)
    {
        if (!GameSettings.Current.HasServer) return false;
        var manager = _game.saveManager ?? _game.Node.GetComponent<SaveDataManager>();
        if (manager is null) return false;
        if (string.IsNullOrEmpty(record.accountId))
        {
            // The id goes into the file first: the server keeps a copy only under the id inside it.
            record.accountId = AccountIdGenerator.EnsureAccountId();
            if (!manager.SaveGame(SaveDataManager.GameKey, record))
            {
                Log.Warning($"{SyncFailedMessage}: the new account id could not be written to the save; not synced.");
                return false;
            }
        }
        Syncing = true;
        bool resumed = false;
        manager.DownloadToServer((ok, message) =>
        {
            if (resumed) return;
            resumed = true;
            Syncing = false;
            if (!ok) Log.Warning($"{SyncFailedMessage}: {message}");
            _game._LoadGameFile(record);
        });
        return true;
    }

    public void OnBackground() => UploadIfPlaying();

    public void OnQuit() => UploadIfPlaying();

    private void UploadIfPlaying()
    {
        // Nothing was loaded, or a reload or download is replacing the save: the file is not this game's.
        if (!_game.gameISLoaded || _game.notSave) return;
        CloudUploads.TryStart(out _);
    }
}
