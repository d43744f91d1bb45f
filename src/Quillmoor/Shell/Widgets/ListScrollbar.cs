using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// A thin scroll-bar at the right edge of a vertical list: the thumb's length is the part of the list
/// in view, its place the scroll position. <see cref="AutoHideScrollbar"/> on the same list shows it
/// while the list moves. Drawn over the list, it takes no taps.
/// </summary>
public class ListScrollbar : Behaviour
{
    public const float Width = 12, Margin = 8, MinThumb = 72;

    public ScrollView? scroll;
    public Node? track;
    public Node? thumb;

    /// <summary>Adds the bar and its auto-hide to a vertical list; returns the bar (the track node).</summary>
    public static ListScrollbar Attach(ScrollView scroll)
    {
        var trackNode = scroll.Node.AddChild("Scrollbar");
        trackNode.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        trackNode.Pivot = new Vector2(1, 0.5f);
        trackNode.SizeDelta = new Vector2(Width, -2 * Margin);
        trackNode.AnchoredPosition = new Vector2(-Margin, 0);
        trackNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK.WithAlpha(0.5f), RaycastTarget = false });
        var thumbNode = trackNode.AddChild("Thumb");
        thumbNode.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        thumbNode.Pivot = new Vector2(0.5f, 0);
        thumbNode.SizeDelta = new Vector2(0, MinThumb);
        thumbNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.WHITE.WithAlpha(0.55f), RaycastTarget = false });
        var bar = scroll.Node.AddComponent(new ListScrollbar { scroll = scroll, track = trackNode, thumb = thumbNode });
        scroll.Node.AddComponent(new AutoHideScrollbar { scrollRect = scroll, verticalScrollbar = trackNode });
        trackNode.SetActive(false);
        return bar;
    }

    /// <summary>The thumb's length and offset from the top of the track for a list of these heights.</summary>
    public static (float Length, float Offset, bool Shown) Thumb(float trackHeight, float viewHeight, float contentHeight, float normalizedFromBottom)
    {
        if (trackHeight <= 0 || viewHeight <= 0 || contentHeight <= viewHeight + 0.5f) return (0, 0, false);
        float length = System.Math.Clamp(trackHeight * viewHeight / contentHeight, System.Math.Min(MinThumb, trackHeight), trackHeight);
        float offset = (trackHeight - length) * (1f - System.Math.Clamp(normalizedFromBottom, 0f, 1f));
        return (length, offset, true);
    }

    protected override void LateUpdate()
    {
        if (scroll == null || scroll.IsDestroyed || track == null || thumb == null || !track.ActiveInHierarchy) return;
        var view = scroll.Viewport ?? scroll.Node;
        var (length, offset, shown) = Thumb(track.RectSize.Y, view.RectSize.Y, scroll.Content?.RectSize.Y ?? 0, scroll.VerticalNormalizedPosition);
        if (thumb.ActiveSelf != shown) thumb.SetActive(shown);
        if (!shown) return;
        thumb.SizeDelta = new Vector2(0, length);
        thumb.AnchoredPosition = new Vector2(0, offset);
    }
}
