using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Scrolls an image's texture in bursts: waits, scrolls for a while, waits again.</summary>
public class UISpriteScrollAnimationDelay : Behaviour
{
    public float _x;
    public float _y;
    public Image? _img;
    /// <summary>Seconds of stillness before each burst.</summary>
    public float delayTime = 5f;
    /// <summary>Seconds each burst lasts.</summary>
    public float animationDuration = 2f;
    public float elapsedTime;
    public bool animationStarted;
    /// <summary>Frame time (<see cref="Clock.Time"/>) when the running burst began.</summary>
    public float lastAnimationTime;

    protected override void Start() => _img ??= GetComponent<Image>();

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (!animationStarted)
        {
            elapsedTime += dt;
            if (elapsedTime < delayTime) return;
            animationStarted = true;
            lastAnimationTime = (float)Clock.Time;
            elapsedTime = 0f;
        }

        if (_img != null) _img.UvOffset = UISpriteScrollAnimation.Scroll(_img.UvOffset, new Vector2(_x, _y) * dt);

        if ((float)Clock.Time - lastAnimationTime >= animationDuration)
        {
            animationStarted = false;
            elapsedTime = 0f;
        }
    }
}
