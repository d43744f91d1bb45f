using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The score window's rules: points, the 25-day track and its 30-day cycle, the three free gifts on
/// their timers, the three reward tasks and the score badge. The window only shows this state and
/// forwards presses here. One folder for the three because they share one window, one badge, one
/// point counter and one save record (<see cref="Rewards"/>).
/// </summary>
public sealed class ScoreFeature : IGameFeature
{
    private readonly Game _game;

    public readonly GiftSlot[] gifts = [new() { id = 1 }, new() { id = 2 }, new() { id = 3 }];
    public readonly TaskRow[] tasks = [new(), new(), new()];
    /// <summary>Days counted in the badge (the calendar's <c>calendarDot</c>).</summary>
    public readonly bool[] calendarDot = new bool[ScoreTables.Days];
    /// <summary>The three slots wait behind the next-gifts countdown.</summary>
    public bool freeButtonNextTimerOn;
    /// <summary>The day (0-based) whose chest was opened and whose bonus is still to come; -1 when none.</summary>
    public int pendingBonusDay = -1;

    /// <summary>Something the window shows changed.</summary>
    public event Action? Changed;

    public ScoreFeature(Game game)
    {
        _game = game;
        var events = Game.Events;
        events.CalendarReset += ResetCalendar;
        events.CalendarTick += UpdateReward;
        events.EnergyAdded += energy => SetTaskCounter(CollectType.EarnEnergy, energy);
        events.DroneDelivered += DroneDelivered;
        var reports = RewardReports.Current;
        reports.ScoreChanged += UpdateScore;
        reports.TaskCounted += (kind, count) =>
        {
            if (Enum.TryParse<CollectType>(kind, out var type) && Enum.IsDefined(type)) SetTaskCounter(type, count);
            else Log.Warning($"ScoreFeature: a task count of unknown kind '{kind}' is ignored.");
        };
    }

    /// <summary>The feature of the scene's controller, or null.</summary>
    public static ScoreFeature? Current => Game.singleton?.Features.Get<ScoreFeature>();

    private static DateTime Now => Clock.Now;

    // ---- moments ---------------------------------------------------------------------------------------

    public void OnNewGame()
    {
        foreach (var slot in gifts)
        {
            slot.state = State.Waiting;
            slot.toClaim = false;
            slot.RandReward();
        }
        DrawTask(0);
        DrawTask(1);
        DrawTask(2);
        Array.Clear(calendarDot);
        freeButtonNextTimerOn = false;
        pendingBonusDay = -1;
        GameData.scoreDots = 0;
        GameData.rewards = new Rewards();
        WriteRecord(GameData.rewards);
    }

    public void Load(GameSerializable record)
    {
        // The bonus of a day already paid for is owed at any level.
        pendingBonusDay = record.calendarBonusDay is >= 1 and <= 25 ? record.calendarBonusDay - 1 : -1;
        if (record.rewards == null || GameData.level <= 5) return;
        var saved = record.rewards;
        gifts[0].Apply(saved.freeGifts1);
        gifts[1].Apply(saved.freeGifts2);
        gifts[2].Apply(saved.freeGifts3);
        var savedTasks = new[] { saved.task1, saved.task2, saved.task3 };
        for (int i = 0; i < tasks.Length; i++)
            if (!tasks[i].Apply(savedTasks[i])) DrawTask(i);
    }

    public void OnInitGame()
    {
        GameData.currentDay = System.Math.Clamp(GameData.currentDay, 0, ScoreTables.Days);
        KeepTimersInReach();
        if (gifts.All(g => g.state == State.Waiting)) gifts[0].state = State.Timer;
        foreach (var slot in gifts) if (slot.state == State.ToClaim) SetClaim(slot);
        foreach (var row in tasks) if (row.Done) SetButtonClaim(row);
        if (gifts[2].state == State.Claimed) AllButtonClaimed();
        CheckDayToUnlock();
        // A day paid for in an earlier run whose summary never closed: its bonus now.
        if (pendingBonusDay >= 0) SupremePassReward(pendingBonusDay);
        OnChanged();
    }

    public void OnRefreshTick()
    {
        ScoreDeveloperGrant.ApplyPending(_game);
        KeepTimersInReach();
        if (freeButtonNextTimerOn && GameData.freeGiftsNext <= Now) FreeGiftsButtonReset();
    }

