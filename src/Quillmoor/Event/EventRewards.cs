using System.Globalization;
using Quillmoor.Engine;
using Tessar;

namespace TessarTycoonEvent;

/// <summary>
/// The event's reward list on the board: the row of level n is granted the first time the board holds a
/// battery of level n. Levels count from 0 inside (the starting battery) and are shown from 1 everywhere
/// (badges, the window's "Level: …", the toast), so the row of level 1 ("Level: 2") is the first merge.
/// Rows are granted in order, each once per event; the count is kept in the save.
/// </summary>
public static class EventRewards
{
    /// <summary>A battery level as the player reads it (the starting battery is level 1).</summary>
    public static string LevelShown(int level) => (level + 1).ToString(CultureInfo.InvariantCulture);

    public static void Grant(RewardItem row)
    {
        var game = Game.singleton;
        if (game == null)
        {
            Log.Warning($"Event reward of level {row.id} not granted: no game controller.");
            return;
        }
        int n = System.Math.Max(0, row.count);
        switch (row.type)
        {
            case RewardType.Energy: game.AddEnergy(n); break;
            case RewardType.Crystal: game.AddCrystal(n); break;
            case RewardType.CardCommon: Cards(CardRank.Common, n); break;
            case RewardType.CardRare: Cards(CardRank.Rare, n); break;
            case RewardType.CardLegendary: Cards(CardRank.Legendary, n); break;
            case RewardType.CardEpic: Cards(CardRank.Epic, n); break;
            case RewardType.CardSupreme: Cards(CardRank.Supreme, n); break;
            case RewardType.TimeJump1: game.AddTimeJump(1, n); break;
            case RewardType.TimeJump4: game.AddTimeJump(4, n); break;
            case RewardType.TimeJump8: game.AddTimeJump(8, n); break;
            case RewardType.TimeJump12: game.AddTimeJump(12, n); break;
            case RewardType.TimeJump24: game.AddTimeJump(24, n); break;
            default:
                if (ChestOf(row.type) is { } chest)
                    for (int i = 0; i < n; i++) new OpenChest().Open(chest, false, false);
                else Log.Warning($"Event reward type {row.type} is not known; nothing granted.");
                break;
        }
    }

    private static void Cards(CardRank rank, int count)
    {
        if (count > 0) new OpenChest().Open(rank, count, count, false);
    }

    public static ChestType? ChestOf(RewardType type) => type switch
    {
        RewardType.ChestWood => ChestType.Wooden,
        RewardType.ChestStone => ChestType.Stone,
        RewardType.ChestSilver => ChestType.Silver,
        RewardType.ChestIron => ChestType.Iron,
        RewardType.ChestGold => ChestType.Gold,
        RewardType.ChestCrystal => ChestType.Crystal,
        _ => null,
    };

    /// <summary>"x8" for things, the big-number form for energy and crystals.</summary>
    public static string CountText(RewardItem row) =>
        row.type is RewardType.Energy or RewardType.Crystal ? BigIntegerManager.FormatNumber(row.count) : "x" + row.count.ToString(CultureInfo.InvariantCulture);

    public static Color4 CountColor(RewardType type) => type switch
    {
        RewardType.Energy => TessarColors.ORANGE,
        RewardType.Crystal => TessarColors.BLUE,
        RewardType.CardRare => TessarColors.ORANGE,
        RewardType.CardLegendary => TessarColors.GREEN,
        RewardType.CardEpic => TessarColors.BLUE,
        RewardType.CardSupreme => TessarColors.RED,
        _ => TessarColors.WHITE,
    };

    /// <summary>Icon hue and glyph of a reward that is not a chest.</summary>
    public static (Color4 Hue, string Glyph) Icon(RewardType type) => type switch
    {
        RewardType.Energy => (TessarColors.ORANGE, "⚡"),
        RewardType.Crystal => (TessarColors.BLUE, "◆"),
        RewardType.CardCommon => (TessarColors.GREY_BUTTON, "♠"),
        RewardType.CardRare => (TessarColors.YELLOW_BUTTON, "♠"),
        RewardType.CardLegendary => (TessarColors.GREEN_BUTTON, "♠"),
        RewardType.CardEpic => (TessarColors.VIOLET, "♠"),
        RewardType.CardSupreme => (TessarColors.RED, "♠"),
        _ => (TessarColors.BLUE_BUTTON, "◷"),
    };

    /// <summary>A short English line for the toast: "100 energy", "3 rare cards", "1 wooden chest".</summary>
    public static string Describe(RewardItem row)
    {
        var n = row.count.ToString(CultureInfo.InvariantCulture);
        return row.type switch
        {
            RewardType.Energy => n + " energy",
            RewardType.Crystal => n + " crystals",
            RewardType.CardCommon => n + " common cards",
            RewardType.CardRare => n + " rare cards",
            RewardType.CardLegendary => n + " legendary cards",
            RewardType.CardEpic => n + " epic cards",
            RewardType.CardSupreme => n + " supreme cards",
            RewardType.TimeJump1 => n + " × 1-hour time jump",
            RewardType.TimeJump4 => n + " × 4-hour time jump",
            RewardType.TimeJump8 => n + " × 8-hour time jump",
            RewardType.TimeJump12 => n + " × 12-hour time jump",
            RewardType.TimeJump24 => n + " × 24-hour time jump",
            _ => ChestOf(row.type) is { } c ? n + " × " + ChestLooks.Name(c) : n,
        };
    }
}
