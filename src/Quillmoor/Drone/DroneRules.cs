using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The drone's numbers: which kind a roll gives, which kinds may fly under the daily counters, the
/// wait between flights and the size of each drop. Kept apart from the views so the schedule and
/// the amounts read the same in the window and in the tests.
/// </summary>
public static class DroneRules
{
    /// <summary>The drone flies from the level after this one.</summary>
    public const int AboveLevel = 3;
    /// <summary>The first flight of a run comes this soon.</summary>
    public const int FirstFlightSeconds = 60;
    public const int DelaySeconds = 180;
    /// <summary>Below this many advertisement deliveries left the wait doubles.</summary>
    public const int FewAdDeliveries = 6;
    /// <summary>The daily counters refill this long after the last moment of the previous reset day.</summary>
    public static readonly TimeSpan ResetAfter = TimeSpan.FromHours(23);
    /// <summary>A group's resource drop: the first item's units times this many seconds' worth.</summary>
    public const long ResourceSeconds = 60L * 30 * 60 * 4;

    public static bool FliesAtLevel(int level) => level > AboveLevel;

    /// <summary>The kind of a roll from 0 to 99.</summary>
    public static DroneDropPopUp.Resource KindFor(int roll) => roll switch
    {
        <= 23 => DroneDropPopUp.Resource.Chakra,
        <= 45 => DroneDropPopUp.Resource.Drovans,
        <= 60 => DroneDropPopUp.Resource.Coins,
        _ => DroneDropPopUp.Resource.Resource,
    };

    /// <summary>The daily counter a kind uses up (a group's resource uses the free deliveries).</summary>
    public static int CounterOf(DroneDropPopUp.Resource kind) => kind switch
    {
        DroneDropPopUp.Resource.Chakra => GameData.countDeliveryChakra,
        DroneDropPopUp.Resource.Drovans => GameData.countDeliveryDrovan,
        DroneDropPopUp.Resource.Coins => GameData.countDeliveryCoins,
        _ => GameData.countDeliveryFree,
    };

    /// <summary>A flight of this kind may start: its daily counter has one left.</summary>
    public static bool MayFly(DroneDropPopUp.Resource kind) => CounterOf(kind) >= 1;

    /// <summary>The wait before the next flight: doubled once few advertisement deliveries are left.</summary>
    public static float WaitFor(float delaySeconds) => GameData.countDeliveryAd < FewAdDeliveries ? 2 * delaySeconds : delaySeconds;

    /// <summary>An energy drop at a player level: 10 per two levels, at most 50.</summary>
    public static int EnergyDrop(int level) => System.Math.Min(5, System.Math.Max(0, level) / 2) * 10;

    /// <summary>The energy a group-resource bundle turns into: a tenth of an energy drop.</summary>
    public static int SmallEnergyDrop(int level) => System.Math.Min(5, System.Math.Max(0, level) / 2);

    public static BigInteger DrovanDrop() => GameData.GetWorkers() * 4500;

    public static BigInteger SmallDrovanDrop() => GameData.GetWorkers() * 30;

    public const int CrystalDrop = 5;

    /// <summary>A group's resource bundle for a first item holding <paramref name="firstItemUnits"/> units.</summary>
    public static BigInteger ResourceDrop(BigInteger firstItemUnits) => BigInteger.Max(BigInteger.Zero, firstItemUnits) * ResourceSeconds;

    /// <summary>Takes one from a daily counter, never below 0.</summary>
    public static int Less(int counter) => System.Math.Max(0, counter - 1);

    /// <summary>
    /// Seconds until the daily counters refill: 23 hours after the last reset day's last moment,
    /// never below 0 and never more than a day and 23 hours (a clock set back does not push it away).
    /// </summary>
    public static long SecondsToRefill(DateTime now)
    {
        double s = (GameData.lastResetDate + ResetAfter - now).TotalSeconds;
        return (long)System.Math.Clamp(s, 0, (TimeSpan.FromDays(1) + ResetAfter).TotalSeconds);
    }
}
