using Quillmoor.Engine;

namespace Tessar;

/// <summary>A lower-bar button that lifts while its tab is open.</summary>
public class LowelButton : Behaviour
{
    /// <summary>How far a raised button stands above its resting place (canvas units, upwards).</summary>
    public const float LiftHeight = 30f;

    public bool isOpened;
    public float speed = 0.25f;

    /// <summary>Optional face that changes look while raised.</summary>
    public Image? look;
    public string raisedLook = "button_yellow";
    public string loweredLook = "button_blue";
    public Color4 raisedColor = Color4.White;
    public Color4 loweredColor = Color4.White;

    /// <summary>Badges on the button (number badge, dot) that must stay in sight while it is raised.</summary>
    public Node[] badges = [];
    /// <summary>How far down from its top the raised button is covered by the open tab window.</summary>
    public float coveredWhenRaised;

    private float[]? _restingBadgeY;

    public void Up()
    {
        if (isOpened) return;
        isOpened = true;
        MoveTo(-LiftHeight); // y grows downwards
        MoveBadges(raised: true);
        SetLook(raisedLook, raisedColor);
    }

    public void Down()
    {
        if (!isOpened) return;
        isOpened = false;
        MoveTo(0f);
        MoveBadges(raised: false);
        SetLook(loweredLook, loweredColor);
    }

    /// <summary>Where a badge sits: at rest, or lowered just below the window's edge while raised.</summary>
    public static float BadgeY(float restingY, float height, float pivotY, float covered, bool raised)
    {
        if (!raised) return restingY;
        float top = restingY - height * pivotY;
        return restingY + System.Math.Max(0f, covered - top);
    }

    private void MoveBadges(bool raised)
    {
        if (badges.Length == 0) return;
        _restingBadgeY ??= badges.Select(b => b.AnchoredPosition.Y).ToArray();
        for (int i = 0; i < badges.Length; i++)
        {
            var badge = badges[i];
            if (badge == null || badge.IsDestroyed) continue;
            float y = BadgeY(_restingBadgeY[i], badge.SizeDelta.Y, badge.Pivot.Y, coveredWhenRaised, raised);
            badge.KillTweens();
            badge.TweenMoveY(y, speed).SetEase(Ease.OutQuad);
        }
    }

    private void SetLook(string sprite, Color4 color)
    {
        if (look == null) return;
        look.Sprite = sprite;
        look.Color = color;
    }

    private void MoveTo(float y)
    {
        Node.KillTweens();
        Node.TweenMoveY(y, speed).SetEase(Ease.OutQuad);
    }
}
