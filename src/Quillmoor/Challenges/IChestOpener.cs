using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// How the challenges open a chest: the claim window's chest (counted toward challenges) and the
/// level-up's Silver chest (not counted). One answerer, so a service of the scene; the game's chest
/// opening is used when none is registered (the bot and tests may register their own).
/// </summary>
public interface IChestOpener
{
    void Open(ChestType chestType, bool challange, int count, bool showInfoBox);

    /// <summary>Card copies one chest of the kind gives at the player's level.</summary>
    int CardsIn(ChestType chestType);
}

public static class ChestOpener
{
    /// <summary>The scene's opener, or the game's own chest opening.</summary>
    public static IChestOpener Current => SceneServices.TryGet<IChestOpener>(out var opener) && opener != null ? opener : Default;

    private static readonly IChestOpener Default = new GameChestOpener();
}

/// <summary>The game's chest opening.</summary>
public sealed class GameChestOpener : IChestOpener
{
    public void Open(ChestType chestType, bool challange, int count, bool showInfoBox) =>
        new OpenChest().Open(chestType, challange, count, showInfoBox);

    public int CardsIn(ChestType chestType) =>
        (Game.singleton?.cardsManager ?? CardsManager.Current)?.ChestRewardCardMultiply(chestType) ?? ChestOdds.Copies(chestType, GameData.level);
}
