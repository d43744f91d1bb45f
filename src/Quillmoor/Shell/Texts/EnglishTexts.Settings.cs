namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The settings window, the statistics window, the privacy notice and the splash screen.</summary>
    private static readonly Dictionary<string, string> Settings = new()
    {
        ["Language.Name"] = "English",
        ["Game.version"] = "Version {value}",
        ["Loading.message1"] = "Stacking the first firewood…",
        ["Loading.message2"] = "Waking up the workers…",
        ["Loading.message3"] = "Oiling the gears…",
        ["Loading.message4"] = "Counting the Drovans…",
        ["Loading.message5"] = "Charging the batteries…",
        ["Loading.message6"] = "Polishing the crystals…",
        ["Loading.message7"] = "Checking the pylons…",
        ["Loading.message8"] = "Warming up the reactors…",
        ["Loading.message9"] = "Drawing up the blueprints…",
        ["Loading.message10"] = "Lighting the lighthouse…",

        ["Settings.Sound"] = "Sound",
        ["Settings.Music"] = "Music",
        ["Settings.Effects"] = "Sound effects",
        ["Settings.Percent"] = "{value}%",
        ["Settings.Options"] = "Game",
        ["Settings.Notifications"] = "Notifications",
        ["Settings.Notifications.Desc"] = "Free chests and full storage",
        ["Settings.Vibrations"] = "Vibration",
        ["Settings.Vibrations.Desc"] = "Short buzz on rewards",
        ["Settings.WorkerProtection"] = "Worker protection",
        ["Settings.WorkerProtection.Desc"] = "Ask before buying a running item",
        ["Settings.Buy1Percent"] = "1% buy mode",
        ["Settings.Buy1Percent.Desc"] = "Adds 1% to the buy-mode button",
        ["Settings.Buy25Percent"] = "25% buy mode",
        ["Settings.Buy25Percent.Desc"] = "Adds 25% to the buy-mode button",
        ["Settings.Language"] = "Language",
        ["Settings.Language.Desc"] = "Applied when you close the settings",
        ["Settings.More"] = "More",
        ["Settings.Statistics"] = "Statistics",
        ["Settings.Privacy"] = "Privacy",
        ["Settings.SaveTransfer"] = "Save transfer",
        ["Settings.SaveTransfer.Desc"] = "Move your game as a text code through the clipboard",
        ["Settings.Export"] = "Copy save",
        ["Settings.Import"] = "Paste save",
        ["Settings.Exported"] = "Your save is on the clipboard",
        ["Settings.ExportFailed"] = "The save could not be copied",
        ["Settings.Imported"] = "Save imported. Your old save is kept as a backup.",
        ["Settings.ImportEmpty"] = "The clipboard holds no save code",
        ["Settings.ImportRefused"] = "That code is not a usable save; nothing was changed",
        ["Switch.On"] = "ON",
        ["Switch.Off"] = "OFF",

        ["Privacy.Title"] = "Privacy notice",
        ["Privacy.Close"] = "I understand",
        ["Privacy.Text"] =
            "<b>Last updated:</b> December 2026\n\n" +
            "<b>What we collect.</b> Quillmoor keeps your game on this computer. When the game server is set up, a copy of your save " +
            "is sent to it under a random player ID, with the purchases and rewards it reports.\n\n" +
            "<b>How we use it.</b> Only to keep your progress safe and to balance the game. Nothing is sold or shared.\n\n" +
            "<b>Your player ID.</b> It is made on your computer and names no person. You can ask the server's operator " +
            "to delete everything stored under it.\n\n" +
            "<b>Security.</b> Saves are checked before they are used; a damaged one never replaces a good one.\n\n" +
            "<b>Changes.</b> A new notice is shown here when this text changes.",

        ["StatisticsPU.Title"] = "Statistics",
        ["StatisticsPU.Chart"] = "Last {value}",
        ["StatisticsPU.ChartProduction"] = "Production",
        ["StatisticsPU.ChartDrovans"] = "Drovans",
        ["StatisticsPU.ChartEmpty"] = "The chart fills in as you play",
        ["StatisticsPU.Chests"] = "Chests",
        ["StatisticsPU.openedChest"] = "Chests opened",
        ["StatisticsPU.openedFreeChest"] = "Free chests opened",
        ["StatisticsPU.globalDroneDrop"] = "Drone drops",
        ["StatisticsPU.Drovans"] = "Drovans",
        ["StatisticsPU.globalAllWorkers"] = "Drovans made",
        ["StatisticsPU.globalSpendWorkers"] = "Drovans spent",
        ["StatisticsPU.currentWorkers"] = "Drovans this level",
        ["StatisticsPU.globalCashTab"] = "Cash produced",
        ["StatisticsPU.Currencies"] = "Crystals and energy",
        ["StatisticsPU.globalCrystal"] = "Crystals earned",
        ["StatisticsPU.globalSpendCrystal"] = "Crystals spent",
        ["StatisticsPU.globalEnergy"] = "Energy earned",
        ["StatisticsPU.globalSpendEnergy"] = "Energy spent",
        ["StatisticsPU.Cards"] = "Cards and more",
        ["StatisticsPU.globalCard"] = "Cards found",
        ["StatisticsPU.globalCardLevel"] = "Card upgrades",
        ["StatisticsPU.globalSpendCard"] = "Cards spent",
        ["StatisticsPU.globalTrade"] = "Trades",
        ["StatisticsPU.watchAd"] = "Ads watched",
        ["StatisticsPU.Time"] = "Time",
        ["StatisticsPU.currentLevelTime"] = "On this level",
        ["StatisticsPU.timeFromStart"] = "Since the first start",
        ["StatisticsPU.timeOnline"] = "Time played",
        ["StatisticsPU.timeOffline"] = "Time away",
    };
}
