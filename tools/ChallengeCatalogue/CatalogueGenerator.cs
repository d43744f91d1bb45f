using System.Numerics;
using Tessar;

namespace Quillmoor.Tools.ChallengeCatalogue;

/// <summary>
/// Authors the challenge catalogue: for every level below the last exactly the challenges its quota
/// needs, ids in order, targets that grow with the level. Deterministic: the same tables give the same file.
/// </summary>
public static class CatalogueGenerator
{
    /// <summary>Level at which each group's unlock is first asked for; group 0 is open from the start.</summary>
    public static readonly int[] GroupOpens = [1, 3, 7, 13, 23];

    public static List<Challenge> Generate()
    {
        var list = new List<Challenge>();
        int highest = GameData.levelCard.Length - 1;
        int id = 1;
        for (int level = 1; level < highest; level++)
        {
            var records = level switch
            {
                1 => LevelOne(),
                2 => LevelTwo(),
                _ => Level(level, GameData.cardToNextLevel[level - 1]),
            };
            foreach (var c in records)
            {
                c.ID = id++;
                c.level = level;
                ChallengeImporter.SetName(c);
                list.Add(c);
            }
        }
        return list;
    }

    // The first two levels follow the guided first steps: buy the second item, collect fuel, collect the
    // first energy; then a third item, an item-card upgrade (id 5), energy, the first worker (id 7).
    private static IEnumerable<Challenge> LevelOne() =>
    [
        Own(2, 5, ChestType.Wooden),
        Collect(0, 5000, ChestType.Wooden),
        Make(ChallengeType.CollectEnergy, 1, ChestType.Wooden),
    ];

    private static IEnumerable<Challenge> LevelTwo() =>
    [
        Own(3, 5, ChestType.Wooden),
        Make(ChallengeType.UpgradeCards, 1, ChestType.Wooden),
        Make(ChallengeType.CollectEnergy, 5, ChestType.Stone),
        Trade(0, 1, ChestType.Wooden),
        Own(2, 10, ChestType.Stone),
        Collect(0, 1_000_000, ChestType.Iron),
    ];

    private enum Slot { Collect, Own, Single, Trade }

    // Keyed kinds interleaved with the single ones, so each level mixes groups, items, cards and energy.
    private static readonly Slot[] Pattern =
        [Slot.Collect, Slot.Own, Slot.Single, Slot.Trade, Slot.Own, Slot.Single, Slot.Collect, Slot.Own, Slot.Trade, Slot.Single];

    private static List<Challenge> Level(int level, int count)
    {
        var open = Enumerable.Range(0, GameData.MaxTab).Where(g => GroupOpens[g] <= level).ToList();
        // A level-up locks the groups again, so every few levels the player is asked to reopen one.
        var unlocks = new Queue<int>(open.Where(g => g > 0 && (level - GroupOpens[g]) % 4 == 0));
        // Newest group first: it is what the level is about.
        var collects = new Queue<int>(open.AsEnumerable().Reverse());
        // Worker levels cost a thousand times more each: asked for only while a group is young.
        var trades = new Queue<int>(open.Where(g => TradeFrom(g) <= level && level - TradeFrom(g) < 8).Reverse());
        var items = new Queue<(int Group, int Index)>(ItemsFor(level, open));
        var singles = new Queue<ChallengeType>(Singles(level));

        var result = new List<Challenge>();
        while (unlocks.Count > 0 && result.Count < count) result.Add(Unlock(unlocks.Dequeue()));
        int p = level % Pattern.Length;
        int idle = 0;
        while (result.Count < count)
        {
            var slot = Pattern[p++ % Pattern.Length];
            Challenge? next = slot switch
            {
                Slot.Collect when collects.Count > 0 => CollectFor(collects.Dequeue(), level),
                Slot.Own when items.Count > 0 => OwnFor(items.Dequeue(), level),
                Slot.Trade when trades.Count > 0 => TradeFor(trades.Dequeue(), level),
                Slot.Single when singles.Count > 0 => SingleFor(singles.Dequeue(), level),
                _ => null,
            };
            if (next == null)
            {
                if (++idle > Pattern.Length) throw new InvalidOperationException($"Level {level} has too few kinds of challenge for {count} records.");
                continue;
            }
            idle = 0;
            result.Add(next);
        }
        KeepCardGoalsEarly(result);
        for (int i = 0; i < result.Count; i++) result[i].typ = ChestFor(level, i, result.Count);
        return result;
    }

