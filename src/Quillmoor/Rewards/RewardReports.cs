using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// What chests and rewards tell the rest of the game: card and energy progress for the challenges,
/// counts for the reward tasks, the score window's refresh, openings and purchases. Any number of
/// listeners; with none, a report is simply dropped. A listener that fails is logged, never lets the
/// grant fail.
/// </summary>
public static class RewardReports
{
    /// <summary>Copies counted toward the card challenges (<c>ChallengeManager.CollectCard</c>).</summary>
    public static event Action<int>? CardsCollected;
    /// <summary>The challenges may move on (<c>ChallengeManager.NextChallenge</c>).</summary>
    public static event Action? ChallengeMayAdvance;
    /// <summary>A reward-task count: the task kind's name ("OpenChest", "OpenFreeChest", "EarnCommonCard", …) and the amount.</summary>
    public static event Action<string, int>? TaskCounted;
    /// <summary>Score points changed (<c>ScoreRewardPopUp.UpdateScore</c>).</summary>
    public static event Action? ScoreChanged;
    /// <summary>A chest of the kind was opened (card packs and rarity packs included).</summary>
    public static event Action<ChestType>? ChestOpened;
    /// <summary>Something was bought with crystals; the text names it (server report).</summary>
    public static event Action<string>? PurchaseMade;
    /// <summary>A chest added production to a group.</summary>
    public static event Action<GroupeID, BigInteger>? GroupProductionGiven;

    public static void ReportCardsCollected(int count) => Raise(CardsCollected, count, nameof(CardsCollected));
    public static void ReportChallengeMayAdvance() => Raise(ChallengeMayAdvance, nameof(ChallengeMayAdvance));
    public static void ReportTask(string kind, int count) => Raise(TaskCounted, kind, count, nameof(TaskCounted));
    public static void ReportScoreChanged() => Raise(ScoreChanged, nameof(ScoreChanged));
    public static void ReportChestOpened(ChestType chestType) => Raise(ChestOpened, chestType, nameof(ChestOpened));
    public static void ReportPurchase(string what) => Raise(PurchaseMade, what, nameof(PurchaseMade));
    public static void ReportGroupProduction(GroupeID group, BigInteger amount) => Raise(GroupProductionGiven, group, amount, nameof(GroupProductionGiven));

    private static void Raise(Action? e, string name)
    {
        if (e == null) return;
        foreach (Action h in e.GetInvocationList()) Guard(() => h(), name);
    }

    private static void Raise<T>(Action<T>? e, T a, string name)
    {
        if (e == null) return;
        foreach (Action<T> h in e.GetInvocationList()) Guard(() => h(a), name);
    }

    private static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b, string name)
    {
        if (e == null) return;
        foreach (Action<T1, T2> h in e.GetInvocationList()) Guard(() => h(a, b), name);
    }

    private static void Guard(Action call, string name)
    {
        try { call(); }
        catch (Exception ex) { Log.Error($"RewardReports.{name}: a listener failed: {ex.Message}"); }
    }
}
