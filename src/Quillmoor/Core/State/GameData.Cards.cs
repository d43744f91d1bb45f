using Quillmoor.Engine;

namespace Tessar;

public static partial class GameData
{
    /// <summary>Returned for a level past the top of a card table: no next level, so never affordable.</summary>
    public const int NoNextLevel = int.MaxValue;

    private static int[] EnergyTableOf(CardRank cardRank) => cardRank switch
    {
        CardRank.Epic or CardRank.Supreme => levelSupremePrinceEnergy,
        CardRank.Legendary => levelLegendaryPrinceEnergy,
        CardRank.Rare => levelRarePrinceEnergy,
        _ => levelItemPrinceEnergy,
    };

    /// <summary>
    /// Energy price of upgrading a card of this rarity from level. Callers pass a level inside
    /// the table; a card already at the top gets <see cref="NoNextLevel"/>.
    /// </summary>
    public static int GetCardEnergyPrince(CardRank cardRank, int level) => Entry(EnergyTableOf(cardRank), level, "energy");

    /// <summary>Length of the rarity's energy table, which is also the rarity's highest card level.</summary>
    public static int LevelItemPrinceEnergyLength(CardRank cardRank) => EnergyTableOf(cardRank).Length;

    /// <summary>The upgrade energy with level held inside the table.</summary>
    public static int GetLevelItemPrinceEnergy(CardRank cardRank, int level)
    {
        int length = LevelItemPrinceEnergyLength(cardRank);
        return GetCardEnergyPrince(cardRank, Utilities.Math.Clamp(level, 0, length - 1));
    }

    /// <summary>Copies needed for the next level, whatever the rarity; <see cref="NoNextLevel"/> past the table.</summary>
    public static int GetLevelItemCards(CardRank cardRank, int level) => Entry(levelItemCards, level, "copies");

    private static int Entry(int[] table, int level, string what)
    {
        if (level < 0)
        {
            Log.Warning($"Card level {level} is negative; using the level 0 {what} price.");
            return table[0];
        }
        return level < table.Length ? table[level] : NoNextLevel;
    }
}
