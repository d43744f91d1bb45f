namespace Tessar;

/// <summary>What a challenge button shows beside its text: an item, a group or a game symbol.</summary>
public enum ChallengeIcon
{
    None,
    Item,
    Group,
    Cards,
    Energy,
    UpgradeCards,
}

/// <summary>
/// One of the three challenge slots: the challenge it holds and what it shows. The manager fills it;
/// the view on screen draws it and calls back when the player presses it.
/// </summary>
public sealed class ChallengeButton
{
    public ChallengeButton(int slot) => Slot = slot;

    /// <summary>1 to 3, left to right.</summary>
    public int Slot { get; }

    public Challenge? challenge;
    public bool Visible;
    public string ChallengeDescription = "";
    /// <summary>"current/target" in the game's number notation.</summary>
    public string ProgressText = "";
    /// <summary>Filled share of the bar, 0 to 1.</summary>
    public float Progress;
    /// <summary>The claim marker (getRewardImage): the challenge can be claimed.</summary>
    public bool RewardReady;
    public ChallengeIcon Icon;
    /// <summary>Item id for <see cref="ChallengeIcon.Item"/>, group index for <see cref="ChallengeIcon.Group"/>.</summary>
    public int IconKey;

    /// <summary>Raised after the manager changed what the button shows.</summary>
    public event Action<ChallengeButton>? Changed;

    internal void RaiseChanged() => Changed?.Invoke(this);

    internal void Hide()
    {
        challenge = null;
        Visible = false;
        RewardReady = false;
        RaiseChanged();
    }
}
