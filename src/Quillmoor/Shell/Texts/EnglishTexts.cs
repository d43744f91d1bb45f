namespace Tessar;

/// <summary>
/// The built-in English table. Each subsystem keeps its texts in its own part of this class;
/// <see cref="All"/> is what the localisation table is filled with at start.
/// </summary>
public static partial class EnglishTexts
{
    public static IEnumerable<KeyValuePair<string, string>> All()
    {
        foreach (var table in Tables())
            foreach (var pair in table)
                yield return pair;
    }

    /// <summary>The parts by name, so another language's table can be held against each of them.</summary>
    public static IEnumerable<(string Part, IReadOnlyDictionary<string, string> Texts)> Parts()
    {
        yield return (nameof(Shell), Shell);
        yield return (nameof(ShellWindows), ShellWindows);
        yield return (nameof(Workers), Workers);
        yield return (nameof(Cards), Cards);
        yield return (nameof(Items), Items);
        yield return (nameof(Challenges), Challenges);
        yield return (nameof(Offline), Offline);
        yield return (nameof(Chests), Chests);
        yield return (nameof(Cloud), Cloud);
        yield return (nameof(Energy), Energy);
        yield return (nameof(Score), Score);
        yield return (nameof(Shop), Shop);
        yield return (nameof(Settings), Settings);
        yield return (nameof(Tutorials), Tutorials);
    }

    private static IEnumerable<IReadOnlyDictionary<string, string>> Tables()
    {
        yield return Shell;
        yield return ShellWindows;
        yield return Workers;
        yield return Cards;
        yield return Items;
        yield return Challenges;
        yield return Offline;
        yield return Chests;
        yield return Cloud;
        yield return Energy;
        yield return Score;
        yield return Shop;
        yield return Settings;
        yield return Tutorials;
        yield return Event;
    }

    private static readonly Dictionary<string, string> Shell = new()
    {
        // The keys are the old working titles; the players see the energy chains the items belong to.
        ["Groupe.Weapons"] = "Fuel",
        ["Groupe.Pets"] = "Infrastructure",
        ["Groupe.Amulers"] = "Research",
        ["Groupe.Bento"] = "Energy Storage",
        ["Groupe.Potions"] = "Power Plants",
        ["TopBar.Level"] = "LEVEL",
        ["LowerTab.Workers"] = "Workers",
        ["LowerTab.Cards"] = "Cards",
        ["LowerTab.Score"] = "Score",
        ["LowerTab.Event"] = "Event",
        ["LowerTab.Bonus"] = "Bonus",
        ["LowerTab.Settings"] = "Settings",
        ["Splash.Loading"] = "Loading your empire…",
        ["Notification.FreeChest.Title"] = "A free chest is waiting",
        ["Notification.FreeChest.Desc"] = "Your free chest is ready to open. Come and see what is inside!",
        ["Notification.12h.Title"] = "Your workers miss you",
        ["Notification.12h.Desc"] = "Production has piled up while you were away. Collect it now!",
        ["Notification.24h.Title"] = "A day of earnings",
        ["Notification.24h.Desc"] = "A full day of production is waiting for you in Quillmoor.",
        ["Notification.48h.Title"] = "Quillmoor needs you",
        ["Notification.48h.Desc"] = "Your chains have stopped at their limit. Come back and keep them growing!",
    };
}
