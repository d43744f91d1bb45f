namespace Tessar;

/// <summary>Card rarity. Event exists in the enumeration only; no card has it.</summary>
public enum CardRank
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
    Epic = 3,
    Supreme = 4,
    Event = 5,
}
