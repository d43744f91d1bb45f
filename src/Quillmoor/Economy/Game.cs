using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Called with the Bonus window when it opens, to scroll it to one section.</summary>
public delegate void BonusDelegate(PopUpMove bonusPopUp);

/// <summary>
/// The controller of the main scene: start-up order, the frame step (refresh tick, periodic save,
/// free-chest and calendar timers, group opening, return from the background), the currency
/// operations and the lower tabs. Exactly one per scene, reached as <see cref="singleton"/>.
/// Features plug in through <see cref="Features"/> (the moments of the game) and <see cref="Events"/>
/// (facts several of them care about); see ARCHITECTURE.md.
/// </summary>
public partial class Game : Behaviour
{
    /// <summary>The scene's controller (kept in <see cref="SceneServices"/>, so it goes with the scene).</summary>
    public static Game? singleton
    {
        get => SceneServices.Find<Game>();
        set
        {
            if (value != null) SceneServices.Register(value);
            else SceneServices.Remove<Game>();
        }
    }

    /// <summary>The scene's facts several features listen to; a new scene has a new set.</summary>
    public static GameEvents Events => SceneServices.GetOrAdd(() => new GameEvents());

    /// <summary>The features of this game, in the order the scene builder registered them.</summary>
    public GameFeatures Features { get; } = new();

    public static Game GetInstance() => singleton ?? throw new InvalidOperationException("The game controller is not created yet.");

    // ---- scene references (wired by the scene builder) ------------------------------------
    public Node? splashScreen;
    public PopUpManager? popUpManager;
    public TabController? topMenu;
    public LowelButtonsManager? lowelButtonsManager;
    public SpriteManager? spriteManager;
    public Label? ObjMnożnikText;
    public Label? cash1, cash2, cash3, cash4, cash5;
    public Label? WorkersText, EnergyText, CrystalText, LevelText;
    public Node[] LowerDots = [];
    public Node[] TabDots = [];
    public LowelButtonInfo? CartsTabInfo, BonusTabInfo;
    public Button? workerButton;
    public Node? particleEnergy, partycleWorkers, particleCrystal;

    // ---- state ---------------------------------------------------------------------------
    public int TopTab = 1;
    public List<PopUpScale> opened = new();
    public float refreshTime = 1f;
    public float timeLeft;
    public float saveInterval = 300f;
    public float timeSinceLastSave;
    public PopUpMove? activeObject;
    public LowerTab currentPressed = LowerTab.TabWorkers;
    public bool isReady;
    public bool gameISLoaded;
    public BonusDelegate? bonusDelegate;
    public int secondOffline;
    public DateTime datatime;
    public bool lostFocus;
    public long datatimeFocus;
    public bool notSave;
    public bool tabWorkersEnable;
    public bool Group2Unlocked, Group3Unlocked, Group4Unlocked, Group5Unlocked;
    public DateTime lastOpenChestTime;
    public DateTime nextCalendar;
    public long _timeSinceLastCrate = GameData.timeToNextCrate;
    public long _timeSinceCalendarReset = GameData.timeToNextCalendarReset;

    /// <summary>Names of the lower-tab windows, by <see cref="LowerTab"/>, matched by containment.</summary>
    public static readonly string[] LowerTabWindowNames = LowerTabs.All.Select(t => t.WindowName).ToArray();

