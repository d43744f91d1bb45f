using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>How a card's effect figure is written: "x8", "7%", "6H".</summary>
public enum CardValueType
{
    MULTIPLY = 1,
    PERCENT = 2,
    HOURS = 4,
}

/// <summary>
/// What each card does to the group records, and the figures the windows show for a level.
/// The rebuild starts every card-driven number from its start value and re-applies every owned
/// card in catalogue order, so it can be called after any change without drifting.
/// </summary>
public static class CardEffects
{
    /// <summary>Resets the card-driven numbers of every group and re-applies every owned card.</summary>
    public static void Rebuild(IEnumerable<Card> cards)
    {
        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            g.Power = 1;
            g.Bonus = 2;
            g.workersTabLevel = 0;
            g.Discount = 1;
            g.Chance = 1f;
            // ChestGetGroupeResH is only ever set by a card, never reset.
        }
        GameData.allWorkersPremia = 1;

        foreach (var card in cards)
        {
            if (card == null || !card.HasMinCards()) continue;
            card.unlock = true;
            Apply(card);
        }
    }

    /// <summary>Applies one owned card's effect at its level on top of the current group numbers.</summary>
    public static void Apply(Card card)
    {
        int l = card.level;
        var g = GameData.group[card.GroupIndex];
        switch (card.cardType)
        {
            case CardType.AutomateSpeed:
                // Works on its item (automatic, faster cycles), not on the group record.
                break;
            case CardType.Production:
                g.Power = Multiply(g.Power, Entry(GameData.potegiDwojki, l));
                break;
            case CardType.Chance:
                g.Chance += Entry(GameData.mnożnikChance, l);
                break;
            case CardType.Workers:
                g.workersTabLevel = Add(g.workersTabLevel, l + 1);
                break;
            case CardType.PurchaseCost:
                g.Discount = Multiply(g.Discount, Entry(GameData.mnożnikDiscount, l));
                break;
            case CardType.Bonus:
                g.Bonus = Multiply(g.Bonus, Entry(GameData.mnożnikBonus, l));
                break;
            case CardType.ChanceTab:
                foreach (var each in GameData.group) each.Chance += Entry(GameData.mnożnikChanceAll, l);
                break;
            case CardType.ProductionFirst:
                // Collected, upgraded and shown; changes no group number.
                break;
            case CardType.WorkersAll:
                GameData.allWorkersPremia = Multiply(GameData.allWorkersPremia, Entry(GameData.potegiDwojki, l));
                break;
            case CardType.ProductionAll:
                foreach (var each in GameData.group) each.Power = Multiply(each.Power, Entry(GameData.potegiDwojki, l));
                break;
            case CardType.PurchaseCostAll:
                foreach (var each in GameData.group) each.Discount = Multiply(each.Discount, Entry(GameData.mnożnikDiscount, l));
                break;
            case CardType.BonusAll:
                foreach (var each in GameData.group) each.Bonus = Multiply(each.Bonus, Entry(GameData.mnożnikBonus, l));
                break;
            case CardType.AdditionalResources:
                // Set, not multiplied: the card's own hours replace whatever was there.
                g.ChestGetGroupeResH = Entry(GameData.mnożnikGodzin, l);
                break;
            default:
                Log.Warning($"Card {card.ID} has an unknown effect {(int)card.cardType}; it changes nothing.");
                break;
        }
    }

    /// <summary>
    /// Product of the owned ProductionFirst cards of a group (1 when there are none): the bonus
    /// those cards show for the group's first item. Nothing applies it yet.
    /// </summary>
    public static long FirstItemBonus(IEnumerable<Card> cards, GroupeID groupe)
    {
        int index = GameData.GetGroupID(groupe);
        long product = 1;
        foreach (var c in cards)
            if (c.cardType == CardType.ProductionFirst && c.HasMinCards() && c.GroupIndex == index)
                product = System.Math.Min(int.MaxValue, product * Entry(GameData.mnożnikFirst, c.level));
        return product;
    }

    // ---- figures shown in the windows ---------------------------------------------------------------

    public static CardValueType ValueTypeOf(CardType type) => type switch
    {
        CardType.Chance or CardType.ChanceTab => CardValueType.PERCENT,
        CardType.AdditionalResources => CardValueType.HOURS,
        _ => CardValueType.MULTIPLY,
    };

    /// <summary>The whole-number figure of the effect at a level (multipliers and hours).</summary>
    public static int IntValueAt(CardType type, int level) => type switch
    {
        CardType.PurchaseCost or CardType.PurchaseCostAll => Entry(GameData.mnożnikDiscount, level),
        CardType.Bonus or CardType.BonusAll => Entry(GameData.mnożnikBonus, level),
        CardType.ProductionFirst => Entry(GameData.mnożnikFirst, level),
        CardType.AdditionalResources => Entry(GameData.mnożnikGodzin, level),
        _ => Entry(GameData.potegiDwojki, level),
    };

    /// <summary>The percent figure of a chance card at a level (0 for other kinds).</summary>
    public static float PercentAt(CardType type, int level) => type switch
    {
        CardType.Chance => Entry(GameData.mnożnikChance, level),
        CardType.ChanceTab => Entry(GameData.mnożnikChanceAll, level),
        _ => 0f,
    };

    /// <summary>"x8" (big-number form), "13.25%" or the hours text of the effect at a level.</summary>
    public static string ValueText(CardType type, int level)
    {
        switch (ValueTypeOf(type))
        {
            case CardValueType.PERCENT:
                return FormatPercent(PercentAt(type, level));
            case CardValueType.HOURS:
                return Platform.Localization.Get("CardUpgradePU.Hours", ("value", IntValueAt(type, level).ToString(CultureInfo.InvariantCulture)));
            default:
                return FormatMultiply(IntValueAt(type, level));
        }
    }

    public static string FormatMultiply(long value) => "x" + BigIntegerManager.FormatNumber(value);

    public static string FormatPercent(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + "%";

    public static string FormatHours(int value) => value.ToString(CultureInfo.InvariantCulture) + "H";

    // ---- arithmetic ------------------------------------------------------------------------------------

    /// <summary>
    /// A table entry with the level held inside the table. A Rare Chance card reaches level 11
    /// while its table stops at 10: it keeps the last entry.
    /// </summary>
    public static int Entry(int[] table, int level) => table[System.Math.Clamp(level, 0, table.Length - 1)];

    public static float Entry(float[] table, int level) => table[System.Math.Clamp(level, 0, table.Length - 1)];

    /// <summary>
    /// Multiplies the 32-bit group numbers, stopping at int.MaxValue: a group card and its
    /// all-groups card at their top levels would otherwise wrap round to a negative multiplier.
    /// </summary>
    public static int Multiply(int value, int factor)
    {
        long product = (long)value * factor;
        return product > int.MaxValue ? int.MaxValue : product < int.MinValue ? int.MinValue : (int)product;
    }

    private static int Add(int value, int amount)
    {
        long sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }
}
