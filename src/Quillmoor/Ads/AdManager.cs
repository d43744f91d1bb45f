using Quillmoor.Engine;

namespace Tessar;

/// <summary>How one requested showing ended, told to the feature that asked.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end: the reward action has run.</summary>
    Rewarded,
    /// <summary>Closed before the end: no reward.</summary>
    Abandoned,
    /// <summary>The showing failed: no reward.</summary>
    Failed,
    /// <summary>No advertisement was ready; a load has been asked for.</summary>
    NotReady,
}

/// <summary>
/// Keeps one rewarded advertisement loaded from the platform's service, retrying failed loads with a
/// growing wait (2, 4, … 64 s), shows it when a feature asks and runs that feature's reward action once
/// per watched showing. Advertisements show only when the player asks; none comes by itself.
/// One per scene.
/// </summary>
public class AdManager : Behaviour
{
    public static AdManager? singleton => SceneServices.TryGet<AdManager>(out var m) ? m : null;

    public static AdManager? GetInstance() => singleton;

    /// <summary>The reward of the feature that asked last; each feature sets it before it shows one.</summary>
    public Action? getReward;
    /// <summary>The asking feature's watch button: shown while an advertisement is ready.</summary>
    public Node? loading;
    public bool isAd;
    public bool isLoaded;
    public bool isViewed;
    public int retryAttempt;
    public string _adUnitId = "quillmoor-desktop-rewarded";

    /// <summary>A delayed load is waiting; later requests join it rather than add one more.</summary>
    public bool ReloadPending { get; private set; }
    /// <summary>The wait of the last scheduled load, in seconds.</summary>
    public int LastDelay { get; private set; }

    private Action<AdOutcome>? _ended;
    private Action<AdOutcome>? _showWhenLoaded;
    private bool _showing;

    /// <summary>An advertisement can be shown now.</summary>
    public bool IsReady => isAd && Platform.Ads.IsReady;

    public static int BackOffSeconds(int attempt) => 1 << System.Math.Clamp(attempt, 0, 6);

    protected override void Awake() => SceneServices.TryRegister(this);

    protected override void Start()
    {
        isViewed = false;
        isLoaded = false;
        try { Platform.Ads.Initialize(); }
        catch (Exception e) { Log.Warning($"AdManager: the advertisement service did not start ({e.Message})."); }
    }

    protected override void OnDestroy()
    {
        SceneServices.Unregister(this);
    }

    protected override void Update()
    {
        // A load finished by someone else (or before this scene) counts as ours.
        if (!isAd && !_showing && Platform.Ads.IsReady) OnAdLoaded(true);
    }

    /// <summary>A feature offers its reward: its action (run once after a watched showing) and its button.</summary>
    public void Request(Action reward, Node? indicator = null)
    {
        getReward = reward;
        loading = indicator;
        if (IsReady) onSetActive(true);
        else
        {
            onSetActive(false);
            reLoad();
        }
    }

    /// <summary>Asks for a (re)load after the back-off; at most one is ever waiting.</summary>
    public void reLoad()
    {
        if (isLoaded || ReloadPending) return;
        retryAttempt += 1;
        LastDelay = BackOffSeconds(retryAttempt);
        ReloadPending = true;
        Invoke(RunPendingLoad, LastDelay);
    }

    private void RunPendingLoad()
    {
        ReloadPending = false;
        LoadAd();
    }

    public void LoadAd()
    {
        if (isViewed && isAd) Log.Info("DestroyAd");
        if (isLoaded) return;
        var ads = Platform.Ads;
        if (ads.IsReady)
        {
            OnAdLoaded(true);
            return;
        }
        var done = OwnedCallback<(bool Ok, string? Error)>(r => OnLoadDone(r.Ok, r.Error));
        try { ads.Load((ok, error) => done((ok, error))); }
        catch (Exception e) { OnLoadDone(false, e.Message); }
    }

    /// <summary>Shows an advertisement now, or loads one at once and shows it when it has come (the player pressed for it).</summary>
    public void LoadAndShow(Action<AdOutcome>? ended = null)
    {
        if (IsReady)
        {
            ShowAd(ended);
            return;
        }
        _showWhenLoaded = ended ?? (_ => { });
        LoadAd();
    }

