using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The controller's side of the production items: binding the item rows of the scene to their
/// definition rows at start-up and the look-ups; the items' moments are <see cref="ItemsFeature"/>.
/// </summary>
public partial class Game
{
    /// <summary>Every item of the five groups in scene order (group by group, chain order within).</summary>
    public List<Item> itemList = new();

    /// <summary>Holder of the items' cycle timers; made under the controller when the scene has none.</summary>
    public Node? Logic;

    /// <summary>The item icons, by the icon name of the definition rows.</summary>
    public IReadOnlyDictionary<string, GlyphSprite> Obrazek = ItemIcons.ByAsset;

    public static readonly string[] ItemContainerPaths =
    [
        "Canvas/Panel1/Viewport/Content", "Canvas/Panel2/Viewport/Content", "Canvas/Panel3/Viewport/Content",
        "Canvas/Panel4/Viewport/Content", "Canvas/Panel5/Viewport/Content",
    ];

    // ---- opening ---------------------------------------------------------------------------------

    /// <summary>Opens the first item of a group: one unit if it has none, unlocked and re-initialised.</summary>
    public void UnlockFirstItem(int groupIndex)
    {
        var first = FirstItemOf((GroupeID)groupIndex);
        if (first == null)
        {
            Log.Warning($"Game: group {groupIndex + 1} has no first item to open.");
            return;
        }
        if (first.collected.IsZero) first.collected = 1;
        first.Locked = false;
        first.Unlock();
        first.SetInit();
    }

    // ---- look-ups ----------------------------------------------------------------------------------

    public Item? GetItem(int id)
    {
        foreach (var item in itemList)
            if (item.ID == id) return item;
        return null;
    }

    /// <summary>The head of a group's chain (no previous item).</summary>
    public Item? FirstItemOf(GroupeID group)
    {
        foreach (var item in itemList)
            if (item.Tab == group && item.prevItem == null) return item;
        return null;
    }

    /// <summary>Every item whose card is owned runs by itself (after the cards are restored).</summary>
    public void MarkCardItemsAutomatic()
    {
        foreach (var item in itemList)
            if (item.card != null && item.card.HasMinCards()) item.auto = true;
    }

    // ---- binding -----------------------------------------------------------------------------------

    private static Elements[]? TableOf(int group) => group switch
    {
        0 => GameData.elements,
        1 => GameData.elements2,
        2 => GameData.elements3,
        3 => GameData.elements4,
        4 => GameData.elements5,
        _ => null,
    };

    /// <summary>Binds the item rows of the five lists to their definition rows.</summary>
    public void LoadItem(bool first)
    {
        var scene = IsAttached ? Node.Scene : SceneManager.Current;
        if (cardsManager == null) Log.Warning("Game: no cards manager in the scene; the items run without cards.");
        for (int g = 0; g < ItemContainerPaths.Length; g++)
        {
            var path = ItemContainerPaths[g];
            var container = scene?.Find(path);
            if (container == null) Log.Warning("Nie znaleziono: " + path);
            LoadItem(TableOf(g), container, (GroupeID)g, first);
        }
    }

    /// <summary>Binds one list: each child named "Item…" to the row with its item's id, in chain order.</summary>
    public void LoadItem(Elements[]? elements, Node? container, GroupeID tab, bool first)
    {
        if (elements == null || elements.Length == 0)
        {
            Log.Warning("Nie ma elementów elements");
            return;
        }
        if (container == null)
        {
            Log.Warning("Content object not found.");
            return;
        }

        Item? previous = null;
        foreach (var child in container.Children.ToArray())
        {
            try
            {
                var item = child.Name.Contains("Item", StringComparison.Ordinal) ? child.GetComponent<Item>() : null;
                if (item == null)
                {
                    Log.Warning("Not Found Item: " + child.Name);
                    continue;
                }
                var row = Array.Find(elements, e => e.ID == item.ID);
                if (row == null)
                {
                    Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not Found: {0} ID: {1}", child.Name, item.ID));
                    continue;
                }
                Bind(item, row, previous, tab, first);
                previous = item;
            }
            catch (Exception e)
            {
                Log.Error($"Binding item '{child.Name}' failed: {e}");
            }
        }
    }

    private void Bind(Item item, Elements row, Item? previous, GroupeID tab, bool first)
    {
        var loc = Platform.Localization;
        item.devStats = row;
        item.Name = loc.Get(row.Name);
        item.auto = row.Auto;
        item.prefItemPrice = Number(row.PrefItemPrice);
        item.price = Number(row.TabPrice);
        item.cash = Number(row.CashToGet);
        item.toUnlock = Number(row.ToUnlock);
        item.time = row.Time;
        item.workersNeeded = row.Workers;
        item.Locked = row.Locked;
        item.MinLevel = row.minLevel;
        item.collected = 0;

        item.prevItem = previous;
        item.nextItem = null;
        if (previous != null) previous.nextItem = item;

        if (first)
        {
            item.PadLockBool = true;
            if (row.ID == 1) item.collected = 1;
        }
        if (!item.Locked) item.ShowRow();
        item.EnergyLevel = 0;
        item.CollectedEnergy = 0;
        item.Tab = tab;
        item.resDesc = row.Desc;
        item.Description = loc.Get(row.Desc);
        item.EnergiaDoZebraniaMax = "10";

        var manager = cardsManager;
        if (manager != null)
        {
            item.card = manager.GetItemCard(item.ID);
            if (item.card == null) Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Nieznaleziono przypisanej karty do Item: {0}", item.ID));
            else item.card.item = item; // the card learns its item
        }

        if (item.MinLevel < GameData.level) item.Locked = false;

        if (first)
        {
            Logic ??= Node.Find("Logic") ?? Node.AddChild("Logic");
            var holder = Logic.AddChild("Logic" + item.ID);
            var bar = holder.AddComponent<ProgressBar>();
            var logic = holder.AddComponent(new LogicItem { item = item, progressBar = bar });
            item.logic = logic;
            logic.SetInit();
        }

        item.SetInit();
        item.upgradeArrow?.SetActive(false);
        if (!item.Locked) item.Unlock();

        if (Obrazek.TryGetValue(row.Assets, out var sprite)) item.SetIcon(sprite);
        else Log.Warning("Nie udało się wczytać obrazka z " + row.Assets);

        if (first) itemList.Add(item);
    }

    /// <summary>
    /// The rows hold plain digits, far past the range of the short-notation reader (which goes
    /// through a float); that reader is only the fallback for text written in suffix notation.
    /// </summary>
    private static System.Numerics.BigInteger Number(string text)
    {
        if (System.Numerics.BigInteger.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var digits))
            return digits;
        Utilities.Math.TryGenerateBigInteger(text, out var value);
        return value;
    }
}
