/*
 * Holds the English wording of the workers window and of the question asked before buying more of
 * an item that already runs; Tables() and Parts() in EnglishTexts both hand this table out.
 */
namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>
    /// The key ending in .One is the singular form: 1 reads "1 Drovan/s", 5 reads "5 Drovans/s".
    /// The \n puts the value on the second line of the hire text. All five groups have the same
    /// hire text but a key each, so one can be reworded alone.
    /// </summary>
    private static readonly Dictionary<string, string> Workers = new()
    {
        // Workers window
        ["WorkersPU.BoostGlobal"] = "{value} Drovans/s",
        ["WorkersPU.BoostGlobal.One"] = "{value} Drovan/s",
        ["WorkersPU.TotalCaption"] = "Your workers make",
        ["WorkersPU.Boost"] = "+{value}/s",
        ["WorkersPU.Level"] = "Level {value}",
        ["WorkersPU.LevelMax"] = "Level {value} · MAX",
        ["WorkersPU.Fuel"] = "Hire\n{value}",
        ["WorkersPU.Infrastructure"] = "Hire\n{value}",
        ["WorkersPU.Research"] = "Hire\n{value}",
        ["WorkersPU.EnergyStorage"] = "Hire\n{value}",
        ["WorkersPU.PowerPlants"] = "Hire\n{value}",
        ["WorkersPU.Fuel.Name"] = "Fuel crew",
        ["WorkersPU.Infrastructure.Name"] = "Infrastructure crew",
        ["WorkersPU.Research.Name"] = "Research team",
        ["WorkersPU.EnergyStorage.Name"] = "Energy storage crew",
        ["WorkersPU.PowerPlants.Name"] = "Power plant crew",

        // Worker protection
        ["WorkerProtection.Title"] = "Worker protection",
        ["WorkerProtection.Desc"] = "{element} already runs by itself. Buying more spends Drovans and units the rest of your chain may need. Buy anyway?",
        ["WorkerProtection.Cost"] = "Drovans needed",
        ["WorkerProtection.Spend"] = "Buy",
        ["WorkerProtection.Cancel"] = "Cancel",
    };
}
