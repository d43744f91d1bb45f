using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>What the items of the five groups were when a simulation was set up.</summary>
public sealed class OfflineCapture
{
    /// <summary>One entry per group, group 1 first; a group with no open item has none producing.</summary>
    public required OfflineGroup[] Groups;
    /// <summary>The scene the items belong to; a result that arrives after it is gone is not applied.</summary>
    public Scene? Scene;
    /// <summary>Seconds left on the advertisement boost when the capture was taken (read on the main thread).</summary>
    public int AdBoostSeconds;
}

/// <summary>What a simulation of the five groups ended with.</summary>
public sealed class OfflineOutcome
{
    public required OfflineCapture Capture;
    public required OfflineGroupResult[] Groups;
    public int Seconds;
}

/// <summary>
/// Production for time spent away: every open group is simulated second by second
/// (<see cref="OfflineSimulator"/>), then the units and cash it made are added to the live items.
/// <see cref="Generate"/> does it all at once on the main thread; a time jump splits it into
/// <see cref="Capture"/> (main thread), <see cref="Simulate"/> (any thread) and <see cref="Apply"/>
/// (main thread), so the items are only touched where the frame loop runs.
/// </summary>
public sealed class Offline
{
    /// <summary>Seconds left on the advertisement boost when the simulation started (a copy; it only counts down).</summary>
    public int currentTimePremia;

    /// <summary>Run on the main thread when a whole simulation has been applied.</summary>
    public Action? onCompleted;

    /// <summary>
    /// The longest span simulated at once. The game asks for a day at most (the offline cap and the
    /// longest time jump); this only keeps a bad caller from asking for years.
    /// </summary>
    public const int MaxSeconds = 30 * 86400;

    /// <summary>Each group's cash made by its first item in the last simulation.</summary>
    public BigInteger[] results = NewResults();

    /// <summary>Seconds the last applied simulation covered (-1 before the first).</summary>
    public int secondsSimulated = -1;

    private static BigInteger[] NewResults() => new BigInteger[GameData.MaxTab];

    /// <summary>Simulates every open group for <paramref name="secund"/> seconds and applies the results; each group's cash made.</summary>
    public BigInteger[] Generate(int secund)
    {
        var capture = Capture(Game.singleton?.itemList ?? []);
        return Apply(Simulate(capture, secund));
    }

    /// <summary>One group: <paramref name="list"/> is its open items in chain order. Returns the cash its first item made.</summary>
    public BigInteger GenerateTab(GroupeID tab, IList<Item> list, int secund)
    {
        if (list.Count == 0) return BigInteger.Zero;
        var group = OfflineGroup.Capture(tab, list);
        var result = OfflineSimulator.Run(group, System.Math.Clamp(secund, 0, MaxSeconds), Game.FillRandomNumbers);
        ApplyGroup(result, SceneManager.Current);
        return result.Total;
    }

    /// <summary>Copies the items of the five groups (main thread).</summary>
    public static OfflineCapture Capture(IEnumerable<Item> items)
    {
        var byGroup = new List<Item>[GameData.MaxTab];
        for (int g = 0; g < byGroup.Length; g++) byGroup[g] = new List<Item>();
        foreach (var item in items)
        {
            if (item == null) continue;
            int g = (int)item.Tab;
            if (g < 0 || g >= GameData.MaxTab) continue;
            byGroup[g].Add(item);
        }
        var groups = new OfflineGroup[GameData.MaxTab];
        for (int g = 0; g < groups.Length; g++) groups[g] = OfflineGroup.Capture((GroupeID)g, byGroup[g]);
        // Everything the simulation needs is read here, on the main thread; the simulation reads no live state.
        return new OfflineCapture { Groups = groups, Scene = SceneManager.Current, AdBoostSeconds = System.Math.Max(0, Game.AdBoostSeconds) };
    }

    /// <summary>
    /// Item-seconds above which the step after a load is worked out on a worker: about 5 ms of
    /// simulation (a late-game day is some 4.6 million, 24 ms); below it the frame can afford it.
    /// </summary>
    public const long BackgroundWork = 1_000_000;

