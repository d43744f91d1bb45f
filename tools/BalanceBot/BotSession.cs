using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tools.BalanceBot;

/// <summary>How one level went: simulated seconds from its start to its level-up, or where play got stuck.</summary>
public sealed record LevelResult(int Level, double Seconds, int Claimed, string? StuckOn, IReadOnlyList<(int ID, double Seconds)> Claims)
{
    /// <summary>The highest level, with nothing left to claim: the game is finished.</summary>
    public bool Last { get; init; }
}

/// <summary>
/// Plays the real main scene headless with plain greedy rules: tap idle manual items, buy what is
/// affordable (keeping half of the units a purchase consumes), hire workers, open groups that made
/// their amount, claim what is complete, level up when the quota is met. Time moves in small frames of
/// the game's own clock, so every rule is the game's.
/// </summary>
public sealed class BotSession
{
    public const float Step = 0.25f;

    /// <summary>
    /// Hours of simulated play one level may take (from its level-up to the next), decided from the
    /// bot's table (docs/balance/level-times.md): the slowest levels (the last dozen, about 13.5 h)
    /// stay under it. Provisional: the bot uses no offers, drone drops, free chests or time jumps
    /// yet; the finished-game run checks it again.
    /// </summary>
    public const double BoundHours = 16;

    private readonly HeadlessHost _host;
    private double _seconds;
    // The scene's worker rows and group locks, looked up once.
    private List<AddWorker>? _workers;
    private List<TabLocked>? _locks;

