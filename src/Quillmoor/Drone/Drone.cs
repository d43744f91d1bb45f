using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The delivery drone: from level 4 it crosses the top of the screen on its schedule against a short
/// sky effect, humming; a tap during the flight opens a <see cref="DroneDropPopUp"/>. One pending
/// timer at most, counted in frame time, so a clock set back or forward moves nothing.
/// </summary>
public class Drone : Behaviour
{
    public enum MoveTyp { Move = 1, EndScreen = 2, Pause = 3 }

    /// <summary>The clip of the engine hum (played again while it lasts).</summary>
    public const string EngineClip = "DroneEngine";
    public const float EngineRepeatSeconds = 0.5f;
    public const float VolumeStep = 0.7f;

    public MoveTyp move = MoveTyp.Pause;
    public DroneDropPopUp.Resource resource = DroneDropPopUp.Resource.Resource;
    public float delaySeconds = DroneRules.DelaySeconds;
    public float moveTime = 10;
    public float maxVolume = 0.8f;
    public float volume = 0.2f;
    public Vector2 startPos, targetPos;
    public float elapsedTime;
    public float width;
    public Sky? sky;
    public Button? button;

    private float? _timer;
    private float _untilHum;

    public static Drone? GetInstance() => SceneServices.Find<Drone>();

    /// <summary>Seconds until the pending flight attempt, or null when none waits.</summary>
    public float? Pending => _timer;

    /// <summary>The engine volume now: the hum's level times the effects volume (0 when effects are off).</summary>
    public float EngineVolume => GameData.GSEffects > 0 ? volume * GameData.GSEffects : 0f;

    protected override void Awake() => SceneServices.TryRegister(this);

    protected override void OnDestroy() => SceneServices.Unregister(this);

    protected override void Start()
    {
        startPos = Node.AnchoredPosition;
        width = Node.SizeDelta.X;
        float screen = EngineHost.Current?.CanvasSize.X ?? Canvas.ReferenceSize.X;
        targetPos = startPos + new Vector2(width + screen, 0);
        volume = 0.2f;
        SetTappable(false);
    }

    /// <summary>The next attempt in <paramref name="seconds"/> (twice that while few advertisement deliveries are left); replaces a pending one.</summary>
    public void SetNext(float seconds)
    {
        _timer = DroneRules.WaitFor(System.Math.Max(0, seconds));
    }

    /// <summary>The first flight of a run, unless one is already on its way.</summary>
    public void ScheduleFirst()
    {
        if (!DroneRules.FliesAtLevel(GameData.level) || _timer != null || move != MoveTyp.Pause) return;
        SetNext(DroneRules.FirstFlightSeconds);
    }

    /// <summary>A flight attempt: rolls the kind; a kind its daily counter no longer allows retries later.</summary>
    public void OnTimerElapsed()
    {
        _timer = null;
        if (!DroneRules.FliesAtLevel(GameData.level) || move != MoveTyp.Pause) return;
        int r = Game.GetRandomNumber(0, 100);
        var kind = DroneRules.KindFor(r);
        if (!DroneRules.MayFly(kind))
        {
            _timer = System.Math.Max(0, delaySeconds); // not doubled
            return;
        }
        resource = kind;
        Log.Info("Rand: " + r + ", Res: " + kind);
        sky?.Show();
        if (GameData.GSVibrations) Platform.Vibration.Vibrate();
        elapsedTime = 0;
        Node.AnchoredPosition = startPos;
        move = MoveTyp.Move;
        _untilHum = 0;
        SetTappable(true);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (_timer is { } left && move == MoveTyp.Pause)
        {
            left -= dt;
            if (left <= 0) OnTimerElapsed();
            else _timer = left;
        }

        switch (move)
        {
            case MoveTyp.Move:
                volume = System.Math.Min(maxVolume, volume + dt * VolumeStep);
                Hum(dt);
                elapsedTime += dt;
                float t = moveTime > 0 ? System.Math.Clamp(elapsedTime / moveTime, 0f, 1f) : 1f;
                Node.AnchoredPosition = startPos + (targetPos - startPos) * t;
                if (t >= 1)
                {
                    elapsedTime = 0;
                    move = MoveTyp.EndScreen;
                    SetTappable(false);
                    sky?.Hide();
                }
                break;
            case MoveTyp.EndScreen:
                volume -= dt * VolumeStep;
                if (volume <= 0)
                {
                    Node.AnchoredPosition = startPos;
                    volume = 0.2f;
                    move = MoveTyp.Pause;
                    SetNext(delaySeconds);
                }
                else Hum(dt);
                break;
        }
    }

    // The engine: one short generated hum, started again while the drone is heard.
    private void Hum(float dt)
    {
        _untilHum -= dt;
        if (_untilHum > 0) return;
        _untilHum = EngineRepeatSeconds;
        float v = EngineVolume;
        if (v > 0) Platform.Audio.PlayEffect(EngineClip, v);
    }

    /// <summary>A tap on the flying drone: back to waiting, and its drop window opens.</summary>
    public void Play()
    {
        if (move != MoveTyp.Move) return;
        move = MoveTyp.Pause;
        SetNext(delaySeconds);
        Node.AnchoredPosition = startPos;
        volume = 0.2f;
        SetTappable(false);
        OpenPopUp();
        elapsedTime = 0;
    }

    public DroneDropPopUp? OpenPopUp()
    {
        var manager = Game.singleton?.popUpManager;
        var window = manager?.Create<DroneDropPopUp>(manager.droneDropPopUp);
        sky?.Hide();
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.droneDropPopUp nie został zainicjalizowany");
            return null;
        }
        window.resource = resource;
        window.Open();
        return window;
    }

    private void SetTappable(bool on)
    {
        if (button != null) button.Interactable = on;
    }
}

/// <summary>The short sky effect behind a flight: fades in and out over half a second.</summary>
public class Sky : Behaviour
{
    public CanvasGroup? canvasGroup;
    public float speed = 0.5f;

    public void Show()
    {
        Node.SetActive(true);
        if (canvasGroup == null) return;
        canvasGroup.KillTweens();
        canvasGroup.Alpha = 0;
        canvasGroup.TweenFade(1f, speed).SetEase(Ease.Linear);
    }

    public void Hide()
    {
        if (canvasGroup == null)
        {
            Log.Warning("Nie przypisano canvasGroup w skrypie Hide:" + Node.Name);
            Node.SetActive(false);
            return;
        }
        if (!Node.ActiveSelf) return;
        canvasGroup.KillTweens();
        canvasGroup.TweenFade(0f, speed).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!IsDestroyed) Node.SetActive(false);
        });
    }
}
