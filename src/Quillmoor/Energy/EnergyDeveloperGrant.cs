using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer switches for looking at item energy, the upgrade box and the drone without playing up to them:
///   --dev-item-energy      energy collection on, and every open item with units brought to its next milestone
///   --dev-show-box ID      opens the upgrade box of item ID
///   --dev-drone            the drone sets off now (the player level is raised to 4 when lower)
///   --dev-drone-drop       also opens a drop window at once
///   --dev-claim-all        opens the claim-before-rank-up window (with --dev-item-energy, so there is energy to claim)
/// Applied once the game has loaded, after the cards' switches.
/// </summary>
public static class EnergyDeveloperGrant
{
    public const string ItemEnergyOption = "--dev-item-energy";
    public const string ShowBoxOption = "--dev-show-box";
    public const string DroneOption = "--dev-drone";
    public const string DroneDropOption = "--dev-drone-drop";
    public const string ClaimAllOption = "--dev-claim-all";

    public static void ApplyOnceLoaded(string[] args)
    {
        args ??= [];
        if (!args.Any(a => a is ItemEnergyOption or DroneOption or DroneDropOption or ClaimAllOption || a.StartsWith(ShowBoxOption, StringComparison.Ordinal))) return;
        var scene = SceneManager.Current;
        if (scene == null) return;
        scene.AddRoot("EnergyDeveloperGrant").AddComponent(new Runner { args = args });
    }

    public static void Apply(string[] args)
    {
        var game = Game.singleton;
        if (game == null) return;
        if (args.Contains(ItemEnergyOption))
        {
            GameData.EnableCollectEnergy = true;
            foreach (var item in game.itemList.Where(i => !i.Locked && i.collected.Sign > 0))
            {
                var milestone = EnergyCollection.Milestone(item);
                if (item.collected < milestone) item.collected = milestone;
                item.UpdateEvent();
            }
            game._UpdateEvent();
            Log.Info($"Developer grant: item energy, {GameData.toClaimEnergy} waiting.");
        }
        if (args.Contains(DroneOption) || args.Contains(DroneDropOption))
        {
            if (!DroneRules.FliesAtLevel(GameData.level)) GameData.level = DroneRules.AboveLevel + 1;
            GameData.countDeliveryChakra = System.Math.Max(GameData.countDeliveryChakra, 1);
            GameData.countDeliveryDrovan = System.Math.Max(GameData.countDeliveryDrovan, 1);
            GameData.countDeliveryCoins = System.Math.Max(GameData.countDeliveryCoins, 1);
            game._UpdateEvent();
            if (Drone.GetInstance() is { } drone)
            {
                if (args.Contains(DroneDropOption)) drone.OpenPopUp();
                else drone.SetNext(0);
            }
        }
        if (args.Contains(ClaimAllOption)) EnergyFeature.ClaimBeforeRankUp(() => Log.Info("Developer grant: the rank-up would go on here."));
        if (int.TryParse(DeveloperSwitch.Value(args, ShowBoxOption), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            if (game.GetItem(id) is { } item) item.OnShowUpgradeBox();
            else Log.Warning($"Developer grant: no item {id}.");
        }
    }

    private sealed class Runner : Behaviour
    {
        public string[] args = [];
        private int _frames;

        protected override void Update()
        {
            // A few frames after the load, so the cards' switches are in first.
            if (Game.singleton is not { gameISLoaded: true } || ++_frames < 3) return;
            Apply(args);
            Node.Destroy(Node);
        }
    }
}
