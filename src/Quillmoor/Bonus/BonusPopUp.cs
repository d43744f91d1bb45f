using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The sections a request can open the Bonus tab at.</summary>
public enum BonusSection { None, Offers, CardShop, EnergyPack, MysteriousChests, TimeJump }

/// <summary>
/// The Bonus tab: a scrolling shop page with the special offers, the free chest, the card shop, the
/// energy packs, the chests sold for crystals and the time jumps; every crystal purchase of these is
/// here. Shortcuts at the top scroll to a section.
/// </summary>
public class BonusPopUp : PopUpMove
{
    public const float FocusDuration = 0.5f;

    public ScrollView? scroll;
    public Node? energyPack, mysteriousChests, timeJump, offers, cardShop;
    public FreeChest? freeChest;
    public List<IronChest> shop = new();
    /// <summary>The offers' header and list, hidden while no offer is on.</summary>
    public Node? offersHeader;
    public Node? rateEntry;

    public override void Open()
    {
        freeChest?.Refresh();
        FreeChest();
        RefreshSections();
        base.Open();
    }

    protected override void Update() => RefreshSections();

    public void RefreshSections()
    {
        bool anyOffer = SpecialOfferManager.singleton?.AnyShown ?? false;
        if (offersHeader != null && offersHeader.ActiveSelf != anyOffer) offersHeader.SetActive(anyOffer);
        if (offers != null && offers.ActiveSelf != anyOffer) offers.SetActive(anyOffer);
        bool rate = !GameData.rate;
        if (rateEntry != null && rateEntry.ActiveSelf != rate) rateEntry.SetActive(rate);
    }

    /// <summary>The free-chest section shows its claim when a chest waits.</summary>
    public void FreeChest()
    {
        if (GameData.freeChestCount > 0) freeChest?.SetButtonChest(FreeChestRules.CanClaim);
    }

    public void FocusOnEnergyPack() => Focus(energyPack, "energyPack");
    public void FocusOnMysteriousChests() => Focus(mysteriousChests, "mysteriousChests");
    public void FocusOnTimeJump() => Focus(timeJump, "timeJump");
    public void FocusOnCardShop() => Focus(cardShop, "cardShop");

    public void Focus(BonusSection section)
    {
        switch (section)
        {
            case BonusSection.EnergyPack: FocusOnEnergyPack(); break;
            case BonusSection.MysteriousChests: FocusOnMysteriousChests(); break;
            case BonusSection.TimeJump: FocusOnTimeJump(); break;
            case BonusSection.CardShop: FocusOnCardShop(); break;
            case BonusSection.Offers: Focus(offers, "offers"); break;
        }
    }

    private void Focus(Node? anchor, string name)
    {
        if (scroll == null)
        {
            Log.Warning("Nie został przypisany BonusPopUp->scroll");
            return;
        }
        if (anchor == null)
        {
            Log.Warning("Nie został przypisany BonusPopUp->" + name);
            return;
        }
        scroll.ScrollTo(anchor, FocusDuration);
    }

    /// <summary>Opens the Bonus tab at a section (the controller applies it once the page is open).</summary>
    public static void OpenAt(Game game, BonusSection section)
    {
        game.bonusDelegate = window =>
        {
            game.bonusDelegate = null;
            if (window is BonusPopUp bonus) bonus.Post(() => bonus.Focus(section));
        };
        if (game.activeObject is { } open && open == game.WindowOf(LowerTab.TabBonus))
        {
            game.bonusDelegate = null;
            if (open is BonusPopUp bonus) bonus.Focus(section);
            return;
        }
        game.OpenTab(LowerTab.TabBonus);
    }
}

/// <summary>One energy pack: its energy, crystal price and report id.</summary>
public class EnergyPackButton : Behaviour
{
    public int id;
    public int energyGet;
    public int crystalCost;
    public BuyEnergyPask buyEnergyPask;
    public Label? packName;

    public void Buy()
    {
        var popUps = Game.singleton?.popUpManager;
        var window = popUps?.Create<ConfirmPurchaseEnergyPopUp>(popUps.confirmPurchaseEnergyPopUp);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.confirmPurchaseEnergyPopUp nie został zainicjalizowany");
            return;
        }
        window.Set(energyGet, crystalCost, 0, packName?.PlainText ?? "", id);
        window.Node.Scale = System.Numerics.Vector2.One;
        window.Open();
    }
}

public enum BuyEnergyPask { Pack1k = 0, Pack5k = 1, Pack10k = 2, Pack25K = 3, Pack50k = 4, Pack100k = 5 }

/// <summary>Confirms an energy pack: with too few crystals the not-enough-crystals window opens and this one stays.</summary>
public class ConfirmPurchaseEnergyPopUp : PopUpScale
{
    public int energy, crystal, id;
    public Label? description, energyText, crystalText;

    public void Set(int energy, int crystal, int energyPack, string name, int id)
    {
        this.energy = System.Math.Max(0, energy);
        this.crystal = System.Math.Max(0, crystal);
        this.id = id;
        if (description != null) description.Text = Platform.Localization.Get("BonusPU.AreYouSure", ("element", name));
        if (energyText != null) energyText.Text = BigIntegerManager.FormatNumber(this.energy);
        if (crystalText != null) crystalText.Text = BigIntegerManager.FormatNumber(this.crystal);
    }

    public void Buy()
    {
        var game = Game.singleton;
        if (game == null) return;
        if (GameData.coins < crystal)
        {
            game.ShowNotEnoughCrystals(crystal);
            return;
        }
        game.AddEnergy(energy);
        game.SubtractCoins(crystal);
        game._UpdateEvent();
        Platform.Audio.PlayEffect("fanfare");
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("MessageBox.RewardEnergy",
            ("value", BigIntegerManager.FormatNumber(energy))), SpriteManager.Current.chakra);
        Game.ReportOther(id + 200);
        Game.Events.RaisePurchaseMade("EnergyPack." + id.ToString(CultureInfo.InvariantCulture));
        Close();
    }
}

/// <summary>Too few crystals: says how many are missing and where crystals come from (the desktop sells none), then closes.</summary>
public class NotEnoughCrystal : PopUpScale
{
    public Label? amountText;

    public void Init(int price)
    {
        int missing = System.Math.Max(0, price - GameData.coins);
        if (amountText != null)
            amountText.Text = Platform.Localization.Get("NotEnoughCrystal.Missing", ("value", BigIntegerManager.FormatNumber(missing)),
                ("element", BigIntegerManager.FormatNumber(price)));
    }
}

/// <summary>The one-time rating reward: opens the project's page and gives its crystals once per game.</summary>
public class Rate : PopUpScale
{
    public const int Crystals = 5;
    public string androidPackageID = "com.Tollwerk.Quillmoor";

    public static bool Offered => !GameData.rate;

    public void OpenStorePage()
    {
        if (GameData.rate)
        {
            Close();
            return;
        }
        GameData.rate = true;
        Game.singleton?.AddCrystal(Crystals);
        string page = GameSettings.Current.ProjectPageUrl;
        try { Platform.Links.Open(page); }
        catch (Exception e) { Log.Warning($"Rate: the page {page} could not be opened ({e.Message})."); }
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("Rate.Reward",
            ("value", Crystals.ToString(CultureInfo.InvariantCulture))), SpriteManager.Current.coins);
        Platform.Audio.PlayEffect("fanfare");
        Close();
    }
}
