/*
 * Checks how items are bound to their rows, linked into one chain per group, and opened one after
 * another. LoadItem matches a container's child nodes to an element table and sets prevItem and
 * nextItem; from then on the units owned of one item decide when the next comes into view and when
 * it unlocks. The first item of a later group has no predecessor and opens through its tab and a
 * cash threshold. Tests set units or cash directly, then call _UpdateEvent, buy or run a frame so
 * that locks and rows catch up.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

[Collection("GameState")]
public class ItemChainTests
{
    [Fact]
    public void A_new_game_binds_all_53_items_in_chain_order_with_firewood_open()
    {
        var s = new ItemScene();
        var items = s.Game.itemList;
        Assert.Equal(53, items.Count);
        // The list must be the five element tables one after the other, so both the order of the
        // groups and the order within each are fixed.
        var expectedIds = GameData.elements.Concat(GameData.elements2).Concat(GameData.elements3)
            .Concat(GameData.elements4).Concat(GameData.elements5).Select(e => e.ID);
        Assert.Equal(expectedIds, items.Select(i => i.ID));

        // Links must not cross groups: the first item has no predecessor, the last no successor,
        // and each pair of neighbours points at each other.
        foreach (var group in items.GroupBy(i => i.Tab))
        {
            var chain = group.ToList();
            Assert.Null(chain[0].prevItem);
            Assert.Null(chain[^1].nextItem);
            for (int i = 1; i < chain.Count; i++)
            {
                Assert.Same(chain[i - 1], chain[i].prevItem);
                Assert.Same(chain[i], chain[i - 1].nextItem);
            }
        }

        var wood = s.Item(1);
        Assert.Equal("Firewood", wood.Name);
        Assert.Equal(new BigInteger(1), wood.collected);
        Assert.False(wood.Locked);
        Assert.False(wood.PadLockBool);
        Assert.All(items.Skip(1), i => Assert.True(i.Locked));
        Assert.Equal(BigInteger.Pow(10, 10), s.Item(4).price);   // "10B"
        Assert.Equal(BigInteger.Parse("2500000000"), s.Item(8).toUnlock); // "2.5B"
        Assert.Equal(5, s.Item(509).workersNeeded);
        // Prices far past any float are read exactly ("1AAAA" and "100OOOO").
        Assert.Equal(BigInteger.Pow(10, 171), s.Item(410).price);
        Assert.Equal(BigInteger.Pow(10, 215), s.Item(212).price);
        Assert.False(s.Log.Contains("Cannot read the number"));
        Assert.All(items, i => Assert.NotNull(i.logic));
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_open_row_shows_name_count_output_and_an_icon_in_the_group_hue()
    {
        var s = new ItemScene();
        var row = ItemScene.RowPath(1);
        Assert.True(s.Host.IsShown(row));
        Assert.Equal("Firewood", s.Host.Label(row + "/Name"));
        Assert.Equal("× 1", s.Host.Label(row + "/Count"));
        Assert.Equal("6", s.Host.Label(row + "/Output")); // 1 × 3 × premia 2 a cycle
        Assert.Equal(ItemIcons.Glyph(1), s.Host.Label(row + "/IconBG/Icon"));
        Assert.Equal(TessarColors.GROUP[0], s.Host.Get<Image>(row + "/IconBG").Color);
        Assert.False(s.Host.IsShown(row + "/IconBG/PadLock"));
        Assert.True(s.Host.IsShown(row + "/Purchase"));
    }

    [Fact]
    public void The_next_item_shows_locked_with_what_opens_it_and_opens_when_the_count_is_reached()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        var coal = s.Item(2);
        var row = ItemScene.RowPath(2);
        Assert.True(s.Host.IsShown(row)); // Firewood has a unit, so its successor is in view
        Assert.Equal("Collect 25 Firewood to unlock", s.Host.Label(row + "/Collect"));
        Assert.True(s.Host.IsShown(row + "/IconBG/PadLock"));
        Assert.False(s.Host.IsShown(row + "/Purchase"));
        Assert.Equal(TessarColors.GREY_BUTTON, s.Host.Get<Image>(row + "/IconBG").Color);

        // One short of the 25 named in the row, so the item must stay locked. Exactly 25 opens it.
        wood.collected = 24;
        s.Game._UpdateEvent();
        Assert.True(coal.Locked);

        wood.collected = 25;
        s.Game._UpdateEvent();
        Assert.False(coal.Locked);
        Assert.Equal(new BigInteger(1), coal.collected); // opened with one unit
        Assert.False(coal.PadLockBool);
        Assert.False(s.Host.IsShown(row + "/IconBG/PadLock"));
        Assert.True(s.Host.IsShown(row + "/Purchase"));
        Assert.Equal("Coal Mine", s.Host.Label(row + "/Name"));
    }

    [Fact]
    public void An_item_becomes_visible_still_locked_once_the_item_before_it_owns_more_than_one_unit()
    {
        var s = new ItemScene();
        var wood = s.Item(1);
        wood.collected = 25;
        s.Game._UpdateEvent(); // Coal Mine opens with 1 unit
        var gas = ItemScene.RowPath(3);
        // Coal Mine holds only the unit it was opened with, and a single unit does not yet bring
        // the next row into view.
        Assert.False(s.Host.IsShown(gas));

        // Firewood, cash and Drovans are all raised, because one unit of Coal Mine takes some of
        // each. The purchase then moves it from 1 unit to 2.
        wood.collected = 1000;
        ItemScene.SetCash(1000);
        GameData.AllDrovans = 100;
        s.Item(2).PurchasedItems();
        Assert.Equal(new BigInteger(2), s.Item(2).collected);
        Assert.True(s.Host.IsShown(gas));
        // In view is not the same as open: the row asks for 50 Coal Mine and only 2 are owned.
        Assert.True(s.Item(3).Locked);
        Assert.Equal("Collect 50 Coal Mine to unlock", s.Host.Label(gas + "/Collect"));
    }

    [Fact]
    public void A_list_longer_than_its_page_scrolls()
    {
        var s = new ItemScene();
        // With all of the group's items open the content is taller than its page, which gives the
        // drag something to scroll.
        foreach (var item in s.Game.itemList.Where(i => i.Tab == GroupeID.Groupe1)) ItemScene.Open(item, 1);
        s.Host.Frame();
        var content = s.Host.Node("Canvas/Panel1/Viewport/Content");
        float top = content.WorldRect.Y;
        s.Host.Drag("Canvas/Panel1/Viewport/Content/Item2", new System.Numerics.Vector2(0, -600));
        s.Host.Run(1.0);
        // Y grows downwards, so content scrolled up has a smaller value. Asking for 300 of the 600
        // dragged leaves room for the list to settle during the second after the drag.
        Assert.True(content.WorldRect.Y < top - 300, $"content moved from {top} to {content.WorldRect.Y}");
        Assert.Equal(new BigInteger(1), s.Item(2).collected); // a drag is not a purchase
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    public void A_group_opens_its_first_item_keeping_units_it_already_has(long before, long after)
    {
        var s = new ItemScene();
        var first = s.Item(201);
        // The two cases show that opening grants a unit only to an empty item: 0 becomes 1, while
        // 5 stays 5.
        first.collected = before;
        GameData.group[1].Lock = false; // the player opened the tab
        // Group 2 is opened by the cash of the group before it, just as group 3 is by Groupe2's
        // cash in the next test.
        ItemScene.SetCash(GameData.tabUnlock[1]);
        s.Host.Frame();
        Assert.True(s.Game.Group2Unlocked);
        Assert.False(first.Locked);
        Assert.False(first.PadLockBool);
        Assert.Equal(new BigInteger(after), first.collected);
        Assert.True(s.Host.Node(ItemScene.RowPath(201)).ActiveSelf); // its page is not the one on screen
    }

    [Fact]
    public void A_group_stays_closed_below_its_amount_or_while_its_tab_is_locked()
    {
        var s = new ItemScene();
        GameData.group[2].Lock = false;
        // Each half of the test misses one condition only: first the tab is open and the cash is
        // one short, then the cash is enough and the tab is locked.
        ItemScene.SetCash(GameData.tabUnlock[2] - 1, GroupeID.Groupe2);
        s.Host.Frame();
        Assert.True(s.Item(301).Locked);

        GameData.group[2].Lock = true;
        ItemScene.SetCash(GameData.tabUnlock[2], GroupeID.Groupe2);
        s.Host.Frame();
        Assert.True(s.Item(301).Locked);
    }

    [Fact]
    public void Binding_logs_and_skips_children_it_cannot_bind_and_links_the_rest()
    {
        var s = new ItemScene();
        var container = new Node("Content");
        s.Host.Node("Canvas").AddChild(container);
        Item Add(string name, int id) => container.AddChild(name).AddComponent(new Item { ID = id });
        // Two items that can be bound, with a child that has no Item and an ID missing from the
        // table between them.
        var a = Add("Item1", 1);
        container.AddChild("Spacer");
        Add("Item999", 999);
        var b = Add("Item2", 2);

        s.Game.LoadItem(GameData.elements, container, GroupeID.Groupe1, false);
        Assert.True(s.Log.Contains("Not Found Item: Spacer"));
        Assert.True(s.Log.Contains("Not Found: Item999 ID: 999"));
        // The two skipped children leave no gap: the bound items are linked directly to each
        // other.
        Assert.Same(a, b.prevItem);
        Assert.Same(b, a.nextItem);
        Assert.Equal("Coal Mine", b.Name);
        Assert.Equal(53, s.Game.itemList.Count); // not a first binding: nothing added to the list

        // A null table or a null container is logged and ends the call without an exception.
        s.Game.LoadItem(null, container, GroupeID.Groupe1, false);
        Assert.True(s.Log.Contains("Nie ma elementów elements"));
        s.Game.LoadItem(GameData.elements, null, GroupeID.Groupe1, false);
        Assert.True(s.Log.Contains("Content object not found."));
    }
}
