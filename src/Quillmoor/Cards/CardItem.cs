using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The tile of one card in the collection window. Out of the player's reach it shows the level
/// that opens it and can't be pressed; from that level on it opens the card's window.
/// </summary>
public class CardItem : Behaviour
{
    public const string NoCardMessage = "Karta nie została przypisana";
    public const string NoTemplateMessage = "Obiekt popUpManager.rankUpPopUp nie został zainicjalizowany";

    public Card? card;
    public CardPictureView? picture;
    public Button? button;
    /// <summary>Where the card window template comes from; the game's pop-up manager when not set.</summary>
    public PopUpManager? manager;

    /// <summary>Redraws the tile for the card's current state.</summary>
    public void Set()
    {
        if (card == null)
        {
            Log.Warning(NoCardMessage);
            return;
        }
        // Shown at a high enough level: from now on the card's window can be opened.
        if (card.IsAvailable) card.unlock = true;
        if (card.cardType == CardType.AutomateSpeed && !card.HasItem && Game.singleton is { } game && game.HasItems)
            Log.Warning($"Nie znalazłem Itemu o id: {card.IDItem} w karcie o id:{card.ID} w CardItem->Set");
        picture?.Show(card);
        if (button != null) button.Interactable = card.unlock;
    }

    /// <summary>Pressing the tile: the card's window, only once the card is unlocked.</summary>
    public void OpenCard()
    {
        if (card == null)
        {
            Log.Warning(NoCardMessage);
            return;
        }
        if (!card.unlock) return;
        var popUps = manager ?? Game.singleton?.popUpManager;
        var window = popUps?.Create<CardUpgradePopUp>(popUps.cardUpgradePopUp);
        if (window == null)
        {
            Log.Error(NoTemplateMessage);
            return;
        }
        Platform.Audio.PlayEffect("uiButton");
        window.Init(card);
        window.OnPromote += Set;
        window.OnClose += HideNewRibbon;
        window.Open();
    }

    public void HideNewRibbon() => picture?.ribbon?.SetActive(false);
}
