using Quillmoor.Engine;

namespace Tessar;

public partial class CardsManager
{
    /// <summary>One entry per card under "Card[{ID}]": level, copies and the new flag.</summary>
    public void Serialize(Dictionary<string, CardsSerializable> into)
    {
        foreach (var card in cards)
            into[GameSerializable.CardKey(card.ID)] = new CardsSerializable
            {
                ID = card.ID, level = card.level, cards = card.cards, isNew = card.isNew,
            };
    }

    /// <summary>
    /// Level, copies and the new flag of every card found in the saved map; a card without an entry
    /// keeps its fresh state. Values a sound save cannot hold (a negative count, a level past the
    /// rarity's top) are put back in range with a warning. Owned cards are unlocked; the effects
    /// are left to the rebuild.
    /// </summary>
    public void Restore(IReadOnlyDictionary<string, CardsSerializable>? saved)
    {
        if (saved == null) return;
        foreach (var card in cards)
        {
            if (!saved.TryGetValue(GameSerializable.CardKey(card.ID), out var entry) || entry == null) continue;
            int level = entry.level, copies = entry.cards;
            if (level < 0 || level > card.MaxLevel)
            {
                int fixedLevel = System.Math.Clamp(level, 0, card.MaxLevel);
                Log.Warning($"Saved card {card.ID} has level {level}, outside 0..{card.MaxLevel}; using {fixedLevel}.");
                level = fixedLevel;
            }
            if (copies < 0)
            {
                Log.Warning($"Saved card {card.ID} has {copies} copies; using 0.");
                copies = 0;
            }
            card.level = level;
            card.cards = copies;
            card.isNew = entry.isNew && card.HasMinCards();
            if (card.HasMinCards()) card.unlock = true;
        }
    }
}
