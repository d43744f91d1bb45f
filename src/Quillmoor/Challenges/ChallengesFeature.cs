using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The challenges as a feature of the main scene: the catalogue at start, progress from the game's
/// events, the current level's challenges in the save, claiming and the level-up. The buttons, the
/// claim windows and the level-up windows draw <see cref="Manager"/> and call back here.
/// </summary>
public sealed class ChallengesFeature : IGameFeature
{
    private readonly Game _game;

    public ChallengesFeature(Game game, IChallengeWorld? world = null)
    {
        _game = game;
        Manager = new ChallengeManager(world);
        Feed = new ChallengeFeed(Manager);
        // Made while the scene is built: these are that scene's events, and the listeners go with it.
        var events = Game.Events;
        events.TabCollected += Feed.TabCollected;
        events.ItemOwned += (item, count) => Feed.ItemOwned(item.ID, count);
        events.CardCollected += (_, copies) => Feed.CardCollected(copies);
        events.EnergyAdded += Feed.EnergyAdded;
        events.EnergySpent += Feed.EnergySpent;
        events.GroupUnlocked += Feed.GroupUnlocked;
        events.TabUnlocked += group => Feed.GroupUnlocked((int)group);
        events.WorkersLevels += Feed.WorkersLevels;
        // Chests tell which of their copies count toward challenges (the level-up's Silver chest does not).
        var rewards = RewardReports.Current;
        rewards.CardsCollected += Feed.CardsCounted;
        rewards.ChallengeMayAdvance += Feed.GrantDone;
    }

    public ChallengeManager Manager { get; }
    public ChallengeFeed Feed { get; }

    /// <summary>After the cards and items exist (the item names), before the save is read.</summary>
    public void OnNewGame() => Manager.CreateChallenges();

    public void OnFirstStart() => Feed.NewGame();

    public void Load(GameSerializable record) => _game.ApplyChallengeUnlocks(Feed.Load(record));

    public void OnInitGame() => Feed.InitGame();

    public void Save(GameSerializable record) => Feed.Save(record);

    // ---- claiming -----------------------------------------------------------------------------------

    /// <summary>The first-level window at level 1, the normal one from level 2.</summary>
    public void OpenClaimWindow(Challenge c)
    {
        var manager = _game.popUpManager;
        ChallengeRewardWindow? window = GameData.level == 1
            ? manager?.Create<GetRewardPopUpFirstLevels>(manager.getRewardPopUpFirstLevels)
            : manager?.Create<GetRewardPopUp>(manager.getRewardPopUp);
        if (window == null)
        {
            Log.Error("Obiekt popUpManager.getRewardPopUp nie został zainicjalizowany");
            return;
        }
        window.Init(c);
        window.Open();
    }

    /// <summary>Can be claimed now: active at this level and at its target.</summary>
    public bool CanClaim(Challenge c) => c.state == Challenge.Active && Manager.currentChallenge.Contains(c) && c.IsFulfilled;

    /// <summary>The normal claim: one chest of the challenge's kind (counted toward challenges), then the challenge is done.</summary>
    public bool ClaimWithChest(Challenge c)
    {
        if (!CanClaim(c)) return Manager.Claim(c);
        ChestOpener.Current.Open(c.typ, challange: true, count: 1, showInfoBox: true);
        return Manager.Claim(c);
    }

    /// <summary>Level 1's fixed rewards: challenge 1 and 2 give Fuel, 3 gives energy.</summary>
    public static (int Amount, bool Energy) FirstLevelReward(int id) => id switch
    {
        1 => (2500, false),
        2 => (5000, false),
        3 => (5, true),
        _ => (0, false),
    };

    public bool ClaimFirstLevel(Challenge c)
    {
        if (!CanClaim(c)) return Manager.Claim(c);
        var (amount, energy) = FirstLevelReward(c.ID);
        var banner = MessageBoxManager.GetInstance();
        var texts = Platform.Localization;
        if (energy)
        {
            _game.AddEnergy(amount);
            banner?.AddMessage(texts.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(amount))), SpriteManager.Current.chakra);
        }
        else if (amount > 0)
        {
            GameData.SetCurrentTab(GroupeID.Groupe1, amount, true);
            banner?.AddMessage(texts.Get("MessageBox.RewardFuel", ("value", BigIntegerManager.FormatNumber(amount))), ItemIcons.GroupSprite(GroupeID.Groupe1));
        }
        _game.SortRewardList();
        bool claimed = Manager.Claim(c);
        _game._UpdateEvent();
        if (claimed && amount > 0) ShowReward(energy ? new RewardList(RewardTypEnum.Chakra, 0, amount) : new RewardList(RewardTypEnum.Resource, 0, amount));
        return claimed;
    }

    /// <summary>The other-reward window for the one fixed reward (nothing follows it).</summary>
    private void ShowReward(RewardList entry)
    {
        var manager = _game.popUpManager;
        var window = manager?.Create<RewardOthers>(manager.showRewardOthers);
        if (window == null) return;
        // Nothing follows it: no "more to see" line.
        window.Set(entry, 0);
        window.Open();
    }

    // ---- the level-up ----------------------------------------------------------------------------------

    /// <summary>
    /// One level up from <paramref name="fromLevel"/>: the new level's challenges, the economy from
    /// scratch, the Silver chest (not counted toward challenges). False, and nothing changes, when the
    /// quota is not met or the level moved since the window opened.
    /// </summary>
    public bool LevelUp(int fromLevel)
    {
        if (!Manager.LevelUp(fromLevel)) return false;
        LevelUpReset.ResetGame(_game, Manager);
        ChestOpener.Current.Open(ChestType.Silver, challange: false, count: 1, showInfoBox: false);
        _game._UpdateEvent();
        Log.Info($"Level up: now level {GameData.level}.");
        return true;
    }
}
