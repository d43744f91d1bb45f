using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Score;

/// <summary>The main scene with a player past level 5 (points collected), and short ways to the score feature and windows.</summary>
internal static class ScoreScene
{
    public static GameHarness Start(int level = 12, DateTime? utcStart = null)
    {
        var h = new GameHarness(utcStart);
        GameData.level = level;
        GameData.EnableCollectPoints = level > 5;
        GameData.scoreDots = 0;
        // Drawn tasks could finish on a test's grants and count in the badge: these never do.
        foreach (var row in h.Score().tasks) row.Apply(Task(CollectType.Delivery, 1000).Get());
        return h;
    }

    public static ScoreFeature Score(this GameHarness h) => h.Game.Features.Get<ScoreFeature>() ?? throw new InvalidOperationException("No score feature.");

    public static ScoreRewardPopUp ScoreWindow(this GameHarness h) => (ScoreRewardPopUp)(h.Game.WindowOf(LowerTab.TabScore) ?? throw new InvalidOperationException("No score window."));

    /// <summary>Closes whatever reward windows and summary are open, so the next grant starts its own chain.</summary>
    public static void SettleRewards(this GameHarness h)
    {
        for (int i = 0; i < 40; i++)
        {
            h.Host.Run(0.5);
            var holder = h.Host.Node("Canvas/PopUps/PopUpHolder");
            var other = holder.Children.Select(n => n.GetComponent<RewardOthers>()).FirstOrDefault(w => w is { toKill: false } && w.Node.ActiveSelf);
            var card = holder.Children.Select(n => n.GetComponent<RewardCard>()).FirstOrDefault(w => w is { toKill: false } && w.Node.ActiveSelf);
            if (other != null) { other.OnPress(); continue; }
            if (card != null) { card.OnPress(); continue; }
            var summary = h.Game.showRewardPopUp;
            if (summary is { IsDestroyed: false } s && s.Node.ActiveSelf && !s.toClose)
            {
                h.Host.Run(8);
                s.Close();
                continue;
            }
            if (!h.Game.rewardPresentation.IsRunning) return;
        }
    }

    public static TaskRow Task(CollectType goal, int max, int current = 0, GroupeID group = GroupeID.None)
        => new() { collectType = goal, collectMax = max, collectCurrent = current, groupe = group, rewardType = RewardType.Coins, rewardValue = 10, points = 20 };
}
