namespace Tessar;

public static partial class EnglishTexts
{
    // The keys are the old working names of the groups; the texts name the groups the players see at
    // each index (0 Fuel, 1 Infrastructure, 2 Research, 3 Energy Storage, 4 Power Plants).
    private static readonly Dictionary<string, string> Challenges = new()
    {
        ["Challenge.Collect.Fuel"] = "Collect Fuel",
        ["Challenge.Collect.PowerPlants"] = "Collect Infrastructure",
        ["Challenge.Collect.Infrastructure"] = "Collect Research",
        ["Challenge.Collect.EnergyStorage"] = "Collect Energy Storage",
        ["Challenge.Collect.Research"] = "Collect Power Plants",
        ["Challenge.Item.Own"] = "Own {element}",
        ["Challenge.Collect.Cards"] = "Collect cards",
        ["Challenge.Collect.Energy"] = "Collect energy",
        ["Challenge.Spend.Energy"] = "Spend energy",
        ["Challenge.Trade.Fuel"] = "Hire Fuel workers",
        ["Challenge.Trade.PowerPlants"] = "Hire Infrastructure workers",
        ["Challenge.Trade.Infrastructure"] = "Hire Research workers",
        ["Challenge.Trade.EnergyStorage"] = "Hire Energy Storage workers",
        ["Challenge.Trade.Research"] = "Hire Power Plants workers",
        ["Challenge.Upgrade.Cards"] = "Upgrade cards",
        ["MessageBox.ChallengeCompleted"] = "Challenge completed!",
    };
}
