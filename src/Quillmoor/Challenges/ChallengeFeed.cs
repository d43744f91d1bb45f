using System.Numerics;

namespace Tessar;

/// <summary>
/// The facts of play that move challenges, in the shape the game reports them, passed to the
/// manager's progress entry points. The feature entry subscribes these to the game's events.
/// </summary>
public sealed class ChallengeFeed
{
    private readonly ChallengeManager _manager;

    public ChallengeFeed(ChallengeManager manager) => _manager = manager;

    public void TabCollected(GroupeID tab, BigInteger value) => _manager.CollectTab(tab, value);

    public void ItemOwned(int itemId, BigInteger count) => _manager.OwnItem(itemId, count);

    /// <summary>Every copy received counts in the lifetime total, whatever gave it.</summary>
    public void CardCollected(int copies) => GameData.globalCard += copies;

    /// <summary>Copies of a grant made for challenges (a claimed chest, not the level-up's): the card challenges move.</summary>
    public void CardsCounted(int copies) => _manager.AdvanceCards(copies);

    /// <summary>A grant is complete: the challenges may move on.</summary>
    public void GrantDone() => _manager.NextChallenge();

    public void EnergyAdded(int energy) => _manager.CollectEnergy(energy);

    /// <summary>
    /// Every energy spending is one card upgrade for the challenges (card and item-card upgrades, cards
    /// bought for energy), so the upgrade is counted here and not again when a card reports its new level.
    /// </summary>
    public void EnergySpent(int energy)
    {
        _manager.SpendEnergy(energy);
        _manager.UpgradeCards();
    }

    public void GroupUnlocked(int group) => _manager.UnlockTab(group);

    public void WorkersLevels(GroupeID tab, int levels) => _manager.WorkersLevels(tab, levels);

    /// <summary>New game: the first level's challenges.</summary>
    public void NewGame() => _manager.CreateCurrentChallenges();

    /// <summary>After the load and the offline step: the buttons and the level bar.</summary>
    public void InitGame()
    {
        _manager.UpdateChallengeButtons();
        _manager.ChallangeStatusUpdate();
    }

    public void Save(GameSerializable record)
    {
        record.challengeData ??= new Dictionary<string, ChallengeSerializable>();
        _manager.Save(record.challengeData);
    }

    /// <summary>Restores the level's challenges; returns (id, state) for the unlocks that follow from them.</summary>
    public List<(int ID, int state)> Load(GameSerializable record) => _manager.Restore(record.challengeData);
}
