using Quillmoor.Engine;

namespace Tessar;

/// <summary>The controller's side of the cards: the effect rebuild, the Cards badge, saving and loading.</summary>
public partial class Game
{
    private CardsManager? _cardsManager;

    /// <summary>The scene's cards manager: the one wired in, else the one beside the controller.</summary>
    public CardsManager? cardsManager
    {
        get
        {
            if (_cardsManager is { IsDestroyed: false }) return _cardsManager;
            var beside = IsAttached ? Node.GetComponent<CardsManager>() : null;
            // The class-level one only when it belongs to this controller's scene.
            var shared = CardsManager.singleton is { IsLive: true } s && IsAttached && s.Node.Scene == Node.Scene ? s : null;
            _cardsManager = beside ?? shared;
            return _cardsManager;
        }
        set => _cardsManager = value;
    }

    /// <summary>The scene has production items bound to their cards.</summary>
    public bool HasItems => itemList.Count > 0;

    /// <summary>
    /// Recomputes every card-driven number of the groups from the owned cards, then lets every item
    /// whose card is owned run by itself with its new cycle time. Called after every change to
    /// card copies or levels.
    /// </summary>
    public void RebuildCardStats()
    {
        CardEffects.Rebuild(cardsManager?.cards ?? []);
        foreach (var item in itemList)
        {
            if (item.card == null || !item.card.HasMinCards()) continue;
            item.auto = true;
            item.SetInit();
            // Also hands the bar the new cycle time (or switches a fast item to ticks).
            item.UpdateLevel();
        }
    }

    /// <summary>The Cards badge on the lower bar: how many cards can be upgraded now, hidden at 0.</summary>
    public void RefreshCardsTabInfo()
    {
        if (CartsTabInfo == null) return;
        int count = cardsManager?.CountUpgradable() ?? 0;
        CartsTabInfo.Set(count);
        CartsTabInfo.Show(count > 0);
    }

    /// <summary>One card went up a level (its energy was spent through <see cref="SubtractEnergy"/>).</summary>
    public void ReportCardUpgraded(Card card) => OnCardUpgraded(card);

    /// <summary>For the challenge tracker: one card upgrade has been made.</summary>
    partial void OnCardUpgraded(Card card);

    /// <summary>The card window's button to chests: the Bonus tab.</summary>
    public void OpenCardChests() => OpenTabBonus();

    /// <summary>Too little energy for an upgrade: the lack-of-energy window once it exists, a banner until then.</summary>
    public void ShowLackOfEnergy(int missing)
    {
        bool handled = false;
        OnLackOfEnergy(missing, ref handled);
        if (handled) return;
        Platform.Audio.PlayEffect("uiButton");
        var banner = MessageBoxManager.GetInstance();
        var text = Platform.Localization.Get("CardUpgradePU.NotEnoughEnergy", ("value", BigIntegerManager.FormatNumber(missing)));
        if (banner != null) banner.AddMessage(text);
        else Log.Info(text);
    }

    /// <summary>For the energy windows: open the lack-of-energy window for the missing amount and set handled.</summary>
    partial void OnLackOfEnergy(int missing, ref bool handled);

    // ---- items ----------------------------------------------------------------------------------

    partial void OnItemCardLinked(Card card, Item item) => card.item = item;

    // ---- save file --------------------------------------------------------------------------------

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
        // The items are bound and restored by now and take up their automation when the game
        // initialises, so only the group numbers and the auto flags are set here.
        CardEffects.Rebuild(manager.cards);
        MarkCardItemsAutomatic();
    }
}
