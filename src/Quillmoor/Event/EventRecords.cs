using System.Numerics;

namespace TessarTycoonEvent;

/// <summary>Kinds of event game; stored as numbers in the event file.</summary>
public enum EventType
{
    MargeBattery = 1,
}

/// <summary>What one reward row gives; stored as numbers in the event file.</summary>
public enum RewardType
{
    Energy = 0,
    Crystal = 1,
    CardCommon = 2,
    CardRare = 3,
    CardLegendary = 4,
    CardEpic = 5,
    CardSupreme = 6,
    ChestWood = 7,
    ChestStone = 8,
    ChestSilver = 9,
    ChestIron = 10,
    ChestGold = 11,
    ChestCrystal = 12,
    TimeJump1 = 13,
    TimeJump4 = 14,
    TimeJump8 = 15,
    TimeJump12 = 16,
    TimeJump24 = 17,
}

/// <summary>One reward row: granted when the board first holds a battery of level <see cref="id"/>.</summary>
public sealed class RewardItem
{
    public int id;
    public RewardType type;
    public int count;
}

/// <summary>The event definition the server publishes as "event.bin".</summary>
public sealed class Event
{
    public int id;
    /// <summary>Start, UTC.</summary>
    public DateTime start;
    /// <summary>Length in hours.</summary>
    public int duration;
    public EventType type = EventType.MargeBattery;
    /// <summary>Ascending by level; the event window shows the last three.</summary>
    public List<RewardItem>? rewardList;

    public DateTime StartUtc => start.Kind == DateTimeKind.Local ? start.ToUniversalTime() : DateTime.SpecifyKind(start, DateTimeKind.Utc);
    public DateTime EndUtc => StartUtc.AddHours(duration);
}

/// <summary>The board's own save file "event.save".</summary>
public sealed class EventSave
{
    public BigInteger curentWh;
    public DateTime saveTime;
    public BigInteger proggresPos;
    public int addMaxType;
    public int addCurrentType;
    public int currentTimePremia;
    /// <summary>Per cell in board order: 0 free, else the battery's level plus 1.</summary>
    public int[]? cells;
    /// <summary>The event the board belongs to; 0 (older files) means the current one.</summary>
    public int eventId;
    /// <summary>How many rows of the reward list have been granted.</summary>
    public int rewardsGranted;
    /// <summary>The event's end as known at the save (UTC; default when unknown): catch-up stops there.</summary>
    public DateTime endTime;
}
