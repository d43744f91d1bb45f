namespace Tessar;

/// <summary>Card-effect and card-upgrade tables; the index is a card level from 0.</summary>
public static class CardTables
{
    /// <summary>2^(L+1); also worker levels - 1 and the item card's cycle speed-up (29 entries).</summary>
    public static int[] PotegiDwojki() =>
    [
        2, 4, 8, 16, 32, 64, 128, 256, 512, 1024,
        2048, 4096, 8192, 16384, 32768, 65536, 131072, 262144, 524288, 1048576,
        2097152, 4194304, 8388608, 16777216, 33554432, 67108864, 134217728, 268435456, 536870912,
    ];

    /// <summary>Bonus-cycle multiplier, 4^(L+1) (15 entries).</summary>
    public static int[] MnożnikBonus() =>
    [
        4, 16, 64, 256, 1024, 4096, 16384, 65536,
        262144, 1048576, 4194304, 16777216, 67108864, 268435456, 1073741824,
    ];

    /// <summary>Price divisor, 10^(L+1) (6 entries).</summary>
    public static int[] MnożnikDiscount() => [10, 100, 1000, 10000, 100000, 1000000];

    /// <summary>Bonus-cycle chance of one group, percent (11 entries).</summary>
    public static float[] MnożnikChance() => [3.5f, 7f, 10f, 13.25f, 17f, 21.25f, 26f, 31f, 25f, 35f, 43.25f];

    /// <summary>Bonus-cycle chance of every group, percent (7 entries).</summary>
    public static float[] MnożnikChanceAll() => [8f, 13f, 19f, 23f, 28f, 32f, 38f];

    /// <summary>Shown production bonus of ProductionFirst cards, 9 × 2^L (20 entries).</summary>
    public static int[] MnożnikFirst() =>
    [
        9, 18, 36, 72, 144, 288, 576, 1152, 2304, 4608,
        9216, 18432, 36864, 73728, 147456, 294912, 589824, 1179648, 2359296, 4718592,
    ];

    /// <summary>Hours of group production added by chests, 3 × 2^L (10 entries).</summary>
    public static int[] MnożnikGodzin() => [3, 6, 12, 24, 48, 96, 192, 384, 768, 1536];

    /// <summary>Copies needed for the next level, any rarity (12 entries).</summary>
    public static int[] LevelItemCards() => [2, 5, 10, 20, 50, 100, 200, 400, 800, 1000, 3200, 6400];

    /// <summary>Upgrade energy of Common and Event cards (12 entries).</summary>
    public static int[] LevelItemPrinceEnergy() => [50, 100, 200, 300, 400, 500, 2000, 4000, 8000, 20000, 50000, 100000];

    /// <summary>Upgrade energy of Rare cards (11 entries).</summary>
    public static int[] LevelRarePrinceEnergy() => [50, 100, 200, 500, 1000, 2000, 8000, 20000, 50000, 100000, 500000];

    /// <summary>Upgrade energy of Legendary cards (5 entries).</summary>
    public static int[] LevelLegendaryPrinceEnergy() => [400, 2000, 10000, 50000, 100000];

    /// <summary>Upgrade energy of Epic and Supreme cards (5 entries).</summary>
    public static int[] LevelSupremePrinceEnergy() => [5000, 20000, 50000, 100000, 1000000];
}
