using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window after an absence of more than five minutes: the Drovans the workers made while the
/// game was away (at most 24 hours of them), to claim, or to claim twice over for an advertisement.
/// The items' production was already added by the offline step.
/// </summary>
public class OfflinePopUp : PopUpScale
{
    /// <summary>The most time the workers are paid for.</summary>
    public const int MaxSeconds = 86400;

    /// <summary>The Drovans offered.</summary>
    public long claim;

    // ---- views (wired by the scene builder) ---------------------------------------------------------
    /// <summary>The title ("away for …").</summary>
    public new Label? Name;
    public Label? RewardValue;
    public Label? offlineTime;
    public Button? watchAd;
    public Image? progressBar;
    /// <summary>The advertisement button is looked at this often.</summary>
    public float refreshTime = 1f;

    private float _untilRefresh;
    private bool _paid;

    /// <summary>Fills the window for an absence of <paramref name="second"/> seconds.</summary>
    public void Init(int second)
    {
        second = System.Math.Max(0, second);
        // Asks for an advertisement now, so the doubling can be offered once one has loaded.
        AdManager.singleton?.Request(() => { }, null);
        RefreshAdButton();
        if (Name != null) Name.Text = Platform.Localization.Get("OfflinePU.title", ("value", GameUtilities.DateTime.Convert(second)));
        int capped = System.Math.Min(second, MaxSeconds);
        claim = Drovans.Clamp(GameData.GetWorkers() * capped);
        if (RewardValue != null) RewardValue.Text = BigIntegerManager.FormatNumber(claim);
        if (progressBar != null) progressBar.FillAmount = capped / (float)MaxSeconds;
        if (offlineTime != null) offlineTime.Text = Utilities.Timer.FormatTime(capped) + " / " + "24h";
    }

    protected override void Update()
    {
        _untilRefresh -= Clock.DeltaTime;
        if (_untilRefresh > 0) return;
        _untilRefresh = refreshTime;
        RefreshAdButton();
    }

    private void RefreshAdButton()
    {
        if (watchAd == null) return;
        bool ready = (AdManager.singleton?.IsReady ?? false) && !_paid;
        if (watchAd.Node.ActiveSelf != ready) watchAd.Node.SetActive(ready);
    }

    /// <summary>Takes the Drovans and closes.</summary>
    public void Claim()
    {
        if (_paid) return;
        _paid = true;
        Pay(System.Math.Max(0, claim));
        Close();
    }

    /// <summary>
    /// Shows an advertisement whose reward is the doubled claim, and closes. A showing closed early or
    /// failed pays the plain claim, so the Drovans are never lost with the window.
    /// </summary>
    public void AdShow()
    {
        if (_paid) return;
        var ads = AdManager.singleton;
        long plain = System.Math.Max(0, claim);
        long doubled = Drovans.Multiply(plain, 2);
        if (ads == null || !ads.IsReady)
        {
            // Closing now would lose the claim: the window stays for the plain claim.
            Log.Warning("OfflinePopUp: no advertisement ready; the doubled claim is not offered.");
            if (watchAd != null) watchAd.Node.SetActive(false);
            return;
        }
        _paid = true;
        ads.getReward = () => Reward(doubled);
        ads.ShowAd(outcome =>
        {
            if (outcome == AdOutcome.Rewarded) return;
            Log.Info($"OfflinePopUp: the advertisement was not watched ({outcome}); the plain claim is paid.");
            Pay(plain);
        });
        Close();
    }

    /// <summary>The advertisement was watched: twice the claim.</summary>
    public void Reward() => Reward(Drovans.Multiply(System.Math.Max(0, claim), 2));

    private static void Reward(long amount)
    {
        Pay(amount);
        Game.singleton?.AddDrovansEffect();
        Game.ReportAd("Offline");
    }

    /// <summary>
    /// The game is closing with the window still open: the plain claim is paid without a word, so the
    /// quit save holds it. Nothing when it was taken already.
    /// </summary>
    public void PayOnQuit()
    {
        if (_paid) return;
        _paid = true;
        Credit(System.Math.Max(0, claim));
    }

    private static long Credit(long amount)
    {
        amount = System.Math.Max(0, amount);
        GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, amount);
        GameData.globalAllDrovan += amount;
        GameData.globalCurrentDrovan = Drovans.Add(GameData.globalCurrentDrovan, amount);
        return amount;
    }

    private static void Pay(long amount)
    {
        amount = Credit(amount);
        Game.singleton?._UpdateEvent();
        MessageBoxManager.GetInstance()?.AddMessage(CountedTexts.Get("MessageBox.RewardWorkers", amount), SpriteManager.Current.workers);
    }
}
