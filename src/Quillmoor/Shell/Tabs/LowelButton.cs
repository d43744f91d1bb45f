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

    public void Up()
    {
        if (isOpened) return;
        isOpened = true;
        MoveTo(-LiftHeight); // y grows downwards
        SetLook(raisedLook, raisedColor);
    }

    public void Down()
    {
        if (!isOpened) return;
        isOpened = false;
        MoveTo(0f);
        SetLook(loweredLook, loweredColor);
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
