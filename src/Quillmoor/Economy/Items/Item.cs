using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One production item: a row of a group's chain. Its units produce every cycle: a group's first
/// item makes the group's cash, every later item makes units of the item before it. Units are
/// bought with group cash, Drovans and units of the previous item. The companion
/// <see cref="LogicItem"/> times the cycles; the item runs one cycle per tap until its card is owned.
/// Bound to its definition row by <see cref="Game.LoadItem(bool)"/>; other features hear of it through
/// <see cref="Game.Events"/> (item owned, energy tapped, upgrade window asked for).
/// </summary>
public partial class Item : Behaviour
{
    // ---- definition (from the row, through the binding) ---------------------------------------
    public int ID;
    public GroupeID Tab;
    /// <summary>Localised name (the row's node name stays "Item{ID}").</summary>
    public new string Name = "";
    public string Description = "";
    /// <summary>Localisation key of the description.</summary>
    public string resDesc = "";
    public Elements? devStats;
    public Card? card;
    public Item? prevItem;
    public Item? nextItem;
    public BigInteger collected = BigInteger.Zero;
    /// <summary>Price of a unit in group cash.</summary>
    public BigInteger price = BigInteger.Zero;
    /// <summary>Units of the previous item consumed per unit bought.</summary>
    public BigInteger prefItemPrice = BigInteger.One;
    /// <summary>Units of the previous item that open this item.</summary>
    public BigInteger toUnlock = BigInteger.Zero;
    /// <summary>Output of one unit per cycle.</summary>
    public BigInteger cash = BigInteger.Zero;
    /// <summary>Drovans consumed per unit bought.</summary>
    public int workersNeeded;
    /// <summary>Base cycle time in seconds.</summary>
    public float time;
    public int MinLevel;
    public bool auto;
    public bool Locked = true;
    public bool PadLockBool = true;
    /// <summary>Progress of the running cycle, 0 to 100, as saved.</summary>
    public float currentProgress;
    public string EnergiaDoZebraniaMax = "10";
    public int EnergyLevel;
    public int CollectedEnergy;
    public bool isInit;
    /// <summary>1 while the buy button is greyed out.</summary>
    public int purchaseButtonDeacivate;
    public string unlockTL = "", buyTL = "", collectTL = "";
    public LogicItem? logic;
    /// <summary>The icon, from the game's item icons by the row's icon name.</summary>
    public GlyphSprite iconSprite = GlyphSprite.On("tile", TessarColors.GREY_BUTTON, ItemIcons.UnknownGlyph);

    // ---- views (wired by the scene builder) -----------------------------------------------------
    /// <summary>The row's panel: dimmed while the item is locked.</summary>
    public Image? rowImage;
    /// <summary>The tile behind the symbol; its look is waiting, running or locked.</summary>
    public Image? iconBG;
    public Label? icon;
    /// <summary>The glow that asks for a tap (waiting look of a manual item).</summary>
    public Node? tapHint;
    public Node? padLock;
    public Label? nameText;
    public Label? countText;
    public Label? outputText;
    /// <summary>The requirement shown while locked.</summary>
    public Label? collectText;
    /// <summary>Icon of what the item makes (open) or needs (locked).</summary>
    public Node? smallIcon;
    public Node? progressBack;
    public Image? progressBarImage;
    public Label? progressTime;
    public Node? animateProgressBar;
    /// <summary>Thin bar toward the opening amount, shown while locked.</summary>
    public Image? unlockBar;
    public Button? purchaseButton;
    public Label? purchaseText;
    public Label? purchaseCostText;
    public Button? upgradeButton;
    /// <summary>Shown when the card can be upgraded now.</summary>
    public Node? upgradeArrow;
    public Image? upgradeIcon;
    public Label? cardLevelText;
    public Node? energyButton;
    public Label? energyText;
    public Image? smallProgressBar;
    public Label? smallProgressText;
    public FloatingTextSpawner? floatingText;
    public ParticleItem? particleItem;

    public const string PerSecond = "/s";
    private static readonly Color4 LockedRow = Color4.Lerp(TessarColors.PANEL, TessarColors.NAVY, 0.55f);

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _warnedDiscount, _warnedSpeed, _warnedLevel;

    private GameData.Groupe Group => GameData.group[GameData.GetGroupID(Tab)];

    // ---- life cycle -------------------------------------------------------------------------------

