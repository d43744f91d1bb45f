using System.Globalization;

namespace Tessar;

public static partial class GameData
{
    /// <summary>Text of a chest's energy range, "lo-x", for v = levelEnergy[level]; x is the spread, so windows show <see cref="ChestOdds.EnergyRangeText"/>.</summary>
    public static string GenerateEnergy(ChestType chestType, int value)
    {
        EnergyRange(chestType, value, out long lo, out long x);
        return lo.ToString(CultureInfo.InvariantCulture) + "-" + x.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Energy a chest gives: uniform from lo to lo + x inclusive.</summary>
    public static int GenerateEnergyRandom(ChestType chestType, int value)
    {
        EnergyRange(chestType, value, out long lo, out long x);
        long high = System.Math.Clamp(lo + x, int.MinValue, int.MaxValue - 1L);
        long low = System.Math.Clamp(lo, int.MinValue, high);
        return Game.GetRandomNumber((int)low, (int)high + 1);
    }

    // The shown range and the draw differ on purpose: the text names x, the draw reaches lo + x.
    internal static void EnergyRange(ChestType chestType, int value, out long lo, out long x)
    {
        double v = value;
        double spread = 0.2 * v;
        double low;
        switch (chestType)
        {
            case ChestType.Wooden: low = v; spread = spread + v; break;
            case ChestType.Iron: low = 4 * v; spread = 4 * spread + low; break;
            case ChestType.Gold: low = v + 2000; spread = spread + 0.1 * low + low; break;
            case ChestType.Crystal: low = v + 4000; spread = spread + 0.1 * low + low; break;
            case ChestType.Stone: low = 2 * v; spread = 2 * spread + low; break;
            case ChestType.Silver: low = 3 * v; spread = 3 * spread + low; break;
            default: low = v; break;
        }
        lo = (long)low;
        x = (long)System.Math.Truncate(spread);
    }
}
