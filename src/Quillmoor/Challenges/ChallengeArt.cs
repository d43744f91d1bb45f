using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>A level badge, drawn in code: rim and face colours, the mark on the rim, the level number.</summary>
public sealed record LevelBadge(int Level, Color4 Rim, Color4 Face, string Mark, int Stars);

/// <summary>
/// Pictures of the challenges drawn from engine nodes: the chest of a claim window and the player's
/// level badge (one look per level: ten metals by tens of levels, stars for the levels within).
/// </summary>
public static class ChallengeArt
{
    /// <summary>Rim colours of the badge, one per ten levels (bronze up to a red crown).</summary>
    private static readonly (Color4 Rim, Color4 Face, string Mark)[] Tiers =
    [
        (Color4.FromHex("#C98A4B"), Color4.FromHex("#7A4A22"), ""),   // 1-10 bronze
        (Color4.FromHex("#C9D3E0"), Color4.FromHex("#66748A"), ""),   // 11-20 silver
        (Color4.FromHex("#FFC93C"), Color4.FromHex("#C9841A"), ""),   // 21-30 gold
        (Color4.FromHex("#3DBE4F"), Color4.FromHex("#1F6E2E"), "◆"),  // 31-40 emerald
        (Color4.FromHex("#3FA9F5"), Color4.FromHex("#1D5C9A"), "◆"),  // 41-50 sapphire
        (Color4.FromHex("#B45CFF"), Color4.FromHex("#5E2A91"), "◆"),  // 51-60 amethyst
        (Color4.FromHex("#FF8500"), Color4.FromHex("#9A4A00"), "✦"),  // 61-70 amber
        (Color4.FromHex("#FF3B3B"), Color4.FromHex("#8E1C1C"), "✦"),  // 71-80 ruby
        (Color4.FromHex("#7FF3F0"), Color4.FromHex("#1F7C85"), "❖"),  // 81-90 crystal
        (Color4.FromHex("#FFFFFF"), Color4.FromHex("#2C3A63"), "♛"),  // 91-100 diamond
        (Color4.FromHex("#FFE27A"), Color4.FromHex("#B8322A"), "♛"),  // 101-102 crown
    ];

    /// <summary>The badge of every level, level 1 first.</summary>
    public static LevelBadge[] AllBadges(int levels) => Enumerable.Range(1, levels).Select(Badge).ToArray();

    public static LevelBadge Badge(int level)
    {
        int tier = System.Math.Clamp((level - 1) / 10, 0, Tiers.Length - 1);
        var (rim, face, mark) = Tiers[tier];
        int stars = level > 100 ? level - 100 : (level - 1) % 10 + 1;
        return new LevelBadge(level, rim, face, mark, stars);
    }

    /// <summary>Draws a badge on the parts the top bar gives (rim, face, number, marks).</summary>
    public static void ApplyBadge(Image? rim, Image? face, Label? number, Label? marks, LevelBadge badge)
    {
        if (rim != null) rim.Color = badge.Rim;
        if (face != null) face.Color = badge.Face;
        if (number != null) number.Text = badge.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (marks != null)
        {
            int shown = System.Math.Min(badge.Stars, 5);
            marks.Text = (badge.Mark.Length > 0 ? badge.Mark : "") + new string('★', shown);
            marks.Color = badge.Rim;
        }
    }

    // ---- chests ------------------------------------------------------------------------------------

    public static Color4 ChestColor(ChestType t) => t switch
    {
        ChestType.Wooden => Color4.FromHex("#9A6234"),
        ChestType.Stone => Color4.FromHex("#8A8F99"),
        ChestType.Silver => Color4.FromHex("#C9D3E0"),
        ChestType.Iron => Color4.FromHex("#4D5766"),
        ChestType.Gold => Color4.FromHex("#F2B632"),
        ChestType.Crystal => Color4.FromHex("#52D8F0"),
        _ => Color4.FromHex("#9A6234"),
    };

    /// <summary>
    /// name (square of <paramref name="size"/>)
    ///   Body (box in the chest's colour) / Band (darker lid band) / Lock (gold plate with a keyhole)
    /// </summary>
    public static Node BuildChest(Node parent, string name, float size)
    {
        var root = parent.AddChild(name);
        root.SizeDelta = new Vector2(size, size);
        root.AddChild("Shadow").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -size * 0.02f), new Vector2(size * 0.9f, size * 0.12f))
            .AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.35f), RaycastTarget = false });
        var body = root.AddChild("Body").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -size * 0.06f), new Vector2(size * 0.86f, size * 0.62f));
        body.AddComponent(new Image { Sprite = "panel", CornerRadius = size * 0.08f, RaycastTarget = false });
        var lid = root.AddChild("Lid").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, size * 0.12f), new Vector2(size * 0.9f, size * 0.3f));
        lid.AddComponent(new Image { Sprite = "panel", CornerRadius = size * 0.12f, RaycastTarget = false });
        var band = root.AddChild("Band").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, size * 0.38f), new Vector2(size * 0.9f, size * 0.08f));
        band.AddComponent(new Image { Sprite = "white", RaycastTarget = false });
        var plate = root.AddChild("Lock").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, size * 0.33f), new Vector2(size * 0.2f, size * 0.24f));
        plate.AddComponent(new Image { Sprite = "panel", Color = TessarColors.GOLD, CornerRadius = size * 0.04f, RaycastTarget = false });
        plate.AddChild("Hole").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, size * 0.02f), new Vector2(size * 0.06f, size * 0.1f))
            .AddComponent(new Image { Sprite = "pill", Color = Color4.FromHex("#3A2A10"), RaycastTarget = false });
        ApplyChest(root, ChestType.Wooden);
        return root;
    }

    /// <summary>Colours a chest made by <see cref="BuildChest"/> for the kind.</summary>
    public static void ApplyChest(Node chest, ChestType t)
    {
        var color = ChestColor(t);
        var dark = Color4.Lerp(color, Color4.Black, 0.35f);
        var light = Color4.Lerp(color, Color4.White, 0.15f);
        if (chest.Find("Body")?.GetComponent<Image>() is { } body) body.Color = color;
        if (chest.Find("Lid")?.GetComponent<Image>() is { } lid) lid.Color = light;
        if (chest.Find("Band")?.GetComponent<Image>() is { } band) band.Color = dark;
    }
}
