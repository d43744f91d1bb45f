using Quillmoor.Engine;

namespace Tessar;

public static partial class GameData
{
    public const string BuyModeX1 = "x1";
    public const string BuyMode1Percent = "1%";
    public const string BuyMode10Percent = "10%";
    public const string BuyMode25Percent = "25%";
    public const string BuyMode50Percent = "50%";
    public const string BuyModeMax = "MAX";

    public static void SetVibrations(bool on) => GSVibrations = on;

    public static void SetMusic(float value) => GSMusic = Volume(value, GSMusic, "music");

    public static void SetNotifications(bool on) => GSNotifications = on;

    public static void SetEffects(float value) => GSEffects = Volume(value, GSEffects, "effects");

    public static void SetWorkerProtection(bool on) => GSWorkerProtection = on;

    /// <summary>Offers or withdraws the "1%" buy mode.</summary>
    public static void SetBuy1Percent(bool on)
    {
        GSBuy1Percent = on;
        RebuildBuyModes();
    }

    /// <summary>Offers or withdraws the "25%" buy mode (the name is historical).</summary>
    public static void SetBuy10Percent(bool on)
    {
        GSBuy25Percent = on;
        RebuildBuyModes();
    }

    /// <summary>
    /// Rebuilds <see cref="mnożnikTablica"/> from the two switches. The position is left alone;
    /// the mode button wraps it.
    /// </summary>
    public static void RebuildBuyModes()
    {
        var modes = new List<string>(6) { BuyModeX1 };
        if (GSBuy1Percent) modes.Add(BuyMode1Percent);
        modes.Add(BuyMode10Percent);
        if (GSBuy25Percent) modes.Add(BuyMode25Percent);
        modes.Add(BuyMode50Percent);
        modes.Add(BuyModeMax);
        mnożnikTablica = modes.ToArray();
    }

    /// <summary>Code of a buy mode's text ("x1" 0, "10%" 1, "25%" 2, "50%" 3, "1%" 4, "MAX" 5); unknown text is "x1".</summary>
    public static int BuyModeCode(string? mode) => mode switch
    {
        BuyModeX1 => 0,
        BuyMode10Percent => 1,
        BuyMode25Percent => 2,
        BuyMode50Percent => 3,
        BuyMode1Percent => 4,
        BuyModeMax => 5,
        _ => UnknownBuyMode(mode),
    };

    private static int UnknownBuyMode(string? mode)
    {
        Log.Warning($"Unknown buy mode \"{mode}\"; using x1.");
        return 0;
    }

    private static float Volume(float value, float current, string what)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"Ignoring a {what} volume that is not a number.");
            return current;
        }
        return System.Math.Clamp(value, 0f, 1f);
    }
}
