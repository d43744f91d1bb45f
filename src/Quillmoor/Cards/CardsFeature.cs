using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The cards: the Cards badge on every refresh tick, and the cards' section of the save (level, copies
/// and isNew per card; the card effects are rebuilt from it after the items are restored).
/// </summary>
public sealed class CardsFeature : IGameFeature
{
    private readonly Game _game;

    public CardsFeature(Game game) => _game = game;

    public void OnRefreshTick() => _game.RefreshCardsTabInfo();

    public void Save(GameSerializable record)
    {
        var manager = _game.cardsManager;
        if (manager == null) return;
        record.cardsSerializable ??= new Dictionary<string, CardsSerializable>();
        manager.Serialize(record.cardsSerializable);
    }

    public void Load(GameSerializable record)
    {
        // After the items' section: the workers' card bonus starts again from 1.
        GameData.allWorkersPremia = 1;
        var manager = _game.cardsManager;
        if (manager == null)
        {
            Log.Warning("Game: no cards manager in the scene; the saved cards are not restored.");
            return;
        }
        manager.Restore(record.cardsSerializable);
        // The items are bound and restored by now and take up their automation when the game
        // initialises, so only the group numbers and the auto flags are set here.
        CardEffects.Rebuild(manager.cards);
        _game.MarkCardItemsAutomatic();
    }
}
