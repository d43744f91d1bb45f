using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// A window of the reward chain: it opens with the reward sound and a punch of its main picture,
/// and pressing it, anywhere, closes it and runs <see cref="onClick"/> once.
/// </summary>
public abstract class RewardChainPopUp : PopUpScale
{
    public Action? onClick;
    private bool _pressed;

    /// <summary>The part punched on opening, and how hard.</summary>
    protected abstract (Node? part, float strength) OpenPunch { get; }

    public override void Open()
    {
        _pressed = false;
        Platform.Audio.PlayEffect("WorkerAdd");
        base.Open();
        var (part, strength) = OpenPunch;
        part?.PunchScale(strength, 0.5f, 6);
    }

    /// <summary>
    /// Closed from outside (another window closing every dialog): the chain goes on as if pressed,
    /// so it never waits for a window that is gone.
    /// </summary>
    public override void Close()
    {
        if (_pressed)
        {
            base.Close();
            return;
        }
        OnPress();
    }

    /// <summary>The player pressed the window: once only, then the next window of the chain.</summary>
    public void OnPress()
    {
        if (_pressed) return;
        _pressed = true;
        base.Close();
        var next = onClick;
        onClick = null;
        next?.Invoke();
    }
}
