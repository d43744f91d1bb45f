using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The card collection, the window of the Cards tab: owned cards, cards that can be found at the
/// player's level, and cards still out of reach (ordered by the level that opens them).
/// </summary>
public class CardsPopUp : PopUpMove
{
    public Node? gridCollection, gridToBeFound, gridNotAvailable;
    /// <summary>Section titles, hidden while their grid is empty.</summary>
    public Node? headerCollection, headerToBeFound, headerNotAvailable;
    public Label? collectionCount;
    public List<CardItem> cardList = new();
    /// <summary>The tile template.</summary>
    public Template? cardTemplate;
    public CardsManager? cardsManager;

    private CardsManager? Manager => cardsManager is { IsDestroyed: false } m ? m : Game.singleton?.cardsManager ?? CardsManager.Current;

    /// <summary>Seconds between redraws while open (energy changes the upgrade arrows).</summary>
    public float refreshInterval = 1f;
    private float _sinceRefresh;

    public override void Open()
    {
        Refresh();
        _sinceRefresh = 0;
        base.Open();
    }

    protected override void Update()
    {
        _sinceRefresh += Clock.DeltaTime;
        if (_sinceRefresh < refreshInterval) return;
        _sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Redraws every tile and moves each to the grid of its state.</summary>
    public void Refresh()
    {
        if (cardList.Count == 0 && !_tilesFailed) CreateTiles();
        foreach (var tile in cardList) tile.Set();
        Arrange();
    }

    /// <summary>One tile per catalogue card, made once, in the grid of cards out of reach.</summary>
    private bool _tilesFailed;

    public void CreateTiles()
    {
        // A failure is reported once, not at every redraw.
        _tilesFailed = true;
        var manager = Manager;
        if (manager == null)
        {
            Log.Warning("CardsPopUp: no cards manager; the collection stays empty.");
            return;
        }
        if (cardTemplate == null || gridNotAvailable == null)
        {
            if (gridNotAvailable == null) Log.Error("Not found: gridNotAvailable");
            else Log.Error("CardsPopUp: no tile template; the collection stays empty.");
            return;
        }
        foreach (var card in manager.cards)
        {
            var tile = cardTemplate.Instantiate(gridNotAvailable).GetComponent<CardItem>();
            if (tile == null)
            {
                Log.Error("CardsPopUp: the tile template has no CardItem.");
                return;
            }
            tile.Node.Name = "CardItem" + card.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tile.card = manager.GetCard(card.ID);
            if (tile.card == null) Log.Warning($"Not found card id:{card.ID}");
            tile.manager = this.manager;
            cardList.Add(tile);
        }
        foreach (var tile in NotAvailableOrder()) tile.Node.SetAsLastSibling();
        _tilesFailed = false;
    }

    private IEnumerable<CardItem> NotAvailableOrder() => cardList.OrderBy(t => t.card?.minGameLevel ?? int.MaxValue);

    private bool _reportedMissingGrid;

    private void Arrange()
    {
        if (!_reportedMissingGrid)
        {
            // Once: the window redraws every second while open.
            if (gridCollection == null) Log.Error("Not found: gridCollection");
            if (gridToBeFound == null) Log.Error("Not found: gridToBeFound");
            if (gridNotAvailable == null) Log.Error("Not found: gridNotAvailable");
            _reportedMissingGrid = gridCollection == null || gridToBeFound == null || gridNotAvailable == null;
        }
        int owned = 0, toFind = 0, outOfReach = 0;
        // Re-appended in catalogue order, so each grid reads in a fixed order however cards arrive.
        foreach (var tile in cardList)
        {
            var card = tile.card;
            if (card == null) continue;
            if (card.HasMinCards()) { owned++; Move(tile, gridCollection); }
            else if (card.IsAvailable) { toFind++; card.unlock = true; Move(tile, gridToBeFound); }
        }
        foreach (var tile in NotAvailableOrder())
        {
            var card = tile.card;
            if (card == null || card.HasMinCards() || card.IsAvailable) continue;
            outOfReach++;
            Move(tile, gridNotAvailable);
        }
        Section(headerCollection, gridCollection, owned);
        Section(headerToBeFound, gridToBeFound, toFind);
        Section(headerNotAvailable, gridNotAvailable, outOfReach);
        if (collectionCount != null)
            collectionCount.Text = Platform.Localization.Get("CardsPopUp.Collection",
                ("value", owned.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ("value1", cardList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static void Move(CardItem tile, Node? grid)
    {
        if (grid == null) return;
        tile.Node.SetParent(grid);
    }

    private static void Section(Node? header, Node? grid, int count)
    {
        header?.SetActive(count > 0);
        grid?.SetActive(count > 0);
    }

    /// <summary>The tile of a card, or null.</summary>
    public CardItem? TileOf(int cardId) => cardList.FirstOrDefault(t => t.card?.ID == cardId);
}
