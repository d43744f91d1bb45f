namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The guided first steps.</summary>
    private static readonly Dictionary<string, string> Tutorials = new()
    {
        ["Tutorial.Continue"] = "Tap to continue",
        ["Tutorial.Step1"] = "Welcome to Quillmoor, boss! Every empire starts small. Tap the <b>Firewood</b> to make your first fuel.",
        ["Tutorial.Step1_1"] = "Well done! Each cycle fills the bar and pays fuel cash. The more Firewood you own, the more every cycle pays.",
        ["Tutorial.Step1_2"] = "Spend your cash here to buy more Firewood. The price grows with every purchase.",
        ["Tutorial.Step1_3"] = "Keep tapping and buying. I will be back when there is something new for you.",
        ["Tutorial.Step2"] = "You can afford a <b>Coal Mine</b> now! Every mine digs up Firewood for you, so your chain starts to run by itself.",
        ["Tutorial.Step3"] = "Tap here to buy your first Coal Mine.",
        ["Tutorial.Step3_1"] = "Great purchase! Challenges now show you goals. Finish them to earn rewards and reach the next level.",
        ["Tutorial.Step4"] = "This is your first challenge. Tap it to see what it asks for.",
        ["Tutorial.Step4_1"] = "Challenge complete! Tap it to claim your reward.",
        ["Tutorial.Step9"] = "Your Firewood has collected <color=#FF8500>energy</color>. Tap it to take the energy: you will need it for cards.",
        ["Tutorial.Step5"] = "All challenges of this level are done. Tap here to level up!",
        ["Tutorial.Step6"] = "A new level brings a fresh start for your groups on a higher footing, and new challenges.",
        ["Tutorial.Step7"] = "Level 2! Your chains restart, but everything you earn from now on counts for more.",
        ["Tutorial.t8"] = "You found the <b>{element}</b> card! Items with their card run by themselves, with no tapping.",
        ["Tutorial.Step10"] = "Your card has enough copies to upgrade. Tap the arrow to open the item's upgrades.",
        ["Tutorial.t10"] = "Upgrading the <b>{element}</b> card makes the item faster. Upgrades cost <color=#FF8500>energy</color>.",
        ["Tutorial.Step12"] = "The Workers are open! Workers make Drovans every second, even while you are away.",
        ["Tutorial.Step13"] = "This is what all your workers make each second. Hire more in each group to raise it.",
        ["Tutorial.Step14"] = "Level 3 opens the Bonus tab, and a free chest is waiting for you there. Tap here!",
        ["Tutorial.Step15"] = "Here is your free chest. Tap it to open it.",
        ["Tutorial.Step16"] = "Take your reward! A new free chest arrives every few hours. Have fun building your empire, boss!",
    };
}
