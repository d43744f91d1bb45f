/*
 * Upgrades a first-item production card through the real windows and checks that the level-up
 * window leaves the effect name and figure blank while still letting the player continue.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Cards;

/// <summary>The level-up window after an upgrade shows only what the upgrade changes.</summary>
[Collection("GameState")]
public class CardLevelUpWindowTests
{
    [Theory]
    [InlineData(1031, "Fuel")]
    [InlineData(1035, "Power Plants")]
    public void A_first_item_production_card_shows_no_effect_and_no_figure(int id, string group)
    {
        var h = CardsScene.Start();
        GameData.level = 95;
        // Two copies pay for the first upgrade.
        h.Cards().AddCards([id, id]);
        GameData.chakra = 1000;
        h.OpenCards();
        h.Collection().TileOf(id)!.OpenCard();
        h.Host.Run(0.6);

        h.Host.Click(CardsScene.CardWindow + "/Window/Body/MoreThatOne/levelUp");
        Assert.Equal(1, h.Cards().GetCard(id)!.level);
        Assert.True(h.Host.IsShown(CardsScene.LevelUpWindow));
        string body = CardsScene.LevelUpWindow + "/Window/Body/";
        // Levels are stored from 0 and shown from 1, so stored level 1 reads as Level 2.
        Assert.Equal("Level 2", h.Host.Label(body + "cartLevel"));
        Assert.Equal(group, h.Host.Label(body + "groupe"));
        Assert.Equal("", h.Host.Label(body + "imprName"));
        Assert.Equal("", h.Host.Label(body + "value"));
        // Runs past the moment when other cards swap in their new figure, to prove the field stays
        // blank and Continue still wakes up.
        h.Host.Run(2.3);
        Assert.Equal("", h.Host.Label(body + "value"));
        Assert.True(h.Host.Get<Button>(body + "continueButton").Interactable);
    }
}
