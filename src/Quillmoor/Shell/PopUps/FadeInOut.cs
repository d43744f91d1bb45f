using Quillmoor.Engine;

namespace Tessar;

/// <summary>The darkening layer behind a dialog: fades in when the dialog opens and out when it closes.</summary>
public class FadeInOut : Behaviour
{
    public const float MaxAlpha = 0.9f;
    public const float FadeDuration = 0.4f;

    /// <summary>The dimmed image; the one on this node when not set.</summary>
    public Image? targetImage;

    /// <summary>Run once the layer has faded out and hidden itself.</summary>
    public Action? onFadeOut;

    private Image? Target => targetImage ??= IsAttached ? Node.GetComponent<Image>() : null;

    protected override void Awake() => _ = Target;

    public void FadeIn()
    {
        Node.SetActive(true);
        var image = Target;
        if (image == null) return;
        image.KillTweens();
        image.Color = image.Color with { A = 0f };
        image.TweenFade(MaxAlpha, FadeDuration);
    }

    public void FadeOut()
    {
        var image = Target;
        if (image == null)
        {
            Log.Error("Nie przypisano targetImage w skrypie FadeIn: " + Node.Name);
            // Nothing to fade; finish at once so the dialog waiting on it is still cleaned up.
            FadedOut();
            return;
        }
        image.KillTweens();
        image.TweenFade(0f, FadeDuration).OnComplete(FadedOut);
    }

    private void FadedOut()
    {
        Node.SetActive(false);
        onFadeOut?.Invoke();
    }
}
