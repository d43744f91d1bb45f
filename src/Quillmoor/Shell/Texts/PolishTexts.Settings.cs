/*
 * Supplies the Polish wording for the settings window, the statistics window, the privacy notice
 * and the loading messages. Parts() in PolishTexts hands the table out under the name "Settings",
 * and Tables() and All() take it from there. Nothing is computed here: the dictionary is filled
 * once, when the class is initialised, and the shown code only reads it afterwards. The keys are
 * the same as in the English Settings table, so a key that is added, renamed or removed has to
 * change in both. Only the right-hand side is translated; keys, {value} placeholders and <b> tags
 * stay as they are.
 */
namespace Tessar;

public static partial class PolishTexts
{
    /// <summary>
    /// Entries are set through the indexer, so a key written twice does not throw: the later text
    /// silently replaces the earlier one. Keys are compared case-sensitively, which matters because
    /// their style is mixed ("StatisticsPU.Title" but "StatisticsPU.openedChest"). The placeholder
    /// stands where Polish word order needs it, so 50 in "{value}%" reads "50%". The privacy text
    /// is one string joined from pieces: \n\n separates its paragraphs, and a piece that ends in
    /// mid-sentence needs its trailing space. It describes where saves and the player ID go, so a
    /// change in that behaviour must be reflected here and in the English notice.
    /// </summary>
    private static readonly Dictionary<string, string> Settings = new()
    {
        ["Language.Name"] = "Polski",
        ["Game.version"] = "Wersja {value}",
        ["Loading.message1"] = "Układamy pierwsze drewno…",
        ["Loading.message2"] = "Budzimy pracowników…",
        ["Loading.message3"] = "Oliwimy tryby…",
        ["Loading.message4"] = "Liczymy Drovany…",
        ["Loading.message5"] = "Ładujemy baterie…",
        ["Loading.message6"] = "Polerujemy kryształy…",
        ["Loading.message7"] = "Sprawdzamy słupy…",
        ["Loading.message8"] = "Rozgrzewamy reaktory…",
        ["Loading.message9"] = "Kreślimy plany…",
        ["Loading.message10"] = "Zapalamy latarnię…",

        ["Settings.Sound"] = "Dźwięk",
        ["Settings.Music"] = "Muzyka",
        ["Settings.Effects"] = "Efekty dźwiękowe",
        ["Settings.Percent"] = "{value}%",
        ["Settings.Options"] = "Gra",
        ["Settings.Notifications"] = "Powiadomienia",
        ["Settings.Notifications.Desc"] = "Darmowe skrzynie i pełne magazyny",
        ["Settings.Vibrations"] = "Wibracje",
        ["Settings.Vibrations.Desc"] = "Krótka wibracja przy nagrodach",
        ["Settings.WorkerProtection"] = "Ochrona pracowników",
        ["Settings.WorkerProtection.Desc"] = "Pytaj przed kupnem działającego elementu",
        ["Settings.Buy1Percent"] = "Tryb zakupu 1%",
        ["Settings.Buy1Percent.Desc"] = "Dodaje 1% do przycisku trybu zakupu",
        ["Settings.Buy25Percent"] = "Tryb zakupu 25%",
        ["Settings.Buy25Percent.Desc"] = "Dodaje 25% do przycisku trybu zakupu",
        ["Settings.Language"] = "Język",
        ["Settings.Language.Desc"] = "Zmiana po zamknięciu ustawień",
        ["Settings.More"] = "Więcej",
        ["Settings.Statistics"] = "Statystyki",
        ["Settings.Privacy"] = "Prywatność",
        ["Settings.SaveTransfer"] = "Przenoszenie zapisu",
        ["Settings.SaveTransfer.Desc"] = "Przenieś grę jako kod tekstowy przez schowek",
        ["Settings.Export"] = "Kopiuj zapis",
        ["Settings.Import"] = "Wklej zapis",
        ["Settings.Exported"] = "Twój zapis jest w schowku",
        ["Settings.ExportFailed"] = "Nie udało się skopiować zapisu",
        ["Settings.Imported"] = "Zapis wczytany. Poprzedni zostaje jako kopia zapasowa.",
        ["Settings.ImportEmpty"] = "W schowku nie ma kodu zapisu",
        ["Settings.ImportRefused"] = "Ten kod nie jest poprawnym zapisem; nic nie zmieniono",
        ["Switch.On"] = "WŁ.",
        ["Switch.Off"] = "WYŁ.",

        ["Privacy.Title"] = "Informacja o prywatności",
        ["Privacy.Close"] = "Rozumiem",
        ["Privacy.Text"] =
            "<b>Ostatnia zmiana:</b> grudzień 2026\n\n" +
            "<b>Co zbieramy.</b> Quillmoor przechowuje grę na tym komputerze. Gdy działa serwer gry, kopia zapisu " +
            "trafia na niego pod losowym ID gracza, razem z zakupami i nagrodami, które gra zgłasza.\n\n" +
            "<b>Do czego tego używamy.</b> Tylko do ochrony twoich postępów i wyważenia gry. Niczego nie sprzedajemy ani nie udostępniamy.\n\n" +
            "<b>Twoje ID gracza.</b> Powstaje na twoim komputerze i nie wskazuje żadnej osoby. Możesz poprosić operatora serwera " +
            "o usunięcie wszystkiego, co jest pod nim zapisane.\n\n" +
            "<b>Bezpieczeństwo.</b> Zapisy są sprawdzane przed użyciem; uszkodzony nigdy nie zastąpi dobrego.\n\n" +
            "<b>Zmiany.</b> Gdy ten tekst się zmieni, nowa informacja pojawi się tutaj.",

        ["StatisticsPU.Title"] = "Statystyki",
        ["StatisticsPU.Chart"] = "Ostatnie {value}",
        ["StatisticsPU.ChartProduction"] = "Produkcja",
        ["StatisticsPU.ChartDrovans"] = "Drovany",
        ["StatisticsPU.ChartEmpty"] = "Wykres wypełni się w trakcie gry",
        ["StatisticsPU.Chests"] = "Skrzynie",
        ["StatisticsPU.openedChest"] = "Otwarte skrzynie",
        ["StatisticsPU.openedFreeChest"] = "Otwarte darmowe skrzynie",
        ["StatisticsPU.globalDroneDrop"] = "Zrzuty drona",
        ["StatisticsPU.Drovans"] = "Drovany",
        ["StatisticsPU.globalAllWorkers"] = "Zarobione Drovany",
        ["StatisticsPU.globalSpendWorkers"] = "Wydane Drovany",
        ["StatisticsPU.currentWorkers"] = "Drovany na tym poziomie",
        ["StatisticsPU.globalCashTab"] = "Wyprodukowana gotówka",
        ["StatisticsPU.Currencies"] = "Kryształy i energia",
        ["StatisticsPU.globalCrystal"] = "Zdobyte kryształy",
        ["StatisticsPU.globalSpendCrystal"] = "Wydane kryształy",
        ["StatisticsPU.globalEnergy"] = "Zdobyta energia",
        ["StatisticsPU.globalSpendEnergy"] = "Wydana energia",
        ["StatisticsPU.Cards"] = "Karty i inne",
        ["StatisticsPU.globalCard"] = "Znalezione karty",
        ["StatisticsPU.globalCardLevel"] = "Ulepszenia kart",
        ["StatisticsPU.globalSpendCard"] = "Wydane karty",
        ["StatisticsPU.globalTrade"] = "Wymiany",
        ["StatisticsPU.watchAd"] = "Obejrzane reklamy",
        ["StatisticsPU.Time"] = "Czas",
        ["StatisticsPU.currentLevelTime"] = "Na tym poziomie",
        ["StatisticsPU.timeFromStart"] = "Od pierwszego uruchomienia",
        ["StatisticsPU.timeOnline"] = "Czas gry",
        ["StatisticsPU.timeOffline"] = "Czas nieobecności",
    };
}
