using System.Numerics;

namespace TessarTycoonEvent;

/// <summary>
/// The rules of the merge board, apart from its views: 16 cells of batteries, the spawn progress, the
/// watt-hours, the upgrades and the catch-up. The board controller (<see cref="EventGame"/>) shows it.
/// </summary>
public sealed class EventBoard
{
    public const int CELLSCOUNT = 16;
    /// <summary>Battery levels with a picture and a power (0 … 29).</summary>
    public const int Levels = 30;
    /// <summary>Paid upgrades; each unlocks the next spawn level.</summary>
    public const int MaxUpgrades = 5;
    /// <summary>The production tick and the energy routine, seconds.</summary>
    public const float saveInterval = 0.1f;
    /// <summary>Ticks per second: on the board the watt-hours grow by the power once per tick.</summary>
    public const int TicksPerSecond = 10;

    /// <summary>Wh price of upgrade 1 to 5.</summary>
    public static readonly BigInteger[] upgradePrice =
        new[] { "5M", "500M", "50B", "5AA", "500AA" }.Select(Utilities.Math.GenerateBigInteger).ToArray();

    /// <summary>Spawn progress price by spawn level (0 … <see cref="MaxUpgrades"/>); the later levels go on ×10.</summary>
    public static readonly BigInteger[] progressCurrent = [100, 10_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000];

    public static readonly long[] power = genTablica();

    /// <summary>Per cell: the battery's level, or -1 when free.</summary>
    public readonly int[] cells = Enumerable.Repeat(-1, CELLSCOUNT).ToArray();

    public BigInteger currentWh;
    public BigInteger currentProgress;
    public BigInteger currentJ;
    public int addMaxTyp;
    public int addCurentTyp;
    /// <summary>Boost seconds left; production is doubled while positive.</summary>
    public int currentTimePremia;
    public int rewardsGranted;
    public int eventId;

    public int empty => cells.Count(c => c < 0);

    public static long[] genTablica()
    {
        var t = new long[40];
        t[0] = 10;
        for (int i = 0; i < 29; i++) t[i + 1] = (long)(t[i] * 2.0 + t[i] * 0.5);
        return t;
    }

    public int Premia => currentTimePremia > 0 ? 2 : 1;

    /// <summary>Progress needed for the next spawn at the current spawn level.</summary>
    public BigInteger elementPrice => progressCurrent[System.Math.Clamp(addCurentTyp, 0, progressCurrent.Length - 1)];

    public bool UpgradeAvailable => addMaxTyp < MaxUpgrades;
    public BigInteger? NextUpgradePrice => UpgradeAvailable ? upgradePrice[addMaxTyp] : null;

    public void CreateNew()
    {
        for (int i = 0; i < CELLSCOUNT; i++) cells[i] = 0;
        CalculateJ();
    }

    public void Clear()
    {
        Array.Fill(cells, -1);
        currentWh = currentProgress = 0;
        addMaxTyp = addCurentTyp = 0;
        currentTimePremia = 0;
        rewardsGranted = 0;
        CalculateJ();
    }

    public BigInteger CalculateJ()
    {
        BigInteger sum = 0;
        foreach (var c in cells) if (c >= 0) sum += power[c];
        currentJ = sum;
        return sum;
    }

    /// <summary>The first cell a spawn would use: free, or holding a battery below the spawn level; -1 when none.</summary>
    public int SpawnCell()
    {
        for (int i = 0; i < CELLSCOUNT; i++)
            if (cells[i] < 0 || cells[i] < addCurentTyp) return i;
        return -1;
    }

    /// <summary>Spawns one battery of the spawn level (into a free cell, or raising a lower one); the cell, or -1.</summary>
    public int AddItem()
    {
        int at = SpawnCell();
        if (at >= 0) cells[at] = addCurentTyp;
        return at;
    }

