using Quillmoor.Engine;

namespace Tessar;

/// <summary>One free-gift slot: its state, what it pays, and whether it is counted in the score badge.</summary>
public sealed class GiftSlot
{
    public int id;
    public State state = State.Waiting;
    public RewardType type = RewardType.Chakra;
    public int rewardValue = ScoreTables.GiftAmount(RewardType.Chakra);
    /// <summary>This slot is counted in <see cref="GameData.scoreDots"/>.</summary>
    public bool toClaim;

    /// <summary>A fresh roll: one of the five kinds with its amount.</summary>
    public void RandReward()
    {
        int r = Game.GetRandomNumber(1, 6);
        if (!Enum.IsDefined(typeof(RewardType), r)) return;
        type = (RewardType)r;
        rewardValue = ScoreTables.GiftAmount(type);
    }

    public FreeGifts GetFreeGifts() => new() { id = id, type = (int)type, state = (int)state, rewardValue = rewardValue };

    /// <summary>Takes a saved slot; a saved kind or state outside its list keeps this slot's own.</summary>
    public void Apply(FreeGifts? saved)
    {
        if (saved == null) return;
        if (Enum.IsDefined(typeof(State), saved.state)) state = (State)saved.state;
        else Log.Warning($"Saved free gift {id} has state {saved.state}, which is none; keeping {state}.");
        if (Enum.IsDefined(typeof(RewardType), saved.type))
        {
            type = (RewardType)saved.type;
            rewardValue = saved.rewardValue > 0 ? saved.rewardValue : ScoreTables.GiftAmount(type);
        }
        else Log.Warning($"Saved free gift {id} has kind {saved.type}, which is none; keeping {type}.");
    }
}

/// <summary>One reward task: its goal, progress and reward, and whether it is counted in the score badge.</summary>
public sealed class TaskRow
{
    public CollectType collectType = CollectType.Delivery;
    public int collectMax = 1;
    public int collectCurrent;
    public GroupeID groupe = GroupeID.None;
    public RewardType rewardType = RewardType.Chakra;
    public int rewardValue;
    public int points;
    /// <summary>This row is counted in <see cref="GameData.scoreDots"/>.</summary>
    public bool counted;

    public bool Done => collectCurrent >= collectMax;

    public TaskT Get() => new()
    {
        rewardType = (int)rewardType, collectType = (int)collectType, points = points, rewardValue = rewardValue,
        collectMax = collectMax, collectCurrent = collectCurrent, groupe = (int)groupe,
    };

    /// <summary>Takes a saved task (of any group, even one that can no longer be drawn); false when it is no task.</summary>
    public bool Apply(TaskT? saved)
    {
        if (saved == null) return false;
        if (!Enum.IsDefined(typeof(CollectType), saved.collectType) || !Enum.IsDefined(typeof(RewardType), saved.rewardType) || saved.collectMax <= 0)
        {
            Log.Warning($"A saved reward task (goal {saved.collectType}, reward {saved.rewardType}, target {saved.collectMax}) is no task; a new one is drawn.");
            return false;
        }
        collectType = (CollectType)saved.collectType;
        rewardType = (RewardType)saved.rewardType;
        collectMax = saved.collectMax;
        collectCurrent = System.Math.Max(0, saved.collectCurrent);
        points = System.Math.Max(0, saved.points);
        rewardValue = System.Math.Max(0, saved.rewardValue);
        groupe = (GroupeID)saved.groupe;
        return true;
    }

    /// <summary>
    /// Draws a new task: a reward, then a goal that differs from this row's last goal and from the
    /// goals of <paramref name="others"/> (the rows it must not repeat).
    /// </summary>
    public void RandReward(params TaskRow?[] others)
    {
        collectCurrent = 0;
        int r = Game.GetRandomNumber(1, 6);
        rewardType = (RewardType)r;
        rewardValue = ScoreTables.TaskAmount(rewardType);

        var previous = collectType;
        var avoid = others.Where(o => o != null).Select(o => o!.collectType).Append(previous).ToHashSet();
        // Every goal but a few can be drawn at any level, so this ends quickly; the bound is a guard.
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            if (DrawGoal(Game.GetRandomNumber(1, 10)) && !avoid.Contains(collectType)) return;
        }
        Log.Warning("RewardTask: no new goal found; the task keeps a repeated goal.");
    }

    /// <summary>Sets the goal of draw <paramref name="k"/> (1 to 9); false when the draw gives nothing at this level.</summary>
    private bool DrawGoal(int k)
    {
        int level = GameData.level;
        switch (k)
        {
            case 1: Set(CollectType.Delivery, 18, 20); return true;
            case 2: Set(CollectType.Delivery, 25, 30); return true;
            case 3: Set(CollectType.DeliveryChakra, 8, 20); return true;
            case 4:
                Set(CollectType.DeliveryResources, 8, 20);
                // A real group or All: a task of no group could never progress.
                groupe = (GroupeID)Game.GetRandomNumber(0, GameData.MaxTab + 1);
                return true;
            case 5: Set(CollectType.DeliveryDrovan, 8, 20); return true;
            case 6: Set(CollectType.OpenFreeChest, 8, 10); return true;
            case 7: Set(CollectType.OpenFreeChest, 20, 20); return true;
            case 8: Set(CollectType.EarnEnergy, 50 * level + 500, 20); return true;
            default:
                int m = Game.GetRandomNumber(1, 4);
                if (m == 1) { Set(CollectType.EarnCommonCard, level / 4 * 50 + 100, 30); return true; }
                if (level < 10) return false;
                if (m == 2) Set(CollectType.EarnLegendaryCard, level / 10 * 4, 30);
                else Set(CollectType.EarnRareCard, level / 10 * 8, 30);
                return true;
        }
    }

    private void Set(CollectType goal, int target, int score)
    {
        collectType = goal;
        collectMax = System.Math.Max(1, target);
        points = score;
    }
}
