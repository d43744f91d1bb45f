using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// What chests and rewards report that no feature answers yet: card and energy progress for the
/// challenges (only for grants that count toward them), counts for the reward tasks and the score
/// window's refresh. One per scene (<see cref="Current"/>), so listeners go with their scene; with no
/// listener a report is simply dropped, and a failing listener is logged, never fails the grant.
/// Openings and purchases go out as <see cref="Game.Events"/> (ChestOpened, PurchaseMade).
/// </summary>
public sealed class RewardReports
{
    /// <summary>The reports of the loaded scene.</summary>
    public static RewardReports Current => SceneServices.GetOrAdd(() => new RewardReports());

    /// <summary>Copies that count toward the card challenges (<c>ChallengeManager.CollectCard</c>); only grants made for challenges.</summary>
    public event Action<int>? CardsCollected;
    /// <summary>The challenges may move on (<c>ChallengeManager.NextChallenge</c>).</summary>
    public event Action? ChallengeMayAdvance;
    /// <summary>A reward-task count: the task kind's name ("OpenChest", "OpenFreeChest", "EarnCommonCard", …) and the amount.</summary>
    public event Action<string, int>? TaskCounted;
    /// <summary>Score points changed (<c>ScoreRewardPopUp.UpdateScore</c>).</summary>
    public event Action? ScoreChanged;
    /// <summary>A chest added production to a group (already added to its cash and counted once as collected).</summary>
    public event Action<GroupeID, BigInteger>? GroupProductionGiven;

    public static void ReportCardsCollected(int count) => Raise(Current.CardsCollected, count);
    public static void ReportChallengeMayAdvance() => Raise(Current.ChallengeMayAdvance);
    public static void ReportTask(string kind, int count) => Raise(Current.TaskCounted, kind, count);
    public static void ReportScoreChanged() => Raise(Current.ScoreChanged);
    public static void ReportGroupProduction(GroupeID group, BigInteger amount) => Raise(Current.GroupProductionGiven, group, amount);

    private static void Raise(Action? e)
    {
        if (e == null) return;
        foreach (Action h in e.GetInvocationList()) Guard(() => h(), h);
    }

    private static void Raise<T>(Action<T>? e, T a)
    {
        if (e == null) return;
        foreach (Action<T> h in e.GetInvocationList()) Guard(() => h(a), h);
    }

    private static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b)
    {
        if (e == null) return;
        foreach (Action<T1, T2> h in e.GetInvocationList()) Guard(() => h(a, b), h);
    }

    private static void Guard(Action call, Delegate listener)
    {
        try { call(); }
        catch (Exception ex) { Log.Error($"Reward report listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {ex}"); }
    }
}
