/*
 * Tests the item upgrade box through a running headless scene: what it shows, and what its upgrade
 * button does to the card, the energy and the item's speed. Most tests call Start to build the
 * game state, then Open to bring up the box, and then read labels and visibility by node path.
 * Chakra and other values that Start leaves alone are set between those two calls where a test
 * needs them. Upgrades are checked on both sides, in the stored card data and in the box.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Economy.Items;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.UpgradeBox;

/// <summary>
/// The tests write to the static GameData and SceneManager, so they share a collection: xUnit does
/// not run the classes of one collection in parallel, and another class in it cannot change the
/// state halfway through a test.
/// </summary>
[Collection("GameState")]
public class ItemUpgradeBoxTests
{
    private const string Box = "Canvas/PopUps/PopUpHolder/ItemUpgradeBox";
    private const string Body = Box + "/Window/Body";
    private const string Owned = Body + "/Card/Owned";

    /// <summary>
    /// Builds a fresh harness at player level 10 with the item's row open. A null cardLevel skips
    /// the card setup, which the tests of a card not found yet rely on; any other value requires
    /// the item to have a card. Card levels count from 0, while the box shows them from 1.
    /// </summary>
    private static (GameHarness H, Item Item) Start(int itemId = 1, int? cardLevel = 0, int copies = 1)
    {
        var h = new GameHarness();
        GameData.level = 10;
        var item = h.Game.GetItem(itemId)!;
        ItemScene.Open(item, 5);
        if (cardLevel is { } level)
        {
            // Level and copies are written straight into the card, past the upgrade code, so the
            // stats derived from cards have to be rebuilt by hand afterwards.
            item.card!.level = level;
            item.card.cards = copies;
            h.Game.RebuildCardStats();
        }
        return (h, item);
    }

    /// <summary>
    /// Opens the box by calling the item directly, not by a click, and lets half a second of game
    /// time pass before requiring it to be shown. Values set before this call are the ones the box
    /// opens with.
    /// </summary>
    private static ItemUpgradeBox Open(GameHarness h, Item item)
    {
        item.OnShowUpgradeBox();
        h.Host.Run(0.5);
        Assert.True(h.Host.IsShown(Box));
        return h.Host.Get<ItemUpgradeBox>(Box);
    }

    [Fact]
    public void The_items_upgrade_button_opens_the_box_with_costs_effects_and_its_card()
    {
        // One copy of the two needed: the box must show the NeedCopies note in place of the
        // upgrade button.
        var (h, item) = Start(itemId: 2, cardLevel: 0, copies: 1);
        GameData.tutorialProgress = 20;
        item.SetInit();
        h.Host.Click(ItemScene.RowPath(2) + "/Upgrade");
        h.Host.Run(0.5);

        Assert.True(h.Host.IsShown(Box));
        Assert.Equal("Coal Mine", h.Host.Label(Box + "/Window/TitleBar/Title"));
        Assert.Equal("Makes Firewood", h.Host.Label(Body + "/Header/Manufacture"));
        Assert.Equal(BigIntegerManager.FormatNumber(item.PrefItemPrice()), h.Host.Label(Body + "/Costs/Pref/Value"));
        Assert.Equal(BigIntegerManager.FormatNumber(item.GetPrice()), h.Host.Label(Body + "/Costs/Cash/Value"));
        Assert.Equal("x2", h.Host.Label(Body + "/Effects/Bonus/Value"));
        Assert.Equal("x1", h.Host.Label(Body + "/Effects/Discount/Value"));
        Assert.Equal("Level 1", h.Host.Label(Owned + "/Level"));
        Assert.Equal("Cards 1/2", h.Host.Label(Owned + "/Cards/Text"));
        Assert.False(h.Host.IsShown(Owned + "/Upgrade"));
        Assert.True(h.Host.IsShown(Owned + "/NeedCopies"));
        Assert.Equal("50", h.Host.Label(Owned + "/Energy/Price"));
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);

        // The prices turn red where the player cannot pay, at the next refresh (no Drovans made meanwhile).
        foreach (var generator in SceneManager.Current!.AllNodes().SelectMany(n => n.GetComponents<WorkersGenerator>()).ToList())
            generator.Enabled = false;
        // Exactly the needed number still counts as payable and stays green; one fewer, below,
        // turns the text red. The raw Text is read here because the colour is part of it.
        GameData.AllDrovans = item.workersNeeded;
        h.Host.Run(0.3);
        Assert.Contains(ItemUpgradeBox.Green, h.Host.Get<Label>(Body + "/Costs/Workers/Value").Text);
        GameData.AllDrovans = item.workersNeeded - 1;
        ItemScene.SetCash(0);
        h.Host.Run(0.3);
        Assert.Contains(ItemUpgradeBox.Red, h.Host.Get<Label>(Body + "/Costs/Workers/Value").Text);
        Assert.Contains(ItemUpgradeBox.Red, h.Host.Get<Label>(Body + "/Costs/Cash/Value").Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void The_shown_speed_is_the_speed_production_uses(int? cardLevel)
    {
        // Speed() returns the length of a cycle, so base time divided by it is the speed factor.
        // The group's 2 and the card's table value are added, not multiplied; without a card the
        // factor is just 2.
        var (h, item) = Start(cardLevel: cardLevel, copies: 1);
        GameData.group[0].Speed = 2;
        var box = Open(h, item);
        float factor = item.time / item.Speed();
        Assert.Equal(ItemUpgradeBox.FormatFactor(factor), box.speed!.PlainText);
        Assert.Equal(cardLevel is { } l ? 2 + GameData.potegiDwojki[l] : 2, factor, 3);
    }

    [Fact]
    public void A_card_at_the_top_level_shows_the_mark_and_no_upgrade()
    {
        // Copies and energy are both present, so the top level is what has to stop the upgrade.
        var (h, item) = Start(cardLevel: 12, copies: 7);
        GameData.chakra = 1_000_000;
        var box = Open(h, item);

        Assert.True(h.Host.IsShown(Owned + "/MaxRank"));
        Assert.False(h.Host.IsShown(Owned + "/Cards"));
        Assert.False(h.Host.IsShown(Owned + "/Upgrade"));
        Assert.False(h.Host.IsShown(Owned + "/Energy"));
        Assert.Equal("Level 13", h.Host.Label(Owned + "/Level"));

        // The button is hidden, so the handler is called directly to prove that it refuses by
        // itself: level, copies and energy stay as they were and no level-up window appears.
        box.LevelUpClick();
        Assert.Equal((12, 7, 1_000_000), (item.card!.level, item.card.cards, GameData.chakra));
        Assert.Null(SceneManager.Find("Canvas/PopUps/PopUpHolder/ShowCartLevelUpPopUp"));
    }

    [Fact]
    public void The_last_upgrade_reaches_the_top_level()
    {
        // Copies and energy match the price of this step exactly, so both end at 0 and stored
        // level 12 shows the top mark.
        var (h, item) = Start(cardLevel: 11, copies: 6400);
        GameData.chakra = 100_000;
        Open(h, item);
        h.Host.Click(Owned + "/Upgrade");
        Assert.Equal((12, 0, 0), (item.card!.level, item.card.cards, GameData.chakra));
        Assert.True(h.Host.IsShown(Owned + "/MaxRank"));
    }

    [Fact]
    public void An_upgrade_spends_copies_and_energy_speeds_the_item_up_and_shows_the_level_up()
    {
        var (h, item) = Start(cardLevel: 0, copies: 2);
        GameData.chakra = 50;
        // The arrow on the item's row is refreshed before the box opens, so it already reports the
        // affordable upgrade; after the upgrade it must be gone.
        item.UpdateLevel();
        Assert.True(item.upgradeArrow!.ActiveSelf);
        var box = Open(h, item);
        Assert.True(h.Host.IsShown(Owned + "/Upgrade/Arrow"));
        Assert.Equal("x2", h.Host.Label(Owned + "/Speed/Now"));
        Assert.Equal("x4", h.Host.Label(Owned + "/Speed/After/Value"));

        h.Host.Click(Owned + "/Upgrade");

        // The step costs 2 copies and 50 energy, which is all there was. The card's part goes from
        // x2 to x4, and with the group's 1 the item reaches 1 + 4 = x5, so a base time of 2
        // becomes a cycle of 0.4.
        Assert.Equal((1, 0, 0), (item.card!.level, item.card.cards, GameData.chakra));
        Assert.Equal(1, GameData.globalCardLevel);
        Assert.Equal(2f / (1 + 4), item.Speed(), 4);
        Assert.Equal("x5", box.speed!.PlainText);
        Assert.Equal("Level 2", h.Host.Label(Owned + "/Level"));
        Assert.True(h.Host.IsShown("Canvas/PopUps/PopUpHolder/ShowCartLevelUpPopUp"));
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "Upgrade");
        Assert.False(item.upgradeArrow.ActiveSelf);
    }

    [Fact]
    public void Too_little_energy_opens_the_lack_of_energy_window_with_the_shortfall_and_changes_nothing()
    {
        var (h, item) = Start(cardLevel: 0, copies: 2);
        // The upgrade costs 50, so 30 leaves a shortfall of 20, which the window offers for 2
        // crystals. The copies suffice, so energy is the only thing lacking.
        GameData.chakra = 30;
        Open(h, item);
        h.Host.Click(Owned + "/Upgrade");
        h.Host.Run(0.5);

        Assert.Equal((0, 2, 30), (item.card!.level, item.card.cards, GameData.chakra));
        const string lack = "Canvas/PopUps/PopUpHolder/LackOfEnergyPopUp";
        Assert.True(h.Host.IsShown(lack));
        Assert.Equal("⚡ 20", h.Host.Label(lack + "/Window/Body/Trade/Energy/energyNeededText"));
        Assert.Equal("◆ 2", h.Host.Label(lack + "/Window/Body/Trade/Crystals/requiredCrystalsText"));
    }

    [Fact]
    public void Too_few_copies_change_nothing_even_when_asked_directly()
    {
        // Stored level 1 asks for 5 copies, so 4 is one short. LevelUpClick is called directly
        // because the check must hold without the button.
        var (h, item) = Start(cardLevel: 1, copies: 4);
        GameData.chakra = 1000;
        var box = Open(h, item);
        box.LevelUpClick();
        Assert.Equal((1, 4, 1000), (item.card!.level, item.card.cards, GameData.chakra));
        Assert.Equal("Cards 4/5", h.Host.Label(Owned + "/Cards/Text"));
    }

    [Fact]
    public void A_card_not_found_yet_says_where_it_comes_from()
    {
        // Item 12's card starts at level 120, far above the player's 10, so the text names that
        // level. Item 1 below has its card within reach and gets the hint about chests instead.
        var (h, item) = Start(itemId: 12, cardLevel: null);
        GameData.level = 10;
        Open(h, item);
        Assert.False(h.Host.IsShown(Owned));
        Assert.Equal("This item's card can be found from level 120", h.Host.Label(Body + "/Card/Locked/Text"));

        var (h2, first) = Start(itemId: 1, cardLevel: null);
        Open(h2, first);
        Assert.Equal("Find this item's card in chests to automate it", h2.Host.Label(Body + "/Card/Locked/Text"));
    }

    /// <summary>
    /// The number is the effect's index as OpenInfoBox takes it, so reordering the effects breaks
    /// these rows. The x3 of effect 2 is the group's 1 plus the 2 of a card at stored level 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1% of the cycles are bonus cycles.")]
    [InlineData(1, "A bonus cycle pays x2 the usual output.")]
    [InlineData(2, "This item cycles x3 as fast as its base time.")]
    [InlineData(3, "Prices in this group are divided by x1.")]
    [InlineData(4, "Every cycle in this group makes x2 as much.")]
    public void Each_effect_is_explained_with_its_shown_value(int effect, string text)
    {
        var (h, item) = Start(cardLevel: 0);
        var box = Open(h, item);
        Assert.False(h.Host.IsShown(Body + "/Info"));
        box.OpenInfoBox(effect);
        Assert.True(h.Host.IsShown(Body + "/Info"));
        Assert.Equal(text, h.Host.Label(Body + "/Info/Text"));
    }

    [Fact]
    public void Closing_the_box_clears_the_cards_new_mark()
    {
        var (h, item) = Start(cardLevel: 0);
        // The mark is set before opening, and the box must be gone from the scene, not merely
        // hidden, once closing has had half a second to finish.
        item.card!.isNew = true;
        var box = Open(h, item);
        box.Close();
        h.Host.Run(0.5);
        Assert.False(item.card.isNew);
        Assert.Null(SceneManager.Find(Box));
    }
}
