namespace Tessar;

public static partial class EnglishTexts
{
    private static Dictionary<string, string> CardTexts()
    {
        var t = new Dictionary<string, string>
        {
            // Effects, with {element} the item or group the card works on.
            ["Card.AutomateSpeed"] = "{element} runs by itself, and every level makes its cycles faster.",
            ["Card.IncreaseProduction"] = "Multiplies everything {element} produces.",
            ["Card.Chance"] = "Raises the chance of a bonus cycle in {element}.",
            ["Card.Trade"] = "Raises the workers level of {element}: more Drovans from every worker.",
            ["Card.IncreaseProductionFirst"] = "A production bonus for the first item of {element}.",
            ["Card.Bonus"] = "Multiplies what a bonus cycle pays in {element}.",
            ["Card.PurchaseCost"] = "Divides every price in {element}.",
            ["Card.ChanceAll"] = "Raises the chance of a bonus cycle in every group.",
            ["Card.TradeAll"] = "Multiplies the workers of every group.",
            ["Card.IncreaseProductionAll"] = "Multiplies everything every group produces.",
            ["Card.BonusAll"] = "Multiplies what a bonus cycle pays in every group.",
            ["Card.PurchaseCostAll"] = "Divides every price in every group.",
            ["Card.AddRess"] = "Wooden and stone chests bring extra hours of {element} production.",
            ["Card.NowNext"] = "Now {value}, next level {value1}.",
            ["Card.NowMax"] = "Now {value}, the highest level.",
            ["Card.NotFound"] = "Not found",

            // Tiles and the collection window.
            ["CardItem.LevelToUnlock"] = "Level {value}",
            ["CardItem.Level"] = "Lv {value}",
            ["CardItem.trMax"] = "MAX",
            ["CardItem.New"] = "NEW",
            ["CardsPopUp.Collection"] = "{value} of {value1} cards collected",
            ["CardsPopUp.Owned"] = "Your cards",
            ["CardsPopUp.ToBeFound"] = "Still to be found",
            ["CardsPopUp.NotAvailable"] = "Open at higher levels",

            ["Rarity.Common"] = "Common",
            ["Rarity.Rare"] = "Rare",
            ["Rarity.Legendary"] = "Legendary",
            ["Rarity.Epic"] = "Epic",
            ["Rarity.Supreme"] = "Supreme",
            ["Rarity.Event"] = "Event",

            // The card window.
            ["CardUpgradePU.Cards"] = "Cards {value}",
            ["CardUpgradePU.Hours"] = "{value} h",
            ["CardUpgradePU.AdditionalResources"] = "Chest production hours",
            ["CardUpgradePU.NextLevelAuto"] = "Owning this card makes the item run by itself.",
            ["CardUpgradePU.ToFind"] = "Not found yet. Cards come from chests and rewards.",
            ["CardUpgradePU.GetChest"] = "Get chests",
            ["CardUpgradePU.Upgrade"] = "Upgrade",
            ["CardUpgradePU.MaxRank"] = "Highest level reached",
            ["CardUpgradePU.NotEnoughEnergy"] = "Not enough energy: {value} more needed",

            // The level-up window.
            ["CardLevelUp.Title"] = "Card upgraded!",
            ["CardLevelUp.Continue"] = "Continue",
            ["CardReward.Level"] = "Level {value}",
            ["ItemUpgradeBox.Buff.Speed"] = "Speed",
            ["ItemUpgradeBox.Buff.Power"] = "Production",
            ["ItemUpgradeBox.Buff.Chance"] = "Bonus chance",
            ["ItemUpgradeBox.Buff.Bonus"] = "Bonus multiplier",
            ["ItemUpgradeBox.Buff.Discount"] = "Price divider",
            ["WorkersPU.Trade"] = "Workers",
            ["ShowPI.AllIndustries"] = "All groups",
        };

        foreach (var (id, name, desc) in CardNames)
        {
            t[Card.TrNameOf(id) + ".name"] = name;
            t[Card.TrNameOf(id) + ".desc"] = desc;
        }
        return t;
    }

