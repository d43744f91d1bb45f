using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The time-jump window: what the workers make in the jump, then the press pays (a stored jump,
/// crystals or, for the free kind, an advertisement), the groups' production for the span is
/// simulated on a thread of its own, and each group's cash made is shown.
/// States: GetReward → Waiting (after a press) → Close (after the simulation) → closed; a failed
/// payment goes back to GetReward.
/// </summary>
public class TimeJumpPopUp : PopUpScale
{
    /// <summary>A jump kind: title key, price in crystals and length in minutes.</summary>
    public sealed class Jump
    {
        public string name = "";
        public int cost;
        public int time;
    }

    public enum ButtonTyp { GetReward = 0, Close = 1, Waiting = 2 }

    /// <summary>Hours between two free jumps.</summary>
    public const int FreeJumpHours = 3;

    public Jump[] jumps = [];
    public Jump? current;
    public int id;
    /// <summary>The button that opened the window.</summary>
    public TimeJump? timeJump;
    /// <summary>Each group's cash made by the last simulation.</summary>
    public BigInteger[] reward = new BigInteger[GameData.MaxTab];
    public ButtonTyp buttonTyp = ButtonTyp.GetReward;
    /// <summary>A simulation is running.</summary>
    public bool isWaiting;

    // ---- views (wired by the scene builder) ---------------------------------------------------------
    public Button? buttonClose;
    /// <summary>The padlock shown on the button while the free jump waits.</summary>
    public Node? unlock;
    public Label? title;
    public Label? workers;
    public Label? groupe1, groupe2, groupe3, groupe4, groupe5;
    public Button? button;
    public Label? buttonText;
    public Node? crystalIcon;
    public Node? adIcon;

    /// <summary>Height of one group line with its spacing: the window is this much shorter for each group not shown.</summary>
    public float lineStep;

    private bool _adRewarded;
    private float _fullHeight = -1;
    private string? _shownText;

    private Label?[] Groupes => [groupe1, groupe2, groupe3, groupe4, groupe5];

    /// <summary>Seconds the chosen kind simulates.</summary>
    public int Seconds => System.Math.Max(0, current?.time ?? 0) * 60;

    public bool IsFree => (current?.cost ?? 0) <= 0;

    public void Init(TimeJump jump)
    {
        timeJump = jump;
        id = jump.id;
        current ??= Array.Find(jumps, j => j != null && j.cost == jump.crystal);
        if (current == null)
        {
            Log.Error(TimeJump.NoSuchJump + jump.crystal);
            return;
        }
        if (title != null) title.Text = Platform.Localization.Get(current.name);
        buttonTyp = ButtonTyp.GetReward;
        if (workers != null) workers.Text = Green(BigIntegerManager.FormatNumber(DrovansFor(Seconds)));
        var lines = Groupes;
        int hidden = 0;
        for (int g = 0; g < lines.Length; g++)
        {
            if (lines[g] is not { } line) continue;
            line.Text = Orange("???");
            bool shown = g == 0 || Game.IsGroupeUnlocked((GroupeID)g);
            ShowLine(g, shown);
            if (!shown) hidden++;
        }
        FitHeight(hidden);
        SetButtonClose(true);
        RefreshButton();
    }

    protected override void Update() => RefreshButton();

    /// <summary>The window's button.</summary>
    public void Buy()
    {
        if (isWaiting || buttonTyp == ButtonTyp.Waiting) return;
        if (buttonTyp == ButtonTyp.Close)
        {
            Close();
            return;
        }
        if (current == null) return;
        var game = Game.singleton;

        if (IsFree)
        {
            // Greyed out until the next free jump: the press does nothing.
            if (Clock.Now < GameData.timeJumpNext) return;
            SetWaiting();
            ShowAd();
            return;
        }
        if (timeJump is { count: > 0 } stored)
        {
            SetWaiting();
            Platform.Audio.PlayEffect("clock");
            stored.count--;
            stored.UpdateCount();
            Generate();
            return;
        }
        if (GameData.coins >= current.cost)
        {
            SetWaiting();
            Platform.Audio.PlayEffect("clock");
            if (game != null) game.SubtractCoins(current.cost);
            else GameData.coins -= current.cost;
            Generate();
            Game.ReportOther(id + 300);
            return;
        }
        buttonTyp = ButtonTyp.GetReward;
        if (game != null) game.ShowNotEnoughCrystals(current.cost);
        else Log.Warning("TimeJumpPopUp: not enough crystals and no game to show it.");
        RefreshButton();
    }

    private void SetWaiting()
    {
        buttonTyp = ButtonTyp.Waiting;
        SetButtonClose(false);
        RefreshButton();
    }

    /// <summary>Shows or hides the close button (hidden while a jump is paid for and simulated).</summary>
    public void SetButtonClose(bool value)
    {
        if (buttonClose != null && buttonClose.Node.ActiveSelf != value) buttonClose.Node.SetActive(value);
    }

    // ---- the free kind: an advertisement --------------------------------------------------------------

    private void ShowAd()
    {
        _adRewarded = false;
        var ads = AdManager.singleton;
        if (ads == null)
        {
            AdFailed("the scene has no advertisement manager");
            return;
        }
        ads.getReward = OwnedCallback(Reward);
        // However the showing ends, the window goes back to a usable state unless the jump runs.
        ads.LoadAndShow(OwnedCallback<AdOutcome>(outcome =>
        {
            if (outcome == AdOutcome.Rewarded) return;
            if (outcome == AdOutcome.Abandoned) AdClosed();
            else AdFailed(outcome == AdOutcome.NotReady ? "none was ready" : "the advertisement failed");
        }));
    }

    /// <summary>The advertisement was watched: the free jump is used and runs.</summary>
    public void Reward()
    {
        _adRewarded = true;
        GameData.timeJumpNext = Clock.Now.AddHours(FreeJumpHours);
        Platform.Audio.PlayEffect("clock");
        Generate();
        Game.ReportAd("TimeJump");
    }

    private void AdClosed()
    {
        if (_adRewarded || IsDestroyed) return;
        // Closed before the end: no jump, the button is as it was.
        buttonTyp = ButtonTyp.GetReward;
        SetButtonClose(true);
        RefreshButton();
    }

    private void AdFailed(string why)
    {
        Log.Warning("TimeJumpPopUp: no advertisement for the free jump (" + why + ").");
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("TimeJumpPU.NoAd"), SpriteManager.Current.warning);
        if (IsDestroyed) return;
        buttonTyp = ButtonTyp.GetReward;
        SetButtonClose(true);
        RefreshButton();
    }

    // ---- the simulation ----------------------------------------------------------------------------------

    /// <summary>
    /// Simulates the jump on a thread of its own from a copy of the items; the frame loop's production
    /// waits (<see cref="ProductionGate"/>) until the result has been added on the main thread.
    /// </summary>
    public void Generate()
    {
        int seconds = Seconds;
        var offline = new Offline();
        var game = Game.singleton;
        // Everything the simulation reads is captured here, on the main thread.
        var capture = Offline.Capture(game?.itemList ?? []);
        isWaiting = true;
        int ticket = ProductionGate.Close();
        Task.Run(() =>
        {
            OfflineOutcome? outcome = null;
            Exception? failure = null;
            try { outcome = offline.Simulate(capture, seconds); }
            catch (Exception e) { failure = e; }
            // The result belongs to the game of this scene (the window may close meanwhile): dropped
            // with it when the scene is reloaded, whose new gate starts open.
            Action finish = () => Finish(offline, capture, outcome, failure, seconds, ticket);
            if (game != null) game.Post(finish);
            else MainThread.Enqueue(finish);
        });
    }

    private void Finish(Offline offline, OfflineCapture capture, OfflineOutcome? outcome, Exception? failure, int seconds, int ticket)
    {
        if (capture.Scene != null && capture.Scene != SceneManager.Current)
        {
            // The scene was reloaded from the save meanwhile; this result belongs to the old one.
            Log.Warning("TimeJumpPopUp: the scene changed during the time jump; its result is dropped.");
            ProductionGate.Open(ticket);
            return;
        }
        BigInteger[] made;
        BigInteger drovans;
        try
        {
            if (outcome == null)
            {
                Log.Error($"TimeJumpPopUp: the time jump's simulation failed: {failure}");
                made = new BigInteger[GameData.MaxTab];
            }
            else made = offline.Apply(outcome);
            drovans = DrovansFor(seconds);
            GrantDrovans(drovans);
            Game.singleton?._UpdateEvent();
        }
        finally
        {
            ProductionGate.Open(ticket);
        }

        reward = made;
        MessageBoxManager.GetInstance()?.AddMessage(CountedTexts.Get("MessageBox.RewardWorkers", drovans), SpriteManager.Current.workers);
        if (IsDestroyed) return;
        isWaiting = false;
        var lines = Groupes;
        for (int g = 0; g < lines.Length; g++)
        {
            if (lines[g] is not { } line) continue;
            if (g == 0 || Game.IsGroupeUnlocked((GroupeID)g)) line.Text = Orange(BigIntegerManager.FormatNumber(made[g]));
        }
        buttonTyp = ButtonTyp.Close;
        SetButtonClose(true);
        RefreshButton();
    }

    /// <summary>What the workers make in the given seconds.</summary>
    public static BigInteger DrovansFor(int seconds) => GameData.GetWorkers() * seconds;

    private static void GrantDrovans(BigInteger amount)
    {
        if (amount.Sign <= 0) return;
        long paid = Drovans.Clamp(amount);
        GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, paid);
        GameData.globalAllDrovan += amount;
        GameData.globalCurrentDrovan = Drovans.Add(GameData.globalCurrentDrovan, paid);
    }

    // ---- the button ------------------------------------------------------------------------------------------

    /// <summary>Text, icon, look and pressability for the state (every frame: the free kind counts down).</summary>
    public void RefreshButton()
    {
        if (current == null) return;
        var loc = Platform.Localization;
        switch (buttonTyp)
        {
            case ButtonTyp.Waiting:
                SetButton(loc.Get("TimeJumpPU.Wait"), ButtonLook.Grey, false, crystal: false, ad: false, padlock: false);
                break;
            case ButtonTyp.Close:
                SetButton(loc.Get("TimeJumpPU.GetReward"), ButtonLook.Green, true, crystal: false, ad: false, padlock: false);
                break;
            default:
                if (IsFree)
                {
                    var left = GameData.timeJumpNext - Clock.Now;
                    if (left > TimeSpan.Zero)
                        SetButton(Countdown((long)System.Math.Ceiling(left.TotalSeconds)), ButtonLook.Grey, false, crystal: false, ad: false, padlock: true);
                    else
                        SetButton(loc.Get("TimeJumpPU.WatchAd"), ButtonLook.Green, true, crystal: false, ad: true, padlock: false);
                }
                else if (timeJump is { count: > 0 })
                    SetButton(loc.Get("TimeJumpPU.Use"), ButtonLook.Green, true, crystal: false, ad: false, padlock: false);
                else
                    SetButton(BigIntegerManager.FormatNumber(current.cost), ButtonLook.Yellow, true, crystal: true, ad: false, padlock: false);
                break;
        }
    }

    /// <summary>The state the button shows, as the player reads it.</summary>
    public string ButtonCaption => buttonText?.PlainText ?? "";

    // The button is refreshed every frame: its countdown is formatted only when the second changes.
    private long _countdownSeconds = -1;
    private string _countdownText = "";

    private string Countdown(long seconds)
    {
        if (seconds != _countdownSeconds)
        {
            _countdownSeconds = seconds;
            _countdownText = Utilities.Timer.FormatTime(seconds);
        }
        return _countdownText;
    }

    private void SetButton(string text, ButtonLook look, bool pressable, bool crystal, bool ad, bool padlock)
    {
        if (buttonText != null && _shownText != text)
        {
            _shownText = text;
            buttonText.Text = text;
        }
        if (button != null)
        {
            UiKit.SetLook(button, look);
            if (button.Interactable != pressable) button.Interactable = pressable;
        }
        Show(crystalIcon, crystal);
        Show(adIcon, ad);
        Show(unlock, padlock);
    }

    /// <summary>Shortens the panel by the lines not shown, so the button follows the last group.</summary>
    private void FitHeight(int hiddenLines)
    {
        if (window == null || lineStep <= 0) return;
        if (_fullHeight < 0) _fullHeight = window.SizeDelta.Y;
        window.SizeDelta = window.SizeDelta with { Y = _fullHeight - hiddenLines * lineStep };
    }

    private void ShowLine(int group, bool shown)
    {
        // Each line sits in a row with the group's icon and name; the row goes as a whole.
        var row = Groupes[group]?.Node.Parent;
        if (row != null && row.ActiveSelf != shown) row.SetActive(shown);
    }

    private static void Show(Node? node, bool shown)
    {
        if (node != null && node.ActiveSelf != shown) node.SetActive(shown);
    }

    public static string Green(string text) => "<color=" + TessarColors.GreenHex + ">" + text + "</color>";

    public static string Orange(string text) => "<color=" + TessarColors.OrangeHex + ">" + text + "</color>";
}
