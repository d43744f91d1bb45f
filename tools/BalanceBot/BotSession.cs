using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tools.BalanceBot;

/// <summary>How one level went: simulated seconds from its start to its level-up, or where play got stuck.</summary>
public sealed record LevelResult(int Level, double Seconds, int Claimed, string? StuckOn, IReadOnlyList<(int ID, double Seconds)> Claims);

/// <summary>
/// Plays the real main scene headless with plain greedy rules: tap idle manual items, buy what is
/// affordable (keeping half of the units a purchase consumes), hire workers, open groups that made
/// their amount, claim what is complete, level up when the quota is met. Time moves in small frames of
/// the game's own clock, so every rule is the game's.
/// </summary>
public sealed class BotSession
{
    public const float Step = 0.25f;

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
                if (!LevelUp()) return new LevelResult(level, _seconds - start, claimed, "the level-up reset is not in the game yet", claims);
                return new LevelResult(level, _seconds - start, claimed, null, claims);
            }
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
        foreach (var item in items)
            if (item.isInit && !item.Locked && !item.auto && !item.collected.IsZero && (item.logic?.IsIdle ?? false))
                item.ClickToAddCash();

        // Deepest first: what an item makes feeds the one before it.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var n = Affordable(item);
            if (n.Sign > 0) item.BuyNow(n);
        }

        _workers ??= Game.Node.Scene!.AllNodes().SelectMany(n => n.GetComponents<AddWorker>()).ToList();
        _locks ??= Game.Node.Scene!.AllNodes().SelectMany(n => n.GetComponents<TabLocked>()).ToList();
        foreach (var worker in _workers)
        {
            worker.OneMax = true;
            while (worker.ShowButtonLevelUp()) { }
        }

        foreach (var locked in _locks)
            if (!locked.IsDestroyed && locked.unlockButton is { } button && button.Node.ActiveSelf && button.Interactable) locked.Unlock();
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

    /// <summary>The id of the challenge claimed, if one was.</summary>
    private int? ClaimCompleted()
    {
        foreach (var button in Challenges.Buttons)
        {
            var c = button.challenge;
            if (c == null || !button.RewardReady) continue;
            GiveReward(c);
            if (Challenges.Claim(c)) return c.ID;
        }
        return null;
    }

    /// <summary>The first-level window's fixed rewards; later claims open a chest, which the game does not have yet.</summary>
    private void GiveReward(Challenge c)
    {
        if (GameData.level != 1) return;
        switch (c.ID)
        {
            case 1: GameData.SetCurrentTab(GroupeID.Groupe1, 2500, true); break;
            case 2: GameData.SetCurrentTab(GroupeID.Groupe1, 5000, true); break;
            case 3: Game.AddEnergy(5); break;
        }
    }

    /// <summary>False while the game has no level-up reset to restart the economy with.</summary>
    private bool LevelUp() => false;
}
