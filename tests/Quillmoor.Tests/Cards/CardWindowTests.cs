/*
 * Plays through the cards windows as a user would, from the collection to the card window to the
 * level-up window, and checks the badge, saving, restoring and developer switches around them.
 * Each test starts a scene with CardsScene.Start, sets level, cards and energy, and only then
 * opens the tab. Clicks go through scene paths, and Host.Run moves time on so that windows can
 * finish opening or closing before the next step. GameData is static, so a second start within a
 * test takes over the same state.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Cards;

[Collection("GameState")]
public class CardWindowTests
{
    [Fact]
    public void The_cards_tab_opens_the_collection_in_place_of_its_stand_in()
    {
        var h = CardsScene.Start();
        Assert.IsType<CardsPopUp>(h.Game.popUpManager!.cardsPopUp);
        // Destroyed nodes are filtered out because they may still be listed among the children;
        // exactly one live window must remain.
        Assert.Single(h.Host.Node("Canvas/PopUps/TabWindows").Children, c => c.Name.Contains("CardsPopUp") && !c.IsDestroyed);
        GameData.level = 3;
        h.OpenCards();
        Assert.True(h.Host.IsShown(CardsScene.Window));
        Assert.Equal(93, h.Collection().cardList.Count);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Tiles_go_to_owned_still_to_find_and_out_of_reach()
    {
        var h = CardsScene.Start();
        GameData.level = 3;
        h.Cards().AddCards([1, 1011]);
        h.OpenCards();

        // A tile's parent node tells which of the three sections it was sorted into.
        string Grid(int id) => h.Collection().TileOf(id)!.Node.Parent!.Name;
        Assert.Equal("gridCollection", Grid(1));
        Assert.Equal("gridCollection", Grid(1011));
        Assert.Equal("gridToBeFound", Grid(1001));   // level 3 card, not owned
        Assert.Equal("gridToBeFound", Grid(2));
        Assert.Equal("gridNotAvailable", Grid(1031));
        // Being unlocked is not the same as being owned: card 1001 has no copies but is within
        // level 3, while 1031 is still above the player's level.
        Assert.True(h.Cards().GetCard(1001)!.unlock);
        Assert.False(h.Cards().GetCard(1031)!.unlock);
        Assert.False(h.Collection().TileOf(1031)!.button!.Interactable);

        // Out of reach: lowest opening level first.
        var waiting = h.Host.Node(CardsScene.Content + "/gridNotAvailable").Children
            .Select(n => n.GetComponent<CardItem>()!.card!.minGameLevel).ToList();
        Assert.Equal(waiting.OrderBy(l => l), waiting);
        // Counts different owned cards, not copies.
        Assert.Equal("2 of 93 cards collected", h.Collection().collectionCount!.PlainText);
    }

    [Fact]
    public void A_card_upgraded_in_its_window_shows_the_level_up_and_speeds_up_its_item()
    {
        var h = CardsScene.Start();
        GameData.level = 3;
        // Two copies and 50 energy are exactly the price of the first Common step, so both must
        // end at 0.
        h.Cards().AddCards([1, 1]);
        GameData.chakra = 50;
        var item = h.Game.GetItem(1)!;
        Assert.True(item.auto);
        Assert.Equal(2f / (1 + 2), item.Speed(), 4);

        h.OpenCards();
        h.Host.Click(CardsScene.Content + "/gridCollection/" + CardsScene.Tile(1));
        h.Host.Run(0.6);
        Assert.True(h.Host.IsShown(CardsScene.CardWindow));
        Assert.Equal("Firewood", h.Host.Label(CardsScene.CardWindow + "/Window/TitleBar/Title"));
        Assert.Equal("x2", h.Host.Label(CardsScene.CardWindow + "/Window/Body/Values/speeed"));
        // The window shows the current factor beside the next one: 2 at level 0, 4 at level 1.
        Assert.Equal("x4", h.Host.Label(CardsScene.CardWindow + "/Window/Body/Values/toSpeeed"));

        h.Host.Click(CardsScene.CardWindow + "/Window/Body/MoreThatOne/levelUp");
        var card = h.Cards().GetCard(1)!;
        Assert.Equal((1, 0, 0), (card.level, card.cards, GameData.chakra));
        // The upgrade used the last copy, yet the item speeds up from 2 / 3 to 2 / 5 seconds,
        // because the level alone keeps the card in effect.
        Assert.Equal(2f / (1 + 4), item.Speed(), 4);

        // The level-up window: the old figure, then the new one, then Continue wakes up.
        Assert.True(h.Host.IsShown(CardsScene.LevelUpWindow));
        Assert.Equal("Level 2", h.Host.Label(CardsScene.LevelUpWindow + "/Window/Body/cartLevel"));
        Assert.Equal("x2", h.Host.Label(CardsScene.LevelUpWindow + "/Window/Body/value"));
        var continueButton = h.Host.Get<Button>(CardsScene.LevelUpWindow + "/Window/Body/continueButton");
        Assert.False(continueButton.Interactable);
        // The window runs on a timeline: the old figure at once, the new one by 1.3 seconds, and
        // Continue enabled by 2.3 seconds in all.
        h.Host.Run(1.3);
        Assert.Equal("x4", h.Host.Label(CardsScene.LevelUpWindow + "/Window/Body/value"));
        h.Host.Run(1.0);
        Assert.True(continueButton.Interactable);
        h.Host.Click(CardsScene.LevelUpWindow + "/Window/Body/continueButton");
        h.Host.Run(0.6);
        // A closed window is gone from the scene and not merely hidden, so the lookup gives null.
        Assert.Null(SceneManager.Find(CardsScene.LevelUpWindow));
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "Upgrade");
    }

    [Fact]
    public void Too_little_energy_changes_nothing_and_says_how_much_is_missing()
    {
        var h = CardsScene.Start();
        GameData.level = 3;
        h.Cards().AddCards([1001, 1001]);
        GameData.chakra = 10;
        // A scene without the lack-of-energy window: the banner says it instead.
        h.Game.popUpManager!.lackOfEnergyPopUp = null;
        h.OpenCards();
        h.Host.Click(CardsScene.Content + "/gridCollection/" + CardsScene.Tile(1001));
        h.Host.Run(0.6);
        // The button depends on copies alone, and two are enough. Its arrayLevelUp mark also needs
        // the energy, so it stays hidden.
        Assert.True(h.Host.IsShown(CardsScene.CardWindow + "/Window/Body/MoreThatOne/levelUp"));
        Assert.False(h.Host.IsShown(CardsScene.CardWindow + "/Window/Body/MoreThatOne/levelUp/arrayLevelUp"));

        h.Host.Click(CardsScene.CardWindow + "/Window/Body/MoreThatOne/levelUp");
        var card = h.Cards().GetCard(1001)!;
        Assert.Equal((0, 2, 10), (card.level, card.cards, GameData.chakra));
        Assert.Null(SceneManager.Find(CardsScene.LevelUpWindow));
        h.Host.Run(1.0);
        // The first Rare step costs 50 and the player has 10, so 40 are missing.
        Assert.Contains("40", h.Host.Label("Canvas/PopUps/MessageBox/Text"));
    }

    [Fact]
    public void Few_copies_show_the_bar_instead_of_the_button_and_the_top_level_shows_max()
    {
        var h = CardsScene.Start();
        GameData.level = 6;
        var cards = h.Cards();
        cards.AddCards([2001]);
        var legendary = cards.GetCard(2006)!;
        legendary.level = 5;
        // The level was written directly, so a rebuild is needed before card 2006 counts as owned
        // and its tile lands in the collection grid.
        cards.Rebuild();
        h.OpenCards();

        h.Host.Click(CardsScene.Content + "/gridCollection/" + CardsScene.Tile(2001));
        h.Host.Run(0.6);
        string body = CardsScene.CardWindow + "/Window/Body/MoreThatOne/";
        Assert.False(h.Host.IsShown(body + "levelUp"));
        Assert.True(h.Host.IsShown(body + "backgroundProgressBar"));
        Assert.Equal("Cards 1/2", h.Host.Label(body + "cardsProgress/cards"));
        // The first card's window must be closed before the next tile is clicked, as both cards
        // are shown through the same window path.
        h.Game.CloseAllOpened();
        h.Host.Run(0.6);

        h.Host.Click(CardsScene.Content + "/gridCollection/" + CardsScene.Tile(2006));
        h.Host.Run(0.6);
        Assert.True(h.Host.IsShown(body + "MaxRank"));
        Assert.False(h.Host.IsShown(body + "levelUp"));
        Assert.False(h.Host.IsShown(body + "cardsProgress"));
        Assert.Equal("MAX", h.Collection().TileOf(2006)!.picture!.barText!.PlainText);
    }

    [Fact]
    public void Closing_the_card_window_clears_the_new_ribbon()
    {
        var h = CardsScene.Start();
        GameData.level = 3;
        h.Cards().AddCards([1011]);
        var card = h.Cards().GetCard(1011)!;
        Assert.True(card.isNew);
        h.OpenCards();
        // The tile is kept from before the window opens, to prove that closing updates this very
        // tile.
        var tile = h.Collection().TileOf(1011)!;
        Assert.True(tile.picture!.ribbon!.ActiveSelf);

        h.Host.Click(CardsScene.Content + "/gridCollection/" + CardsScene.Tile(1011));
        h.Host.Run(0.6);
        h.Host.Click(CardsScene.CardWindow + "/Window/CloseButton");
        h.Host.Run(0.6);
        Assert.False(card.isNew);
        Assert.False(tile.picture.ribbon.ActiveSelf);
        Assert.Null(SceneManager.Find(CardsScene.CardWindow));
    }

    [Fact]
    public void The_cards_badge_counts_the_cards_that_can_be_upgraded_now()
    {
        var h = CardsScene.Start();
        GameData.level = 3;
        // Cards 1 and 2 have the two copies they need and 1001 has only one, so the badge can
        // reach 2 at most.
        h.Cards().AddCards([1, 1, 2, 2, 1001]);
        var badge = h.Game.CartsTabInfo!;
        GameData.chakra = 100;
        // Energy was assigned directly, so the badge is refreshed by hand. With 49 energy no card
        // is affordable, and the badge hides instead of showing 0.
        h.Game.RefreshCardsTabInfo();
        Assert.True(badge.Node.ActiveSelf);
        Assert.Equal("2", badge.valueText!.PlainText);
        GameData.chakra = 49;
        h.Game.RefreshCardsTabInfo();
        Assert.False(badge.Node.ActiveSelf);
    }

    [Fact]
    public void Cards_come_back_from_the_save_with_their_effects()
    {
        // A random name keeps runs from reading each other's saves.
        var folder = Path.Combine(Path.GetTempPath(), "qm-cards-" + Guid.NewGuid().ToString("N"));
        try
        {
            var h = CardsScene.Start(dataFolder: folder);
            GameData.level = 6;
            var cards = h.Cards();
            cards.AddCards([1011, 1011, 1011, 3001, 201]);
            cards.GetCard(1011)!.level = 2;
            cards.GetCard(3001)!.isNew = false;
            cards.Rebuild();
            h.Game.SaveGameFile();

            // A second start on the same folder has to load the save; NotSame below proves that
            // the cards are new objects and not the ones still in memory.
            var again = CardsScene.Start(dataFolder: folder);
            var restored = again.Cards();
            Assert.NotSame(cards, restored);
            var chance = restored.GetCard(1011)!;
            Assert.Equal((2, 3, true), (chance.level, chance.cards, chance.isNew));
            Assert.False(restored.GetCard(3001)!.isNew);
            // Start value 1, plus 10 for card 1011 at level 2, plus 8 for 3001, gives 19. These
            // sums show that loading also rebuilds the effects and does not only restore the card
            // fields.
            Assert.Equal(1f + 10f + 8f, GameData.group[0].Chance, 3);
            Assert.Equal(9f, GameData.group[3].Chance, 3);
            Assert.True(again.Game.GetItem(201)!.auto);
        }
        finally
        {
            // The folder may not exist if the test failed early, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Saved_values_a_sound_save_cannot_hold_are_put_back_in_range()
    {
        var h = CardsScene.Start();
        var cards = h.Cards();
        cards.Restore(new Dictionary<string, CardsSerializable>
        {
            ["Card[2001]"] = new() { ID = 2001, level = 40, cards = 3 },
            ["Card[1]"] = new() { ID = 1, level = -2, cards = -7, isNew = true },
        });
        // Level 40 drops to the top level 5 while the valid 3 copies stay.
        Assert.Equal((5, 3), (cards.GetCard(2001)!.level, cards.GetCard(2001)!.cards));
        var first = cards.GetCard(1)!;
        // Negative values become 0, and the new mark goes too, since the card is no longer owned.
        // The three numbers out of range, 40, -2 and -7, match the three warnings expected.
        Assert.Equal((0, 0, false), (first.level, first.cards, first.isNew));
        Assert.Equal(3, h.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Saved card", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_developer_switches_grant_cards_and_energy_and_open_the_tab()
    {
        var h = CardsScene.Start();
        Assert.Equal(1, GameData.level);
        // Covers both ways of passing a value, as the next argument and after an equals sign.
        // Granting cards also lifts the player from level 1 to 3, and each card open at that level
        // gets between 1 and 4 copies.
        Assert.True(CardsDeveloperGrant.Apply(["--dev-cards", "4", "--dev-energy=500"]));
        Assert.Equal(3, GameData.level);
        Assert.Equal(500, GameData.chakra);
        var cards = h.Cards();
        Assert.All(cards.cards.Where(c => c.minGameLevel <= 3), c => Assert.InRange(c.cards, 1, 4));
        Assert.All(cards.cards.Where(c => c.minGameLevel > 3), c => Assert.Equal(0, c.cards));
        Assert.True(h.Game.GetItem(1)!.auto);

        // A value that is not a number makes Apply return false and log a warning naming the
        // switch, without throwing.
        Assert.False(CardsDeveloperGrant.Apply(["--dev-cards", "lots"]));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("--dev-cards"));
    }
}
