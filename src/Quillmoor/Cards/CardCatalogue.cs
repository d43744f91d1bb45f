namespace Tessar;

/// <summary>One row of the card catalogue.</summary>
public readonly record struct CardDefinition(int ID, CardType Type, CardRank Rank, int MinGameLevel, GroupeID Group)
{
    public bool IsItemCard => Type == CardType.AutomateSpeed;
}

/// <summary>
/// The 93 cards, in catalogue order: the 53 item cards (one per production item, id = item id),
/// then the group and all-groups cards. Data only.
/// </summary>
public static class CardCatalogue
{
    public const int Count = 93;

    public static IReadOnlyList<CardDefinition> Definitions { get; } = Build();

    private static CardDefinition[] Build()
    {
        var rows = new List<CardDefinition>(Count);
        // Item cards: (first id, minGameLevel of each in id order).
        Items(rows, 1, [1, 3, 4, 5, 8, 15, 28, 42, 57, 80, 103, 120]);
        Items(rows, 201, [3, 4, 5, 7, 13, 23, 36, 51, 68, 88, 108, 128]);
        Items(rows, 301, [6, 7, 9, 10, 21, 33, 48, 64, 80, 110]);
        Items(rows, 401, [11, 12, 14, 16, 31, 45, 60, 76, 98, 98]);
        Items(rows, 501, [18, 19, 20, 25, 39, 54, 72, 95, 95]);

        // Group cards: (first id, type, rank, (minGameLevel, group) of each in id order).
        Run(rows, 1001, CardType.Production, CardRank.Rare, [(3, 0), (4, 1), (8, 2), (12, 3), (18, 4)]);
        Run(rows, 1011, CardType.Chance, CardRank.Rare, [(3, 0), (4, 1), (11, 2), (17, 3), (24, 4)]);
        Run(rows, 1021, CardType.Workers, CardRank.Rare, [(3, 0), (4, 1), (10, 2), (16, 3), (20, 4)]);
        Run(rows, 1031, CardType.ProductionFirst, CardRank.Rare, [(34, 0), (44, 1), (56, 2), (70, 3), (90, 4)]);
        Run(rows, 2001, CardType.Bonus, CardRank.Legendary, [(6, 0), (6, 1), (14, 2), (17, 3), (22, 4)]);
        Run(rows, 2006, CardType.PurchaseCost, CardRank.Legendary, [(6, 0), (6, 1), (9, 2), (13, 3), (19, 4)]);
        Run(rows, 3001, CardType.ChanceTab, CardRank.Epic, [(6, 0)]);
        Run(rows, 3002, CardType.WorkersAll, CardRank.Epic, [(6, 0)]);
        Run(rows, 3003, CardType.ProductionAll, CardRank.Epic, [(26, 0)]);
        Run(rows, 3004, CardType.PurchaseCostAll, CardRank.Epic, [(15, 0)]);
        Run(rows, 3005, CardType.BonusAll, CardRank.Epic, [(14, 0)]);
        Run(rows, 4001, CardType.AdditionalResources, CardRank.Supreme, [(8, 0), (13, 1), (16, 2), (25, 3), (43, 4)]);
        return rows.ToArray();
    }

    private static void Items(List<CardDefinition> rows, int firstId, int[] minLevels)
    {
        for (int i = 0; i < minLevels.Length; i++)
            rows.Add(new CardDefinition(firstId + i, CardType.AutomateSpeed, CardRank.Common, minLevels[i], GroupeID.Groupe1));
    }

    private static void Run(List<CardDefinition> rows, int firstId, CardType type, CardRank rank, (int MinLevel, int Group)[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
            rows.Add(new CardDefinition(firstId + i, type, rank, cards[i].MinLevel, (GroupeID)cards[i].Group));
    }
}
