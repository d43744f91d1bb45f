using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Base of the dialog windows: the panel grows out of the centre over a dark layer, and on closing
/// shrinks and fades; the window is destroyed once both have finished, in whichever order.
/// </summary>
public class PopUpScale : Behaviour
{
    /// <summary>The panel that scales.</summary>
    public Node? window;
    /// <summary>The darkening layer.</summary>
    public FadeInOut? background;
    public float slideDuration = 0.4f;
    /// <summary>Run when the opening animation has finished.</summary>
    public Action? onOpen;
    /// <summary>The shrink has finished.</summary>
    public bool toKill;
    /// <summary>The fade has finished.</summary>
    public bool toFadeOut;

    public const string MissingReferences = "Referencje do obiektów nie są prawidłowo przypisane.";
    public const string NotActive = "Obiekt nie jest aktywny, nie można zamknąć.";

    public virtual void Open()
    {
        if (window == null || background == null)
        {
            Log.Error(MissingReferences);
            Node.Destroy(Node);
            return;
        }
        Platform.Audio.PlayEffect("SwitchOn");
        if (!Node.ActiveInHierarchy)
        {
            Log.Warning(NotActive);
            return;
        }
        // Listed only once it really opens, so a window that never showed is not "open" forever.
        var opened = Game.singleton?.opened;
        if (opened != null && !opened.Contains(this)) opened.Add(this);

        background.FadeIn();
        window.KillTweens();
        window.Scale = Vector2.Zero;
        window.TweenScale(1f, slideDuration).SetEase(Ease.InQuad).OnComplete(() => onOpen?.Invoke());
    }

    /// <summary>Close has started; the window is on its way out.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>
    /// The Escape key reached this window (the top one): it does what its close button does and
    /// returns true; a window without a close button must be answered and keeps the key (false).
    /// </summary>
    public virtual bool OnEscape()
    {
        var close = window?.Find("CloseButton")?.GetComponent<Button>() ?? Node.Find("CloseButton")?.GetComponent<Button>();
        if (close == null || !close.Node.ActiveInHierarchy || !close.Interactable) return false;
        close.Invoke();
        return true;
    }

    public virtual void Close()
    {
        Platform.Audio.PlayEffect("SwitchOff");
        if (!Node.ActiveInHierarchy)
        {
            Log.Warning(NotActive);
            return;
        }
        IsClosing = true;
        if (background != null)
        {
            background.onFadeOut = OnFadeOut;
            background.FadeOut();
        }
        else toFadeOut = true;

        if (window == null)
        {
            OnShrunk();
            return;
        }
        window.KillTweens();
        window.TweenScale(0f, slideDuration).SetEase(Ease.OutQuad).OnComplete(OnShrunk);
    }

    /// <summary>The dark layer has faded out.</summary>
    public virtual void OnFadeOut()
    {
        toFadeOut = true;
        if (toKill) Node.Destroy(Node);
    }

    private void OnShrunk()
    {
        Game.singleton?.opened.Remove(this);
        window?.KillTweens();
        toKill = true;
        if (toFadeOut) Node.Destroy(Node);
    }

    protected override void OnDestroy() => Game.singleton?.opened.Remove(this);
}
