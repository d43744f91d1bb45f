namespace Tessar;

public static partial class GameData
{
    /// <summary>
    /// The score window's gifts, tasks and timers as they are saved; made at start-up and refreshed
    /// in place before every save. Null until then.
    /// </summary>
    public static Rewards? rewards;

    // New-game values of the fields declared outside GameData.cs. Fields added in other files later
    // put their defaults here too (one implementation per partial method).
    static partial void SetMoreDefaults()
    {
        rewards = null;
    }
}