    /// <summary>
    /// A battery dropped from one cell on another. Same level: one battery of the next level in the target
    /// (the top level stays the top), the source freed. A free target: the battery moves. Otherwise nothing.
    /// </summary>
    public bool Drop(int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= CELLSCOUNT || to >= CELLSCOUNT || cells[from] < 0) return false;
        if (cells[to] < 0)
        {
            cells[to] = cells[from];
            cells[from] = -1;
            return true;
        }
        if (cells[to] != cells[from]) return false;
        cells[to] = System.Math.Min(cells[from] + 1, Levels - 1);
        cells[from] = -1;
        CalculateJ();
        return true;
    }

    /// <summary>One 0.1 s tick on the board: progress, watt-hours, a spawn when the bar is full. True when a battery spawned.</summary>
    public bool Tick()
    {
        CalculateJ();
        var gain = currentJ * Premia;
        currentWh += gain;
        var price = elementPrice;
        currentProgress += gain / TicksPerSecond;
        if (currentProgress > price) currentProgress = price;
        bool spawned = false;
        if (currentProgress >= price)
        {
            currentProgress = 0;
            // A full board with nothing to raise keeps the bar full until a merge makes room.
            if (SpawnCell() < 0) currentProgress = price;
            else spawned = AddItem() >= 0;
        }
        CalculateJ();
        return spawned;
    }

    /// <summary>
    /// Catches up <paramref name="second"/> seconds away. Between two spawns the power and the boost are fixed,
    /// so each stretch is settled at once: the cost does not grow with the time away.
    /// The watt-hours grow at the board's own rate (<see cref="TicksPerSecond"/> times the power a second).
    /// </summary>
    public void Offline(long second)
    {
        long remaining = second;
        while (remaining > 0)
        {
            var j = CalculateJ();
            int premia = Premia;
            long stretch = premia == 2 ? System.Math.Min(remaining, currentTimePremia) : remaining;
            var perSecond = j * premia;
            if (SpawnCell() >= 0 && perSecond > 0)
            {
                var need = elementPrice - currentProgress;
                var steps = need <= 0 ? BigInteger.One : (need + perSecond - 1) / perSecond;
                if (steps <= stretch)
                {
                    long s = (long)steps;
                    Pass(s, perSecond, premia);
                    remaining -= s;
                    currentProgress = 0;
                    AddItem();
                    continue;
                }
                currentProgress += perSecond * stretch;
            }
            Pass(stretch, perSecond, premia);
            remaining -= stretch;
        }
        CalculateJ();
    }

    private void Pass(long seconds, BigInteger perSecond, int premia)
    {
        currentWh += perSecond * seconds * TicksPerSecond;
        if (premia == 2) currentTimePremia -= (int)seconds;
    }

    public bool ClickUpgrade()
    {
        if (NextUpgradePrice is not { } price || currentWh < price) return false;
        currentWh -= price;
        addMaxTyp++;
        addCurentTyp = addMaxTyp;
        return true;
    }

    public void clickArrayLeft() { if (addCurentTyp > 0) addCurentTyp--; }
    public void clickArrayRight() { if (addCurentTyp < addMaxTyp) addCurentTyp++; }

    /// <summary>The highest battery level on the board, -1 when empty.</summary>
    public int HighestLevel => cells.Max();

    /// <summary>Rows of <paramref name="rewards"/> now earned and not yet granted (marked granted).</summary>
    public List<RewardItem> TakeEarnedRewards(IReadOnlyList<RewardItem>? rewards)
    {
        var earned = new List<RewardItem>();
        if (rewards is null) return earned;
        int top = HighestLevel;
        while (rewardsGranted < rewards.Count && rewards[rewardsGranted].id <= top)
            earned.Add(rewards[rewardsGranted++]);
        return earned;
    }

    // ---- the save ---------------------------------------------------------------------------

    public EventSave ToSave(DateTime utcNow) => new()
    {
        curentWh = currentWh,
        saveTime = utcNow,
        proggresPos = currentProgress,
        addMaxType = addMaxTyp,
        addCurrentType = addCurentTyp,
        currentTimePremia = System.Math.Max(0, currentTimePremia),
        cells = cells.Select(c => c < 0 ? 0 : c + 1).ToArray(),
        eventId = eventId,
        rewardsGranted = rewardsGranted,
    };

    /// <summary>Why a saved board cannot be used, or null.</summary>
    public static string? Problem(EventSave save)
    {
        if (save.cells is not { Length: CELLSCOUNT }) return $"it holds {save.cells?.Length ?? 0} cells, not {CELLSCOUNT}";
        if (save.cells.Any(v => v < 0 || v > Levels)) return "a cell holds a battery level the board does not have";
        if (save.addMaxType < 0 || save.addMaxType > MaxUpgrades) return $"upgrade level {save.addMaxType} is beyond the table";
        if (save.addCurrentType < 0 || save.addCurrentType > save.addMaxType) return $"spawn level {save.addCurrentType} is beyond the unlocked ones";
        if (save.curentWh < 0 || save.proggresPos < 0) return "a negative amount";
        if (save.rewardsGranted < 0) return "a negative reward count";
        return null;
    }

    public void Restore(EventSave save)
    {
        currentWh = save.curentWh;
        currentProgress = save.proggresPos;
        addMaxTyp = save.addMaxType;
        addCurentTyp = save.addCurrentType;
        currentTimePremia = System.Math.Max(0, save.currentTimePremia);
        rewardsGranted = save.rewardsGranted;
        eventId = save.eventId;
        for (int i = 0; i < CELLSCOUNT; i++) cells[i] = save.cells![i] - 1;
        CalculateJ();
    }
}
