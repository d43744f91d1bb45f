using Quillmoor.Engine;

namespace Tessar;

/// <summary>Prizes of the wheel. Values are fixed.</summary>
public enum WhellReward
{
    Empty = 0,
    Chakra = 1,
    CardCommon = 2,
    CardRare = 3,
    CardLegendary = 4,
    CardEpic = 5,
    CardSupreme = 6,
    Coins = 7,
    TimeJump1h = 8,
}

/// <summary>State of the free-spin button.</summary>
public enum BState
{
    Ready = 0,
    WatchAd = 1,
    Spin = 3,
}

/// <summary>The wheel's table and numbers: 16 segments by angle, what each prize gives, the timers.</summary>
public static class WheelRules
{
    public const int FirstLevel = 10;
    public const int BuyCost = 10;
    public const int SpinsPerDay = 5;
    public const float SpinDuration = 5f;
    public const int ChakraPrize = 1000;
    public const int CoinsPrize = 25;
    /// <summary>The report's value for a spin (the wheel's advertisement kind).</summary>
    public const int ReportValue = (int)DataSenderAdType.Wheel;
    public static readonly TimeSpan FreeSpinPeriod = TimeSpan.FromHours(6);

    /// <summary>Segment i covers the angles above the previous upper bound up to and including its own (segment 0 from 0).</summary>
    public static readonly (float Upper, WhellReward Prize)[] Segments =
    [
        (30, WhellReward.CardCommon),
        (45, WhellReward.CardLegendary),
        (75, WhellReward.Chakra),
        (90, WhellReward.Coins),
        (105, WhellReward.CardCommon),
        (120, WhellReward.CardSupreme),
        (150, WhellReward.Empty),
        (180, WhellReward.Chakra),
        (210, WhellReward.Empty),
        (225, WhellReward.CardCommon),
        (255, WhellReward.Chakra),
        (270, WhellReward.CardEpic),
        (285, WhellReward.TimeJump1h),
        (300, WhellReward.CardRare),
        (330, WhellReward.Chakra),
        (360, WhellReward.Empty),
    ];

    public static float Lower(int segment) => segment <= 0 ? 0 : Segments[segment - 1].Upper;

    /// <summary>The segment under the pointer at the wheel angle <paramref name="z"/> (degrees, any range).</summary>
    public static int DetermineReward(double z)
    {
        double a = ((z % 360) + 360) % 360;
        for (int i = 0; i < Segments.Length; i++)
            if (Segments[i].Upper >= a) return i;
        return 0;
    }

    /// <summary>How much of a prize one spin gives at <paramref name="level"/>.</summary>
    public static int Amount(WhellReward prize, int level)
    {
        static int At<T>(T[]? table, int i) where T : struct
        {
            if (table == null || table.Length == 0) return 0;
            var v = table[System.Math.Clamp(i, 0, table.Length - 1)];
            return v switch { int n => n, float f => (int)System.Math.Truncate(f), _ => 0 };
        }
        return prize switch
        {
            WhellReward.Chakra => ChakraPrize,
            WhellReward.Coins => CoinsPrize,
            WhellReward.TimeJump1h => 1,
            WhellReward.CardCommon => At(GameData.levelCard, level) * 4,
            WhellReward.CardRare => At(GameData.RareForGold, level),
            WhellReward.CardLegendary => At(GameData.LegedaryForGold, level),
            WhellReward.CardEpic or WhellReward.CardSupreme => 1,
            _ => 0,
        };
    }

    public static CardRank? Rank(WhellReward prize) => prize switch
    {
        WhellReward.CardCommon => CardRank.Common,
        WhellReward.CardRare => CardRank.Rare,
        WhellReward.CardLegendary => CardRank.Legendary,
        WhellReward.CardEpic => CardRank.Epic,
        WhellReward.CardSupreme => CardRank.Supreme,
        _ => null,
    };

    /// <summary>The free spin is due.</summary>
    public static bool FreeSpinDue(DateTime utcNow) => GameData.wheelOfFortuneNext - utcNow <= TimeSpan.Zero;

    /// <summary>
    /// The turn of a spin at time share <paramref name="t"/> (0 to 1): a hard push, then friction
    /// slowing it to rest (cubic ease-out), so the last segments pass slowly.
    /// </summary>
    public static float SpinShare(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>
    /// Degrees a spin turns from <paramref name="start"/> to land on <paramref name="final"/>: whole
    /// turns by the drawn speed (720 to 1440 degrees a second), plus the way to the final angle.
    /// </summary>
    public static float SpinTotal(float start, float final, float speed)
    {
        int turns = System.Math.Max(3, (int)(speed * SpinDuration / 360f / 2f));
        float rest = (((final - start) % 360f) + 360f) % 360f;
        return turns * 360f + rest;
    }
}

/// <summary>The wheel: a saved due moment further ahead than 6 hours (the clock was moved back) counts as 6 hours from now.</summary>
public sealed class WheelFeature : IGameFeature
{
    public WheelFeature(Game game) { }

    public void OnInitGame() => KeepTimerInReach(Clock.UtcNow);

    public void OnRefreshTick() => KeepTimerInReach(Clock.UtcNow);

    public static void KeepTimerInReach(DateTime utcNow)
    {
        if (GameData.wheelOfFortuneNext > utcNow + WheelRules.FreeSpinPeriod) GameData.wheelOfFortuneNext = utcNow + WheelRules.FreeSpinPeriod;
        GameData.spinForCoin = System.Math.Clamp(GameData.spinForCoin, 0, WheelRules.SpinsPerDay);
    }
}
