/*
 * Lets the player see one challenge's progress and take its reward.
 * ChallengesFeature.OpenClaimWindow picks the level 1 window or the normal one, calls Init with
 * the challenge and then Open. From then on Update polls through Refresh, so progress made while
 * the window is open appears without any event. A press on the claim button runs Claim, which
 * leaves the reward itself to the subclass's Give and through it to ChallengesFeature. The window
 * closes only when Give reports success.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// What both challenge claim windows show, refreshed every 0.25 s while open: the chest, the goal
/// line, "current/target" (green once reached, orange before), and the bar until the claim button
/// takes its place.
/// </summary>
public abstract class ChallengeRewardWindow : PopUpScale
{
    /// <summary>
    /// Null until Init; Refresh and Claim both return early in that state.
    /// </summary>
    public Challenge? challenge;
    public Label? chestName;
    public Node? chestIcon;
    public Node? goalIcon;
    public Label? goalText;
    public Label? progressText;
    public Node? progressBar;
    public Image? progressFill;
    public Button? claimButton;
    public Label? notYet;
    public Node? doneText;
    public float interval = 0.25f;

    /// <summary>
    /// Seconds gathered since the last polled Refresh.
    /// </summary>
    private float _timer;
    /// <summary>
    /// Set only after a successful Give; it hides the claim button and makes further presses do
    /// nothing.
    /// </summary>
    protected bool claimed;

    /// <summary>
    /// Must run before the window is of use. It clears the claimed flag, so a window given another
    /// challenge can be claimed again.
    /// </summary>
    public virtual void Init(Challenge c)
    {
        challenge = c;
        claimed = false;
        // Old listeners go first, otherwise a second Init would leave Claim attached twice.
        claimButton?.RemoveAllListeners();
        claimButton?.AddListener(Claim);
        // Fills the window at once instead of leaving it blank for the first interval.
        Refresh();
    }

    protected override void Update()
    {
        _timer += Clock.DeltaTime;
        if (_timer < interval) return;
        _timer = 0;
        Refresh();
    }

    /// <summary>
    /// Rewrites every widget from the challenge's present values. Each widget is optional, and a
    /// missing one is skipped. Overrides call this first and then add their own lines.
    /// </summary>
    public virtual void Refresh()
    {
        var c = challenge;
        if (c == null) return;
        var texts = Platform.Localization;
        if (chestName != null) chestName.Text = texts.Get(ChestNameKey(c.typ));
        if (chestIcon != null) ChallengeArt.ApplyChest(chestIcon, c.typ);
        if (goalText != null) goalText.Text = GoalLine(c);
        if (goalIcon != null) ItemIcons.Apply(goalIcon, GoalIcon(c));
        bool done = c.IsFulfilled;
        string colour = done ? "#2AFF00" : "#FF8500";
        if (progressText != null)
            progressText.Text = "<color=" + colour + ">" + BigIntegerManager.FormatNumber(c.current) + "/" + BigIntegerManager.FormatNumber(c.valueFulfilled) + "</color>";
        if (progressFill != null) progressFill.FillAmount = (float)Share(c);
        progressBar?.SetActive(!done);
        notYet?.Node.SetActive(!done);
        doneText?.SetActive(done);
        // Needs both conditions: the target is reached, and this window has not yet paid out.
        claimButton?.Node.SetActive(done && !claimed);
    }

    /// <summary>The chest's name as the claim windows give it.</summary>
    public static string ChestNameKey(ChestType t) => t switch
    {
        ChestType.Iron => "Chest.Iron",
        ChestType.Gold => "Chest.Gold",
        ChestType.Stone => "Chest.Stone",
        _ => "Chest.Wooden",
    };

    /// <summary>Share of the target reached, 0 to 1.</summary>
    public static double Share(Challenge c)
    {
        // A target of zero or less counts as reached, which also keeps the division below from
        // dividing by zero.
        if (c.valueFulfilled.Sign <= 0 || c.current >= c.valueFulfilled) return 1;
        if (c.current.Sign <= 0) return 0;
        // Integer division in ten-thousandths, rounded down: 2 of 3 gives 20000 / 3 = 6666, so
        // 0.6666. An unreached target therefore gives at most 0.9999 and never looks full.
        return (double)(c.current * 10000 / c.valueFulfilled) / 10000.0;
    }

    /// <summary>
    /// The wording follows the challenge type. An item that can't be found, or a type not listed,
    /// falls back to the challenge's own name.
    /// </summary>
    public static string GoalLine(Challenge c)
    {
        var texts = Platform.Localization;
        string value = BigIntegerManager.FormatNumber(c.valueFulfilled);
        string group = GroupName(c.tab);
        return c.challengeType switch
        {
            ChallengeType.CollectTab => texts.Get("Challenge.Reward.GroupCollected", ("value", value), ("element", group)),
            ChallengeType.OwnItem => texts.Get("Challenge.Reward.ItemOwn", ("value", value), ("element", Game.singleton?.GetItem(c.itemID)?.Name ?? c.name)),
            ChallengeType.CollectCard => texts.Get("Challenge.Reward.CardsCollected", ("value", value)),
            ChallengeType.CollectEnergy => texts.Get("Challenge.Reward.EnergyCollected", ("value", value)),
            ChallengeType.SpendEnergy => texts.Get("Challenge.Reward.EnergySpend", ("value", value)),
            ChallengeType.UnlockTab => texts.Get("Challenge.Reward.GroupUnlock", ("element", group)),
            ChallengeType.TradeGroup => texts.Get("Challenge.Reward.GroupTrade", ("value", value), ("element", group)),
            ChallengeType.UpgradeCards => texts.Get("Challenge.Reward.CardsUpgrade", ("value", value)),
            _ => c.name,
        };
    }

    private static string GroupName(int tab)
    {
        // A group without a name key gives an empty string, so the goal line still builds.
        var key = GameData.GetGroupeName((GroupeID)tab);
        return key == null ? "" : Platform.Localization.Get(key);
    }

    private static GlyphSprite GoalIcon(Challenge c)
    {
        // A throwaway button model that only carries the icon and its key, so the sprite comes
        // from the same lookup the button view offers.
        var model = new ChallengeButton(0);
        (model.Icon, model.IconKey) = ChallengeManager.IconOf(c);
        return ChallengeButtonView.IconSprite(model);
    }

    /// <summary>The claim button: gives the reward once, then closes.</summary>
    public void Claim()
    {
        if (claimed || challenge == null) return;
        var feature = Game.singleton?.Features.Get<ChallengesFeature>();
        if (feature == null)
        {
            Log.Warning("The challenge reward cannot be given: the scene has no challenges.");
            return;
        }
        // On false the window stays open with claimed still unset, so the player can press again.
        if (!Give(feature, challenge)) return;
        claimed = true;
        Close();
        if (Game.singleton is { } game)
            foreach (var item in game.itemList) item.UpdateLevel();
    }

    /// <summary>
    /// Hands out the reward and marks the challenge claimed; returns true only if the claim went
    /// through, since Claim closes the window on that result.
    /// </summary>
    protected abstract bool Give(ChallengesFeature feature, Challenge c);
}

/// <summary>The claim window from level 2 on: the chest's energy, cards and odds, then one chest of the challenge's kind.</summary>
public class GetRewardPopUp : ChallengeRewardWindow
{
    public Label? percent;
    public Label? energyText;
    public Label? cardsText;
    public Label? rareText;
    public Node? pointsLine;

    public override void Refresh()
    {
        base.Refresh();
        var c = challenge;
        if (c == null) return;
        var texts = Platform.Localization;
        // Kept inside the energy table: a level past its end uses the last entry.
        int level = System.Math.Clamp(GameData.level, 0, GameData.levelEnergy.Length - 1);
        if (percent != null)
            percent.Text = System.Math.Clamp(Share(c) * 100, 0, 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";
        if (energyText != null) energyText.Text = GameData.GenerateEnergy(c.typ, GameData.levelEnergy[level]);
        if (cardsText != null)
            cardsText.Text = texts.Get("Reward.Total", ("value", ChestOpener.Current.CardsIn(c.typ).ToString(CultureInfo.InvariantCulture)));
        if (rareText != null)
        {
            // A figure of 0.25 is shown as "25%", and 1.5 as "x1.5".
            float rare = RareFigure(c.typ, GameData.level);
            rareText.Text = texts.Get("ChestCart.Rare", ("value", rare >= 1
                ? "x" + rare.ToString("0.##", CultureInfo.InvariantCulture)
                : (rare * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%"));
        }
        pointsLine?.SetActive(GameData.EnableCollectPoints);
    }

    /// <summary>The rare-card figure of the chest at the level (below 1 a chance, from 1 a number of copies).</summary>
    public static float RareFigure(ChestType t, int level)
    {
        var table = t switch
        {
            ChestType.Iron => GameData.RareForIron,
            ChestType.Gold => GameData.RareForGold,
            ChestType.Stone => GameData.RareForStone,
            ChestType.Crystal => GameData.RareForCrystal,
            _ => GameData.RareForWooden,
        };
        // Without a table the figure is 0, which the window shows as "0%".
        if (table == null || table.Length == 0) return 0;
        return table[System.Math.Clamp(level, 0, table.Length - 1)];
    }

    protected override bool Give(ChallengesFeature feature, Challenge c) => feature.ClaimWithChest(c);
}

/// <summary>The claim window of level 1: fixed rewards for the first three challenges (Fuel, Fuel, energy).</summary>
public class GetRewardPopUpFirstLevels : ChallengeRewardWindow
{
    public Label? rewardText;
    public Node? rewardIcon;

    public override void Init(Challenge c)
    {
        // The tutorial is told before the challenge is set and the widgets are filled.
        Game.tutorial?.OnFirstLevelsRewardOpened();
        base.Init(c);
    }

    public override void Refresh()
    {
        base.Refresh();
        var c = challenge;
        if (c == null) return;
        // The same lookup ClaimFirstLevel pays from, so the text matches the payout: ID 2 shows
        // 5000 Fuel, ID 3 shows 5 energy. An ID outside 1 to 3 shows 0 Fuel.
        var (amount, energy) = ChallengesFeature.FirstLevelReward(c.ID);
        if (rewardText != null)
            rewardText.Text = energy
                ? Platform.Localization.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(amount)))
                : Platform.Localization.Get("MessageBox.RewardFuel", ("value", BigIntegerManager.FormatNumber(amount)));
        if (rewardIcon != null) ItemIcons.Apply(rewardIcon, energy ? SpriteManager.Current.chakra : ItemIcons.GroupSprite(GroupeID.Groupe1));
    }

    protected override bool Give(ChallengesFeature feature, Challenge c) => feature.ClaimFirstLevel(c);
}
