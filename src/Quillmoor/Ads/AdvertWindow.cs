using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The desktop's advertisement: a full-window poster for Quillmoor itself with a five-second countdown
/// and a close button. Closing before the countdown ends is an abandoned showing (no reward); after it, a
/// watched one. Lives for the scene, hidden between showings.
/// </summary>
public class AdvertWindow : Behaviour
{
    public const float WatchSeconds = 5f;

    public Label? countdown;
    public Button? closeButton;
    public Label? closeText;
    public Node? poster;
    public Node? progressFill;

    private Action<bool>? _finish;
    private float _left;
    private int _shownSecond = -1;

    public bool IsShowing => _finish != null;
    /// <summary>Seconds still to watch.</summary>
    public float SecondsLeft => _left;
    public bool Watched => _left <= 0;

    protected override void Awake() => SceneServices.TryRegister(this);
    protected override void OnDestroy() => SceneServices.Unregister(this);

    /// <summary>Shows the advertisement; <paramref name="finish"/> is told once whether it was watched.</summary>
    public void Show(Action<bool> finish)
    {
        if (_finish != null) Finish(false);
        _finish = finish;
        _left = WatchSeconds;
        _shownSecond = -1;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Platform.Audio.PlayEffect("SwitchOn");
        if (poster != null)
        {
            poster.KillTweens();
            poster.Scale = new System.Numerics.Vector2(0.9f);
            poster.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (_finish == null) return;
        if (_left > 0) _left = System.Math.Max(0, _left - Clock.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        int second = (int)System.Math.Ceiling(_left);
        if (progressFill?.GetComponent<Image>() is { } fill) fill.FillAmount = 1 - _left / WatchSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        var texts = Platform.Localization;
        if (countdown != null)
            countdown.Text = second > 0 ? texts.Get("Ad.RewardIn", ("value", second.ToString(CultureInfo.InvariantCulture))) : texts.Get("Ad.RewardReady");
        if (closeText != null) closeText.Text = second > 0 ? texts.Get("Ad.Skip") : texts.Get("Ad.Collect");
        if (closeButton != null) UiKit.SetLook(closeButton, second > 0 ? ButtonLook.Grey : ButtonLook.Green);
    }

    /// <summary>The close button: watched when the countdown is over, abandoned before.</summary>
    public void Close() => Finish(Watched);

    private void Finish(bool watched)
    {
        var finish = _finish;
        _finish = null;
        Node.SetActive(false);
        Platform.Audio.PlayEffect("SwitchOff");
        finish?.Invoke(watched);
    }
}