    public BotSession(int seed = 12345, DateTime? start = null)
    {
        GameData.ResetToDefaults();
        Game.singleton = null;
        Game.SeedRandom(seed);
        Platform.UseTestDoubles();
        Log.ClearSinks();
        _host = new HeadlessHost(start ?? new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
        GameBoot.Start(_host);
        _host.Frame();
    }

    public Game Game => Game.singleton ?? throw new InvalidOperationException("The main scene has no game controller.");

    public ChallengeManager Challenges => Game.Features.Get<ChallengesFeature>()?.Manager
        ?? throw new InvalidOperationException("The challenges are not a feature of the main scene.");

    public double SimulatedSeconds => _seconds;

    /// <summary>Plays one level to its level-up; gives up after <paramref name="limitSeconds"/> of simulated time without a new claim.</summary>
    public LevelResult PlayLevel(double limitSeconds)
    {
        int level = GameData.level;
        double start = _seconds, lastClaim = _seconds;
        int claimed = 0;
        var claims = new List<(int, double)>();
        while (true)
        {
            if (ChallengeManager.CanLevelUp)
            {
                if (!LevelUp()) return new LevelResult(level, _seconds - start, claimed, "the level-up was refused", claims);
                return new LevelResult(level, _seconds - start, claimed, null, claims);
            }
            if (GameData.level >= GameData.MaxLevels && Challenges.maximumLevel)
                return new LevelResult(level, _seconds - start, claimed, null, claims) { Last = true };
            if (_seconds - lastClaim > limitSeconds)
                return new LevelResult(level, _seconds - start, claimed, Stuck(), claims);

            Act();
            if (ClaimCompleted() is int id)
            {
                claimed++;
                claims.Add((id, _seconds - start));
                lastClaim = _seconds;
            }
            _host.Frame(Step);
            _seconds += Step;
            MeasureIncome();
        }
    }

    private string Stuck()
    {
        var waiting = Challenges.Buttons.Where(b => b.Visible && b.challenge != null).Select(b => $"{b.challenge!.ID} {b.ChallengeDescription} {b.ProgressText}");
        var list = string.Join("; ", waiting);
        return list.Length == 0 ? "no challenge left to claim" : "no progress on " + list;
    }

    // ---- greedy rules ------------------------------------------------------------------------------

    private void Act()
    {
        var items = Game.itemList;
        CollectEnergy(items);
        UpgradeCards();
        foreach (var item in items)
            if (item.isInit && !item.Locked && !item.auto && !item.collected.IsZero && (item.logic?.IsIdle ?? false))
                item.ClickToAddCash();

        _workers ??= Game.Node.Scene!.AllNodes().SelectMany(n => n.GetComponents<AddWorker>()).ToList();
        // A shown worker or group challenge: buy the worker at once when it is affordable, and stop
        // buying items of the group that pays for it once the price is within a few minutes of income.
        var goals = Goals();
        var saving = new HashSet<GroupeID>();
        foreach (var (group, goal) in goals)
        {
            var cash = GameData.GetCurrentTab(group);
            if (cash < goal && goal <= Income(group) * SaveSeconds) saving.Add(group);
        }
        foreach (var worker in _workers.Where(w => goals.Any(g => g.Group == w.group)))
        {
            worker.OneMax = true;
            while (worker.ShowButtonLevelUp()) { }
        }

        // Drovans are shared: the groups the shown challenges name buy first. Within a group deepest
        // first: what an item makes feeds the one before it.
        var before = Enumerable.Range(0, GameData.MaxTab).Select(g => GameData.group[g].currentCach).ToArray();
        var named = Named();
        var order = Enumerable.Range(0, items.Count).Reverse().OrderBy(i => named.Contains(items[i].Tab) ? 0 : 1).ToList();
        foreach (int i in order)
        {
            var item = items[i];
            if (saving.Contains(item.Tab)) continue;
            var n = Affordable(item);
            if (n.Sign > 0) item.BuyNow(n);
        }

        for (int g = 0; g < GameData.MaxTab; g++) _spent[g] += before[g] - GameData.group[g].currentCach;
        _locks ??= Game.Node.Scene!.AllNodes().SelectMany(n => n.GetComponents<TabLocked>()).ToList();
        foreach (var worker in _workers)
        {
            worker.OneMax = true;
            while (worker.ShowButtonLevelUp()) { }
        }

        // A group's lock only notices its amount while its page is on screen: look at the page.
        for (int g = 1; g < GameData.MaxTab; g++)
            if (GameData.group[g].Lock && GameData.group[g - 1].currentCach >= GameData.tabUnlock[g] && Game.topMenu is { } menu && menu.currentPageIndex != g)
            {
                menu.ActivateTab(g);
                break;
            }

        foreach (var locked in _locks)
            if (!locked.IsDestroyed && locked.unlockButton is { } button && button.Node.ActiveSelf && button.Interactable) locked.Unlock();
    }

    /// <summary>Seconds of income a group saves up for a goal before it stops buying items.</summary>
    public const int SaveSeconds = 900;

    // Per group: what the bot spent since the last frame, the cash then, and the income per second.
    private readonly BigInteger[] _spent = new BigInteger[GameData.MaxTab];
    private readonly BigInteger[] _lastCash = new BigInteger[GameData.MaxTab];
    private readonly BigInteger[] _income = new BigInteger[GameData.MaxTab];

    /// <summary>
    /// What the shown challenges want a group's cash for: its next worker level, or opening the
    /// locked group a challenge is about (paid by the first open group before it).
    /// </summary>
    private List<(GroupeID Group, BigInteger Goal)> Goals()
    {
        var goals = new List<(GroupeID, BigInteger)>();
        foreach (var b in Challenges.Buttons)
        {
            if (b.challenge is not { } c || c.IsFulfilled) continue;
            int group = c.challengeType switch
            {
                ChallengeType.OwnItem => ItemIcons.GroupOf(c.itemID),
                ChallengeType.CollectTab or ChallengeType.TradeGroup or ChallengeType.UnlockTab => c.tab,
                _ => -1,
            };
            if (group is < 0 or >= GameData.MaxTab) continue;
            if (GameData.group[group].Lock)
            {
                int g = group;
                while (g > 1 && GameData.group[g - 1].Lock) g--;
                if (g >= 1) goals.Add(((GroupeID)(g - 1), GameData.tabUnlock[g]));
            }
            else if (c.challengeType == ChallengeType.TradeGroup && !AddWorker.IsTrackComplete((GroupeID)group))
                goals.Add(((GroupeID)group, AddWorker.NextPrice((GroupeID)group)));
        }
        return goals;
    }

    /// <summary>Groups the shown challenges are about.</summary>
    private HashSet<GroupeID> Named()
    {
        var groups = new HashSet<GroupeID>();
        foreach (var b in Challenges.Buttons)
        {
            if (b.challenge is not { } c || c.IsFulfilled) continue;
            if (c.challengeType == ChallengeType.OwnItem) groups.Add((GroupeID)ItemIcons.GroupOf(c.itemID));
            else if (c.challengeType is ChallengeType.CollectTab or ChallengeType.TradeGroup) groups.Add((GroupeID)c.tab);
        }
        return groups;
    }

    /// <summary>Cash a group makes per second (smoothed over the last frames).</summary>
    private BigInteger Income(GroupeID group) => _income[(int)group];

    private void MeasureIncome()
    {
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            var cash = GameData.group[g].currentCach;
            var made = cash - _lastCash[g] + _spent[g];
            if (made.Sign < 0) made = BigInteger.Zero;
            var perSecond = made * 4; // frames of a quarter second
            _income[g] = (_income[g] * 7 + perSecond) / 8;
            _lastCash[g] = cash;
            _spent[g] = BigInteger.Zero;
        }
    }

