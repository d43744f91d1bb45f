using Quillmoor.Engine;

namespace Tessar;

/// <summary>The update check at every start of the game, and its new-version notice. Without a game server it does nothing.</summary>
public sealed class UpdatesFeature : IGameFeature
{
    private readonly Game _game;

    public UpdatesFeature(Game game) => _game = game;

    /// <summary>The check of this start (null before the game is initialised or without a server).</summary>
    public UpdateChecker? Checker { get; private set; }

    public void OnNewGame() => VersionManager.Initialize();

    public void OnInitGame()
    {
        if (!GameSettings.Current.HasServer) return;
        Checker = new UpdateChecker { OpenNotice = OpenNotice };
        Checker.Start(_game);
    }

    private void OpenNotice()
    {
        var manager = _game.popUpManager;
        var notice = manager?.Create<NewVersionPU>(manager.newVersion);
        if (notice == null)
        {
            Log.Warning("The new-version notice has no window.");
            return;
        }
        notice.Open();
    }
}
