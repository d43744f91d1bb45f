using Quillmoor.Engine;

namespace Tessar;

/// <summary>The player's level badge: one picture per level, level 1 first.</summary>
public class BadgeIcon : Behaviour
{
    public const string MissingImage = "Brak referencji do obiektu Image.";

    /// <summary>The scene's one (kept in <see cref="SceneServices"/>, so it goes with the scene).</summary>
    public static BadgeIcon? singleton
    {
        get => SceneServices.Find<BadgeIcon>();
        set
        {
            if (value != null) SceneServices.Register(value);
            else SceneServices.Remove<BadgeIcon>();
        }
    }

    public static BadgeIcon? GetSingleton() => singleton;

    public Image? badgeIcon;
    public string[] bagdeList = [];
    /// <summary>Looks drawn in code, by level (rim colour on <see cref="badgeIcon"/>, the face, the number, the marks).</summary>
    public LevelBadge[] looks = [];
    public Image? face;
    public Label? number;
    public Label? marks;

    protected override void Awake()
    {
        SceneServices.TryRegister(this);
    }

    protected override void OnDestroy() => SceneServices.Unregister(this);

    public void UpdateBadge()
    {
        int index = GameData.level - 1;
        if (badgeIcon == null || index < 0 || index >= bagdeList.Length)
        {
            Log.Error(MissingImage);
            return;
        }
        badgeIcon.Sprite = bagdeList[index];
        if (index < looks.Length) ChallengeArt.ApplyBadge(badgeIcon, face, number, marks, looks[index]);
    }
}
