using Quillmoor.Engine;

namespace Tessar;

/// <summary>The icons inside card pictures.</summary>
public static class CardArt
{
    /// <summary>The item's own icon (the one its row shows), filling <paramref name="holder"/>.</summary>
    public static void ItemIcon(Node holder, int itemId)
    {
        var size = holder.SizeDelta.X > 0 ? holder.SizeDelta.X : 188;
        ItemIcons.Build(holder, itemId, size, "ItemIcon").Stretch();
    }
}
