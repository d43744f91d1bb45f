/*
 * Shows one drone delivery and pays it out when claimed. Open turns the incoming kind into an
 * amount in getReward and fills the labels, and GetReward later pays from that stored amount, so
 * nothing is rolled again at the claim. The caller sets resource before Open, which may overwrite
 * it when a bundle resolves into energy or Drovans. showAd keeps the origin of the delivery, so
 * the claim knows whether the advertisement or the free counter goes down. Update only keeps the
 * refill countdown current.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// What the tapped drone brought: energy, Drovans, crystals, or a bundle that resolves when the
/// window opens (a little energy, a few Drovans, or hours of a group's first item). Claimed with
/// the window's button, under the daily counters; closing it gives nothing.
/// </summary>
public class DroneDropPopUp : PopUpScale
{
    /// <summary>
    /// The last value means "still to be rolled" when Open starts and "a group's first item" once
    /// Open has resolved it. Numbering starts at 1, so an unset 0 takes the same default branches.
    /// </summary>
    public enum Resource { Chakra = 1, Drovans = 2, Coins = 3, Resource = 4 }

    public const int _24H = 86400;

    public Resource resource = Resource.Resource;
    public GroupeID groupe;
    public BigInteger getReward = BigInteger.Zero;
    /// <summary>
    /// True for the three named kinds, false for a bundle, and it stays false when the bundle turns
    /// into energy or Drovans.
    /// </summary>
    public bool showAd;

    public Label? value, description, countText, resetInText;
    public Node? Icon, countObj, getRewardButton, supremePass;
    public Button? claimButton;
    /// <summary>
    /// Text with a "value" placeholder, read once in Awake so that the per-frame refresh needs no
    /// lookup.
    /// </summary>
    public string trResetIn = "";

    /// <summary>
    /// Nothing here sets it back to false, so one window instance pays at most one time.
    /// </summary>
    private bool _claimed;

    protected override void Awake() => trResetIn = Platform.Localization.Get("DroneDropPU.ResetIn");

    /// <summary>Rolls a bundle into its gain, fills the window and opens it.</summary>
    public override void Open()
    {
        var loc = Platform.Localization;
        // Adds up the three kind counters only: 3 Drovan, 2 energy and 1 crystal deliveries left
        // show "x6".
        if (countText != null)
            countText.Text = "x" + (GameData.countDeliveryDrovan + GameData.countDeliveryChakra + GameData.countDeliveryCoins).ToString(CultureInfo.InvariantCulture);
        getRewardButton?.SetActive(true);
        supremePass?.SetActive(true);

        int level = GameData.level;
        switch (resource)
        {
            case Resource.Chakra:
                // Level 7 gives min(5, 7 / 2) * 10 = 30; from level 10 on it stays at 50.
                getReward = DroneRules.EnergyDrop(level);
                showAd = true;
                break;
            case Resource.Drovans:
                getReward = DroneRules.DrovanDrop();
                showAd = true;
                break;
            case Resource.Coins:
                getReward = DroneRules.CrystalDrop;
                showAd = true;
                break;
            default:
                showAd = false;
                // With the upper bound excluded, 0 to 25 gives energy (26 in 100), 26 to 50
                // Drovans (25) and 51 to 99 a group's item (49).
                int r2 = Game.GetRandomNumber(0, 100);
                if (r2 < 26)
                {
                    // Overwriting the kind makes the text, the icon and the claim branch follow
                    // the roll. The amount is a tenth of a full drop: 3 instead of 30 at level 7.
                    resource = Resource.Chakra;
                    getReward = DroneRules.SmallEnergyDrop(level);
                }
                else if (r2 <= 50)
                {
                    resource = Resource.Drovans;
                    getReward = DroneRules.SmallDrovanDrop();
                }
                else ResolveGroupResource();
                break;
        }

        // Must come after the roll, because it names the resolved kind. A group without a name key
        // gives an empty name.
        string element = resource switch
        {
            Resource.Chakra => loc.Get("Resource.Energy"),
            Resource.Drovans => loc.Get("Resource.Workers"),
            Resource.Coins => loc.Get("Resource.Crystal"),
            _ => GameData.GetGroupeName(groupe) is { } key ? loc.Get(key) : "",
        };
        if (description != null)
            description.Text = loc.Get(showAd ? "DroneDropPU.Desc" : "DroneDropPU.Desc2", ("element", element));
        if (value != null) value.Text = BigIntegerManager.FormatNumber(getReward);
        ShowIcon();
        // The counter panel shows while free deliveries are left; RefreshResetIn shows the
        // countdown when none are.
        countObj?.SetActive(GameData.countDeliveryFree > 0);
        RefreshResetIn();
        base.Open();
    }

    /// <summary>
    /// Picks an open group at random and pays its first item's units times 432,000, so 2 units give
    /// 864,000. Sets both groupe and getReward.
    /// </summary>
    private void ResolveGroupResource()
    {
        int open = 0;
        for (int g = 0; g < GameData.MaxTab; g++)
            if (!GameData.group[g].Lock) open++;
        // With no open group there is nothing to pick from: the reward is 0 and groupe keeps its
        // value.
        if (open == 0)
        {
            getReward = BigInteger.Zero;
            return;
        }
        // Groups open in order, so the first ones are the open ones.
        groupe = (GroupeID)Game.GetRandomNumber(0, open);
        // No game or no first item counts as 0 units, which makes the reward 0.
        var first = Game.singleton?.FirstItemOf(groupe);
        getReward = DroneRules.ResourceDrop(first?.collected ?? BigInteger.Zero);
    }

    private void ShowIcon()
    {
        if (Icon == null) return;
        var sprite = resource switch
        {
            Resource.Chakra => GlyphSprite.On("round", TessarColors.ORANGE, "⚡"),
            Resource.Drovans => GlyphSprite.On("round", TessarColors.GREEN_BUTTON, "⚙"),
            Resource.Coins => GlyphSprite.On("round", TessarColors.BLUE, "◆"),
            _ => ItemIcons.GroupSprite(groupe),
        };
        ItemIcons.Apply(Icon, sprite);
    }

    protected override void Update() => RefreshResetIn();

    private void RefreshResetIn()
    {
        if (resetInText == null) return;
        bool none = GameData.countDeliveryFree <= 0;
        if (resetInText.Node.ActiveSelf != none) resetInText.Node.SetActive(none);
        if (!none) return;
        // Every frame while the window is open: the text is made again only when its second changes.
        long seconds = DroneRules.SecondsToRefill(Clock.Now);
        // Skips the work only if the second, the template and the label's text are all unchanged.
        // Comparing references is cheap, and a label written by other code gets its countdown
        // back.
        if (seconds == _resetInSeconds && ReferenceEquals(trResetIn, _resetInTemplate) && ReferenceEquals(resetInText.Text, _resetInShown)) return;
        resetInText.Text = Placeholders.Fill(trResetIn, ("value", Utilities.Timer.FormatTime(seconds)));
        _resetInSeconds = seconds;
        _resetInTemplate = trResetIn;
        // Read back from the label, so the next check compares with what the label itself returns.
        _resetInShown = resetInText.Text;
    }

    /// <summary>
    /// SecondsToRefill is never below 0, so -1 forces the first write.
    /// </summary>
    private long _resetInSeconds = -1;
    private string? _resetInTemplate, _resetInShown;

    /// <summary>The claim button: the gain, the counters, the reports; then the window closes.</summary>
    public void GetReward()
    {
        if (_claimed) return;
        // Set before anything is paid, so a second tap during the claim does nothing.
        _claimed = true;
        var game = Game.singleton;
        var loc = Platform.Localization;
        var sprites = game?.spriteManager;
        string amount = BigIntegerManager.FormatNumber(getReward);
        GameData.globalDelivery++;

        switch (resource)
        {
            case Resource.Chakra:
            {
                // The cast throws above int.MaxValue, so 3,000,000,000 is cut to 2,147,483,647
                // first.
                int energy = (int)BigInteger.Min(getReward, int.MaxValue);
                if (game != null) game.AddEnergy(energy);
                else GameData.chakra = EnergyCollection.Add(GameData.chakra, energy);
                Message(loc.Get("MessageBox.RewardEnergy", ("value", amount)), sprites?.chakra);
                Platform.Audio.PlayEffect("CollectCoin");
                // A bundle that rolled into energy also comes through here, so it lowers this
                // counter as well as the free one.
                GameData.countDeliveryChakra = DroneRules.Less(GameData.countDeliveryChakra);
                break;
            }
            case Resource.Drovans:
            {
                // Clamped once, so the three totals below receive the same figure.
                long drovans = Drovans.Clamp(getReward);
                GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, drovans);
                GameData.globalAllDrovan += drovans;
                GameData.globalCurrentDrovan = Drovans.Add(GameData.globalCurrentDrovan, drovans);
                game?.AddDrovansEffect();
                game?.UpdateWorkers();
                Message(loc.Get("MessageBox.RewardWorkers", ("value", amount)), sprites?.workers);
                GameData.countDeliveryDrovan = DroneRules.Less(GameData.countDeliveryDrovan);
                break;
            }
            case Resource.Coins:
            {
                int crystals = (int)BigInteger.Min(getReward, int.MaxValue);
                if (game != null) game.AddCrystal(crystals);
                else GameData.coins += crystals;
                Message(loc.Get("MessageBox.RewardCrystalGet", ("value", amount)), sprites?.coins);
                Platform.Audio.PlayEffect("CollectCoin");
                GameData.countDeliveryCoins = DroneRules.Less(GameData.countDeliveryCoins);
                break;
            }
            default:
                // A reward of 0 credits nothing, but the message, the event and the counter below
                // still follow.
                if (getReward.Sign > 0)
                {
                    // Counted once toward the collect challenges: the group's collect report is the one.
                    GameData.SetCurrentTab(groupe, getReward, true);
                    game?.UpdateGroups();
                }
                Message(loc.Get(GroupMessageKey(groupe), ("value", amount)), ItemIcons.GroupSprite(groupe));
                break;
        }
        // Raised after the payment, with the resolved kind, so listeners read balances that
        // already hold the gain.
        Game.Events.RaiseDroneDelivered(resource, groupe);

        // Charged by origin, not by the resolved kind. Fewer than 6 advertisement deliveries left
        // doubles the wait that DroneRules.WaitFor gives.
        if (showAd)
        {
            GameData.countDeliveryAd = DroneRules.Less(GameData.countDeliveryAd);
            Game.ReportAd("Delivery");
        }
        else GameData.countDeliveryFree = DroneRules.Less(GameData.countDeliveryFree);
        game?._UpdateEvent();
        Log.Info($"Drone delivery claimed: {resource} {amount}.");
        Close();
    }

    /// <summary>The message of a group's bundle, by the group it filled.</summary>
    public static string GroupMessageKey(GroupeID group) => GameData.GetGroupID(group) switch
    {
        1 => "MessageBox.RewardInfrastructure",
        2 => "MessageBox.RewardResearch",
        3 => "MessageBox.RewardEnergyStorage",
        4 => "MessageBox.RewardPowerPlants",
        _ => "MessageBox.RewardFuel",
    };

    /// <summary>
    /// Without a banner the text is dropped; without an icon, as when there is no game to take
    /// sprites from, only the text is shown.
    /// </summary>
    private static void Message(string text, GlyphSprite? icon)
    {
        var banner = MessageBoxManager.GetInstance();
        if (banner == null) return;
        if (icon is { } sprite) banner.AddMessage(text, sprite);
        else banner.AddMessage(text);
    }
}
