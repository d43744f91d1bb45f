namespace Tessar;

/// <summary>The chest roll: how many copies of which rarity a chest spreads over how many cards.</summary>
public partial class CardsManager
{
    /// <summary>The most different cards one chest spreads its copies over, by player level.</summary>
    public int HouManyUnique() => HouManyUnique(GameData.level);

    public static int HouManyUnique(int level) => level <= 10 ? 3 : level <= 20 ? 4 : level <= 50 ? 5 : 6;

    /// <summary>Card copies N of a chest kind at the player's level; 0 for the card packs.</summary>
    public int ChestRewardCardMultiply(ChestType chestType) => ChestOdds.Copies(chestType, GameData.level);

    /// <summary>The roll of one chest of the kind at the player's level (ids repeat, one per copy).</summary>
    public List<int> GenerateCardReward(ChestType chestType)
    {
        var draws = ChestOdds.Draws(chestType, GameData.level);
        return GenerateCardReward(chestType, draws.Rare, draws.Legendary, draws.Third, 0f);
    }

    /// <summary>
    /// The rare draw always, then the legendary, third and fourth draws and one bonus roll while
    /// copies and distinct cards remain, then the rest as common copies. A draw that finds no card
    /// still uses up what it asked for, so a chest can give fewer copies than N.
    /// </summary>
    public List<int> GenerateCardReward(ChestType chestType, float rarePercent, float legendaryPercent, float epicPercent, float supremePercent)
    {
        int unique = HouManyUnique();
        int copies = ChestRewardCardMultiply(chestType);
        var result = new List<int>();

        void Draw(float value, CardRank rank)
        {
            if (value >= 1f)
            {
                int k = (int)value;
                result.AddRange(GenerateCard(1, k, rank));
                copies -= k;
                unique -= 1;
            }
            else if (Game.GetRandomNumber() <= value)
            {
                result.AddRange(GenerateCard(1, 1, rank));
                copies -= 1;
                unique -= 1;
            }
        }

        bool Room() => copies >= 1 && unique >= 1;

        Draw(rarePercent, CardRank.Rare);
        if (Room()) Draw(legendaryPercent, CardRank.Legendary);
        // The third and fourth draws give legendary copies whatever their table is called.
        if (Room()) Draw(epicPercent, CardRank.Legendary);
        if (Room()) Draw(supremePercent, CardRank.Legendary);

        double y = Game.GetRandomNumber();
        void Bonus(CardRank rank)
        {
            result.AddRange(GenerateCard(1, 1, rank));
            copies -= 1;
            unique = HouManyUnique() - result.Distinct().Count();
        }
        if (Room() && y >= 0.50 && y <= 0.65) Bonus(CardRank.Rare);
        if (Room() && y >= 0.01 && y <= 0.07) Bonus(CardRank.Legendary);
        if (Room() && y >= 0.81 && y <= 0.86) Bonus(CardRank.Supreme);

        if (Room()) result.AddRange(GenerateCard(unique, copies, CardRank.Common));
        return result;
    }

    /// <summary>Any card of the rarity can be drawn at the player's level now.</summary>
    public bool CanDraw(CardRank rank) => cards.Any(c => c.cardRank == rank && c.IsAvailable);

    /// <summary>The lowest player level at which a card of the rarity can be drawn (0 when none ever can).</summary>
    public static int FirstLevelOf(CardRank rank)
    {
        int best = 0;
        foreach (var d in CardCatalogue.Definitions)
            if (d.Rank == rank && d.MinGameLevel > 0 && (best == 0 || d.MinGameLevel < best)) best = d.MinGameLevel;
        return best;
    }
}
