using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The free chest: one every four hours from player level 4, at most two waiting. A claim opens the
/// chest, lowers the count, restarts or shifts the timer and rolls the next kind.
/// </summary>
public static class FreeChestRules
{
    /// <summary>The player level from which free chests come (the controller's timer runs above level 3).</summary>
    public const int FirstLevel = 4;
    public const int MaxWaiting = 2;

    /// <summary>A chest is waiting and the player may take it (the tutorial's gift before the first level too).</summary>
    public static bool CanClaim => GameData.freeChestCount >= 1 && (GameData.level >= FirstLevel || TutorialGift);

    /// <summary>The tutorial hands a free chest over at level 3 (its steps 14 to 16): that one can be opened.</summary>
    public static bool TutorialGift => Tutorials.Guided && GameData.tutorialProgress is >= 20 and <= 21;

    /// <summary>A wooden next chest is shown and opened as a stone one.</summary>
    public static ChestType ShownKind(ChestType next) => next == ChestType.Wooden ? ChestType.Stone : next;

    /// <summary>Seconds until the next chest is ready: the first, the second, or 0 when both wait.</summary>
    public static long SecondsToNext(Game game) => GameData.freeChestCount switch
    {
        <= 0 => System.Math.Max(0, game._timeSinceLastCrate),
        1 => System.Math.Max(0, game._timeSinceLastCrate + GameData.timeToNextCrate),
        _ => 0,
    };

    /// <summary>
    /// Opens the waiting free chest (the Epic pack window opens one Epic copy). False, with nothing
    /// opened, when no chest is waiting: a second press before the count is refreshed gets nothing.
    /// </summary>
    public static bool Claim(Game game, bool epicPack)
    {
        if (!CanClaim)
        {
            Log.Info($"Free chest: none waiting (count {GameData.freeChestCount}, level {GameData.level}); nothing opened.");
            return false;
        }
        var kind = epicPack ? ChestType.EpicCard : ShownKind(GameData.freeChestType);
        new OpenChest().Open(kind, challange: true, showInfoBox: true);

        GameData.openedFreeChest += 1;
        int c = GameData.freeChestCount;
        GameData.freeChestCount = System.Math.Max(0, c - 1);
        var now = Clock.Now;
        if (c >= 2)
        {
            // The chest still waiting stays ready, and the next one follows a full wait later.
            game.lastOpenChestTime = now.AddSeconds(-GameData.timeToNextCrate);
            GameData.lastOpenChest = game.lastOpenChestTime.Ticks;
        }
        else
        {
            game.SetDot(LowerTab.TabBonus, false);
            game.lastOpenChestTime = now;
            GameData.lastOpenChest = now.Ticks;
        }
        game._timeSinceLastCrate = GameData.timeToNextCrate - (long)(now - game.lastOpenChestTime).TotalSeconds;
        RollNext(game, alwaysRare: epicPack);
        if (!epicPack) RewardReports.ReportTask("OpenFreeChest", 1);
        return true;
    }

    /// <summary>
    /// The kind of the next free chest: wooden, overridden by four separate rolls (stone, iron,
    /// crystal, an Epic card pack). The last three only from level 4, or always for the Epic window.
    /// An Epic pack is never chosen while no Epic card can be drawn: it would give nothing.
    /// </summary>
    public static ChestType RollNext(Game game, bool alwaysRare)
    {
        var next = ChestType.Wooden;
        if (Game.GetRandomNumber() < 0.2) next = ChestType.Stone;
        if (alwaysRare || GameData.level >= FirstLevel)
        {
            if (Game.GetRandomNumber() < 0.1) next = ChestType.Iron;
            if (Game.GetRandomNumber() < 0.01) next = ChestType.Crystal;
            bool epic = Game.GetRandomNumber() < 0.05;
            if (epic && (game.cardsManager ?? CardsManager.Current)?.CanDraw(CardRank.Epic) == true) next = ChestType.EpicCard;
        }
        GameData.freeChestType = next;
        return next;
    }

    /// <summary>A count outside 0 to 2 (an old or damaged state) is brought back into range, with a log line.</summary>
    public static void KeepCountInRange()
    {
        int c = GameData.freeChestCount;
        if (c is >= 0 and <= MaxWaiting) return;
        int fixedCount = System.Math.Clamp(c, 0, MaxWaiting);
        Log.Warning($"Free chest count {c} is outside 0 to {MaxWaiting}; using {fixedCount}.");
        GameData.freeChestCount = fixedCount;
    }
}
