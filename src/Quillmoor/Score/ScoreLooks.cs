/*
 * Turns reward kinds, day bonuses, chest types and task goals into what the score window draws: an
 * icon look (sprite, colour, glyph) or localization keys and texts. It holds no state; the lookups
 * are switches whose last arm catches each value not listed above it, so a new enum value shows
 * that arm's look until it gets its own. The popup's gift and task rows pass the result of Of to
 * Paint, which recolours an icon node that already exists. TaskTexts goes one step further than
 * the key lookups and returns finished, localized strings.
 */
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The icons of the score window's rewards: one round or tile badge with a glyph, recoloured in place.</summary>
public static class ScoreLooks
{
    /// <summary>
    /// Cards and chests use the square tile, energy and crystals the round badge. In the popup's
    /// gift and task rows the Chest look is painted but then hidden, because a separate chest node
    /// is shown instead.
    /// </summary>
    public static (string Sprite, Color4 Color, string Glyph) Of(RewardType type) => type switch
    {
        RewardType.CardCommon => ("tile", TessarColors.PANEL_LIGHT, "♠"),
        RewardType.CardRare => ("tile", CardLooks.RarityColor(CardRank.Rare), "♠"),
        RewardType.Chest => ("tile", Color4.FromHex("#9A6A3A"), "▣"),
        RewardType.Chakra => ("round", TessarColors.ORANGE, "⚡"),
        RewardType.Coins => ("round", TessarColors.BLUE, "◆"),
        _ => ("round", TessarColors.GREY, "?"),
    };

    /// <summary>
    /// The last arm hands the value to BonusChest and takes the body colour of that chest, so it
    /// suits chest bonuses only. A new bonus that is not a chest needs its own arm above it.
    /// </summary>
    public static (string Sprite, Color4 Color, string Glyph) Of(CalendarBonusType type) => type switch
    {
        CalendarBonusType.Energy => ("round", TessarColors.ORANGE, "⚡"),
        CalendarBonusType.Crystal => ("round", TessarColors.BLUE, "◆"),
        CalendarBonusType.CardRare => ("tile", CardLooks.RarityColor(CardRank.Rare), "♠"),
        CalendarBonusType.CardLegendary => ("tile", CardLooks.RarityColor(CardRank.Legendary), "♠"),
        CalendarBonusType.TimeBooster1 => ("round", TessarColors.BLUE_BUTTON, "1h"),
        CalendarBonusType.TimeBooster4 => ("round", TessarColors.BLUE_BUTTON, "4h"),
        _ => ("tile", ChestLooks.Of(ScoreFeature.BonusChest(type)).Body, "▣"),
    };

    /// <summary>The value text and its colour of a day's bonus.</summary>
    public static (string Text, Color4 Color, string DescKey) Bonus(CalendarDayReward reward)
    {
        // The invariant culture keeps the digits the same on every device locale, so a value of 3
        // reads "x3".
        string x = "x" + reward.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Energy and crystals are amounts and show a formatted number without the "x"; cards,
        // chests and boosters are counts and use it. TimeBooster4 has no arm of its own and is
        // served by the last one, as any unlisted kind would be.
        return reward.calendarBonusType switch
        {
            CalendarBonusType.Energy => (StringExtensions.NumberFormat(reward.value), TessarColors.ORANGE, "SuperemePass.Calendar.Energy"),
            CalendarBonusType.Crystal => (StringExtensions.NumberFormat(reward.value), TessarColors.GREEN, "SuperemePass.Calendar.Crystal"),
            CalendarBonusType.CardRare => (x, TessarColors.ORANGE, "SuperemePass.Calendar.CardRare"),
            CalendarBonusType.CardLegendary => (x, TessarColors.BLUE, "SuperemePass.Calendar.CardLegendary"),
            CalendarBonusType.ChestSilver => (x, TessarColors.WHITE, "SuperemePass.Calendar.ChestSilver"),
            CalendarBonusType.ChestIron => (x, TessarColors.WHITE, "SuperemePass.Calendar.ChestIron"),
            CalendarBonusType.ChestGold => (x, TessarColors.WHITE, "SuperemePass.Calendar.ChestGold"),
            CalendarBonusType.ChestCrystal => (x, TessarColors.VIOLET, "SuperemePass.Calendar.ChestCrystal"),
            CalendarBonusType.TimeBooster1 => (x, TessarColors.RED, "SuperemePass.Calendar.Booster1"),
            _ => (x, TessarColors.RED, "SuperemePass.Calendar.Booster4"),
        };
    }

