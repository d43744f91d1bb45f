namespace Tessar;

/// <summary>The kind of effect of a card. The values are fixed (there is no 13).</summary>
public enum CardType
{
    /// <summary>Common item card: its item runs by itself and cycles faster.</summary>
    AutomateSpeed = 1,
    /// <summary>Production of one group × 2^(L+1).</summary>
    Production = 2,
    /// <summary>Bonus-cycle chance of one group.</summary>
    Chance = 3,
    /// <summary>Workers level of one group + (L+1).</summary>
    Workers = 4,
    /// <summary>Price divisor of one group.</summary>
    PurchaseCost = 5,
    /// <summary>Bonus-cycle multiplier of one group.</summary>
    Bonus = 6,
    /// <summary>Bonus-cycle chance of every group.</summary>
    ChanceTab = 7,
    /// <summary>Shown as a bonus of the group's first item; changes no group number.</summary>
    ProductionFirst = 8,
    /// <summary>Workers of every group × 2^(L+1).</summary>
    WorkersAll = 9,
    /// <summary>Production of every group × 2^(L+1).</summary>
    ProductionAll = 10,
    /// <summary>Price divisor of every group.</summary>
    PurchaseCostAll = 11,
    /// <summary>Bonus-cycle multiplier of every group.</summary>
    BonusAll = 12,
    /// <summary>Hours of the group's production that wooden and stone chests add.</summary>
    AdditionalResources = 14,
}
