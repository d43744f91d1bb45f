using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer presets: a whole game state in one switch, so that every group and window can be seen
/// and screenshot without hours of play. "late": a high player level, all five groups open with
/// every item running, worker levels, cards, energy and crystals. Meant for a data folder of its
/// own (--data-dir): the state is saved like any other.
/// </summary>
public static class DeveloperPreset
{
    public const string Late = "late";

    public static readonly string[] Names = [Late];

    /// <summary>The player level of the late preset (capped by the level table).</summary>
    public const int LateLevel = 60;

    /// <summary>Applies a preset to the loaded game; false (with a warning) for an unknown name.</summary>
    public static bool Apply(Game game, string name)
    {
        switch (name)
        {
            case Late:
                ApplyLate(game);
                return true;
            default:
                Log.Warning($"Developer preset '{name}' is unknown (known: {string.Join(", ", Names)}); nothing applied.");
                return false;
        }
    }

    private static void ApplyLate(Game game)
    {
        GameData.level = System.Math.Clamp(LateLevel, 1, System.Math.Max(1, GameData.MaxLevels));
        GameData.tutorialProgress = System.Math.Max(GameData.tutorialProgress, 22);
        GameData.EnableCollectPoints = true;
        GameData.EnableCollectEnergy = true;

        for (int g = 0; g < GameData.MaxTab; g++)
        {
            var group = GameData.group[g];
            group.Lock = false;
            // Well past what opens the next group, so every bar and chip shows its reached state.
            var target = GameData.tabUnlock[System.Math.Min(g + 1, GameData.MaxTab - 1)] * 1000;
            if (group.currentCach < target) group.currentCach = target;
            if (group.globalCash < group.currentCach) group.globalCash = group.currentCach;
            if (group.workersResLevel < 10) group.workersResLevel = 10;
            group.currentTabWorkers = group.workersResLevel;
        }
        game.Group2Unlocked = game.Group3Unlocked = game.Group4Unlocked = game.Group5Unlocked = true;

        // Every item open with enough units to open the one after it.
        foreach (var item in game.itemList)
        {
            var needed = BigInteger.Max(1000, (item.nextItem?.toUnlock ?? 0) * 2);
            if (item.collected < needed) item.collected = needed;
            item.Locked = false;
            item.PadLockBool = false;
        }

        var manager = game.cardsManager ?? CardsManager.Current;
        if (manager != null)
        {
            foreach (var card in manager.cards.Where(c => c.IsAvailable))
                manager.AddCard(card.ID, Game.GetRandomNumber(1, 30));
            manager.Rebuild();
        }
        else Log.Warning("Developer preset: no cards manager in the scene; no cards given.");

        foreach (var item in game.itemList) item.SetInit();

        GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, 1_000_000_000_000_000);
        GameData.chakra = System.Math.Max(GameData.chakra, 1_000_000);
        GameData.coins = System.Math.Max(GameData.coins, 50_000);
        // Overlays on hidden pages only notice when their page is shown; they go at once.
        if (SceneManager.Current is { } scene)
            foreach (var root in scene.Roots)
                foreach (var overlay in root.GetComponentsInChildren<TabLocked>(includeInactive: true)) overlay.RemoveIfOpen();
        game.UnlockWorkers();
        game.CheckForUnlockGroupe();
        BadgeIcon.singleton?.UpdateBadge();
        Log.Info($"Developer preset '{Late}': level {GameData.level}, every group open.");
    }
}
