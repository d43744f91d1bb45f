using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cards;

/// <summary>The main scene with the cards part built into it, as the scene builder does.</summary>
internal static class CardsScene
{
    public const string Window = "Canvas/PopUps/TabWindows/CardsPopUp";
    public const string Content = Window + "/Scroll/Viewport/Content";
    public const string CardWindow = "Canvas/PopUps/PopUpHolder/CardUpgradePopUp";
    public const string LevelUpWindow = "Canvas/PopUps/PopUpHolder/ShowCartLevelUpPopUp";

    public static GameHarness Start(Action? beforeStart = null, string? dataFolder = null) => new(dataFolder: dataFolder, beforeStart: () =>
    {
        SceneManager.SceneLoaded += Wire;
        beforeStart?.Invoke();
    });

    private static void Wire(Scene scene)
    {
        var canvas = scene.Find("Canvas");
        var manager = scene.Find("Game")?.GetComponent<PopUpManager>();
        if (canvas == null || manager == null) return;
        // The item rows too, until the scene builder makes them itself (it leaves filled lists alone).
        ItemRows.Build(canvas);
        if (manager.cardsPopUp is not CardsPopUp) CardsWindow.Build(canvas, manager);
    }

    public static CardsManager Cards(this GameHarness h) => h.Game.cardsManager ?? throw new InvalidOperationException("No cards manager.");

    public static CardsPopUp Collection(this GameHarness h) => (CardsPopUp)h.Game.popUpManager!.cardsPopUp!;

    public static string Tile(int id) => "CardItem" + id;

    /// <summary>Opens the Cards tab and lets it slide in.</summary>
    public static void OpenCards(this GameHarness h)
    {
        h.Game.OpenTabCards();
        h.Host.Run(0.6);
    }
}
