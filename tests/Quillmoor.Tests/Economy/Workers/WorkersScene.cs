using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

/// <summary>The main scene with the workers' part in it, and paths into the Workers window.</summary>
internal static class WorkersScene
{
    public const string Window = "Canvas/PopUps/TabWindows/WorkersPopUp";
    public const string Content = Window + "/Scroll/Viewport/Content";

    public static string Row(int group) => $"{Content}/Worker{group + 1}";

    /// <summary>Builds the workers' part when the scene builder has not (yet) done so.</summary>
    public static WorkersPopUp Ensure(GameHarness h)
    {
        var manager = h.Game.popUpManager ?? throw new InvalidOperationException("The scene has no pop-up manager.");
        if (manager.workersPopUp is not WorkersPopUp)
        {
            WorkersWindow.Build(h.Host.Node("Canvas"), manager);
            h.Host.Frame();
        }
        return (WorkersPopUp)manager.workersPopUp!;
    }

    public static WorkersGenerator Generator(GameHarness h)
        => h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()
           ?? throw new InvalidOperationException("No WorkersGenerator in the scene.");

    public static WorkersPopUp Open(GameHarness h)
    {
        var window = Ensure(h);
        h.Game.OpenTabWorkers();
        h.Host.Run(0.6);
        return window;
    }
}
