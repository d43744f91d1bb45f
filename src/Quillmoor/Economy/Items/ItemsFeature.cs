using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The production items: their rows are bound to the definition tables for a new game, the first item
/// opens on a first start, a group's first item opens when the group does, and every item has its
/// entry in the save ("Item[{ID}]"). The item list itself is <see cref="Game.itemList"/>.
/// </summary>
public sealed class ItemsFeature : IGameFeature
{
    private readonly Game _game;

    public ItemsFeature(Game game)
    {
        _game = game;
        var events = Game.Events;
        events.GroupUnlocked += _game.UnlockFirstItem;
        // Group 2 opens the moment its amount is reached; its lock overlay hands us the first item.
        events.GroupOpenedAtOnce += group => _game.UnlockFirstItem((int)group);
    }

    public void OnNewGame() => _game.LoadItem(true);

    public void OnFirstStart()
    {
        var items = _game.itemList;
        foreach (var item in items) item.SetInit();
        if (items.Count > 0) items[0].Unlock();
    }

    public void OnInitGame()
    {
        foreach (var item in _game.itemList) item.UpdateLevel();
    }

    public void OnRefreshViews()
    {
        foreach (var item in _game.itemList) item.UpdateEvent();
    }

    public void Save(GameSerializable record) => _game.SaveItems(record);

    public void Load(GameSerializable record) => _game.LoadItems(record);
}
