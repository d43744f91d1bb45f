/*
 * Builds the balance rows from literals in code: each group method passes its literals through
 * Row, which expands the amounts and constructs the Elements. Nothing is cached, so every call
 * returns a new array of new, mutable rows, and a change made to one result never shows in the
 * next. The notation is read while a table is being built, so text that is no number throws
 * FormatException from the group method or TabUnlock, not later when the row is used. TabUnlock
 * returns BigInteger values instead of digit strings, with group k at index k - 1 and 0 for group
 * 1.
 */
namespace Tessar;

/// <summary>
/// The production item rows of the five groups. Amounts are written in the short notation
/// and kept in the rows as the plain digits it stands for.
/// </summary>
public static class ItemTables
{
    /// <summary>Rows of group 1 (<c>GameData.elements</c>), in chain order.</summary>
    public static Elements[] Group1() =>
    [
        //  ID   Name   Desc   Assets  CashToGet  ToUnlock  TabPrice  PrefItemPrice  Time  Locked  minLevel
        Row(1, 1, "Item.Name.1", "Item.Desc.Wood", "1", "3", "0", "10", "0", 2f, false, 1),
        Row(1, 2, "Item.Name.2", "Item.Desc.Coal", "2", "4", "25", "10", "10", 5f, true, 1),
        Row(1, 3, "Item.Name.3", "Item.Desc.Gas", "3", "5", "50", "10000", "50", 8f, true, 2),
        Row(1, 4, "Item.Name.4", "Item.Desc.Oil", "4", "6", "100", "10B", "100", 16f, true, 3),
        Row(1, 5, "Item.Name.5", "Item.Desc.Hydrogen", "5", "7", "1000", "100DD", "1000", 32f, true, 4),
        Row(1, 6, "Item.Name.6", "Item.Desc.Uranium", "6", "8", "100000", "1JJ", "100000", 64f, true, 5),
        Row(1, 7, "Item.Name.7", "Item.Desc.Deuterium", "7", "9", "10M", "1PP", "100M", 94f, true, 6),
        Row(1, 8, "Item.Name.8", "Item.Desc.Wind", "8", "10", "2.5B", "100XX", "1T", 128f, true, 10),
        Row(1, 9, "Item.Name.9", "Item.Desc.Solar", "9", "11", "50B", "100III", "100T", 512f, true, 57),
        Row(1, 10, "Item.Name.10", "Item.Desc.Geothermal", "10", "12", "200B", "100VVV", "1BB", 1024f, true, 80),
        Row(1, 11, "Item.Name.11", "Item.Desc.Plasma", "11", "13", "1T", "1GGGG", "10CC", 2048f, true, 90),
        Row(1, 12, "Item.Name.12", "Item.Desc.SeaWater", "12", "14", "10T", "100NNNN", "1DD", 4096f, true, 100),
    ];

    /// <summary>Rows of group 2 (<c>GameData.elements2</c>), in chain order.</summary>
    public static Elements[] Group2() =>
    [
        //  ID   Name   Desc   Assets  CashToGet  ToUnlock  TabPrice  PrefItemPrice  Time  Locked  minLevel
        Row(2, 201, "Item.Name2.1", "Item.Desc2.1", "31", "4", "50B", "10", "0", 3f, true, 2),
        Row(2, 202, "Item.Name2.2", "Item.Desc2.2", "32", "5", "25", "25", "10", 6f, true, 2),
        Row(2, 203, "Item.Name2.3", "Item.Desc2.3", "33", "6", "100", "1M", "100", 12f, true, 2),
        Row(2, 204, "Item.Name2.4", "Item.Desc2.4", "34", "7", "1000", "1AA", "1000", 24f, true, 4),
        Row(2, 205, "Item.Name2.5", "Item.Desc2.5", "35", "8", "100000", "1GG", "100000", 48f, true, 2),
        Row(2, 206, "Item.Name2.6", "Item.Desc2.6", "36", "9", "10M", "1LL", "1M", 96f, true, 7),
        Row(2, 207, "Item.Name2.7", "Item.Desc2.7", "37", "10", "100M", "10RR", "10B", 192f, true, 15),
        Row(2, 208, "Item.Name2.8", "Item.Desc2.8", "38", "11", "10B", "100CCC", "10T", 384f, true, 15),
        Row(2, 209, "Item.Name2.9", "Item.Desc2.9", "39", "12", "30B", "10MMM", "10AA", 768f, true, 15),
        Row(2, 210, "Item.Name2.10", "Item.Desc2.10", "40", "13", "100B", "1XXX", "100BB", 1536f, true, 88),
        Row(2, 211, "Item.Name2.11", "Item.Desc2.11", "41", "14", "800B", "1GGGG", "10CC", 3072f, true, 103),
        Row(2, 212, "Item.Name2.12", "Item.Desc2.12", "42", "15", "1.5AA", "100OOOO", "100DD", 6144f, true, 160),
    ];

