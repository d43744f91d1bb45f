using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>
/// The real main scene with the item rows, the cards, the workers and the offline part in it (added
/// here in case the scene builder does not make them itself; building them twice is a no-op).
/// </summary>
internal static class OfflineScene
{
    public const string OfflineWindow = "Canvas/PopUps/OfflineHolder/OfflinePopUp";
    public const string TimeJumpWindow = "Canvas/PopUps/PopUpHolder/TimeJumpPopUp";
    public const string Panel = "Canvas/PopUps/PopUpHolder/TimeJumps";

    public static GameHarness Start(DateTime? utcStart = null, string? dataFolder = null, Action? beforeStart = null)
    {
        var h = new GameHarness(utcStart, dataFolder, start: false, beforeStart: () =>
        {
            // A cards manager left behind by an earlier test's scene would hand its cards to these items.
            CardsManager.singleton = null;
            beforeStart?.Invoke();
        });
        GameBoot.LoadTexts();
        SceneManager.Register(MainSceneBuilder.SceneName, Build);
        h.Host.LoadScene(MainSceneBuilder.SceneName);
        h.Host.Frame();
        return h;
    }

    private static void Build(Scene scene)
    {
        MainSceneBuilder.Build(scene);
        if (scene.Find("Canvas") is not { } canvas) return;
        ItemRows.Build(canvas);
        if (scene.Find("Game") is not { } root || root.GetComponent<PopUpManager>() is not { } manager) return;
        if (root.GetComponent<CardsManager>() == null) CardsWindow.Build(canvas, manager);
        if (root.GetComponentInChildren<WorkersGenerator>(true) == null) WorkersWindow.Build(canvas, manager);
        OfflineWindows.Build(canvas, manager, root.GetComponent<Game>());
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
