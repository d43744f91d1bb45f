using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

public static partial class GameData
{
    /// <summary>One production group: its cash, workers and the multipliers its cards give.</summary>
    public sealed class Groupe
    {
        /// <summary>Running total of every change of <see cref="currentCach"/>; saved, read by no rule.</summary>
        public BigInteger globalCash = BigInteger.Zero;
        /// <summary>Cash in hand; change it only through <see cref="SetCurrentTab"/>.</summary>
        public BigInteger currentCach = BigInteger.Zero;
        public long currentTabWorkers;
        public int workersResLevel = 1;
        public int workersTabLevel = 1;
        public int Speed = 1;
        public int Discount = 1;
        public float Chance = 1f;
        public int Power = 1;
        public int Bonus = 2;
        public bool Lock = true;
        public int ChestGetGroupeResH;
    }

    private static readonly string[] GroupeNames =
        ["Groupe.Weapons", "Groupe.Pets", "Groupe.Amulers", "Groupe.Bento", "Groupe.Potions"];

    private static Groupe[] NewGroups()
    {
        var groups = new Groupe[MaxTab];
        for (int i = 0; i < groups.Length; i++) groups[i] = new Groupe { Lock = i != 0 };
        return groups;
    }

    /// <summary>Index of a group: 1 to 4 as given, anything else (All, None, out of range) is group 0.</summary>
    public static int GetGroupID(GroupeID group) => GetGroupID((int)group);

    public static int GetGroupID(int group) => group is >= 1 and <= 4 ? group : 0;

    private static Groupe GroupOf(GroupeID tab) => group[GetGroupID(tab)];

    public static BigInteger GetCurrentTab(GroupeID tab) => GroupOf(tab).currentCach;

    public static BigInteger GetGlobalTab(GroupeID tab) => GroupOf(tab).globalCash;

    /// <summary>
    /// Adds value (may be negative) to the group's cash and its running total; a positive
    /// amount with update set counts toward the group's collect challenges.
    /// </summary>
    public static void SetCurrentTab(GroupeID tab, BigInteger value, bool update)
    {
        int index = GetGroupID(tab);
        var g = group[index];
        g.currentCach += value;
        g.globalCash += value;
        if (update && value.Sign > 0) Game.Events.RaiseTabCollected((GroupeID)index, value);
    }

    public static int GetWorkerResTab(GroupeID tab) => GroupOf(tab).workersResLevel;

    public static void SetWorkerResTab(GroupeID tab, int value) => GroupOf(tab).workersResLevel += value;

    /// <summary>Price of the group's next worker purchase.</summary>
    public static BigInteger GetWorkerRes(GroupeID tab)
    {
        int resLevel = GroupOf(tab).workersResLevel;
        var prices = WorkersRes;
        if (prices is null || prices.Length == 0)
        {
            Log.Warning("GameData.WorkersRes is not filled yet; building the worker prices now.");
            prices = WorkersRes = BigIntegerManager.Generate();
        }
        if ((uint)resLevel >= (uint)prices.Length)
        {
            int clamped = Utilities.Math.Clamp(resLevel, 0, prices.Length - 1);
            Log.Warning($"Worker level {resLevel} of group {GetGroupID(tab)} is outside the price table; using level {clamped}.");
            resLevel = clamped;
        }
        return prices[resLevel];
    }

    public static int GetWorkerTabLevel(GroupeID tab) => GroupOf(tab).workersTabLevel;

    public static BigInteger GetCurrentTabWorkers(GroupeID tab) => GroupOf(tab).currentTabWorkers;

    public static void SetCurrentTabWorkers(GroupeID tab, long value) => GroupOf(tab).currentTabWorkers = value;

    /// <summary>Workers per worker unit of the group.</summary>
    public static long GetAllWorkersForGroupe(GroupeID groupe)
    {
        int index = GetGroupID(groupe);
        int tabLevel = group[index].workersTabLevel;
        if (tabLevel <= 0) return (long)allWorkersPremia * (index + 1);

        int entry = tabLevel - 1;
        if (entry >= potegiDwojki.Length)
        {
            // More worker levels than the table knows: stay at its top instead of failing every frame.
            entry = potegiDwojki.Length - 1;
        }
        return (long)potegiDwojki[entry] * (index + 1) * allWorkersPremia;
    }

    /// <summary>Drovans per second from all workers; 1 in a new game.</summary>
    public static BigInteger GetWorkers()
    {
        BigInteger total = BigInteger.One;
        for (int i = 0; i < MaxTab; i++)
        {
            total += (BigInteger)group[i].currentTabWorkers * GetAllWorkersForGroupe((GroupeID)i);
        }
        return total;
    }

    /// <summary>The group's output multiplier as shown in the rates.</summary>
    public static long GetGroupProduction(GroupeID tab) => (long)GroupOf(tab).Power * premia;

    /// <summary>Localisation key of the group's name; null for All, None and anything else.</summary>
    public static string? GetGroupeName(GroupeID groupe)
    {
        int index = (int)groupe;
        return index is >= 0 and < MaxTab ? GroupeNames[index] : null;
    }

    /// <summary>Challenges to complete in the current level; past the table its last entry.</summary>
    public static int GetCompletedChallengesToNextLevel()
    {
        int index = System.Math.Min(level, cardToNextLevel.Length) - 1;
        // Level 0 (before start-up sets level 1) would read before the table.
        return cardToNextLevel[System.Math.Max(index, 0)];
    }
}
