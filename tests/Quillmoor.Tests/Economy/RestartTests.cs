/*
 * Each test starts the game over a temporary save folder, changes some state, saves, and starts
 * the game again over the same folder with the clock moved forward. What the second start shows,
 * or what its quit save holds, is then compared with what the first run left behind. The tests
 * cover offline pay, a manual item caught mid-cycle, worker levels and the buy modes. The order
 * matters: the save has to succeed before the restart, because the folder is what links the two
 * runs.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Economy.Offline;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy;

/// <summary>What a player has before a restart is what they have after it: nothing paid twice, nothing lost.</summary>
[Collection("GameState")]
public sealed class RestartTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The length of the absence is made by moving the start time forward from the current clock,
    /// so ten minutes away takes no real time.
    /// </summary>
    private GameHarness Restart(TimeSpan after) =>
        SaveScene.Start(Clock.UtcNow + after, dataFolder: _dir.Path);

    [Fact]
    public void Quitting_with_the_offline_window_open_pays_the_offered_drovans_into_the_save()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        OfflineScene.SetWorkers(3); // 7 Drovans a second
        Assert.True(h.Game.SaveGameFile());
        long saved = GameData.AllDrovans;

        var again = Restart(TimeSpan.FromMinutes(10));
        var window = again.Host.Get<OfflinePopUp>(OfflineScene.OfflineWindow);
        // Three worker levels make 7 Drovans a second, and ten minutes are 600 seconds: 7 × 600 =
        // 4200.
        Assert.Equal(4200, window.claim);
        again.Host.Quit();

        // The generator keeps running here and may add to the count, so this is a lower bound and
        // not an exact sum.
        Assert.True(_dir.Read().drovan >= saved + 4200, "the offered Drovans are in the quit save");
    }

    [Fact]
    public void Claiming_before_quitting_pays_once()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        OfflineScene.SetWorkers(3);
        Assert.True(h.Game.SaveGameFile());

        var again = Restart(TimeSpan.FromMinutes(10));
        // With the generator off, the claim is the only income, which lets the saved count be
        // compared exactly.
        again.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()!.Enabled = false;
        var window = again.Host.Get<OfflinePopUp>(OfflineScene.OfflineWindow);
        window.Claim();
        long afterClaim = GameData.AllDrovans;
        again.Host.Quit();

        Assert.Equal(afterClaim, _dir.Read().drovan);
    }

    [Theory]
    [InlineData(10 * 60)] // with the offline window
    [InlineData(2 * 60)]  // a short absence
    public void A_manual_item_saved_mid_cycle_finishes_that_cycle_once(int awaySeconds)
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        var first = h.Game.GetItem(1)!;
        Assert.False(first.auto);
        first.collected = 10;
        first.logic!.StartAction();
        // Half a cycle leaves progress near the middle; the wide range below only has to prove
        // that the save catches the item neither idle nor finished.
        h.Host.Run(first.Speed() / 2);
        Assert.InRange(first.GetCurrentProgress(), 20f, 80f);
        var cash = OfflineScene.Cash(0);
        Assert.True(h.Game.SaveGameFile());

        var again = Restart(TimeSpan.FromSeconds(awaySeconds));
        GameData.group[0].Chance = 0; // no bonus cycles: one cycle is exactly one payment
        var item = again.Game.GetItem(1)!;
        var oneCycle = item.collected * item.cash * GameData.group[0].Power * 2;
        // Long enough for three full cycles, so an item that wrongly started again would pay more
        // than once and miss the expected cash.
        again.Host.Run(3 * item.Speed() + 2);

        Assert.Equal(cash + oneCycle, OfflineScene.Cash(0));
        Assert.True(item.logic!.IsIdle, "the manual item waits for a tap");
        Assert.Equal(0f, item.GetCurrentProgress());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 5)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    public void Worker_levels_produce_the_same_after_a_restart(int group, int levels)
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        var row = new AddWorker { group = (GroupeID)group, OneMax = true };
        for (int i = 0; i < levels; i++)
        {
            // The group gets exactly the next price before each press, so every pass buys one
            // level whatever the level costs.
            GameData.group[group].currentCach = AddWorker.NextPrice((GroupeID)group);
            Assert.True(row.ShowButtonLevelUp());
        }
        var before = GameData.GetWorkers();
        Assert.True(h.Game.SaveGameFile());

        Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(levels, GameData.group[group].workersResLevel);
        Assert.Equal(before, GameData.GetWorkers());
    }

    [Fact]
    public void The_buy_modes_of_a_new_game_survive_a_restart()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        // Copied before the restart, so the later comparison is against the old contents and not
        // the live collection.
        var modes = GameData.mnożnikTablica.ToArray();
        Assert.Contains("25%", modes);
        Assert.True(GameData.GSBuy25Percent);
        Assert.True(h.Game.SaveGameFile());

        Restart(TimeSpan.FromMinutes(1));

        Assert.Equal(modes, GameData.mnożnikTablica);
    }
}
