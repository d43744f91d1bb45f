namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>Pop-ups, tab windows and the group lock overlays.</summary>
    private static readonly Dictionary<string, string> ShellWindows = new()
    {
        ["Groupe.Unlock"] = "Unlock {element}",
        ["TabLocked.Hint"] = "Earn {element} cash to open this group",
        ["TabLocked.Waiting"] = "Keep producing…",
        ["TabWindow.ComingSoon"] = "Coming soon",
        ["TabWindow.Workers.Soon"] = "Hire workers and train them to speed up every group.",
        ["TabWindow.Cards.Soon"] = "Collect cards and upgrade them to boost your production.",
        ["TabWindow.Score.Soon"] = "Spend score points on free gifts, calendar days and rewards.",
        ["TabWindow.Event.Soon"] = "Limited-time events with their own merge board and prizes.",
        ["TabWindow.Bonus.Soon"] = "Mystery chests, energy packs and time jumps.",
        ["TabWindow.Settings.Soon"] = "Music, sound effects, vibration and notifications.",
    };
}