    /// <summary>Rows of group 3 (<c>GameData.elements3</c>), in chain order.</summary>
    public static Elements[] Group3() =>
    [
        //  ID   Name   Desc   Assets  CashToGet  ToUnlock  TabPrice  PrefItemPrice  Time  Locked  minLevel
        Row(3, 301, "Item.Name3.1", "Item.Desc3.1", "61", "5", "500T", "10", "0", 4f, true, 3),
        Row(3, 302, "Item.Name3.2", "Item.Desc3.2", "62", "6", "25", "10000", "10", 8f, true, 4),
        Row(3, 303, "Item.Name3.3", "Item.Desc3.3", "63", "7", "100", "100M", "100", 16f, true, 3),
        Row(3, 304, "Item.Name3.4", "Item.Desc3.4", "64", "8", "10000", "100BB", "10000", 32f, true, 10),
        Row(3, 305, "Item.Name3.5", "Item.Desc3.5", "65", "9", "1M", "100II", "1000000", 64f, true, 21),
        Row(3, 306, "Item.Name3.6", "Item.Desc3.6", "66", "10", "100M", "100NN", "1000000", 128f, true, 25),
        Row(3, 307, "Item.Name3.7", "Item.Desc3.7", "67", "11", "1B", "100WW", "1T", 256f, true, 25),
        Row(3, 308, "Item.Name3.8", "Item.Desc3.8", "68", "12", "20B", "1GGG", "1AA", 512f, true, 30),
        Row(3, 309, "Item.Name3.9", "Item.Desc3.9", "69", "13", "80B", "100RRR", "1BB", 1024f, true, 35),
        Row(3, 310, "Item.Name3.10", "Item.Desc3.10", "70", "14", "500B", "100GGG", "1DD", 2048f, true, 40),
    ];

    /// <summary>Rows of group 4 (<c>GameData.elements4</c>), in chain order.</summary>
    public static Elements[] Group4() =>
    [
        //  ID   Name   Desc   Assets  CashToGet  ToUnlock  TabPrice  PrefItemPrice  Time  Locked  minLevel
        Row(4, 401, "Item.Name4.1", "Item.Desc4.1", "91", "6", "500CC", "10", "0", 5f, true, 7),
        Row(4, 402, "Item.Name4.2", "Item.Desc4.2", "92", "7", "25", "100000", "10", 10f, true, 7),
        Row(4, 403, "Item.Name4.3", "Item.Desc4.3", "93", "8", "100", "10B", "100", 20f, true, 14),
        Row(4, 404, "Item.Name4.4", "Item.Desc4.4", "94", "9", "10000", "100DD", "10000", 40f, true, 15),
        Row(4, 405, "Item.Name4.5", "Item.Desc4.5", "95", "10", "10M", "10KK", "100M", 80f, true, 16),
        Row(4, 406, "Item.Name4.6", "Item.Desc4.6", "96", "11", "100M", "10SS", "100B", 160f, true, 16),
        Row(4, 407, "Item.Name4.7", "Item.Desc4.7", "97", "12", "10B", "100ZZ", "100T", 320f, true, 16),
        Row(4, 408, "Item.Name4.8", "Item.Desc4.8", "98", "13", "40B", "100JJJ", "100AA", 640f, true, 16),
        Row(4, 409, "Item.Name4.9", "Item.Desc4.9", "99", "14", "125B", "10WWW", "1CC", 1280f, true, 16),
        Row(4, 410, "Item.Name4.10", "Item.Desc4.10", "100", "15", "625B", "1AAAA", "1FF", 2560f, true, 100),
    ];

