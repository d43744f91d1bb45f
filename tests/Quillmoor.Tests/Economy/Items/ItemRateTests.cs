using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

/// <summary>The output label of a running item shows what it really pays per second.</summary>
[Collection("GameState")]
public class ItemRateTests
{
    [Theory]
    [InlineData(1)] // 0.4 s: a tick pays one cycle, four a second
    [InlineData(2)] // 0.22 s: one cycle per tick
    [InlineData(3)] // 0.118 s: two cycles per tick
    [InlineData(5)] // 0.031 s: eight cycles per tick
    public void A_fast_item_shows_what_its_ticks_pay(int cardLevel)
    {
        var h = new GameHarness();
        var cards = h.Game.cardsManager!;
        var wood = h.Game.GetItem(1)!;
        cards.AddCard(1, 1);
        cards.GetCard(1)!.level = cardLevel;
        cards.Rebuild();
        wood.collected = 10;
        GameData.group[0].Chance = 0;
        h.Host.Run(1);
        Assert.True(wood.logic!.alternative);

        var before = GameData.group[0].currentCach;
        h.Host.Run(10);
        var perSecond = (GameData.group[0].currentCach - before) / 10;
        h.Game._UpdateEvent();

        Assert.Equal(BigIntegerManager.FormatNumber(perSecond) + "/s", wood.outputText!.PlainText);
    }

    [Fact]
    public void A_slow_item_keeps_its_output_per_cycle()
    {
        var h = new GameHarness();
        var wood = h.Game.GetItem(1)!;
        wood.collected = 10;
        h.Game._UpdateEvent();
        Assert.Equal(wood.OutputText(wood.Speed()), wood.outputText!.PlainText);
        Assert.DoesNotContain("/s", wood.outputText.PlainText);
    }
}
