using Quillmoor.Engine;

namespace Tessar;

/// <summary>The controller's side of the cards: the effect rebuild and the Cards badge; the moments are <see cref="CardsFeature"/>.</summary>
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
            var shared = CardsManager.Current is { } s && IsAttached && s.Node.Scene == Node.Scene ? s : null;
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
    public void ReportCardUpgraded(Card card) => Events.RaiseCardUpgraded(card);

    /// <summary>The card window's button to chests: the Bonus tab.</summary>
    public void OpenCardChests() => OpenTabBonus();

    /// <summary>Too little energy for an upgrade: the lack-of-energy window once it exists, a banner until then.</summary>
    public void ShowLackOfEnergy(int missing)
    {
        var shortfall = new Shortfall(missing);
        Events.RaiseLackOfEnergy(shortfall);
        if (shortfall.Handled) return;
        Platform.Audio.PlayEffect("uiButton");
        var banner = MessageBoxManager.GetInstance();
        var text = Platform.Localization.Get("CardUpgradePU.NotEnoughEnergy", ("value", BigIntegerManager.FormatNumber(missing)));
        if (banner != null) banner.AddMessage(text, SpriteManager.Current.notEnoughEnergy);
        else Log.Info(text);
    }
}
