using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One group's worker track in the Workers window: what the group's cash affords, the buy button,
/// the price, the Drovans per second a purchase adds and the counter badge. Every level costs a
/// thousand times the one before (<see cref="GameData.WorkersRes"/>); the track ends at 100 levels.
/// </summary>
public class AddWorker : Behaviour
{
    /// <summary>Length of every worker track.</summary>
    public const int MaxLevels = 100;

    /// <summary>Price-text keys by group; the track's name is the same key with ".Name".</summary>
    public static readonly string[] GroupeKeys =
        ["WorkersPU.Fuel", "WorkersPU.Infrastructure", "WorkersPU.Research", "WorkersPU.EnergyStorage", "WorkersPU.PowerPlants"];

    public GroupeID group;
    /// <summary>Worker levels the group's cash affords now.</summary>
    public int count;
    /// <summary>True: a press buys one level; false: as many as the cash affords.</summary>
    public bool OneMax = true;
    public string trBoost = "";
    public string trGroupe = "";
    public string trLevel = "";
    public string trLevelMax = "";

    // ---- views (wired by the scene builder) ----------------------------------------------------
    public Button? levelUpButton;
    public SimpleProgressBar? progressBar;
    public Label? currentResText;
    /// <summary>Drovans per second the press adds.</summary>
    public Label? Premia;
    public Node? counter;
    public Label? counterText;
    public Label? levelText;
    public Label? nameText;

    private bool _textsLoaded;

    private int Index => GameData.GetGroupID(group);
    private GameData.Groupe Record => GameData.group[Index];

    protected override void OnEnable() => UpdateFromEnable();

    /// <summary>The texts of the current language.</summary>
    public void LoadLang()
    {
        var loc = Platform.Localization;
        trBoost = loc.Get("WorkersPU.Boost");
        trGroupe = loc.Get(GroupeKeys[Index]);
        trLevel = loc.Get("WorkersPU.Level");
        trLevelMax = loc.Get("WorkersPU.LevelMax");
        if (nameText != null) nameText.Text = loc.Get(GroupeKeys[Index] + ".Name");
        _textsLoaded = true;
    }

    /// <summary>The row's first look: button and counter hidden, bar and texts set, output in white.</summary>
    public void InitStart()
    {
        LoadLang();
        ShowButton(false);
        counter?.SetActive(false);
        SetOutputColor(TessarColors.WHITE);
        UpdateButtonText(NextPrice(group), OneMax);
    }

    /// <summary>The window (or the row) was shown: recount in the current mode.</summary>
    public void UpdateFromEnable() => UpdateAddWorkerButton(OneMax);

    // ---- counting --------------------------------------------------------------------------------

    /// <summary>
    /// Levels the cash affords from the next one on, each paid from what the earlier ones leave;
    /// <paramref name="price"/> is what buying them all costs.
    /// </summary>
    public int CheckCashAndUpdateCount(out BigInteger price)
    {
        count = Affordable(group, out price);
        return count;
    }

    /// <summary>Levels one press buys now: one in one-level mode, every affordable one in max mode.</summary>
    public int HowMany()
    {
        int affordable = Affordable(group, out _);
        return OneMax ? System.Math.Min(affordable, 1) : affordable;
    }

    /// <summary>Affordable levels of a group and their total price.</summary>
    public static int Affordable(GroupeID group, out BigInteger total)
    {
        var g = GameData.group[GameData.GetGroupID(group)];
        var prices = Prices();
        int end = System.Math.Min(MaxLevels, prices.Length);
        int levels = 0;
        total = BigInteger.Zero;
        for (int k = System.Math.Max(g.workersResLevel, 0); k < end && g.currentCach - total >= prices[k]; k++)
        {
            total += prices[k];
            levels++;
        }
        return levels;
    }

    /// <summary>The price shown for the group's next level; past the end of the track it stays at the last one.</summary>
    public static BigInteger NextPrice(GroupeID group)
    {
        var prices = Prices();
        int level = GameData.group[GameData.GetGroupID(group)].workersResLevel;
        return prices[System.Math.Clamp(level, 0, System.Math.Min(MaxLevels, prices.Length) - 1)];
    }

