using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The rules of item energy: an item banks energy each time its units pass a milestone (10, 100,
/// 1000, … units; group n banks n energy), and the player collects it by tapping the item, with the
/// claim-all panel or before a rank-up. Keeps <see cref="GameData.toClaimEnergy"/>, the per-group
/// counts, the group tabs' energy dots and the item views in step.
/// </summary>
public static class EnergyCollection
{
    /// <summary>Milestones passed in one go at most (a count of 10^60 units has passed 60).</summary>
    private const int MaxMilestonesAtOnce = 64;

    /// <summary>Energy a milestone banks on an item of this group: 1 for group 1 … 5 for group 5.</summary>
    public static int PerMilestone(GroupeID tab) => GameData.GetGroupID(tab) + 1;

    /// <summary>The item's next milestone: its stored digits, else 10^(milestones passed + 1).</summary>
    public static BigInteger Milestone(Item item)
    {
        if (BigInteger.TryParse(item.EnergiaDoZebraniaMax, NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m.Sign > 0)
            return m;
        var rebuilt = BigInteger.Pow(10, System.Math.Max(0, item.EnergyLevel) + 1);
        Log.Warning($"Item {item.ID}: energy milestone '{item.EnergiaDoZebraniaMax}' is not a number; using {rebuilt}.");
        item.EnergiaDoZebraniaMax = rebuilt.ToString(CultureInfo.InvariantCulture);
        return rebuilt;
    }

    /// <summary>
    /// The milestone bar of an item and the milestones its count has passed. Nothing while collection
    /// is off or the item is not open. Returns the energy banked now.
    /// </summary>
    public static int Refresh(Item item)
    {
        bool on = GameData.EnableCollectEnergy && item.isInit && !item.Locked;
        SetShown(item.smallProgressBar?.Node.Parent, on);
        if (!on) return 0;

        int banked = 0;
        var milestone = Milestone(item);
        // While a save is being applied the counts are restored, not earned: see CatchUp.
        bool earning = Game.singleton is not { gameISLoaded: false };
        for (int i = 0; i < MaxMilestonesAtOnce && item.collected >= milestone; i++)
        {
            item.EnergiaDoZebraniaMax += "0";
            item.EnergyLevel++;
            milestone *= 10;
            if (earning) banked += Bank(item);
        }

        if (item.smallProgressText != null)
            item.smallProgressText.Text = BigIntegerManager.FormatNumber(item.collected) + "/" + BigIntegerManager.FormatNumber(milestone);
        if (item.smallProgressBar != null) item.smallProgressBar.FillAmount = SimpleProgressBar.Ratio(item.collected, milestone);
        return banked;
    }

    private static int Bank(Item item)
    {
        int energy = PerMilestone(item.Tab);
        int g = GameData.GetGroupID(item.Tab);
        item.CollectedEnergy = Add(item.CollectedEnergy, energy);
        GameData.toClaimGropeEnergy[g] = Add(GameData.toClaimGropeEnergy[g], energy);
        GameData.toClaimEnergy = Add(GameData.toClaimEnergy, energy);
        SetGroupDot(item.Tab, true);
        PanelDot();
        item.ShowEnergiaButton(true);
        return energy;
    }

    /// <summary>
    /// After a load: a restored count already past its item's milestone moves the milestone up without
    /// banking. The save holds the energy that was banked; a count ahead of its milestone level (a save
    /// written while collection was off, or an older one) is no reason for a windfall at every start.
    /// </summary>
    public static void CatchUp(IEnumerable<Item> items)
    {
        foreach (var item in items)
        {
            var milestone = Milestone(item);
            int passed = 0;
            while (passed < 4096 && item.collected >= milestone)
            {
                item.EnergiaDoZebraniaMax += "0";
                item.EnergyLevel++;
                milestone *= 10;
                passed++;
            }
            if (passed > 0) Log.Info($"Item {item.ID}: {passed} energy milestones behind its count at load; moved up without energy.");
        }
    }

    /// <summary>Shows or hides the energy waiting on an item (hidden while collection is off).</summary>
    public static void ShowButton(Item item, bool show)
    {
        bool shown = show && GameData.EnableCollectEnergy && item.CollectedEnergy > 0;
        SetShown(item.energyButton, shown);
        if (shown && item.energyText != null)
            item.energyText.Text = "⚡" + item.CollectedEnergy.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A tap on an item: its energy goes to the player. Returns the energy collected (0: the tap does something else).</summary>
    public static int CollectFrom(Item item)
    {
        if (!GameData.EnableCollectEnergy || item.CollectedEnergy <= 0) return 0;
        int energy = item.CollectedEnergy;
        int g = GameData.GetGroupID(item.Tab);
        GameData.toClaimEnergy = System.Math.Max(0, GameData.toClaimEnergy - energy);
        GameData.toClaimGropeEnergy[g] = System.Math.Max(0, GameData.toClaimGropeEnergy[g] - energy);
        item.CollectedEnergy = 0;
        item.ShowEnergiaButton(false);
        item.particleItem?.ShowOrange();
        GiveEnergy(energy);
        SetGroupDot(item.Tab, GameData.toClaimGropeEnergy[g] > 0);
        PanelDot();
        Platform.Audio.PlayEffect("CollectCoin");
        return energy;
    }

    /// <summary>
    /// Takes the energy of every item at once (the claim-all panel, and before a rank-up without
    /// bursts): the energy, a message, the sound, and every group's count and dot back to 0.
    /// Returns the energy collected; nothing happens when nothing waits.
    /// </summary>
    public static int ClaimAll(bool bursts)
    {
        var game = Game.singleton;
        int sum = 0;
        foreach (var item in game?.itemList ?? [])
        {
            if (item.CollectedEnergy <= 0) continue;
            if (bursts && game != null && game.TopTab == GameData.GetGroupID(item.Tab)) item.particleItem?.ShowOrange();
            sum = Add(sum, item.CollectedEnergy);
            item.CollectedEnergy = 0;
            item.ShowEnergiaButton(false);
        }
        // Energy counted as waiting but held by no item (an item row missing from the scene) is paid too.
        sum = System.Math.Max(sum, GameData.toClaimEnergy);
        GameData.toClaimEnergy = 0;
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            GameData.toClaimGropeEnergy[g] = 0;
            SetGroupDot((GroupeID)g, false);
        }
        PanelDot();
        if (sum <= 0) return 0;

        GiveEnergy(sum);
        game?._UpdateEvent();
        var text = Platform.Localization.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(sum)));
        var sprites = game?.spriteManager;
        if (MessageBoxManager.GetInstance() is { } banner)
        {
            if (sprites != null) banner.AddMessage(text, sprites.chakra);
            else banner.AddMessage(text);
        }
        Platform.Audio.PlayEffect("CollectCoin");
        Log.Info($"Energy claimed from every item: {sum}.");
        return sum;
    }

    /// <summary>Counts again what the items hold (after a reset that may have emptied them).</summary>
    public static void Recount()
    {
        var game = Game.singleton;
        if (game == null) return;
        int total = 0;
        var groups = new int[GameData.MaxTab];
        foreach (var item in game.itemList)
        {
            int e = System.Math.Max(0, item.CollectedEnergy);
            total = Add(total, e);
            int g = GameData.GetGroupID(item.Tab);
            groups[g] = Add(groups[g], e);
        }
        GameData.toClaimEnergy = total;
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            GameData.toClaimGropeEnergy[g] = groups[g];
            SetGroupDot((GroupeID)g, groups[g] > 0);
        }
        PanelDot();
    }

    private static void GiveEnergy(int energy)
    {
        if (Game.singleton is { } game) game.AddEnergy(energy);
        else GameData.chakra = Add(GameData.chakra, energy);
    }

    private static void SetGroupDot(GroupeID tab, bool on)
    {
        if (Game.singleton?.topMenu is not { } menu) return;
        menu.SetDots2(tab, on);
        menu.ShowDots();
    }

    private static void PanelDot() => SceneServices.Find<GetAllEnergy>()?.UpdateDoct(GameData.toClaimEnergy > 0);

    /// <summary>Adds without wrapping past int.MaxValue.</summary>
    public static int Add(int a, int b) => (int)System.Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void SetShown(Node? node, bool shown)
    {
        if (node != null && node.ActiveSelf != shown) node.SetActive(shown);
    }
}
