namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>Item energy, the item upgrade box and the drone.</summary>
    private static readonly Dictionary<string, string> Energy = new()
    {
        // Energy collection
        ["ClaimAllEnergy.Title"] = "Item energy",
        ["ClaimAllEnergy.button"] = "Claim ⚡{value}",
        ["ClaimAllEnergy.Desc"] = "Your items have gathered energy. Collect it before you rank up!",
        ["ClaimAllEnergy.Claim"] = "Collect",
        ["MessageBox.RewardEnergy"] = "+{value} energy",
        ["LackOfEnergy.Title"] = "Not enough energy",
        ["LackOfEnergy.Desc"] = "This upgrade needs more energy. Buy what is missing?",
        ["LackOfEnergy.Rate"] = "{value} energy for each crystal",
        ["LackOfEnergy.Buy"] = "Buy",

        // Item upgrade box
        ["ItemUpgradeBox.Title"] = "Item",
        ["ItemUpgradeBox.Level"] = "Level {value}",
        ["ItemUpgradeBox.Manufacture"] = "Makes {element}",
        ["ItemUpgradeBox.UnitCost"] = "Unit cost",
        ["ItemUpgradeBox.Effect.Chance"] = "Chance",
        ["ItemUpgradeBox.Effect.Bonus"] = "Bonus",
        ["ItemUpgradeBox.Effect.Discount"] = "Discount",
        ["ItemUpgradeBox.Hint"] = "Tap an effect to see what it does",
        ["ItemUpgradeBox.Desc.Chance"] = "{value} of the cycles are bonus cycles.",
        ["ItemUpgradeBox.Desc.Bonus"] = "A bonus cycle pays {value} the usual output.",
        ["ItemUpgradeBox.Desc.Speed"] = "This item cycles {value} as fast as its base time.",
        ["ItemUpgradeBox.Desc.Discount"] = "Prices in this group are divided by {value}.",
        ["ItemUpgradeBox.Desc.Power"] = "Every cycle in this group makes {value} as much.",
        ["ItemUpgradeBox.FindCard"] = "Find this item's card in chests to automate it",
        ["ItemUpgradeBox.Unlock"] = "This item's card can be found from level {value}",
        ["ItemUpgradeBox.MaxLevel"] = "MAX LEVEL",
        ["ItemUpgradeBox.Upgrade"] = "Upgrade",
        ["ItemUpgradeBox.NeedCopies"] = "Find more copies in chests",
        ["ItemUpgradeBox.New"] = "NEW",

        // Drone
        ["DroneDropPU.Title"] = "Drone delivery",
        ["DroneDropPU.Desc"] = "The drone dropped off {element} for you!",
        ["DroneDropPU.Desc2"] = "The drone brought a bundle of {element}!",
        ["DroneDropPU.Deliveries"] = "Deliveries left today",
        ["DroneDropPU.ResetIn"] = "More deliveries in {value}",
        ["DroneDropPU.Claim"] = "Claim",
        ["Resource.Energy"] = "energy",
        ["Resource.Workers"] = "Drovans",
        ["Resource.Crystal"] = "crystals",
        ["MessageBox.RewardCrystalGet"] = "+{value} crystals",
        ["MessageBox.RewardFuel"] = "+{value} Fuel",
        ["MessageBox.RewardInfrastructure"] = "+{value} Infrastructure",
        ["MessageBox.RewardResearch"] = "+{value} Research",
        ["MessageBox.RewardEnergyStorage"] = "+{value} Energy Storage",
        ["MessageBox.RewardPowerPlants"] = "+{value} Power Plants",
    };
}