    // ---- life cycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        // The first controller of a scene is the one; the registry forgets it when the scene unloads.
        SceneServices.TryRegister(this);
        splashScreen?.SetActive(true);
    }

    protected override void Start()
    {
        // The state of a new game, then whatever the save file holds.
        gameISLoaded = false;
        GameData.MaxLevels = GameData.levelCard.Length - 1;
        GameData.countDeliveryFree = 5;
        GameData.countDeliveryAd = 10;

        var now = Clock.Now;
        var today = Clock.Today;
        GameData.timeJumpNext = now;
        GameData.wheelOfFortuneNext = Clock.UtcNow;
        GameData.timeFreeGifts = now.AddHours(4);
        GameData.freeGiftsNext = EndOfDay(today);
        GameData.lastResetDate = EndOfDay(today);
        GameData.nextFeaturedCardReset = now.AddHours(8);
        GameData.timeFromStart = Clock.UtcNow.Ticks;

        opened = new List<PopUpScale>();

        GameData.WorkersRes = BigIntegerManager.Generate();
        GameData.SetCurrentTab(GroupeID.Groupe1, BigInteger.Zero, true);
        GameData.chakra = 0;
        GameData.coins = 0;
        GameData.level = 1;
        GameData.points = 0;

        lastOpenChestTime = now;
        nextCalendar = today.AddHours(1).AddTicks(-1);
        GameData.lastOpenChest = now.Ticks;

        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            g.Chance = 1f; g.Power = 1; g.Bonus = 2; g.workersResLevel = 0; g.workersTabLevel = 0; g.Speed = 1; g.Discount = 1;
        }

        Features.NewGame();
        LoadGameFile();
    }

    /// <summary>The last tick of a day: the form the daily timers use.</summary>
    public static DateTime EndOfDay(DateTime day) => day.Date.AddHours(24).AddTicks(-1);

    /// <summary>New game only: the first item opens and the first offers are drawn.</summary>
    public void FirstStart()
    {
        // The Workers tab opens later, with the tutorial (TutorialsFeature opens it at once when there is none).
        Features.FirstStart();
    }

    public void InitGame()
    {
        UpdateWorkers();
        topMenu?.ResetItemPosition();
        GameData.premia = 2;
        GameData.multiplier = 0;
        if (ObjMnożnikText != null) ObjMnożnikText.Text = GameData.mnożnikTablica[0];
        Features.InitGame();
        _UpdateEvent();
        CheckIfDailyResetNeeded();
        BadgeIcon.singleton?.UpdateBadge();
        // The splash (SplashScreen) fades by itself once the game is ready and its time is up.
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;

        timeLeft -= dt;
        if (timeLeft <= 0)
        {
            timeLeft = refreshTime;
            Features.RefreshTick();
            GameData.premia = 2;
            // The day can pass during play, not only between starts.
            if (gameISLoaded) CheckIfDailyResetNeeded();
        }

        timeSinceLastSave += dt;
        if (timeSinceLastSave >= saveInterval)
        {
            SaveGameFileInBackground();
            timeSinceLastSave = 0;
        }

        var now = Clock.Now;
        if (GameData.level > 3)
        {
            double s = (now - lastOpenChestTime).TotalSeconds;
            _timeSinceLastCrate = GameData.timeToNextCrate - (long)s;
            if (s >= GameData.timeToNextCrate && GameData.freeChestCount == 0)
            {
                GameData.freeChestCount = 1;
                Events.RaiseFreeChestArrived();
                SetDot(LowerTab.TabBonus, true);
            }
            if (s >= 2 * GameData.timeToNextCrate && GameData.freeChestCount == 1)
            {
                GameData.freeChestCount = 2;
                Events.RaiseFreeChestArrived();
                SetDot(LowerTab.TabBonus, true);
            }
        }

        if (GameData.level > 5)
        {
            double s = (now - nextCalendar).TotalSeconds;
            _timeSinceCalendarReset = GameData.timeToNextCalendarReset - (long)s;
            if (s >= GameData.timeToNextCalendarReset)
            {
                nextCalendar = Clock.Today.AddHours(1).AddTicks(-1);
                GameData.nextCalendar = nextCalendar.Ticks;
                Events.RaiseCalendarReset();
            }
            if (now >= GameData.timeFreeGifts) Events.RaiseCalendarTick();
        }

        CheckForUnlockGroupe();

        if (lostFocus)
        {
            lostFocus = false;
            var away = Clock.UtcNow - DateTime.FromFileTimeUtc(datatimeFocus);
            if (away.TotalMinutes > 5) ShowOfflinePU((int)away.TotalSeconds);
        }
    }

    public long GetFeeChestTime() => _timeSinceLastCrate;
    public long GetCalendarTime() => _timeSinceCalendarReset;

    // ---- groups ------------------------------------------------------------------------------

    public static bool IsGroupeUnlocked(GroupeID groupe)
        => (int)groupe is >= 0 and <= 4 && !GameData.group[(int)groupe].Lock;

    private bool GroupUnlockedFlag(int k) => k switch { 2 => Group2Unlocked, 3 => Group3Unlocked, 4 => Group4Unlocked, _ => Group5Unlocked };

    private void SetGroupUnlockedFlag(int k, bool v)
    {
        switch (k) { case 2: Group2Unlocked = v; break; case 3: Group3Unlocked = v; break; case 4: Group4Unlocked = v; break; default: Group5Unlocked = v; break; }
    }

    /// <summary>Opens group k once group k−1 has made its threshold and the player opened the tab.</summary>
    public void CheckForUnlockGroupe()
    {
        for (int k = 2; k <= 5; k++)
        {
            if (GroupUnlockedFlag(k)) continue;
            if (GameData.group[k - 2].currentCach < GameData.tabUnlock[k - 1]) continue;
            if (GameData.group[k - 1].Lock) continue;
            SetGroupUnlockedFlag(k, true);
            Events.RaiseGroupUnlocked(k - 1);
        }
    }

    public void LevelUpReset()
    {
        Group2Unlocked = Group3Unlocked = Group4Unlocked = Group5Unlocked = false;
        Features.LevelReset();
        Events.RaiseLevelReset(GameData.level);
    }

    // ---- daily reset -----------------------------------------------------------------------------

    public void CheckIfDailyResetNeeded()
    {
        var endOfToday = EndOfDay(Clock.Today);
        if (GameData.lastResetDate > endOfToday)
        {
            // The clock was set back: a reset dated in the future would hold the refills off until then.
            Log.Warning($"Daily reset dated {GameData.lastResetDate:O} is after today; counted from today.");
            GameData.lastResetDate = endOfToday;
        }
        if ((Clock.Now - GameData.lastResetDate).TotalHours >= 23)
        {
            ResetStatistics();
            GameData.lastResetDate = EndOfDay(Clock.Today);
        }
    }

    public static void ResetStatistics()
    {
        GameData.countDeliveryFree = 13;
        GameData.countDeliveryDrovan = 5;
        GameData.countDeliveryChakra = 5;
        GameData.countDeliveryCoins = 3;
        GameData.spinForCoin = 5;
    }

    // ---- views ---------------------------------------------------------------------------------

    /// <summary>Refreshes every item view, then the top bar.</summary>
    public void _UpdateEvent()
    {
        Features.RefreshViews();
        UpdateGroups();
        UpdateWorkers();
        UpdateEnergy();
        UpdateDiamond();
        UpdateLevel();
    }

    // Called on every cycle end of a first item: a text is formatted only when its amount moved.
    private readonly ShownNumber[] _shownCash = { new(), new(), new(), new(), new() };
    private readonly ShownNumber _shownWorkers = new(), _shownEnergy = new(), _shownCrystals = new();

    public void UpdateGroups()
    {
        SetCash(cash1, 0);
        SetCash(cash2, 1);
        SetCash(cash3, 2);
        SetCash(cash4, 3);
        SetCash(cash5, 4);
    }

    private void SetCash(Label? label, int i)
    {
        if (label != null) label.Text = _shownCash[i].Format(GameData.group[i].currentCach);
    }

    public void UpdateWorkers() { if (WorkersText != null) WorkersText.Text = _shownWorkers.Format(GameData.AllDrovans); }
    public void UpdateEnergy() { if (EnergyText != null) EnergyText.Text = _shownEnergy.Format(GameData.chakra); }
    public void UpdateDiamond() { if (CrystalText != null) CrystalText.Text = _shownCrystals.Format(GameData.coins); }
    public void UpdateLevel() { if (LevelText != null) LevelText.Text = GameData.level.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    // ---- currencies -----------------------------------------------------------------------------

    public void AddEnergy(int energy)
    {
        GameData.chakra += energy;
        GameData.globalChakra += energy;
        Events.RaiseEnergyAdded(energy);
        Burst(particleEnergy, TessarColors.ORANGE);
        UpdateEnergy();
    }

    public void SubtractEnergy(int energy)
    {
        GameData.chakra -= energy;
        GameData.globalSpendChakra += energy;
        Burst(particleEnergy, TessarColors.RED);
        // The challenges count the spending as one card upgrade (and in globalCardLevel).
        Events.RaiseEnergySpent(energy);
        UpdateEnergy();
    }

    public void AddCrystal(int value)
    {
        GameData.coins += value;
        GameData.globalCoins += value;
        Burst(particleCrystal, TessarColors.BLUE);
        Events.RaiseCrystalsAdded(value);
        UpdateDiamond();
    }

    public void SubtractCoins(int value)
    {
        GameData.coins -= value;
        GameData.globalSpendCoins += value;
        Burst(particleCrystal, TessarColors.RED);
        Events.RaiseCrystalsSpent(value);
        UpdateDiamond();
    }

    public void AddDrovansEffect() => Burst(partycleWorkers, TessarColors.GREEN);

    /// <summary>A quick coloured pulse on a top-bar icon.</summary>
    private static void Burst(Node? target, Color4 color)
    {
        if (target == null || !target.ActiveInHierarchy) return;
        target.GetComponent<ParticleEnergy>()?.ShowFor(color);
        target.KillTweens(true);
        target.Scale = System.Numerics.Vector2.One;
        target.TweenScale(1.25f, 0.1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        var img = target.GetComponent<Image>();
        if (img != null)
        {
            img.Tint = color.WithAlpha(1f);
            Tween.DelayedCall(0.2f, () => { if (!target.IsDestroyed) img.Tint = Color4.White; });
        }
    }

    // ---- buy mode ------------------------------------------------------------------------------

    /// <summary>The buy-mode button: the next entry of the mode list, wrapping after the last.</summary>
    public void Multiplier()
    {
        Platform.Audio.PlayEffect("Click");
        GameData.multiplierPos++;
        if (GameData.multiplierPos >= GameData.mnożnikTablica.Length) GameData.multiplierPos = 0;
        var text = GameData.mnożnikTablica[GameData.multiplierPos];
        if (ObjMnożnikText != null) ObjMnożnikText.Text = text;
        GameData.multiplier = text switch { "x1" => 0, "10%" => 1, "25%" => 2, "50%" => 3, "1%" => 4, "MAX" => 5, _ => 0 };
        _UpdateEvent();
    }

    // ---- badges -------------------------------------------------------------------------------

    public void SetDot(LowerTab lowerDost, bool value)
    {
        int i = (int)lowerDost;
        if (i < 0 || i >= LowerDots.Length) return;
        if (lowerDost == LowerTab.TabWorkers && GameData.level <= 1) return;
        if ((lowerDost == LowerTab.TabCards || lowerDost == LowerTab.TabBonus) && GameData.level <= 2) return;
        LowerDots[i].SetActive(value);
    }

    public void UnlockWorkers()
    {
        tabWorkersEnable = true;
        if (workerButton == null) return;
        workerButton.Enabled = true;
        workerButton.Interactable = true;
        workerButton.Node.Find("Lock")?.SetActive(false);
    }

    // ---- lower tabs ----------------------------------------------------------------------------

    public void OpenTabWorkers() => OpenTab(LowerTab.TabWorkers);
    public void OpenTabCards() => OpenTab(LowerTab.TabCards);
    public void OpenTabScore() => OpenTab(LowerTab.TabScore);
    public void OpenTabBonus() => OpenTab(LowerTab.TabBonus);
    public void OpenTabEvent() => OpenTab(LowerTab.TabEvent);
    public void OpenTabSetting() => OpenTab(LowerTab.TabSetting);

    /// <summary>A lower-button press: the tab opens when its row's lock rule lets it.</summary>
    public void OpenTab(LowerTab tab)
    {
        if (LowerTabs.Of(tab) is { } row && row.CanOpen(this)) Press(tab);
    }

    private void Press(LowerTab tab)
    {
        currentPressed = tab;
        OpenLowerTab(tab);
    }

    public PopUpMove? WindowOf(LowerTab id) => popUpManager?.TabWindow(id);

    /// <summary>Opens the tab's window, or closes the open one (and then opens <see cref="currentPressed"/>).</summary>
    public void OpenLowerTab(LowerTab id)
    {
        if (activeObject == null)
        {
            CloseAllOpened();
            var window = WindowOf(id);
            if (window == null)
            {
                Log.Warning($"No window for the lower tab {id}.");
                return;
            }
            if (id == LowerTab.TabBonus && bonusDelegate != null) bonusDelegate(window);
            activeObject = window;
            window.OnClose ??= OnClose;
            window.Node.Scale = System.Numerics.Vector2.One;
            window.Open();
            lowelButtonsManager?.Up(id);
            return;
        }

        if ((int)id < LowerTabWindowNames.Length && activeObject.Node.Name.Contains(LowerTabWindowNames[(int)id], StringComparison.Ordinal))
            currentPressed = LowerTab.Empty;
        lowelButtonsManager?.Up(id);
        var open = activeObject;
        activeObject = null;
        open.Close();
    }

    /// <summary>A lower-tab window has closed: open the tab pressed meanwhile, if any.</summary>
    public void OnClose()
    {
        if (currentPressed != LowerTab.Empty) OpenLowerTab(currentPressed);
        else lowelButtonsManager?.Close(); // nothing opens: no button stays lifted
    }

    public void CloseAllOpened()
    {
        foreach (var w in opened.ToArray()) w.Close();
    }

    // ---- background and return -------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !gameISLoaded) return;
        // Written off the frame; the features hear of the background once the file is on disk.
        SaveGameFileInBackground(Features.Background);
        NotificationSetting();
        datatime = Clock.UtcNow;
    }

    protected override void OnApplicationQuit()
    {
        // An offer still on screen is the player's: it goes into the last save rather than away with the window.
        foreach (var window in opened.OfType<OfflinePopUp>().ToArray())
            if (!window.IsDestroyed) window.PayOnQuit();
        SaveGameFile();
        NotificationSetting();
        Features.Quit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            if (lostFocus) return;
            lostFocus = true;
            datatimeFocus = Clock.UtcNow.ToFileTimeUtc();
            datatime = Clock.UtcNow;
            // On the desktop a window can lose focus without pausing; a long absence then reloads the
            // scene from the file, so what was played since the last save must be in it.
            if (gameISLoaded) SaveGameFileInBackground(Features.Background);
            NotificationSetting();
            return;
        }
        if (datatimeFocus == 0) return; // the first focus of a run, nothing was lost
        var elapsed = Clock.UtcNow - DateTime.FromFileTimeUtc(datatimeFocus);
        lostFocus = false;
        secondOffline = (int)elapsed.TotalSeconds;
        if (elapsed.TotalMinutes >= 5)
        {
            notSave = true;
            SceneManager.LoadScene(MainSceneBuilder.SceneName);
        }
        else InvokeOffline();
    }

    /// <summary>Settles the time since the last save or since going to the background.</summary>
    public void InvokeOffline()
    {
        long seconds = (long)(Clock.UtcNow - datatime).TotalSeconds;
        if (seconds < 0) seconds = 0;
        secondOffline = (int)System.Math.Min(seconds, 86400);
        RunOffline(secondOffline);
        // Timers that run down (the advertisement boost) lose the time spent away.
        Events.RaiseAwayElapsed(System.Math.Max(0, seconds));
        GameData.premia = 2;
        secondOffline = 0;
    }

    /// <summary>Production for the time away: the offline simulation, after any time jump still running.</summary>
    public void RunOffline(int seconds)
    {
        // A time jump still being simulated adds its result first; this step follows it.
        ProductionGate.WhenOpen(() =>
        {
            if (IsDestroyed) return;
            offline.onCompleted = _UpdateEvent;
            var capture = Offline.Capture(itemList);
            if (Offline.Work(capture, seconds) < Offline.BackgroundWork)
            {
                offline.Apply(offline.Simulate(capture, seconds));
                return;
            }
            RunOfflineInBackground(capture, seconds);
        });
    }

    /// <summary>
    /// A long absence in a late game: simulated on a worker from the capture so no frame waits for it;
    /// production waits at the gate meanwhile and a banner says what is going on.
    /// </summary>
    private void RunOfflineInBackground(OfflineCapture capture, int seconds)
    {
        var job = offline;
        int ticket = ProductionGate.Close();
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("Offline.Counting"));
        Task.Run(() =>
        {
            OfflineOutcome? outcome = null;
            Exception? failure = null;
            try { outcome = job.Simulate(capture, seconds); }
            catch (Exception e) { failure = e; }
            // Dropped with this game when the scene reloads; the new scene's gate starts open.
            Post(() =>
            {
                try
                {
                    if (outcome != null) job.Apply(outcome);
                    else Log.Error($"Game: the offline step's simulation failed; nothing was added for the time away: {failure}");
                }
                finally { ProductionGate.Open(ticket); }
            });
        });
    }

    // ---- notifications ------------------------------------------------------------------------

    public void NotificationSetting()
    {
        NotificationManager.ClearNotification();
        if (!GameData.GSNotifications) return;
        var loc = Platform.Localization;
        if (_timeSinceLastCrate / 60 > 0 && GameData.level > 3)
            NotificationManager.ScheduleNotificationInMinutes(loc.Get("Notification.FreeChest.Title"), loc.Get("Notification.FreeChest.Desc"), (int)(_timeSinceLastCrate / 60 + 1));
        NotificationManager.ScheduleNotificationInMinutes(loc.Get("Notification.12h.Title"), loc.Get("Notification.12h.Desc"), 720);
        NotificationManager.ScheduleNotificationInMinutes(loc.Get("Notification.24h.Title"), loc.Get("Notification.24h.Desc"), 1440);
        NotificationManager.ScheduleNotificationInMinutes(loc.Get("Notification.48h.Title"), loc.Get("Notification.48h.Desc"), 2880);
    }
}
