using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Owns the card collection: the catalogue built once at start, the random pick of cards that
/// chests and rewards use, and receiving copies. One per scene, beside the game controller.
/// </summary>
public partial class CardsManager : Behaviour
{
    /// <summary>The scene's one (kept in <see cref="SceneServices"/>, so it goes with the scene).</summary>
    public static CardsManager? singleton
    {
        get => SceneServices.Find<CardsManager>();
        set
        {
            if (value != null) SceneServices.Register(value);
            else SceneServices.Remove<CardsManager>();
        }
    }

    /// <summary>Every card, in catalogue order.</summary>
    public List<Card> cards = new();

    private readonly Dictionary<int, Card> _byId = new();

    public bool IsBuilt => _byId.Count > 0;

    /// <summary>The manager of the scene loaded now, or null.</summary>
    public static CardsManager? Current => singleton is { IsLive: true } s ? s : null;

    /// <summary>Attached to a node of the scene that is loaded now.</summary>
    public bool IsLive => !IsDestroyed && IsAttached && Node.Scene != null && Node.Scene == SceneManager.Current;

    protected override void Awake()
    {
        // The first of a scene is the one; the registry forgets it when the scene unloads.
        SceneServices.TryRegister(this);
        // Items link to their cards and the save fills them, so the catalogue must exist first.
        if (!IsBuilt) InitCards();
    }

    protected override void OnDestroy() => SceneServices.Unregister(this);

    /// <summary>Builds the catalogue: every counter 0, nothing unlocked or new, names from the texts.</summary>
    public void InitCards()
    {
        if (IsBuilt)
        {
            Log.Warning("CardsManager.InitCards: the catalogue is built already; kept as it is.");
            return;
        }
        cards = new List<Card>(CardCatalogue.Count);
        var texts = Platform.Localization;
        foreach (var d in CardCatalogue.Definitions)
        {
            var card = new Card
            {
                ID = d.ID,
                trName = Card.TrNameOf(d.ID),
                IDItem = d.IsItemCard ? d.ID : 0,
                cardType = d.Type,
                cardRank = d.Rank,
                minGameLevel = d.MinGameLevel,
                group = d.Group,
            };
            card.name = texts.Get(card.trName + ".name");
            card.desc = texts.Get(card.trName + ".desc");
            cards.Add(card);
            _byId[card.ID] = card;
        }
    }

    /// <summary>Names and descriptions again, after the language changed.</summary>
    public void ReloadTexts()
    {
        var texts = Platform.Localization;
        foreach (var card in cards)
        {
            card.name = texts.Get(card.trName + ".name");
            card.desc = texts.Get(card.trName + ".desc");
        }
    }

    public Card? GetCard(int id) => _byId.TryGetValue(id, out var card) ? card : null;

    /// <summary>The item card of a production item.</summary>
    public Card? GetItemCard(int itemId) => itemId > 0 ? cards.FirstOrDefault(c => c.IDItem == itemId) : null;

    public IEnumerable<Card> Owned => cards.Where(c => c.HasMinCards());

    /// <summary>
    /// Draws <paramref name="howMuch"/> copies of one rarity over at most
    /// <paramref name="howManyMaxUniqueCards"/> different cards the player's level allows: the
    /// first picks all differ, the rest fall on those same cards at random. The caller grants them.
    /// </summary>
    public List<int> GenerateCard(int howManyMaxUniqueCards, int howMuch, CardRank cardRank)
    {
        var result = new List<int>();
        var candidates = cards.Where(c => c.minGameLevel > 0 && c.minGameLevel <= GameData.level && c.cardRank == cardRank).ToList();
        if (howManyMaxUniqueCards <= 0 || howMuch <= 0 || candidates.Count == 0) return result;

        int unique = System.Math.Min(howManyMaxUniqueCards, candidates.Count);
        var picks = new List<int>(unique);
        while (picks.Count < unique)
        {
            int id = candidates[Game.GetRandomNumber(0, candidates.Count)].ID;
            if (!picks.Contains(id)) picks.Add(id);
        }
        for (int i = 0; i < howMuch; i++)
            result.Add(i < unique ? picks[i] : picks[Game.GetRandomNumber(0, unique)]);
        return result;
    }

    /// <summary>
    /// Receives copies of one card: a first copy marks it new, the copies are added, the card is
    /// unlocked and its item becomes automatic. Does not rebuild; <see cref="AddCards"/> does,
    /// once for a whole reward. False (and a warning) for an unknown id or a count below 1.
    /// </summary>
    public bool AddCard(int id, int count = 1)
    {
        var card = GetCard(id);
        if (card == null)
        {
            Log.Warning($"CardsManager: no card with id {id}; {count} copies not given.");
            return false;
        }
        if (count <= 0)
        {
            Log.Warning($"CardsManager: {count} copies of card {id} is not a grant; nothing given.");
            return false;
        }
        if (!card.HasMinCards()) card.isNew = true;
        card.cards = (int)System.Math.Min(int.MaxValue, (long)card.cards + count);
        card.unlock = true;
        // The item collects by itself from the first copy on.
        if (card.item != null) card.item.auto = true;
        Game.Events.RaiseCardCollected(card, count);
        return true;
    }

    /// <summary>Receives one copy per id (ids may repeat), then rebuilds the card effects once. Returns the copies given.</summary>
    public int AddCards(IEnumerable<int> ids)
    {
        int given = 0;
        foreach (var id in ids ?? [])
            if (AddCard(id)) given++;
        Rebuild();
        return given;
    }

    /// <summary>The card-effect rebuild through the controller when there is one (it also refreshes the items).</summary>
    public void Rebuild()
    {
        if (Game.singleton is { } game) game.RebuildCardStats();
        else CardEffects.Rebuild(cards);
    }

    /// <summary>Cards that can be upgraded now: enough copies for the next level and the energy for it.</summary>
    public int CountUpgradable() => cards.Count(c => c.CanUpgradeNow);
}