    /// <summary>Rows of group 5 (<c>GameData.elements5</c>), in chain order.</summary>
    public static Elements[] Group5() =>
    [
        //  ID   Name   Desc   Assets  CashToGet  ToUnlock  TabPrice  PrefItemPrice  Time  Locked  minLevel
        Row(5, 501, "Item.Name5.1", "Item.Desc5.1", "121", "7", "50FF", "10", "0", 6f, true, 7),
        Row(5, 502, "Item.Name5.2", "Item.Desc5.2", "122", "8", "25", "1M", "10", 12f, true, 7),
        Row(5, 503, "Item.Name5.3", "Item.Desc5.3", "123", "9", "100", "1T", "100", 24f, true, 7),
        Row(5, 504, "Item.Name5.4", "Item.Desc5.4", "124", "10", "10M", "1FF", "10000", 48f, true, 7),
        Row(5, 505, "Item.Name5.5", "Item.Desc5.5", "125", "11", "100M", "10MM", "100", 96f, true, 7),
        Row(5, 506, "Item.Name5.6", "Item.Desc5.6", "126", "12", "1B", "100UU", "1T", 192f, true, 7),
        Row(5, 507, "Item.Name5.7", "Item.Desc5.7", "127", "13", "10B", "1EEE", "10AA", 384f, true, 7),
        Row(5, 508, "Item.Name5.8", "Item.Desc5.8", "128", "14", "50B", "1PPP", "10BB", 768f, true, 7),
        Row(5, 509, "Item.Name5.9", "Item.Desc5.9", "129", "15", "250B", "10TTT", "10DD", 1536f, true, 7),
    ];

    /// <summary>Group-opening thresholds: the cash of group k - 1 that opens group k.</summary>
    public static System.Numerics.BigInteger[] TabUnlock() =>
    [
        0,
        Utilities.Math.GenerateBigInteger("50B"),
        Utilities.Math.GenerateBigInteger("500T"),
        Utilities.Math.GenerateBigInteger("50CC"),
        Utilities.Math.GenerateBigInteger("50FF"),
    ];

    /// <summary>
    /// Expands the four amounts through GenerateBigString and passes assets on unchanged; group
    /// becomes the row's Workers. For example, "2.5B" is read as 25 tenths times 10^8 and stored as
    /// "2500000000". Only one decimal digit survives, the numeric part goes through a float, so
    /// long digit runs would lose precision, and a misspelt suffix word does not fail but
    /// multiplies by 1. The parameters follow the table columns, with locked after time, while the
    /// Elements constructor takes locked before tabPrice. Several neighbouring parameters are
    /// strings, so swapped columns still compile; keep both orders in step when adding one.
    /// </summary>
    private static Elements Row(int group, int id, string name, string desc, string assets, string cashToGet,
        string toUnlock, string tabPrice, string prefItemPrice, float time, bool locked, int minLevel) =>
        new(id, name, desc, group, assets,
            Utilities.Math.GenerateBigString(cashToGet),
            Utilities.Math.GenerateBigString(toUnlock),
            locked,
            Utilities.Math.GenerateBigString(tabPrice),
            Utilities.Math.GenerateBigString(prefItemPrice),
            time, minLevel);
}
