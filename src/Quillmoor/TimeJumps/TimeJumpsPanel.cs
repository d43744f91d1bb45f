using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The panel that holds the time-jump buttons on the main screen (their home until the Bonus tab
/// shows them). Unlike a dialog it lives for the whole scene, since its buttons keep the stored
/// jumps: closing only hides it.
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

/// <summary>Shows the button that opens the time jumps from the level the Bonus tab opens at (it holds them later).</summary>
public class TimeJumpsOpener : Behaviour
{
    public Node? button;
    public int level = MainSceneBuilder.LowerTabsLevel;

    protected override void Update()
    {
        if (button == null) return;
        bool shown = GameData.level >= level;
        if (button.ActiveSelf != shown) button.SetActive(shown);
    }
}
