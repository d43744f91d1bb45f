/*
 * Collects the Polish texts of the game and hands them out in two shapes: by named part through
 * Parts(), and as one flat run of key and text pairs through All(). Parts() is the single list of
 * tables; Tables() drops the names from it and All() flattens what is left. The tables are private
 * dictionaries, some declared here and the others elsewhere in this partial class. A new table
 * therefore needs a field and a line in Parts(), and nothing else, to be included in both.
 */
namespace Tessar;

/// <summary>
/// The built-in Polish table, part for part as <see cref="EnglishTexts"/> (a text missing here falls back
/// to English). <see cref="Language"/> is the name it is listed under.
/// </summary>
public static partial class PolishTexts
{
    /// <summary>
    /// The same word stands under "Language.Name" in the Settings table as a separate literal, so
    /// the two must be changed together. As a const it is copied into assemblies that use it, which
    /// need a rebuild after a change.
    /// </summary>
    public const string Language = "Polski";

    /// <summary>
    /// Runs lazily: nothing is read until the caller enumerates, and each new enumeration walks the
    /// tables again. Keys are not checked across parts, so a key present in two tables comes out
    /// twice, in the order of Parts().
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string>> All()
    {
        // The outer loop fixes the order of the parts; within one part the order is whatever the
        // dictionary gives, so callers should not rely on it.
        foreach (var table in Tables())
            foreach (var pair in table)
                yield return pair;
    }

    /// <summary>The parts by the name of their English counterpart (the table test pairs them up).</summary>
    public static IEnumerable<(string Part, IReadOnlyDictionary<string, string> Texts)> Parts()
    {
        // These names are plain strings, while EnglishTexts.Parts() builds its own with nameof.
        // Renaming an English field changes the name there but not here, and the compiler does not
        // notice that the pair no longer matches.
        yield return ("Shell", Shell);
        yield return ("ShellWindows", ShellWindows);
        yield return ("Workers", Workers);
        yield return ("Cards", Cards);
        yield return ("Items", Items);
        yield return ("Challenges", Challenges);
        yield return ("Offline", Offline);
        yield return ("Chests", Chests);
        yield return ("Cloud", Cloud);
        yield return ("Energy", Energy);
        yield return ("Score", Score);
        yield return ("Shop", Shop);
        yield return ("Settings", Settings);
        yield return ("Tutorials", Tutorials);
        // Tables() reads this list, so this line is also what brings the event texts into All().
        yield return ("Event", Event);
    }

    /// <summary>
    /// Derived from Parts() instead of listed again, so the named and the flat view cannot drift
    /// apart; EnglishTexts keeps two separate lists.
    /// </summary>
    private static IEnumerable<IReadOnlyDictionary<string, string>> Tables() => Parts().Select(p => p.Texts);

    /// <summary>
    /// Translate by the English text, not by the key: "Groupe.Pets" is shown as "Infrastruktura".
    /// The notification texts depend on the hours in their keys, as the 24h one speaks of a whole
    /// day of production.
    /// </summary>
    private static readonly Dictionary<string, string> Shell = new()
    {
        ["Groupe.Weapons"] = "Paliwa",
        ["Groupe.Pets"] = "Infrastruktura",
        ["Groupe.Amulers"] = "Badania",
        ["Groupe.Bento"] = "Magazyny energii",
        ["Groupe.Potions"] = "Elektrownie",
        ["TopBar.Level"] = "POZIOM",
        ["LowerTab.Workers"] = "Pracownicy",
        ["LowerTab.Cards"] = "Karty",
        ["LowerTab.Score"] = "Wynik",
        ["LowerTab.Event"] = "Wydarzenie",
        ["LowerTab.Bonus"] = "Bonus",
        ["LowerTab.Settings"] = "Ustawienia",
        ["Splash.Loading"] = "Wczytywanie twojego imperium…",
        ["Notification.FreeChest.Title"] = "Czeka darmowa skrzynia",
        ["Notification.FreeChest.Desc"] = "Twoja darmowa skrzynia jest gotowa. Zajrzyj, co jest w środku!",
        ["Notification.12h.Title"] = "Pracownicy tęsknią",
        ["Notification.12h.Desc"] = "Podczas twojej nieobecności produkcja rosła. Odbierz ją teraz!",
        ["Notification.24h.Title"] = "Dzień zarobków",
        ["Notification.24h.Desc"] = "W Quillmoor czeka na ciebie cały dzień produkcji.",
        ["Notification.48h.Title"] = "Quillmoor cię potrzebuje",
        ["Notification.48h.Desc"] = "Twoje łańcuchy stanęły na limicie. Wróć i rozwijaj je dalej!",
    };

