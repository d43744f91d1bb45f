namespace Quillmoor.Server.Endpoints;

/// <summary>The reports the game sends: type 1 advertisement, 2 special offer, 3 other purchase. Anything else is refused.</summary>
public static class ReportRules
{
    public const int TypeAd = 1, TypeProduct = 2, TypeOther = 3;

    public const int MaxBuyIdLength = 64;

    public static bool IsKnown(int type, int value) => type switch
    {
        // Offline, Delivery, FreeCard, TimeJump, Premia, Wheel.
        TypeAd => value is >= 1 and <= 6,
        // Special offer ids.
        TypeProduct => value is >= 0 and <= 9,
        TypeOther =>
            value is >= 0 and <= 7                                  // chest kinds (the wheel's 6 among them)
            || (value is >= 101 and <= 114 && value != 113)         // featured card bought: card type + 100
            || value is >= 200 and <= 205                           // energy pack + 200
            || value is >= 300 and <= 305,                          // time jump bought with crystals: id + 300
        _ => false,
    };

    /// <summary>A purchase id: empty for in-game purchases, otherwise a short store token.</summary>
    public static bool IsBuyId(string id)
    {
        if (id.Length > MaxBuyIdLength) return false;
        foreach (char c in id)
            if (c is not (>= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '.' or '_' or '-' or ':')) return false;
        return true;
    }
}
