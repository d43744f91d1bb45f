using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One card just received and how many copies: its picture with the rarity frame and the new-card
/// ribbon, level, copies towards the next level, and what it does now and at the next level.
/// Pressing it, anywhere, closes it and runs <see cref="RewardChainPopUp.onClick"/> once.
/// </summary>
public class RewardCard : RewardChainPopUp
{
    public Label? cartName, cartRarity, cartLevel, cartCount, rewardSumaryText, cartDesc, cartBonus, cartBonus2, progressText;
    public CardPictureView? cardImage;
    public Node? cardBonusIcon, cardBonus2Icon, promoteGroup, autoObj, ribbonNew;
    public Image? progressBar;
    public Image? rarityBadge;

    // Loaded the first time the window is filled.
    public string? trCardLevel, trMax, tlRewardRemainingText, trAutomateSpeed;

    public Card? card;
    public int count, remain;

    private void LoadTexts()
    {
        if (trCardLevel != null) return;
        var texts = Platform.Localization;
        trCardLevel = texts.Get("CardItem.Level");
        trMax = texts.Get("CardItem.trMax");
        tlRewardRemainingText = texts.Get("ShowRewardPU.RewardRemaining");
        trAutomateSpeed = texts.Get("Card.AutomateSpeed");
    }

    /// <summary>Shows the card with the copies received and how many distinct cards are left including this one.</summary>
    public void Set(Card shown, int copies, int remaining)
    {
        LoadTexts();
        card = shown;
        count = copies;
        remain = remaining;
        var texts = Platform.Localization;
        var rarity = CardLooks.RarityColor(shown.cardRank);

        cardImage?.Show(shown);
        // The window writes the level and the copies itself, bigger; the picture shows the card only.
        cardImage?.bar?.SetActive(false);
        cardImage?.levelBadge?.SetActive(false);
        cardImage?.arrow?.SetActive(false);
        ribbonNew?.SetActive(shown.isNew);
        if (cartName != null) cartName.Text = shown.name;
        if (cartRarity != null)
        {
            cartRarity.Text = texts.Get(CardLooks.RarityKey(shown.cardRank));
            cartRarity.Color = CardLooks.OnRarityColor(shown.cardRank);
        }
        if (rarityBadge != null) rarityBadge.Color = rarity;
        if (cartCount != null) cartCount.Text = "x" + copies.ToString(CultureInfo.InvariantCulture);
        if (rewardSumaryText != null)
            rewardSumaryText.Text = remaining > 1
                ? Fill(tlRewardRemainingText!, (remaining - 1).ToString(CultureInfo.InvariantCulture))
                : "";

        string levelText = Fill(trCardLevel!, (shown.level + 1).ToString(CultureInfo.InvariantCulture));
        if (shown.IsMaxLevel)
        {
            if (progressBar != null) { progressBar.FillAmount = 1f; progressBar.Color = CardLooks.MaxLevelColor; }
            if (progressText != null) progressText.Text = trMax!;
            if (cartLevel != null) { cartLevel.Text = levelText; cartLevel.Color = CardLooks.MaxLevelColor; }
            promoteGroup?.SetActive(false);
        }
        else
        {
            int need = shown.CardsToNextLevel;
            bool ready = shown.cards >= need;
            if (progressBar != null)
            {
                progressBar.FillAmount = need > 0 ? (float)shown.cards / need : 1f;
                progressBar.Color = ready ? CardPictureView.BarReady : CardPictureView.BarShort;
            }
            if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown.cards, need);
            if (cartLevel != null) { cartLevel.Text = levelText; cartLevel.Color = TessarColors.WHITE; }
            promoteGroup?.SetActive(ready);
        }

        autoObj?.SetActive(shown.cardType == CardType.AutomateSpeed);
        if (cartDesc != null) cartDesc.Text = Description(shown);
        if (cartBonus != null) cartBonus.Text = ValueLine(shown, shown.level);
        bool hasNext = !shown.IsMaxLevel;
        if (cartBonus2 != null)
        {
            cartBonus2.Node.SetActive(hasNext);
            if (hasNext) cartBonus2.Text = ValueLine(shown, shown.level + 1);
        }
        cardBonus2Icon?.SetActive(hasNext);
        CardLooks.PaintSmallIcon(cardBonusIcon, shown);
        CardLooks.PaintSmallIcon(cardBonus2Icon, shown);
    }

    /// <summary>The effect in words, with the item or group it works on.</summary>
    public string Description(Card shown)
    {
        var texts = Platform.Localization;
        if (shown.cardType == CardType.AutomateSpeed)
            return Placeholders.Fill(trAutomateSpeed ?? texts.Get("Card.AutomateSpeed"), ("element", CardUpgradePopUp.ItemNameOf(shown)));
        string target = shown.IsAllGroups ? texts.Get("ShowPI.AllIndustries") : texts.Get(GameData.GetGroupeName(shown.group) ?? "Groupe.Weapons");
        return texts.Get(CardLooks.EffectKey(shown.cardType), ("element", target));
    }

    /// <summary>The effect's figure at a level with the effect's name: "x8 Production".</summary>
    public static string ValueLine(Card shown, int level)
    {
        var texts = Platform.Localization;
        string figure = CardEffects.ValueText(shown.cardType, level);
        string effect = CardLooks.EffectNameKey(shown.cardType) is { } key ? texts.Get(key) : texts.Get("ItemUpgradeBox.Buff.Power");
        return texts.Get("Card.Replace", ("value", figure), ("element", effect));
    }

    private static string Fill(string text, string value) => Placeholders.Fill(text, ("value", value));

    protected override (Node? part, float strength) OpenPunch => (cartCount?.Node, 0.3f);
}
