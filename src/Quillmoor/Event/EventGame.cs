/*
 * Shows the event's merge board and turns input into moves on it. EventGame owns an EventBoard,
 * which holds the rules and the state; cells and batteries only mirror its cells array, so a
 * change to the array has to be followed by RefreshCells and CalculateJ. LoadEvent must run before
 * anything ticks or is saved: the event feature calls it once the content is imported, or Start
 * does when there is no Game. From then on Update runs the production ticks while the event lasts.
 * In a drag, EventItem moves its node to the drag layer, Cell.OnDrop asks EventGame.Drop to change
 * the board, and OnEndDrag brings the node home and redraws it.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;
using Utilities;

namespace TessarTycoonEvent;

/// <summary>The production multiplier of the board: 2 while the boost runs, else 1.</summary>
public static class EventData
{
    /// <summary>
    /// A copy that EventGame.Update writes from the board; the board works out its own multiplier
    /// from the boost seconds and does not read this.
    /// </summary>
    public static int Premia = 1;
}

/// <summary>Pictures of the board: the button looks and one battery picture per level.</summary>
public sealed class EventSpriteManager : Component
{
    public string buttonGreen = "button_green", buttonYellow = "button_yellow", buttonBlue = "button_blue", buttonGrey = "button_grey";
    /// <summary>
    /// Indexed by battery level, so it needs one name for each of the board's levels, 0 to 29.
    /// </summary>
    public readonly string[] spriteList = Enumerable.Range(0, EventBoard.Levels).Select(EventLooks.BatteryName).ToArray();
}

/// <summary>
/// The board controller: shows an <see cref="EventBoard"/>, runs its 0.1 s tick, takes the drops, grants the
/// reward list and keeps the board in "event.save". It lives on its own root, so it runs whichever view is shown.
/// </summary>
public sealed class EventGame : Behaviour
{
    /// <summary>
    /// Looked up on each read and not cached, so it is null when no board is registered.
    /// </summary>
    public static EventGame? singleton => SceneServices.Find<EventGame>();
    public static EventGame GetInstance() => singleton ?? throw new InvalidOperationException("There is no event board.");

    public const int CELLSCOUNT = EventBoard.CELLSCOUNT;

    public EventBoard Board { get; } = new();

    public Button? arrowLeftButton, arrowRightButton, upgradeButton;
    public Image? elementIcon;
    public Label? elementLevel;
    public Node? slotsHolder;
    public ProgressBarView? progressBar;
    public Label? energiaText, energiaWhText, upgradeText, progressbarText, toastText, titleText, maxText;
    public Image? background;
    public ExitPopUp? exitPU;
    public WatchAds? watchAdsPopUp;
    public CameraSwitcher? cameras;
    public Node? dragLayer;
    public EventSpriteManager? spriteManager;
    /// <summary>
    /// Drawing goes by each cell's id and not by its place in this list.
    /// </summary>
    public readonly List<Cell> slots = new();

    public DateTime datatime;
    /// <summary>
    /// Seconds gathered towards the next production tick; despite the name it has no part in
    /// saving.
    /// </summary>
    public float timeSinceLastSave;
    /// <summary>
    /// The part of a second not yet taken off the boost, carried from frame to frame.
    /// </summary>
    private float _boostClock;
    /// <summary>
    /// The production text with its placeholders value1 and value2, which RefreshLabels fills.
    /// </summary>
    private string trEnergySellPrice = "";
    /// <summary>
    /// Set once LoadEvent has run; until then the board neither ticks nor saves.
    /// </summary>
    private bool _loaded;
    /// <summary>
    /// The event's end as stored in the save, used while the game data does not give one.
    /// </summary>
    private DateTime _savedEnd;

    public bool Loaded => _loaded;

    public BigInteger currentJ => Board.currentJ;
    public BigInteger currentWh => Board.currentWh;
    public int addCurentTyp => Board.addCurentTyp;
    public int addMaxTyp => Board.addMaxTyp;
    public int empty => Board.empty;

    /// <summary>The event this board is played for (its rewards and its end), set by the event feature.</summary>
    public Event? Definition { get; set; }

    /// <summary>Rewards granted (tests and the toast read it).</summary>
    public event Action<RewardItem>? RewardGranted;

    protected override void Awake()
    {
        SceneServices.TryRegister(this);
        trEnergySellPrice = Platform.Localization.Get("Event.Production");
    }

    protected override void OnDestroy()
    {
        // A reload (long absence, language change) destroys the scene: the board goes into its file first.
        if (_loaded) SaveEvent();
        SceneServices.Unregister(this);
    }

    protected override void Start()
    {
        spriteManager ??= GetComponent<EventSpriteManager>();
        // The order in which cells were added to the list may differ from their ids.
        slots.Sort((a, b) => a.id.CompareTo(b.id));
        // The event feature reads the file once the event's content is known; a board without a game reads it here.
        if (Game.singleton == null) LoadEvent();
        Refresh();
    }

    /// <summary>
    /// Only swaps the cached text: the label takes it at the next RefreshLabels that finds a
    /// changed amount or is forced.
    /// </summary>
    public void Lang() => trEnergySellPrice = Platform.Localization.Get("Event.Production");

    // ---- save ---------------------------------------------------------------------------------

    public bool SaveEvent()
    {
        // Before loading, the board is empty, and writing it would replace the player's stored
        // one.
        if (!_loaded) return false;
        var save = Board.ToSave(Clock.UtcNow);
        // When the end is unknown this session, the one read earlier is written back, so the next
        // catch-up can still stop there.
        save.endTime = GameData.eventEndTime != default ? GameData.eventEndTime : _savedEnd;
        return EventSaveFile.Write(save);
    }

    public void LoadEvent()
    {
        if (_loaded) return;
        // Set before the read, so a second call does nothing, and a board started afresh below can
        // be saved too.
        _loaded = true;
        var outcome = EventSaveFile.Read(out var save);
        // Both a missing and an unusable file end here with a new board; only the unusable one is
        // worth a warning.
        if (save is null)
        {
            if (outcome == EventLoadOutcome.Unreadable) Log.Warning("The event board starts afresh: its file and backup could not be used.");
            CreateNew();
            return;
        }
        Board.Restore(save);
        // ToUniversalTime takes a time of unspecified kind as local time, so a UTC time that lost
        // its kind would be shifted by the zone offset.
        datatime = save.saveTime.Kind == DateTimeKind.Utc ? save.saveTime : save.saveTime.ToUniversalTime();
        _savedEnd = save.endTime;
        // A save without an event id is adopted by the current event instead of being thrown away.
        if (Board.eventId == 0) Board.eventId = GameData.currentEventID;
        else if (GameData.currentEventID > 0 && Board.eventId != GameData.currentEventID)
        {
            // A board of another event is replaced and gets no catch-up. While the current id is 0
            // or less, the saved board is kept.
            StartFresh(GameData.currentEventID);
            return;
        }
        CalculateJ();
        long away = CatchUpSeconds(datatime, Clock.UtcNow, GameData.eventEndTime != default ? GameData.eventEndTime : _savedEnd);
        if (away > 0) Log.Info($"The event board catches up {away} s away.");
        Offline(away);
    }

    /// <summary>Seconds to catch up: from the save to now, but never past the event's end (when it is known).</summary>
    public static long CatchUpSeconds(DateTime savedUtc, DateTime nowUtc, DateTime eventEndUtc)
    {
        // Saved at 10:00 and loaded at 12:00, an event that ended at 11:00 gives 3600 seconds and
        // one with no known end 7200. A clock set back before the save gives 0.
        var until = eventEndUtc != default && eventEndUtc < nowUtc ? eventEndUtc : nowUtc;
        return System.Math.Max(0, (long)(until - savedUtc).TotalSeconds);
    }

    /// <summary>
    /// Clear has to come first: it zeroes the amounts, upgrades and reward count, and
    /// Board.CreateNew then only fills the cells. All 16 get a level 0 battery, a power of 16 × 10
    /// = 160.
    /// </summary>
    public void CreateNew()
    {
        Board.Clear();
        Board.eventId = GameData.currentEventID;
        Board.CreateNew();
        Refresh();
    }

    /// <summary>A new event: a new board (the old one stays in the backup after the next save).</summary>
    public void StartFresh(int eventId)
    {
        Log.Info($"The event board starts afresh for event {eventId}.");
        // CreateNew stamps the id from the game data, so the id passed in must be set after it.
        CreateNew();
        Board.eventId = eventId;
    }

    /// <summary>The event named by the server changed.</summary>
    public void OnEventChanged(int eventId)
    {
        // An id of 0 or less names no event and leaves the board alone.
        if (eventId <= 0) return;
        if (Board.eventId == 0) Board.eventId = eventId;
        else if (Board.eventId != eventId) StartFresh(eventId);
    }

    public void Offline(long second)
    {
        if (second <= 0) return;
        Board.Offline(second);
        // Spawns during the absence can raise batteries below the spawn level, so the highest
        // level, and with it a reward, may have been reached while away.
        GrantRewards();
        Refresh();
    }

    // ---- the frame -------------------------------------------------------------------------------

    public bool IsRunning => GameData.eventEndTime == default || Clock.UtcNow < GameData.eventEndTime;

    protected override void Update()
    {
        // Once the event is over the boost seconds stop running down as well.
        if (!_loaded || !IsRunning) return;
        float dt = Clock.DeltaTime;
        _boostClock += dt;
        // A loop, because one frame may span several seconds: 2.3 s on an empty clock takes off 2
        // and leaves 0.3.
        while (_boostClock >= 1f)
        {
            _boostClock -= 1f;
            if (Board.currentTimePremia > 0) Board.currentTimePremia--;
        }
        EventData.Premia = Board.Premia;
        timeSinceLastSave += dt;
        if (timeSinceLastSave < EventBoard.saveInterval) return;
        // A long frame is settled as whole ticks, at most a second's worth, so a stall costs nothing.
        int ticks = System.Math.Min((int)(timeSinceLastSave / EventBoard.saveInterval), EventBoard.TicksPerSecond);
        // A frame of 0.25 s has given 2 ticks and one of 3 s the limit of 10; counting then starts
        // again from zero.
        timeSinceLastSave = 0;
        bool spawned = false;
        // The |= operator does not short-circuit, so the remaining ticks still run after one has
        // spawned a battery; || would skip them.
        for (int i = 0; i < ticks; i++) spawned |= Board.Tick();
        if (spawned) RefreshCells();
        RefreshLabels();
    }

    public void CalculateJ()
    {
        Board.CalculateJ();
        RefreshLabels();
    }

    public void AddItem()
    {
        if (Board.AddItem() >= 0) RefreshCells();
        // Needed because Board.AddItem changes a cell without summing the power again.
        CalculateJ();
    }

    /// <summary>A battery dropped from one cell onto another; true when it merged or moved.</summary>
    public bool Drop(Cell from, Cell to)
    {
        // Level and occupancy are read before the drop, which overwrites both cells.
        int fromLevel = Board.cells[from.id];
        bool merged = Board.cells[to.id] >= 0;
        // A refused drop changes nothing; the cell then leaves Dropped unset and the battery
        // slides back.
        if (!Board.Drop(from.id, to.id)) return false;
        RefreshCells();
        if (merged)
        {
            Platform.Audio.PlayEffect("WorkerAdd");
            to.item?.Node.PunchScale(0.25f, 0.3f);
            // Two batteries of level 29 still merge, but the board caps the result at 29, so one
            // of them is used up without a gain.
            if (fromLevel + 1 >= EventBoard.Levels) Log.Info("The top battery level cannot be raised further.");
        }
        GrantRewards();
        CalculateJ();
        return true;
    }

    public void ClickUpgrade()
    {
        // The board checks the price itself and returns false when it is too high or all upgrades
        // are bought; the sound marks a purchase only.
        if (Board.ClickUpgrade()) Platform.Audio.PlayEffect("Upgrade");
        UpdateUpgradeButton();
        RefreshLabels();
    }

    /// <summary>
    /// The labels follow because the spawn level sets the progress price: 100 at level 0, 10,000 at
    /// level 1.
    /// </summary>
    public void clickArrayLeft() { Board.clickArrayLeft(); UpdateIconAndArrays(); RefreshLabels(); }
    public void clickArrayRight() { Board.clickArrayRight(); UpdateIconAndArrays(); RefreshLabels(); }

    public void Return()
    {
        if (exitPU != null) exitPU.Open();
        else cameras?.SetCamera(GameEvent.CameraGame);
    }

    // ---- rewards ------------------------------------------------------------------------------------

    private void GrantRewards()
    {
        // The board counts the rows as granted while it collects them, so a later call does not
        // return them again. Without a definition the list is empty and the count stays put.
        foreach (var row in Board.TakeEarnedRewards(Definition?.rewardList))
        {
            EventRewards.Grant(row);
            RewardGranted?.Invoke(row);
            ShowToast(Platform.Localization.Get("Event.RewardReached", ("value", EventRewards.LevelShown(row.id)), ("value1", EventRewards.Describe(row))));
        }
    }

    private void ShowToast(string text)
    {
        if (toastText == null) return;
        toastText.Text = text;
        // The label's parent is the toast's box, and it is what gets shown, scaled and hidden.
        var node = toastText.Node.Parent!;
        node.SetActive(true);
        node.KillTweens();
        node.Scale = new Vector2(0.8f);
        node.TweenScale(1f, 0.2f);
        // Drops the timer of an earlier toast: one shown 2 s before would otherwise hide this one
        // after 0.6 s.
        CancelInvoke(HideToast);
        Invoke(HideToast, 2.6f);
    }

    private void HideToast() => toastText?.Node.Parent?.SetActive(false);

    // ---- views ---------------------------------------------------------------------------------------

    public void Refresh()
    {
        RefreshCells();
        RefreshLabels();
    }

    public void RefreshCells()
    {
        foreach (var cell in slots) cell.Show(Board.cells[cell.id], spriteManager);
    }

    /// <summary>
    /// The amounts last written to the labels, so unchanged text is not rebuilt; -1 matches no
    /// amount on the board, so the first call writes them.
    /// </summary>
    private BigInteger _shownJ = -1, _shownWh = -1, _shownProgress = -1, _shownPrice = -1;

    public void RefreshLabels(bool force = false)
    {
        // One reset is enough for both energy labels, which share a check; the progress text keeps
        // its own.
        if (force) _shownJ = -1;
        // Includes the boost, so the label also changes when the boost starts or runs out with the
        // same batteries.
        var j = Board.currentJ * Board.Premia;
        if (j != _shownJ || Board.currentWh != _shownWh)
        {
            _shownJ = j; _shownWh = Board.currentWh;
            if (energiaText != null) energiaText.Text = Placeholders.Fill(trEnergySellPrice, [("value1", BigIntegerManager.FormatNumber(j)), ("value2", BigIntegerManager.FormatNumber(Board.currentWh) + " Wh")]);
            if (energiaWhText != null) energiaWhText.Text = BigIntegerManager.FormatNumber(Board.currentWh) + " Wh";
        }
        var price = Board.elementPrice;
        if (price != _shownPrice || Board.currentProgress != _shownProgress)
        {
            _shownPrice = price; _shownProgress = Board.currentProgress;
            if (progressbarText != null) progressbarText.Text = BigIntegerManager.FormatNumber(Board.currentProgress) + " W / " + BigIntegerManager.FormatNumber(price) + " W";
            // Divided as doubles, since BigInteger division drops the fraction: 50 of 100 would
            // give 0 instead of 0.5.
            if (progressBar != null) progressBar.Fill = price <= 0 ? 0 : (float)((double)Board.currentProgress / (double)price);
        }
        UpdateUpgradeButton();
    }

    public void UpdateUpgradeButton()
    {
        if (upgradeButton != null)
        {
            var price = Board.NextUpgradePrice;
            // All five bought: the upgrade is done and hides.
            upgradeButton.Node.SetActive(price != null);
            maxText?.Node.SetActive(price == null);
            if (price is { } p)
            {
                // The colour is only a hint; Board.ClickUpgrade compares the price again on the
                // click.
                UiKit.SetLook(upgradeButton, Board.currentWh >= p ? ButtonLook.Green : ButtonLook.Grey);
                if (upgradeText != null) upgradeText.Text = BigIntegerManager.FormatNumber(p) + " Wh";
            }
        }
        UpdateIconAndArrays();
    }

    public void UseBackground(string sprite)
    {
        if (background != null) background.Sprite = sprite;
    }

    public void UpdateIconAndArrays()
    {
        // Clamps the board's own value, as it is used as an index into the sprite list just below.
        Board.addCurentTyp = System.Math.Clamp(Board.addCurentTyp, 0, EventBoard.Levels - 1);
        if (elementIcon != null && spriteManager != null) elementIcon.Sprite = spriteManager.spriteList[Board.addCurentTyp];
        if (elementLevel != null) elementLevel.Text = EventRewards.LevelShown(Board.addCurentTyp);
        arrowLeftButton?.Node.SetActive(Board.addCurentTyp > 0);
        arrowRightButton?.Node.SetActive(Board.addCurentTyp != Board.addMaxTyp);
    }
}

/// <summary>A filled bar: the fill node's width follows <see cref="Fill"/>.</summary>
public sealed class ProgressBarView : Component
{
    public Node? fill;
    /// <summary>
    /// Starts outside 0 to 1, so that a first value of 0 counts as a change and is applied.
    /// </summary>
    private float _fill = -1;

    public float Fill
    {
        get => _fill;
        set
        {
            // NaN and infinities become 0, and 1.3 becomes 1, so the fill stays inside its bar.
            float v = float.IsFinite(value) ? System.Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _fill) return;
            _fill = v;
            // The right anchor is a share of the parent's width: 0.25 ends the fill at a quarter
            // of the bar.
            if (fill != null) fill.AnchorMax = new Vector2(v, 1);
        }
    }
}

/// <summary>One board cell: takes the drop of a battery.</summary>
public sealed class Cell : Behaviour, IDropHandler
{
    /// <summary>
    /// Index into the board's cells, so it must lie between 0 and 15 and be unique.
    /// </summary>
    public int id;
    public EventItem? item;

    public void Show(int level, EventSpriteManager? sprites)
    {
        if (item == null) return;
        item.Show(level, sprites);
    }

    public void OnDrop(PointerEventData e)
    {
        // The press may have landed on a child of the battery, so the search climbs the parents.
        var dragged = EventItem.Of(e.PressTarget);
        if (dragged == null)
        {
            Log.Warning("Nie znalazłem eventItem");
            return;
        }
        if (dragged.parent == this) return;
        // Dropped is set only when the board accepted the move, and has to be set before
        // OnEndDrag, which reads it to choose between snapping back and staying home.
        if (dragged.parent != null && EventGame.singleton is { } game && game.Drop(dragged.parent, this)) dragged.Dropped = true;
    }
}

/// <summary>One battery: dragged by the pointer onto another cell; back to its cell when the drop does not take.</summary>
public sealed class EventItem : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While true, Show leaves the node's visibility alone, so a board refresh during a drag does
    /// not hide the battery under the pointer.
    /// </summary>
    public bool czyPrzesuwane;
    /// <summary>
    /// Pointer position minus the battery's centre at the press, so the battery does not jump to
    /// the pointer.
    /// </summary>
    public Vector2 offset;
    public Image? image;
    public Label? levelText;
    public int type = -1;
    public Cell? parent;
    public Node? parentAfterDrag;
    /// <summary>The drop on another cell took (set by the cell during this drag).</summary>
    public bool Dropped;
    private Vector2 _dragStart;

    public static EventItem? Of(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<EventItem>() is { } item) return item;
        return null;
    }

    public void Show(int level, EventSpriteManager? sprites)
    {
        type = level;
        bool has = level >= 0;
        if (!czyPrzesuwane) Node.SetActive(has);
        // An empty cell keeps its last picture, unseen because the node is inactive.
        if (!has) return;
        RankUpItem(level, sprites);
    }

    public void RankUpItem(int level, EventSpriteManager? sprites = null)
    {
        int count = sprites?.spriteList.Length ?? EventBoard.Levels;
        // Kept within the pictures: level 30 shows as 29.
        type = System.Math.Min(level, count - 1);
        if (image != null) image.Sprite = sprites?.spriteList[type] ?? EventLooks.BatteryName(type);
        if (levelText != null) levelText.Text = EventRewards.LevelShown(type);
    }

    /// <summary>
    /// Changes only what is shown; the board's cell keeps its level.
    /// </summary>
    public void RankUpItem() => RankUpItem(type + 1);

    /// <summary>
    /// The level's base power without the boost: 10, 25, then 62 (62.5 cut to a whole number).
    /// </summary>
    public BigInteger GetCurrentJ() => type >= 0 ? EventBoard.power[type] : 0;

    public void OnPointerDown(PointerEventData e)
    {
        offset = e.Position - Center(Node);
        czyPrzesuwane = true;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // An empty cell or a missing board cancels the drag, and OnDrag then ignores the moves.
        if (type < 0 || EventGame.singleton is not { } game) { czyPrzesuwane = false; return; }
        Dropped = false;
        czyPrzesuwane = true;
        parentAfterDrag = Node.Parent;
        var layer = game.dragLayer ?? Node.Parent!.Parent!.Parent!;
        // Size and centre are taken before the node changes parent, since its stretched layout
        // depends on the cell.
        var size = Node.RectSize;
        _dragStart = Center(Node);
        Node.SetParent(layer);
        Node.Place(Vector2.Zero, new Vector2(0.5f), _dragStart - new Vector2(layer.LocalRect.X, layer.LocalRect.Y), size);
        Node.Scale = new Vector2(1.08f);
        // The picture must not catch the pointer, or the drop would land on the dragged battery
        // and not on the cell beneath.
        if (image != null) image.RaycastTarget = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!czyPrzesuwane || Node.Parent is not { } layer) return;
        Node.AnchoredPosition = layer.CanvasToLocal(e.Position) - new Vector2(layer.LocalRect.X, layer.LocalRect.Y) - offset;
    }

    public void OnEndDrag(PointerEventData e)
    {
        czyPrzesuwane = false;
        // The node returns to its own cell even after a successful drop: batteries stay with their
        // cells, and the target's own item shows the new level.
        var home = parentAfterDrag ?? parent?.Node;
        if (home != null)
        {
            // Measured while still on the drag layer; once it is back in the cell the release
            // point is lost.
            var dropAt = Center(Node);
            Node.SetParent(home);
            Node.Stretch(10, 10, 10, 10);
            Node.Scale = Vector2.One;
            if (!Dropped)
            {
                // Snap back: from where it was let go to its own cell.
                var back = dropAt - Center(home);
                Node.AnchoredPosition = back;
                Node.TweenMove(Vector2.Zero, 0.18f);
            }
        }
        if (image != null) image.RaycastTarget = true;
        Dropped = false;
        // The cell's content may have changed under the drag.
        if (parent != null && EventGame.singleton is { } game) Show(game.Board.cells[parent.id], game.spriteManager);
    }

    private static Vector2 Center(Node n)
    {
        var r = n.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}

/// <summary>A control that places one battery of its level into the first free cell.</summary>
public sealed class AddNewItem : Behaviour
{
    public int addCurentTyp;

    public void AddItem()
    {
        if (EventGame.singleton is not { } game) return;
        // Unlike EventBoard.SpawnCell, this takes free cells only and does not raise a weaker
        // battery.
        int free = Array.IndexOf(game.Board.cells, -1);
        if (free < 0) return;
        // Writes to the board directly, so the refresh and the new power sum below have to be
        // asked for here.
        game.Board.cells[free] = System.Math.Clamp(addCurentTyp, 0, EventBoard.Levels - 1);
        game.RefreshCells();
        game.CalculateJ();
    }
}
