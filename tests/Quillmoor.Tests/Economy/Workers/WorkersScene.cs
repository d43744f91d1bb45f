/*
 * Gives the worker tests one place to start the real scene and reach its workers window, rows and
 * generator. Open also opens the tab and lets it settle, for tests that click or read labels.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

/// <summary>
/// The real main scene (started through <see cref="GameBoot.Start"/>) and paths into its workers' part.
/// </summary>
internal static class WorkersScene
{
    public const string Window = "Canvas/PopUps/TabWindows/WorkersPopUp";
    public const string Content = Window + "/Scroll/Viewport/Content";

    /// <summary>
    /// Groups count from zero but the nodes from one: group 0 is Worker1.
    /// </summary>
    public static string Row(int group) => $"{Content}/Worker{group + 1}";

    public static GameHarness Start()
    {
        return new GameHarness();
    }

    public static WorkersPopUp PopUp(GameHarness h) => (WorkersPopUp)h.Game.popUpManager!.workersPopUp!;

    public static WorkersGenerator Generator(GameHarness h)
        => h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()
           ?? throw new InvalidOperationException("No WorkersGenerator in the scene.");

    public static (GameHarness h, WorkersPopUp window) Open()
    {
        var h = Start();
        h.Game.OpenTabWorkers();
        // Time for the window to finish opening before a test uses it.
        h.Host.Run(0.6);
        return (h, PopUp(h));
    }
}
