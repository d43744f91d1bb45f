/*
 * Draws the score window and its three crystal dialogs from the state in ScoreFeature and
 * GameData, and sends button presses back to ScoreFeature. The small view classes only tie widgets
 * to a slot, row or day by number. The first successful read of the Feature property subscribes
 * Refresh to the feature's Changed event, and from then on each change redraws the whole page.
 * Between changes, Update moves the points counter every frame and renews the countdowns at an
 * interval. The dialogs are created from templates, given their values before they open, and close
 * themselves after the action.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>One free-gift slot on screen.</summary>
public sealed class RewardButton
{
    /// <summary>
    /// Position in ScoreFeature.gifts. ShowGift and RefreshTimers index with it directly, so it
    /// must lie within that list.
    /// </summary>
    public int index;
    /// <summary>
    /// The widgets are optional: drawing skips those that are null.
    /// </summary>
    public Node? root, icon, chest, check, timerObj;
    public Image? panel;
    public Label? amount, timer, caption;
    public Button? claim;
}

/// <summary>One task row on screen.</summary>
public sealed class RewardTask
{
    /// <summary>
    /// Position in ScoreFeature.tasks; ShowTask reads the row at this index, so it must exist.
    /// </summary>
    public int index;
    public Label? title, desc, progress, rewardCount, pointsText;
    public Image? bar;
    public Node? rewardIcon, rewardChest;
    public Button? claim, reroll;
}

/// <summary>One day of the track on screen: done, current (claimable or to buy) or ahead.</summary>
public sealed class CalendarDay
{
    /// <summary>
    /// Zero-based day, compared directly with GameData.currentDay; the window's heading adds 1 to
    /// the current day for display.
    /// </summary>
    public int level;
    public Image? panel, numberBadge;
    public Label? number, chestName, bonusValue, bonusDesc;
    public Node? bonusIcon, check, padlock, glow;
    public Button? claimButton, bonusClaimButton, buyButton;
}

/// <summary>
/// The Score tab's window: points out of 100, the free gifts, the tasks and the 25-day track on one
/// scrolling page. It shows <see cref="ScoreFeature"/>'s state and forwards presses to it; countdowns
/// refresh every half second.
/// </summary>
public class ScoreRewardPopUp : PopUpMove
{
    public Label? pointsText, rewardLevel, resetTimeText, freeButtonTimerNextText, speedUpCost;
    public Image? progressBarRewardLevelPoints;
    public Node? giftSlots, timerFreeGiftsNext;
    public readonly List<RewardButton> freeRewardButtons = new();
    public readonly List<RewardTask> rewardTasks = new();
    public readonly List<CalendarDay> calendarDays = new();
    public Button? extraEnergyClaim;
    public Image? extraEnergyPanel;
    public ScrollView? scroll;
    /// <summary>
    /// Seconds between two countdown refreshes in Update; nothing is saved on this interval.
    /// </summary>
    public float saveInterval = 0.5f;
    public float timeSinceLastSave;
    /// <summary>
    /// Kept from the first successful lookup, so that Changed is subscribed to only once.
    /// </summary>
    private ScoreFeature? _feature;
    /// <summary>The points on screen: they count up (or down) quickly to the real count.</summary>
    private float _shownPoints = -1;

    /// <summary>Task counts from play (the drone's drops, the card shop) reach the tasks here.</summary>
    public static void SetTaskCounter(CollectType type, int earn = 1) => ScoreFeature.Current?.SetTaskCounter(type, earn);

    /// <summary>A resource drop of a group; reported once for its group and once for <see cref="GroupeID.All"/>.</summary>
    public static void SetTaskCounter(CollectType type, GroupeID groupe) => ScoreFeature.Current?.SetTaskCounter(type, groupe);

    /// <summary>
    /// Looks the feature up on demand, because it may not exist yet when the window is first used.
    /// Until it does, each read tries again and returns null, which callers must accept.
    /// </summary>
    private ScoreFeature? Feature
    {
        get
        {
            // Leaving here once the feature is known prevents a second subscription, which would
            // run Refresh twice for each change.
            if (_feature != null) return _feature;
            _feature = ScoreFeature.Current;
            if (_feature != null) _feature.Changed += Refresh;
            return _feature;
        }
    }

    public override void Open()
    {
        base.Open();
        Init();
    }

    /// <summary>Fresh look and back to the top.</summary>
    public void Init()
    {
        Refresh();
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }

    protected override void Update()
    {
        // The points move every frame to look smooth, while the countdowns below wait for the
        // interval because they show whole seconds.
        CountPoints(Clock.DeltaTime);
        timeSinceLastSave += Clock.DeltaTime;
        if (timeSinceLastSave < saveInterval) return;
        timeSinceLastSave = 0;
        RefreshTimers();
    }

    /// <summary>Every part from the feature's state.</summary>
    public void Refresh()
    {
        var f = Feature;
        // Changed can still call this after the window is destroyed, since the subscription stays
        // in place; the check keeps it from touching dead widgets.
        if (f == null || IsDestroyed) return;
        var loc = Platform.Localization;
        // On the first draw (-1) or while the window is hidden, the counter jumps to the real
        // value. Only changes made while it is visible are counted up, so this must come before
        // ShowPoints.
        if (_shownPoints < 0 || !Node.ActiveInHierarchy) _shownPoints = GameData.points;
        ShowPoints();
        if (rewardLevel != null)
            rewardLevel.Text = ScoreFeature.AllDaysClaimed ? loc.Get("ScoreRewardPU.AllDays")
                : loc.Get("ScoreRewardPU.Day", ("value", (GameData.currentDay + 1).ToString(CultureInfo.InvariantCulture)));
        foreach (var slot in freeRewardButtons) ShowGift(f, slot);
        // The gift slots and the countdown to the next gifts take turns: exactly one of them is
        // active, chosen by the same flag.
        giftSlots?.SetActive(!f.freeButtonNextTimerOn);
        timerFreeGiftsNext?.SetActive(f.freeButtonNextTimerOn);
        foreach (var row in rewardTasks) ShowTask(f, row);
        foreach (var day in calendarDays) ShowDay(day);
        if (extraEnergyClaim != null)
        {
            bool ready = ScoreFeature.CanClaimExtraEnergy;
            extraEnergyClaim.Interactable = ready;
            UiKit.SetLook(extraEnergyClaim, ready ? ButtonLook.Green : ButtonLook.Grey);
            if (extraEnergyPanel != null) extraEnergyPanel.Color = ready ? TessarColors.PANEL_LIGHT : TessarColors.NAVY_DARK;
        }
        // Fills the countdown texts at once; otherwise a slot that has just entered the Timer
        // state would show old text until the next interval.
        RefreshTimers();
    }

    /// <summary>
    /// Moves the shown points by the larger of 30 points a second and ten times the remaining gap a
    /// second. With dt 0.02 and a gap of 50 the step is 10 points; with a gap of 2 it is 0.6, the
    /// fixed speed, which takes over below a gap of 3 so the end does not crawl.
    /// </summary>
    private void CountPoints(float dt)
    {
        int target = GameData.points;
        if (_shownPoints < 0 || System.Math.Abs(_shownPoints - target) < 0.5f)
        {
            // Once the target is reached, the text is not rebuilt every frame.
            if (_shownPoints == target) return;
            _shownPoints = target;
        }
        else
        {
            float step = System.Math.Max(30f * dt, System.Math.Abs(target - _shownPoints) * 10f * dt);
            // The step is capped at the remaining gap, so a long frame lands on the target instead
            // of passing it.
            _shownPoints += System.Math.Sign(target - _shownPoints) * System.Math.Min(step, System.Math.Abs(target - _shownPoints));
        }
        ShowPoints();
    }

    private void ShowPoints()
    {
        // The label shows a whole number while the bar uses the unrounded value and so glides: at
        // 37.4 the label gets 37 and the bar 0.374.
        int shown = (int)System.Math.Round(_shownPoints);
        if (pointsText != null)
            pointsText.Text = Platform.Localization.Get("ScoreRewardPU.PointsOf", ("value", shown.ToString(CultureInfo.InvariantCulture)));
        // 100 points fill the bar; the clamp holds it full when there are more.
        if (progressBarRewardLevelPoints != null) progressBarRewardLevelPoints.FillAmount = System.Math.Clamp(_shownPoints / 100f, 0f, 1f);
    }

    /// <summary>The countdowns only.</summary>
    public void RefreshTimers()
    {
        var f = Feature;
        if (f == null) return;
        var loc = Platform.Localization;
        var now = Clock.Now;
        if (resetTimeText != null && Game.singleton is { } game)
            resetTimeText.Text = loc.Get("ScoreRewardPU.ResetTime", ("value", Utilities.Timer.FormatTime(game.GetCalendarTime())));
        // One deadline serves every slot in the Timer state. Once it has passed by a full second
        // the value is negative and the text is left empty.
        long giftSeconds = (long)(GameData.timeFreeGifts - now).TotalSeconds;
        foreach (var slot in freeRewardButtons)
            if (slot.timer != null && f.gifts[slot.index].state == State.Timer)
                slot.timer.Text = giftSeconds >= 0 ? Utilities.Timer.FormatTime(giftSeconds) : "";
        if (f.freeButtonNextTimerOn)
        {
            // The cast drops the fraction, so 0 is reached as soon as less than a second remains.
            long left = (long)(GameData.freeGiftsNext - now).TotalSeconds;
            if (freeButtonTimerNextText != null) freeButtonTimerNextText.Text = loc.Get("ScoreRewardPU.NewGiftsIn", ("value", Utilities.Timer.FormatTime(left)));
            if (speedUpCost != null) speedUpCost.Text = ScoreFeature.SpeedUpCost(now).ToString(CultureInfo.InvariantCulture);
            // The countdown's end is acted on here, by the refresh itself. If the reset raises
            // Changed, Refresh leads back into this method, so by then the flag must be off or the
            // next time moved on, or the calls would repeat.
            if (left <= 0) f.FreeGiftsButtonReset();
        }
    }

    private static void ShowGift(ScoreFeature f, RewardButton view)
    {
        // ToClaim shows the claim button, Timer the countdown, and Waiting and Claimed the
        // caption, so these never overlap in one slot.
        var slot = f.gifts[view.index];
        var loc = Platform.Localization;
        ScoreLooks.Paint(view.icon, ScoreLooks.Of(slot.type));
        // The painted icon and the chest node share one place, so only one of them is active.
        view.icon?.SetActive(slot.type != RewardType.Chest);
        view.chest?.SetActive(slot.type == RewardType.Chest);
        if (view.amount != null) view.amount.Text = "x" + StringExtensions.NumberFormat(slot.rewardValue);
        bool claimed = slot.state == State.Claimed;
        if (view.panel != null) view.panel.Color = slot.state switch
        {
            State.ToClaim => TessarColors.PANEL_LIGHT,
            State.Claimed => TessarColors.NAVY_DARK,
            _ => TessarColors.PANEL,
        };
        view.check?.SetActive(claimed);
        view.timerObj?.SetActive(slot.state == State.Timer);
        view.claim?.Node.SetActive(slot.state == State.ToClaim);
        if (view.caption != null)
        {
            view.caption.Node.SetActive(slot.state is State.Waiting or State.Claimed);
            view.caption.Text = loc.Get(claimed ? "ScoreRewardPU.Claimed" : "ScoreRewardPU.Next");
            view.caption.Color = claimed ? TessarColors.GREEN_BUTTON : TessarColors.GREY;
        }
        // The "Dim" node is found by name and is optional; without it a claimed slot is still
        // marked by its panel colour and check.
        if (view.root?.Find("Dim") is { } dim) dim.SetActive(claimed);
    }

    private static void ShowTask(ScoreFeature f, RewardTask view)
    {
        var row = f.tasks[view.index];
        var (title, desc) = ScoreLooks.TaskTexts(row);
        if (view.title != null) view.title.Text = title;
        if (view.desc != null) view.desc.Text = desc;
        // The cast to float avoids integer division, which would give 0 until the task is done: 9
        // of 18 gives 0.5. The lower bound of 1 avoids dividing by zero, and the clamp covers
        // progress past the target.
        if (view.bar != null) view.bar.FillAmount = System.Math.Clamp(row.collectCurrent / (float)System.Math.Max(1, row.collectMax), 0f, 1f);
        // Progress can exceed the target, so it is capped for display: 25 of 18 reads as 18 / 18.
        if (view.progress != null)
            view.progress.Text = StringExtensions.NumberFormat(System.Math.Min(row.collectCurrent, row.collectMax)) + " / " + StringExtensions.NumberFormat(row.collectMax);
        ScoreLooks.Paint(view.rewardIcon, ScoreLooks.Of(row.rewardType));
        view.rewardIcon?.SetActive(row.rewardType != RewardType.Chest);
        view.rewardChest?.SetActive(row.rewardType == RewardType.Chest);
        if (view.rewardCount != null) view.rewardCount.Text = "x" + StringExtensions.NumberFormat(row.rewardValue);
        if (view.pointsText != null) view.pointsText.Text = "x" + row.points.ToString(CultureInfo.InvariantCulture);
        // A finished task offers the claim and an unfinished one the re-draw, never both.
        view.claim?.Node.SetActive(row.Done);
        view.reroll?.Node.SetActive(!row.Done);
    }

    private static void ShowDay(CalendarDay view)
    {
        int day = view.level, current = GameData.currentDay;
        // Days before currentDay are done and later ones are locked. Whether the current day can
        // be claimed is decided by ScoreFeature, so this view does not repeat that rule.
        bool done = day < current, isCurrent = day == current, claimable = ScoreFeature.CanClaimDay(day);
        if (view.panel != null)
            view.panel.Color = done ? Color4.FromHex("#24414A") : isCurrent ? TessarColors.PANEL_LIGHT : TessarColors.NAVY_DARK;
        if (view.numberBadge != null)
            view.numberBadge.Color = done ? TessarColors.GREEN_BUTTON : isCurrent ? TessarColors.YELLOW_BUTTON : TessarColors.GREY_BUTTON;
        view.number?.Node.SetActive(!done);
        view.check?.SetActive(done);
        view.glow?.SetActive(claimable);
        view.claimButton?.Node.SetActive(claimable);
        view.bonusClaimButton?.Node.SetActive(false);
        // The current day shows the buy button for as long as it cannot be claimed, so the two
        // buttons replace each other.
        view.buyButton?.Node.SetActive(isCurrent && !claimable);
        view.padlock?.SetActive(!done && !isCurrent);
        // Only the current day is drawn at full strength. The description is a further 0.85
        // weaker: 0.85 on the current day and 0.51 on the others.
        var dim = done || !isCurrent ? 0.6f : 1f;
        if (view.chestName != null) view.chestName.Color = TessarColors.WHITE.WithAlpha(dim);
        if (view.bonusDesc != null) view.bonusDesc.Color = TessarColors.WHITE.WithAlpha(dim * 0.85f);
    }

    // ---- presses ------------------------------------------------------------------------------------

    public void ClaimGift(int index) => Feature?.ClaimGift(index);
    /// <summary>
    /// Until the feature exists, presses are silently ignored.
    /// </summary>
    public void ClaimTask(int index) => Feature?.ClaimTask(index);
    public void ClaimDay(int day) => Feature?.GetReward(day);
    public void ClaimExtraEnergy() => Feature?.ClaimExtraEnergy();

    public void Reroll(int index) => OpenDialog<RerollPopUp>(Game.singleton?.popUpManager?.rerollPopUp, p => p.index = index);
    /// <summary>
    /// The day is zero-based here, so day 4 is passed on as 5, and the dialog's text then names 5
    /// and 6.
    /// </summary>
    public void BuyNext(int day) => OpenDialog<BuyCalendarDayPopUp>(Game.singleton?.popUpManager?.buyCalendarDayPopUp, p => p.Set(day + 1), "buyCalendarDayPopUp");
    public void OpenSpeedUp() => OpenDialog<SpeedUpTimePopUp>(Game.singleton?.popUpManager?.speedUpTimePopUp, _ => { });

    /// <summary>
    /// Creates a dialog from its template, lets the caller fill it in, then opens it. A missing
    /// manager or a failed creation ends in a logged warning; name only replaces the type name in
    /// that message.
    /// </summary>
    private static void OpenDialog<T>(Template? template, Action<T> set, string name = "") where T : PopUpScale
    {
        var manager = Game.singleton?.popUpManager;
        var popUp = manager?.Create<T>(template);
        if (popUp == null)
        {
            Log.Warning($"Obiekt popUpManager.{(name.Length > 0 ? name : typeof(T).Name)} nie został zainicjalizowany");
            return;
        }
        popUp.Node.Scale = System.Numerics.Vector2.One;
        set(popUp);
        // Opening comes last so that the dialog already has its index or day when it first
        // appears.
        popUp.Open();
    }

    /// <summary>Scrolls to the current day (or the extra energy once all are claimed).</summary>
    public void GoTo()
    {
        if (scroll == null)
        {
            Log.Warning("Nie został przypisany BonusPopUp->scroll");
            return;
        }
        // The extra entry stands for the extra energy, which follows the last day.
        int count = calendarDays.Count + 1;
        float share = System.Math.Clamp(GameData.currentDay / (float)System.Math.Max(1, count), 0f, 1f);
        // Position 1 is the top and 0 the bottom, so the track is taken to fill the lower 0.55 of
        // the scroll range. With 25 days the divisor is 26: day 0 gives 0.55, day 13 gives 0.275,
        // and 25 claimed days give about 0.02, near the bottom.
        scroll.VerticalNormalizedPosition = 0.55f * (1f - share);
    }
}

/// <summary>Confirms a task's re-draw for crystals.</summary>
public class RerollPopUp : PopUpScale
{
    /// <summary>
    /// The task row to re-draw, set by the window before the dialog opens.
    /// </summary>
    public int index;
    /// <summary>
    /// Not passed on by Reroll, which sends only the index, so changing this field does not change
    /// what the feature is asked to do.
    /// </summary>
    public int rerollCost = ScoreTables.RerollCost;

    public void Reroll()
    {
        ScoreFeature.Current?.Reroll(index);
        // Closes without looking at an outcome, so the dialog goes away whether or not the task
        // was re-drawn.
        Close();
    }
}

/// <summary>Buys the missing points of a day for crystals.</summary>
public class BuyCalendarDayPopUp : PopUpScale
{
    /// <summary>
    /// Day number as shown to the player, counted from 1. It serves the text only: Buy passes no
    /// day to the feature.
    /// </summary>
    public int thisLevel;
    public int costCrystals = ScoreTables.BuyDayCrystals;
    public Label? desc;

    public void Set(int n)
    {
        thisLevel = n;
        if (desc != null)
            desc.Text = Platform.Localization.Get("BuyCalendarDayPU.Desc", ("value", n.ToString(CultureInfo.InvariantCulture)), ("value1", (n + 1).ToString(CultureInfo.InvariantCulture)));
    }

    public void Buy()
    {
        ScoreFeature.Current?.BuyDayPoints();
        Close();
    }
}

/// <summary>Skips to the next free gifts for crystals: 5 per quarter hour left.</summary>
public class SpeedUpTimePopUp : PopUpScale
{
    /// <summary>
    /// A starting value only; Refresh replaces it before the dialog is shown.
    /// </summary>
    public int cost = 250;
    public Label? desc, price;
    private float _timer;

    public override void Open()
    {
        // Refreshing before the base call puts the current price and time in place for the first
        // visible frame.
        Refresh();
        base.Open();
    }

    protected override void Update()
    {
        _timer += Clock.DeltaTime;
        // The price falls as time runs out, so it is worked out again every half second while the
        // dialog updates.
        if (_timer < 0.5f) return;
        _timer = 0;
        Refresh();
    }

    private void Refresh()
    {
        // One reading of the clock serves both price and remaining time, so the two texts agree.
        var now = Clock.Now;
        cost = ScoreFeature.SpeedUpCost(now);
        if (price != null) price.Text = cost.ToString(CultureInfo.InvariantCulture);
        if (desc != null)
            desc.Text = Platform.Localization.Get("SpeedUpPU.Desc", ("value", Utilities.Timer.FormatTime((long)(GameData.freeGiftsNext - now).TotalSeconds)));
    }

    public void SpeedUp()
    {
        // The displayed cost is not handed over; the feature is only told to speed up.
        ScoreFeature.Current?.SpeedUp();
        Close();
    }
}
