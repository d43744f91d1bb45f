namespace Tessar;

public static partial class PolishTexts
{
    /// <summary>The event window and the board; an event's own file may still replace its name and lines (in English).</summary>
    private static readonly Dictionary<string, string> Event = new()
    {
        ["EventPU.Level"] = "Poziom: {value}",
        ["EventPU.EndIn"] = "Koniec za: {value}",
        ["EventPU.StartIn"] = "Start za: {value}",
        ["EventPU.Launch"] = "Uruchom wydarzenie",
        ["EventPU.Soon"] = "Wkrótce",
        ["EventPU.Ended"] = "Wydarzenie zakończone",
        ["EventPU.None"] = "Teraz nie ma wydarzenia",
        ["EventPU.TopRewards"] = "Najlepsze nagrody",
        ["Event.Name"] = "Bateryjny szał",
        ["Event.Desc"] = "Łącz baterie tego samego poziomu, aby je naładować. Każdy nowy poziom baterii to nagroda.",
        ["Event.Production"] = "Moc {value1}/s · {value2}",
        ["Event.SuperemePass.Active"] = "Przyspieszenie aktywne {value}",
        ["Event.Boost.Watch"] = "Reklama: 4H przyspieszenia",
        ["Event.Boost.Full"] = "Przyspieszenie pełne {value}",
        ["Event.Boost.NoAd"] = "Reklama jeszcze niegotowa",
        ["Event.Back"] = "Wróć",
        ["Event.Spawns"] = "Nowe baterie",
        ["Event.Upgrade"] = "Ulepsz",
        ["Event.UpgradeMax"] = "Wszystkie ulepszenia kupione",
        ["Event.RewardReached"] = "Osiągnięto poziom {value}: {value1}",
        ["Event.Exit.Title"] = "Opuścić wydarzenie?",
        ["Event.Exit.Desc"] = "Twoja plansza ładuje się dalej, gdy prowadzisz swoje imperium.",
        ["Event.Exit.Return"] = "Wróć do gry",
        ["Event.Exit.Stay"] = "Graj dalej",
    };
}
