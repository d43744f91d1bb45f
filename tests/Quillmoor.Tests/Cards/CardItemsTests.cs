/*
 * Checks the link between an item card and its production item in a started scene. Granting the
 * card makes the item automatic and shortens its cycle to the item's time divided by the group
 * speed plus the card's factor.
 */
using Tessar;

namespace Quillmoor.Tests.Cards;

[Collection("GameState")]
public class CardItemsTests
{
    [Theory]
    [InlineData(1, 0, 2f / (1 + 2))]
    [InlineData(201, 3, 3f / (1 + 16))]
    [InlineData(501, 2, 6f / (1 + 8))]
    [InlineData(410, 11, 2560f / (1 + 4096))]
    public void An_item_card_makes_its_item_automatic_and_divides_its_cycle_time(int id, int level, float expected)
    {
        var h = CardsScene.Start();
        var item = h.Game.GetItem(id)!;
        var card = h.Cards().GetCard(id)!;
        Assert.Same(card, item.card);
        Assert.Same(item, card.item);
        Assert.False(item.auto);
        Assert.Equal(item.time, item.Speed(), 4);

        // Set before the grant, so that the rebuild it triggers already sees this level.
        card.level = level;
        h.Cards().AddCards([id]);
        Assert.True(item.auto);
        Assert.Equal(expected, item.Speed(), 4);
        // The neighbours keep running by hand.
        Assert.DoesNotContain(h.Game.itemList, i => i != item && i.auto);
    }

    [Fact]
    public void A_fast_card_level_switches_the_item_to_ticks_at_once()
    {
        var h = CardsScene.Start();
        var item = h.Game.GetItem(1)!;
        h.Cards().GetCard(1)!.level = 3;     // 2 s / 17
        h.Cards().AddCards([1]);
        Assert.True(item.logic!.alternative);
    }

    [Fact]
    public void The_group_speed_still_adds_to_the_divisor()
    {
        var h = CardsScene.Start();
        GameData.group[1].Speed = 3;
        h.Cards().AddCards([202]);
        // Added, not multiplied: 6 / (3 + 2) is 1.2 seconds.
        Assert.Equal(6f / (3 + 2), h.Game.GetItem(202)!.Speed(), 4);
    }
}
