using Quillmoor.Engine;

namespace Tessar;

/// <summary>The three card draws of a chest kind at one player level (below 1 a chance, from 1 a count).</summary>
public readonly record struct ChestDraws(float Rare, float Legendary, float Third);

/// <summary>
/// Every level table a chest reads goes through here, so a level past a table's end (the crystal
/// rare table stops at level 92) or below 0 reads the nearest entry instead of failing.
/// </summary>
public static class ChestOdds
{
    /// <summary>The table's entry for the level, held inside the table; 0 for an empty table.</summary>
    public static float At(float[]? table, int level)
    {
        if (table == null || table.Length == 0) return 0f;
        return table[System.Math.Clamp(level, 0, table.Length - 1)];
    }

    public static int At(int[]? table, int level)
    {
        if (table == null || table.Length == 0) return 0;
        return table[System.Math.Clamp(level, 0, table.Length - 1)];
    }

    /// <summary>levelEnergy at the level: the v of the energy ranges.</summary>
    public static int LevelEnergy(int level) => At(GameData.levelEnergy, level);

    /// <summary>levelCard at the level.</summary>
    public static int LevelCard(int level) => At(GameData.levelCard, level);

    /// <summary>The rare, legendary and third draw of a kind; card packs and unknown kinds draw nothing.</summary>
    public static ChestDraws Draws(ChestType chestType, int level) => chestType switch
    {
        ChestType.Wooden => new(At(GameData.RareForWooden, level), 0f, 0f),
        ChestType.Stone => new(At(GameData.RareForStone, level), 0f, 0f),
        ChestType.Silver => new(2 * At(GameData.RareForStone, level), 2 * At(GameData.LegendaryForIron, level), 0f),
        ChestType.Iron => new(At(GameData.RareForIron, level), At(GameData.LegendaryForIron, level), 0f),
        ChestType.Gold => new(At(GameData.RareForGold, level), At(GameData.LegedaryForGold, level), At(GameData.EpicToGold, level)),
        ChestType.Crystal => new(At(GameData.RareForCrystal, level), At(GameData.LegedaryForCrystal, level), At(GameData.EpicForCrystal, level)),
        _ => new(0f, 0f, 0f),
    };

    /// <summary>Card copies N of a kind at the level (0 for the card packs, whose count the caller gives).</summary>
    public static int Copies(ChestType chestType, int level) => chestType switch
    {
        ChestType.Wooden => LevelCard(level),
        ChestType.Stone => 2 * LevelCard(level),
        ChestType.Silver => 3 * LevelCard(level),
        ChestType.Iron => level + 70,
        ChestType.Gold => level + 170,
        ChestType.Crystal => level + 250,
        _ => 0,
    };

    /// <summary>Kinds that can add a few hours of one group's production.</summary>
    public static bool GivesGroupProduction(ChestType chestType) => chestType is ChestType.Wooden or ChestType.Stone;

    public static bool IsCardPack(ChestType chestType) => chestType is ChestType.EpicCard or ChestType.LegendaryCard;

    /// <summary>
    /// The energy a kind gives at the level, lowest and highest, as the draw makes it. The older
    /// text form names the spread as its upper figure; previews use this one.
    /// </summary>
    public static (int Low, int High) EnergyRange(ChestType chestType, int level)
    {
        GameData.EnergyRange(chestType, LevelEnergy(level), out long lo, out long x);
        if (IsCardPack(chestType)) return (0, 0);
        long high = System.Math.Clamp(lo + x, 0, int.MaxValue);
        return ((int)System.Math.Clamp(lo, 0, high), (int)high);
    }

    /// <summary>"lo-hi" with the real upper bound.</summary>
    public static string EnergyRangeText(ChestType chestType, int level)
    {
        var (lo, hi) = EnergyRange(chestType, level);
        return lo.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + hi.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A draw value as a preview writes it: "x" and the count from 1, else the chance in percent.</summary>
    public static string DrawText(float value)
    {
        if (value >= 1f) return "x" + ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);
        double percent = System.Math.Round(value * 100.0, 1);
        return percent.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
