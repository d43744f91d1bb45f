namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The Bonus tab, the special offers, the card shop and the advertisement.</summary>
    private static readonly Dictionary<string, string> Shop = new()
    {
        // Advertisement (the desktop's own)
        ["Ad.Badge"] = "AD",
        ["Ad.Tagline"] = "Grow a power empire from a single woodpile",
        ["Ad.Build"] = "Build",
        ["Ad.Power"] = "Power up",
        ["Ad.Collect.Cards"] = "Collect",
        ["Ad.PlayFree"] = "Play free now",
        ["Ad.RewardIn"] = "Reward in {value} s",
        ["Ad.RewardReady"] = "Reward earned!",
        ["Ad.Skip"] = "Close – no reward",
        ["Ad.Collect"] = "Collect reward",
        ["SuperemePass.Active"] = "Production x2",

        // Bonus tab
        ["BonusPU.Offers"] = "Special offers",
        ["BonusPU.CardShop"] = "Card shop",
        ["BonusPU.EnergyPacks"] = "Energy packs",
        ["BonusPU.TimeJumps"] = "Time jumps",
        ["BonusPU.GoCards"] = "Cards",
        ["BonusPU.GoEnergy"] = "Energy",
        ["BonusPU.GoChests"] = "Chests",
        ["BonusPU.GoJumps"] = "Jumps",
        ["BonusPU.Pack1k"] = "Spark",
        ["BonusPU.Pack5k"] = "Battery",
        ["BonusPU.Pack10k"] = "Generator",
        ["BonusPU.Pack25k"] = "Substation",
        ["BonusPU.Pack50k"] = "Power plant",
        ["BonusPU.Pack100k"] = "Grid",
        ["BonusPU.ConfirmTitle"] = "Energy pack",
        ["BonusPU.AreYouSure"] = "Buy the {element} pack?",
        ["NotEnoughCrystal.Title"] = "Not enough crystals",
        ["NotEnoughCrystal.Missing"] = "{value} more crystals needed",
        ["NotEnoughCrystal.Desc"] = "Crystals come from chests, the score track, the calendar and special offers. This version of Quillmoor sells no crystals for money.",
        ["NotEnoughCrystal.Ok"] = "OK",
        ["Rate.Title"] = "Enjoying Quillmoor?",
        ["Rate.Short"] = "Rate it once and get 5 crystals",
        ["Rate.Desc"] = "Tell others what you think on the game's page. As a thank-you you get 5 crystals, once.",
        ["Rate.Button"] = "Rate",
        ["Rate.Reward"] = "+{value} crystals, thank you for rating!",
        ["SpecialOffer.Energy"] = "Energy",
        ["SpecialOffer.Crystal"] = "Crystals",

        // Special offers
        ["SpecialOffer.Ribbon"] = "Special offer",
        ["SpecialOffer.EndIn"] = "Ends in {value}",
        ["SpecialOffer.ConfirmTitle"] = "Special offer",
        ["SpecialOffer.Confirm"] = "Take \"{element}\"?",
        ["SpecialOffer.Once"] = "Once while the offer lasts",
        ["SpecialOffer.InfoTitle"] = "Inside the chest",
        ["SpecialOffer.Title.Weekly"] = "Weekly power pack",
        ["SpecialOffer.Title.Chest"] = "Chest for energy",
        ["SpecialOffer.Title.LevelUp"] = "Level {value} bundle",
        ["SpecialOffer.Title.LevelUpStarter"] = "Level {value} starter",
        ["SpecialOffer.Title.Big"] = "Big builder's bundle",
        ["SpecialOffer.Title.Legendary"] = "Legendary card pack",
        ["SpecialOffer.Title.Mega"] = "Mega crystal bundle",
        ["SpecialOffer.Title.Quick"] = "Quick boost",
        ["SpecialOffer.Title.Builder"] = "Stone and sparks",
        ["SpecialOffer.Title.Power"] = "Power hour",

        // Card shop
        ["FeaturedCardsPU.New"] = "New cards in {value}",
        ["FeaturedCardsPU.Title"] = "Card offer",
        ["FeaturedCards.Watch"] = "Watch",
        ["FeaturedCards.Loading"] = "Loading…",
        ["FeaturedCards.Sold"] = "Sold",
        ["FeaturedCards.NotAvailable"] = "Claimed",
        ["FeaturedCards.Free"] = "FREE",
        ["Card.Max"] = "Top level",
    };
}
