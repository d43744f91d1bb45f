using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The picture of a chest kind, built from plain shapes: a box with a lid, metal straps and a lock
/// plate in the kind's colours, and a mark of its own (planks, stone blocks, a shine, rivets, a gem,
/// crystals). The card packs are a fan of cards in the pack's rarity. Drawn in a square of
/// <c>size</c>; the lid is its own node ("Lid") so an opening can lift it.
/// </summary>
public static class ChestArt
{
    /// <summary>
    /// name (size × size)
    ///   Glow (rays, hidden) / Shadow / Body (front, straps, kind mark) / Lid (straps, rim) / Lock
    /// </summary>
    public static Node Build(Node parent, string name, ChestType type, float size)
    {
        var root = parent.AddChild(name);
        root.SizeDelta = new Vector2(size, size);
        Fill(root, type, size);
        return root;
    }

    /// <summary>Replaces the picture inside <paramref name="root"/> with the picture of another kind.</summary>
    public static void Show(Node root, ChestType type)
    {
        float size = root.SizeDelta.X > 0 ? root.SizeDelta.X : 300;
        foreach (var child in root.Children.ToArray()) Node.DestroyImmediate(child);
        Fill(root, type, size);
    }

    private static void Fill(Node root, ChestType type, float s)
    {
        // Centred, so it grows and turns about the chest's middle.
        var glow = root.AddChild("Glow").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f * s, 0.55f * s), new Vector2(1.7f * s, 1.7f * s));
        glow.AddComponent(new Image { Sprite = "rays", Color = ChestLooks.Of(type).Glow.WithAlpha(0.55f), RaycastTarget = false });
        glow.SetActive(false);
        Box(root, "Shadow", 0.08f * s, 0.84f * s, 0.84f * s, 0.14f * s, "round", new Color4(0, 0, 0, 0.35f), s);
        if (ChestOdds.IsCardPack(type)) Pack(root, type, s);
        else Chest(root, type, s);
    }

    private static void Chest(Node root, ChestType type, float s)
    {
        var p = ChestLooks.Of(type);
        var body = Box(root, "Body", 0.1f * s, 0.44f * s, 0.8f * s, 0.46f * s, "panel", p.Trim, s, 0.06f * s);
        Box(body, "Front", 0.03f * s, 0.02f * s, 0.74f * s, 0.40f * s, "panel", p.Body, s, 0.045f * s);
        Mark(body, type, p, s);
        Box(body, "StrapL", 0.13f * s, 0, 0.09f * s, 0.46f * s, "white", p.Metal, s);
        Box(body, "StrapR", 0.58f * s, 0, 0.09f * s, 0.46f * s, "white", p.Metal, s);
        if (type == ChestType.Iron) Rivets(body, p, s, 0.40f * s);

        // Hinged at its lower left corner, so lifting it turns it open.
        var lid = root.AddChild("Lid").Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0.06f * s, 0.48f * s), new Vector2(0.88f * s, 0.30f * s));
        Box(lid, "Rim", 0, 0.18f * s, 0.88f * s, 0.12f * s, "panel", p.Trim, s, 0.03f * s);
        Box(lid, "Top", 0.02f * s, 0, 0.84f * s, 0.22f * s, "panel", p.Body, s, 0.1f * s);
        Box(lid, "Shine", 0.12f * s, 0.04f * s, 0.5f * s, 0.05f * s, "pill", Color4.White.WithAlpha(0.28f), s);
        Box(lid, "StrapL", 0.17f * s, 0, 0.09f * s, 0.30f * s, "white", p.Metal, s);
        Box(lid, "StrapR", 0.62f * s, 0, 0.09f * s, 0.30f * s, "white", p.Metal, s);
        if (type == ChestType.Iron) Rivets(lid, p, s, 0.22f * s);

        var lockPlate = Box(root, "Lock", 0.41f * s, 0.40f * s, 0.18f * s, 0.2f * s, "panel", p.Metal, s, 0.04f * s);
        Box(lockPlate, "Edge", 0.015f * s, 0.015f * s, 0.15f * s, 0.17f * s, "panel", p.Trim.WithAlpha(0.35f), s, 0.03f * s);
        if (type == ChestType.Gold)
            Box(lockPlate, "Gem", 0.045f * s, 0.055f * s, 0.09f * s, 0.09f * s, "round", TessarColors.RED, s);
        else
        {
            Box(lockPlate, "Keyhole", 0.065f * s, 0.05f * s, 0.05f * s, 0.05f * s, "round", TessarColors.NAVY_DARK, s);
            Box(lockPlate, "Slot", 0.08f * s, 0.085f * s, 0.02f * s, 0.06f * s, "white", TessarColors.NAVY_DARK, s);
        }
    }

    /// <summary>What tells the kinds apart beyond their colours.</summary>
    private static void Mark(Node body, ChestType type, ChestLooks.Palette p, float s)
    {
        switch (type)
        {
            case ChestType.Wooden:
                for (int i = 1; i <= 3; i++)
                    Box(body, "Plank" + i, 0.05f * s, (0.02f + i * 0.1f) * s, 0.70f * s, 0.012f * s, "white", p.Trim.WithAlpha(0.8f), s);
                break;
            case ChestType.Stone:
                Box(body, "Block1", 0.06f * s, 0.06f * s, 0.2f * s, 0.12f * s, "panel", p.Metal.WithAlpha(0.5f), s, 0.02f * s);
                Box(body, "Block2", 0.3f * s, 0.24f * s, 0.22f * s, 0.12f * s, "panel", p.Metal.WithAlpha(0.5f), s, 0.02f * s);
                Box(body, "Block3", 0.6f * s, 0.08f * s, 0.14f * s, 0.1f * s, "panel", p.Trim.WithAlpha(0.5f), s, 0.02f * s);
                break;
            case ChestType.Silver:
                Box(body, "Shine", 0.05f * s, 0.05f * s, 0.7f * s, 0.06f * s, "pill", Color4.White.WithAlpha(0.6f), s);
                Glyph(body, "Star", 0.6f * s, 0.2f * s, 0.16f * s, "✦", Color4.White, s);
                break;
            case ChestType.Gold:
                Glyph(body, "Sparkle1", 0.02f * s, 0.2f * s, 0.14f * s, "✦", Color4.FromHex("#FFF6C8"), s);
                Glyph(body, "Sparkle2", 0.64f * s, 0.22f * s, 0.12f * s, "✦", Color4.FromHex("#FFF6C8"), s);
                break;
            case ChestType.Crystal:
                Glyph(body, "Gem1", 0.02f * s, 0.17f * s, 0.17f * s, "◆", p.Metal, s);
                Glyph(body, "Gem2", 0.61f * s, 0.17f * s, 0.17f * s, "◆", p.Metal, s);
                break;
        }
    }

    private static void Rivets(Node part, ChestLooks.Palette p, float s, float height)
    {
        foreach (float x in new[] { 0.175f, 0.625f })
        {
            float bx = part.Name == "Lid" ? x + 0.04f : x - 0.005f;
            for (float y = 0.05f * s; y < height - 0.02f * s; y += 0.11f * s)
                Box(part, "Rivet", bx * s - 0.0f, y, 0.04f * s, 0.04f * s, "round", p.Trim, s);
        }
    }

    private static void Pack(Node root, ChestType type, float s)
    {
        var p = ChestLooks.Of(type);
        float[] turns = [-14f, 0f, 14f];
        // The middle card, with the pack's mark, is drawn last so it lies on top.
        foreach (int i in new[] { 0, 2, 1 })
        {
            var card = root.AddChild("Card" + (i + 1)).Place(Vector2.Zero, new Vector2(0.5f, 1f),
                new Vector2((0.5f + (i - 1) * 0.12f) * s, 0.88f * s), new Vector2(0.46f * s, 0.66f * s));
            card.Rotation = turns[i];
            Box(card, "Frame", 0, 0, 0.46f * s, 0.66f * s, "panel", p.Body, s, 0.05f * s);
            Box(card, "Inner", 0.03f * s, 0.03f * s, 0.4f * s, 0.6f * s, "panel", TessarColors.NAVY_DARK, s, 0.035f * s);
            if (i == 1)
            {
                Glyph(card, "Suit", 0.03f * s, 0.1f * s, 0.4f * s, "♠", p.Body, s);
                Glyph(card, "Star", 0.13f * s, 0.44f * s, 0.2f * s, "★", TessarColors.GOLD, s);
            }
        }
        // The lid of a pack is its band, lifted like a chest's lid.
        var band = root.AddChild("Lid").Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0.16f * s, 0.8f * s), new Vector2(0.68f * s, 0.12f * s));
        Box(band, "Band", 0, 0, 0.68f * s, 0.12f * s, "pill", p.Trim, s);
        Box(band, "Shine", 0.06f * s, 0.02f * s, 0.4f * s, 0.03f * s, "pill", Color4.White.WithAlpha(0.35f), s);
    }

    private static Node Box(Node parent, string name, float x, float y, float w, float h, string sprite, Color4 color, float s, float radius = -1)
    {
        var n = parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        n.AddComponent(new Image { Sprite = sprite, Color = color, CornerRadius = radius, RaycastTarget = false });
        return n;
    }

    private static void Glyph(Node parent, string name, float x, float y, float size, string glyph, Color4 color, float s)
    {
        var n = parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(size, size));
        n.AddComponent(new Label { Text = glyph, FontSize = size * 0.9f, Alignment = TextAnchor.MiddleCenter, Color = color, Bold = true, Shadow = true, RaycastTarget = false });
    }
}
