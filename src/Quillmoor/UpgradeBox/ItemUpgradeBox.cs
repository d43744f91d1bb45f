using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window of one production item: what a unit costs and makes, the group's effects (each
/// explained on a tap), and the item's own card with its upgrade. The upgrade follows the cards'
/// rule (<see cref="CardUpgrade"/>): copies and energy of the card's level, nothing past the top.
/// </summary>
public class ItemUpgradeBox : PopUpScale
{
    public const float RefreshSeconds = 0.25f;
    public const string Red = "#FF2200", Green = "#2AFF00";

    /// <summary>The effects <see cref="OpenInfoBox"/> explains, by its argument.</summary>
    public enum Effect { Chance = 0, Bonus = 1, Speed = 2, Discount = 3, Power = 4 }

    public Item? item;
    public string translevel = "";
    public string ManufactureText = "";
    public float timerUpdate;
    public float interval = RefreshSeconds;

    // Item and prices
    public Label? title, description, manufacture, prefCost, cashPrice, workersCost;
    public Node? icon, groupIcon, groupIconCost, prefIcon, prefIcon2, prefCostRow;
    // Effects
    public Label? speed, discount, chance, power, bonus;
    // Card
    public CardPictureView? cardPicture;
    public Label? cardName, levelText, cardsText, energyPrice, speedNow, speedAfter, unlockText;
    public Image? cardsBar;
    public Node? cardsProgress, energyRow, afterRow, maxRank, upgradeArrow, cardArea, lockedArea, needCopies;
    public Button? upgradeButton;
    // Explanations
    public Node? infoPanel;
    public Label? infoText;
    public Node? infoIcon;

    private static string T(string key) => Platform.Localization.Get(key);
    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => translevel = T("ItemUpgradeBox.Level");

    private GameData.Groupe? Group => item == null ? null : GameData.group[GameData.GetGroupID(item.Tab)];

    /// <summary>Fills the window for <paramref name="shown"/>.</summary>
    public void Init(Item shown)
    {
        item = shown;
        var card = shown.card;
        int g = GameData.GetGroupID(shown.Tab);
        infoPanel?.SetActive(false);
        if (groupIcon != null) ItemIcons.Apply(groupIcon, ItemIcons.GroupSprite(shown.Tab));
        if (groupIconCost != null) ItemIcons.Apply(groupIconCost, ItemIcons.GroupSprite(shown.Tab));
        if (title != null) title.Text = shown.Name;
        if (icon != null) ItemIcons.Apply(icon, ItemIcons.Sprite(shown.ID));
        if (description != null) description.Text = shown.Description;

        // What a unit is made from.
        if (shown.prevItem is { } prev)
        {
            ManufactureText = Platform.Localization.Get("ItemUpgradeBox.Manufacture", ("element", prev.Name));
            if (prefIcon != null) ItemIcons.Apply(prefIcon, ItemIcons.Sprite(prev.ID));
            if (prefIcon2 != null) ItemIcons.Apply(prefIcon2, ItemIcons.Sprite(prev.ID));
            prefCostRow?.SetActive(true);
            groupIcon?.SetActive(true);
        }
        else
        {
            var groupName = GameData.GetGroupeName(shown.Tab) is { } key ? T(key) : "";
            ManufactureText = Platform.Localization.Get("ItemUpgradeBox.Manufacture", ("element", groupName));
            if (prefIcon2 != null) ItemIcons.Apply(prefIcon2, ItemIcons.GroupSprite(shown.Tab));
            prefCostRow?.SetActive(false);
            // The "makes" icon is the group's already.
            groupIcon?.SetActive(false);
        }
        if (manufacture != null) manufacture.Text = ManufactureText;

        // The group's effects as production uses them.
        var group = GameData.group[g];
        if (bonus != null) bonus.Text = CardEffects.FormatMultiply(group.Bonus);
        if (chance != null) chance.Text = CardEffects.FormatPercent(group.Chance);
        if (discount != null) discount.Text = CardEffects.FormatMultiply(group.Discount);
        if (speed != null) speed.Text = FormatFactor(SpeedFactor(shown));
        if (power != null) power.Text = CardEffects.FormatMultiply(GameData.GetGroupProduction(shown.Tab));

        RefreshPrices();
        ShowCard(shown, card);
    }

