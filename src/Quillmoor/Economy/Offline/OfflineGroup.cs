using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>How an item cycles while the game is away.</summary>
public enum OfflineCycle
{
    /// <summary>Automatic with a cycle of a second or less: floor(1 / h) cycles' output every second.</summary>
    Fast = 0,
    /// <summary>Automatic with a longer cycle: one output each time its progress passes 100.</summary>
    Slow = 1,
    /// <summary>Runs only the cycle it was in (or would start), once.</summary>
    Manual = 2,
}

/// <summary>
/// One group's items as the simulation sees them, copied from the live items on the main thread so
/// that the simulation itself can run anywhere. Producing items come first, in chain order; after
/// them come the items they deliver to that are closed (they receive but do not produce).
/// </summary>
public sealed class OfflineGroup
{
    public GroupeID Tab;
    /// <summary>The live items, by node (for applying the result).</summary>
    public Item?[] Items = [];
    /// <summary>Number of producing nodes (the open items, in chain order).</summary>
    public int Producing;
    public int[] Ids = [];
    public BigInteger[] Collected = [];
    public BigInteger[] Cash = [];
    /// <summary>Cycle time in seconds (<see cref="Item.Speed"/> when captured).</summary>
    public float[] H = [];
    public OfflineCycle[] Cycle = [];
    /// <summary>Cycle progress, 0 to 100.</summary>
    public double[] Progress = [];
    /// <summary>Node that receives the output; -1 for the group's cash.</summary>
    public int[] Target = [];
    public int Power = 1;
    public int Bonus = 2;
    public float Chance = 1f;
    public int Premia = 2;

    public int Count => Ids.Length;

    /// <summary>
    /// Copies the open items of one group. Closed items in <paramref name="list"/> are left out; the
    /// items they deliver to are added as receivers when they are not in the list.
    /// </summary>
    public static OfflineGroup Capture(GroupeID tab, IEnumerable<Item> list)
    {
        var open = new List<Item>();
        var seen = new HashSet<Item>();
        foreach (var item in list)
        {
            if (item == null || item.Locked || !seen.Add(item)) continue;
            open.Add(item);
        }
        var nodes = new List<Item>(open);
        var index = new Dictionary<Item, int>();
        for (int i = 0; i < nodes.Count; i++) index[nodes[i]] = i;
        foreach (var item in open)
        {
            if (item.prevItem is { } prev && !index.ContainsKey(prev))
            {
                index[prev] = nodes.Count;
                nodes.Add(prev);
            }
        }

        var g = GameData.group[GameData.GetGroupID(tab)];
        int n = nodes.Count;
        var group = new OfflineGroup
        {
            Tab = tab,
            Items = nodes.ToArray(),
            Producing = open.Count,
            Ids = new int[n],
            Collected = new BigInteger[n],
            Cash = new BigInteger[n],
            H = new float[n],
            Cycle = new OfflineCycle[n],
            Progress = new double[n],
            Target = new int[n],
            Power = g.Power,
            Bonus = g.Bonus,
            Chance = g.Chance,
            Premia = 2,
        };
        for (int i = 0; i < n; i++)
        {
            var item = nodes[i];
            group.Ids[i] = item.ID;
            group.Collected[i] = item.collected;
            group.Cash[i] = item.cash;
            group.Target[i] = item.prevItem is { } prev ? index[prev] : -1;
            if (i >= open.Count) continue;
            float h = SaneCycle(item.Speed(), item.ID);
            group.H[i] = h;
            group.Cycle[i] = !item.auto ? OfflineCycle.Manual : h <= 1f ? OfflineCycle.Fast : OfflineCycle.Slow;
            float progress = item.GetCurrentProgress();
            group.Progress[i] = float.IsFinite(progress) ? progress : 0;
        }
        return group;
    }

    /// <summary>A copy to simulate on, so the captured values stay as they were.</summary>
    public OfflineGroup Clone() => new()
    {
        Tab = Tab,
        Items = Items,
        Producing = Producing,
        Ids = Ids,
        Collected = (BigInteger[])Collected.Clone(),
        Cash = Cash,
        H = H,
        Cycle = Cycle,
        Progress = (double[])Progress.Clone(),
        Target = Target,
        Power = Power,
        Bonus = Bonus,
        Chance = Chance,
        Premia = Premia,
    };

    /// <summary>A cycle time the simulation can count with: positive and finite, not absurdly short.</summary>
    public static float SaneCycle(float h, int id)
    {
        if (h > 0 && float.IsFinite(h))
        {
            if (h >= MinCycle) return h;
            Log.Warning($"Offline: item {id} cycles in {h} s; counted as {MinCycle} s.");
            return MinCycle;
        }
        Log.Warning($"Offline: item {id} has no usable cycle time ({h}); counted as 1 s.");
        return 1f;
    }

    /// <summary>A trillion cycles a second is far beyond any card; below that the time is bad data.</summary>
    public const float MinCycle = 1e-12f;

    /// <summary>Cycles a fast item folds into one second: floor(1 / h).</summary>
    public static BigInteger Fold(float h) => new(MathF.Floor(1f / h));

    /// <summary>Progress a slow or manual item gains per second.</summary>
    public static double Step(float h) => 100f / h;
}

/// <summary>What the simulation of one group ended with.</summary>
public sealed class OfflineGroupResult
{
    public required OfflineGroup Start;
    public required BigInteger[] Collected;
    public required double[] Progress;
    /// <summary>Cash made by the group's first item.</summary>
    public required BigInteger Total;
}