    /// <summary>
    /// Only Gold and Crystal have their own name here; every other chest type, Wooden included,
    /// shares the stone chest key.
    /// </summary>
    public static string ChestNameKey(ChestType type) => type switch
    {
        ChestType.Gold => "Calendar.RewardGoldChest",
        ChestType.Crystal => "Calendar.RewardCrystalChest",
        _ => "Calendar.RewardStoneChest",
    };

    /// <summary>Recolours an icon made by <see cref="UiKit.Icon"/>.</summary>
    public static void Paint(Node? icon, (string Sprite, Color4 Color, string Glyph) look)
    {
        // Views may lack an icon, so callers pass null freely and nothing happens.
        if (icon == null) return;
        if (icon.GetComponent<Image>() is { } image)
        {
            // Sprite and colour are overwritten together, so nothing of the previous reward
            // remains when a slot changes kind.
            image.Sprite = look.Sprite;
            image.Color = look.Color;
        }
        // The label is found by the node name "Glyph"; if that node is renamed, the icon keeps its
        // old symbol while its colour still changes.
        if (icon.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.Text = look.Glyph;
    }

    /// <summary>Title and description keys of a task goal.</summary>
    public static (string Title, string Desc) TaskKeys(CollectType type) => type switch
    {
        CollectType.Delivery => ("RewardTask.Task1.Title", "RewardTask.Task1.Desc"),
        CollectType.DeliveryChakra => ("RewardTask.Task2.Title", "RewardTask.Task2.Desc"),
        CollectType.DeliveryDrovan => ("RewardTask.Task5.Title", "RewardTask.Task5.Desc"),
        CollectType.DeliveryResources => ("RewardTask.Task6.Title", "RewardTask.Task6.Desc"),
        CollectType.CardsFromStore => ("RewardTask.Task3.Title", "RewardTask.Task3.Desc"),
        CollectType.OpenFreeChest => ("RewardTask.Task4.Title", "RewardTask.Task4.Desc"),
        CollectType.EarnEnergy => ("RewardTask.Task7.Title", "RewardTask.Task7.Desc"),
        CollectType.EarnCommonCard => ("RewardTask.Task8.Title", "RewardTask.Task8.Desc"),
        CollectType.EarnLegendaryCard => ("RewardTask.Task9.Title", "RewardTask.Task9.Desc"),
        CollectType.EarnRareCard => ("RewardTask.Task10.Title", "RewardTask.Task10.Desc"),
        // Never drawn; a saved one still reads as words.
        _ => ("RewardTask.Chests.Title", "RewardTask.Chests.Desc"),
    };

    /// <summary>The task's title and description with its target and group in place.</summary>
    public static (string Title, string Desc) TaskTexts(TaskRow row)
    {
        // Both placeholders go to title and description alike, so a translation may use either in
        // either text. A group without a name falls back to the general resource word. A Delivery
        // task with a target of 18, for example, takes the Task1 keys and puts the formatted 18 in
        // for "value".
        var loc = Platform.Localization;
        var (title, desc) = TaskKeys(row.collectType);
        string element = loc.Get(GameData.GetGroupeName(row.groupe) ?? "RewardTask.Task.Resource");
        string value = StringExtensions.NumberFormat(row.collectMax);
        return (loc.Get(title, ("value", value), ("element", element)), loc.Get(desc, ("value", value), ("element", element)));
    }
}