    private static BigInteger Affordable(Item item)
    {
        if (!item.isInit || item.Locked) return BigInteger.Zero;
        var price = item.GetPrice();
        if (price.Sign <= 0) return BigInteger.Zero;
        var n = GameData.GetCurrentTab(item.Tab) / price;
        if (item.workersNeeded > 0) n = BigInteger.Min(n, GameData.AllDrovans / item.workersNeeded);
        if (item.prevItem != null) n = BigInteger.Min(n, item.prevItem.collected / 2 / item.PrefItemPrice());
        return n;
    }

    /// <summary>Items holding energy are tapped: a tap takes the energy first.</summary>
    private static void CollectEnergy(List<Item> items)
    {
        if (!GameData.EnableCollectEnergy || GameData.toClaimEnergy <= 0) return;
        foreach (var item in items)
            if (item.isInit && !item.Locked && item.CollectedEnergy > 0) item.ClickToAddCash();
    }

    /// <summary>
    /// Cards go up a level when the copies for the level after stay and twice the energy is there
    /// (they speed up every restart); while a shown challenge asks for upgrades or spent energy, the cheapest upgradable
    /// card goes up, one a frame.
    /// </summary>
    private void UpgradeCards()
    {
        var cards = Game.cardsManager?.cards;
        if (cards == null) return;
        bool any = false;
        foreach (var card in cards)
            while (Plenty(card) && CardUpgrade.Upgrade(card, out _) == CardUpgradeResult.Upgraded) any = true;
        bool asked = Challenges.Buttons.Any(b => b.challenge is { } c && !c.IsFulfilled
            && c.challengeType is ChallengeType.UpgradeCards or ChallengeType.SpendEnergy);
        if (asked)
        {
            var card = cards.Where(c => c.CanUpgradeNow).OrderBy(c => CardUpgrade.NextLevelCost(c)?.Energy ?? int.MaxValue).FirstOrDefault();
            if (card != null && CardUpgrade.Upgrade(card, out _) == CardUpgradeResult.Upgraded) any = true;
        }
        if (any) Game.RebuildCardStats();
    }

    // Enough stays for one more level of the same card, so an upgrade challenge can still be met.
    private static bool Plenty(Card card) => card.CanUpgradeNow && CardUpgrade.NextLevelCost(card) is { } cost
        && card.cards - cost.Cards >= GameData.GetLevelItemCards(card.cardRank, card.level + 1) && GameData.chakra >= 2 * cost.Energy;

    /// <summary>The id of the challenge claimed, if one was: the claim window's way (fixed rewards at level 1, a chest after).</summary>
    private int? ClaimCompleted()
    {
        var feature = Feature;
        foreach (var button in Challenges.Buttons)
        {
            var c = button.challenge;
            if (c == null || !button.RewardReady) continue;
            bool ok = GameData.level == 1 ? feature.ClaimFirstLevel(c) : feature.ClaimWithChest(c);
            DismissWindows();
            if (ok) return c.ID;
        }
        return null;
    }

    private ChallengesFeature Feature => Game.Features.Get<ChallengesFeature>()
        ?? throw new InvalidOperationException("The challenges are not a feature of the main scene.");

    /// <summary>The rank-up window's confirmation: the new level, the reset and the Silver chest.</summary>
    private bool LevelUp()
    {
        bool ok = Feature.LevelUp(GameData.level);
        DismissWindows();
        // The rows of the new level are looked up again after the reset rebuilt the group locks.
        _locks = null;
        return ok;
    }

    /// <summary>A player taps through the reward windows: they go, and nothing waits for a summary.</summary>
    private void DismissWindows()
    {
        var holder = Game.popUpManager?.popUpHolder;
        if (holder != null)
            foreach (var n in holder.Children.ToArray())
                if (n.GetComponent<PopUpScale>() != null && n.GetComponent<ShowRewardPopUp>() == null) Node.Destroy(n);
        if (Game.showRewardPopUp is { IsDestroyed: false } summary) summary.Node.SetActive(false);
        Game.rewardList.Clear();
        Game.rewardPresentation.Finished();
        Game.opened.Clear();
    }
}
