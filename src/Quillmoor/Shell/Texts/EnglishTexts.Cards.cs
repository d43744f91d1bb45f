/*
 * Builds the English lookup table for cards: the fixed texts of the card windows, plus a name and
 * a flavour line for each row of CardNames. The work is done while the static fields of the class
 * are being set: the initialiser of Cards calls CardTexts, which fills a dictionary with the fixed
 * texts and then loops over CardNames to add the rest. To reword a card, edit its row; to change
 * how its keys are formed, edit the loop together with whatever looks those keys up.
 */
namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>
    /// Runs during static initialisation, so it can rely only on fields that are already set. If
    /// CardNames stood below Cards, it would still be null here, the loop would throw a
    /// NullReferenceException, and the first use of the class would fail with a
    /// TypeInitializationException. Field order is fixed only within one file, so don't read the
    /// static dictionaries of the other parts, such as Energy or Event, from here: they may still
    /// be null.
    /// </summary>
    private static Dictionary<string, string> CardTexts()
    {
        // Entries are set through the indexer, so a key written twice raises no error: the later
        // text silently replaces the earlier one. Keys are case-sensitive, which matters for
        // spellings such as "CardItem.trMax". The braces are plain characters, not C#
        // interpolation, and stay in the stored text until a caller fills them by name;
        // "Card.NowNext" needs both value and value1. Keys starting with "ItemUpgradeBox." are
        // split between this table (Buff) and Energy (Effect, Desc and others), so check both
        // before adding one.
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

        // Goes through the rows by their content, not their position: ids jump from 12 to 201 and
        // from 509 to 1001, so an id must not be used as an index into CardNames. A new row is
        // picked up here without further changes to this method. If two rows had the same id, both
        // would form the same keys and the lower row would win without any error. The row order
        // has no other effect on the result.
        foreach (var (id, name, desc) in CardNames)
        {
            // The first part of the key comes from Card.TrNameOf, so a lookup has to build its key
            // with the same call and the same lower-case suffix. For id 201 the key is
            // Card.TrNameOf(201) followed by ".name", and the text stored is "Cable Spool". None
            // of the fixed keys above ends in ".name" or ".desc", so this loop cannot overwrite
            // one of them, whatever prefix the call returns.
            t[Card.TrNameOf(id) + ".name"] = name;
            // Shares its prefix with the name entry, so the two stay paired as long as
            // Card.TrNameOf gives the same answer for the same id. For id 4001 this stores "Chests
            // arrive packed with hours of this group's output." Unlike the effect texts at the top
            // of the table, these flavour lines hold no placeholders, so a caller has nothing to
            // fill in; a row that gained one would need its callers to supply the value.
            t[Card.TrNameOf(id) + ".desc"] = desc;
        }
        // With 49 fixed texts and two entries for each of the 93 cards, the table holds 49 + 186 =
        // 235 entries, provided Card.TrNameOf gives every id its own prefix; a smaller count
        // points to a repeated id or key. The dictionary is handed over as it is, without a copy,
        // and Cards keeps that same instance. The readonly on Cards protects the reference, not
        // the contents, so code that adds to or changes the table changes it for every reader.
        return t;
    }

    /// <summary>Name and flavour text of every card, by id.</summary>
    private static readonly (int Id, string Name, string Desc)[] CardNames =
    [
        // Item cards (Common): the item runs by itself, faster with every level.
        (1, "Firewood", "A woodcutter who never puts down the axe."),
        (2, "Coal Mine", "The carts roll out of the pit all by themselves."),
        (3, "Gas Well", "Valves that open and close on their own."),
        (4, "Oil Rig", "A night crew keeps the pumps nodding."),
        (5, "Hydrogen Cell", "Water in, hydrogen out, no hands needed."),
        (6, "Uranium Mine", "Remote drills go where nobody wants to."),
        (7, "Deuterium Plant", "Heavy water, lightly handled."),
        (8, "Wind Farm", "The blades turn whether you watch or not."),
        (9, "Solar Field", "Panels that follow the sun on their own."),
        (10, "Geothermal Vent", "The earth's own heat, tapped day and night."),
        (11, "Plasma Reactor", "A star in a bottle that minds itself."),
        (12, "Sea Water Refinery", "The tide brings the work in twice a day."),
        (201, "Cable Spool", "Miles of cable wound without a break."),
        (202, "Power Pylon", "Pylons that raise themselves across the hills."),
        (203, "Transformer", "Steps the voltage up and never tires."),
        (204, "Substation", "A switchyard that runs itself."),
        (205, "Freight Depot", "Trains leave on time, every time."),
        (206, "Pipeline", "The flow never stops."),
        (207, "Cargo Port", "Cranes that load ships through the night."),
        (208, "Arch Bridge", "Traffic keeps moving across the gap."),
        (209, "Airfield", "Planes take off on a schedule of their own."),
        (210, "Lighthouse", "The lamp turns, the ships come safely in."),
        (211, "Hydro Dam", "The river works the turbines for you."),
        (212, "Smart Grid", "A network that balances itself."),
        (301, "Notebook", "Ideas written down before they slip away."),
        (302, "Library", "Every answer is on a shelf somewhere."),
        (303, "Chemistry Lab", "Experiments that run overnight."),
        (304, "Observatory", "The telescope sweeps the sky while you sleep."),
        (305, "Space Telescope", "Pictures from the edge of the universe, on the hour."),
        (306, "Supercomputer", "Crunches numbers without a coffee break."),
        (307, "Particle Collider", "Smashes atoms round the clock."),
        (308, "Fusion Lab", "Hotter than the sun and twice as busy."),
        (309, "Quantum Core", "Works on every answer at once."),
        (310, "Time Engine", "Finishes tomorrow's work today."),
        (401, "Battery Pack", "Charges up and hands over, again and again."),
        (402, "Capacitor Bank", "Stores a spark and lets it go on cue."),
        (403, "Flywheel", "Once it spins, it keeps on spinning."),
        (404, "Water Tower", "Fills at night, pours out by day."),
        (405, "Pumped Reservoir", "Water uphill now, power downhill later."),
        (406, "Molten Salt Tank", "Keeps the heat long after sunset."),
        (407, "Hydrogen Vault", "Safe storage that tops itself up."),
        (408, "Gravity Tower", "Heavy blocks up, steady power down."),
        (409, "Cryo Store", "Cold enough to keep energy fresh for years."),
        (410, "Singularity Cell", "Stores more than should ever fit."),
        (501, "Windmill", "The sails catch every breeze."),
        (502, "Watermill", "The wheel turns with the stream."),
        (503, "Steam Engine", "Pistons that never miss a beat."),
        (504, "Coal Power House", "Stokers who keep the boilers roaring."),
        (505, "Gas Turbine", "Spins up in seconds, runs for days."),
        (506, "Nuclear Plant", "A quiet giant that runs itself."),
        (507, "Fusion Plant", "Clean power that never sleeps."),
        (508, "Orbital Array", "Sunlight collected high above the clouds."),
        (509, "Dyson Swarm", "A whole star, put to work."),
        // Production (Rare)
        (1001, "Double Shift", "A second shift joins the first, and the output doubles."),
        (1002, "Assembly Line", "Everything moves down the line, faster every day."),
        (1003, "Full Throttle", "No holding back: every machine at full power."),
        (1004, "Overdrive", "The gears are pushed past what the manual allows."),
        (1005, "Steam Boost", "More pressure in the boilers, more of everything."),
        // Chance (Rare)
        (1011, "Lucky Strike", "Now and then a cycle pays out more than it should."),
        (1012, "Horseshoe", "Hung over the door, pointing up, as it should be."),
        (1013, "Four-Leaf Clover", "Found where nobody else looked."),
        (1014, "Rabbit's Foot", "Kept in the foreman's pocket for good luck."),
        (1015, "Lucky Star", "Some nights the sky is on your side."),
        // Workers (Rare)
        (1021, "Guild Charter", "Skilled workers join up, and every one of them brings more."),
        (1022, "Apprentices", "Eager hands learn fast and earn their keep."),
        (1023, "Night Shift", "The lights stay on and the workers keep earning."),
        (1024, "Union Card", "Fair pay for good work, and the work gets better."),
        (1025, "Master Craftsmen", "Old hands who do twice the work in half the time."),
        // First item (Rare)
        (1031, "First Spark", "Every chain starts with one small spark."),
        (1032, "Cornerstone", "The first stone carries all the others."),
        (1033, "Groundwork", "Careful work at the start pays off at the end."),
        (1034, "Foundation Stone", "Laid deep, so everything above stands firm."),
        (1035, "Pioneer", "The first one in shows the way for the rest."),
        // Bonus (Legendary)
        (2001, "Jackpot", "When luck strikes, it strikes big."),
        (2002, "Golden Goose", "Every lucky cycle lays a golden egg."),
        (2003, "Windfall", "Good fortune that falls from the sky."),
        (2004, "Bonanza", "A lucky find that pays many times over."),
        (2005, "Mother Lode", "Dig in the right place and the riches pour out."),
        // Purchase cost (Legendary)
        (2006, "Merchant's Seal", "The seal opens every door, and every price drops."),
        (2007, "Bulk Order", "Buy by the trainload and pay a fraction."),
        (2008, "Haggler", "Nobody walks away from this bargain paying full price."),
        (2009, "Wholesale", "Straight from the maker, no middlemen."),
        (2010, "Market Day", "Come early and the stalls practically give it away."),
        // All groups (Epic)
        (3001, "Wheel of Luck", "The wheel turns for everyone: lucky cycles come to every group."),
        (3002, "Grand Union", "One union for every worker in the land, and all of them give more."),
        (3003, "Industrial Age", "Steam and steel in every workshop: every group produces more."),
        (3004, "Trade Empire", "Your caravans reach every market: prices drop everywhere."),
        (3005, "Golden Hour", "For everyone at once, the lucky cycles pay out many times over."),
        // Chest hours (Supreme)
        (4001, "Cargo Hold", "Chests arrive packed with hours of this group's output."),
        (4002, "Warehouse", "Every chest comes with a stack from the warehouse."),
        (4003, "Storehouse", "Chests come with a share of the storehouse."),
        (4004, "Depot", "The depot sends a load with every chest."),
        (4005, "Treasury", "Chests bring a purse from the treasury."),
    ];

    // After CardNames: static fields of one file are set in order.
    /// <summary>The card collection, the card window and the level-up window, and the 93 cards.</summary>
    private static readonly Dictionary<string, string> Cards = CardTexts();
}
