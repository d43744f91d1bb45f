using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The controller's side of offline earnings and time jumps: the offline window, the public face of
/// the stored time jumps (kept by <see cref="TimeJumpsFeature"/>) and what the simulation thread shares.
/// </summary>
public partial class Game
{
    public const string MissingOfflinePopUp = "Obiekt popUpManager.offlinePopUp nie został zainicjalizowany";

    /// <summary>The offline production engine.</summary>
    public Offline offline = new();

    /// <summary>The hours of the stored kinds, in the order of <see cref="TimeJumps"/> and of the save fields tj1h … tj1d.</summary>
    public static readonly int[] TimeJumpHours = TimeJumpsFeature.Hours;

    private TimeJumpsFeature? TimeJumpsPart => Features.Get<TimeJumpsFeature>();

    /// <summary>The five stored jump kinds (1, 4, 8, 12 and 24 hours); their counts are saved.</summary>
    public TimeJump? timeJump1h { get => TimeJumpsPart?.Button(1); set => TimeJumpsPart?.SetButton(1, value); }
    public TimeJump? timeJump4h { get => TimeJumpsPart?.Button(4); set => TimeJumpsPart?.SetButton(4, value); }
    public TimeJump? timeJump8h { get => TimeJumpsPart?.Button(8); set => TimeJumpsPart?.SetButton(8, value); }
    public TimeJump? timeJump12h { get => TimeJumpsPart?.Button(12); set => TimeJumpsPart?.SetButton(12, value); }
    public TimeJump? timeJump1d { get => TimeJumpsPart?.Button(24); set => TimeJumpsPart?.SetButton(24, value); }

    /// <summary>The five stored kinds in hour order (entries are null when the scene has no such button).</summary>
    public TimeJump?[] TimeJumps => TimeJumpsPart?.Buttons ?? new TimeJump?[5];

    // ---- the offline window ------------------------------------------------------------------------

    public void ShowOfflinePU(int seconds)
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
    public TimeJump? TimeJumpOf(int hours) => TimeJumpsPart?.Button(hours);

    /// <summary>Stores <paramref name="count"/> more jumps of a kind (rewards); false for an unknown kind.</summary>
    public bool AddTimeJump(int hours, int count)
    {
        if (TimeJumpsPart is { } part) return part.Add(hours, count);
        Log.Warning("Game.AddTimeJump: this game has no time jumps.");
        return false;
    }

    /// <summary>Stored jumps of a kind, whether or not the scene shows its button.</summary>
    public int TimeJumpCount(int hours) => TimeJumpsPart?.Count(hours) ?? 0;

    // ---- shared with the simulation thread -------------------------------------------------------------

    /// <summary>The next draws of the game's generator, in order, under one lock (the simulation's bonus rolls).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void FillRandomNumbers(Span<double> into)
    {
        lock (RandomGate) Generator().Fill(into);
    }

    /// <summary>
    /// Seconds left on the advertisement boost timer: the scene's <see cref="IAdBoost"/>, 0 while the
    /// advertisements keep none. Main thread only; a simulation gets the value in its capture.
    /// </summary>
    public static int AdBoostSeconds => SceneServices.TryGet<IAdBoost>(out var boost) ? boost.SecondsLeft : 0;

    // ---- reports to other features ---------------------------------------------------------------------

    /// <summary>A group's offline cash goes to its collect challenges.</summary>
    public static void ReportOfflineCollect(GroupeID tab, BigInteger total)
    {
        if (total.Sign > 0) Events.RaiseTabCollected(tab, total);
    }

    /// <summary>An advertisement was watched for <paramref name="kind"/> ("Offline", "TimeJump").</summary>
    public static void ReportAd(string kind) => Events.RaiseAdWatched(kind);

    /// <summary>Something was bought with crystals (server report type Other, the given value).</summary>
    public static void ReportOther(int value) => Events.RaiseCrystalPurchase(value);

    /// <summary>Too few crystals: the not-enough-crystals window, or a message while the scene has none.</summary>
    public void ShowNotEnoughCrystals(int cost)
    {
        var shortfall = new Shortfall(cost);
        Events.RaiseNotEnoughCrystals(shortfall);
        if (shortfall.Handled) return;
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
            ("value", BigIntegerManager.FormatNumber(System.Math.Max(0, cost - GameData.coins)))), SpriteManager.Current.notEnoughCrystals);
    }
}
