namespace Tessar;

public sealed partial class Card
{
    /// <summary>The production item of an item card, linked when the items are bound; null for other cards.</summary>
    public Item? item;

    /// <summary>Name of the linked production item, or null.</summary>
    public string? ItemName => item?.Name is { Length: > 0 } n ? n : null;

    public bool HasItem => item != null;

    /// <summary>The linked item takes up the card: automation, card level, upgrade arrow.</summary>
    public void UpdateItemLevel() => item?.UpdateLevel();
}
