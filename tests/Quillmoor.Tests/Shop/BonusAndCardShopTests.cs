/*
 * Drives the energy pack purchase, the rating reward and the card shop through a running headless
 * scene, and the slot generator FeaturedCardsRules.Generate on its own. Scene tests share a
 * pattern: ChestScene.Start builds the game at a level, static GameData is set by hand, a button
 * or feature method is called, and Host.Run steps time until windows have opened or closed.
 * Generator tests need no scene, since rolls, card availability and a menu pick are passed in.
 * GameData and Game.Events are static, so the class joins the GameState collection, whose tests
 * xUnit runs one after another.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Chests;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shop;

/// <summary>The Bonus tab's energy packs and rating, and the card shop.</summary>
[Collection("GameState")]
public class BonusAndCardShopTests
{
    private const string Page = "Canvas/PopUps/TabWindows/BonusPack/Scroll/Viewport/Content";

    /// <summary>
    /// Looked up on each call, because Reload builds the scene again and a shop held from before it
    /// would be the old one.
    /// </summary>
    private static CardShopFeature Shop(GameHarness h) => h.Game.Features.Get<CardShopFeature>()!;

    /// <summary>
    /// The pack costs 10 crystals: with 10 the purchase leaves 0, with 9 it is one short and must
    /// leave the 9 untouched.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 9, false)]
    public void An_energy_pack_costs_its_crystals_exactly(int coins, int coinsAfter, bool bought)
    {
        var h = ChestScene.Start(5);
        GameData.coins = coins;
        // Energy is compared with this starting value, so the test does not depend on what a new
        // game begins with.
        int energy = GameData.chakra;
        var reports = new List<int>();
        Game.Events.CrystalPurchase += reports.Add;
        h.Host.Get<EnergyPackButton>(Page + "/EnergyPacks/Pack0").Buy();
        h.Host.Run(0.5);
        var confirm = Assert.Single(h.Windows<ConfirmPurchaseEnergyPopUp>());
        confirm.Buy();
        h.Host.Run(0.5);
        Assert.Equal(coinsAfter, GameData.coins);
        Assert.Equal(energy + (bought ? 1000 : 0), GameData.chakra);
        // The event carries 200, not the 10 crystals spent, and a refused purchase must raise no
        // event at all.
        Assert.Equal(bought ? [200] : [], reports);
        // Short of crystals the window explains and the confirmation stays.
        Assert.Equal(bought ? 0 : 1, h.Windows<NotEnoughCrystal>().Count);
        Assert.Equal(bought ? 0 : 1, h.Windows<ConfirmPurchaseEnergyPopUp>().Count);
    }

    [Fact]
    public void The_rating_reward_is_given_once_and_opens_the_page()
    {
        var h = ChestScene.Start(10);
        // Starting from zero makes the 5 crystals checked below the whole reward, with nothing
        // else mixed in.
        GameData.coins = 0;
        // The level reset event is what brings up the rating window here; the test does not open
        // it directly.
        Game.Events.RaiseLevelReset(10);
        h.Host.Run(0.5);
        Assert.Single(h.Windows<Rate>()).OpenStorePage();
        Assert.Equal(5, GameData.coins);
        Assert.True(GameData.rate);
        Assert.Equal([GameSettings.Current.ProjectPageUrl], h.Platform.Links.Opened);
        // Gives the first window time to close, so that the empty window list below can only mean
        // no second one opened.
        h.Host.Run(0.6);
        Game.Events.RaiseLevelReset(11);
        // Both ways in are tried once the rate flag is set: the level event and a direct OpenRate
        // call, which must answer false.
        Assert.False(h.Game.Features.Get<BonusFeature>()!.OpenRate());
        h.Host.Run(0.5);
        Assert.Empty(h.Windows<Rate>());
        Assert.Equal(5, GameData.coins);
    }

    // ---- the card shop's offers ------------------------------------------------------------------------------

    private static Func<double> Rolls(params double[] values)
    {
        // The counter belongs to one returned function. Values come out in order and the last one
        // repeats: Rolls(0.9, 0.1) gives 0.9, 0.1, 0.1 and so on, and Rolls(0.1) is constant. At
        // least one value is required, or the index becomes -1.
        int i = 0;
        return () => values[System.Math.Min(i++, values.Length - 1)];
    }

    /// <summary>
    /// The free and slot5 rolls differ between the rows while slots 0 and 5 expect the same result:
    /// with no card reported available, the roll cannot lift them above Common. The slot2 roll
    /// picks the currency, 0.1 giving 10 crystals and 0.9 giving 1000 energy, and slot4 is an index
    /// into that slot's menu.
    /// </summary>
    [Theory]
    [InlineData(0.9, 0.1, 0, 0.9, 10, FeaturedCard.Crystal, 1000, FeaturedCard.Energy)]
    [InlineData(0.1, 0.9, 2, 0.1, 1000, FeaturedCard.Energy, 1000, FeaturedCard.Crystal)]
    public void At_level_1_every_slot_offers_common_cards(double free, double slot2, int slot4, double slot5,
        int slot2Cost, FeaturedCard slot2Pay, int slot4Cost, FeaturedCard slot4Pay)
    {
        var slots = FeaturedCardsRules.Generate(1, _ => false, Rolls(free, 0.9, slot2, 0.9, slot5), _ => slot4);
        Assert.All(slots, s => Assert.Equal(CardRank.Common, s.cardRank));
        Assert.Equal((FeaturedCard.WatchAd, 8, 0), (slots[0].type, slots[0].count, slots[0].cost));
        Assert.Equal((FeaturedCard.Energy, 40, 400), (slots[1].type, slots[1].count, slots[1].cost));
        Assert.Equal((slot2Pay, 40, slot2Cost == 1000 ? 1000 : 10), (slots[2].type, slots[2].count, slots[2].cost));
        Assert.Equal((FeaturedCard.Energy, 40, 1000), (slots[3].type, slots[3].count, slots[3].cost));
        Assert.Equal((slot4Pay, 40, slot4Cost), (slots[4].type, slots[4].count, slots[4].cost));
        Assert.Equal((FeaturedCard.Crystal, 40, 10), (slots[5].type, slots[5].count, slots[5].cost));
    }

    [Fact]
    public void At_level_30_the_second_step_prices_apply()
    {
        // The availability function says yes to everything, yet the constant roll of 0.1 still
        // gives Common in slots 0 and 1. Slot 1 sells 70 cards for 700, the same 10 energy per
        // card as 40 for 400 at level 1.
        var slots = FeaturedCardsRules.Generate(30, _ => true, Rolls(0.1), _ => 0);
        Assert.Equal((CardRank.Common, 70, 700), (slots[1].cardRank, slots[1].count, slots[1].cost));
        Assert.Equal((CardRank.Common, 14), (slots[0].cardRank, slots[0].count));
    }

    [Fact]
    public void Rarer_slots_follow_their_menu_each_renewal_however_the_last_one_fell_back()
    {
        // First with nothing rare available: every slot falls back to Common.
        var fallback = FeaturedCardsRules.Generate(1, _ => false, Rolls(0.9), _ => 1);
        // Menu pick 1 is used in both calls. Here it falls back to 40 Common cards for 1000, below
        // it yields the Epic entry, so a fallback must not overwrite the menu that the next call
        // reads.
        Assert.Equal((CardRank.Common, 40, 1000), (fallback[4].cardRank, fallback[4].count, fallback[4].cost));
        // Then everything available: the Epic entry sells one Epic for 40000 energy, the Legendary slot 3 its large price.
        var slots = FeaturedCardsRules.Generate(50, _ => true, Rolls(0.9), _ => 1);
        Assert.Equal((FeaturedCard.Energy, CardRank.Epic, 1, 40000), (slots[4].type, slots[4].cardRank, slots[4].count, slots[4].cost));
        Assert.Equal((CardRank.Legendary, 5, 5000), (slots[3].cardRank, slots[3].count, slots[3].cost));
        Assert.Equal((CardRank.Epic, 1, 1500), (slots[5].cardRank, slots[5].count, slots[5].cost));
        // The roll of 0.9 with rare cards available turns the free slot into 4 Rare ones, where
        // 0.1 at level 30 gave 14 Common.
        Assert.Equal((CardRank.Rare, 4), (slots[0].cardRank, slots[0].count));
    }

    [Fact]
    public void A_sold_slot_stays_sold_after_a_restart_and_an_unknown_card_disables_its_slot()
    {
        var h = ChestScene.Start(5);
        var shop = Shop(h);
        Assert.Equal(6, shop.Slots.Length);
        Assert.All(shop.Slots, s => Assert.True(s.Buyable));
        // Plenty of energy, so that the first purchase cannot fail on its price.
        GameData.chakra = 100000;
        var card = shop.CardOf(shop.Slots[1])!;
        int copies = card.cards;
        Assert.True(shop.Buy(1));
        // The whole stack of the slot is added to the card's copies, not a single one.
        Assert.Equal(copies + shop.Slots[1].count, card.cards);
        Assert.False(shop.Buy(1));
        int id = shop.Slots[1].cardID;

        Assert.True(h.Game.SaveGameFile());
        h.Reload();
        // The reload made a new shop, so the sold mark and the card id read from it must have come
        // through the save.
        shop = Shop(h);
        Assert.False(shop.Slots[1].Buyable);
        Assert.Equal(id, shop.Slots[1].cardID);
        Assert.True(shop.Slots[2].Buyable);

        var records = shop.Serialize();
        // No card has this id. Set must still accept the records, disabling only the slot's
        // purchase and logging the id; the log text is matched word for word, so rewording it
        // breaks this test.
        records[3].cardID = 9999;
        shop.Set(records);
        Assert.False(shop.Slots[3].Buyable);
        Assert.True(h.Log.Contains("Nie znalazłem karty o id: 9999"));
    }

    [Fact]
    public void A_renewal_time_more_than_8_hours_ahead_renews_the_shop()
    {
        var h = ChestScene.Start(5);
        var shop = Shop(h);
        // The purchase may fail only for want of energy. The next line marks the slot as sold in
        // either case, so the renewal has something to undo.
        Assert.True(shop.Buy(1) || GameData.chakra < shop.Slots[1].cost);
        shop.Slots[1].canBuy = false;
        // Three days is far over the 8 hour limit, so loading must discard this time and renew at
        // once instead of keeping the slot sold until then.
        GameData.nextFeaturedCardReset = Clock.Now.AddDays(3);
        Assert.True(h.Game.SaveGameFile());
        h.Reload();
        shop = Shop(h);
        Assert.True(shop.Slots[1].Buyable);
        // The new countdown starts at 8 hours; the lower bound leaves room for time passing during
        // the reload.
        Assert.InRange(shop.TimeLeft.TotalHours, 7.9, 8.0);
    }

    [Fact]
    public void The_free_card_comes_for_a_watched_advertisement_once_and_an_abandoned_one_keeps_the_slot()
    {
        var h = ChestScene.Start(5);
        var shop = Shop(h);
        h.Platform.Ads.AutoLoad = true;
        var ads = AdManager.singleton!;
        ads.LoadAd();
        h.Game.OpenTabBonus();
        // Lets the bonus tab open and the slot's button take notice of the loaded advertisement.
        h.Host.Run(1.5);
        var slot = h.Host.Get<FreeCards>(Page + "/CardShop/Slot0");
        Assert.True(slot.button!.Interactable);
        var card = shop.CardOf(shop.Slots[0])!;
        int copies = card.cards;
        var reported = new List<string>();
        Game.Events.AdWatched += reported.Add;

        slot.WatchAd();
        // False ends the show without a reward: the slot stays available and no copies are added.
        h.Platform.Ads.FinishShow(false);
        h.Host.Run(0.2);
        Assert.True(shop.Slots[0].Buyable);
        Assert.Equal(copies, card.cards);

        // The abandoned show used up the loaded advertisement, so another must be loaded before
        // the button works again.
        ads.LoadAd();
        h.Host.Run(1.1);
        Assert.True(slot.button.Interactable);
        slot.WatchAd();
        h.Platform.Ads.FinishShow(true);
        h.Host.Run(1.1);
        Assert.Equal(copies + shop.Slots[0].count, card.cards);
        Assert.False(shop.Slots[0].Buyable);
        Assert.False(slot.button.Interactable);
        // Two shows were started but only the finished one counts, both in the event and in the
        // watchAd total.
        Assert.Equal(["FreeCard"], reported);
        Assert.Equal(1, GameData.watchAd);
    }
}
