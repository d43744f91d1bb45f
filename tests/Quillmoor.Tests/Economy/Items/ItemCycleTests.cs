/*
 * Runs single production items in a real scene and checks how long a cycle lasts, what it pays and
 * where the pay goes. Each test builds its own ItemScene, which sets every group's bonus chance to
 * 0 and switches off the worker generators, so payouts come out as exact numbers. Time passes only
 * through Host.Frame and Host.Run, while Add pays a cycle at once without any time. The classes
 * share static state such as GameData and ProductionGate, so the GameState collection keeps them
 * from running in parallel.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

[Collection("GameState")]
public class ItemCycleTests
{
    [Theory]
    [InlineData(-1, 2f)]          // no card: the base time
    [InlineData(0, 2f / 3f)]      // level 0 card: 1 + 2
    [InlineData(3, 2f / 17f)]     // level 3 card: 1 + 16
    [InlineData(40, 2f / (1f + 536870912f))] // past the table: its last entry, not a crash
    public void Cycle_time_is_divided_by_group_speed_plus_the_owned_cards_power_of_two(int cardLevel, float expected)
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // The value -1 skips the card, so only the group speed divides the two-second base time.
        // With a card the divisor is 1 + 2^(level + 1): level 3 gives 2 / 17.
        if (cardLevel >= 0) ItemScene.GiveCard(wood, cardLevel);
        Assert.Equal(expected, wood.Speed(), 5);
    }

    [Fact]
    public void A_card_at_level_three_puts_a_two_second_item_in_tick_mode_paying_two_cycles_per_tick()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        ItemScene.GiveCard(wood, 3);
        Assert.True(wood.auto);
        Assert.True(wood.logic!.alternative);
        Assert.InRange(wood.Speed(), 0.117f, 0.118f);

        var before = ItemScene.Cash();
        s.Host.Frame(0.25f);
        // 1 unit × 3 cash × premia 2, times floor(0.25 / 0.1176) = 2 cycles folded into the tick.
        Assert.Equal(before + 12, ItemScene.Cash());

        // This frame and the 0.15 s one below add up to the next quarter second, so the second
        // payment falls due only after both.
        s.Host.Frame(0.1f);
        Assert.Equal(before + 12, ItemScene.Cash()); // a tick is a quarter second; the bar pays nothing on top
        s.Host.Frame(0.15f);
        Assert.Equal(before + 24, ItemScene.Cash());

        // The row is refreshed here: tick mode swaps the progress bar for the animated one and
        // shows the output per second.
        s.Game._UpdateEvent();
        Assert.True(wood.animateProgressBar!.ActiveSelf);
        Assert.False(wood.progressBarImage!.Node.ActiveSelf);
        Assert.EndsWith("/s", wood.outputText!.PlainText);
    }

    [Fact]
    public void A_tap_runs_one_cycle_of_a_manual_item_and_then_it_waits_for_the_next_tap()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        Assert.False(wood.auto);
        var before = ItemScene.Cash();

        s.Host.Click(ItemScene.RowPath(1));
        Assert.Equal(2, wood.IconLook);
        Assert.Contains(s.H.Platform.Audio.Effects, e => e.Clip == "uiButton");
        // Slightly longer than the two-second cycle, so the cycle has surely ended but a second
        // one could not have.
        s.Host.Run(2.2);
        Assert.Equal(before + 6, ItemScene.Cash()); // 1 × 3 × premia 2
        Assert.Equal(1, wood.IconLook);           // waiting for a tap
        Assert.True(wood.tapHint!.ActiveSelf);

        // Four seconds would fit two more cycles, so unchanged cash proves that the item did not
        // restart itself.
        s.Host.Run(4);
        Assert.Equal(before + 6, ItemScene.Cash());
    }

    [Fact]
    public void An_automatic_item_on_the_bar_cycles_by_itself_and_shows_the_time_left()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // Setting the flag without a card keeps the two-second cycle, so the item stays on the bar
        // instead of going into tick mode. StartAction sets the first cycle going.
        wood.auto = true;
        wood.logic!.StartAction();
        var before = ItemScene.Cash();
        s.Host.Run(0.5);
        // About 1.5 s remain of the cycle, and the label shows only the whole second.
        Assert.Equal("1s", wood.progressTime!.PlainText);
        s.Host.Run(5.7); // cycles finish at about 2, 4 and 6 s
        Assert.Equal(before + 18, ItemScene.Cash());
    }

    [Fact]
    public void A_bonus_cycle_pays_the_groups_bonus_factor()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // A chance of 100 makes the bonus certain and 0 rules it out, so neither check depends on
        // luck. The factor multiplies the normal pay: 1 × 3 × 2 × 2 = 12.
        GameData.group[0].Chance = 100f;
        GameData.group[0].Bonus = 2;
        var output = wood.HowMuchGet(out bool bonus);
        Assert.True(bonus);
        Assert.Equal(new BigInteger(12), output);

        GameData.group[0].Chance = 0f;
        Assert.Equal(new BigInteger(6), wood.HowMuchGet(out bonus));
        Assert.False(bonus);
    }

    [Fact]
    public void A_later_item_pays_in_units_of_the_item_before_it()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        var coal = s.Item(2);
        ItemScene.Open(coal, 3);
        var cash = ItemScene.Cash();
        var wood0 = wood.collected;
        // Coal delivers to the wood count, not to cash, and the wood row's count label follows
        // without a separate refresh.
        coal.Add();
        Assert.Equal(wood0 + 3 * 4 * 2, wood.collected); // 3 units × 4 × premia 2
        Assert.Equal(cash, ItemScene.Cash());
        Assert.Equal("× " + BigIntegerManager.FormatNumber(wood.collected), wood.countText!.PlainText);
    }

    [Fact]
    public void A_group_power_of_zero_is_taken_as_one()
    {
        var s = new ItemScene();
        GameData.group[0].Power = 0;
        var before = ItemScene.Cash();
        // Paying a cycle also writes the corrected power back to the group. Left at zero, it would
        // multiply the pay down to nothing.
        s.Item(1).Add();
        Assert.Equal(1, GameData.group[0].Power);
        Assert.Equal(before + 6, ItemScene.Cash());
    }

    [Fact]
    public void Output_reads_per_cycle_for_slow_items_and_per_second_below_one_second()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // Below one second the rate is worked out in whole numbers over a thousand seconds and cut
        // off twice, so the last case reads 509 where exact division would give 510.
        wood.collected = 10;
        Assert.Equal("60", wood.OutputText(2f));            // 10 × 3 × 1 × 2
        Assert.Equal("120/s", wood.OutputText(0.5f));       // (10 × 3 × 2 × 2000) div 1000
        // 1000 / 0.11764706 truncates to 8499 cycles per thousand seconds: 60 × 8499 div 1000.
        Assert.Equal("509/s", wood.OutputText(2f / 17f));
    }

    [Fact]
    public void While_a_time_jump_is_worked_out_a_cycle_waits_and_purchases_are_refused()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // Ample cash and Drovans leave the closed gate as the only reason for the purchases below
        // to fail.
        ItemScene.SetCash(1000);
        GameData.AllDrovans = 100;
        var before = ItemScene.Cash();
        int ticket = ProductionGate.Close();
        try
        {
            wood.Add();
            Assert.Equal(before, ItemScene.Cash());
            wood.PurchasedItems();
            Assert.False(wood.BuyNow(1));
            Assert.Equal(new BigInteger(1), wood.collected);
            ProductionGate.Open(ticket);
        }
        finally
        {
            // The gate is static, so a failed assertion above would leave it closed beyond this
            // test. Reset runs only in that case, because Open has otherwise done the work.
            if (ProductionGate.IsClosed) ProductionGate.Reset();
        }
        Assert.Equal(before + 6, ItemScene.Cash()); // the waiting cycle is paid once, when the gate opens
    }

    [Fact]
    public void Saved_progress_resumes_a_second_after_the_load()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        // The 50 is the saved progress in percent. At 1.1 s the cycle has run for about 0.1 s of
        // its 2 s, which adds some 5 points and lands inside the range below.
        wood.StartIn1Sec(50f);
        s.Host.Run(0.9);
        Assert.True(wood.logic!.IsIdle);
        s.Host.Run(0.2);
        Assert.False(wood.logic.IsIdle);
        Assert.InRange(wood.GetCurrentProgress(), 50f, 60f);
    }
}
