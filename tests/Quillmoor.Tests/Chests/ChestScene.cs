using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Chests;

/// <summary>The main scene (which has the chests' windows) and small helpers to read and press them.</summary>
internal static class ChestScene
{
    public const string Holder = "Canvas/PopUps/PopUpHolder";

    public static GameHarness Start(int level = 5)
    {
        var h = new GameHarness();
        GameData.level = level;
        return h;
    }

    public static CardsManager Cards(this GameHarness h) => h.Game.cardsManager ?? throw new InvalidOperationException("No cards manager.");

    /// <summary>The live windows of a kind under the pop-up holder, oldest first.</summary>
    public static List<T> Windows<T>(this GameHarness h) where T : class
        => h.Host.Node(Holder).Children.Where(n => !n.IsDestroyed && n.ActiveSelf).Select(n => n.GetComponent<T>()).OfType<T>().ToList();

    /// <summary>Records what the chain shows: each reward window in turn, pressed, until the summary opens or nothing is left.</summary>
    public static List<string> WalkChain(this GameHarness h, int max = 40)
    {
        var seen = new List<string>();
        var pressed = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < max; i++)
        {
            RewardOthers? others = null;
            RewardCard? card = null;
            // The chest's opening comes first; each window then needs a moment to scale in.
            for (double waited = 0; waited < 4 && others == null && card == null; waited += 0.25)
            {
                h.Host.Run(0.25);
                others = h.Windows<RewardOthers>().LastOrDefault(w => !pressed.Contains(w));
                card = h.Windows<RewardCard>().LastOrDefault(w => !pressed.Contains(w));
            }
            if (others != null && others.record != null)
            {
                seen.Add($"{others.record.RewardTyp}:{others.record.Value}:{others.remain}");
                pressed.Add(others);
                others.OnPress();
            }
            else if (card != null && card.card != null)
            {
                seen.Add($"Card{card.card.ID}:x{card.count}:{card.remain}");
                pressed.Add(card);
                card.OnPress();
            }
            else break;
        }
        return seen;
    }

    public static ShowRewardPopUp Summary(this GameHarness h) => h.Game.showRewardPopUp ?? throw new InvalidOperationException("No summary yet.");

    /// <summary>Lets the summary take every pending entry.</summary>
    public static void FillSummary(this GameHarness h, double seconds = 12) => h.Host.Run(seconds);
}
