using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>The rest of the game as the challenge rules see it: owned counts, open groups, notices.</summary>
internal sealed class FakeWorld : IChallengeWorld
{
    public readonly Dictionary<int, BigInteger> Owned = new();
    public readonly HashSet<GroupeID> Unlocked = [GroupeID.Groupe1];
    public readonly List<Challenge> Notified = new();
    public int UnlockQueries;

    public BigInteger? OwnedCount(int itemId) => Owned.TryGetValue(itemId, out var n) ? n : null;

    public bool IsGroupeUnlocked(GroupeID group)
    {
        UnlockQueries++;
        return Unlocked.Contains(group);
    }

    public void NotifyCompleted(Challenge challenge) => Notified.Add(challenge);
}

internal static class Records
{
    public static Challenge Make(int id, int level, ChallengeType kind, BigInteger target, int tab = 0, int item = 0, ChestType chest = ChestType.Wooden) =>
        new() { ID = id, level = level, challengeType = kind, valueFulfilled = target, tab = tab, itemID = item, typ = chest, name = $"c{id}" };

    /// <summary>A small catalogue: <paramref name="perLevel"/> CollectTab records of group 0 for every level from 1 to <paramref name="levels"/>, ids in order.</summary>
    public static List<Challenge> Plain(int levels, int perLevel, BigInteger? target = null)
    {
        var list = new List<Challenge>();
        int id = 1;
        for (int level = 1; level <= levels; level++)
            for (int i = 0; i < perLevel; i++)
                list.Add(Make(id++, level, ChallengeType.CollectTab, target ?? 10));
        return list;
    }

    /// <summary>Fresh game state at a level, with the highest level set as the controller's start sets it.</summary>
    public static void StartAt(int level)
    {
        GameData.ResetToDefaults();
        GameData.MaxLevels = GameData.levelCard.Length - 1;
        GameData.level = level;
    }
}