    /// <summary>
    /// Card copies and upgrades come from the chests of claims: such a goal among the last three of a
    /// level would have no claim left behind it to feed it, so it moves up in front of them.
    /// </summary>
    private static void KeepCardGoalsEarly(List<Challenge> list)
    {
        int last = list.Count - 3;
        for (int i = list.Count - 1; i >= last && i > 0; i--)
        {
            if (!NeedsChests(list[i].challengeType)) continue;
            int j = last - 1;
            while (j > 0 && (NeedsChests(list[j].challengeType) || list[j].challengeType == ChallengeType.UnlockTab)) j--;
            if (j <= 0) continue;
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static bool NeedsChests(ChallengeType kind) => kind is ChallengeType.CollectCard or ChallengeType.UpgradeCards or ChallengeType.SpendEnergy;

    private static int TradeFrom(int group) => group == 0 ? 2 : GroupOpens[group] + 1;

    private static IEnumerable<ChallengeType> Singles(int level)
    {
        yield return ChallengeType.CollectCard;
        yield return ChallengeType.CollectEnergy;
        yield return ChallengeType.SpendEnergy;
        yield return ChallengeType.UpgradeCards;
    }

    /// <summary>How many of a group's items the player can reach at a level, first item first.</summary>
    public static int ReachableItems(int group, int level)
    {
        int rows = Rows(group).Length;
        // Every level restarts the chains, so the deepest items stay out of reach: the first group
        // asks for at most seven, the others for five.
        int reach = group == 0 ? System.Math.Min(7, 3 + level / 12) : System.Math.Min(5, 1 + (level - GroupOpens[group]) / 11);
        return System.Math.Clamp(reach, 0, rows);
    }

    /// <summary>The level from which an item is asked for.</summary>
    public static int ItemFrom(int group, int index)
    {
        int level = 1;
        while (ReachableItems(group, level) <= index) level++;
        return level;
    }

    private static Elements[] Rows(int group) => group switch
    {
        0 => GameData.elements,
        1 => GameData.elements2,
        2 => GameData.elements3,
        3 => GameData.elements4,
        _ => GameData.elements5,
    };

    // The deepest reachable item of each group, newest group first, then the ones below it.
    private static IEnumerable<(int, int)> ItemsFor(int level, List<int> open)
    {
        var depth = open.ToDictionary(g => g, g => ReachableItems(g, level));
        for (int back = 1; back <= 3; back++)
            foreach (var g in open.AsEnumerable().Reverse())
                if (depth[g] - back >= 0) yield return (g, depth[g] - back);
    }

    // ---- targets: each grows with the level and is rounded down to 1, 2 or 5 times a power of ten ----

    // Production restarts every level and grows back with the cards: targets climb fast while a
    // group is young and more slowly once the cards carry it.
    private static Challenge CollectFor(int group, int level)
    {
        int age = level - GroupOpens[group];
        return Collect(group, Nice(BigPow10(4 + 1.5 * System.Math.Min(age, 20) + 0.4 * System.Math.Max(age - 20, 0))), ChestType.Wooden);
    }

    private static Challenge OwnFor((int Group, int Index) item, int level)
    {
        int from = ItemFrom(item.Group, item.Index);
        var target = Nice(5 * BigPow10((level - from) / 5.0));
        return Own(Rows(item.Group)[item.Index].ID, target, ChestType.Wooden);
    }

    private static Challenge TradeFor(int group, int level) =>
        // Worker levels cost a thousand times more each: one or two more at a time is what a level can give.
        Trade(group, System.Math.Min(3, 1 + (level - TradeFrom(group)) / 30), ChestType.Wooden);

    private static Challenge SingleFor(ChallengeType kind, int level) => kind switch
    {
        ChallengeType.CollectCard => Make(kind, 2 * GameData.levelCard[level], ChestType.Wooden),
        ChallengeType.CollectEnergy => Make(kind, Nice(3 * GameData.levelEnergy[level]), ChestType.Wooden),
        ChallengeType.SpendEnergy => Make(kind, Nice(4 * GameData.levelEnergy[level]), ChestType.Wooden),
        _ => Make(ChallengeType.UpgradeCards, 1 + level / 60, ChestType.Wooden),
    };

    /// <summary>Mostly wooden; stone and iron between; the last claim of a level from level 5 on is gold.</summary>
    public static ChestType ChestFor(int level, int index, int count)
    {
        if (index == count - 1) return level >= 5 ? ChestType.Gold : ChestType.Iron;
        if (index % 5 == 4) return ChestType.Iron;
        if (index % 3 == 2) return ChestType.Stone;
        return ChestType.Wooden;
    }

    /// <summary>10^e for a fractional e, as a whole number.</summary>
    public static BigInteger BigPow10(double e)
    {
        if (e <= 0) return BigInteger.One;
        int whole = (int)System.Math.Floor(e);
        double frac = System.Math.Pow(10, e - whole);
        return BigInteger.Pow(10, whole) * (BigInteger)(frac * 1000) / 1000;
    }

    /// <summary>The largest of 1, 2 or 5 times a power of ten not above the value (at least 1).</summary>
    public static BigInteger Nice(BigInteger value)
    {
        if (value < 1) return BigInteger.One;
        var power = BigInteger.One;
        while (power * 10 <= value) power *= 10;
        if (power * 5 <= value) return power * 5;
        if (power * 2 <= value) return power * 2;
        return power;
    }

    // ---- records ----

    private static Challenge Make(ChallengeType kind, BigInteger target, ChestType chest) =>
        new() { challengeType = kind, valueFulfilled = target, typ = chest };

    private static Challenge Collect(int group, BigInteger target, ChestType chest)
    {
        var c = Make(ChallengeType.CollectTab, target, chest);
        c.tab = group;
        return c;
    }

    private static Challenge Own(int itemId, BigInteger target, ChestType chest)
    {
        var c = Make(ChallengeType.OwnItem, target, chest);
        c.itemID = itemId;
        return c;
    }

    private static Challenge Trade(int group, int levels, ChestType chest)
    {
        var c = Make(ChallengeType.TradeGroup, levels, chest);
        c.tab = group;
        return c;
    }

    private static Challenge Unlock(int group)
    {
        var c = Make(ChallengeType.UnlockTab, BigInteger.One, ChestType.Wooden);
        c.tab = group;
        return c;
    }
}
