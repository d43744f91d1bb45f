using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The picture of one card, built from engine nodes: a frame in the rarity colour around the
/// item's icon or the effect's symbol on the group's hue, the level in a corner badge and the
/// copies towards the next level on a bar. <see cref="Show"/> draws it for a card's current state.
/// </summary>
public class CardPictureView : Component
{
    public Image? frame;
    public Node? itemArt;
    public Node? effectArt;
    public Image? effectTile;
    public Label? effectGlyph;
    public Node? allGroups;
    public Image[] allGroupDots = [];
    public Node? groupMark;
    public Image? groupMarkImage;
    public Label? groupMarkGlyph;
    public Node? shade;
    public Label? nameLabel;
    public Node? bar;
    public Image? barFill;
    public Label? barText;
    public Node? levelBadge;
    public Image? levelBadgeRim;
    public Label? levelText;
    public Node? ribbon;
    public Node? arrow;
    public Node? lockCover;
    public Label? lockText;

    /// <summary>The item whose icon is in <see cref="itemArt"/> now (0 for none).</summary>
    public int itemArtFor;

    /// <summary>Bar colours: too few copies, enough copies.</summary>
    public static readonly Color4 BarShort = TessarColors.GREEN_BUTTON;
    public static readonly Color4 BarReady = TessarColors.BLUE_BUTTON;

    public Card? card;

    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Draws the card as it stands: owned, still to be found, or out of the player's reach.</summary>
    public void Show(Card? shown)
    {
        card = shown;
        if (shown == null) return;
        var rarity = CardLooks.RarityColor(shown.cardRank);
        if (frame != null) frame.Color = rarity;
        if (levelBadgeRim != null) levelBadgeRim.Color = rarity;
        ShowArt(shown);
        if (nameLabel != null) nameLabel.Text = shown.name;

        bool owned = shown.HasMinCards();
        bool available = shown.IsAvailable;
        bool outOfReach = !owned && !available;
        shade?.SetActive(!owned && available);
        ribbon?.SetActive(shown.isNew);
        lockCover?.SetActive(outOfReach);
        if (nameLabel != null) nameLabel.Color = outOfReach ? TessarColors.GREY : TessarColors.WHITE;
        if (lockText != null && outOfReach)
            lockText.Text = Platform.Localization.Get("CardItem.LevelToUnlock", ("value", Num(shown.minGameLevel)));

        levelBadge?.SetActive(owned);
        bar?.SetActive(owned || available);
        arrow?.SetActive(false);
        if (owned)
        {
            if (levelText != null)
            {
                levelText.Text = Platform.Localization.Get("CardItem.Level", ("value", Num(shown.level + 1)));
                levelText.Color = shown.IsMaxLevel ? CardLooks.MaxLevelColor : rarity;
            }
            if (shown.IsMaxLevel)
                SetBar(1f, T("CardItem.trMax"), CardLooks.MaxLevelColor);
            else
            {
                int need = shown.CardsToNextLevel;
                SetBar(need > 0 ? (float)shown.cards / need : 1f,
                    string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown.cards, need),
                    shown.cards >= need ? BarReady : BarShort);
                arrow?.SetActive(shown.CanUpgradeNow);
            }
        }
        else if (available) SetBar(0f, T("Card.NotFound"), BarShort);
    }

    private void SetBar(float fill, string text, Color4 color)
    {
        if (barFill != null)
        {
            barFill.FillAmount = fill;
            barFill.Color = color;
        }
        if (barText != null) barText.Text = text;
    }

    private void ShowArt(Card shown)
    {
        var art = CardLooks.ArtOf(shown);
        itemArt?.SetActive(art.IsItem);
        effectArt?.SetActive(!art.IsItem);
        if (art.IsItem) ShowItemArt(art.ItemId);
        else
        {
            if (effectTile != null) effectTile.Color = art.Tile;
            if (effectGlyph != null) effectGlyph.Text = art.Glyph;
            allGroups?.SetActive(art.AllGroups);
            for (int i = 0; i < allGroupDots.Length; i++) allGroupDots[i].Color = CardLooks.GroupHue(i);
        }

        // Corner mark: the group of a group card; on an item card, the "runs by itself" sign.
        if (groupMark == null) return;
        groupMark.SetActive(art.Mark != null);
        if (art.Mark == null) return;
        if (groupMarkImage != null) groupMarkImage.Color = art.MarkColor;
        if (groupMarkGlyph != null) groupMarkGlyph.Text = art.Mark;
    }

    private void ShowItemArt(int itemId)
    {
        if (itemArt == null || itemArtFor == itemId) return;
        foreach (var child in itemArt.Children.ToArray()) Node.DestroyImmediate(child);
        itemArtFor = itemId;
        CardArt.ItemIcon(itemArt, itemId);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
