/*
 * Shows the current event and decides when its board may be launched. Bind hooks HandleLoaded to
 * the content source, and Import asks that source for the definition. HandleLoaded stores the
 * definition in Shown, copies its times into GameData, fills the reward views, updates the board
 * if there is one and starts the picture load, which ends in UpdateBackground. From then on
 * UpdateGUI derives the state from Shown and the clock, redrawing at most once a second unless
 * _shownSecond has been reset.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;
using Utilities;

namespace TessarTycoonEvent;

/// <summary>One of the three reward views of the event window.</summary>
public sealed class RewardItemView
{
    public Node? icon;
    public Label? countText, levelText;
}

/// <summary>
/// The Event tab's window: the event's picture and name, the countdown, the last three rewards and the
/// launch button ("Comming Soon" before the start, disabled once the event is over or when there is none).
/// </summary>
public sealed class EventPU : PopUpMove
{
    /// <summary>
    /// These texts are also the fallbacks Bind passes for missing translations. The {value} marker
    /// must survive translation, as Placeholders.Fill puts the level or time there.
    /// </summary>
    public string trLevel = "Level: {value}", trEndIn = "End In: {value}", trStartIn = "Start In: {value}",
        trLaunchEvent = "Launch Event", trnCommingSoon = "Comming Soon", trEnded = "Event Ended", trNoEvent = "No event right now";

    public readonly RewardItemView[] rewards = [new(), new(), new()];
    public Label? timerText, titleText, buttonText, descText;
    public Button? launchButton;
    public Image? background;
    public Node? rewardsRow;
    public CameraSwitcher? cameras;

    /// <summary>The definition shown (null before one has been handled).</summary>
    public Event? Shown { get; private set; }

    private GenerateRewardsFile? _content;
    /// <summary>
    /// The second last drawn. long.MinValue matches no real second, so setting it forces the next
    /// UpdateGUI to redraw.
    /// </summary>
    private long _shownSecond = long.MinValue;

    /// <summary>
    /// Call this before Import, which does nothing while _content is null. The handler is assigned,
    /// not added, so this window replaces any earlier listener.
    /// </summary>
    public void Bind(GenerateRewardsFile content)
    {
        _content = content;
        content.onLoaded = HandleLoaded;
        var loc = Platform.Localization;
        trLevel = loc.GetOr("EventPU.Level", trLevel);
        trEndIn = loc.GetOr("EventPU.EndIn", trEndIn);
        trStartIn = loc.GetOr("EventPU.StartIn", trStartIn);
        trLaunchEvent = loc.GetOr("EventPU.Launch", trLaunchEvent);
        trnCommingSoon = loc.GetOr("EventPU.Soon", trnCommingSoon);
        trEnded = loc.GetOr("EventPU.Ended", trEnded);
        trNoEvent = loc.GetOr("EventPU.None", trNoEvent);
    }

    /// <summary>Fetches (or reads) the current event's content.</summary>
    public void Import() => _content?.Import();

    public void HandleLoaded(Event? ev)
    {
        // A null event or one with fewer than three rewards is ignored, leaving the previous event
        // and texts on screen.
        if (ev is null || ev.rewardList is not { Count: > 2 } rows) return;
        Shown = ev;
        // UpdateGUI takes the state from Shown but the countdown from these two fields, so they
        // must change together with Shown.
        GameData.nextEventTime = ev.StartUtc;
        GameData.eventEndTime = ev.EndUtc;
        var left = ev.StartUtc - Clock.UtcNow;
        if (left > TimeSpan.Zero) Log.Info("Pozostało do Eventu: " + Utilities.Timer.FormatTime((long)left.TotalSeconds));
        // Takes the last three rows in list order: with 10 rows, the views show indexes 7, 8 and
        // 9.
        for (int i = 0; i < 3; i++) SetReward(rewards[i], rows[rows.Count - 3 + i]);
        if (titleText != null) titleText.Text = Platform.Localization.GetOr("Event.Name", "Battery Rush");
        if (descText != null) descText.Text = Platform.Localization.GetOr("Event.Desc", descText.Text);
        if (EventGame.singleton is { } board)
        {
            // The definition is set before Lang and RefreshLabels run, so both work with the new
            // event already in place.
            board.Definition = ev;
            if (board.titleText != null) board.titleText.Text = Platform.Localization.GetOr("Event.Name", board.titleText.Text);
            board.Lang();
            board.RefreshLabels(force: true);
        }
        LoadEventImage(ev.id);
        // Without this reset, an event arriving within a second already drawn would not show until
        // the next one.
        _shownSecond = long.MinValue;
        UpdateGUI();
    }

    public void SetReward(RewardItemView? view, RewardItem? row)
    {
        if (view == null) { Log.Warning("rewardItem in EventPU:SetReward == null"); return; }
        if (row == null) { Log.Warning("get in EventPU:SetReward == null"); return; }
        if (view.countText != null)
        {
            view.countText.Text = EventRewards.CountText(row);
            view.countText.Color = EventRewards.CountColor(row.type);
        }
        if (view.levelText != null) view.levelText.Text = Placeholders.Fill(trLevel, ("value", EventRewards.LevelShown(row.id)));
        if (view.icon is { } holder)
        {
            // Removes the icon of an earlier load, so repeated loads don't stack icons. ToArray
            // gives the loop a copy, since destroying nodes alters the child list.
            foreach (var child in holder.Children.ToArray()) Node.DestroyImmediate(child);
            if (EventRewards.ChestOf(row.type) is { } chest) ChestArt.Build(holder, "Chest", chest, holder.SizeDelta.X).Stretch();
            else
            {
                var (hue, glyph) = EventRewards.Icon(row.type);
                // The tile shape depends on the order of RewardType: CardCommon and everything
                // declared with a higher value get it, lower values get a round badge.
                UiKit.Icon(holder, "Badge", 0, 0, holder.SizeDelta.X, hue, glyph, row.type >= RewardType.CardCommon ? "tile" : "round");
            }
        }
    }

    public void LoadEventImage(int eventId)
    {
        // The picture comes back through OnLoad, so the current background stays until
        // UpdateBackground receives one.
        var downloader = new ImageDownloader(eventId, _content) { OnLoad = UpdateBackground };
        downloader.DownloadAndSaveImage();
    }

    public void UpdateBackground(ImageData picture)
    {
        if (picture == null) return;
        // The picture is registered before the window and board are pointed at its name, so the
        // name already leads to the new pixels.
        SpriteLibrary.Register(EventLooks.ServedBackground, picture);
        if (background != null) background.Sprite = EventLooks.ServedBackground;
        EventGame.singleton?.UseBackground(EventLooks.ServedBackground);
    }

    protected override void Update() => UpdateGUI();

    /// <summary>Countdown and the launch button; the button is only live while the event runs.</summary>
    public void UpdateGUI()
    {
        var now = Clock.UtcNow;
        // Whole seconds since the Unix epoch. Update calls this method repeatedly, and the
        // comparison below ends most calls before any text is built.
        long second = (long)(now - DateTime.UnixEpoch).TotalSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        var state = StateAt(Shown, now);
        string timer, caption;
        switch (state)
        {
            case EventState.NotStarted:
                // The cast drops the fraction, so 90.7 seconds left is shown as 90.
                timer = Placeholders.Fill(trStartIn, ("value", Utilities.Timer.FormatTime((long)(GameData.nextEventTime - now).TotalSeconds)));
                caption = trnCommingSoon;
                break;
            case EventState.Running:
                timer = Placeholders.Fill(trEndIn, ("value", Utilities.Timer.FormatTime((long)(GameData.eventEndTime - now).TotalSeconds)));
                caption = trLaunchEvent;
                break;
            case EventState.Ended:
                timer = trEnded;
                caption = trEnded;
                break;
            // Reached with no definition, where the button carries the same caption as before a
            // start but stays disabled.
            default:
                timer = trNoEvent;
                caption = trnCommingSoon;
                break;
        }
        if (timerText != null) timerText.Text = timer;
        if (buttonText != null) buttonText.Text = caption;
        if (launchButton != null)
        {
            launchButton.Interactable = state == EventState.Running;
            UiKit.SetLook(launchButton, state == EventState.Running ? ButtonLook.Green : ButtonLook.Grey);
        }
        rewardsRow?.SetActive(Shown != null);
    }

    public enum EventState { None, NotStarted, Running, Ended }

    /// <summary>
    /// The start is inclusive and the end exclusive. For an event from 10:00 to 12:00, 10:00
    /// exactly is Running and 12:00 exactly is Ended. Times are compared as UTC.
    /// </summary>
    public static EventState StateAt(Event? ev, DateTime utcNow)
    {
        if (ev is null) return EventState.None;
        if (utcNow < ev.StartUtc) return EventState.NotStarted;
        return utcNow < ev.EndUtc ? EventState.Running : EventState.Ended;
    }

    public override void Open()
    {
        base.Open();
        // Forces a redraw on opening, even if this second was already drawn.
        _shownSecond = long.MinValue;
        UpdateGUI();
    }

    public override void Close()
    {
        base.Close();
    }

    /// <summary>Saves the main game, then shows the board.</summary>
    public void LaunchEvent()
    {
        // Checks the clock again instead of relying on the button, whose state may be up to a
        // second old when the event ends.
        if (StateAt(Shown, Clock.UtcNow) != EventState.Running) return;
        // The save comes before the camera switch, so the main game's progress is stored before
        // the board appears.
        Game.singleton?.SaveGameFile();
        cameras?.SetCamera(GameEvent.CameraEvent);
        // The tab window goes away behind the board, so coming back shows the game itself.
        if (Game.singleton is { } game && Node.ActiveSelf) game.OpenLowerTab(LowerTab.TabEvent);
    }
}
