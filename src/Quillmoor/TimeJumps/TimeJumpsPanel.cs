using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The panel that holds the time-jump buttons in a scene whose Bonus tab has no time-jump section.
/// Unlike a dialog it lives for the whole scene, since its buttons keep the stored jumps: closing only hides it.
/// </summary>
public class TimeJumpsPanel : Behaviour
{
    public Node? window;
    public FadeInOut? background;
    public float duration = 0.3f;

    public bool IsOpen => Node.ActiveSelf && !_closing;

    private bool _closing;

    public void Open()
    {
        _closing = false;
        Platform.Audio.PlayEffect("SwitchOn");
        Node.SetActive(true);
        Node.SetAsLastSibling();
        background?.FadeIn();
        if (window == null) return;
        window.KillTweens();
        window.Scale = Vector2.Zero;
        window.TweenScale(1f, duration).SetEase(Ease.OutBack);
    }

    public void Close()
    {
        if (!Node.ActiveSelf || _closing) return;
        _closing = true;
        Platform.Audio.PlayEffect("SwitchOff");
        background?.FadeOut();
        if (window == null)
        {
            Hide();
            return;
        }
        window.KillTweens();
        window.TweenScale(0f, duration).SetEase(Ease.InQuad).OnComplete(Hide);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    private void Hide()
    {
        _closing = false;
        Node.SetActive(false);
    }
}

/// <summary>The Bonus tab's time-jump section: its buttons, handed to the time-jump feature once.</summary>
public class TimeJumpsSection : Behaviour
{
    public TimeJump[] buttons = [];
    public bool handedOver;
}
