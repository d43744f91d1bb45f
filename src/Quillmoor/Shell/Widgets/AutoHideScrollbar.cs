using Quillmoor.Engine;

namespace Tessar;

/// <summary>Shows a list's scroll-bar while the list moves and hides it once it has been still for a moment.</summary>
public class AutoHideScrollbar : Behaviour
{
    public ScrollView? scrollRect;
    /// <summary>The scroll-bar node shown and hidden.</summary>
    public Node? verticalScrollbar;
    /// <summary>Seconds of stillness before the bar hides.</summary>
    public float hideDelay = 1f;
    /// <summary>Unscaled time of the last movement seen.</summary>
    public float lastScrollTime;

    // Below this (canvas units per second) the list counts as still.
    private const float StillSpeed = 0.01f;

    private System.Numerics.Vector2 _lastPosition;
    private bool _seen;

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollView>();
        if (scrollRect == null) Log.Warning($"AutoHideScrollbar '{Node.Path}' has no scroll view to watch.");
        if (verticalScrollbar == null) Log.Warning($"AutoHideScrollbar '{Node.Path}' has no scroll-bar to hide.");
    }

    protected override void Update()
    {
        if (scrollRect == null || scrollRect.IsDestroyed) return;
        float now = (float)Clock.UnscaledTime;
        // A wheel step moves the list without any velocity: a changed position counts as movement too.
        var position = scrollRect.Content?.AnchoredPosition ?? System.Numerics.Vector2.Zero;
        bool moved = _seen && System.Numerics.Vector2.Distance(position, _lastPosition) > StillSpeed;
        _lastPosition = position;
        _seen = true;
        bool moving = moved || scrollRect.Velocity.Length() > StillSpeed || scrollRect.IsDragging;
        if (moving)
        {
            lastScrollTime = now;
            ShowScrollbar();
        }
        else if (now - lastScrollTime > hideDelay)
        {
            HideScrollbar();
        }
    }

    public void ShowScrollbar() => verticalScrollbar?.SetActive(true);

    public void HideScrollbar() => verticalScrollbar?.SetActive(false);
}
