namespace Tessar;

public partial class Game
{
    /// <summary>The Workers tab window, when the scene has the real one.</summary>
    public WorkersPopUp? WorkersWindow => popUpManager?.workersPopUp as WorkersPopUp;

    /// <summary>
    /// The refresh tick's part for the workers: recount what every group can buy and set the
    /// Workers badges. Runs while the window is closed too, so the badge tells the player to look.
    /// </summary>
    public void RefreshWorkersBadge() => WorkersWindow?.ActiveDot();

    /// <summary>Worker levels were bought; the challenge tracker counts them.</summary>
    public static void ReportWorkersLevels(GroupeID group, int levels)
    {
        if (levels <= 0) return;
        Events.RaiseWorkersLevels(group, levels);
    }
}