    /// <summary>Item-seconds the simulation of this capture will walk.</summary>
    public static long Work(OfflineCapture capture, int secund)
    {
        long seconds = System.Math.Clamp(secund, 0, MaxSeconds), work = 0;
        foreach (var g in capture.Groups) work += g.Producing * seconds;
        return work;
    }

    /// <summary>Simulates groups 1 to 5 in order (any thread; draws from the game's generator).</summary>
    public OfflineOutcome Simulate(OfflineCapture capture, int secund)
    {
        secund = System.Math.Max(0, secund);
        if (secund > MaxSeconds)
        {
            Log.Warning($"Offline: {secund} s asked for; simulating {MaxSeconds} s.");
            secund = MaxSeconds;
        }
        currentTimePremia = capture.AdBoostSeconds;
        var results = OfflineSimulator.RunAll(capture.Groups, secund, Game.FillRandomNumbers);
        currentTimePremia = (int)System.Math.Max(0L, (long)currentTimePremia - secund);
        return new OfflineOutcome { Capture = capture, Groups = results, Seconds = secund };
    }

    /// <summary>
    /// Adds what the simulation made to the items and the groups' cash (main thread), queues the
    /// views' refresh for the next frame and runs <see cref="onCompleted"/>. Returns each group's cash made.
    /// </summary>
    public BigInteger[] Apply(OfflineOutcome outcome)
    {
        var made = NewResults();
        GameData.premia = 2;
        secondsSimulated = outcome.Seconds;
        var scene = outcome.Capture.Scene;
        if (scene != null && scene != SceneManager.Current)
        {
            Log.Warning("Offline: the scene changed while its production was simulated; the result is dropped.");
            results = made;
            return made;
        }
        for (int g = 0; g < outcome.Groups.Length && g < made.Length; g++)
            made[g] = ApplyGroup(outcome.Groups[g], scene);
        results = made;
        onCompleted?.Invoke();
        return made;
    }

    /// <summary>
    /// The difference the simulation made is added rather than its end values set, so anything that
    /// reached the items in the meantime (a reward) is kept.
    /// </summary>
    private static BigInteger ApplyGroup(OfflineGroupResult result, Scene? scene)
    {
        var start = result.Start;
        if (start.Producing == 0) return BigInteger.Zero;
        for (int k = 0; k < start.Count; k++)
        {
            var item = start.Items[k];
            if (item == null || item.IsDestroyed) continue;
            var delta = result.Collected[k] - start.Collected[k];
            if (!delta.IsZero) item.collected += delta;
        }
        if (!result.Total.IsZero) GameData.SetCurrentTab(start.Tab, result.Total, false);
        // Owned by the scene's controller: a reload drops it (the scene check below covers a game without one).
        Action refresh = () => RefreshViews(result, scene);
        if (Game.singleton is { } owner) owner.Post(refresh);
        else MainThread.Enqueue(refresh);
        return result.Total;
    }

    /// <summary>Next frame: bars at their new progress, cycles running again, the challenge told, groups opened.</summary>
    private static void RefreshViews(OfflineGroupResult result, Scene? scene)
    {
        if (scene != null && scene != SceneManager.Current) return;
        var start = result.Start;
        for (int k = 0; k < start.Producing; k++)
        {
            var item = start.Items[k];
            if (item == null || item.IsDestroyed) continue;
            float progress = (float)System.Math.Clamp(result.Progress[k], 0, 100);
            item.SettleCycle(progress);
            if (item.Locked)
            {
                item.SetIconBG(3);
            }
            else if (!item.auto && progress <= 0)
            {
                item.SetIconBG(1);
            }
            else
            {
                item.logic?.StartAction();
                item.SetIconBG(2);
            }
        }
        Game.ReportOfflineCollect(start.Tab, result.Total);
        if (Game.singleton is { } game)
        {
            game.CheckForUnlockGroupe();
            game.isReady = true;
        }
    }
}
