using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The splash shown while the game loads: the version, the player id and a loading message. It stays
/// at least <see cref="MinScreenSchow"/> seconds and until the game is ready, then fades out in
/// <see cref="slideDuration"/> and runs <see cref="onEndSplash"/> (the tutorial starts there).
/// </summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>False skips the splash (it ends on its first frame, ready or not): headless tests that are not about it.</summary>
    public static bool ShowSplash = true;

    public Label? GameVersion, accoundID, loadingMessage;
    public CanvasGroup? canvasGroup;
    public float slideDuration = 0.4f;
    public int MinScreenSchow = 3;
    public int count;
    public float refreshTime = 1f;
    public float timeLeft;
    public bool start;
    public Action? onEndSplash;

    /// <summary>The loading messages are "Loading.message1" … "Loading.message10".</summary>
    public const int MessageCount = 10;
    private int _message;

    /// <summary>Set once the fade has ended and the splash is hidden.</summary>
    public bool Ended { get; private set; }

    protected override void Awake() => SceneServices.TryRegister(this);
    protected override void OnDestroy() => SceneServices.Unregister(this);

    protected override void Start()
    {
        var loc = Platform.Localization;
        if (GameVersion != null) GameVersion.Text = loc.Get("Game.version", ("value", VersionText.Version));
        if (!ShowSplash) return;
        ShowAccount();
        _message = Game.GetRandomNumber(1, 11);
        ShowMessage();
        timeLeft = refreshTime;
    }

    protected override void Update()
    {
        if (start) return;
        if (!ShowSplash)
        {
            Finish();
            return;
        }
        ShowAccount();
        timeLeft -= Clock.DeltaTime;
        if (timeLeft <= 0)
        {
            timeLeft += refreshTime;
            count++;
            // A long load reads a new line every other second.
            if (count % 2 == 0)
            {
                _message = _message % MessageCount + 1;
                ShowMessage();
            }
        }
        if (Game.singleton is not { isReady: true } || count < MinScreenSchow) return;
        start = true;
        if (canvasGroup == null) { End(); return; }
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.TweenFade(0f, slideDuration).OnComplete(End);
    }

    private void Finish()
    {
        start = true;
        End();
    }

    private void End()
    {
        Ended = true;
        Node.SetActive(false);
        try { onEndSplash?.Invoke(); }
        catch (Exception e) { Log.Error($"The end of the splash failed: {e}"); }
    }

    private void ShowMessage()
    {
        var loc = Platform.Localization;
        if (loadingMessage != null) loadingMessage.Text = loc.GetOr("Loading.message" + _message, loc.Get("Splash.Loading"));
    }

    private void ShowAccount()
    {
        if (accoundID == null) return;
        var id = GameData.accountId;
        accoundID.Text = string.IsNullOrEmpty(id) ? "" : Platform.Localization.Get("Splash.AccoundID", ("value", id));
    }
}
