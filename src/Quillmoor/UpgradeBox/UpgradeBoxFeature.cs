using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The item upgrade box: an item's upgrade button (<see cref="Item.OnShowUpgradeBox"/>) opens an
/// <see cref="ItemUpgradeBox"/> for it.
/// </summary>
public sealed class UpgradeBoxFeature : IGameFeature
{
    private ItemUpgradeBox? _open;

    public UpgradeBoxFeature() => Game.Events.UpgradeBoxRequested += Open;

    /// <summary>The box on screen, if any.</summary>
    public ItemUpgradeBox? OpenBox => _open is { IsDestroyed: false } ? _open : null;

    public void Open(Item item, PopUpManager manager)
    {
        var box = manager.Create<ItemUpgradeBox>(manager.itemUpgradeBox);
        if (box == null)
        {
            Log.Error("Obiekt Game->popUpManager->itemUpgradeBox nie został zainicjalizowany");
            return;
        }
        Platform.Audio.PlayEffect("uiButton");
        box.Init(item);
        box.Open();
        _open = box;
    }
}
