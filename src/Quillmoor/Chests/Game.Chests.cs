using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The controller's side of chests: the few hours of a group's production a chest can add.</summary>
public partial class Game
{
    /// <summary>The chance that a wooden or stone chest adds group production.</summary>
    public const double ChestResourceChance = 0.3;

    /// <summary>
    /// For wooden and stone chests: with a 30 % chance, the production of one open group whose
    /// Supreme card set its hours, added to the group's cash and to the pending rewards.
    /// </summary>
    public void GenerateResForChest(ChestType chest)
    {
        if (!ChestOdds.GivesGroupProduction(chest)) return;
        if (GetRandomNumber() > ChestResourceChance) return;

        var eligible = new List<int>();
        for (int i = 0; i < GameData.MaxTab; i++)
            if (GameData.group[i].ChestGetGroupeResH > 0 && !GameData.group[i].Lock) eligible.Add(i);
        if (eligible.Count == 0) return;

        int g = eligible[GetRandomNumber(0, eligible.Count)];
        int hours = GameData.group[g].ChestGetGroupeResH;
        var group = (GroupeID)g;
        var amount = GroupProductionOver(group, hours * 3600);
        if (amount.IsZero) amount = FirstItemProductionOver(group, hours);
        if (amount.Sign <= 0) return;

        // Counted once toward the group's collect challenges, through the cash change itself.
        GameData.SetCurrentTab(group, amount, true);
        rewardList.Add(new RewardList(RewardTypEnum.Resource, g, amount));
        RewardReports.ReportGroupProduction(group, amount);
        UpdateGroups();
    }

    /// <summary>What the group's open items would make in the time, worked out on a copy: nothing is applied to the items.</summary>
    public BigInteger GroupProductionOver(GroupeID group, int seconds)
    {
        var items = itemList.Where(i => i != null && i.Tab == group).ToList();
        if (items.Count == 0) return BigInteger.Zero;
        var start = OfflineGroup.Capture(group, items);
        if (start.Producing == 0) return BigInteger.Zero;
        return OfflineSimulator.Run(start, seconds, FillRandomNumbers).Total;
    }

    /// <summary>
    /// The group's first item at its current speed for the hours, for a group whose simulation made
    /// nothing (its first item waits for the player): output per cycle times cycles in the time.
    /// </summary>
    public BigInteger FirstItemProductionOver(GroupeID group, int hours)
    {
        var item = itemList.FirstOrDefault(i => i != null && i.Tab == group);
        if (item == null) return BigInteger.Zero;
        var g = GameData.group[GameData.GetGroupID(group)];
        BigInteger amount = item.cash * GameData.premia * g.Power * hours * 60 * 60;
        float s = item.Speed();
        if (!float.IsFinite(s) || s <= 0)
        {
            Log.Warning($"Chest: item {item.ID} has no usable speed ({s}); no group production given.");
            return BigInteger.Zero;
        }
        if (s <= 1f) return amount * (int)System.Math.Floor(1f / s);
        // One cycle takes s seconds: a tenth-second grid keeps the division in whole numbers.
        return amount * 10 / (int)(s * 10);
    }
}
