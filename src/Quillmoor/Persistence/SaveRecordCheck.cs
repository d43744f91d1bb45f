using System.Globalization;

namespace Tessar;

/// <summary>
/// Tells a record of this game from something that merely reads as one. Every field of a foreign or
/// damaged record would read as 0, so applying it would look like a wiped game; big numbers that are not
/// plain digits would read as 0 as well; and values no play can reach (a level past the tables, a negative
/// count, an energy level of two billion, a number of a million digits) would break the load or the game
/// after it. Such a record is treated like an unreadable file, and never becomes a backup.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>Longest digit string of any amount (the notation ends far below 10^1000).</summary>
    public const int MaxDigits = 1000;
    /// <summary>An item's energy level counts milestones of 10^(level + 1): it cannot pass the digits of a count.</summary>
    public const int MaxItemEnergyLevel = MaxDigits;
    /// <summary>Newest save version this build may read; a far larger number is not a version of ours.</summary>
    public const int MaxVersion = 1000;
    /// <summary>Bound of plain counters (workers bought, tutorial step): far above play, far below trouble.</summary>
    public const int MaxCounter = 1_000_000;

    private static readonly Lazy<int> TopLevel = new(() => LevelTables.LevelCard().Length - 1);
    private static readonly Lazy<HashSet<int>> ItemIds = new(() =>
        new[] { ItemTables.Group1(), ItemTables.Group2(), ItemTables.Group3(), ItemTables.Group4(), ItemTables.Group5() }
            .SelectMany(rows => rows).Select(row => row.ID).ToHashSet());
    private static readonly Lazy<Dictionary<int, CardRank>> Cards = new(() =>
        CardCatalogue.Definitions.ToDictionary(d => d.ID, d => d.Rank));

    /// <summary>Null when the record can be applied, else why not.</summary>
    public static string? FindProblem(GameSerializable? record)
    {
        if (record is null) return "the record is empty";
        // Every save ever written carries its version and a level of at least 1.
        if (record.version < 1) return $"it has no save version (version {record.version})";
        if (record.version > MaxVersion) return $"it holds save version {record.version}, which no build of the game wrote";
        if (record.level < 1) return $"it holds player level {record.level}";
        if (record.level > TopLevel.Value) return $"it holds player level {record.level}, above the top level {TopLevel.Value}";

        // Current cash may be below zero (the record keeps signed amounts); lifetime totals and counters may not.
        if (Digits(record.currentCashTab, "currentCashTab", allowSign: true) is { } cash) return cash;
        if (Digits(record.globalCashTab, "globalCashTab", allowSign: false) is { } global) return global;
        if (OptionalDigits(record.globalAllDrovan, "globalAllDrovan") is { } all) return all;
        if (OptionalDigits(record.globalSpendDrovan, "globalSpendDrovan") is { } spent) return spent;
        if (Counts(record) is { } count) return count;

        if (record.itemsData != null)
        {
            foreach (var (key, item) in record.itemsData)
            {
                if (item is null) continue;
                // Like cash, an owned count is a signed amount of the record (a purchase may overdraw it).
                if (!IsDigits(item.collected, allowSign: true)) return $"item \"{key}\" holds collected = {Show(item.collected)}, which is not a whole number of at most {MaxDigits} digits";
                if (!ItemIds.Value.Contains(item.ID)) return $"item \"{key}\" names item {item.ID}, which the game does not have";
                if (key != GameSerializable.ItemKey(item.ID)) return $"item \"{key}\" holds the entry of item {item.ID}";
                if (item.CL < 0 || item.CL > MaxItemEnergyLevel) return $"item \"{key}\" holds energy level CL = {item.CL}, outside 0..{MaxItemEnergyLevel}";
                if (item.CC < 0) return $"item \"{key}\" holds {item.CC} waiting energy";
            }
        }
        if (record.cardsSerializable != null)
        {
            foreach (var (key, card) in record.cardsSerializable)
            {
                if (card is null) continue;
                if (!Cards.Value.TryGetValue(card.ID, out var rank)) return $"card \"{key}\" names card {card.ID}, which the game does not have";
                if (key != GameSerializable.CardKey(card.ID)) return $"card \"{key}\" holds the entry of card {card.ID}";
                int top = GameData.LevelItemPrinceEnergyLength(rank);
                if (card.level < 0 || card.level > top) return $"card \"{key}\" holds level {card.level}, outside 0..{top}";
                if (card.cards < 0) return $"card \"{key}\" holds {card.cards} copies";
            }
        }
        if (record.challengeData != null)
        {
            foreach (var (key, challenge) in record.challengeData)
            {
                if (challenge is null) continue;
                if (!IsDigits(challenge.current)) return $"challenge \"{key}\" holds current = {Show(challenge.current)}, which is not a whole number";
                if (!IsDigits(challenge.valueStart)) return $"challenge \"{key}\" holds valueStart = {Show(challenge.valueStart)}, which is not a whole number";
                if (challenge.ID < 1) return $"challenge \"{key}\" names challenge {challenge.ID}";
                if (challenge.state is < Challenge.Offered or > Challenge.Claimed)
                    return $"challenge \"{key}\" holds state {challenge.state}, outside {Challenge.Offered}..{Challenge.Claimed}";
            }
        }
        return null;
    }

    /// <summary>Plain decimal digits, no sign, at most <see cref="MaxDigits"/> long.</summary>
    public static bool IsDigits(string? text) => IsDigits(text, allowSign: false);

    private static bool IsDigits(string? text, bool allowSign)
    {
        if (string.IsNullOrEmpty(text)) return false;
        int start = allowSign && text[0] == '-' ? 1 : 0;
        if (text.Length - start > MaxDigits || text.Length == start) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Counters of what happened and counts that drive loops: bounded above.</summary>
    private static string? Counts(GameSerializable r)
    {
        (string Name, long Value, long Max)[] counts =
        [
            // Balances (Drovans, energy, crystals, points) are left as play left them: like current cash they
            // may dip below zero, and a negative balance harms nothing. Counters of what happened cannot.
            ("globalChakra", r.globalChakra, long.MaxValue), ("globalSpendChakra", r.globalSpendChakra, long.MaxValue),
            ("spinForCoin", r.spinForCoin, int.MaxValue), ("currentDay", r.currentDay, int.MaxValue),
            ("countDFree", r.countDFree, int.MaxValue), ("countDAd", r.countDAd, int.MaxValue),
            ("countDeliveryDrovan", r.countDeliveryDrovan, int.MaxValue), ("countDeliveryChakra", r.countDeliveryChakra, int.MaxValue),
            ("countDeliveryCoins", r.countDeliveryCoins, int.MaxValue), ("openedChest", r.openedChest, int.MaxValue),
            ("openedFreeChest", r.openedFreeChest, int.MaxValue), ("globalCoins", r.globalCoins, long.MaxValue),
            ("globalSpendCoins", r.globalSpendCoins, long.MaxValue), ("watchAd", r.watchAd, int.MaxValue),
            ("globalTrade", r.globalTrade, int.MaxValue), ("globalCard", r.globalCard, int.MaxValue),
            ("globalCardLevel", r.globalCardLevel, int.MaxValue), ("globalSpendCard", r.globalSpendCard, int.MaxValue),
            ("globalDelivery", r.globalDelivery, int.MaxValue), ("globalCurrentDrovan", r.globalCurrentDrovan, long.MaxValue),
            ("tutorialProgres", r.tutorialProgres, MaxCounter),
            ("tj1h", r.tj1h, MaxCounter), ("tj4h", r.tj4h, MaxCounter), ("tj8h", r.tj8h, MaxCounter), ("tj12h", r.tj12h, MaxCounter), ("tj1d", r.tj1d, MaxCounter),
        ];
        // Below zero is repaired where the counter is loaded (read as 0, with a warning); past any
        // reachable value is not a save of ours.
        foreach (var (name, value, max) in counts)
            if (value > max) return $"{name} = {value.ToString(CultureInfo.InvariantCulture)} is beyond anything play can reach";
        if (r.workersResLevel != null)
            for (int i = 0; i < r.workersResLevel.Length; i++)
                if (r.workersResLevel[i] > MaxCounter)
                    return $"workersResLevel[{i}] = {r.workersResLevel[i]} is above {MaxCounter}";
        return null;
    }

    private static string? Digits(string?[]? values, string field, bool allowSign)
    {
        if (values is null) return null;
        for (int i = 0; i < values.Length; i++)
            if (!IsDigits(values[i], allowSign)) return $"{field}[{i}] = {Show(values[i])} is not a whole number" + (allowSign ? "" : " of at most " + MaxDigits + " digits without a sign");
        return null;
    }

    /// <summary>The lifetime totals may be empty (they were added later); anything else must be digits.</summary>
    private static string? OptionalDigits(string? value, string field) =>
        string.IsNullOrEmpty(value) || IsDigits(value) ? null : $"{field} = {Show(value)} is not a whole number of at most {MaxDigits} digits without a sign";

    private static string Show(string? text) => text is null ? "null" : text.Length > 40 ? $"\"{text[..40]}…\"" : $"\"{text}\"";
}
