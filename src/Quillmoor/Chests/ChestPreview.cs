using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// What every chest preview shows: the chest, the player level, the energy range, the total copies,
/// the points line and the rare, legendary and bonus-legendary card lines of the kind at the level.
/// </summary>
public class ChestPreview : PopUpScale
{
    public ChestType chestType;
    public Node? chestImage;
    public Label? leveText, RewardValue1, RewardValue2;
    public Node? rewardbutton3;
    /// <summary>The panel of the energy, copies and points lines; as tall as the lines it shows.</summary>
    public Node? infoPanel;
    public float infoRowHeight = 90;
    public Label? cartRareText, cartLegendaryText, cartEpicText;
    public Node? cartRareObj, cartLegendaryObj, cartEpicObj;
    public float rareCartCount, legendaryCartCount, epicCartCount;
    public Button? GetReward;
    /// <summary>The dialog's title; free previews show the kind's name there.</summary>
    public Label? title;
    public bool titleIsKind;
    public Label? GetRewardText;
    /// <summary>Called after a claim or a purchase.</summary>
    public Action? action;
    public float saveInterval = 0.5f;
    protected float timeSinceLastSave;
    /// <summary>The claim or buy went through; later presses are ignored.</summary>
    protected bool claimed;

    protected static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Fills everything that depends on the kind and the player level.</summary>
    public void ShowKind(ChestType kind)
    {
        chestType = kind;
        int level = GameData.level;
        if (chestImage != null)
        {
            if (chestImage.Find("Chest") is { } old) ChestArt.Show(old, kind);
            else ChestArt.Build(chestImage, "Chest", kind, chestImage.SizeDelta.X > 0 ? chestImage.SizeDelta.X : 340).Stretch();
        }
        if (leveText != null) leveText.Text = Platform.Localization.Get("FreeChestPU.Level", ("value", Num(level)));
        bool points = GameData.EnableCollectPoints && kind != ChestType.EpicCard;
        rewardbutton3?.SetActive(points);
        bool energy = !ChestOdds.IsCardPack(kind);
        if (infoPanel != null)
        {
            int rows = 1 + (points ? 1 : 0) + (energy ? 1 : 0);
            infoPanel.SizeDelta = infoPanel.SizeDelta with { Y = rows * infoRowHeight + 20 };
            // The lines shown move up to fill the panel from the top.
            float y = 14;
            foreach (var line in new[] { RewardValue1?.Node.Parent, RewardValue2?.Node.Parent, rewardbutton3 })
            {
                if (line == null || (line == RewardValue1?.Node.Parent && !energy) || (line == rewardbutton3 && !points)) continue;
                line.AnchoredPosition = line.AnchoredPosition with { Y = y };
                y += infoRowHeight;
            }
        }

        var draws = ChestOdds.Draws(kind, level);
        rareCartCount = draws.Rare;
        legendaryCartCount = draws.Legendary;
        epicCartCount = draws.Third;
        Line(cartRareObj, cartRareText, "ChestCart.Rare", rareCartCount);
        Line(cartLegendaryObj, cartLegendaryText, "ChestCart.Legendary", legendaryCartCount);
        Line(cartEpicObj, cartEpicText, "ChestCart.Epic", epicCartCount);
        if (titleIsKind && title != null) title.Text = ChestLooks.Name(kind);
        if (infoPanel != null)
        {
            // The card lines follow the panel, one under the other, and the window ends below the button.
            float lineY = infoPanel.AnchoredPosition.Y + infoPanel.SizeDelta.Y + 24;
            foreach (var line in new[] { cartRareObj, cartLegendaryObj, cartEpicObj })
            {
                if (line == null || !line.ActiveSelf) continue;
                line.AnchoredPosition = line.AnchoredPosition with { Y = lineY };
                lineY += 74;
            }
            FitButton(lineY + 40);
        }

        if (RewardValue1 != null)
        {
            RewardValue1.Node.Parent?.SetActive(!ChestOdds.IsCardPack(kind));
            RewardValue1.Text = ChestOdds.EnergyRangeText(kind, level);
        }
        if (RewardValue2 != null)
        {
            int copies = ChestOdds.IsCardPack(kind) ? 1 : ChestOdds.Copies(kind, level);
            RewardValue2.Text = ChestOdds.IsCardPack(kind)
                ? Platform.Localization.Get("Reward.EpicCard", ("value", Num(copies)))
                : Platform.Localization.Get("Reward.Total", ("value", Num(copies)));
        }
    }

