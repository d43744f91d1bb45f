using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window of one card: what it does now and at the next level, the copies it holds and the
/// upgrade button. Several upgrades can be made in a row; the window redraws after each.
/// </summary>
public class CardUpgradePopUp : PopUpScale
{
    public const string NoItemMessage = "There is no Item assigned to the card: {0}";
    public const string ShortColor = "#FF8500";
    public const string ReadyColor = "#57FF00";

    public Card? card;

    // Texts
    public Label? cardname, level, desc, desc2, range, speeed, toSpeeed, cards, energy;
    // Pictures
    public CardPictureView? Icon;
    public Node? resIcon;
    public Image? resIconTile;
    public Label? resIconGlyph;
    public Node? smallIcon1, smallIcon2;
    public Image? ribbon;
    // Objects shown and hidden by the card's state
    public Node? smallIconTriangle, arrayLevelUp, NextLevelAuto, backgroundProgressBar, ribbonNewCard, ToFind, MoreThatOne, cardsProgress, MaxRank;
    public Button? levelUp;
    public Image? progressBar1;

    /// <summary>After an upgrade (the tile redraws itself).</summary>
    public Action? OnPromote;
    /// <summary>After the window was closed (the tile hides its new ribbon).</summary>
    public Action? OnClose;

    private static string T(string key) => Platform.Localization.Get(key);
    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the card in the window.</summary>
    public void Init(Card shown)
    {
        card = shown;
        Icon?.Show(shown);
        ribbonNewCard?.SetActive(shown.isNew);

        var rarity = CardLooks.RarityColor(shown.cardRank);
        if (range != null)
        {
            range.Text = T(CardLooks.RarityKey(shown.cardRank));
            range.Color = CardLooks.OnRarityColor(shown.cardRank);
        }
        if (ribbon != null) ribbon.Color = rarity;
        if (desc != null) desc.Text = EffectDescription(shown);
        NextLevelAuto?.SetActive(shown.cardRank == CardRank.Common);
        ShowResIcon(shown);

        if (desc2 != null) desc2.Text = shown.desc;
        if (cardname != null) cardname.Text = shown.name;
        if (level != null) level.Text = Platform.Localization.Get("CardItem.Level", ("value", Num(shown.level + 1)));

        CardLooks.PaintSmallIcon(smallIcon1, shown);
        CardLooks.PaintSmallIcon(smallIcon2, shown);
        if (speeed != null) speeed.Text = CardEffects.ValueText(shown.cardType, shown.level);

        bool owned = shown.HasMinCards();
        ToFind?.SetActive(!owned);
        MoreThatOne?.SetActive(owned);

        if (shown.IsMaxLevel)
        {
            // Nothing is looked up for a level past the top.
            levelUp?.Node.SetActive(false);
            cardsProgress?.SetActive(false);
            arrayLevelUp?.SetActive(false);
            backgroundProgressBar?.SetActive(false);
            toSpeeed?.Node.SetActive(false);
            smallIcon2?.SetActive(false);
            smallIconTriangle?.SetActive(false);
            MaxRank?.SetActive(true);
            return;
        }

        MaxRank?.SetActive(false);
        cardsProgress?.SetActive(true);
        int need = GameData.GetLevelItemCards(shown.cardRank, shown.level);
        int price = GameData.GetLevelItemPrinceEnergy(shown.cardRank, shown.level);
        bool enough = shown.cards >= need;

        if (toSpeeed != null)
        {
            toSpeeed.Text = CardEffects.ValueText(shown.cardType, shown.level + 1);
            toSpeeed.Node.SetActive(enough);
        }
        smallIcon2?.SetActive(enough);
        smallIconTriangle?.SetActive(enough);
        levelUp?.Node.SetActive(enough);
        backgroundProgressBar?.SetActive(!enough);

        if (energy != null) energy.Text = BigIntegerManager.FormatNumber(price);
        if (cards != null)
            cards.Text = Platform.Localization.Get("CardUpgradePU.Cards",
                ("value", string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}/{2}</color>", shown.cards < need ? ShortColor : ReadyColor, shown.cards, need)));
        if (progressBar1 != null) progressBar1.FillAmount = need > 0 ? (float)shown.cards / need : 1f;
        arrayLevelUp?.SetActive(enough && GameData.chakra >= price);
    }

    /// <summary>The effect in words, with the item or group it works on.</summary>
    public static string EffectDescription(Card shown)
    {
        string target;
        if (shown.cardType == CardType.AutomateSpeed)
        {
            target = ItemNameOf(shown);
        }
        else if (shown.IsAllGroups) target = T("ShowPI.AllIndustries");
        else target = T(GameData.GetGroupeName(shown.group) ?? "Groupe.Weapons");
        var texts = Platform.Localization;
        string effect = texts.Get(CardLooks.EffectKey(shown.cardType), ("element", target));
        string now = CardEffects.ValueText(shown.cardType, shown.level);
        string values = shown.IsMaxLevel
            ? texts.Get("Card.NowMax", ("value", now))
            : texts.Get("Card.NowNext", ("value", now), ("value1", CardEffects.ValueText(shown.cardType, shown.level + 1)));
        return effect + "\n" + values;
    }

    /// <summary>The name of an item card's item: the live item's, else its row's text.</summary>
    public static string ItemNameOf(Card shown)
    {
        if (shown.ItemName is { } itemName) return itemName;
        if (Game.singleton is { } game && game.HasItems) Log.Warning(string.Format(CultureInfo.InvariantCulture, NoItemMessage, shown.ID));
        var row = CardLooks.ItemRowOf(shown.IDItem);
        return row != null ? T(row.Name) : "";
    }

    private void ShowResIcon(Card shown)
    {
        if (resIcon == null) return;
        // The picture of what the card works on: the item's group for item cards, the card's group
        // otherwise; the all-groups cards show every group in their own picture already.
        int? g = CardLooks.GroupOnScreen(shown);
        resIcon.SetActive(g != null);
        if (g is not { } gi) return;
        if (resIconTile != null) resIconTile.Color = CardLooks.GroupHue(gi);
        if (resIconGlyph != null) resIconGlyph.Text = CardLooks.GroupGlyph(gi);
    }

    /// <summary>The upgrade button: spends copies and energy for the next level and shows what changed.</summary>
    public void Promote()
    {
        if (card == null) return;
        var result = CardUpgradeScreens.TryUpgrade(card);
        if (result == CardUpgradeResult.NotEnoughEnergy) return;
        if (result != CardUpgradeResult.Upgraded)
        {
            Init(card);
            return;
        }

        var game = Game.singleton;
        if (game != null) game.RebuildCardStats();
        else CardsManager.Current?.Rebuild();
        CardUpgradeScreens.ShowLevelUp(card);
        game?._UpdateEvent();
        if (card.cardRank == CardRank.Common) card.UpdateItemLevel();

        OnPromote?.Invoke();
        Platform.Audio.PlayEffect("Upgrade");
        Init(card);
    }

    /// <summary>Opens the Bonus tab, where chests are sold.</summary>
    public void GetChest()
    {
        Close();
        Game.singleton?.OpenCardChests();
    }

    public override void Close()
    {
        base.Close();
        if (card != null) card.isNew = false;
        OnClose?.Invoke();
    }
}