    public void Save(GameSerializable record)
    {
        record.rewards ??= GameData.rewards ?? new Rewards();
        WriteRecord(record.rewards);
        record.calendarBonusDay = pendingBonusDay >= 0 ? pendingBonusDay + 1 : 0;
    }

    private void WriteRecord(Rewards r)
    {
        r.level = 0;
        r.freeGifts1 = gifts[0].GetFreeGifts();
        r.freeGifts2 = gifts[1].GetFreeGifts();
        r.freeGifts3 = gifts[2].GetFreeGifts();
        r.task1 = tasks[0].Get();
        r.task2 = tasks[1].Get();
        r.task3 = tasks[2].Get();
    }

    /// <summary>
    /// A saved moment further ahead than its own period (the clock was moved back) counts as now plus
    /// that period, so no timer freezes: the gift timer 4 hours, the gift day until tonight, the
    /// track's cycle 30 days from now.
    /// </summary>
    public void KeepTimersInReach()
    {
        var now = Now;
        if (GameData.timeFreeGifts > now + ScoreTables.GiftPeriod) GameData.timeFreeGifts = now + ScoreTables.GiftPeriod;
        if (GameData.freeGiftsNext > now + ScoreTables.GiftDay) GameData.freeGiftsNext = Game.EndOfDay(Clock.Today);
        if (_game.nextCalendar > now)
        {
            _game.nextCalendar = now;
            GameData.nextCalendar = now.Ticks;
        }
    }

