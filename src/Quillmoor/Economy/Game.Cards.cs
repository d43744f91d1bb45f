using Quillmoor.Engine;

namespace Tessar;

public partial class Game
{
    private CardsManager? _cardsManager;

    /// <summary>The scene's cards manager: the one wired in, else the one beside the controller.</summary>
    public CardsManager? cardsManager
    {
        get
        {
            if (_cardsManager is { IsDestroyed: false }) return _cardsManager;
            _cardsManager = (IsAttached ? Node.GetComponent<CardsManager>() : null) ?? CardsManager.singleton;
            return _cardsManager;
        }
        set => _cardsManager = value;
    }

    /// <summary>
    /// Recomputes every card-driven number of the groups from the owned cards, then lets every item
    /// whose card is owned run by itself with its new cycle time. Called after every change to
    /// card copies or levels.
    /// </summary>
    public void RebuildCardStats()
    {
        var manager = cardsManager;
        CardEffects.Rebuild(manager?.cards ?? []);
        RebuildCardItems();
    }

    /// <summary>The Cards badge on the lower bar: how many cards can be upgraded now, hidden at 0.</summary>
    public void RefreshCardsTabInfo()
    {
        if (CartsTabInfo == null) return;
        int count = cardsManager?.CountUpgradable() ?? 0;
        CartsTabInfo.Set(count);
        CartsTabInfo.Show(count > 0);
    }

    /// <summary>One card went up a level (the energy was spent through <see cref="SubtractEnergy"/> already).</summary>
    public void ReportCardUpgraded(Card card) => OnCardUpgraded(card);

    /// <summary>The scene has production items bound to their cards.</summary>
    public bool HasItems => itemList.Count > 0;

    /// <summary>Items whose card is owned run by themselves, with the cycle time of the card's level.</summary>
    private void RebuildCardItems()
    {
        foreach (var item in itemList)
        {
            if (item.card == null || !item.card.HasMinCards()) continue;
            item.auto = true;
            item.SetInit();
        }
    }

    partial void OnItemCardLinked(Card card, Item item) => card.item = item;

    /// <summary>The card window's button to chests: the Bonus tab.</summary>
    public void OpenCardChests() => OpenTabBonus();

    /// <summary>Too little energy for an upgrade: the lack-of-energy window once it exists, a banner until then.</summary>
    public void ShowLackOfEnergy(int missing)
    {
        bool handled = false;
        OnLackOfEnergy(missing, ref handled);
        if (handled) return;
        Platform.Audio.PlayEffect("uiButton");
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("CardUpgradePU.NotEnoughEnergy", ("value", BigIntegerManager.FormatNumber(missing))));
    }

    /// <summary>For the energy windows: show the lack-of-energy window for the missing amount and set handled.</summary>
    partial void OnLackOfEnergy(int missing, ref bool handled);

    /// <summary>For the challenge tracker: one card upgrade has been made.</summary>
    partial void OnCardUpgraded(Card card);
}

public partial class Game
{
    partial void OnSaveCards(GameSerializable record)
    {
        var manager = cardsManager;
        if (manager == null) return;
        record.cardsSerializable ??= new Dictionary<string, CardsSerializable>();
        manager.Serialize(record.cardsSerializable);
    }

    partial void OnLoadCards(GameSerializable record)
    {
        var manager = cardsManager;
        if (manager == null)
        {
            Log.Warning("Game: no cards manager in the scene; the saved cards are not restored.");
            return;
        }
        manager.Restore(record.cardsSerializable);
        // The items are bound and restored by now; they take up their automation when the game
        // initialises, so only the group numbers (and the auto flags) are set here.
        CardEffects.Rebuild(manager.cards);
        MarkCardItemsAutomatic();
    }
}
