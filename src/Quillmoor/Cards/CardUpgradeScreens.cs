using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window side of an upgrade, shared by the card window and the item upgrade box: the energy
/// window when energy is short, the level-up window once the level is bought.
/// </summary>
public static class CardUpgradeScreens
{
    /// <summary>Tries the upgrade; when energy is short the player is shown how much is missing.</summary>
    public static CardUpgradeResult TryUpgrade(Card card)
    {
        var result = CardUpgrade.Upgrade(card, out int missing);
        if (result == CardUpgradeResult.NotEnoughEnergy)
        {
            if (Game.singleton is { } game) game.ShowLackOfEnergy(missing);
            else Log.Warning($"Card {card.ID}: {missing} energy short for the upgrade.");
        }
        return result;
    }

    /// <summary>Opens the level-up window for the card's new level; call it once the effects are rebuilt.</summary>
    public static void ShowLevelUp(Card card)
    {
        var popUps = Game.singleton?.popUpManager;
        var levelUp = popUps?.Create<ShowCartLevelUpPopUp>(popUps.showCartLevelUpPopUp);
        if (levelUp == null)
        {
            Log.Warning("Obiekt popUpManager.showCartLevelUpPopUp nie został zainicjalizowany");
            return;
        }
        levelUp.SetLevel(card.level);
        levelUp.SetIcon(card);
        ShowCartLevelUpPopUp.Fill(levelUp, card);
        levelUp.Open();
    }
}
