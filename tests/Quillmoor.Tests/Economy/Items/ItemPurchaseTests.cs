/*
 * Tests buying units of Coal Mine, which costs cash, Drovans and units of Firewood, the item
 * before it. CoalMine prepares a scene with known amounts, Divider tells how many units the
 * current buy mode allows, and PurchasedItems acts as a press of the button. When worker
 * protection applies, that press opens a window instead of buying, and BuyNow then carries out a
 * given count or returns false. The tests read the amounts back from the items and GameData to
 * show that a purchase is either paid in full or changes nothing.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

[Collection("GameState")]
public class ItemPurchaseTests
{
    /// <summary>Coal Mine (10 cash and 10 Firewood a unit, 1 Drovan) opened, with the given amounts in hand.</summary>
    private static (ItemScene s, Item wood, Item coal) CoalMine(long cash, long drovans, long wood, int mode = 0)
    {
        var s = new ItemScene();
        var woodItem = s.Item(1);
        var coal = s.Item(2);
        // Coal starts with one unit, so the counts expected after a purchase are one higher than
        // the units bought.
        ItemScene.Open(coal, 1);
        woodItem.collected = wood;
        ItemScene.SetCash(cash);
        GameData.AllDrovans = drovans;
        GameData.multiplier = mode;
        // With protection off a purchase goes straight through; tests of the window turn it on
        // after this setup.
        GameData.GSWorkerProtection = false;
        s.Game._UpdateEvent(); // as the Drovan payments do every second
        return (s, woodItem, coal);
    }

    /// <summary>
    /// The affordable count is the smallest of cash / 10, Drovans / 1 and (Firewood - 1) / 10, each
    /// rounded down. Modes 1 to 4 take a share of it, also rounded down but at least one if
    /// anything is affordable: 50% of 9 gives 4, and 10% of 7 gives 1. The modes are not in order
    /// of size, as mode 4 is 1%.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 0)]      // x1, no cash: nothing
    [InlineData(0, 1000, 0, 100, 0)]     // x1, no Drovans: nothing
    [InlineData(0, 1000, 100, 10, 0)]    // x1, Firewood for exactly one unit: it may not be used up
    [InlineData(0, 1000, 100, 11, 1)]
    [InlineData(1, 70, 100, 1000, 1)]    // 10% of 7 affordable rounds up to one
    [InlineData(1, 700, 100, 1000, 7)]
    [InlineData(2, 80, 100, 1000, 2)]    // 25%
    [InlineData(3, 90, 100, 1000, 4)]    // 50%
    [InlineData(4, 1000, 1000, 100000, 1)] // 1% of 100
    [InlineData(5, 1000, 100, 30, 2)]    // MAX, exactly 30 Firewood at 10 each: 2, not 3
    [InlineData(5, 1000, 100, 31, 3)]
    [InlineData(5, 1000, 5, 1000, 5)]    // MAX held by Drovans
    [InlineData(5, 55, 100, 1000, 5)]    // MAX held by cash
    public void Units_the_button_buys_follow_the_buy_mode_and_what_is_in_hand(int mode, long cash, long drovans, long wood, long expected)
    {
        var (_, _, coal) = CoalMine(cash, drovans, wood, mode);
        Assert.Equal(new BigInteger(expected), coal.Divider());
    }

    [Fact]
    public void With_nothing_affordable_the_button_is_grey_and_a_press_buys_nothing()
    {
        var (s, wood, coal) = CoalMine(cash: 5, drovans: 100, wood: 100);
        s.Game._UpdateEvent();
        Assert.Equal(1, coal.purchaseButtonDeacivate);
        Assert.False(coal.purchaseButton!.Interactable);
        Assert.Equal("button_grey", coal.purchaseButton.Node.GetComponent<Image>()!.Sprite);

        // Calling the method directly goes past the disabled button, so the purchase itself has to
        // refuse.
        coal.PurchasedItems();
        Assert.Equal(new BigInteger(1), coal.collected);
        Assert.Equal(new BigInteger(100), wood.collected);
        Assert.Equal(new BigInteger(5), ItemScene.Cash());

        // Cash for five units, but mode 0 buys one at a time, hence the +1. The button changes
        // only with the refresh that follows.
        ItemScene.SetCash(50);
        s.Game._UpdateEvent();
        Assert.True(coal.purchaseButton.Interactable);
        Assert.Equal("button_green", coal.purchaseButton.Node.GetComponent<Image>()!.Sprite);
        Assert.Equal("+1", coal.purchaseText!.PlainText);
    }

    /// <summary>
    /// Prices are whole numbers: 500 / 1000 would be 0 and is raised to 1, as is 50 / 100 in the
    /// third row.
    /// </summary>
    [Theory]
    [InlineData(500, 10, 1000, 1, 1)]
    [InlineData(500, 10, 1, 500, 10)]
    [InlineData(10000, 50, 100, 100, 1)]
    [InlineData(500, 10, 0, 500, 10)] // a broken discount of 0 divides by nothing
    public void The_group_discount_divides_both_prices_and_never_below_one(long price, long pref, int discount, long expPrice, long expPref)
    {
        var (_, _, coal) = CoalMine(0, 0, 0);
        coal.price = price;
        coal.prefItemPrice = pref;
        GameData.group[0].Discount = discount;
        Assert.Equal(new BigInteger(expPrice), coal.GetPrice());
        Assert.Equal(new BigInteger(expPref), coal.PrefItemPrice());
    }

    [Fact]
    public void Buying_in_max_spends_cash_drovans_and_previous_units_in_proportion_and_never_empties_the_previous_item()
    {
        var (s, wood, coal) = CoalMine(cash: 1000, drovans: 100, wood: 30, mode: 5);
        // 30 Firewood allow (30 - 1) / 10 = 2 units, costing 20 cash, 2 Drovans and 20 Firewood.
        s.Host.Click(ItemScene.RowPath(2) + "/Purchase");
        Assert.Equal(new BigInteger(3), coal.collected);        // 1 + 2
        Assert.Equal(new BigInteger(980), ItemScene.Cash());
        Assert.Equal(98L, GameData.AllDrovans);
        Assert.Equal(new BigInteger(2), GameData.globalSpendDrovan);
        Assert.Equal(new BigInteger(10), wood.collected);
        Assert.Contains(s.H.Platform.Audio.Effects, e => e.Clip == "Click");

        // Keep pressing: the Firewood stops at what one more unit would use up.
        for (int i = 0; i < 5; i++) coal.PurchasedItems();
        // With 10 Firewood left, (10 - 1) / 10 gives 0, so none of the five presses buys anything.
        Assert.Equal(new BigInteger(10), wood.collected);
        Assert.Equal(new BigInteger(3), coal.collected);
    }

    [Fact]
    public void A_purchase_shows_the_gain_and_the_loss_and_bursts_on_both_items()
    {
        var (s, wood, coal) = CoalMine(cash: 1000, drovans: 100, wood: 100, mode: 0);
        coal.PurchasedItems();
        // The gain floats over the bought item's row and the loss over the row of the item that
        // paid for it.
        var texts = s.Host.Node(ItemScene.RowPath(2) + "/FloatingText").GetComponentsInChildren<Label>().Select(l => l.PlainText).ToList();
        Assert.Contains("+1", texts);
        var lost = s.Host.Node(ItemScene.RowPath(1) + "/FloatingText").GetComponentsInChildren<Label>().Select(l => l.PlainText).ToList();
        Assert.Contains("-10", lost);
        Assert.Equal(ParticleItem.GREEN, coal.particleItem!.Showing);
        Assert.Equal(ParticleItem.RED, wood.particleItem!.Showing);
        // Long enough for the burst to finish, after which Showing is null again.
        s.Host.Run(0.6);
        Assert.Null(coal.particleItem.Showing);
    }

    /// <summary>
    /// Looks for the window below the pop-up holder and returns null when none is open.
    /// </summary>
    private static WorkerProtectionPopUp? OpenProtection(ItemScene s) =>
        s.Game.popUpManager!.popUpHolder!.GetComponentsInChildren<WorkerProtectionPopUp>().FirstOrDefault();

    [Fact]
    public void Declining_worker_protection_leaves_cash_drovans_and_units_unchanged()
    {
        var (s, wood, coal) = CoalMine(cash: 1000, drovans: 100, wood: 100, mode: 5);
        var manager = s.Game.popUpManager!;
        // The template is filled in only if the scene has none. The window then needs three things
        // together: protection on, an automatic item and an open next item.
        manager.workerProtectionPopUp ??= ProtectionStandIn();
        GameData.GSWorkerProtection = true;
        coal.auto = true;
        ItemScene.Open(s.Item(3), 1);

        coal.PurchasedItems();
        s.Host.Frame();
        var window = OpenProtection(s);
        Assert.NotNull(window);
        Assert.Equal(new BigInteger(9), window!.count); // MAX: Firewood for 9 units (100 may not be used up)
        Assert.Equal(new BigInteger(1), coal.collected);

        // Closing the window counts as declining. The second that follows lets it disappear and
        // would also reveal a late purchase.
        window.Close();
        s.Host.Run(1.0);
        Assert.Null(OpenProtection(s));
        Assert.Equal(new BigInteger(1000), ItemScene.Cash());
        Assert.Equal(100L, GameData.AllDrovans);
        Assert.Equal(new BigInteger(100), wood.collected);
        Assert.Equal(new BigInteger(1), coal.collected);

        // Confirming carries out the whole purchase, cash included.
        Assert.True(coal.BuyNow(9));
        // Nine units cost 90 cash, 9 Drovans and 90 Firewood. BuyNow asks no question, although
        // protection is still on.
        Assert.Equal(new BigInteger(910), ItemScene.Cash());
        Assert.Equal(91L, GameData.AllDrovans);
        Assert.Equal(new BigInteger(10), wood.collected);
    }

    /// <summary>
    /// Each row switches off exactly one of the three conditions, so each is shown to be necessary
    /// on its own.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]   // protection off
    [InlineData(true, false, true)]   // a manual item
    [InlineData(true, true, false)]   // next item still locked
    public void Worker_protection_asks_only_for_an_automatic_item_whose_next_item_is_open(bool protection, bool auto, bool nextOpen)
    {
        var (s, _, coal) = CoalMine(cash: 1000, drovans: 100, wood: 100);
        s.Game.popUpManager!.workerProtectionPopUp ??= ProtectionStandIn();
        GameData.GSWorkerProtection = protection;
        coal.auto = auto;
        if (nextOpen) ItemScene.Open(s.Item(3), 1);
        coal.PurchasedItems();
        // The unit is bought at once, 1 + 1, without a window in between.
        Assert.Equal(new BigInteger(2), coal.collected);
        Assert.Null(OpenProtection(s));
    }

    [Fact]
    public void Without_a_protection_window_the_guarded_purchase_is_refused_with_a_log_line()
    {
        var (s, _, coal) = CoalMine(cash: 1000, drovans: 100, wood: 100);
        // Without a template nobody can be asked, and the purchase is dropped rather than made
        // unguarded. The log text below has to match the game's message letter for letter.
        s.Game.popUpManager!.workerProtectionPopUp = null;
        GameData.GSWorkerProtection = true;
        coal.auto = true;
        ItemScene.Open(s.Item(3), 1);
        coal.PurchasedItems();
        Assert.Equal(new BigInteger(1), coal.collected);
        Assert.True(s.Log.Contains("Obiekt Game->popUpManager->workerProtectionPopUp nie został zainicjalizowany"));
    }

    /// <summary>
    /// Nine units need 90 cash, 9 Drovans and more than 90 Firewood; each row falls short in one of
    /// them. Exactly 90 Firewood is refused because it would leave none.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 100)]   // the cash went meanwhile
    [InlineData(1000, 0, 100)]  // the Drovans went
    [InlineData(1000, 100, 90)] // the Firewood would be used up
    public void A_confirmed_purchase_that_is_no_longer_covered_buys_nothing(long cash, long drovans, long wood)
    {
        var (s, woodItem, coal) = CoalMine(cash, drovans, wood);
        Assert.False(coal.BuyNow(9));
        Assert.Equal(new BigInteger(1), coal.collected);
        // A refusal must come before any payment, so the resources that would have sufficed stay
        // untouched too.
        Assert.Equal(new BigInteger(wood), woodItem.collected);
        Assert.Equal(new BigInteger(cash), ItemScene.Cash());
        Assert.True(s.Log.Contains("no longer covered"));
    }

    /// <summary>A bare confirmation dialog for scenes that do not build the workers' one.</summary>
    private static Template ProtectionStandIn() => new("WorkerProtectionPopUp", () =>
    {
        // Attach puts the WorkerProtectionPopUp component on the plain frame, and that component
        // is what OpenProtection searches for.
        var parts = WindowTemplates.DialogFrame("WorkerProtectionPopUp", "WorkerProtection.Title", new System.Numerics.Vector2(900, 700));
        WindowTemplates.Attach<WorkerProtectionPopUp>(parts);
        return parts.Root;
    });
}
