using System.Numerics;
using Quillmoor.Engine;
using Tessar;
using Utilities;

/// <summary>The two views of the main scene.</summary>
public enum GameEvent
{
    CameraGame = 0,
    CameraEvent = 1,
}

/// <summary>
/// Switches between the main game's view and the event board's: one scene, two canvases. The hidden
/// main canvas stays active (its items keep producing) but is not drawn and takes no taps.
/// </summary>
public sealed class CameraSwitcher : Behaviour
{
    public Node? cameraGame, cameraEvent;

    public GameEvent Current { get; private set; } = GameEvent.CameraGame;

    public void SetCamera(GameEvent gameEvent)
    {
        switch (gameEvent)
        {
            case GameEvent.CameraEvent:
                Show(cameraGame, false);
                cameraEvent?.SetActive(true);
                break;
            case GameEvent.CameraGame:
                cameraEvent?.SetActive(false);
                Show(cameraGame, true);
                break;
            default:
                Log.Warning("Nieznane zdarzenie gry: " + gameEvent);
                return;
        }
        Current = gameEvent;
    }

    private static void Show(Node? canvas, bool shown)
    {
        if (canvas == null) return;
        var group = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent(new CanvasGroup());
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }
}

namespace TessarTycoonEvent
{
    /// <summary>The boost timer of the board (seconds of doubled production).</summary>
    public static class EventWatchAdsPopUp
    {
        public const int maxTime = 86400, addTime = 14400, _1H = 3600;

        /// <summary>The board's timer (0 without a board).</summary>
        public static int currentTimePremia
        {
            get => EventGame.singleton?.Board.currentTimePremia ?? 0;
            set { if (EventGame.singleton is { } g) g.Board.currentTimePremia = value; }
        }

        /// <summary>An advertisement watched to the end: four more hours, at most a day in all.</summary>
        public static int AddBoost(int current) => System.Math.Min(maxTime, System.Math.Max(0, current) + addTime);
    }

    /// <summary>
    /// The boost control on the board: shows the boost left, and a press plays a rewarded advertisement for
    /// four more hours of doubled production (at most a day).
    /// </summary>
    public sealed class WatchAds : Behaviour
    {
        public Label? timer;
        public float refreshTime = 1f;
        public float timeLeft;
        public string trActive = "";
        private string _trIdle = "", _trFull = "", _trNoAd = "";
        private float _noAdShown;

        protected override void Awake()
        {
            var loc = Platform.Localization;
            trActive = loc.Get("Event.SuperemePass.Active");
            _trIdle = loc.Get("Event.Boost.Watch");
            _trFull = loc.Get("Event.Boost.Full");
            _trNoAd = loc.Get("Event.Boost.NoAd");
        }

        public void OpenPopUp()
        {
            int now = EventWatchAdsPopUp.currentTimePremia;
            if (now >= EventWatchAdsPopUp.maxTime - EventWatchAdsPopUp._1H) return; // nearly a full day already
            var ads = AdManager.singleton;
            if (ads == null)
            {
                Log.Warning("The event boost has no advertisement manager in the scene.");
                ShowNoAd();
                return;
            }
            // The boost is one rewarded showing through the game's advertisement manager. Its window
            // belongs to the main view, which is hidden here: it is borrowed onto the board until the showing ends.
            BorrowAdvertWindow();
            ads.getReward = OwnedCallback(Reward);
            ads.LoadAndShow(OwnedCallback<AdOutcome>(outcome =>
            {
                GiveAdvertWindowBack();
                if (outcome is AdOutcome.NotReady or AdOutcome.Failed) ShowNoAd();
            }));
        }

        private Node? _advertHome;
        private int _advertIndex;

        private void BorrowAdvertWindow()
        {
            if (_advertHome != null || !SceneServices.TryGet<AdvertWindow>(out var window) || window.IsDestroyed) return;
            var board = EventGame.singleton?.dragLayer?.Parent;
            if (board == null || window.Node.Parent == board) return;
            _advertHome = window.Node.Parent;
            _advertIndex = window.Node.SiblingIndex;
            window.Node.SetParent(board);
        }

        private void GiveAdvertWindowBack()
        {
            if (_advertHome == null) return;
            if (SceneServices.TryGet<AdvertWindow>(out var window) && !window.IsDestroyed && !_advertHome.IsDestroyed)
                window.Node.SetParent(_advertHome, _advertIndex);
            _advertHome = null;
        }

        protected override void OnDestroy() => GiveAdvertWindowBack();

        /// <summary>A watched advertisement: four more hours of doubled production.</summary>
        public void Reward()
        {
            EventWatchAdsPopUp.currentTimePremia = EventWatchAdsPopUp.AddBoost(EventWatchAdsPopUp.currentTimePremia);
            Game.ReportAd("Premia");
            EventGame.singleton?.RefreshLabels(force: true);
            Refresh();
        }

        private void ShowNoAd()
        {
            _noAdShown = 2f;
            Refresh();
        }

        protected override void Update()
        {
            timeLeft -= Clock.DeltaTime;
            if (_noAdShown > 0) _noAdShown -= Clock.DeltaTime;
            if (timeLeft > 0) return;
            timeLeft = refreshTime;
            Refresh();
        }

        private void Refresh()
        {
            if (timer == null) return;
            timer.Node.SetActive(true);
            int left = EventWatchAdsPopUp.currentTimePremia;
            if (_noAdShown > 0) timer.Text = _trNoAd;
            else if (left >= EventWatchAdsPopUp.maxTime - EventWatchAdsPopUp._1H) timer.Text = Placeholders.Fill(_trFull, ("value", Utilities.Timer.FormatTime(left)));
            else if (left > 0) timer.Text = Placeholders.Fill(trActive, ("value", Utilities.Timer.FormatTime(left)));
            else timer.Text = _trIdle;
        }
    }

    /// <summary>The leave confirmation of the board: slides in from the right, "back to the game" or stay.</summary>
    public sealed class ExitPopUp : Behaviour
    {
        public Action? OnClose;
        public float slideDuration = 0.4f;
        public CameraSwitcher? cameras;
        public float openX, closedX = 1200;
        public Node? dim;

        public void Open()
        {
            dim?.SetActive(true);
            Node.SetActive(true);
            Node.KillTweens();
            Platform.Audio.PlayEffect("SlideOpen");
            Node.TweenMoveX(openX, slideDuration).OnComplete(() => Node.KillTweens());
        }

        public void Close()
        {
            Node.KillTweens();
            Platform.Audio.PlayEffect("SlideClose");
            Node.TweenMoveX(closedX, slideDuration).OnComplete(() =>
            {
                dim?.SetActive(false);
                OnClose?.Invoke();
                Node.SetActive(false);
            });
        }

        /// <summary>Back to the main game; the confirmation closes behind it.</summary>
        public void Return()
        {
            cameras?.SetCamera(GameEvent.CameraGame);
            Node.KillTweens();
            Node.AnchoredPosition = Node.AnchoredPosition with { X = closedX };
            Node.SetActive(false);
            dim?.SetActive(false);
        }
    }
}
