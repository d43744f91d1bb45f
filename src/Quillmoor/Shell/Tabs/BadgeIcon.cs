using Quillmoor.Engine;

namespace Tessar;

/// <summary>The player's level badge: one picture per level, level 1 first.</summary>
public class BadgeIcon : Behaviour
{
    public const string MissingImage = "Brak referencji do obiektu Image.";

    public static BadgeIcon? singleton;

    public static BadgeIcon? GetSingleton() => singleton;

    public Image? badgeIcon;
    public string[] bagdeList = [];

    protected override void Awake()
    {
        if (singleton != null && singleton != this && IsLiveIn(singleton, Node.Scene)) return;
        singleton = this;
        Node.Scene?.OnUnload(() => { if (singleton == this) singleton = null; });
    }

    protected override void OnDestroy()
    {
        if (singleton == this) singleton = null;
    }

    public void UpdateBadge()
    {
        int index = GameData.level - 1;
        if (badgeIcon == null || index < 0 || index >= bagdeList.Length)
        {
            Log.Error(MissingImage);
            return;
        }
        badgeIcon.Sprite = bagdeList[index];
    }

    // One left over from a scene that is gone does not count.
    private static bool IsLiveIn(Behaviour other, Scene? scene) => !other.IsDestroyed && other.IsAttached && other.Node.Scene == scene;
}
