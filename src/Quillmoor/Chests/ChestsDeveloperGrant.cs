using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer switches for trying chests without waiting or paying:
///   --dev-free-chest N   moves the free-chest timer back N × 4 hours (1 or 2 chests ready)
///   --dev-crystals N     N more crystals
///   --dev-next-free K    the next free chest is of kind K
///   --dev-open-chest K   opens one chest of kind K (Wooden, Stone, Iron, Gold, Crystal, Silver, EpicCard, LegendaryCard)
///   --dev-show-chests    opens the chest window of the Bonus tab
/// Applied a second or two after the game has loaded, after the card switches. Bad values are logged and skipped.
/// </summary>
public static class ChestsDeveloperGrant
{
    public const string FreeChestOption = "--dev-free-chest";
    public const string CrystalsOption = "--dev-crystals";
    public const string OpenChestOption = "--dev-open-chest";
    public const string NextFreeOption = "--dev-next-free";
    public const string ShowChestsOption = "--dev-show-chests";

    public static bool Apply(string[] args)
    {
        args ??= [];
        var game = Game.singleton;
        if (game == null) return false;
        bool any = false;
        if (DeveloperSwitch.Value(args, FreeChestOption) is { } free)
        {
            any = true;
            if (int.TryParse(free, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 2)
            {
                if (GameData.level < FreeChestRules.FirstLevel) GameData.level = FreeChestRules.FirstLevel;
                game.lastOpenChestTime = Clock.Now.AddSeconds(-n * GameData.timeToNextCrate - 1);
                GameData.lastOpenChest = game.lastOpenChestTime.Ticks;
                game.UpdateLevel();
                Log.Info($"Developer grant: free-chest timer moved back {n * 4} hours.");
            }
            else Log.Warning($"Developer option {FreeChestOption} needs 1 or 2, got '{free}'; ignored.");
        }
        if (DeveloperSwitch.Value(args, CrystalsOption) is { } crystals)
        {
            any = true;
            if (int.TryParse(crystals, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) game.AddCrystal(n);
            else Log.Warning($"Developer option {CrystalsOption} needs a whole number above 0, got '{crystals}'; ignored.");
        }
        if (DeveloperSwitch.Value(args, NextFreeOption) is { } next)
        {
            any = true;
            if (Enum.TryParse<ChestType>(next, ignoreCase: true, out var nextKind) && Enum.IsDefined(nextKind)) GameData.freeChestType = nextKind;
            else Log.Warning($"Developer option {NextFreeOption} needs a chest kind, got '{next}'; ignored.");
        }
        if (args.Contains(ShowChestsOption))
        {
            any = true;
            game.OpenTabBonus();
        }
        if (DeveloperSwitch.Value(args, OpenChestOption) is { } kind)
        {
            any = true;
            if (Enum.TryParse<ChestType>(kind, ignoreCase: true, out var chest) && Enum.IsDefined(chest)) new OpenChest().Open(chest, true, true);
            else Log.Warning($"Developer option {OpenChestOption} needs a chest kind, got '{kind}'; ignored.");
        }
        return any;
    }

    // A tick after the load, so the card switches (a raised level) are in place first.
    private static readonly PendingDeveloperSwitches Pending = new(ticksAfterLoad: 2);

    /// <summary>Keeps the switches for the chests' upkeep to apply once the game has loaded (once per run).</summary>
    public static void ApplyOnceLoaded(string[] args) => Pending.Keep(args);

    /// <summary>Called by the chests' feature every second: applies kept switches once the game has loaded.</summary>
    internal static void ApplyPending(Game game)
    {
        if (Pending.TakeWhenDue(game) is { } args) Apply(args);
    }
}
