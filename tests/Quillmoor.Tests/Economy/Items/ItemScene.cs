using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

/// <summary>
/// The real main scene (started through <see cref="GameBoot.Start"/>) on a headless host with fresh game state.
/// </summary>
internal sealed class ItemScene
{
    public GameHarness H { get; }

    public ItemScene(Action? beforeStart = null)
    {
        H = new GameHarness(beforeStart: beforeStart);
        // No passive income or random bonus cycles unless a test asks for them.
        foreach (var g in GameData.group) g.Chance = 0f;
        foreach (var generator in SceneManager.Current!.AllNodes().SelectMany(n => n.GetComponents<WorkersGenerator>()).ToList())
            generator.Enabled = false;
    }

    public HeadlessHost Host => H.Host;
    public Game Game => H.Game;
    public MemoryLogSink Log => H.Log;

    public Item Item(int id) => Game.GetItem(id) ?? throw new InvalidOperationException($"No item {id}.");

    public static string RowPath(int id)
    {
        int g = ItemIcons.GroupOf(id);
        return $"Canvas/Panel{g + 1}/Viewport/Content/Item{id}";
    }

    public static BigInteger Cash(GroupeID group = GroupeID.Groupe1) => GameData.GetCurrentTab(group);

    public static void SetCash(BigInteger value, GroupeID group = GroupeID.Groupe1)
        => GameData.SetCurrentTab(group, value - GameData.GetCurrentTab(group), false);

    /// <summary>Gives the item an owned card at a level and lets the item apply it.</summary>
    public static Card GiveCard(Item item, int level, int copies = 0)
    {
        item.card ??= new Card { ID = item.ID, IDItem = item.ID, cardType = CardType.AutomateSpeed, cardRank = CardRank.Common };
        item.card.level = level;
        item.card.cards = copies == 0 && level == 0 ? 1 : copies;
        item.UpdateLevel();
        return item.card;
    }

    /// <summary>Opens an item with some units, as the chain would.</summary>
    public static void Open(Item item, BigInteger units)
    {
        item.collected = units;
        item.Locked = false;
        item.SetInit();
    }
}