    private void FitButton(float buttonY)
    {
        if (GetReward == null) return;
        var button = GetReward.Node;
        button.AnchoredPosition = button.AnchoredPosition with { Y = buttonY };
        if (window != null)
            window.SizeDelta = window.SizeDelta with { Y = WindowTemplates.TitleBarHeight + 2 * WindowTemplates.InnerPadding + buttonY + button.SizeDelta.Y };
    }

    private static void Line(Node? obj, Label? text, string key, float value)
    {
        obj?.SetActive(value > 0);
        if (text != null && value > 0) text.Text = Platform.Localization.Get(key, ("value", ChestOdds.DrawText(value)));
    }

    protected void SetButton(bool on, string caption)
    {
        if (GetReward != null)
        {
            GetReward.Interactable = on;
            UiKit.SetLook(GetReward, on ? ButtonLook.Green : ButtonLook.Grey);
        }
        if (GetRewardText != null) GetRewardText.Text = caption;
    }

    protected static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The preview of the waiting free chest, with its claim button.</summary>
public class FreeChestPopUp : ChestPreview
{
    public Label? RedyForText;
    public string tlLevel = "", tlFreeChestReady = "", tlReadyIn = "", tlGetReward = "", tlRewardTotal = "";

    /// <summary>The Epic pack window opens one Epic copy instead of the next kind.</summary>
    protected virtual bool EpicPack => false;

    public void Init()
    {
        tlLevel = T("FreeChestPU.Level");
        tlFreeChestReady = T("FreeChestPU.FreeChestReady");
        tlReadyIn = T("FreeChestPU.ReadyIn2");
        tlGetReward = T("FreeChestPU.Claim");
        tlRewardTotal = T("Reward.Total");
        ShowKind(EpicPack ? ChestType.EpicCard : FreeChestRules.ShownKind(GameData.freeChestType));
        RefreshReady();
    }

    protected override void Update()
    {
        timeSinceLastSave += Clock.DeltaTime;
        if (timeSinceLastSave < saveInterval) return;
        timeSinceLastSave = 0;
        if (!claimed) RefreshReady();
    }

    /// <summary>Ready: "claim" and the green button; otherwise the wait and a grey, disabled button.</summary>
    public void RefreshReady()
    {
        bool ready = FreeChestRules.CanClaim;
        if (RedyForText != null) RedyForText.Text = ready ? tlFreeChestReady : tlReadyIn;
        string wait = Game.singleton is { } game ? Utilities.Timer.FormatTime(FreeChestRules.SecondsToNext(game)) : "";
        SetButton(ready, ready ? tlGetReward : wait);
    }

    /// <summary>The claim button: once, and only with a chest waiting.</summary>
    public void OnGetReward()
    {
        if (claimed) return;
        var game = Game.singleton;
        if (game == null || !FreeChestRules.CanClaim)
        {
            RefreshReady();
            return;
        }
        claimed = true;
        SetButton(false, tlGetReward);
        Close();
        FreeChestRules.Claim(game, EpicPack);
        action?.Invoke();
    }
}

/// <summary>The preview of a free Epic card pack: one Epic copy, no card lines.</summary>
public class GetFreeChestOne : FreeChestPopUp
{
    protected override bool EpicPack => true;
}

/// <summary>The preview of a shop chest, with its price and buy button.</summary>
public class IronChestPopUp : ChestPreview
{
    public int crystal;
    public Label? crystalValue, chestName;

    public void InitUpdate(ChestType kind, int crystals)
    {
        crystal = crystals;
        ShowKind(kind);
        if (chestName != null) chestName.Text = ChestLooks.Name(kind);
        if (crystalValue != null) crystalValue.Text = BigIntegerManager.FormatNumber(crystals);
        SetButton(true, T("IronChestPU.Buy"));
    }

    /// <summary>The buy button: too few crystals opens the not-enough-crystals window and takes nothing.</summary>
    public void OnGetReward()
    {
        if (claimed) return;
        var game = Game.singleton;
        if (game == null) return;
        if (GameData.coins < crystal)
        {
            game.ShowNotEnoughCrystals(crystal);
            return;
        }
        claimed = true;
        SetButton(false, T("IronChestPU.Buy"));
        game.SubtractCoins(crystal);
        Close();
        new OpenChest().Open(chestType, challange: true, count: 1, showInfoBox: true);
        Game.ReportOther((int)chestType);
        Game.Events.RaisePurchaseMade("Chest." + chestType);
        action?.Invoke();
    }
}
