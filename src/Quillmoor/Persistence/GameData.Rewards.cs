namespace Tessar;

public static partial class GameData
{
    /// <summary>
    /// The score window's gifts, tasks and timers as they are saved; made at start-up and refreshed
    /// in place before every save. Null until then.
    /// </summary>
    public static Rewards? rewards;
}
