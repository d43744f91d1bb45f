/*
 * Tests the special offers from schedule to grant in the real scene. SpecialOfferManager holds a
 * static list of records, which say when an offer starts and for how long, and a view for an offer
 * that can be shown. AtLevel creates the offers, StartNow pulls one record's start into the past
 * and runs the schedule check, and TakeForCrystals presses through the confirmation. The tests
 * then walk the reward chain and summary, because the grant moves on only as those windows are
 * worked through. Records, GameData and events are static, hence the GameState collection.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Chests;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shop;

/// <summary>The special offers: their schedule, taking one, and the grant of its entries.</summary>
[Collection("GameState")]
public class SpecialOfferTests
{
    /// <summary>
    /// Reads the singleton on each use, so it follows the manager of the newly built scene after a
    /// reload, and fails with a clear message when there is none.
    /// </summary>
    private static SpecialOfferManager Manager => SpecialOfferManager.singleton ?? throw new InvalidOperationException("No offer manager.");

    private static GameHarness AtLevel(int level)
    {
        var h = ChestScene.Start(level);
        // Offers are created only after the scene stands at the wanted level, since the level
        // decides whether any are made. The frame lets the new views start.
        Manager.CreateOffer();
        h.Host.Frame();
        return h;
    }

    /// <summary>Moves the offer's start to now and lets the schedule check show it.</summary>
    private static SpecialOffer StartNow(GameHarness h, SpecialOfferID id)
    {
        // Level-up offers have no record until a level reset is raised, so without this the lookup
        // below would throw. The event repeats the present level and leaves GameData.level alone.
        if (SpecialOfferManager.LevelUpOffers.Contains(id)) Game.Events.RaiseLevelReset(GameData.level);
        var record = SpecialOfferManager.Record(id) ?? throw new InvalidOperationException("No record for " + id);
        // One minute back puts the present just inside the offer's window. The check is then
        // called directly instead of waiting for the game to run it.
        record.dateTime = Clock.UtcNow.AddMinutes(-1);
        Manager.CheckSchedule();
        var view = Manager.View(id)!;
        Assert.True(view.Node.ActiveSelf);
        return view;
    }

    /// <summary>
    /// Buying takes two steps: the view opens a confirmation, and its Buy pays. No time runs after
    /// the second step, so a caller can check what happens at once. Assert.Single also fails if an
    /// earlier confirmation is still open.
    /// </summary>
    private static void TakeForCrystals(GameHarness h, SpecialOffer view)
    {
        view.Buy();
        h.Host.Run(0.5);
        Assert.Single(h.Windows<ConfirmPurchaseItemPU>()).Buy();
    }

    [Fact]
    public void No_offer_is_scheduled_or_made_below_level_5()
    {
        // Both triggers are tried one level under the limit: creating the offers and raising a
        // level reset.
        var h = AtLevel(4);
        Game.Events.RaiseLevelReset(4);
        Assert.Empty(SpecialOfferManager.sosSave);
        Assert.Empty(Manager.specialOffer);
    }

    [Fact]
    public void At_level_5_the_schedule_starts_each_offer_its_days_later_and_the_level_up_offers_only_get_views()
    {
        var h = AtLevel(5);
        var now = Clock.UtcNow;
        // Starts are turned into days from now and compared to three decimals, about 43 seconds
        // either way, so the frames run during set-up do not matter.
        var starts = SpecialOfferManager.sosSave.ToDictionary(r => (SpecialOfferID)r.id, r => (r.dateTime - now).TotalDays);
        Assert.Equal(7, starts.Count);
        Assert.Equal(5, starts[SpecialOfferID.SpecialOffer150], 3);
        Assert.Equal(34, starts[SpecialOfferID.SpecialOffer65], 3);
        Assert.Equal(7, starts[SpecialOfferID.SpecialOffer1ChestCommon1kEnergy], 3);
        // A level-up offer has a view ready but no start time, because its clock begins with a
        // level-up.
        Assert.False(starts.ContainsKey(SpecialOfferID.SpecialOffer49));
        Assert.NotNull(Manager.View(SpecialOfferID.SpecialOffer49));
        Assert.All(Manager.specialOffer, v => Assert.False(v.Node.ActiveSelf));
    }

    [Fact]
    public void A_level_up_above_4_starts_the_level_up_offers_six_hours_later_and_keeps_a_waiting_one()
    {
        var h = AtLevel(6);
        Game.Events.RaiseLevelReset(6);
        var start = Clock.UtcNow.AddHours(6);
        foreach (var id in SpecialOfferManager.LevelUpOffers)
            Assert.Equal(start, SpecialOfferManager.Record(id)!.dateTime, TimeSpan.FromSeconds(1));
        // One hour into the wait a second level-up arrives. The start must stay at six hours after
        // the first one; a restarted wait would end at hour seven.
        h.Host.AdvanceWallClock(TimeSpan.FromHours(1));
        Game.Events.RaiseLevelReset(7);
        Assert.Equal(start, SpecialOfferManager.Record(SpecialOfferID.SpecialOffer10)!.dateTime, TimeSpan.FromSeconds(1));
        // Together with the first hour this makes 6.1 hours, just past the start. The 5.1 seconds
        // of frames that follow give the game's own schedule check time to run.
        h.Host.AdvanceWallClock(TimeSpan.FromHours(5.1));
        h.Host.Run(5.1);
        Assert.True(Manager.View(SpecialOfferID.SpecialOffer10)!.Node.ActiveSelf);
    }

    [Fact]
    public void An_offer_taken_at_T_returns_its_days_later_for_its_window_and_grants_the_same_both_times()
    {
        var h = AtLevel(8);
        GameData.coins = 1000;
        // The second pass takes the offer as rescheduled by the first, so a grant that left stale
        // state behind would show here. Crystals go from 1000 to 850 and then 700.
        for (int time = 0; time < 2; time++)
        {
            var view = StartNow(h, SpecialOfferID.SpecialOffer150);
            var taken = Clock.UtcNow;
            int energy = GameData.chakra;
            int jumps = h.Game.TimeJumpCount(8);
            TakeForCrystals(h, view);
            h.WalkChain();
            h.FillSummary();
            h.Summary().Close();
            h.Host.Run(1);
            Assert.Equal(1000 - 150 * (time + 1), GameData.coins);
            Assert.Equal(jumps + 1, h.Game.TimeJumpCount(8));
            // Only a lower bound, so energy gained from elsewhere during the run does not fail the
            // test.
            Assert.True(GameData.chakra >= energy + 20000);
            Assert.True(view.IsDestroyed);
            var record = SpecialOfferManager.Record(SpecialOfferID.SpecialOffer150)!;
            // The five days count from the moment of taking, not from the offer's start or the end
            // of its 72 hours.
            Assert.Equal(taken.AddDays(5), record.dateTime, TimeSpan.FromSeconds(1));
            Assert.Equal(72, record.hours);
            Assert.False(record.active);
        }
    }

    [Fact]
    public void Energy_then_chest_grants_in_order_once_and_the_offer_finishes()
    {
        var h = AtLevel(6);
        GameData.coins = 10;
        var view = StartNow(h, SpecialOfferID.SpecialOffer10);
        var purchases = new List<string>();
        Game.Events.PurchaseMade += purchases.Add;
        TakeForCrystals(h, view);
        // The crystals go with the first grant step.
        Assert.Equal(0, GameData.coins);
        // The chain lists rewards in the order shown, so index 0 proves the energy came before the
        // chest.
        var shown = h.WalkChain();
        Assert.Equal("Chakra:1000:1", shown[0]);
        Assert.Equal(1, GameData.openedChest);
        h.FillSummary();
        h.Summary().Close();
        h.Host.Run(1);
        // Checked again after the summary closes, since closing it resumes the grant and could
        // open the chest a second time.
        Assert.Equal(1, GameData.openedChest);
        Assert.True(view.Finished);
        Assert.Equal(["SpecialOffer.8"], purchases);
        Assert.Null(Manager.View(SpecialOfferID.SpecialOffer10));
    }

    [Fact]
    public void A_chest_first_and_an_entry_with_nothing_to_grant_do_not_stop_the_grant()
    {
        var h = AtLevel(6);
        var id = SpecialOfferID.SpecialOffer5kEnergy1hTimeJump;
        var offer = Manager.offerList.Single(o => o.OfferId == id);
        // The reward list is swapped on the manager's own offer object, so it is kept here and put
        // back in the finally block even when an assertion fails.
        var kept = offer.Reward;
        try
        {
            // Two chests come first, then a card entry with neither value nor count, which must be
            // passed over, then three time jumps to prove the grant reached the end.
            offer.Reward =
            [
                new OfferType { type = EfferEnumType.Chest, chestType = ChestType.Wooden, value = 1, itemCount = 2 },
                new OfferType { type = EfferEnumType.Card, cardType = CardRank.Rare },
                new OfferType { type = EfferEnumType.TimeBooster4, value = 3 },
            ];
            Manager.Add(id, Clock.UtcNow.AddMinutes(-1));
            var view = StartNow(h, id);
            // Exactly the price, so the final check for 0 also shows that three entries and two
            // chests were charged once.
            GameData.coins = 15;
            TakeForCrystals(h, view);
            for (int chest = 1; chest <= 2; chest++)
            {
                h.WalkChain();
                h.FillSummary();
                h.Summary().Close();
                h.Host.Run(1);
                // The second chest opens as the first one's summary closes; none opens twice.
                Assert.Equal(2, GameData.openedChest);
            }
            var last = h.WalkChain();
            // Only the time jump is listed: the chests were walked in the loop and the empty card
            // entry shows nothing.
            Assert.Equal(["TimeJump4:3:0"], last);
            h.Host.Run(1);
            Assert.Equal(3, h.Game.TimeJumpCount(4));
            Assert.Equal(2, GameData.openedChest);
            Assert.True(view.Finished);
            Assert.Equal(0, GameData.coins);
        }
        finally
        {
            offer.Reward = kept;
        }
    }

    [Fact]
    public void An_energy_offer_opens_its_chest_once_and_finishes()
    {
        var h = AtLevel(6);
        GameData.chakra = 1000;
        var view = StartNow(h, SpecialOfferID.SpecialOffer1ChestCommon1kEnergy);
        view.Buy();
        h.Host.Run(0.5);
        // This offer is paid in energy and confirmed in its own window, so TakeForCrystals does
        // not fit here.
        Assert.Single(h.Windows<SingleCardsOfferPU>()).OnGetReward();
        h.WalkChain();
        h.FillSummary();
        // The summary may already be gone at this point, so it is closed only when shown.
        if (h.Game.showRewardPopUp is { IsShown: true } summary) summary.Close();
        h.Host.Run(1);
        Assert.Equal(1, GameData.openedChest);
        Assert.True(view.Finished);
        Assert.True(GameData.chakra >= 0);
    }

    [Fact]
    public void Too_few_crystals_leave_the_offer_untouched_and_show_the_window()
    {
        var h = AtLevel(6);
        // One crystal short of the price of 10. The confirmation still opens; the refusal comes
        // when it is pressed.
        GameData.coins = 9;
        var view = StartNow(h, SpecialOfferID.SpecialOffer10);
        TakeForCrystals(h, view);
        h.Host.Run(0.5);
        Assert.Equal(9, GameData.coins);
        Assert.False(view.Granting);
        Assert.Single(h.Windows<NotEnoughCrystal>());
        // The record must survive the refusal, or the offer could not be taken later in its
        // window.
        Assert.NotNull(SpecialOfferManager.Record(SpecialOfferID.SpecialOffer10));
    }

    [Fact]
    public void An_offer_whose_window_passed_while_away_comes_back_and_the_schedule_survives_a_restart()
    {
        var h = AtLevel(6);
        var record = SpecialOfferManager.Record(SpecialOfferID.SpecialOffer25)!;
        record.dateTime = Clock.UtcNow.AddDays(-3);
        Manager.CheckSchedule();
        // The next start is 15 days from the check. Counting from the missed start would give only
        // 12.
        Assert.Equal(Clock.UtcNow.AddDays(15), SpecialOfferManager.Record(SpecialOfferID.SpecialOffer25)!.dateTime, TimeSpan.FromSeconds(1));

        var before = SpecialOfferManager.Serialize().Select(r => (r.id, r.hours, r.dateTime)).OrderBy(r => r.id).ToArray();
        Assert.True(h.Game.SaveGameFile());
        // The records are static and would outlive the scene, so they are emptied after saving;
        // what appears after the reload must then come from the save file.
        SpecialOfferManager.sosSave = new();
        h.Reload();
        var after = SpecialOfferManager.sosSave.Select(r => (r.id, r.hours, r.dateTime)).OrderBy(r => r.id).ToArray();
        Assert.Equal(before, after);
    }

    [Fact]
    public void The_catalogue_has_all_ten_offers_priced_in_crystals_or_energy()
    {
        var offers = OfferCatalogue.Load();
        // Comparing sorted ids with the whole enum catches a missing, an extra and a duplicate
        // offer alike.
        Assert.Equal(Enum.GetValues<SpecialOfferID>().OrderBy(i => i), offers.Select(o => o.OfferId).OrderBy(i => i));
        Assert.All(offers, o => Assert.True(o.Price > 0 && o.Reward.Count > 0 && Enum.IsDefined(o.Currency)));
        // An entry with a price of 0 and no rewards is left out of the result; parsing does not
        // throw.
        Assert.Empty(OfferCatalogue.Parse("""[{ "OfferId": "SpecialOffer10", "PrinceDefault": 0, "Reward": [] }]"""));
    }
}
