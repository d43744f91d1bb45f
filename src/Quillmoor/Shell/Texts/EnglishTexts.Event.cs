namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The event window and the board; an event's own file may replace the event's name and lines.</summary>
    private static readonly Dictionary<string, string> Event = new()
    {
        ["EventPU.Level"] = "Level: {value}",
        ["EventPU.EndIn"] = "End In: {value}",
        ["EventPU.StartIn"] = "Start In: {value}",
        ["EventPU.Launch"] = "Launch Event",
        ["EventPU.Soon"] = "Comming Soon",
        ["EventPU.Ended"] = "Event Ended",
        ["EventPU.None"] = "No event right now",
        ["EventPU.TopRewards"] = "Top rewards",
        ["Event.Name"] = "Battery Rush",
        ["Event.Desc"] = "Merge batteries of the same level to charge up. Every new battery level wins a prize.",
        ["Event.Production"] = "Power {value1}/s · {value2}",
        ["Event.SuperemePass.Active"] = "Boost active {value}",
        ["Event.Boost.Watch"] = "Watch ad: 4H boost",
        ["Event.Boost.Full"] = "Boost full {value}",
        ["Event.Boost.NoAd"] = "No ad ready yet",
        ["Event.Back"] = "Back",
        ["Event.Spawns"] = "New batteries",
        ["Event.Upgrade"] = "Upgrade",
        ["Event.UpgradeMax"] = "All upgrades bought",
        ["Event.RewardReached"] = "Level {value} reached: {value1}",
        ["Event.Exit.Title"] = "Leave the event?",
        ["Event.Exit.Desc"] = "Your board keeps charging while you run your empire.",
        ["Event.Exit.Return"] = "Back to the game",
        ["Event.Exit.Stay"] = "Keep playing",
    };
}