    private void OnLoadDone(bool ok, string? error)
    {
        if (ok)
        {
            OnAdLoaded(true);
            return;
        }
        if (_showWhenLoaded is { } waiting)
        {
            _showWhenLoaded = null;
            Guard(() => waiting(AdOutcome.Failed));
        }
        Log.Warning($"AdManager: no advertisement loaded ({error ?? "no advertisement"}); next try in {BackOffSeconds(retryAttempt + 1)} s.");
        isAd = false;
        isLoaded = false;
        // One retry per failure: a second one would double the waiting loads every round.
        reLoad();
    }

    public void OnAdLoaded(bool ready)
    {
        isAd = ready;
        if (!ready)
        {
            reLoad();
            return;
        }
        isLoaded = true;
        retryAttempt = 0;
        onSetActive(true);
        if (_showWhenLoaded is { } waiting)
        {
            _showWhenLoaded = null;
            ShowAd(waiting);
        }
    }

    /// <summary>
    /// Shows the ready advertisement. <paramref name="ended"/> is told once how it ended (also when none
    /// was ready), so the feature can go back to a usable state or give what it held back.
    /// </summary>
    public bool ShowAd(Action<AdOutcome>? ended = null)
    {
        isViewed = false;
        onSetActive(false);
        var ads = Platform.Ads;
        if (_showing || !ads.IsReady)
        {
            isAd = false;
            isLoaded = false;
            reLoad();
            Guard(() => ended?.Invoke(AdOutcome.NotReady));
            return false;
        }
        isLoaded = false;
        isAd = false;
        _ended = ended;
        _showing = true;
        Action closed = null!;
        Action<string> failed = null!;
        void Unhook()
        {
            ads.Closed -= closed;
            ads.ShowFailed -= failed;
        }
        var onClosed = OwnedCallback(() => ShowClosed());
        var onFailed = OwnedCallback<string>(e => ShowFailed(e));
        closed = () => { Unhook(); onClosed(); };
        failed = e => { Unhook(); onFailed(e); };
        ads.Closed += closed;
        ads.ShowFailed += failed;
        bool shown;
        try { shown = ads.Show(OwnedCallback(GetReward)); }
        catch (Exception e)
        {
            Log.Warning($"AdManager: the advertisement could not be shown ({e.Message}).");
            shown = false;
        }
        if (!shown)
        {
            Unhook();
            ShowFailed("the advertisement could not be shown");
        }
        return shown;
    }

    private void ShowClosed()
    {
        isLoaded = false;
        reLoad();
        End(isViewed ? AdOutcome.Rewarded : AdOutcome.Abandoned);
    }

    private void ShowFailed(string error)
    {
        Log.Warning($"AdManager: the advertisement failed to show ({error}).");
        isLoaded = false;
        onSetActive(false);
        isAd = false;
        reLoad();
        End(isViewed ? AdOutcome.Rewarded : AdOutcome.Failed);
    }

    private void End(AdOutcome outcome)
    {
        _showing = false;
        var ended = _ended;
        _ended = null;
        Guard(() => ended?.Invoke(outcome));
    }

    /// <summary>The paid notice of the showing: the reward once, however often it arrives.</summary>
    public void GetReward()
    {
        if (isViewed) return;
        retryAttempt = 0;
        isViewed = true;
        var reward = getReward;
        Guard(() => reward?.Invoke());
        GameData.watchAd += 1;
        DestroyAd();
        reLoad();
    }

    public void DestroyAd()
    {
        isAd = false;
        reLoad();
        onSetActive(false);
    }

    public void onSetActive(bool shown)
    {
        if (loading is { IsDestroyed: false } node && node.ActiveSelf != shown) node.SetActive(shown);
    }

    private static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"AdManager: a reward action failed: {e}"); }
    }
}

/// <summary>Asks for the player's consent to advertising at start. The desktop has no consent form to show.</summary>
public class GDPRScript : Behaviour
{
    protected override void Start()
        => Log.Info("ConsentInformation.ConsentStatus: NotRequired (the desktop build has no advertisement network and no consent form; nothing is asked)");
}

/// <summary>The production-bonus pill of the main screen: says the doubled production is in force. Pressing it opens nothing.</summary>
public class WatchAds : Behaviour
{
    public Label? label;
    public float refreshTime = 1f;
    private float _left;

    protected override void Update()
    {
        _left -= Clock.DeltaTime;
        if (_left > 0) return;
        _left = refreshTime;
        if (label != null) label.Text = Platform.Localization.Get("SuperemePass.Active");
    }
}
