using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The free-chest entry: the next kind's picture, the wait, and the claim button that opens the
/// preview. Refreshed every half second.
/// </summary>
public class FreeChest : Behaviour
{
    public Label? timer;
    public Button? buttonNotReady;
    public Label? notReadyText;
    public Node? chestIcon;
    /// <summary>The badge shown while two chests wait.</summary>
    public Node? Second;
    public string trTimer = "", trClaim = "", trNotReady = "", trDone = "";
    public float saveInterval = 0.5f;
    public float timeSinceLastSave;
    private ChestType? _iconKind;

    private static string T(string key) => Platform.Localization.Get(key);

    protected override void Start()
    {
        Second?.SetActive(false);
        trTimer = T("FreeChestPU.ReadyIn");
        trClaim = T("FreeChestPU.Claim");
        trNotReady = T("BonusPU.NotReady");
        trDone = T("FreeChestPU.Done");
        Refresh();
    }

    protected override void OnEnable() => timeSinceLastSave = saveInterval;

    protected override void Update()
    {
        timeSinceLastSave += Clock.DeltaTime;
        if (timeSinceLastSave < saveInterval) return;
        timeSinceLastSave = 0;
        Refresh();
    }

    public void Refresh()
    {
        SetButtonChest(FreeChestRules.CanClaim);
        RefreshTimer();
    }

    /// <summary>Green and "claim" while a chest waits, grey and disabled otherwise; the icon shows the next kind.</summary>
    public void SetButtonChest(bool ready)
    {
        if (buttonNotReady != null)
        {
            buttonNotReady.Interactable = ready;
            UiKit.SetLook(buttonNotReady, ready ? ButtonLook.Green : ButtonLook.Grey);
        }
        if (notReadyText != null) notReadyText.Text = ready ? trClaim : trNotReady;
        var kind = FreeChestRules.ShownKind(GameData.freeChestType);
        if (chestIcon != null && _iconKind != kind)
        {
            _iconKind = kind;
            if (chestIcon.Find("Chest") is { } art) ChestArt.Show(art, kind);
            else ChestArt.Build(chestIcon, "Chest", kind, chestIcon.SizeDelta.X > 0 ? chestIcon.SizeDelta.X : 220).Stretch();
        }
    }

    public void RefreshTimer()
    {
        if (timer == null)
        {
            Log.Warning("timer - kontrolka nie została przypisana");
            return;
        }
        var game = Game.singleton;
        if (GameData.level < FreeChestRules.FirstLevel)
            timer.Text = Platform.Localization.Get("FreeChestPU.FromLevel", ("value", FreeChestRules.FirstLevel.ToString(CultureInfo.InvariantCulture)));
        else if (GameData.freeChestCount >= FreeChestRules.MaxWaiting) timer.Text = trDone;
        else timer.Text = Placeholders.Fill(trTimer, ("value", Utilities.Timer.FormatTime(game != null ? FreeChestRules.SecondsToNext(game) : GameData.timeToNextCrate)));
        Second?.SetActive(GameData.freeChestCount >= FreeChestRules.MaxWaiting);
    }

    /// <summary>Pressing the entry: the preview of the next chest (the Epic pack has its own).</summary>
    public void Open()
    {
        Refresh();
        var manager = Game.singleton?.popUpManager;
        if (manager == null || !FreeChestRules.CanClaim) return;
        bool epic = GameData.freeChestType == ChestType.EpicCard;
        var window = epic ? manager.Create<GetFreeChestOne>(manager.getFreeChestOne) : manager.Create<FreeChestPopUp>(manager.freeChestPopUp);
        if (window == null)
        {
            Log.Warning(epic ? "Obiekt popUpManager.getFreeChestOne nie został zainicjalizowany" : "Obiekt popUpManager.freeChestPopUp nie został zainicjalizowany");
            return;
        }
        window.Init();
        window.action = GetFreeCapsule;
        window.Open();
    }

    /// <summary>After a claim: the button and the wait again.</summary>
    public void GetFreeCapsule() => Refresh();
}

/// <summary>One chest sold for crystals: the kind, its price and what it promises at the player's level.</summary>
public class IronChest : Behaviour
{
    public int Price;
    public ChestType chestType;
    public Label? gwaranted;
    public Node? gwarantedObj;
    /// <summary>The copies the chest holds at the player's level.</summary>
    public Label? copies;
    private int _shownLevel = -1;

    protected override void Update()
    {
        // The promise follows the player level.
        if (_shownLevel == GameData.level) return;
        _shownLevel = GameData.level;
        string line = Guarantee(chestType, GameData.level);
        if (gwaranted != null) gwaranted.Text = line;
        gwarantedObj?.SetActive(line.Length > 0);
        if (copies != null)
            copies.Text = Platform.Localization.Get("Reward.Total", ("value", ChestOdds.Copies(chestType, GameData.level).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The copies the kind is sure to give at the level: legendary ones if any (a crystal or gold
    /// chest's sure third draw is a legendary copy too), else rare ones; empty when nothing is sure.
    /// </summary>
    public static string Guarantee(ChestType kind, int level)
    {
        if (ChestOdds.IsCardPack(kind)) return "";
        var d = ChestOdds.Draws(kind, level);
        float legendary = (d.Legendary >= 1 ? (int)d.Legendary : 0) + (d.Third >= 1 ? (int)d.Third : 0);
        var texts = Platform.Localization;
        if (legendary >= 1) return texts.Get("BonusPU.LegendaryCard", ("value", ((int)legendary).ToString(CultureInfo.InvariantCulture)));
        if (d.Rare >= 1) return texts.Get("BonusPU.RareCard", ("value", ((int)d.Rare).ToString(CultureInfo.InvariantCulture)));
        return "";
    }

    /// <summary>Pressing the entry: the shop preview of the kind at its price.</summary>
    public void Buy()
    {
        var manager = Game.singleton?.popUpManager;
        var window = manager?.Create<IronChestPopUp>(manager.ironChestPopUp);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.ironChestPopUp nie został zainicjalizowany");
            return;
        }
        window.InitUpdate(chestType, Price);
        window.Open();
    }
}

/// <summary>The chests' window in the Bonus tab: the free chest and the chests sold for crystals.</summary>
public class ChestShopPopUp : PopUpMove
{
    public FreeChest? freeChest;
    public List<IronChest> shop = new();

    public override void Open()
    {
        freeChest?.Refresh();
        base.Open();
    }
}
