namespace Tessar;

/// <summary>
/// The chests: the free chest's count kept in range (also as a save is applied), and the developer
/// switches for chests once the game has loaded. The free chest's kind and timer are saved with
/// the controller's own timers, so this feature adds no save fields.
/// </summary>
public sealed class ChestsFeature : IGameFeature
{
    private readonly Game _game;

    public ChestsFeature(Game game) => _game = game;

    public void Load(GameSerializable record) => FreeChestRules.KeepCountInRange();

    public void OnInitGame() => FreeChestRules.KeepCountInRange();

    public void OnRefreshTick()
    {
        FreeChestRules.KeepCountInRange();
        ChestsDeveloperGrant.ApplyPending(_game);
    }
}