    private void OnChanged()
    {
        var handlers = Changed;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"Score window refresh failed: {e}"); }
        }
    }

    // ---- badge ---------------------------------------------------------------------------------------

    /// <summary>One more claimable thing in the badge (only while points are collected); false when not counted.</summary>
    public bool AddDost()
    {
        if (!GameData.EnableCollectPoints) return false;
        GameData.scoreDots += 1;
        ShowBadge();
        return true;
    }

    public void RemoveDots()
    {
        GameData.scoreDots = System.Math.Max(0, GameData.scoreDots - 1);
        ShowBadge();
    }

    private void ShowBadge()
    {
        bool on = GameData.scoreDots > 0;
        _game.SetDot(LowerTab.TabScore, on);
        var info = _game.lowelButtonsManager?.Node.Find("Score/Info")?.GetComponent<LowelButtonInfo>();
        if (info == null) return;
        info.Set(GameData.scoreDots);
        info.Show(on);
    }

    // ---- points ------------------------------------------------------------------------------------

    /// <summary>Points changed elsewhere (a chest): the window refreshes and the current day may open.</summary>
    public void UpdateScore()
    {
        CheckDayToUnlock();
        OnChanged();
    }

    // ---- the track ----------------------------------------------------------------------------------

    public static bool AllDaysClaimed => GameData.currentDay >= ScoreTables.Days;

    /// <summary>Day <paramref name="day"/> can be claimed now: it is the current day and the points are there.</summary>
    public static bool CanClaimDay(int day)
        => day == GameData.currentDay && day >= 0 && day < ScoreTables.Days && GameData.points >= ScoreTables.DayPrice;

    public static bool CanClaimExtraEnergy => AllDaysClaimed && GameData.points >= ScoreTables.DayPrice;

    /// <summary>With 100 points the current day opens (counted once in the badge).</summary>
    public void CheckDayToUnlock()
    {
        if (GameData.points < ScoreTables.DayPrice || AllDaysClaimed) return;
        Unlock(GameData.currentDay);
    }

    private void Unlock(int day)
    {
        if (day < 0 || day >= ScoreTables.Days || GameData.points < ScoreTables.DayPrice || calendarDot[day]) return;
        calendarDot[day] = AddDost();
    }

    /// <summary>
    /// Claims day <paramref name="day"/>: only the current day, once, for 100 points. Opens its chest
    /// at once; the bonus follows when the chest's summary closes (and is owed until then, saved).
    /// </summary>
    public bool GetReward(int day)
    {
        if (!CanClaimDay(day))
        {
            Log.Info($"Calendar: day {day + 1} cannot be claimed now (current day {GameData.currentDay + 1}, {GameData.points} points).");
            return false;
        }
        // A bonus still owed from an earlier day is paid before a new one is owed.
        if (pendingBonusDay >= 0) SupremePassReward(pendingBonusDay);

        RemoveDots();
        calendarDot[day] = false;
        GameData.points -= ScoreTables.DayPrice;
        GameData.currentDay += 1;
        if (GameData.currentDay < ScoreTables.Days) Unlock(GameData.currentDay);
        RemoveDots();

        pendingBonusDay = day;
        int owed = day;
        var summary = _game.GetShowRewardPopUp();
        if (summary != null) summary.onNext = () => SupremePassReward(owed);
        new OpenChest().Open(ScoreTables.rewardChestList[day], true, true);
        if (summary == null) SupremePassReward(owed);
        OnChanged();
        return true;
    }

    /// <summary>
    /// The bonus button of the current day claims the day the same way as its claim button (the chest,
    /// then the bonus): it neither skips a day nor pays the bonus twice.
    /// </summary>
    public bool GetRewardBonus(int day) => GetReward(day);

    /// <summary>Grants the bonus of <paramref name="day"/> once, if it is the one owed.</summary>
    public void SupremePassReward(int day)
    {
        if (day != pendingBonusDay || day < 0 || day >= ScoreTables.Days) return;
        pendingBonusDay = -1;
        var summary = _game.showRewardPopUp;
        if (summary is { IsDestroyed: false }) summary.onNext = null;
        var bonus = ScoreTables.rewardBonusList[day];
        bool present = false;
        var ids = new List<int>();
        switch (bonus.calendarBonusType)
        {
            case CalendarBonusType.Energy:
                ScoreGrants.Energy(_game, bonus.value);
                present = true;
                break;
            case CalendarBonusType.Crystal:
                ScoreGrants.Crystals(_game, bonus.value, "MessageBox.RewardCrystal");
                present = true;
                break;
            case CalendarBonusType.CardRare:
            case CalendarBonusType.CardLegendary:
                var rank = bonus.calendarBonusType == CalendarBonusType.CardRare ? CardRank.Rare : CardRank.Legendary;
                ids = ScoreGrants.Cards(_game, rank, 1, bonus.value);
                MessageBoxManager.GetInstance()?.AddMessage(
                    Platform.Localization.Get("MessageBox.RewardCards", ("value", BigIntegerManager.FormatNumber(bonus.value))), SpriteManager.Current.cards);
                present = true;
                break;
            case CalendarBonusType.ChestSilver:
            case CalendarBonusType.ChestIron:
            case CalendarBonusType.ChestGold:
            case CalendarBonusType.ChestCrystal:
                new OpenChest().Open(BonusChest(bonus.calendarBonusType), false, false);
                break;
            case CalendarBonusType.TimeBooster1:
                _game.AddTimeJump(1, bonus.value);
                break;
            case CalendarBonusType.TimeBooster4:
                _game.AddTimeJump(4, bonus.value);
                break;
        }
        RewardReports.ReportChallengeMayAdvance();
        if (present) ScoreGrants.Present(_game, ids);
        OnChanged();
    }

    public static ChestType BonusChest(CalendarBonusType type) => type switch
    {
        CalendarBonusType.ChestIron => ChestType.Iron,
        CalendarBonusType.ChestGold => ChestType.Gold,
        CalendarBonusType.ChestCrystal => ChestType.Crystal,
        _ => ChestType.Silver,
    };

    /// <summary>250 crystals buy the 100 points of a day.</summary>
    public bool BuyDayPoints()
    {
        if (GameData.coins < ScoreTables.BuyDayCrystals)
        {
            _game.ShowNotEnoughCrystals(ScoreTables.BuyDayCrystals);
            return false;
        }
        _game.SubtractCoins(ScoreTables.BuyDayCrystals);
        GameData.points += ScoreTables.DayPrice;
        Platform.Audio.PlayEffect("fanfare");
        Game.Events.RaisePurchaseMade("CalendarDay");
        UpdateScore();
        return true;
    }

    /// <summary>After day 25: 100 points for 400 energy, as often as the points are there.</summary>
    public bool ClaimExtraEnergy()
    {
        if (!CanClaimExtraEnergy) return false;
        GameData.points -= ScoreTables.DayPrice;
        _game.AddEnergy(ScoreTables.ExtraEnergy);
        MessageBoxManager.GetInstance()?.AddMessage(
            Platform.Localization.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(ScoreTables.ExtraEnergy))), SpriteManager.Current.chakra);
        RemoveDots();
        OnChanged();
        return true;
    }

    /// <summary>The 30-day cycle ended: back to day 1, points kept; every row takes its new look, and a day no longer current leaves the badge.</summary>
    public void ResetCalendar()
    {
        GameData.currentDay = 0;
        for (int i = 1; i < calendarDot.Length; i++)
        {
            if (!calendarDot[i]) continue;
            calendarDot[i] = false;
            RemoveDots();
        }
        CheckDayToUnlock();
        OnChanged();
    }

    /// <summary>The track stands at <paramref name="day"/> (developer switch): the badge counts only that day.</summary>
    internal void ResetCalendarTo(int day)
    {
        GameData.currentDay = System.Math.Clamp(day, 0, ScoreTables.Days);
        for (int i = 0; i < calendarDot.Length; i++)
        {
            if (!calendarDot[i]) continue;
            calendarDot[i] = false;
            RemoveDots();
        }
        CheckDayToUnlock();
        OnChanged();
    }

    // ---- free gifts ------------------------------------------------------------------------------------

    /// <summary>The timer step: the first slot on its timer becomes claimable; the next step is 4 hours on.</summary>
    public void UpdateReward()
    {
        var slot = gifts.FirstOrDefault(g => g.state == State.Timer);
        if (slot != null) SetClaim(slot);
        GameData.timeFreeGifts = Now + ScoreTables.GiftPeriod;
        OnChanged();
    }

    private void SetClaim(GiftSlot slot)
    {
        if (!slot.toClaim) slot.toClaim = AddDost();
        slot.state = State.ToClaim;
    }

    /// <summary>Claims slot <paramref name="index"/> (0 to 2) when it is claimable: its reward and 5 points; the next slot starts its timer.</summary>
    public bool ClaimGift(int index)
    {
        if (index < 0 || index >= gifts.Length || gifts[index].state != State.ToClaim) return false;
        var slot = gifts[index];
        slot.state = State.Claimed;
        if (index + 1 < gifts.Length)
        {
            gifts[index + 1].state = State.Timer;
            GameData.timeFreeGifts = Now + ScoreTables.GiftPeriod;
        }
        slot.toClaim = false;

        // Points first, so a chest's summary shows them too.
        ScoreGrants.Points(_game, ScoreTables.PointsPerGift);
        var ids = ScoreGrants.Reward(_game, slot.type, slot.rewardValue, "MessageBox.RewardCrystalGet", out bool presented);
        RemoveDots();
        CheckDayToUnlock();
        if (!presented) ScoreGrants.Present(_game, ids);
        if (index == gifts.Length - 1) AllButtonClaimed();
        OnChanged();
        return true;
    }

    /// <summary>Slot 3 claimed: the slots wait for the end of the gift day, or are renewed at once after it.</summary>
    public void AllButtonClaimed()
    {
        if (gifts[2].state != State.Claimed) return;
        if (GameData.freeGiftsNext - Now > TimeSpan.Zero) freeButtonNextTimerOn = true;
        else FreeGiftsButtonReset();
    }

    /// <summary>New gifts: three fresh rolls, slot 1 on a 4-hour timer, the gift day until tonight.</summary>
    public void FreeGiftsButtonReset()
    {
        freeButtonNextTimerOn = false;
        foreach (var slot in gifts)
        {
            if (slot.toClaim) RemoveDots();
            slot.toClaim = false;
            slot.state = State.Waiting;
            slot.RandReward();
        }
        gifts[0].state = State.Timer;
        GameData.timeFreeGifts = Now + ScoreTables.GiftPeriod;
        GameData.freeGiftsNext = Game.EndOfDay(Clock.Today);
        OnChanged();
    }

    /// <summary>Crystals to skip to the next gifts: 5 per quarter hour left, never below 0.</summary>
    public static int SpeedUpCost(DateTime now)
    {
        double minutes = (GameData.freeGiftsNext - now).TotalMinutes;
        return System.Math.Max(0, (int)System.Math.Truncate(minutes / 15) * 5);
    }

    public bool SpeedUp()
    {
        if (!freeButtonNextTimerOn) return false;
        int cost = SpeedUpCost(Now);
        if (GameData.coins < cost)
        {
            _game.ShowNotEnoughCrystals(cost);
            return false;
        }
        if (cost > 0)
        {
            _game.SubtractCoins(cost);
            Game.Events.RaisePurchaseMade("FreeGifts");
        }
        FreeGiftsButtonReset();
        return true;
    }

    // ---- tasks -----------------------------------------------------------------------------------------

    /// <summary>Draws row <paramref name="index"/> anew, avoiding the goals of the rows it must differ from.</summary>
    private void DrawTask(int index)
    {
        // Rows 1 and 2 avoid each other; row 3 avoids both.
        var others = index switch
        {
            0 => new[] { tasks[1] },
            1 => new[] { tasks[0] },
            _ => new[] { tasks[0], tasks[1] },
        };
        tasks[index].counted = false;
        tasks[index].RandReward(others);
    }

    private void SetButtonClaim(TaskRow row)
    {
        if (!row.counted) row.counted = AddDost();
    }

    /// <summary>A count from play (the drone, chests, cards, energy); only while points are collected.</summary>
    public void SetTaskCounter(CollectType type, int earn = 1)
    {
        if (!GameData.EnableCollectPoints || earn <= 0) return;
        bool any = false;
        foreach (var row in tasks)
        {
            if (row.collectType != type) continue;
            row.collectCurrent = (int)System.Math.Min(int.MaxValue, (long)row.collectCurrent + earn);
            if (row.Done) SetButtonClaim(row);
            any = true;
        }
        if (any) OnChanged();
    }

    /// <summary>A resource drop of <paramref name="groupe"/> (reported once for its group and once for All); counts at any level.</summary>
    public void SetTaskCounter(CollectType type, GroupeID groupe)
    {
        if (type != CollectType.DeliveryResources) return;
        bool any = false;
        foreach (var row in tasks)
        {
            if (row.collectType != CollectType.DeliveryResources || row.groupe != groupe) continue;
            row.collectCurrent = (int)System.Math.Min(int.MaxValue, (long)row.collectCurrent + 1);
            if (row.Done) SetButtonClaim(row);
            any = true;
        }
        if (any) OnChanged();
    }

    /// <summary>A drone drop: one delivery, and one of its kind (a resource bundle for its group and for All).</summary>
    private void DroneDelivered(DroneDropPopUp.Resource kind, GroupeID groupe)
    {
        SetTaskCounter(CollectType.Delivery);
        switch (kind)
        {
            case DroneDropPopUp.Resource.Chakra:
                SetTaskCounter(CollectType.DeliveryChakra);
                break;
            case DroneDropPopUp.Resource.Drovans:
                SetTaskCounter(CollectType.DeliveryDrovan);
                break;
            case DroneDropPopUp.Resource.Resource:
                SetTaskCounter(CollectType.DeliveryResources, groupe);
                SetTaskCounter(CollectType.DeliveryResources, GroupeID.All);
                break;
        }
    }

    /// <summary>Claims a finished task: its reward and points, then a new task at once.</summary>
    public bool ClaimTask(int index)
    {
        if (index < 0 || index >= tasks.Length || !tasks[index].Done) return false;
        var row = tasks[index];
        // The claim takes the row's count and one more off the badge, never below 0.
        row.counted = false;
        RemoveDots();
        var ids = ScoreGrants.Reward(_game, row.rewardType, row.rewardValue, "MessageBox.RewardCrystalGet", out bool presented);
        ScoreGrants.Points(_game, row.points);
        RemoveDots();
        CheckDayToUnlock();
        DrawTask(index);
        if (!presented) ScoreGrants.Present(_game, ids);
        OnChanged();
        return true;
    }

    /// <summary>A new task for 20 crystals.</summary>
    public bool Reroll(int index)
    {
        if (index < 0 || index >= tasks.Length) return false;
        Platform.Audio.PlayEffect("Click");
        if (GameData.coins < ScoreTables.RerollCost)
        {
            _game.ShowNotEnoughCrystals(ScoreTables.RerollCost);
            return false;
        }
        _game.SubtractCoins(ScoreTables.RerollCost);
        Game.Events.RaisePurchaseMade("TaskReroll");
        if (tasks[index].counted) RemoveDots();
        DrawTask(index);
        OnChanged();
        return true;
    }
}
