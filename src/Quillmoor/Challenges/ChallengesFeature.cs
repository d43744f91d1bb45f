namespace Tessar;

/// <summary>
/// The challenges as a feature of the main scene: the catalogue at start, progress from the game's
/// events, the current level's challenges in the save. The buttons, the claim windows and the
/// level-up sequence draw and drive <see cref="Manager"/>.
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
    }

    public ChallengeManager Manager { get; }
    public ChallengeFeed Feed { get; }

    /// <summary>After the cards and items exist (the item names), before the save is read.</summary>
    public void OnNewGame() => Manager.CreateChallenges();

    public void OnFirstStart() => Feed.NewGame();

    public void Load(GameSerializable record) => _game.ApplyChallengeUnlocks(Feed.Load(record));

    public void OnInitGame() => Feed.InitGame();

    public void Save(GameSerializable record) => Feed.Save(record);
}
