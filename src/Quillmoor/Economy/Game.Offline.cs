using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The controller's side of offline earnings and time jumps: the offline step after an absence, the
/// offline window, the five stored time-jump kinds and their place in the save.
/// </summary>
public partial class Game
{
    public const string MissingOfflinePopUp = "Obiekt popUpManager.offlinePopUp nie został zainicjalizowany";

    /// <summary>The offline production engine.</summary>
    public Offline offline = new();

    /// <summary>The five stored jump kinds (1, 4, 8, 12 and 24 hours); their counts are saved.</summary>
    public TimeJump? timeJump1h, timeJump4h, timeJump8h, timeJump12h, timeJump1d;

    /// <summary>The hours of the stored kinds, in the order of <see cref="TimeJumps"/> and of the save fields tj1h … tj1d.</summary>
    public static readonly int[] TimeJumpHours = [1, 4, 8, 12, 24];

    // Counts read from a save while the scene has no button for the kind: kept and written back.
    private readonly int[] _jumpsWithoutButton = new int[5];

    /// <summary>The five stored kinds in hour order (entries are null when the scene has no such button).</summary>
    public TimeJump?[] TimeJumps => [timeJump1h, timeJump4h, timeJump8h, timeJump12h, timeJump1d];

    // ---- the offline step ------------------------------------------------------------------------

    partial void OnRunOffline(int seconds)
    {
        // A time jump still being simulated adds its result first; this step follows it.
        ProductionGate.WhenOpen(() =>
        {
            if (IsDestroyed) return;
            offline.onCompleted = _UpdateEvent;
            offline.Generate(seconds);
        });
    }

    partial void OnOfflineBoost(long seconds) => OnAdBoostElapsed(System.Math.Max(0, seconds));

    partial void OnShowOfflinePU(int seconds)
    {
        var manager = popUpManager;
        if (manager?.offlinePopUp == null)
        {
            Log.Error(MissingOfflinePopUp);
            return;
        }
        var window = manager.Create<OfflinePopUp>(manager.offlinePopUp, manager.offlineHolder);
        if (window == null) return;
        window.Init(seconds);
        window.Open();
    }

    // ---- stored time jumps ---------------------------------------------------------------------------

    /// <summary>The stored kind of these hours (1, 4, 8, 12, 24), or null.</summary>
    public TimeJump? TimeJumpOf(int hours)
    {
        int k = Array.IndexOf(TimeJumpHours, hours);
        return k < 0 ? null : TimeJumps[k];
    }

    /// <summary>Stores <paramref name="count"/> more jumps of a kind (rewards); false for an unknown kind.</summary>
    public bool AddTimeJump(int hours, int count)
    {
        int k = Array.IndexOf(TimeJumpHours, hours);
        if (k < 0)
        {
            Log.Warning($"Game.AddTimeJump: there is no {hours}-hour time jump.");
            return false;
        }
        if (count <= 0) return true;
        var jump = TimeJumps[k];
        if (jump == null)
        {
            _jumpsWithoutButton[k] = SaturatingAdd(_jumpsWithoutButton[k], count);
            return true;
        }
        jump.count = SaturatingAdd(jump.count, count);
        jump.UpdateCount();
        return true;
    }

    /// <summary>Stored jumps of a kind, whether or not the scene shows its button.</summary>
    public int TimeJumpCount(int hours)
    {
        int k = Array.IndexOf(TimeJumpHours, hours);
        if (k < 0) return 0;
        return TimeJumps[k]?.count ?? _jumpsWithoutButton[k];
    }

    partial void OnSaveTimeJumps(GameSerializable record)
    {
        record.tj1h = TimeJumpCount(1);
        record.tj4h = TimeJumpCount(4);
        record.tj8h = TimeJumpCount(8);
        record.tj12h = TimeJumpCount(12);
        record.tj1d = TimeJumpCount(24);
    }

    partial void OnLoadTimeJumps(GameSerializable record)
    {
        int[] counts = [record.tj1h, record.tj4h, record.tj8h, record.tj12h, record.tj1d];
        var jumps = TimeJumps;
        for (int k = 0; k < counts.Length; k++)
        {
            int count = counts[k];
            if (count < 0)
            {
                Log.Warning($"Save holds {count} stored {TimeJumpHours[k]}-hour time jumps; using 0.");
                count = 0;
            }
            if (jumps[k] is { } jump)
            {
                jump.count = count;
                jump.UpdateCount();
            }
            else
            {
                if (count > 0) Log.Warning($"The scene has no {TimeJumpHours[k]}-hour time jump button; its {count} stored jumps are kept for the next save.");
                _jumpsWithoutButton[k] = count;
            }
        }
    }

    private static int SaturatingAdd(int a, int b) => (int)System.Math.Min(int.MaxValue, (long)a + b);

    // ---- shared with the simulation thread -------------------------------------------------------------

    /// <summary>The next draws of the game's generator, in order, under one lock (the simulation's bonus rolls).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void FillRandomNumbers(Span<double> into)
    {
        lock (RandomGate) Generator().Fill(into);
    }

    /// <summary>Seconds left on the advertisement boost timer (0 until the advertisements keep one).</summary>
    public static int AdBoostSeconds
    {
        get
        {
            int seconds = 0;
            OnReadAdBoost(ref seconds);
            return seconds;
        }
    }

    /// <summary>A group's offline cash goes to its collect challenges.</summary>
    public static void ReportOfflineCollect(GroupeID tab, BigInteger total)
    {
        if (total.Sign > 0) OnOfflineCollectTab(tab, total);
    }

    // ---- hooks for the subsystems around this one ---------------------------------------------------------

    /// <summary>Advertisements: the boost timer's seconds left.</summary>
    static partial void OnReadAdBoost(ref int seconds);

    /// <summary>Advertisements: the boost timer loses the time spent away (kept at 0 or above).</summary>
    static partial void OnAdBoostElapsed(long seconds);

    /// <summary>Challenges: <c>ChallengeManager.CollectTab(tab, total)</c> for the cash made offline.</summary>
    static partial void OnOfflineCollectTab(GroupeID tab, BigInteger total);

    /// <summary>Server reports: an advertisement was watched for <paramref name="kind"/> ("Offline", "TimeJump").</summary>
    static partial void OnReportAd(string kind);

    /// <summary>Server reports: something was bought with crystals (type Other, the given value).</summary>
    static partial void OnReportOther(int value);

    /// <summary>Bonus tab: open the not-enough-crystals window for <paramref name="cost"/> and set <paramref name="handled"/>.</summary>
    partial void OnNotEnoughCrystals(int cost, ref bool handled);

    public static void ReportAd(string kind) => OnReportAd(kind);

    public static void ReportOther(int value) => OnReportOther(value);

    /// <summary>Too few crystals: the not-enough-crystals window, or a message while the scene has none.</summary>
    public void ShowNotEnoughCrystals(int cost)
    {
        bool handled = false;
        OnNotEnoughCrystals(cost, ref handled);
        if (handled) return;
        var manager = popUpManager;
        if (manager?.notEnoughCrystal != null)
        {
            var node = manager.Instantiate(manager.notEnoughCrystal);
            if (node?.GetComponent<PopUpScale>() is { } window)
            {
                window.Open();
                return;
            }
            if (node != null) Node.Destroy(node);
        }
        Log.Warning("Obiekt popUpManager.notEnoughCrystal nie został zainicjalizowany; showing a message instead.");
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("TimeJumpPU.NotEnoughCrystals",
            ("value", BigIntegerManager.FormatNumber(System.Math.Max(0, cost - GameData.coins)))));
    }
}