    /// <summary>The group has bought every level of its track.</summary>
    public static bool IsTrackComplete(GroupeID group) => GameData.group[GameData.GetGroupID(group)].workersResLevel >= MaxLevels;

    private static BigInteger[] Prices()
    {
        var prices = GameData.WorkersRes;
        if (prices is { Length: > 0 }) return prices;
        Log.Warning("AddWorker: GameData.WorkersRes is not filled yet; building the worker prices now.");
        return GameData.WorkersRes = BigIntegerManager.Generate();
    }

    // ---- buying ------------------------------------------------------------------------------------

    /// <summary>The buy button: one level, or every affordable one in max mode. False when nothing was bought.</summary>
    public bool ShowButtonLevelUp()
    {
        if (ProductionGate.IsClosed) return false; // no purchases while a time jump is applied
        var g = Record;
        if (g.workersResLevel >= MaxLevels)
        {
            // The track is complete: there is no next level to sell.
            NotBuyable();
            return false;
        }

        BigInteger price;
        int levels;
        if (OneMax)
        {
            price = GameData.GetWorkerRes(group);
            levels = 1;
        }
        else levels = CheckCashAndUpdateCount(out price);

        if (levels <= 0 || g.currentCach < price)
        {
            NotBuyable();
            return false;
        }

        // Straight from the cash: worker purchases are not counted as collected or spent group cash.
        g.currentCach -= price;
        g.workersResLevel += levels;
        g.currentTabWorkers = g.workersResLevel;

        var next = NextPrice(group);
        UpdateButtonText(next, OneMax);
        if (g.currentCach < next || IsTrackComplete(group)) NotBuyable();
        Game.ReportWorkersLevels(group, levels);
        return true;
    }

    // ---- views ----------------------------------------------------------------------------------------

    /// <summary>Recounts and refreshes the row in the given mode; returns the affordable levels.</summary>
    public int UpdateAddWorkerButton(bool oneMax)
    {
        OneMax = oneMax;
        CheckCashAndUpdateCount(out var total);
        UpdateCounter(count, oneMax);
        UpdateButtonText(oneMax || count == 0 ? NextPrice(group) : total, oneMax);
        return count;
    }

    /// <summary>Price text, bar, level and the output a press adds.</summary>
    public void UpdateButtonText(BigInteger value, bool oneMax)
    {
        if (!_textsLoaded) LoadLang();
        var g = Record;
        if (currentResText != null) currentResText.Text = trGroupe.ReplaceParametr(BigIntegerManager.FormatNumber(value));
        progressBar?.SetProgress(g.currentCach, NextPrice(group));
        long m = oneMax ? 1 : System.Math.Max(count, 1);
        var boost = (BigInteger)GameData.GetAllWorkersForGroupe(group) * m;
        if (Premia != null) Premia.Text = trBoost.ReplaceParametr(BigIntegerManager.FormatNumber(boost));
        if (levelText != null)
        {
            string level = g.workersResLevel.ToString(CultureInfo.InvariantCulture);
            levelText.Text = (IsTrackComplete(group) ? trLevelMax : trLevel).ReplaceParametr(level);
        }
    }

    /// <summary>The counter badge: hidden at 0; otherwise the count, or 1 in one-level mode.</summary>
    public void UpdateCounter(int value, bool onMax)
    {
        if (counter == null) return;
        counter.SetActive(value > 0);
        if (value > 0 && counterText != null)
            counterText.Text = (onMax ? 1 : value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the buy button with the output in the highlight colour, or hides it with the output in white.</summary>
    public void SetBuyable(bool buyable, Color4 highlight)
    {
        ShowButton(buyable);
        SetOutputColor(buyable ? highlight : TessarColors.WHITE);
    }

    private void NotBuyable() => SetBuyable(false, TessarColors.WHITE);

    private void ShowButton(bool show) => levelUpButton?.Node.SetActive(show);

    private void SetOutputColor(Color4 color)
    {
        if (Premia != null) Premia.Color = color;
    }
}