    protected override void OnAdded() => LoadTexts();

    protected override void Start() => LoadTexts();

    private void LoadTexts()
    {
        var loc = Platform.Localization;
        unlockTL = loc.Get("Item.Unlock");
        buyTL = loc.Get("Item.Buy");
        collectTL = loc.Get("Item.Collect");
    }

    // ---- numbers ------------------------------------------------------------------------------------

    /// <summary>The cycle time: base time over the group's speed plus the owned card's speed-up.</summary>
    public float Speed()
    {
        float divisor = Group.Speed;
        if (card != null && card.HasMinCards()) divisor += CardSpeedUp(card.level);
        if (divisor <= 0 || !float.IsFinite(divisor))
        {
            if (!_warnedSpeed)
            {
                _warnedSpeed = true;
                Log.Warning($"Item {ID}: cycle divisor {divisor} is not positive; using the base time.");
            }
            divisor = 1;
        }
        return time / divisor;
    }

    private float CardSpeedUp(int level)
    {
        var table = GameData.potegiDwojki;
        if ((uint)level < (uint)table.Length) return table[level];
        if (!_warnedLevel)
        {
            _warnedLevel = true;
            Log.Warning($"Item {ID}: card level {level} is outside the speed table; using the nearest entry.");
        }
        return table[System.Math.Clamp(level, 0, table.Length - 1)];
    }

    private int Discount()
    {
        int d = Group.Discount;
        if (d > 0) return d;
        if (!_warnedDiscount)
        {
            _warnedDiscount = true;
            Log.Warning($"Item {ID}: group discount {d} is not positive; prices are not discounted.");
        }
        return 1;
    }

    /// <summary>Price of one unit in group cash after the group's discount, at least 1.</summary>
    public BigInteger GetPrice() => BigInteger.Max(BigInteger.One, price / Discount());

    /// <summary>Previous-item units one unit consumes after the group's discount, at least 1.</summary>
    public BigInteger PrefItemPrice() => BigInteger.Max(BigInteger.One, prefItemPrice / Discount());

    /// <summary>How many units the buy button buys now in the current buy mode (0 when none can be afforded).</summary>
    public BigInteger Divider()
    {
        BigInteger m = GameData.GetCurrentTab(Tab) / BigInteger.Max(GetPrice(), BigInteger.One);
        m = BigInteger.Min(m, GameData.AllDrovans / System.Math.Max(workersNeeded, 1));
        if (m < 1) return BigInteger.Zero;
        if (prevItem != null)
        {
            var unit = PrefItemPrice();
            var c = prevItem.collected / unit;
            // A purchase never uses the previous item up.
            if (prevItem.collected == c * unit) c -= 1;
            m = BigInteger.Min(m, c);
            // Checked again here: "x1" would otherwise offer one unit the previous item cannot pay for.
            if (m < 1) return BigInteger.Zero;
        }
        BigInteger n = GameData.multiplier switch
        {
            0 => BigInteger.One,
            1 => m / 10,
            2 => m / 4,
            3 => m / 2,
            4 => m / 100,
            5 => m,
            _ => BigInteger.One,
        };
        if (n.IsZero && m >= 1) n = BigInteger.One;
        return BigInteger.Max(n, BigInteger.Zero);
    }

    /// <summary>One cycle's output, and whether it was a bonus cycle.</summary>
    public BigInteger HowMuchGet(out bool bonus)
    {
        var g = Group;
        double r = Game.GetRandomNumber();
        bonus = r < g.Chance / 100.0;
        int factor = bonus ? g.Bonus : 1;
        return collected * cash * GameData.premia * factor * g.Power;
    }

    // ---- production ------------------------------------------------------------------------------------

