using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>One tile of the reward summary: a picture and the amount, or a card with its new copies.</summary>
public class SummaryItem : Component
{
    public Image? face;
    public Image? icon;
    public Label? glyph;
    public Label? amount;
    public CardPictureView? picture;
    public Node? copiesBadge;
    public Label? copiesText;

    /// <summary>An amount with its picture (energy, points, crystals, a group, a time jump).</summary>
    public void ShowAmount(GlyphSprite look, string text)
    {
        if (icon != null) icon.Color = look.LookColor;
        if (glyph != null) glyph.Text = look.Glyph;
        if (amount != null) amount.Text = text;
    }

    /// <summary>A card and the copies just received.</summary>
    public void ShowCard(Card card, System.Numerics.BigInteger copies)
    {
        picture?.Show(card);
        if (copiesText != null) copiesText.Text = "+" + copies.ToString(CultureInfo.InvariantCulture);
        copiesBadge?.SetActive(true);
    }
}
