/*
 * Gives the guided first steps their Polish wording, under the same keys as the English Tutorials
 * table. PolishTexts.Parts() yields it as "Tutorials", and All() passes its pairs on with the
 * rest. The texts carry inline markup, <b> and <color=#FF8500>, whose tags must stay paired when a
 * sentence is reworded.
 */
namespace Tessar;

public static partial class PolishTexts
{
    /// <summary>
    /// The numbers in the keys are not a running order: Step9 stands between Step4_1 and Step5, and
    /// Step10 and t10 are two different texts. In t8 and t10 the name follows a form of "karta", so
    /// {element} can be inserted without a Polish case ending. Other steps write item names and
    /// levels out, such as "Kopalnię węgla" or "Poziom 3", and have to be edited by hand if those
    /// change.
    /// </summary>
    private static readonly Dictionary<string, string> Tutorials = new()
    {
        ["Tutorial.Continue"] = "Dotknij, aby kontynuować",
        ["Tutorial.Step1"] = "Witaj w Quillmoor, szefie! Każde imperium zaczyna się od małego. Dotknij <b>Drewna opałowego</b>, by zrobić pierwsze paliwo.",
        ["Tutorial.Step1_1"] = "Brawo! Każdy cykl wypełnia pasek i płaci gotówką za paliwo. Im więcej drewna masz, tym więcej płaci każdy cykl.",
        ["Tutorial.Step1_2"] = "Tutaj wydasz gotówkę na kolejne drewno. Cena rośnie z każdym zakupem.",
        ["Tutorial.Step1_3"] = "Dotykaj i kupuj dalej. Wrócę, gdy będzie coś nowego.",
        ["Tutorial.Step2"] = "Stać cię na <b>Kopalnię węgla</b>! Każda kopalnia wydobywa dla ciebie drewno, więc łańcuch zaczyna działać sam.",
        ["Tutorial.Step3"] = "Dotknij tutaj, by kupić pierwszą kopalnię.",
        ["Tutorial.Step3_1"] = "Świetny zakup! Wyzwania pokażą ci teraz cele. Wykonuj je, by zdobywać nagrody i kolejne poziomy.",
        ["Tutorial.Step4"] = "To twoje pierwsze wyzwanie. Dotknij go, by zobaczyć, czego wymaga.",
        ["Tutorial.Step4_1"] = "Wyzwanie wykonane! Dotknij go, by odebrać nagrodę.",
        ["Tutorial.Step9"] = "Twoje drewno zebrało <color=#FF8500>energię</color>. Dotknij go, by ją odebrać: przyda się na karty.",
        ["Tutorial.Step5"] = "Wszystkie wyzwania tego poziomu są wykonane. Dotknij tutaj, by awansować!",
        ["Tutorial.Step6"] = "Nowy poziom to nowy start twoich grup na wyższym pułapie i nowe wyzwania.",
        ["Tutorial.Step7"] = "Poziom 2! Łańcuchy ruszają od nowa, ale wszystko, co zarobisz, liczy się bardziej.",
        ["Tutorial.t8"] = "Znalazłeś kartę <b>{element}</b>! Elementy z kartą działają same, bez dotykania.",
        ["Tutorial.Step10"] = "Twoja karta ma dość kopii, by ją ulepszyć. Dotknij strzałki, by otworzyć ulepszenia elementu.",
        ["Tutorial.t10"] = "Ulepszenie karty <b>{element}</b> przyspiesza element. Ulepszenia kosztują <color=#FF8500>energię</color>.",
        ["Tutorial.Step12"] = "Pracownicy są dostępni! Co sekundę robią Drovany, nawet gdy cię nie ma.",
        ["Tutorial.Step13"] = "Tyle robią wszyscy twoi pracownicy na sekundę. Zatrudniaj więcej w każdej grupie, by to zwiększyć.",
        ["Tutorial.Step14"] = "Poziom 3 otwiera zakładkę Bonus, a czeka tam na ciebie darmowa skrzynia. Dotknij tutaj!",
        ["Tutorial.Step15"] = "Oto twoja darmowa skrzynia. Dotknij jej, by ją otworzyć.",
        ["Tutorial.Step16"] = "Odbierz nagrodę! Nowa darmowa skrzynia przychodzi co kilka godzin. Miłej budowy imperium, szefie!",
    };
}