    /// <summary>Name and flavour text of every card, by id.</summary>
    private static readonly (int Id, string Name, string Desc)[] CardNames =
    [
        // Production (Rare)
        (1001, "Forge Master", "A smith who never rests: weapons come off the anvil heavier and faster."),
        (1002, "Beast Whisperer", "One whistle and every pet in the yard gets to work."),
        (1003, "Rune Carver", "Each amulet leaves the bench with one more blessing carved in."),
        (1004, "Head Chef", "The kitchen runs like clockwork and the bento boxes fly out."),
        (1005, "Grand Alchemist", "Cauldrons bubble day and night, and the potions flow by the barrel."),
        // Chance (Rare)
        (1011, "Lucky Blade", "Now and then a sword comes out of the forge twice as fine."),
        (1012, "Four-Leaf Collar", "Pets wearing it find treasure where others find mud."),
        (1013, "Charm of Fortune", "Fortune smiles on every amulet it touches."),
        (1014, "Golden Chopsticks", "Some days every box comes out perfect."),
        (1015, "Lucky Vial", "A drop of luck in every brew."),
        // Workers (Rare)
        (1021, "Armourers' Guild", "Skilled hands at the forges, and more Drovans for every worker."),
        (1022, "Kennel Keepers", "Trained keepers get twice the work out of every helper."),
        (1023, "Jewellers' Guild", "Masters teach apprentices, and the whole workshop earns more."),
        (1024, "Kitchen Crew", "A crew that knows its knives makes every worker count."),
        (1025, "Herbalists' Circle", "Gatherers who know every herb bring in more each day."),
        // First item (Rare)
        (1031, "First Spark", "Everything starts with one strike of the hammer."),
        (1032, "First Litter", "The first pups of the season are the strongest."),
        (1033, "First Rune", "The first rune carved is the one that matters."),
        (1034, "First Grain", "Good bento starts with the first grain of rice."),
        (1035, "First Drop", "The first drop decides the whole brew."),
        // Bonus (Legendary)
        (2001, "Dragonfire Anvil", "When the dragon's flame catches, a lucky batch is worth a fortune."),
        (2002, "Phoenix Feather", "Rare days turn golden for every pet in the yard."),
        (2003, "Moonstone Amulet", "Under a full moon, lucky amulets shine many times brighter."),
        (2004, "Imperial Banquet", "A feast fit for an emperor makes every lucky box priceless."),
        (2005, "Elixir of Plenty", "One lucky brew fills a hundred bottles."),
        // Purchase cost (Legendary)
        (2006, "Merchant's Seal", "The seal opens every door, and every price drops."),
        (2007, "Breeder's Bargain", "Friends among the breeders sell for a fraction of the price."),
        (2008, "Gem Cutter's Deal", "Stones bought by the sack cost far less."),
        (2009, "Market Day", "Haggle early and the stalls give everything away."),
        (2010, "Apothecary Discount", "Regulars pay a fraction for every herb and vial."),
        // All groups (Epic)
        (3001, "Wheel of Luck", "The wheel turns for everyone: lucky cycles come to every group."),
        (3002, "Union Charter", "One charter for all workers, and every one of them gives more."),
        (3003, "Industrial Age", "Steam and steel in every workshop: every group produces more."),
        (3004, "Trade Empire", "Your caravans reach every market: prices drop everywhere."),
        (3005, "Golden Hour", "For everyone at once, the lucky cycles pay out many times over."),
        // Chest hours (Supreme)
        (4001, "Weapons Vault", "Chests come with a stash of freshly forged weapons."),
        (4002, "Pet Sanctuary", "Chests come with pets from the sanctuary's yard."),
        (4003, "Amulet Treasury", "Chests come with amulets from the treasury."),
        (4004, "Bento Pantry", "Chests come with boxes from the pantry."),
        (4005, "Potion Cellar", "Chests come with bottles from the cellar."),
    ];

    // After CardNames: static fields of one file are set in order.
    /// <summary>The card collection, the card window and the level-up window, and the 93 cards.</summary>
    private static readonly Dictionary<string, string> Cards = CardTexts();
}