    /// <summary>Pays one cycle (in tick mode: every cycle of the quarter second at once).</summary>
    public void Add()
    {
        if (!isInit || IsDestroyed) return;
        if (ProductionGate.IsClosed)
        {
            // A time jump works from a copy of the items; this cycle is paid once its result is in.
            ProductionGate.WhenOpen(Add);
            return;
        }
        var g = Group;
        if (g.Power == 0) g.Power = 1;
        var output = HowMuchGet(out bool bonus);
        float speed = Speed();
        if (speed < LogicItem.TickThreshold && speed > 0)
            output *= (long)System.Math.Min(System.Math.Floor(LogicItem.TickThreshold / speed), int.MaxValue);
        bool onScreen = Game.singleton is not { } game || game.TopTab == (int)Tab;

        if (prevItem == null)
        {
            if (speed > LogicItem.BarMinimum && onScreen) ShowGain(this, _shownGain.Format(output, "+"), bonus);
            GameData.SetCurrentTab(Tab, output, true);
            Game.singleton?.UpdateGroups();
            UpdateEvent();
        }
        else
        {
            prevItem.collected += output;
            if (speed > LogicItem.BarMinimum && onScreen) ShowGain(prevItem, _shownGain.Format(output, "+"), bonus);
            prevItem.RefreshCount();
            Game.Events.RaiseItemOwned(prevItem, prevItem.collected);
        }

        if (!auto)
        {
            SetIconBG(1);
            if (!Locked && Game.singleton?.topMenu is { } menu)
            {
                menu.SetDots(Tab, true);
                menu.ShowDots();
            }
        }
    }

    /// <summary>A tap on the item: collects waiting energy, or starts one cycle of a manual item.</summary>
    public void ClickToAddCash()
    {
        if (!isInit && collected.IsZero) return;
        if (CollectedEnergy > 0 && GameData.EnableCollectEnergy)
        {
            var tap = new EnergyTap(this);
            Game.Events.RaiseEnergyTapped(tap);
            if (tap.Collected) return;
        }
        Platform.Audio.PlayEffect("uiButton");
        if (auto || Locked) return;
        SetIconBG(2);
        logic?.StartAction();
        if (Game.singleton?.topMenu is { } menu)
        {
            menu.SetDots(Tab, false);
            menu.ShowDots();
        }
    }

    // ---- buying ------------------------------------------------------------------------------------------

    /// <summary>The buy button: buys <see cref="Divider"/> units, asking first when worker protection applies.</summary>
    public void PurchasedItems()
    {
        if (!isInit || Locked || ProductionGate.IsClosed) return;
        var n = Divider();
        if (n.Sign <= 0) return;
        if (GameData.GetCurrentTab(Tab) < n * GetPrice()) return;

        if (GameData.GSWorkerProtection && auto && nextItem is { Locked: false })
        {
            OpenWorkerProtection(n);
            return;
        }
        BuyNow(n);
    }

    private void OpenWorkerProtection(BigInteger n)
    {
        var manager = Game.singleton?.popUpManager;
        if (manager?.workerProtectionPopUp == null)
        {
            Log.Error("Obiekt Game->popUpManager->workerProtectionPopUp nie został zainicjalizowany");
            return;
        }
        Platform.Audio.PlayEffect("uiButton");
        var window = manager.Create<WorkerProtectionPopUp>(manager.workerProtectionPopUp);
        if (window == null) return;
        window.Init(n, this);
        window.Open();
    }

    /// <summary>
    /// Carries out a purchase of <paramref name="count"/> units: the cash, then <see cref="Purchased"/>.
    /// The worker-protection window calls this when the player confirms. A purchase the cash,
    /// Drovans or previous item no longer cover (they may have changed while the window was open)
    /// does nothing. True when the units were bought.
    /// </summary>
    public bool BuyNow(BigInteger count)
    {
        if (count.Sign <= 0 || Locked) return false;
        if (ProductionGate.IsClosed)
        {
            Log.Warning($"Item {ID}: no purchases while a time jump is being worked out.");
            return false;
        }
        var cost = count * GetPrice();
        bool covered = GameData.GetCurrentTab(Tab) >= cost
                       && (BigInteger)GameData.AllDrovans >= count * System.Math.Max(workersNeeded, 0)
                       && (prevItem == null || prevItem.collected > count * PrefItemPrice());
        if (!covered)
        {
            Log.Warning($"Item {ID}: a purchase of {count} units is no longer covered; nothing bought.");
            return false;
        }
        GameData.SetCurrentTab(Tab, -cost, true);
        Purchased(count);
        return true;
    }

    /// <summary>The units, Drovans and previous-item side of a purchase whose cash is paid.</summary>
    public void Purchased(BigInteger get)
    {
        if (get.Sign <= 0) return;
        if (collected.IsZero) SetIconBG(1);
        collected += get;
        ShowGain(this, "+" + BigIntegerManager.FormatNumber(get), false);
        Game.Events.RaiseItemOwned(this, collected);

        long spent = Drovans.Multiply(Drovans.Clamp(get), workersNeeded);
        GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, -spent);
        GameData.globalSpendDrovan += spent;

