using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

/// <summary>
/// The real main scene with the workers' part and the item rows in it (added here in case the
/// scene builder does not make them itself; building them twice is a no-op), and paths into it.
/// </summary>
internal static class WorkersScene
{
    public const string Window = "Canvas/PopUps/TabWindows/WorkersPopUp";
    public const string Content = Window + "/Scroll/Viewport/Content";

    public static string Row(int group) => $"{Content}/Worker{group + 1}";

    public static GameHarness Start()
    {
        // A cards manager left behind by an earlier test's scene would hand its cards (and automation) to these items.
        var h = new GameHarness(start: false, beforeStart: () => CardsManager.singleton = null);
        GameBoot.LoadTexts();
        SceneManager.Register(MainSceneBuilder.SceneName, scene =>
        {
            MainSceneBuilder.Build(scene);
            if (scene.Find("Canvas") is not { } canvas) return;
            ItemRows.Build(canvas);
            if (scene.Find("Game")?.GetComponent<PopUpManager>() is { } manager) WorkersWindow.Build(canvas, manager);
        });
        h.Host.LoadScene(MainSceneBuilder.SceneName);
        h.Host.Frame();
        return h;
    }

    public static WorkersPopUp PopUp(GameHarness h) => (WorkersPopUp)h.Game.popUpManager!.workersPopUp!;

    public static WorkersGenerator Generator(GameHarness h)
        => h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()
           ?? throw new InvalidOperationException("No WorkersGenerator in the scene.");

    public static (GameHarness h, WorkersPopUp window) Open()
    {
        var h = Start();
        h.Game.OpenTabWorkers();
        h.Host.Run(0.6);
        return (h, PopUp(h));
    }
}