    /// <summary>
    /// The wording spares the inserted name a Polish case ending: a colon comes before it in
    /// "Odblokuj: {element}", and "w grupie" carries the case in the hint.
    /// </summary>
    private static readonly Dictionary<string, string> ShellWindows = new()
    {
        ["Groupe.Unlock"] = "Odblokuj: {element}",
        ["TabLocked.Hint"] = "Zarób gotówkę w grupie {element}, aby ją otworzyć",
        ["TabLocked.Waiting"] = "Produkuj dalej…",
        ["TabWindow.ComingSoon"] = "Już wkrótce",
        ["TabWindow.Workers.Soon"] = "Zatrudniaj pracowników i szkol ich, by przyspieszyć każdą grupę.",
        ["TabWindow.Cards.Soon"] = "Zbieraj karty i ulepszaj je, by zwiększyć produkcję.",
        ["TabWindow.Score.Soon"] = "Wydawaj punkty na darmowe prezenty, dni kalendarza i nagrody.",
        ["TabWindow.Event.Soon"] = "Wydarzenia na czas z własną planszą łączenia i nagrodami.",
        ["TabWindow.Bonus.Soon"] = "Tajemnicze skrzynie, pakiety energii i skoki w czasie.",
        ["TabWindow.Settings.Soon"] = "Muzyka, efekty dźwiękowe, wibracje i powiadomienia.",
    };

    /// <summary>
    /// The .One key is for a single Drovan: 1 gives "1 Drovan/s", while 5 takes the other text and
    /// gives "5 Drovanów/s".
    /// </summary>
    private static readonly Dictionary<string, string> Workers = new()
    {
        ["WorkersPU.BoostGlobal"] = "{value} Drovanów/s",
        ["WorkersPU.BoostGlobal.One"] = "{value} Drovan/s",
        ["WorkersPU.TotalCaption"] = "Twoi pracownicy robią",
        ["WorkersPU.Boost"] = "+{value}/s",
        ["WorkersPU.Level"] = "Poziom {value}",
        ["WorkersPU.LevelMax"] = "Poziom {value} · MAX",
        ["WorkersPU.Fuel"] = "Zatrudnij\n{value}",
        ["WorkersPU.Infrastructure"] = "Zatrudnij\n{value}",
        ["WorkersPU.Research"] = "Zatrudnij\n{value}",
        ["WorkersPU.EnergyStorage"] = "Zatrudnij\n{value}",
        ["WorkersPU.PowerPlants"] = "Zatrudnij\n{value}",
        ["WorkersPU.Fuel.Name"] = "Ekipa paliw",
        ["WorkersPU.Infrastructure.Name"] = "Ekipa infrastruktury",
        ["WorkersPU.Research.Name"] = "Zespół badawczy",
        ["WorkersPU.EnergyStorage.Name"] = "Ekipa magazynów",
        ["WorkersPU.PowerPlants.Name"] = "Ekipa elektrowni",
        ["WorkerProtection.Title"] = "Ochrona pracowników",
        ["WorkerProtection.Desc"] = "{element} działa już samo. Dalsze zakupy zużyją Drovany i jednostki, których może potrzebować reszta łańcucha. Kupić mimo to?",
        ["WorkerProtection.Cost"] = "Potrzebne Drovany",
        ["WorkerProtection.Spend"] = "Kup",
        ["WorkerProtection.Cancel"] = "Anuluj",
    };

    /// <summary>
    /// Each jump length has its whole phrase because the Polish noun changes with the number: 1
    /// godzinę, 4 godziny, 8 godzin, 24 godziny. The lengths, the ×2 and the 3 hours of the free
    /// jump are fixed words here, so they do not follow a change to the game's values.
    /// </summary>
    private static readonly Dictionary<string, string> Offline = new()
    {
        ["OfflinePU.title"] = "Nieobecność: {value}",
        ["OfflinePU.Desc"] = "Twoi pracownicy nie próżnowali pod twoją nieobecność",
        ["OfflinePU.Claim"] = "Odbierz",
        ["OfflinePU.Double"] = "Odbierz ×2",
        ["MessageBox.RewardWorkers"] = "+{value} Drovanów",
        ["MessageBox.RewardWorkers.One"] = "+{value} Drovan",
        ["Offline.Counting"] = "Liczymy, co twoje elementy zrobiły pod twoją nieobecność…",
        ["TimeJumpPU.Free"] = "Darmowy skok w czasie",
        ["TimeJumpPU.1h"] = "Skok o 1 godzinę",
        ["TimeJumpPU.4h"] = "Skok o 4 godziny",
        ["TimeJumpPU.8h"] = "Skok o 8 godzin",
        ["TimeJumpPU.12h"] = "Skok o 12 godzin",
        ["TimeJumpPU.24h"] = "Skok o 24 godziny",
        ["TimeJumpPU.Workers"] = "Drovany",
        ["TimeJumpPU.ReadyNow"] = "Gotowe!",
        ["TimeJumpPU.Use"] = "Użyj",
        ["TimeJumpPU.WatchAd"] = "Obejrzyj reklamę",
        ["TimeJumpPU.Wait"] = "Skaczemy…",
        ["TimeJumpPU.GetReward"] = "Odbierz",
        ["TimeJumpPU.NotEnoughCrystals"] = "Za mało kryształów: brakuje {value}",
        ["TimeJumpPU.NoAd"] = "Brak reklamy w tej chwili. Spróbuj za moment.",
        ["TimeJumps.Title"] = "Skoki w czasie",
        ["TimeJumps.Button"] = "Skoki",
        ["TimeJumps.Desc"] = "Każda grupa przeskakuje do przodu",
        ["TimeJumps.FreeDesc"] = "Darmowy co 3 godziny",
    };
}
