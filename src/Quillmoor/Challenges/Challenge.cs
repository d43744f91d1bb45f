using System.Numerics;

namespace Tessar;

/// <summary>
/// One catalogue entry and, while it is played, its progress. The catalogue list owns the records;
/// the manager and the buttons keep references to them.
/// </summary>
public sealed class Challenge
{
    public const int Offered = 0;
    public const int Active = 1;
    public const int Claimed = 2;

    /// <summary>Unique; the save file keys progress by it.</summary>
    public int ID;
    /// <summary>Player level at which the challenge is offered.</summary>
    public int level;
    /// <summary>Group of the CollectTab, UnlockTab and TradeGroup kinds.</summary>
    public int tab;
    /// <summary>Production item of the OwnItem kind.</summary>
    public int itemID;
    /// <summary>Text on the button; the loader replaces it with the translation for the kind.</summary>
    public string name = "";
    /// <summary>Target: complete once <see cref="current"/> reaches it.</summary>
    public BigInteger valueFulfilled;
    public ChallengeType challengeType;
    /// <summary>What was recorded when the challenge became active; saved, read by no rule.</summary>
    public BigInteger valueStart;
    /// <summary>0 offered, 1 active (on a button), 2 claimed.</summary>
    public int state;
    public BigInteger current;
    /// <summary>The button that shows it, once it has been shown.</summary>
    public ChallengeButton? challengeButton;
    /// <summary>Chest opened when it is claimed.</summary>
    public ChestType typ;
    /// <summary>The completed notice has been given (this run only).</summary>
    public bool completed;

    public bool IsFulfilled => current >= valueFulfilled;

    public override string ToString() => $"Challenge {ID} (level {level}, {challengeType}, {current}/{valueFulfilled})";
}
