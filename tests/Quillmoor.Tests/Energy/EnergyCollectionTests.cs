/*
 * Runs energy collection on a headless game: an item banks energy when its amount passes a
 * milestone, the static GameData counters hold the waiting totals, and a tap, the claim-all panel
 * or the window before a rank-up moves them into GameData.chakra. Start turns the feature on
 * before the game starts, and ItemScene.Open then puts an item at a given amount. Totals are kept
 * overall and per group, so tests check that both change together. Further tests cover buying an
 * energy shortfall with crystals and the bursts in the top bar.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Economy.Items;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Energy;

/// <summary>
/// GameData is static, so tests that change it must not overlap; xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection("GameState")]
public class EnergyCollectionTests
{
    /// <summary>
    /// Throws instead of returning null, so a wrong id fails at the lookup with its number and not
    /// later as a null reference.
    /// </summary>
    private static Item Item(GameHarness h, int id) => h.Game.GetItem(id) ?? throw new InvalidOperationException($"No item {id}.");

    /// <summary>
    /// Sets the flag through the beforeStart hook, because items must find collection already on
    /// when the game starts. Tests that restart pass a folder, so that two harnesses can share one
    /// save.
    /// </summary>
    private static GameHarness Start(string? folder = null, DateTime? at = null)
        => new(at, folder, beforeStart: () => GameData.EnableCollectEnergy = true);

    [Fact]
    public void A_group_3_item_at_10_units_banks_3_energy_and_its_next_milestone_is_100_also_after_a_restart()
    {
        using var dir = new SaveFolder();
        var h = Start(dir.Path);
        var item = Item(h, 301);
        ItemScene.Open(item, 10);

        // One milestone, 10, has been passed: a group 3 item banks 3 for it, its level becomes 1
        // and the next milestone is 100.
        Assert.Equal((3, 1, "100"), (item.CollectedEnergy, item.EnergyLevel, item.EnergiaDoZebraniaMax));
        Assert.Equal(3, GameData.toClaimEnergy);
        // Group totals are indexed from zero, so group 3 is at index 2, as is its dot in the menu.
        Assert.Equal(3, GameData.toClaimGropeEnergy[2]);
        Assert.True(h.Game.topMenu!.dot2[2]);
        Assert.True(h.Host.Node(ItemScene.RowPath(301) + "/IconBG/Energy").ActiveSelf); // on the Research page, not on screen
        Assert.Equal("⚡3", h.Host.Label(ItemScene.RowPath(301) + "/IconBG/Energy/Text"));
        item.UpdateEvent();
        Assert.Equal(3, item.CollectedEnergy); // 10 units pass the 10 milestone once
        Assert.True(h.Game.SaveGameFile());

        // Starts a second game on the same folder, one minute later. The level has to come back
        // with the energy: were it 0 again, the UpdateEvent below would pass 10 a second time and
        // bank 6 in all.
        var again = Start(dir.Path, GameHarness.DefaultStart.AddMinutes(1));
        var loaded = Item(again, 301);
        Assert.Equal((3, 1, "100"), (loaded.CollectedEnergy, loaded.EnergyLevel, loaded.EnergiaDoZebraniaMax));
        loaded.UpdateEvent();
        Assert.Equal(3, loaded.CollectedEnergy);
        Assert.Equal(3, GameData.toClaimEnergy);
        Assert.True(again.Game.topMenu!.dot2[2]);
    }

    [Fact]
    public void Each_milestone_banks_the_groups_share_and_a_jump_passes_every_milestone_on_the_way()
    {
        var h = Start();
        var first = Item(h, 1);
        ItemScene.Open(first, 10);
        Assert.Equal(1, first.CollectedEnergy);
        first.collected = 1000; // a big purchase passes 100 and 1000 at once
        // The amount jumps from 10 to 1000, so this one call has to pass both 100 and 1000. At 1
        // energy each for group 1, the item goes from 1 to 3 and its level from 1 to 3.
        first.UpdateEvent();
        Assert.Equal((3, 3, "10000"), (first.CollectedEnergy, first.EnergyLevel, first.EnergiaDoZebraniaMax));

        var plant = Item(h, 501);
        ItemScene.Open(plant, 10);
        Assert.Equal(5, plant.CollectedEnergy);
        // 3 waiting on item 1 plus 5 on item 501, whose group banks 5 a milestone.
        Assert.Equal(8, GameData.toClaimEnergy);
    }

    [Fact]
    public void With_collection_off_items_bank_nothing_and_show_no_energy()
    {
        // Built without Start, so nothing turns collection on.
        var h = new GameHarness();
        var item = Item(h, 1);
        ItemScene.Open(item, 100);
        // 100 units would pass the 10 and 100 milestones, yet the level stays 0 and the next
        // milestone stays at 10.
        Assert.Equal((0, 0, "10"), (item.CollectedEnergy, item.EnergyLevel, item.EnergiaDoZebraniaMax));
        Assert.False(h.Host.IsShown(ItemScene.RowPath(1) + "/IconBG/Energy"));
        Assert.False(h.Host.IsShown(ItemScene.RowPath(1) + "/SliderSmall"));
    }

    [Fact]
    public void A_tap_collects_the_items_energy_and_clears_its_dot()
    {
        var h = Start();
        var item = Item(h, 1);
        ItemScene.Open(item, 10);
        // Kept so that the test measures the gain from the tap and not the amount the game starts
        // with.
        int before = GameData.chakra;
        h.Host.Click(ItemScene.RowPath(1));

        Assert.Equal(before + 1, GameData.chakra);
        // The item, the overall total and the group total have to drop together; a leftover in one
        // would keep a dot lit or be claimed again.
        Assert.Equal((0, 0, 0), (item.CollectedEnergy, GameData.toClaimEnergy, GameData.toClaimGropeEnergy[0]));
        Assert.False(h.Game.topMenu!.dot2[0]);
        Assert.False(h.Host.IsShown(ItemScene.RowPath(1) + "/IconBG/Energy"));
        Assert.Equal(ParticleItem.ORANGE, item.particleItem!.Showing);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "CollectCoin");
        Assert.Equal("1", h.Game.EnergyText!.PlainText);

        // The next tap is an ordinary one again: a manual item starts its cycle.
        h.Host.Click(ItemScene.RowPath(1));
        Assert.Equal(before + 1, GameData.chakra);
    }

    [Fact]
    public void A_scene_reload_does_not_count_the_waiting_energy_twice()
    {
        using var dir = new SaveFolder();
        var h = Start(dir.Path);
        ItemScene.Open(Item(h, 1), 10);
        ItemScene.Open(Item(h, 201), 10);
        // One milestone each: 1 from group 1 and 2 from group 2.
        Assert.Equal(3, GameData.toClaimEnergy);
        Assert.True(h.Game.SaveGameFile());
        h.Reload();
        // The static totals outlive the scene. If loading added the saved items on top of them,
        // this would be 6 and the groups 2 and 4.
        Assert.Equal(3, GameData.toClaimEnergy);
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, GameData.toClaimGropeEnergy);
    }

    // ---- the claim-all panel ---------------------------------------------------------------------

    private static GetAllEnergy Panel(GameHarness h) => h.Game.Features.Get<EnergyFeature>()!.Panel!;

    [Fact]
    public void Claiming_with_nothing_waiting_only_toggles_the_panel()
    {
        var h = Start();
        GameData.level = 6;
        // The level was changed after the start, so the game needs time to run before the panel
        // shows.
        h.Host.Run(1.1);
        var panel = Panel(h);
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.Equal("Claim ⚡0", panel.claimText!.PlainText);
        int energy = GameData.chakra;

        panel.Open();
        h.Host.Run(0.5);
        Assert.True(panel.isOpen);
        Assert.Equal(0, panel.Node.AnchoredPosition.X, 1);

        h.Host.Click("Canvas/GetAllEnergy/Body/Claim");
        h.Host.Run(0.6);
        Assert.False(panel.isOpen);
        Assert.Equal(panel.ClosedX, panel.Node.AnchoredPosition.X, 1);
        // With nothing waiting, Claim only closes the panel: no energy, no message and no sound.
        Assert.Equal(energy, GameData.chakra);
        Assert.Empty(MessageBoxManager.GetInstance()!.messageQueue);
        Assert.DoesNotContain(h.Platform.Audio.Effects, e => e.Clip == "CollectCoin");
    }

    [Fact]
    public void Claim_all_takes_every_items_energy_and_says_so()
    {
        var h = Start();
        GameData.level = 6;
        h.Host.Run(1.1);
        ItemScene.Open(Item(h, 1), 10);
        ItemScene.Open(Item(h, 401), 100);
        // Item 1 passes one milestone at 1 energy. Item 401 passes 10 and 100 at 4 each, which
        // makes 8.
        Assert.Equal(1 + 8, GameData.toClaimEnergy);
        var panel = Panel(h);
        Assert.True(panel.dotsImage!.Node.ActiveSelf);
        Assert.Equal("Claim ⚡9", panel.claimText!.PlainText);

        panel.Open();
        h.Host.Run(0.5);
        panel.Claim();

        Assert.Equal(9, GameData.chakra);
        Assert.Equal(0, GameData.toClaimEnergy);
        Assert.All(GameData.toClaimGropeEnergy, v => Assert.Equal(0, v));
        Assert.All(h.Game.topMenu!.dot2, d => Assert.False(d));
        Assert.Equal(0, Item(h, 401).CollectedEnergy);
        Assert.False(panel.dotsImage.Node.ActiveSelf);
        Assert.Equal(ParticleItem.ORANGE, Item(h, 1).particleItem!.Showing); // group 1 is on screen
        // The burst is only for rows on screen; group 4's page is not open, though its energy was
        // still taken.
        Assert.Null(Item(h, 401).particleItem!.Showing);
        // The message goes through a queue, so it needs time to appear.
        h.Host.Run(1.0);
        Assert.Equal("+9 energy", h.Host.Label("Canvas/PopUps/MessageBox/Text"));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_panel_shows_from_level_6(int level, bool shown)
    {
        // 5 and 6 lie on either side of the limit.
        var h = Start();
        GameData.level = level;
        h.Host.Run(1.1);
        Assert.Equal(shown, Panel(h).Node.ActiveInHierarchy);
    }

    // ---- before a rank-up ----------------------------------------------------------------------------

    [Fact]
    public void Before_a_rank_up_the_waiting_energy_is_claimed_first_and_the_rank_up_then_goes_on()
    {
        var h = Start();
        ItemScene.Open(Item(h, 201), 100);
        int rankUps = 0;
        // True means that energy is waiting and the rank-up is held back: the callback is kept for
        // the window's Claim button, so rankUps is still 0 below.
        Assert.True(EnergyFeature.ClaimBeforeRankUp(() => rankUps++));
        h.Host.Run(0.5);
        const string window = "Canvas/PopUps/PopUpHolder/ClaimAllEnergyPopUp";
        Assert.True(h.Host.IsShown(window));
        // Group 2 at 100 units has passed two milestones at 2 each.
        Assert.Equal("⚡ 4", h.Host.Label(window + "/Window/Body/energyText"));
        Assert.Equal(0, rankUps);

        h.Host.Click(window + "/Window/Body/Claim");
        Assert.Equal(1, rankUps);
        Assert.Equal((4, 0), (GameData.chakra, GameData.toClaimEnergy));
        Assert.Null(Item(h, 201).particleItem!.Showing); // no bursts here
        // No time runs between the two clicks, so the second one can reach a window that is still
        // closing. It must not rank up twice.
        h.Host.Click(window + "/Window/Body/Claim");
        Assert.Equal(1, rankUps);
    }

    [Fact]
    public void With_nothing_waiting_the_rank_up_goes_on_at_once()
    {
        var h = Start();
        int rankUps = 0;
        // False means that nothing was waiting; the callback has already run by the time the call
        // returns.
        Assert.False(EnergyFeature.ClaimBeforeRankUp(() => rankUps++));
        Assert.Equal(1, rankUps);
        Assert.Null(SceneManager.Find("Canvas/PopUps/PopUpHolder/ClaimAllEnergyPopUp"));
    }

    // ---- lack of energy -------------------------------------------------------------------------------

    [Theory]
    [InlineData(17, 2)]
    [InlineData(16, 1)]
    [InlineData(1, 1)]
    [InlineData(32, 2)]
    [InlineData(0, 0)]
    public void A_shortfall_costs_a_crystal_per_16_energy_rounded_up(int energy, int crystals)
    {
        TestState.Fresh();
        // Any started block of 16 costs a whole crystal: 17 is one block and 1 over, so 2, while
        // exactly 16 costs 1 and 0 costs nothing.
        Assert.Equal(crystals, LackOfEnergyPopUp.CrystalsFor(energy));
    }

    private const string LackWindow = "Canvas/PopUps/PopUpHolder/LackOfEnergyPopUp";

    [Fact]
    public void Too_little_energy_opens_the_window_in_place_of_the_banner_and_buys_the_shortfall()
    {
        var h = Start();
        GameData.coins = 5;
        GameData.chakra = 3;
        // 17 is the amount missing, not the price of something. Buying adds all 17 to the 3 held,
        // giving 20, and takes 2 of the 5 crystals, which GameData keeps in coins.
        h.Game.ShowLackOfEnergy(17);
        h.Host.Run(0.5);
        Assert.True(h.Host.IsShown(LackWindow));
        Assert.Equal("⚡ 17", h.Host.Label(LackWindow + "/Window/Body/Trade/Energy/energyNeededText"));
        Assert.Equal("◆ 2", h.Host.Label(LackWindow + "/Window/Body/Trade/Crystals/requiredCrystalsText"));
        Assert.Empty(MessageBoxManager.GetInstance()!.messageQueue);

        h.Host.Click(LackWindow + "/Window/Body/Buy");
        Assert.Equal((20, 3), (GameData.chakra, GameData.coins));
        h.Host.Run(1.0);
        Assert.Equal("+17 energy", h.Host.Label("Canvas/PopUps/MessageBox/Text"));
        Assert.Null(SceneManager.Find(LackWindow));
    }

    [Fact]
    public void Without_the_crystals_nothing_is_bought_and_the_crystal_answer_follows()
    {
        var h = Start();
        GameData.coins = 1;
        GameData.chakra = 0;
        int asked = 0;
        Game.Events.NotEnoughCrystals += s => asked = s.Amount;
        h.Game.ShowLackOfEnergy(17);
        h.Host.Run(0.5);
        h.Host.Click(LackWindow + "/Window/Body/Buy");
        Assert.Equal((0, 1), (GameData.chakra, GameData.coins));
        // The event carries the full price of 2, not the 1 crystal that is missing.
        Assert.Equal(2, asked);
        h.Host.Run(0.5);
        // The window closes although nothing was bought.
        Assert.Null(SceneManager.Find(LackWindow));
    }

    // ---- top-bar bursts ---------------------------------------------------------------------------------

    [Fact]
    public void A_top_bar_burst_asked_for_while_one_shows_is_dropped()
    {
        var h = Start();
        var energy = h.Game.particleEnergy!.GetComponent<ParticleEnergy>()!;
        var crystal = h.Game.particleCrystal!.GetComponent<ParticleEnergy>()!;
        h.Game.AddEnergy(5);
        Assert.Equal(ParticleEnergy.ORANGE, energy.Showing);
        // Asks for a red burst while the orange one still shows.
        h.Game.SubtractEnergy(1);
        Assert.Equal(ParticleEnergy.ORANGE, energy.Showing);
        h.Host.Run(0.6);
        // Null once the orange burst has run out: the red one was dropped, not queued.
        Assert.Null(energy.Showing);
        h.Game.SubtractEnergy(1);
        Assert.Equal(ParticleEnergy.RED, energy.Showing);
        h.Game.AddCrystal(2);
        // Crystals have their own ParticleEnergy, so the red energy burst does not block the blue
        // one.
        Assert.Equal(ParticleEnergy.BLUE, crystal.Showing);
        h.Game.AddDrovansEffect();
        Assert.Equal(ParticleEnergy.GREEN, h.Game.partycleWorkers!.GetComponent<ParticleEnergy>()!.Showing);
    }
}
