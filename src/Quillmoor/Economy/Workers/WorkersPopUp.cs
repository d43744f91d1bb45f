using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Workers tab window: one worker track per group, the one/max switch and the total Drovans
/// per second. Also keeps the Workers badges on the lower bar up to date, even while closed.
/// </summary>
public class WorkersPopUp : PopUpMove
{
    public const float RefreshPeriod = 0.5f;

    public AddWorker? addWorkers1, addWorkers2, addWorkers3, addWorkers4, addWorkers5;
    /// <summary>True: one-level mode; false: max mode.</summary>
    public bool onMax = true;
    public Label? OnMaxText;
    /// <summary>Total Drovans per second.</summary>
    public Label? Premia;
    public string textBoostGlobal = "";
    /// <summary>Each group's next price, as last stored.</summary>
    public BigInteger MaxPr1, MaxPr2, MaxPr3, MaxPr4, MaxPr5;
    /// <summary>Number badge on the Workers lower button.</summary>
    public LowelButtonInfo? DrovanTabInfo;
    /// <summary>Output colour of a row whose next level is affordable.</summary>
    public Color4 special = new(1f, 0.4f, 0f, 1f);
    public float refreshTime = RefreshPeriod;
    public float timeLeft;
    public bool dotActive;

    public AddWorker?[] Rows => [addWorkers1, addWorkers2, addWorkers3, addWorkers4, addWorkers5];

    protected override void Awake() => textBoostGlobal = Platform.Localization.Get("WorkersPU.BoostGlobal");

    protected override void OnEnable() => Refresh();

    protected override void Start() => _Reset();

    protected override void Update()
    {
        timeLeft -= Clock.DeltaTime;
        if (timeLeft > 0) return;
        timeLeft = refreshTime > 0 ? refreshTime : RefreshPeriod;
        Refresh();
    }

    public override void Open()
    {
        base.Open();
        Refresh();
    }

    // ---- buy buttons ----------------------------------------------------------------------------

    public void LevelUp1Click() => LevelUp(addWorkers1);
    public void LevelUp2Click() => LevelUp(addWorkers2);
    public void LevelUp3Click() => LevelUp(addWorkers3);
    public void LevelUp4Click() => LevelUp(addWorkers4);
    public void LevelUp5Click() => LevelUp(addWorkers5);

    private void LevelUp(AddWorker? row)
    {
        Platform.Audio.PlayEffect("WorkerAdd");
        if (row == null)
        {
            Log.Warning("WorkersPopUp: a buy button has no worker row.");
            return;
        }
        bool bought = row.ShowButtonLevelUp();
        ShowTotal();
        dotActive = false;
        ActiveDot();
        Refresh();
        if (bought) Game.singleton?._UpdateEvent();
    }

    // ---- mode switch ----------------------------------------------------------------------------

    /// <summary>Switches between buying one level and buying every affordable level.</summary>
    public void ChangeOnMax()
    {
        Platform.Audio.PlayEffect("Click");
        onMax = !onMax;
        ShowMode();
        ActiveDot();
        Refresh();
    }

    // ---- badges and refresh ------------------------------------------------------------------------

    /// <summary>Recounts every row in the current mode and sets the Workers badges; returns the affordable levels.</summary>
    public int ActiveDot()
    {
        StorePrices();
        int sum = 0;
        foreach (var row in Rows)
            if (row != null) sum += row.UpdateAddWorkerButton(onMax);
        dotActive = sum > 0;
        Game.singleton?.SetDot(LowerTab.TabWorkers, sum > 0);
        if (DrovanTabInfo != null)
        {
            DrovanTabInfo.Set(sum);
            DrovanTabInfo.Show(sum > 0);
        }
        return sum;
    }

    /// <summary>Prices, total output, bars and outputs; the buy button of every group whose cash covers its next level.</summary>
    public void Refresh()
    {
        StorePrices();
        ShowTotal();
        var prices = Prices;
        var rows = Rows;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            row.UpdateAddWorkerButton(onMax);
            var group = (GroupeID)i;
            bool buyable = !AddWorker.IsTrackComplete(group) && GameData.group[i].currentCach >= prices[i];
            row.SetBuyable(buyable, special);
        }
    }

    /// <summary>When the window first starts: one-level mode, every button and counter hidden, then a refresh.</summary>
    public void _Reset()
    {
        onMax = true;
        ShowMode();
        foreach (var row in Rows) row?.InitStart();
        Refresh();
    }

    private BigInteger[] Prices => [MaxPr1, MaxPr2, MaxPr3, MaxPr4, MaxPr5];

    private void StorePrices()
    {
        MaxPr1 = AddWorker.NextPrice(GroupeID.Groupe1);
        MaxPr2 = AddWorker.NextPrice(GroupeID.Groupe2);
        MaxPr3 = AddWorker.NextPrice(GroupeID.Groupe3);
        MaxPr4 = AddWorker.NextPrice(GroupeID.Groupe4);
        MaxPr5 = AddWorker.NextPrice(GroupeID.Groupe5);
    }

    private void ShowTotal()
    {
        if (textBoostGlobal.Length == 0) textBoostGlobal = Platform.Localization.Get("WorkersPU.BoostGlobal");
        if (Premia == null) return;
        var workers = GameData.GetWorkers();
        // One Drovan a second reads in the singular.
        Premia.Text = workers.IsOne ? CountedTexts.Get("WorkersPU.BoostGlobal", workers)
            : textBoostGlobal.ReplaceParametr(BigIntegerManager.FormatNumber(workers));
    }

    private void ShowMode()
    {
        if (OnMaxText != null) OnMaxText.Text = onMax ? "x1" : "MAX";
    }
}
