using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The queue of short confirmations. Messages go to the banner one at a time, oldest first, at
/// least <c>fadeDuration + 0.5</c> s apart.
/// </summary>
public class MessageBoxManager : Behaviour
{
    /// <summary>The scene's one (kept in <see cref="SceneServices"/>, so it goes with the scene).</summary>
    public static MessageBoxManager? instance
    {
        get => SceneServices.Find<MessageBoxManager>();
        set
        {
            if (value != null) SceneServices.Register(value);
            else SceneServices.Remove<MessageBoxManager>();
        }
    }

    public static MessageBoxManager? GetInstance() => instance;

    /// <summary>Waiting messages: text and icon sprite (null keeps the banner's icon).</summary>
    public readonly Queue<(string Text, string? Icon, GlyphSprite? Glyph)> messageQueue = new();
    public bool isShowingMessage;

    /// <summary>Pause the banner needs when a message is still on screen, and before the next may start.</summary>
    private const float Gap = 0.5f;

    protected override void Awake()
    {
        // A second one in the scene goes; the registry forgets the one when the scene unloads.
        if (!SceneServices.TryRegister(this)) Destroy(this);
    }

    protected override void OnDestroy() => SceneServices.Unregister(this);

    // A routine stopped by hiding would otherwise leave the queue blocked for good.
    protected override void OnDisable() => isShowingMessage = false;

    public void AddMessage(string messageText, string? icon = null) => messageQueue.Enqueue((messageText ?? "", icon, null));

    /// <summary>A message with a glyph icon, such as the Drovans or energy badge.</summary>
    public void AddMessage(string messageText, GlyphSprite icon) => messageQueue.Enqueue((messageText ?? "", null, icon));

    protected override void Update() => TryShowNextMessage();

    public void TryShowNextMessage()
    {
        if (isShowingMessage || messageQueue.Count == 0) return;
        var (text, icon, glyph) = messageQueue.Dequeue();
        ShowMessage(text, icon, glyph);
    }

    public void ShowMessage(string text, string? icon) => ShowMessage(text, icon, null);

    public void ShowMessage(string text, string? icon, GlyphSprite? glyph)
    {
        var banner = MessageBox.GetInstance();
        if (banner == null)
        {
            Log.Warning("MessageBoxManager: no message banner in the scene; message dropped: " + text);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            banner.Node.SetActive(true);
            banner.Show(text, icon, glyph);
            banner.Open();
            return;
        }
        isShowingMessage = true;
        StartCoroutine(Showing(banner, text, icon, glyph));
    }

    private IEnumerator<object?> Showing(MessageBox banner, string text, string? icon, GlyphSprite? glyph)
    {
        float wait = banner.fadeDuration + Gap;
        if (banner.Node.ActiveSelf) yield return new WaitForSeconds(wait);
        if (banner.IsDestroyed) { isShowingMessage = false; yield break; }
        banner.Node.SetActive(true);
        banner.Show(text, icon, glyph);
        banner.Open();
        yield return new WaitForSeconds(wait);
        isShowingMessage = false;
    }
}