    /// <summary>
    /// How many times faster than its base time the item cycles: the divisor production uses
    /// (<see cref="Item.Speed"/>), so the window never promises a speed the item does not run at.
    /// </summary>
    public static float SpeedFactor(Item shown)
    {
        float cycle = shown.Speed();
        if (shown.time > 0 && cycle > 0 && float.IsFinite(cycle)) return shown.time / cycle;
        return SpeedFactorAt(shown, shown.card is { } c && c.HasMinCards() ? c.level : (int?)null);
    }

    /// <summary>The speed factor with the card at <paramref name="cardLevel"/> (null: no card owned).</summary>
    public static float SpeedFactorAt(Item shown, int? cardLevel)
    {
        float groupSpeed = GameData.group[GameData.GetGroupID(shown.Tab)].Speed;
        if (cardLevel is not { } level) return groupSpeed;
        var table = GameData.potegiDwojki;
        return groupSpeed + table[System.Math.Clamp(level, 0, table.Length - 1)];
    }

    public static string FormatFactor(float factor) => "x" + factor.ToString("0.##", CultureInfo.InvariantCulture);

    private void ShowCard(Item shown, Card? card)
    {
        bool reached = card != null && GameData.level >= card.minGameLevel;
        bool owned = card != null && card.HasMinCards();
        if (cardPicture != null)
        {
            cardPicture.Node.SetActive(card != null && reached);
            if (card != null && reached) cardPicture.Show(card);
            else if (card != null) Log.Info(string.Format(CultureInfo.InvariantCulture, "Nie znalazłem cardSprite: {0}", card.ID));
        }
        if (cardName != null) cardName.Text = card?.name ?? "";
        cardArea?.SetActive(reached && owned);
        lockedArea?.SetActive(!(reached && owned));
        if (unlockText != null && card != null)
            unlockText.Text = GameData.level >= card.minGameLevel
                ? T("ItemUpgradeBox.FindCard")
                : Platform.Localization.Get("ItemUpgradeBox.Unlock", ("value", Num(card.minGameLevel)));
        if (card == null || !owned) return;

        SetLevelText(card.level);
        // The card's own factor, as the card window and the level-up window show it.
        if (speedNow != null) speedNow.Text = CardEffects.ValueText(card.cardType, card.level);

        if (card.IsMaxLevel)
        {
            // Nothing is looked up past the top of the tables.
            maxRank?.SetActive(true);
            cardsProgress?.SetActive(false);
            afterRow?.SetActive(false);
            energyRow?.SetActive(false);
            upgradeButton?.Node.SetActive(false);
            upgradeArrow?.SetActive(false);
            needCopies?.SetActive(false);
            return;
        }
        maxRank?.SetActive(false);
        cardsProgress?.SetActive(true);
        energyRow?.SetActive(true);
        int need = GameData.GetLevelItemCards(card.cardRank, card.level);
        SetCards(card.cards, need);
        if (speedAfter != null) speedAfter.Text = CardEffects.ValueText(card.cardType, card.level + 1);
        RefreshArrow();
    }

