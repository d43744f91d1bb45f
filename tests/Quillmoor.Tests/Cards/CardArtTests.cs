/*
 * Guards that a player can tell cards apart by their pictures. Two tests compare what
 * CardLooks.ArtOf returns for the whole catalogue, and the third opens the collection and compares
 * what two tiles really draw. Every test begins with its own CardsScene.Start.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Cards;

/// <summary>Every card has a picture of its own.</summary>
[Collection("GameState")]
public class CardArtTests
{
    [Fact]
    public void No_two_of_the_93_cards_share_their_art()
    {
        var h = CardsScene.Start();
        var cards = h.Cards().cards;
        Assert.Equal(93, cards.Count);
        // Grouping relies on the art values comparing equal by content. The IDs of each clash are
        // joined, so a failure names the cards.
        var twins = cards.GroupBy(CardLooks.ArtOf).Where(g => g.Count() > 1).Select(g => string.Join(",", g.Select(c => c.ID))).ToList();
        Assert.Empty(twins);
    }

    [Fact]
    public void An_effect_card_never_shows_an_item_symbol()
    {
        var h = CardsScene.Start();
        var itemGlyphs = ItemIcons.Table.Select(t => t.Glyph).ToHashSet();
        foreach (var card in h.Cards().cards.Where(c => c.cardType != CardType.AutomateSpeed))
            Assert.DoesNotContain(CardLooks.ArtOf(card).Glyph, itemGlyphs);
    }

    [Theory]
    [InlineData(1011, 1012)] // chance cards of two groups
    [InlineData(1011, 3001)] // a group's chance and the all-groups chance
    [InlineData(2, 1001)]    // the Coal Mine card and the Fuel production card
    public void Two_cards_of_a_kind_are_drawn_apart(int first, int second)
    {
        var h = CardsScene.Start();
        GameData.level = 60;
        h.OpenCards();
        var a = h.Collection().TileOf(first)!.Node.GetComponentInChildren<CardPictureView>()!;
        var b = h.Collection().TileOf(second)!.Node.GetComponentInChildren<CardPictureView>()!;
        Assert.NotEqual(Drawn(a), Drawn(b));
    }

    /// <summary>
    /// Reduces a picture to its visible parts. A hidden part gives a fixed text, so a leftover
    /// glyph or colour on it cannot make two tiles look different.
    /// </summary>
    private static string Drawn(CardPictureView v) => string.Join("|",
        v.itemArt!.ActiveSelf ? "item" + v.itemArtFor : "effect",
        v.effectArt!.ActiveSelf ? v.effectGlyph!.Text + v.effectTile!.Color : "",
        v.groupMark!.ActiveSelf ? v.groupMarkGlyph!.Text + v.groupMarkImage!.Color : "",
        v.allGroups!.ActiveInHierarchy ? "all" : "");
}
