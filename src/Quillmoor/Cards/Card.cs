using System.Globalization;

namespace Tessar;

/// <summary>
/// One card of the catalogue. Only <see cref="level"/>, <see cref="cards"/> and <see cref="isNew"/>
/// are saved; everything else comes from the catalogue at every start.
/// </summary>
public sealed partial class Card
{
    public int ID;
    /// <summary>Upgrade level from 0; windows show level + 1.</summary>
    public int level;
    /// <summary>Copies held towards the next level.</summary>
    public int cards;
    /// <summary>The card's window may be opened: set by ownership or when its tile is shown at a high enough level.</summary>
    public bool unlock;
    public string name = "";
    public string desc = "";
    /// <summary>Translation key base: "Card.cr001", "Card.cr212", "Card.cr1001".</summary>
    public string trName = "";
    /// <summary>The production item of an item card (equal to <see cref="ID"/>); 0 for other cards.</summary>
    public int IDItem;
    public CardType cardType;
    public CardRank cardRank;
    /// <summary>Lowest player level at which the card can be drawn and is shown as still to be found.</summary>
    public int minGameLevel;
    /// <summary>Group of a per-group card; Groupe1 on cards that don't use it.</summary>
    public GroupeID group;
    /// <summary>First copy received and not looked at yet: the new-card ribbon.</summary>
    public bool isNew;

    /// <summary>Owned: holds a copy or has been upgraded at least once.</summary>
    public bool HasMinCards() => cards > 0 || level > 0;

    /// <summary>The translation key base of a card id, with at least three digits.</summary>
    public static string TrNameOf(int id) => "Card.cr" + id.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Highest level of the card's rarity.</summary>
    public int MaxLevel => GameData.LevelItemPrinceEnergyLength(cardRank);

    public bool IsMaxLevel => level >= MaxLevel;

    /// <summary>Copies the next upgrade takes; <see cref="GameData.NoNextLevel"/> at the highest level.</summary>
    public int CardsToNextLevel => IsMaxLevel ? GameData.NoNextLevel : GameData.GetLevelItemCards(cardRank, level);

    /// <summary>Energy the next upgrade costs (the rarity's table, level held inside it).</summary>
    public int EnergyToNextLevel => GameData.GetLevelItemPrinceEnergy(cardRank, level);

    /// <summary>Below the highest level with enough copies for the next one.</summary>
    public bool HasCardsForNextLevel => !IsMaxLevel && cards >= CardsToNextLevel;

    /// <summary>Enough copies and enough energy for the next level right now.</summary>
    public bool CanUpgradeNow => HasCardsForNextLevel && GameData.chakra >= EnergyToNextLevel;

    /// <summary>The player's level reaches the card's level: it can be drawn and its tile pressed.</summary>
    public bool IsAvailable => minGameLevel > 0 && GameData.level >= minGameLevel;

    /// <summary>Changes every group rather than one.</summary>
    public bool IsAllGroups => cardType is CardType.ChanceTab or CardType.WorkersAll or CardType.ProductionAll
        or CardType.PurchaseCostAll or CardType.BonusAll;

    /// <summary>Index of the group a per-group card changes (0 for anything outside 1 to 4).</summary>
    public int GroupIndex => GameData.GetGroupID(group);

    public override string ToString() => $"Card {ID} ({cardType}, {cardRank}, level {level}, {cards} copies)";
}
