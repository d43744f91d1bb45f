namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The offline window, the time-jump window and the time-jump buttons.</summary>
    private static readonly Dictionary<string, string> Offline = new()
    {
        // Offline window
        ["OfflinePU.title"] = "Away for {value}",
        ["Offline.Counting"] = "Counting what your items made while you were away…",
        ["OfflinePU.Desc"] = "Your workers kept busy while you were gone",
        ["OfflinePU.Claim"] = "Collect",
        ["OfflinePU.Double"] = "Collect ×2",
        ["MessageBox.RewardWorkers"] = "+{value} Drovans",
        ["MessageBox.RewardWorkers.One"] = "+{value} Drovan",

        // Time-jump window
        ["TimeJumpPU.Free"] = "Free time jump",
        ["TimeJumpPU.1h"] = "1-hour time jump",
        ["TimeJumpPU.4h"] = "4-hour time jump",
        ["TimeJumpPU.8h"] = "8-hour time jump",
        ["TimeJumpPU.12h"] = "12-hour time jump",
        ["TimeJumpPU.24h"] = "24-hour time jump",
        ["TimeJumpPU.Workers"] = "Drovans",
        ["TimeJumpPU.ReadyNow"] = "Ready!",
        ["TimeJumpPU.Use"] = "Use",
        ["TimeJumpPU.WatchAd"] = "Watch ad",
        ["TimeJumpPU.Wait"] = "Jumping…",
        ["TimeJumpPU.GetReward"] = "Collect",
        ["TimeJumpPU.NotEnoughCrystals"] = "Not enough crystals: {value} more needed",
        ["TimeJumpPU.NoAd"] = "No advertisement right now. Try again in a moment.",

        // Time-jump buttons
        ["TimeJumps.Title"] = "Time jumps",
        ["TimeJumps.Button"] = "Jumps",
        ["TimeJumps.Desc"] = "Every group skips ahead",
        ["TimeJumps.FreeDesc"] = "Free every 3 hours",
    };
}
