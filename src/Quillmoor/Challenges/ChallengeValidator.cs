using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Checks the catalogue when it loads. A record the game cannot play (an unknown kind, a target it can
/// never reach, an item or group that does not exist, a repeated id) is logged and left out; it never
/// stops the game. Progress fields the data should not carry are put back to a fresh state.
/// </summary>
public static class ChallengeValidator
{
    /// <summary>The chests the claim window can name.</summary>
    public static readonly ChestType[] RewardChests = [ChestType.Wooden, ChestType.Stone, ChestType.Iron, ChestType.Gold];

    /// <summary>The playable records, in data order.</summary>
    public static List<Challenge> Validate(IEnumerable<Challenge> records, int maxLevel)
    {
        var kept = new List<Challenge>();
        var ids = new HashSet<int>();
        foreach (var c in records)
        {
            var problem = Problem(c, maxLevel);
            if (problem == null && !ids.Add(c.ID)) problem = "its id is used by an earlier record";
            if (problem != null)
            {
                Log.Warning($"Challenge {c.ID}: {problem}; skipped.");
                continue;
            }
            if (c.state != Challenge.Offered || !c.current.IsZero || !c.valueStart.IsZero || c.completed || c.challengeButton != null)
            {
                Log.Warning($"Challenge {c.ID}: the data carries progress; it starts fresh.");
                c.state = Challenge.Offered;
                c.current = BigInteger.Zero;
                c.valueStart = BigInteger.Zero;
                c.completed = false;
                c.challengeButton = null;
            }
            kept.Add(c);
        }
        return kept;
    }

    /// <summary>Why a record cannot be played, or null when it can.</summary>
    public static string? Problem(Challenge c, int maxLevel)
    {
        if (c.ID < 1) return "the id must be 1 or more";
        if (c.level < 1 || c.level > maxLevel) return $"level {c.level} is outside 1 to {maxLevel}";
        if (!Enum.IsDefined(c.challengeType)) return $"kind {(int)c.challengeType} is not one the game knows";
        if (c.challengeType == ChallengeType.Level)
            return c.valueFulfilled.Sign <= 0 ? null : "a Level challenge never advances, so its target must be 0";
        if (c.valueFulfilled.Sign <= 0) return "the target must be 1 or more";
        if (!RewardChests.Contains(c.typ)) return $"chest {(int)c.typ} is not one a challenge can give";
        switch (c.challengeType)
        {
            case ChallengeType.OwnItem when ItemDefinitions.Find(c.itemID) == null:
                return $"item {c.itemID} does not exist";
            case ChallengeType.CollectTab or ChallengeType.TradeGroup when c.tab is < 0 or >= GameData.MaxTab:
                return $"group {c.tab} does not exist";
            case ChallengeType.UnlockTab when c.tab is < 1 or >= GameData.MaxTab:
                return $"group {c.tab} cannot be unlocked";
            case ChallengeType.UnlockTab when !c.valueFulfilled.IsOne:
                return "an unlock counts to 1, so its target must be 1";
        }
        return null;
    }
}
