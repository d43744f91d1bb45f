using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The burst on a top-bar currency icon: three sparks shown for half a second, mirrored at random
/// every tenth of a second. A burst asked for while one is showing is dropped. Orange for energy
/// gained, red for energy or crystals spent, blue for crystals gained, green for Drovans.
/// </summary>
public class ParticleEnergy : Behaviour
{
    public static readonly Color4 RED = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Color4 GREEN = new(0.4f, 1f, 0f, 1f);
    public static readonly Color4 ORANGE = new(1f, 0.8f, 0f, 1f);
    public static readonly Color4 BLUE = new(0f, 0.4f, 1f, 1f);

    public float timeToDeactive = 0.5f;
    public float interwalAktualizacji = 0.1f;
    public Image[] images = [];

    private float _left;
    private float _untilPose;

    /// <summary>The colour on screen, or null when no burst shows.</summary>
    public Color4? Showing => _left > 0 && images.Length > 0 ? images[0].Color : null;

    public void ShowRed() => Show(RED);
    public void ShowGreen() => Show(GREEN);
    public void ShowOrange() => Show(ORANGE);
    public void ShowBlue() => Show(BLUE);

    /// <summary>The burst for a top-bar pulse of this colour (the controller's currency colours).</summary>
    public void ShowFor(Color4 pulse)
    {
        if (pulse == TessarColors.RED) ShowRed();
        else if (pulse == TessarColors.BLUE) ShowBlue();
        else if (pulse == TessarColors.GREEN) ShowGreen();
        else ShowOrange();
    }

    public void Show(Color4 color)
    {
        if (!MainThread.IsMainThread)
        {
            Post(() => Show(color));
            return;
        }
        if (_left > 0 || images.Length == 0) return;
        foreach (var image in images)
        {
            image.Color = color;
            image.Node.SetActive(true);
        }
        _left = timeToDeactive;
        _untilPose = 0;
        Pose();
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        float dt = Clock.DeltaTime;
        _left -= dt;
        if (_left <= 0)
        {
            foreach (var image in images) image.Node.SetActive(false);
            return;
        }
        _untilPose -= dt;
        if (_untilPose <= 0) Pose();
    }

    private void Pose()
    {
        _untilPose = interwalAktualizacji;
        foreach (var image in images)
            image.Node.Scale = new Vector2(Game.GetRandomNumber(0, 2) == 0 ? -1 : 1, Game.GetRandomNumber(0, 2) == 0 ? -1 : 1);
    }
}
