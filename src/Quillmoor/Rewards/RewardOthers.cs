/*
 * Turns one pending non-card reward into the texts, colours and glyph of a window in the reward
 * chain. Set stores the entry, asks Describe for its look and copies the result into whichever
 * widgets are present. Opening, the single press and the step to the next window come from the
 * base class, which reads OpenPunch after it has opened. Set neither opens the window nor touches
 * onClick.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One non-card gain (energy, points, crystals, a group's production, a time jump) in its own
/// window. Pressing it, anywhere, closes it and runs <see cref="RewardChainPopUp.onClick"/> once.
/// </summary>
public class RewardOthers : RewardChainPopUp
{
    public Label? cartName, cartDesc, cartCount, rewardSumaryText;
    public Image? cardBackgroud;
    /// <summary>The kind's picture: a tile with its glyph.</summary>
    public Image? cardIcon;
    public Label? cardIconGlyph;
    /// <summary>Backgrounds of the points, energy and resource kinds.</summary>
    public Color4 cardPoints = TessarColors.GOLD, cardChakra = TessarColors.ORANGE, cardRes = TessarColors.BLUE_BUTTON;

    /// <summary>The entry shown, and the rewards still to come after it.</summary>
    public RewardList? record;
    /// <summary>
    /// Counts only the rewards after this one, unlike RewardCard.remain, which includes the card on
    /// show: 1 here displays 1, while there it displays nothing.
    /// </summary>
    public int remain;

    private static string T(string key) => Platform.Localization.Get(key);

    public void Set(RewardList? entry, int remaining)
    {
        record = entry;
        remain = remaining;
        if (entry == null)
        {
            // Hiding the node bypasses Close, so onClick stays set and is not run; the widgets
            // keep their previous content.
            Node.SetActive(false);
            return;
        }
        var (name, desc, background, icon, amount) = Describe(entry);
        if (cartName != null) cartName.Text = name;
        if (cartDesc != null) cartDesc.Text = desc;
        if (cardBackgroud != null) cardBackgroud.Color = background;
        if (cardIcon != null) cardIcon.Color = icon.LookColor;
        if (cardIconGlyph != null) cardIconGlyph.Text = icon.Glyph;
        if (cartCount != null) cartCount.Text = amount;
        if (rewardSumaryText != null)
            rewardSumaryText.Text = remaining >= 1 ? Platform.Localization.Get("ShowRewardPU.RewardRemaining", ("value", remaining.ToString(CultureInfo.InvariantCulture))) : "";
    }

    /// <summary>Name, description, background, picture and amount text of an entry.</summary>
    public (string Name, string Desc, Color4 Background, GlyphSprite Icon, string Amount) Describe(RewardList entry)
    {
        var sprites = SpriteManager.Current;
        // Full digits without grouping or shortening; only the resource case formats the value
        // through BigIntegerManager instead.
        string digits = entry.Value.ToString(CultureInfo.InvariantCulture);
        switch (entry.RewardTyp)
        {
            case RewardTypEnum.Point:
                return (T("Reward.Points"), T("Reward.Desc.Point"), cardPoints, GlyphSprite.On("round", TessarColors.GOLD, "★"), "+" + digits);
            case RewardTypEnum.Chakra:
                return (T("Reward.Energy"), T("Reward.Desc.Chakra"), cardChakra, sprites.chakra, "+" + digits);
            case RewardTypEnum.Coins:
                return (T("Reward.Coins"), T("Reward.Desc.Coins"), cardPoints, sprites.coins, "+" + digits);
            case RewardTypEnum.Resource:
            {
                // The clamp keeps a bad group index displayable: -1 is shown as group 0, and an
                // index past the end as the last group.
                int g = System.Math.Clamp(entry.ItemID, 0, GameData.MaxTab - 1);
                string group = T(GameData.GetGroupeName((GroupeID)g) ?? "Groupe.Weapons");
                string desc = Platform.Localization.Get("Reward.Desc.Resource", ("element", group));
                return (group, desc, CardLooks.GroupHue(g), GlyphSprite.On("tile", CardLooks.GroupHue(g), CardLooks.GroupGlyph(g)),
                    "+" + BigIntegerManager.FormatNumber(entry.Value));
            }
            case RewardTypEnum.TimeJump1 or RewardTypEnum.TimeJump4 or RewardTypEnum.TimeJump8 or RewardTypEnum.TimeJump12 or RewardTypEnum.TimeJump24:
            {
                // The hours build both the glyph and the text key, so TimeJump4 gives "4h" and
                // "TimeJumpPU.4hJump"; a new length needs a matching text.
                int hours = TimeJumpHours(entry.RewardTyp);
                var icon = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, hours.ToString(CultureInfo.InvariantCulture) + "h");
                return (T("TimeJumpPU." + hours.ToString(CultureInfo.InvariantCulture) + "hJump"), T("Reward.Desc.TimeJump"), cardRes, icon, "x" + digits);
            }
            default:
                // Card entries and undefined kinds land here, showing the enum's own name or
                // number and an amount without a sign.
                return (entry.RewardTyp.ToString(), "", cardRes, GlyphSprite.On("round", TessarColors.GREY, "?"), digits);
        }
    }

    /// <summary>
    /// The enum values are not hours (TimeJump8 is 8, but TimeJump12 is 9), hence the explicit
    /// mapping. Anything unlisted yields 24, so callers must check for a time jump first, as
    /// Describe does.
    /// </summary>
    public static int TimeJumpHours(RewardTypEnum kind) => kind switch
    {
        RewardTypEnum.TimeJump1 => 1,
        RewardTypEnum.TimeJump4 => 4,
        RewardTypEnum.TimeJump8 => 8,
        RewardTypEnum.TimeJump12 => 12,
        _ => 24,
    };

    protected override (Node? part, float strength) OpenPunch => (cardIcon?.Node, 0.25f);
}
