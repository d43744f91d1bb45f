using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>
/// The real main scene (started through <see cref="GameBoot.Start"/>) and paths into its offline part.
/// </summary>
internal static class OfflineScene
{
    public const string OfflineWindow = "Canvas/PopUps/OfflineHolder/OfflinePopUp";
    public const string TimeJumpWindow = "Canvas/PopUps/PopUpHolder/TimeJumpPopUp";
    /// <summary>The time-jump section of the Bonus tab.</summary>
    public const string Panel = "Canvas/PopUps/TabWindows/BonusPack/Scroll/Viewport/Content/TimeJumps";

    public static GameHarness Start(DateTime? utcStart = null, string? dataFolder = null, Action? beforeStart = null)
    {
        return new GameHarness(utcStart, dataFolder, beforeStart);
    }

    public static Item Item(GameHarness h, int id) => h.Game.GetItem(id) ?? throw new InvalidOperationException($"No item {id}.");

    /// <summary>Workers that make <c>1 + 3 × 2 = 7</c> Drovans a second (group 2 pays 2 per worker).</summary>
    public static void SetWorkers(long group2Workers = 3)
    {
        GameData.group[1].currentTabWorkers = group2Workers;
        GameData.group[1].workersResLevel = (int)group2Workers;
    }

    /// <summary>Runs frames until the condition holds (the time-jump thread needs real time).</summary>
    public static void FramesUntil(GameHarness h, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The condition did not come true in time.");
            Thread.Sleep(5);
            h.Host.Frame();
        }
    }

    public static BigInteger Cash(int group) => GameData.group[group].currentCach;
}
