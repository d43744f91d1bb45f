using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The economy of a new level starts from scratch: items locked again (the first one with one unit),
/// groups, workers and group tabs back to their start, one Drovan. Cards, energy, crystals, points
/// and the lifetime counters are kept. Other features do their part on <see cref="Game.LevelUpReset"/>
/// (their <c>OnLevelReset</c> and the <c>LevelReset</c> event).
/// </summary>
public static class LevelUpReset
{
    public static void ResetGame(Game game, ChallengeManager manager)
    {
        ResetItems(game);
        ResetGroups();
        GameData.SetCurrentTab(GroupeID.Groupe1, 5, true);

        GameData.AllDrovans = 1;
        GameData.currentChallengeEnd = 0;
        GameData.globalCurrentDrovan = 0;
        GameData.currentLevelTime = Clock.UtcNow.Ticks;
        game.UpdateLevel();

        manager.NextChallenge();
        manager.ChallangeStatusUpdate();

        RefreshWorkers(game);
        game.LevelUpReset();
        ResetTabs(game);

        game.RebuildCardStats();
        BadgeIcon.singleton?.UpdateBadge();
        game._UpdateEvent();
    }

    /// <summary>Every item back to its definition: the first one open with one unit, the rest locked with none.</summary>
    private static void ResetItems(Game game)
    {
        var items = game.itemList;
        foreach (var item in items)
        {
            if (item.devStats != null && BigInteger.TryParse(item.devStats.CashToGet, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var cash))
                item.cash = cash;
            item.logic?.progressBar?.StopFilling();
            item.currentProgress = 0;
            item.EnergyLevel = 0;
            item.EnergiaDoZebraniaMax = "10";
            if (item.ID > 1)
            {
                item.Locked = true;
                item.PadLockBool = true;
                item.collected = 0;
                // Hidden again until the item before it is owned, as in a new game.
                if (item.IsAttached && item.Node.ActiveSelf) item.Node.SetActive(false);
            }
            else
            {
                item.Locked = false;
                item.collected = 1;
            }
        }
        foreach (var item in items) item.SetInit();
        if (items.Count > 0) items[0].Unlock();
    }

    private static void ResetGroups()
    {
        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            g.currentCach = 0;
            g.currentTabWorkers = 0;
            g.workersResLevel = 0;
            if (i > 0) g.Lock = true;
        }
    }

    private static void RefreshWorkers(Game game)
    {
        if (!game.IsAttached || game.Node.Scene == null) return;
        foreach (var worker in game.Node.Scene.AllNodes().SelectMany(n => n.GetComponents<AddWorker>()))
            worker.UpdateFromEnable();
        game.UpdateWorkers();
    }

    /// <summary>Groups 2 to 5 get their lock overlay again and the first group's page shows.</summary>
    private static void ResetTabs(Game game)
    {
        var scene = game.IsAttached ? game.Node.Scene : SceneManager.Current;
        if (scene == null) return;
        for (int g = 1; g < GameData.MaxTab; g++)
        {
            var page = scene.Find("Canvas/Panel" + (g + 1));
            if (page == null) continue;
            foreach (var old in page.Children.Where(c => c.Name == "Locked").ToArray()) Node.Destroy(old);
            MainSceneBuilder.BuildLockOverlay(page, (GroupeID)g);
        }
        game.topMenu?.ActivateTab(0);
        game.topMenu?.ResetItemPosition();
    }
}
