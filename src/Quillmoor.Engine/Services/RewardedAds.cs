namespace Quillmoor.Engine;

/// <summary>
/// A rewarded-advertisement service holding at most one loaded advertisement.
/// Every callback and event arrives on the main thread. The reward of one showing is given at most once.
/// </summary>
public interface IRewardedAds
{
    bool IsInitialized { get; }

    /// <summary>A loaded advertisement waits to be shown.</summary>
    bool IsReady { get; }

    bool IsLoading { get; }
    bool IsShowing { get; }

    void Initialize(Action? onInitialized = null);

    /// <summary>Loads one advertisement; <paramref name="onLoaded"/> gets success and, on failure, the reason.
    /// Ignored (reported as its current state) while one is already loading, ready or showing.</summary>
    void Load(Action<bool, string?>? onLoaded = null);

    /// <summary>
    /// Shows the ready advertisement. <paramref name="onRewarded"/> runs once when it has been watched,
    /// then <paramref name="onClosed"/> when it is gone (also after a failed or skipped showing).
    /// False when none is ready; then nothing is called.
    /// </summary>
    bool Show(Action? onRewarded, Action? onClosed = null);

    event Action? Loaded;
    event Action<string>? LoadFailed;
    /// <summary>The showing earned its reward (raised once per showing).</summary>
    event Action? Paid;
    event Action? Closed;
    event Action<string>? ShowFailed;
}

/// <summary>State and event delivery shared by the implementations; completions must be called on the main thread.</summary>
public abstract class RewardedAdsBase : IRewardedAds
{
    private Action? _onRewarded, _onClosed;
    private Action<bool, string?>? _onLoaded;
    private bool _paid;

    public bool IsInitialized { get; private set; }
    public bool IsReady { get; private set; }
    public bool IsLoading { get; private set; }
    public bool IsShowing { get; private set; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Paid;
    public event Action? Closed;
    public event Action<string>? ShowFailed;

    public void Initialize(Action? onInitialized = null)
    {
        IsInitialized = true;
        if (onInitialized != null) MainThread.Enqueue(onInitialized);
    }

    public void Load(Action<bool, string?>? onLoaded = null)
    {
        if (IsLoading || IsReady || IsShowing)
        {
            if (onLoaded != null && !IsLoading)
            {
                bool ready = IsReady;
                MainThread.Enqueue(() => onLoaded(ready, ready ? null : "an advertisement is being shown"));
            }
            else if (onLoaded != null) _onLoaded += onLoaded;
            return;
        }
        IsLoading = true;
        _onLoaded = onLoaded;
        StartLoad();
    }

    public bool Show(Action? onRewarded, Action? onClosed = null)
    {
        if (!IsReady) return false;
        IsReady = false;
        IsShowing = true;
        _paid = false;
        _onRewarded = onRewarded;
        _onClosed = onClosed;
        StartShow();
        return true;
    }

    protected abstract void StartLoad();
    protected abstract void StartShow();

    /// <summary>Ends a load started by <see cref="StartLoad"/>.</summary>
    protected void CompleteLoad(bool success, string? error = null)
    {
        if (!IsLoading) return;
        IsLoading = false;
        IsReady = success;
        var callback = _onLoaded;
        _onLoaded = null;
        if (success) Raise(Loaded);
        else Raise(LoadFailed, error ?? "no advertisement");
        Guard(() => callback?.Invoke(success, success ? null : error ?? "no advertisement"));
    }

    /// <summary>The showing earned its reward; a repeat of the same showing gives nothing more.</summary>
    protected void GrantReward()
    {
        if (!IsShowing || _paid) return;
        _paid = true;
        Raise(Paid);
        var reward = _onRewarded;
        _onRewarded = null;
        Guard(() => reward?.Invoke());
    }

    /// <summary>Ends a showing: with <paramref name="watched"/> the reward is granted first.</summary>
    protected void CompleteShow(bool watched)
    {
        if (!IsShowing) return;
        if (watched) GrantReward();
        EndShow();
        Raise(Closed);
    }

    protected void FailShowing(string error)
    {
        if (!IsShowing) return;
        EndShow();
        Raise(ShowFailed, error);
    }

    private void EndShow()
    {
        IsShowing = false;
        var closed = _onClosed;
        _onRewarded = null;
        _onClosed = null;
        Guard(() => closed?.Invoke());
    }

    private static void Raise(Action? handlers)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
            Guard((Action)handler);
    }

    private static void Raise(Action<string>? handlers, string text)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
            Guard(() => ((Action<string>)handler)(text));
    }

    private static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"Advertisement callback failed: {e}"); }
    }
}

/// <summary>
/// The desktop stand-in for an ad network: a load ends after <see cref="LoadDelay"/> and fails with the chance
/// <see cref="FailureRate"/>; a showing is watched in full. A host may set <see cref="Presenter"/> to show its
/// own ad window and report how it ended; the reward (the paid notice) comes only for a showing watched to the end.
/// </summary>
public sealed class SimulatedRewardedAds : RewardedAdsBase
{
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Chance from 0 to 1 that a load fails (no advertisement), so the retry path can be seen.</summary>
    public double FailureRate { get; set; }

    /// <summary>Draws in [0, 1) for the failure chance; replaceable for a repeatable run.</summary>
    public Func<double> Roll { get; set; } = Random.Shared.NextDouble;

    /// <summary>Shows the simulated advertisement and calls the given action once, on the main thread,
    /// with true when it was watched to the end. Null: watched at once.</summary>
    public Action<Action<bool>>? Presenter { get; set; }

    protected override void StartLoad()
    {
        var delay = LoadDelay < TimeSpan.Zero ? TimeSpan.Zero : LoadDelay;
        bool fails = FailureRate > 0 && Roll() < FailureRate;
        _ = Task.Delay(delay).ContinueWith(_ => MainThread.Enqueue(() =>
        {
            if (fails) CompleteLoad(false, "no fill (simulated failure)");
            else CompleteLoad(true);
        }), TaskScheduler.Default);
    }

    protected override void StartShow()
    {
        var presenter = Presenter;
        if (presenter is null)
        {
            MainThread.Enqueue(() => CompleteShow(true));
            return;
        }
        int finished = 0;
        try
        {
            presenter(watched =>
            {
                if (Interlocked.Exchange(ref finished, 1) == 0) MainThread.Enqueue(() => CompleteShow(watched));
            });
        }
        catch (Exception e)
        {
            Log.Error($"Simulated advertisement window failed: {e.Message}");
            if (Interlocked.Exchange(ref finished, 1) == 0) MainThread.Enqueue(() => FailShowing(e.Message));
        }
    }
}

/// <summary>Test double: loads and showings wait until the test says how they end; calls run at once.</summary>
public sealed class FakeRewardedAds : RewardedAdsBase
{
    public int LoadRequests { get; private set; }
    public int ShowRequests { get; private set; }

    /// <summary>When set, every load succeeds at once.</summary>
    public bool AutoLoad { get; set; }

    public void FinishLoad(bool success, string? error = null) => CompleteLoad(success, error);

    /// <summary>Ends the showing; watched grants the reward first.</summary>
    public void FinishShow(bool watched) => CompleteShow(watched);

    /// <summary>A paid notice without closing: lets a test send it twice.</summary>
    public void RaisePaid() => GrantReward();

    public void FailShow(string error = "show failed") => FailShowing(error);

    protected override void StartLoad()
    {
        LoadRequests++;
        if (AutoLoad) CompleteLoad(true);
    }

    protected override void StartShow() => ShowRequests++;
}
