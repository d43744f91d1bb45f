namespace Tessar;

/// <summary>Kinds of challenge; the values are written in the challenge data.</summary>
public enum ChallengeType
{
    CollectTab = 1,
    OwnItem = 2,
    /// <summary>Nothing advances it: it only completes with a target of 0.</summary>
    Level = 3,
    CollectCard = 4,
    CollectEnergy = 5,
    SpendEnergy = 6,
    UnlockTab = 7,
    TradeGroup = 8,
    UpgradeCards = 9,
}
