using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Called with the Bonus window when it opens, to scroll it to one section.</summary>
public delegate void BonusDelegate(PopUpMove bonusPopUp);

/// <summary>
/// The controller of the main scene: start-up order, the frame step (refresh tick, periodic save,
/// free-chest and calendar timers, group opening, return from the background), the currency
/// operations and the lower tabs. Exactly one per scene, reached as <see cref="singleton"/>.
/// Subsystems add their own pieces in further partial files of this class.
/// </summary>
public partial class Game : Behaviour
{
    public static Game? singleton;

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
    public static readonly string[] LowerTabWindowNames = ["WorkersPopUp", "CardsPopUp", "ScoreRewardPopUp", "EventPU", "BonusPack", "SettingsPopUp"];

    // ---- life cycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        if (singleton == null)
        {
            singleton = this;
            // A reload builds a new controller; the old one must not linger as the singleton.
            Node.Scene?.OnUnload(() => { if (singleton == this) singleton = null; });
        }
        splashScreen?.SetActive(true);
    }

    protected override void Start()
    {
        // The state of a new game, then whatever the save file holds.
        gameISLoaded = false;
        GameData.MaxLevels = GameData.levelCard.Length - 1;
        OnStartFreshRewards();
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
        OnStartAccount();

        opened = new List<PopUpScale>();
        OnStartManagers();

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

        OnStartCatalogues();
        LoadGameFile();
    }

    /// <summary>The last tick of a day: the form the daily timers use.</summary>
    public static DateTime EndOfDay(DateTime day) => day.Date.AddHours(24).AddTicks(-1);

    // Hooks that later subsystems fill in their own partial files.
    partial void OnStartFreshRewards();
    partial void OnStartAccount();
    partial void OnStartManagers();
    partial void OnStartCatalogues();
    partial void OnFirstStart();
    partial void OnInitGame();
    partial void OnRefreshTick();
    partial void OnRefreshItems();
    partial void OnFreeChestArrived();
    partial void OnCalendarReset();
    partial void OnCalendarTick();
    partial void OnGroupUnlocked(int groupIndex);
    partial void OnEnergyAdded(int energy);
    partial void OnEnergySpent(int energy);

    /// <summary>New game only: the first item opens and the first offers are drawn.</summary>
    public void FirstStart()
    {
        OnFirstStart();
        // Until the guided first steps exist, the Workers tab is open from the start.
        UnlockWorkers();
    }

    public void InitGame()
    {
        UpdateWorkers();
        topMenu?.ResetItemPosition();
        GameData.premia = 2;
        GameData.multiplier = 0;
        if (ObjMnożnikText != null) ObjMnożnikText.Text = GameData.mnożnikTablica[0];
        OnInitGame();
        _UpdateEvent();
        CheckIfDailyResetNeeded();
        BadgeIcon.singleton?.UpdateBadge();
        HideSplash();
    }

    private void HideSplash()
    {
        if (splashScreen == null || !splashScreen.ActiveSelf) return;
        var group = splashScreen.GetComponent<CanvasGroup>() ?? splashScreen.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.TweenFade(0f, 0.4f).OnComplete(() => splashScreen.SetActive(false));
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;

        timeLeft -= dt;
        if (timeLeft <= 0)
        {
            timeLeft = refreshTime;
            RefreshWorkersBadge();
            RefreshCardsTabInfo();
            OnRefreshTick();
            GameData.premia = 2;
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
                OnFreeChestArrived();
                SetDot(LowerTab.TabBonus, true);
            }
            if (s >= 2 * GameData.timeToNextCrate && GameData.freeChestCount == 1)
            {
                GameData.freeChestCount = 2;
                OnFreeChestArrived();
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
                OnCalendarReset();
            }
            if (now >= GameData.timeFreeGifts) OnCalendarTick();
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
            OnGroupUnlocked(k - 1);
        }
    }

    public void LevelUpReset()
    {
        Group2Unlocked = Group3Unlocked = Group4Unlocked = Group5Unlocked = false;
    }

    // ---- daily reset -----------------------------------------------------------------------------

    public void CheckIfDailyResetNeeded()
    {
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
        OnRefreshItems();
        UpdateGroups();
        UpdateWorkers();
        UpdateEnergy();
        UpdateDiamond();
        UpdateLevel();
    }

    public void UpdateGroups()
    {
        var labels = new[] { cash1, cash2, cash3, cash4, cash5 };
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.Text = BigIntegerManager.FormatNumber(GameData.group[i].currentCach);
    }

    public void UpdateWorkers() { if (WorkersText != null) WorkersText.Text = BigIntegerManager.FormatNumber(GameData.AllDrovans); }
    public void UpdateEnergy() { if (EnergyText != null) EnergyText.Text = BigIntegerManager.FormatNumber(GameData.chakra); }
    public void UpdateDiamond() { if (CrystalText != null) CrystalText.Text = BigIntegerManager.FormatNumber(GameData.coins); }
    public void UpdateLevel() { if (LevelText != null) LevelText.Text = GameData.level.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    // ---- currencies -----------------------------------------------------------------------------

    public void AddEnergy(int energy)
    {
        GameData.chakra += energy;
        GameData.globalChakra += energy;
        OnEnergyAdded(energy);
        Burst(particleEnergy, TessarColors.ORANGE);
        UpdateEnergy();
    }

    public void SubtractEnergy(int energy)
    {
        GameData.chakra -= energy;
        GameData.globalSpendChakra += energy;
        GameData.globalCardLevel++;
        Burst(particleEnergy, TessarColors.RED);
        OnEnergySpent(energy);
        UpdateEnergy();
    }

    public void AddCrystal(int value)
    {
        GameData.coins += value;
        GameData.globalCoins += value;
        Burst(particleCrystal, TessarColors.BLUE);
        UpdateDiamond();
    }

    public void SubtractCoins(int value)
    {
        GameData.coins -= value;
        GameData.globalSpendCoins += value;
        Burst(particleCrystal, TessarColors.RED);
        UpdateDiamond();
    }

    public void AddDrovansEffect() => Burst(partycleWorkers, TessarColors.GREEN);

    /// <summary>A quick coloured pulse on a top-bar icon.</summary>
    private static void Burst(Node? target, Color4 color)
    {
        if (target == null || !target.ActiveInHierarchy) return;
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

    public void OpenTabWorkers() { if (tabWorkersEnable) Press(LowerTab.TabWorkers); }
    public void OpenTabCards() { if (GameData.level > 2) Press(LowerTab.TabCards); }
    public void OpenTabScore() { if (GameData.level > 2) Press(LowerTab.TabScore); }
    public void OpenTabBonus() { if (GameData.level > 2) Press(LowerTab.TabBonus); }
    public void OpenTabEvent() => Press(LowerTab.TabEvent);
    public void OpenTabSetting() => Press(LowerTab.TabSetting);

    private void Press(LowerTab tab)
    {
        currentPressed = tab;
        OpenLowerTab(tab);
    }

    public PopUpMove? WindowOf(LowerTab id) => popUpManager == null ? null : id switch
    {
        LowerTab.TabWorkers => popUpManager.workersPopUp,
        LowerTab.TabCards => popUpManager.cardsPopUp,
        LowerTab.TabScore => popUpManager.scoreRewardPopUp,
        LowerTab.TabEvent => popUpManager.eventPU,
        LowerTab.TabBonus => popUpManager.bonusPopUp,
        LowerTab.TabSetting => popUpManager.settingPopUp,
        _ => null,
    };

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
        SaveGameFileInBackground();
        NotificationSetting();
        datatime = Clock.UtcNow;
    }

    protected override void OnApplicationQuit()
    {
        SaveGameFile();
        NotificationSetting();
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
            if (gameISLoaded) SaveGameFileInBackground();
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
        OnOfflineBoost(seconds);
        GameData.premia = 2;
        secondOffline = 0;
    }

    partial void OnOfflineBoost(long seconds);

    /// <summary>Production for the time away; the offline engine replaces this with its simulation.</summary>
    public virtual void RunOffline(int seconds) => OnRunOffline(seconds);

    partial void OnRunOffline(int seconds);

    public void ShowOfflinePU(int seconds) => OnShowOfflinePU(seconds);

    partial void OnShowOfflinePU(int seconds);

    // ---- notifications ------------------------------------------------------------------------

    public void NotificationSetting()
    {
        var n = Platform.Notifications;
        n.CancelAll();
        if (!GameData.GSNotifications) return;
        var loc = Platform.Localization;
        var now = Clock.Now;
        if (_timeSinceLastCrate / 60 > 0 && GameData.level > 3)
            n.Schedule(loc.Get("Notification.FreeChest.Title"), loc.Get("Notification.FreeChest.Desc"), now.AddMinutes(_timeSinceLastCrate / 60 + 1));
        n.Schedule(loc.Get("Notification.12h.Title"), loc.Get("Notification.12h.Desc"), now.AddMinutes(720));
        n.Schedule(loc.Get("Notification.24h.Title"), loc.Get("Notification.24h.Desc"), now.AddMinutes(1440));
        n.Schedule(loc.Get("Notification.48h.Title"), loc.Get("Notification.48h.Desc"), now.AddMinutes(2880));
    }
}