        if (prevItem != null)
        {
            var used = get * PrefItemPrice();
            ShowLoss(prevItem, "-" + BigIntegerManager.FormatNumber(used));
            prevItem.collected -= used;
            prevItem.particleItem?.ShowRed();
            Game.Events.RaiseItemOwned(prevItem, prevItem.collected);
            prevItem.UpdateEvent();
        }

        particleItem?.ShowGreen();
        Platform.Audio.PlayEffect("Click");
        if (Game.singleton is { } game) game._UpdateEvent();
        else UpdateEvent();

        if (collected > 1 && nextItem is { Locked: true }) nextItem.ShowRow();
    }

    // ---- opening and views ---------------------------------------------------------------------------------

    /// <summary>(Re)initialises the views and the lock state.</summary>
    public void SetInit()
    {
        LoadTexts();
        if (collected.Sign > 0) Locked = false;
        if ((prevItem != null && prevItem.collected.Sign > 0) || !PadLockBool) ShowRow();
        if (prevItem != null && prevItem.collected >= toUnlock)
        {
            Locked = false;
            PadLockBool = false;
        }

        if (Locked)
        {
            SetShown(progressBack, false);
            SetShown(progressTime?.Node, false);
            SetShown(animateProgressBar, false);
            SetShown(purchaseButton?.Node, false);
            SetShown(upgradeButton?.Node, false);
            SetShown(outputText?.Node, false);
            SetShown(countText?.Node, false);
            SetShown(padLock, PadLockBool);
            if (nameText != null) nameText.Text = Placeholders.Fill(unlockTL, ("value", Name));
            else Missing("Nie znalazło kontrolki Item->UnlockText:TextMeshPro");
            if (collectText != null)
            {
                collectText.Text = Placeholders.Fill(collectTL,
                    ("value", BigIntegerManager.FormatNumber(toUnlock)), ("element", RequirementName()));
                collectText.Node.SetActive(true);
            }
            SetShown(unlockBar?.Node.Parent, true);
            RefreshUnlockBar();
            if (rowImage != null) rowImage.Color = LockedRow;
            if (nameText != null) nameText.Color = TessarColors.GREY;
            SetIconBG(3);
        }
        else
        {
            SetShown(progressBack, true);
            SetShown(progressTime?.Node, true);
            SetShown(purchaseButton?.Node, true);
            SetShown(outputText?.Node, true);
            SetShown(countText?.Node, true);
            SetShown(collectText?.Node, false);
            SetShown(unlockBar?.Node.Parent, false);
            SetShown(upgradeButton?.Node, GameData.tutorialProgress > 13);
            if (nameText != null)
            {
                nameText.Text = Name;
                nameText.Color = TessarColors.WHITE;
            }
            if (rowImage != null) rowImage.Color = TessarColors.PANEL;
            Unlock();
            SetIconBG(auto ? 1 : 2);
            SmallProgressTextChange();
            if (auto) logic?.StartAction();
            if (card != null && card.HasMinCards()) ShowCardLevel(card.level);
        }

        var small = prevItem != null ? ItemIcons.Sprite(prevItem.ID)
            : ItemIcons.GroupSprite(Locked && Tab > GroupeID.Groupe1 ? Tab - 1 : Tab);
        if (smallIcon != null) ItemIcons.Apply(smallIcon, small);

        isInit = true;
        // The waiting look; a locked item keeps its grey one.
        if (currentProgress == 0 && !Locked) SetIconBG(1);
        if (CollectedEnergy > 0) ShowEnergiaButton(true);
        RefreshCount();
    }

    /// <summary>What opens this item: the previous item, or for a group's first item the previous group.</summary>
    private string RequirementName()
    {
        if (prevItem != null) return prevItem.Name;
        var key = GameData.GetGroupeName(Tab - 1);
        return key == null ? "" : Platform.Localization.Get(key);
    }

    /// <summary>Refreshes the item's views and opens the next item when due.</summary>
    public void UpdateEvent()
    {
        if (!isInit) return;
        if (auto && !Locked) SetIconBG(2);
        var n = Divider();
        if (card != null && card.HasMinCards() && !auto)
        {
            auto = true;
            // Became automatic without its card being applied: start running now rather than wait for a tap.
            logic?.SetInit();
        }
        if (auto && !Locked && logic is { IsIdle: true }) logic.StartAction();

        if (purchaseButton != null)
        {
            if (purchaseButtonDeacivate == 1 && n.Sign > 0)
            {
                UiKit.SetLook(purchaseButton, ButtonLook.Green);
                purchaseButton.Interactable = true;
                purchaseButtonDeacivate = 0;
            }
            else if (n.IsZero && purchaseButtonDeacivate == 0)
            {
                UiKit.SetLook(purchaseButton, ButtonLook.Grey);
                purchaseButton.Interactable = false;
                purchaseButtonDeacivate = 1;
            }
        }
        else Missing("Nie znalazło Objektu Item->Purchase");

        SmallProgressTextChange();
        // Formatted again only when what they show changed (and nothing else wrote them meanwhile).
        if (purchaseText != null)
        {
            if (!(n == _shownUnits && ReferenceEquals(purchaseText.Text, _shownBuy) && ReferenceEquals(Name, _shownName) && ReferenceEquals(buyTL, _shownBuyTL)))
            {
                purchaseText.Text = Placeholders.Fill(buyTL, ("element", Name), ("value", BigIntegerManager.FormatNumber(n)));
                _shownBuy = purchaseText.Text;
                _shownName = Name;
                _shownBuyTL = buyTL;
            }
        }
        else Missing("Objekt 'purchaseText' zwraca wartość null");
        if (purchaseCostText != null)
        {
            var price = GetPrice();
            if (!(n == _shownUnits && price == _shownPrice && workersNeeded == _shownWorkers && ReferenceEquals(purchaseCostText.Text, _shownCost)))
            {
                purchaseCostText.Text = CostLine(n.IsZero ? BigInteger.One : n, price);
                _shownCost = purchaseCostText.Text;
                _shownPrice = price;
                _shownWorkers = workersNeeded;
            }
        }
        _shownUnits = n;

        float speed = Speed();
        bool fast = speed < LogicItem.BarMinimum && !Locked;
        SetShown(animateProgressBar, fast);
        if (fast)
        {
            SetShown(progressBarImage?.Node, false);
            SetShown(progressTime?.Node, false);
        }

        if (outputText != null && !Locked) outputText.Text = ProductionText(_shownOutput);
        if (Locked) RefreshUnlockBar();
        RefreshCount();

        if (nextItem != null && nextItem.Locked && collected >= nextItem.toUnlock)
        {
            nextItem.Locked = false;
            if (nextItem.collected.IsZero) nextItem.collected = BigInteger.One;
            nextItem.SetInit();
        }
    }

    /// <summary>Output per second for items faster than a second, else per cycle (without bonus).</summary>
    public string OutputText(float speed) => OutputText(speed, null);

    private string OutputText(float speed, ShownNumber? shown)
    {
        var g = Group;
        if (speed < 1f && speed > 0)
        {
            long perThousand = (long)System.Math.Truncate(1000.0 / speed);
            var rate = collected * cash * GameData.premia * perThousand / 1000 * g.Power;
            return shown?.Format(rate, "", PerSecond) ?? BigIntegerManager.FormatNumber(rate) + PerSecond;
        }
        var perCycle = collected * cash * g.Power * GameData.premia;
        return shown?.Format(perCycle) ?? BigIntegerManager.FormatNumber(perCycle);
    }

    /// <summary>
    /// The output label: what the item really makes. An item in tick mode pays once per tick (every
    /// cycle of the quarter second folded into it), which the per-cycle formula of
    /// <see cref="OutputText"/> does not see; slower items show <see cref="OutputText"/>.
    /// </summary>
    public string ProductionText() => ProductionText(null);

    private string ProductionText(ShownNumber? shown)
    {
        float speed = Speed();
        bool ticking = logic?.alternative ?? speed < LogicItem.BarMinimum;
        if (!ticking || speed <= 0) return OutputText(speed, shown);
        long cyclesPerTick = speed < LogicItem.TickThreshold
            ? (long)System.Math.Min(System.Math.Floor(LogicItem.TickThreshold / speed), int.MaxValue)
            : 1;
        long tickMillis = System.Math.Max(1L, (long)System.Math.Round((logic?.interval ?? 0.25f) * 1000));
        var rate = collected * cash * GameData.premia * Group.Power * cyclesPerTick * 1000 / tickMillis;
        return shown?.Format(rate, "", PerSecond) ?? BigIntegerManager.FormatNumber(rate) + PerSecond;
    }

    private string CostLine(BigInteger units, BigInteger price)
    {
        string groupGlyph = MainSceneBuilder.GroupGlyphs[GameData.GetGroupID(Tab)];
        var drovans = units * System.Math.Max(workersNeeded, 0);
        return groupGlyph + " " + BigIntegerManager.FormatNumber(units * price) + "   ⚙ " + BigIntegerManager.FormatNumber(drovans);
    }

    // What the purchase texts show now, so an unchanged refresh formats nothing.
    private BigInteger _shownUnits = BigInteger.MinusOne, _shownPrice = BigInteger.MinusOne;
    private long _shownWorkers = long.MinValue;
    private string? _shownBuy, _shownCost, _shownName, _shownBuyTL;
    // Written on every cycle end: formatted again only when the amount moved.
    private readonly ShownNumber _shownGain = new(), _shownCount = new(), _shownOutput = new();
    private const string CountPrefix = "× ";

    /// <summary>Applies the item card: automation, card level, upgrade arrow.</summary>
    public void UpdateLevel()
    {
        if (!isInit) return;
        if (card == null)
        {
            // Without a card collection in the scene there is nothing to look for.
            if (Game.singleton?.cardsManager != null) Log.Warning("Nie znalazłem karty w Item->UpdateLevel");
            return;
        }
        bool owned = card.HasMinCards();
        if (owned)
        {
            auto = true;
            SetShown(tapHint, false);
            logic?.SetInit();
            logic?.StartAction();
            ShowCardLevel(card.level);
        }
        else SetShown(cardLevelText?.Node.Parent, false);

        bool enoughCopies = card.cards >= GameData.GetLevelItemCards(card.cardRank, card.level);
        SetShown(upgradeArrow, enoughCopies && GameData.chakra >= GameData.GetLevelItemPrinceEnergy(card.cardRank, card.level));
        if (upgradeIcon != null) upgradeIcon.Color = enoughCopies ? TessarColors.GREEN_BUTTON : TessarColors.BLUE_BUTTON;
    }

    private void ShowCardLevel(int level)
    {
        if (cardLevelText == null) return;
        cardLevelText.Text = Platform.Localization.Get("Item.CardLevel", ("value", (level + 1).ToString(CultureInfo.InvariantCulture)));
        SetShown(cardLevelText.Node.Parent, true);
    }

    /// <summary>Hides the padlock.</summary>
    public void Unlock()
    {
        PadLockBool = false;
        SetShown(padLock, false);
    }

    /// <summary>Shows the item's row.</summary>
    public void ShowRow()
    {
        if (IsAttached && !Node.ActiveSelf) Node.SetActive(true);
    }

    public void SetIcon(GlyphSprite sprite)
    {
        iconSprite = sprite;
        SetIcon();
    }

    /// <summary>Puts <see cref="iconSprite"/> on the icon views (in the look the item is in).</summary>
    public void SetIcon()
    {
        if (icon != null) icon.Text = iconSprite.Glyph;
        SetIconBG(_look == 0 ? 2 : _look);
    }

    private int _look;

    /// <summary>The icon background: 1 waiting, 2 running, 3 locked; anything else changes nothing.</summary>
    public void SetIconBG(int typ)
    {
        if (typ is < 1 or > 3) return;
        if (iconBG == null)
        {
            Missing("Nie znalazło Item->IconBG");
            return;
        }
        _look = typ;
        iconBG.Color = typ == 3 ? TessarColors.GREY_BUTTON : iconSprite.LookColor;
        if (icon != null) icon.Color = typ == 3 ? TessarColors.WHITE.WithAlpha(0.45f) : iconSprite.GlyphColor;
        SetShown(tapHint, typ == 1 && !auto && !Locked);
    }

    /// <summary>The icon look in force (1 waiting, 2 running, 3 locked; 0 before the first).</summary>
    public int IconLook => _look;

    public float GetCurrentProgress() => logic?.progressBar?.GetCurrentProgress() ?? currentProgress;

    public void SetCurrentProgress(float value)
    {
        if (float.IsNaN(value)) value = 0;
        value = System.Math.Clamp(value, 0f, 100f);
        currentProgress = value;
        logic?.progressBar?.SetCurrentProgress(value);
    }

    /// <summary>A second from now, resumes the cycle from a stored progress (after a load).</summary>
    public void StartIn1Sec(float progress)
    {
        if (logic == null) return;
        _resumeDue = true;
        logic.Invoke(() =>
        {
            // The offline step may have settled the cycle first; resuming the stored one would pay it twice.
            if (IsDestroyed || !_resumeDue) return;
            _resumeDue = false;
            SetCurrentProgress(progress);
            if (Locked || logic.alternative) return;
            if (auto || progress > 0)
            {
                if (!auto) SetIconBG(2);
                logic.StartAction();
            }
        }, 1f);
    }

    private bool _resumeDue;

    /// <summary>
    /// The offline step (or a time jump) has put the cycle where the time away left it: a pending resume
    /// from the load is dropped, and a manual item whose one cycle finished stops its bar and waits for a tap.
    /// </summary>
    public void SettleCycle(float progress)
    {
        _resumeDue = false;
        SetCurrentProgress(progress);
        if (!auto && GetCurrentProgress() <= 0f) logic?.progressBar?.StopFilling();
    }

    /// <summary>Called by <see cref="LogicItem"/>: the bar or, for fast items, the fast-cycle look.</summary>
    public void ShowBar(bool show)
    {
        SetShown(progressBarImage?.Node, show);
        SetShown(progressTime?.Node, show);
        if (!Locked) SetShown(animateProgressBar, !show);
    }

    public void RefreshCount()
    {
        if (countText != null) countText.Text = _shownCount.Format(collected, CountPrefix);
    }

    private void RefreshUnlockBar()
    {
        if (unlockBar == null) return;
        var have = prevItem != null ? prevItem.collected
            : Tab > GroupeID.Groupe1 ? GameData.GetCurrentTab(Tab - 1) : BigInteger.Zero;
        unlockBar.FillAmount = SimpleProgressBar.Ratio(have, toUnlock);
    }

    // ---- price bubble, upgrade box, energy --------------------------------------------------------------

    /// <summary>The price bubble over the buy button (one at a time).</summary>
    public void CreateInfoBox()
    {
        var scene = IsAttached ? Node.Scene : SceneManager.Current;
        if (scene != null)
            foreach (var n in scene.AllNodes())
                if (n.Tag == InfoBoxScript.InfoBoxTag) Node.Destroy(n);
        var box = InfoBoxScript.Create(this);
        if (box == null) return;
        box.hide = prevItem == null;
        if (prevItem != null) box.spritePrev = ItemIcons.Sprite(prevItem.ID);
        box.spriteCurrent = ItemIcons.GroupSprite(Tab);
        box.prefItemPrice = PrefItemPrice();
        box.workers = workersNeeded;
        box.tabItemPrice = GetPrice();
        box.item = this;
        box.Init();
    }

    /// <summary>Opens the item's upgrade window.</summary>
    public void OnShowUpgradeBox()
    {
        var manager = Game.singleton?.popUpManager;
        if (manager?.itemUpgradeBox == null)
        {
            Log.Error("Obiekt Game->popUpManager->itemUpgradeBox nie został zainicjalizowany");
            return;
        }
        Game.Events.RaiseUpgradeBoxRequested(this, manager);
    }

    /// <summary>Shows or hides the energy waiting on the item (energy collection fills this in).</summary>
    public void ShowEnergiaButton(bool show) => Game.Events.RaiseEnergyButtonShown(this, show);

    /// <summary>The energy milestone bar (energy collection fills this in).</summary>
    public void SmallProgressTextChange() => Game.Events.RaiseSmallProgressChanged(this);

    // ---- helpers ------------------------------------------------------------------------------------------

    private static void ShowGain(Item target, string text, bool bonus)
    {
        if (target.floatingText is { IsActiveAndEnabled: true } spawner) spawner.SpawnFloatingText(text, bonus);
    }

    private static void ShowLoss(Item target, string text)
    {
        if (target.floatingText is { IsActiveAndEnabled: true } spawner) spawner.SpawnFloatingTextSub(text);
    }

    private static void SetShown(Node? node, bool shown)
    {
        if (node != null && node.ActiveSelf != shown) node.SetActive(shown);
    }

    /// <summary>Logs a missing view once per item.</summary>
    private void Missing(string message)
    {
        if (_reported.Add(message)) Log.Warning(message + $" (item {ID})");
    }

    public override string ToString() => $"Item {ID} ({Name})";
}
