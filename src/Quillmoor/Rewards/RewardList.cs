using System.Numerics;

namespace Tessar;

/// <summary>Kinds of pending reward, in the order the presentation shows them. Values are fixed.</summary>
public enum RewardTypEnum
{
    Point = 1,
    Chakra = 2,
    Resource = 3,
    Coins = 4,
    Card = 5,
    TimeJump1 = 6,
    TimeJump4 = 7,
    TimeJump8 = 8,
    TimeJump12 = 9,
    TimeJump24 = 10,
}

/// <summary>One pending reward: what kind, which card or group, how much.</summary>
public sealed class RewardList
{
    public RewardTypEnum RewardTyp;
    /// <summary>Card id for cards, group index 0 to 4 for resources, 0 otherwise.</summary>
    public int ItemID;
    public BigInteger Value;

    public RewardList() { }

    public RewardList(RewardTypEnum rewardTyp, int itemID, BigInteger value)
    {
        RewardTyp = rewardTyp;
        ItemID = itemID;
        Value = value;
    }

    /// <summary>Energy, points, resources and crystals: the kinds shown before the cards.</summary>
    public bool IsShownBeforeCards => RewardTyp is RewardTypEnum.Point or RewardTypEnum.Chakra or RewardTypEnum.Resource or RewardTypEnum.Coins;

    public override string ToString() => $"{RewardTyp} {ItemID} {Value}";
}