    /// <summary>The copies against the next level's need; the upgrade shows only with enough.</summary>
    public void SetCards(int current, int request)
    {
        bool enough = current >= request;
        if (cardsText != null)
            cardsText.Text = Platform.Localization.Get("CardUpgradePU.Cards",
                ("value", string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}/{2}</color>",
                    enough ? CardUpgradePopUp.ReadyColor : CardUpgradePopUp.ShortColor, current, request)));
        if (cardsBar != null) cardsBar.FillAmount = request > 0 ? (float)current / request : 1f;
        if (cardsBar != null) cardsBar.Color = enough ? TessarColors.BLUE_BUTTON : TessarColors.GREEN_BUTTON;
        upgradeButton?.Node.SetActive(enough);
        afterRow?.SetActive(enough);
        needCopies?.SetActive(!enough);
    }

    /// <summary>The level (shown from 1) and the energy the next level costs.</summary>
    public void SetLevelText(int level)
    {
        if (levelText != null) levelText.Text = Placeholders.Fill(translevel, ("value", Num(level + 1)));
        if (energyPrice != null && item?.card is { } card && !card.IsMaxLevel)
            energyPrice.Text = BigIntegerManager.FormatNumber(GameData.GetLevelItemPrinceEnergy(card.cardRank, level));
    }

    private void RefreshArrow()
    {
        if (item?.card is not { } card) return;
        upgradeArrow?.SetActive(card.CanUpgradeNow);
        if (energyPrice != null)
            energyPrice.Color = card.IsMaxLevel || GameData.chakra >= card.EnergyToNextLevel ? TessarColors.WHITE : TessarColors.ORANGE;
    }

    /// <summary>The prices, green where the player can pay and red where not.</summary>
    public void RefreshPrices()
    {
        if (item == null) return;
        if (workersCost != null)
            // Drovans in hand pay for a unit (as in the price bubble), so they decide the colour.
            workersCost.Text = Colored(BigIntegerManager.FormatNumber(item.workersNeeded), GameData.AllDrovans >= item.workersNeeded);
        if (prefCost != null && item.prevItem is { } prev)
            prefCost.Text = Colored(BigIntegerManager.FormatNumber(item.PrefItemPrice()), prev.collected >= item.PrefItemPrice());
        if (cashPrice != null)
            cashPrice.Text = Colored(BigIntegerManager.FormatNumber(item.GetPrice()), GameData.GetCurrentTab(item.Tab) >= item.GetPrice());
    }

    private static string Colored(string text, bool ok) => "<color=" + (ok ? Green : Red) + ">" + text + "</color>";

    protected override void Update()
    {
        timerUpdate += Clock.DeltaTime;
        if (timerUpdate < interval) return;
        timerUpdate = 0;
        RefreshPrices();
        RefreshArrow();
    }

    /// <summary>The upgrade button: the card's next level for its copies and energy.</summary>
    public void LevelUpClick()
    {
        if (item == null)
        {
            Log.Warning("Nie znazazło objektu item");
            return;
        }
        var card = item.card;
        if (card == null)
        {
            Log.Warning("Nie znazazło objektu item.card");
            return;
        }
        var result = CardUpgradeScreens.TryUpgrade(card);
        if (result == CardUpgradeResult.NotEnoughEnergy) return;
        if (result != CardUpgradeResult.Upgraded)
        {
            Init(item);
            return;
        }
        CardUpgradeScreens.ShowLevelUp(card);

        // An item card changes only its item's cycle time, so the item is redrawn rather than every card rebuilt.
        item.UpdateLevel();
        Game.singleton?._UpdateEvent();
        Platform.Audio.PlayEffect("Upgrade");
        Init(item);
    }

    /// <summary>Explains one effect (0 chance, 1 bonus, 2 speed, 3 discount, 4 power); other values just show the panel.</summary>
    public void OpenInfoBox(int value)
    {
        infoPanel?.SetActive(true);
        if (item == null) return;
        string? key = value switch
        {
            (int)Effect.Chance => "ItemUpgradeBox.Desc.Chance",
            (int)Effect.Bonus => "ItemUpgradeBox.Desc.Bonus",
            (int)Effect.Speed => "ItemUpgradeBox.Desc.Speed",
            (int)Effect.Discount => "ItemUpgradeBox.Desc.Discount",
            (int)Effect.Power => "ItemUpgradeBox.Desc.Power",
            _ => null,
        };
        if (key == null) return;
        var shown = value switch
        {
            (int)Effect.Chance => chance?.PlainText,
            (int)Effect.Bonus => bonus?.PlainText,
            (int)Effect.Speed => speed?.PlainText,
            (int)Effect.Discount => discount?.PlainText,
            _ => power?.PlainText,
        } ?? "";
        if (infoText != null) infoText.Text = Platform.Localization.Get(key, ("value", shown));
        if (infoIcon?.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.Text = EffectGlyph((Effect)value);
        if (infoIcon?.GetComponent<Image>() is { } tile) tile.Color = EffectColor((Effect)value);
    }

    public static Color4 EffectColor(Effect effect) => effect switch
    {
        Effect.Speed => TessarColors.BLUE_BUTTON,
        Effect.Power => TessarColors.GREEN_BUTTON,
        Effect.Chance => TessarColors.VIOLET,
        Effect.Bonus => TessarColors.YELLOW_BUTTON,
        _ => TessarColors.RED,
    };

    public static string EffectGlyph(Effect effect) => effect switch
    {
        Effect.Chance => "%",
        Effect.Bonus => "★",
        Effect.Speed => "»",
        Effect.Discount => "÷",
        _ => "▲",
    };

    /// <summary>Closes the window; the card is no longer new.</summary>
    public override void Close()
    {
        if (item?.card is { } card) card.isNew = false;
        base.Close();
    }
}
